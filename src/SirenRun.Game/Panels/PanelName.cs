namespace SirenRun.Game.Panels;

/// <summary>The names panels describe themselves by, with their layers (<see cref="IPanelActions"/>).</summary>
public static class PanelName
{
    public const string Home = "home";
    public const string TapToStart = "tap";
    public const string Hud = "hud";
    public const string Garage = "garage";
    public const string Results = "results";
    public const string LevelUp = "levelup";
    public const string VideoGift = "videogift";
    public const string Revive = "revive";
    public const string Pause = "pause";
    public const string Video = "video";
    public const string Settings = "settings";
    public const string Help = "help";
    public const string Rank = "rank";

    // The order of the panel stack: each shows over those before it.
    public const int HomeLayer = 10;

    // The settings and the help cards show over the home panel only.
    public const int SettingsLayer = 12;
    public const int HelpLayer = 14;
    public const int HudLayer = 20;
    public const int TapToStartLayer = 30;
    public const int GarageLayer = 40;
    public const int RankLayer = 45;
    public const int ResultsLayer = 50;
    public const int LevelUpLayer = 60;
    public const int VideoGiftLayer = 70;
    public const int ReviveLayer = 80;
    public const int PauseLayer = 90;
    public const int VideoLayer = 100;
}
