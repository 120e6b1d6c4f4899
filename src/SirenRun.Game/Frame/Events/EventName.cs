/*
 * Holds the strings that pair a send with its receivers; EventManager compares them ordinally, so
 * a name differing only in case is another event, and a send that finds no receiver passes without
 * a log line.
 */
namespace SirenRun.Game.Frame.Events;

/// <summary>The program's event names; each constant's text equals its name.</summary>
public static class EventName
{
    /// <summary>
    /// Being const, these can serve as attribute arguments, but their text is copied into
    /// assemblies compiled against this one, so those need rebuilding after a change.
    /// </summary>
    public const string None = "None";
    public const string Test = "Test";
    public const string CurrentScoreChanged = "CurrentScoreChanged";
    public const string HighScoreChanged = "HighScoreChanged";
    public const string CoinChanged = "CoinChanged";
    public const string ItemSelectChanged = "ItemSelectChanged";
    public const string Relive = "Relive";
    public const string PauseGame = "PauseGame";
    public const string StaminaChanged = "StaminaChanged";
    public const string KeyChanged = "KeyChanged";
    public const string LevelItemClicked = "LevelItemClicked";
    public const string ChallengeBuyBall = "ChallengeBuyBall";
    public const string GotoMainMenuScreen = "GotoMainMenuScreen";
    public const string GotoShop = "GotoShop";
    public const string Rate = "Rate";
    public const string ShowRank = "ShowRank";
    public const string StartGameSolo = "StartGameSolo";
    public const string StartGameVersus = "StartGameVersus";
    public const string GameStarted = "GameStarted";
    public const string UpdateBallPos = "UpdateBallPos";
    public const string GameModeChanged = "GameModeChanged";
}
