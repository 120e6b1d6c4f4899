using System.Globalization;
using Raylib_cs;
using SirenRun.Desktop.InputDevices;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// The keys of a recording played in the window: Space pauses and resumes, Right steps one frame
/// while paused, 1-4 play at x1, x2, x4 and x16, Escape quits. A small overlay shows the frame, the
/// game time and the speed (and where playback first came out differently). A key tapped quicker
/// than a frame counts as pressed, as it does in the game.
/// </summary>
internal sealed class PlaybackControls
{
    private static readonly int[] Speeds = [1, 2, 4, 16];
    private readonly string escapeAtEnd;
    private readonly KeyTaps keys = new();
    private string overlay = string.Empty;
    private (int Frame, int Speed, bool Paused, bool Ended, int Differs) shown = (-1, 0, false, false, 0);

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

    /// <summary>Reads only whether Escape was pressed, once a drawn frame (while there is nothing yet to play).</summary>
    public bool ReadQuit()
    {
        keys.Poll();
        if (keys.Pressed(KeyboardKey.Escape)) Quit = true;
        return Quit;
    }

    /// <summary>Draws the overlay in the top-left corner.</summary>
    public void Draw(int frame, double seconds, bool ended, int differsAt)
    {
        var state = (frame, Speed, Paused, ended, differsAt);
        if (state != shown)
        {
            // Formatted only when something on it changed.
            shown = state;
            var what = ended ? $"  END ({escapeAtEnd})" : Paused ? "  PAUSED (Right steps)" : string.Empty;
            overlay = string.Create(CultureInfo.InvariantCulture, $"REPLAY  frame {frame}  {seconds:0.00} s  x{Speed}{what}");
        }

        const int size = 16;
        var width = Raylib.MeasureText(overlay, size);
        Raylib.DrawRectangle(6, 6, width + 16, differsAt != 0 ? 48 : 28, new Color(0, 0, 0, 170));
        Raylib.DrawText(overlay, 14, 12, size, Color.RayWhite);
        if (differsAt != 0) Raylib.DrawText($"differs from the recording at frame {differsAt}", 14, 32, size, new Color(255, 110, 90, 255));
    }
}
