namespace SirenRun.Game.Feedback;

/// <summary>
/// The "reduce motion" setting, kept in the stored settings: when on, a ram neither shakes the
/// view nor flashes the screen.
/// </summary>
public static class MotionSettings
{
    public const string ReduceMotionKey = "ReduceMotion";

    public static bool ReduceMotion
    {
        get => PlayerPrefs.GetInt(ReduceMotionKey, 0) != 0;
        set
        {
            PlayerPrefs.SetInt(ReduceMotionKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }
}
