namespace SirenRun.Game.Feedback;

/// <summary>
/// The three help cards of a first launch, and the stored mark that they were seen. They show at a
/// launch whose stored settings lack the mark, unless the built-in player drives it (nobody would
/// read them, and the player's runs stay as they were); SHOW HELP AGAIN in the settings shows them
/// once more. They decide nothing: no score, timing or saved field depends on them.
/// </summary>
public static class FirstRunHelp
{
    public const string SeenKey = "HelpShown";

    /// <summary>Whether the cards were seen (or skipped) once.</summary>
    public static bool Seen
    {
        get => PlayerPrefs.GetInt(SeenKey, 0) != 0;
        set
        {
            PlayerPrefs.SetInt(SeenKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Whether this launch opens with the cards.</summary>
    public static bool ShowAtLaunch => !Seen && !Application.Autoplayed;
}
