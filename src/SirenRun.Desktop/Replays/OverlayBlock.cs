using System.Numerics;
using SirenRun.Engine.UI;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// Where the playback overlay goes and how its words break: at the bottom of the canvas between
/// the steering arrows, the one stretch of a run's screen without a counter, caption or button, in
/// as many lines as that room needs so that no line runs off it. Groups of words stay together on
/// a line where they can.
/// </summary>
internal sealed class OverlayBlock
{
    public const int FontSize = 16;
    public const int LineStep = FontSize + 4;
    public const int Padding = 8;

    // The room in canvas units: right of the left steering arrow, left of the right one, above the bottom edge.
    public const float RoomLeft = 192f;
    public const float RoomRight = 528f;
    public const float RoomBottom = 1268f;

    private readonly List<string> lines = new();
    private readonly List<bool> warnings = new();

    /// <summary>The lines, top first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Whether a line tells that playback came out differently (drawn in red).</summary>
    public IReadOnlyList<bool> Warnings => warnings;

    /// <summary>The backing box in screen pixels: left, top, width, height.</summary>
    public (int X, int Y, int Width, int Height) Box { get; private set; }

    /// <summary>The widest a line may be, in pixels, in a window of this size.</summary>
    public static int RoomWidth(int screenWidth, int screenHeight)
    {
        var (scale, _) = Canvas.ScreenMapping(screenWidth, screenHeight);
        return (int)MathF.Floor((RoomRight - RoomLeft) * scale) - 2 * Padding;
    }

    /// <summary>
    /// Lays the groups out (<paramref name="groups"/> in reading order, the warning after them when
    /// there is one); <paramref name="measure"/> gives a text's width in pixels at <see cref="FontSize"/>.
    /// </summary>
    public void Layout(IReadOnlyList<string> groups, string? warning, Func<string, int> measure, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(groups);
        ArgumentNullException.ThrowIfNull(measure);
        lines.Clear();
        warnings.Clear();
        var room = RoomWidth(screenWidth, screenHeight);
        Flow(groups, "  ", room, measure, warning: false);
        if (warning is not null) Flow(warning.Split(' '), " ", room, measure, warning: true);

        var widest = 0;
        foreach (var line in lines) widest = Math.Max(widest, measure(line));
        var (scale, offset) = Canvas.ScreenMapping(screenWidth, screenHeight);
        var width = widest + 2 * Padding;
        var height = lines.Count * LineStep - (LineStep - FontSize) + 2 * Padding;
        var centre = offset.X + (RoomLeft + RoomRight) * 0.5f * scale;
        var bottom = offset.Y + RoomBottom * scale;
        Box = ((int)MathF.Round(centre - width * 0.5f), (int)MathF.Round(bottom) - height, width, height);
    }

    /// <summary>Where a line's text begins, in screen pixels (lines are centred in the box).</summary>
    public Vector2 LineAt(int index, Func<string, int> measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        var x = Box.X + (Box.Width - measure(lines[index])) / 2;
        return new Vector2(x, Box.Y + Padding + index * LineStep);
    }

    // Joins pieces with a separator while they fit; a piece wider than the room goes on by its words.
    private void Flow(IReadOnlyList<string> pieces, string separator, int room, Func<string, int> measure, bool warning)
    {
        var line = string.Empty;
        foreach (var piece in pieces)
        {
            if (piece.Length == 0) continue;
            var joined = line.Length == 0 ? piece : line + separator + piece;
            if (measure(joined) <= room)
            {
                line = joined;
                continue;
            }

            if (line.Length > 0) Add(line, warning);
            line = string.Empty;
            if (measure(piece) <= room || !piece.Contains(' ', StringComparison.Ordinal))
            {
                line = piece;
                continue;
            }

            foreach (var word in piece.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(next) > room)
                {
                    Add(line, warning);
                    next = word;
                }

                line = next;
            }
        }

        if (line.Length > 0) Add(line, warning);
    }

    private void Add(string line, bool warning)
    {
        lines.Add(line);
        warnings.Add(warning);
    }
}
