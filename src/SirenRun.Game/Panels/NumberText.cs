using System.Globalization;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// How figures are written on panels: integers in decimal, floats shortest with seven significant
/// digits at most. <see cref="Show(Text, int)"/> and its kin write a figure straight into a label,
/// through a buffer on the stack, so a figure that changes every frame makes no new text.
/// </summary>
public static class NumberText
{
    // Room for any int or float text, and for "current/max".
    private const int Room = 72;

    // The texts of small whole numbers (levels, counts, seconds), made once for the process.
    private static readonly string[] Small = MakeSmall(1024);

    public static string Int(int value) => (uint)value < (uint)Small.Length ? Small[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeSmall(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>A float in general format: 37 rather than 37.0, 0.5 as 0.5.</summary>
    public static string Float(float value) => FloatText.Format(value);

    /// <summary>Experience as "current/max", for example 120/500.</summary>
    public static string Exp(float current, float max) => Float(current) + "/" + Float(max);

    /// <summary>Experience bar fraction; a zero maximum shows an empty bar instead of NaN.</summary>
    public static float ExpFraction(float current, float max) => max > 0f ? current / max : 0f;

    /// <summary>Shows <see cref="Int(int)"/>'s text, after an optional prefix ("x3").</summary>
    public static void Show(Text label, int value, string prefix = "")
    {
        ArgumentNullException.ThrowIfNull(label);
        Span<char> s = stackalloc char[Room];
        prefix.CopyTo(s);
        value.TryFormat(s[prefix.Length..], out var n, default, CultureInfo.InvariantCulture);
        label.SetText(s[..(prefix.Length + n)]);
    }

    /// <summary>Shows <see cref="Float"/>'s text.</summary>
    public static void ShowFloat(Text label, float value)
    {
        ArgumentNullException.ThrowIfNull(label);
        Span<char> s = stackalloc char[Room];
        label.SetText(s[..FloatText.Format(value, s)]);
    }

    /// <summary>Shows <see cref="Exp"/>'s text.</summary>
    public static void ShowExp(Text label, float current, float max)
    {
        ArgumentNullException.ThrowIfNull(label);
        Span<char> s = stackalloc char[Room];
        var n = FloatText.Format(current, s);
        s[n++] = '/';
        n += FloatText.Format(max, s[n..]);
        label.SetText(s[..n]);
    }
}
