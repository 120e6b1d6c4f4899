using System.Globalization;

namespace SirenRun.Game;

/// <summary>How figures are written on panels: integers in decimal, floats shortest with seven significant digits at most.</summary>
public static class NumberText
{
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float in general format: 37 rather than 37.0, 0.5 as 0.5.</summary>
    public static string Float(float value) => FloatText.Format(value);

    /// <summary>Experience as "current/max", for example 120/500.</summary>
    public static string Exp(float current, float max) => Float(current) + "/" + Float(max);

    /// <summary>Experience bar fraction; a zero maximum shows an empty bar instead of NaN.</summary>
    public static float ExpFraction(float current, float max) => max > 0f ? current / max : 0f;
}
