namespace SirenRun.Game.Frame.Profile;

/// <summary>Stored-settings keys of the app template; each field's text equals its name.</summary>
public static class PrefsName
{
    public static readonly string HighScore = "HighScore";
    public static readonly string HighVersusScore = "HighVersusScore";
    public static readonly string SoundOff = "SoundOff";
    public static readonly string Coins = "Coins";
    public static readonly string UnlockSnakeSkin = "UnlockSnakeSkin";
    public static readonly string CurrentSnakeSkinId = "CurrentSnakeSkinId";
    public static readonly string VideoCoinChance = "VideoCoinChance";
}
