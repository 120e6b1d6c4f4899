using System.Globalization;
using Raylib_cs;
using SirenRun.Desktop.InputDevices;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// The keys of a recording played in the window: Space pauses and resumes, Right steps one frame
/// while paused, 1-4 play at x1, x2, x4 and x16, Escape quits. A small overlay at the bottom shows the
/// frame, the game time and the speed (and where playback first came out differently). A key tapped quicker
/// than a frame counts as pressed, as it does in the game.
/// </summary>
internal sealed class PlaybackControls
{
    private static readonly int[] Speeds = [1, 2, 4, 16];
    private readonly string escapeAtEnd;
    private readonly KeyTaps keys = new();
    private readonly string[] groups = new string[4];
    private readonly OverlayBlock block = new();
    private (int Frame, int Speed, bool Paused, bool Ended, int Differs, int Width, int Height) shown = (-1, 0, false, false, 0, 0, 0);

    /// <param name="escapeAtEnd">What the overlay says comes once the recording has played to its end.</param>
    public PlaybackControls(string escapeAtEnd = "Esc quits") => this.escapeAtEnd = escapeAtEnd;

    public int Speed { get; private set; } = 1;

    public bool Paused { get; private set; }

    public bool Quit { get; private set; }

    /// <summary>Reads the keys, once a drawn frame; returns how many recorded frames to play before this drawing.</summary>
    public int Read()
    {
        keys.Poll();
        if (keys.Pressed(KeyboardKey.Escape)) Quit = true;
        if (keys.Pressed(KeyboardKey.Space)) Paused = !Paused;
        for (var i = 0; i < Speeds.Length; i++)
        {
            if (keys.Pressed(KeyboardKey.One + i)) Speed = Speeds[i];
        }

        if (Paused) return keys.Pressed(KeyboardKey.Right) || Raylib.IsKeyPressedRepeat(KeyboardKey.Right) ? 1 : 0;
        return Speed;
    }

    /// <summary>Draws the overlay at the bottom of the screen, between the steering arrows.</summary>
    public void Draw(int frame, double seconds, bool ended, int differsAt)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var state = (frame, Speed, Paused, ended, differsAt, w, h);
        if (state != shown)
        {
            // Laid out only when something on it changed.
            shown = state;
            groups[0] = string.Create(CultureInfo.InvariantCulture, $"REPLAY x{Speed}");
            groups[1] = string.Create(CultureInfo.InvariantCulture, $"frame {frame}");
            groups[2] = string.Create(CultureInfo.InvariantCulture, $"{seconds:0.00} s");
            groups[3] = ended ? $"END ({escapeAtEnd})" : Paused ? "PAUSED (Right steps)" : string.Empty;
            var warning = differsAt != 0 ? string.Create(CultureInfo.InvariantCulture, $"differs from the recording at frame {differsAt}") : null;
            block.Layout(groups, warning, Width, w, h);
        }

        var box = block.Box;
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, new Color(0, 0, 0, 170));
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var at = block.LineAt(i, Width);
            Raylib.DrawText(block.Lines[i], (int)at.X, (int)at.Y, OverlayBlock.FontSize, block.Warnings[i] ? new Color(255, 110, 90, 255) : Color.RayWhite);
        }
    }

    private static int Width(string text) => Raylib.MeasureText(text, OverlayBlock.FontSize);
}
