namespace SirenRun.Game.Feedback;

/// <summary>
/// How large the panels' text and controls are drawn, as a share of their natural size, kept in the
/// stored settings. The play field's view never follows it: every player sees the same field.
/// </summary>
public static class UiScaleSetting
{
    public const string Key = "UiScale";

    public const int MinPercent = 80;
    public const int MaxPercent = 150;
    public const int DefaultPercent = 100;

    /// <summary>The setting changes in steps of this many percent.</summary>
    public const int StepPercent = 10;

    /// <summary>The stored share in percent, within its range and on its steps (a hand-edited value is brought back to the nearest).</summary>
    public static int Percent
    {
        get => Clamp(PlayerPrefs.GetInt(Key, DefaultPercent));
        set
        {
            PlayerPrefs.SetInt(Key, Clamp(value));
            PlayerPrefs.Save();
        }
    }

    /// <summary>The share as a factor (1 at the natural size).</summary>
    public static float Factor => Percent / 100f;

    private static int Clamp(int percent)
    {
        var stepped = (int)MathF.Round(Math.Clamp(percent, MinPercent, MaxPercent) / (float)StepPercent) * StepPercent;
        return Math.Clamp(stepped, MinPercent, MaxPercent);
    }
}
