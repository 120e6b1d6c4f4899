using System.Globalization;

namespace SirenRun.Game.State;

/// <summary>
/// The game's text for a float: general format with at most seven significant digits, whole values
/// without a decimal point ("500", "21", "0.3"), always with a dot. Used by the save file and by
/// labels, so that what a player reads and what the file holds agree.
/// </summary>
public static class FloatText
{
    private const string Pattern = "G7";

    public static string Format(float value) => value.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>The same text into a buffer (32 characters always suffice); returns its length.</summary>
    public static int Format(float value, Span<char> into)
    {
        if (!value.TryFormat(into, out var n, Pattern, CultureInfo.InvariantCulture)) throw new ArgumentException("the buffer is too small for a float's text", nameof(into));
        return n;
    }

    /// <summary>Reads a float written by <see cref="Format"/> (or any invariant float text); false for junk and non-finite values.</summary>
    public static bool TryParse(string? text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0f;
        return false;
    }
}
