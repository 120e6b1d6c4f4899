namespace SirenRun.Game.Panels;

/// <summary>The names of the actions panels describe (<see cref="PanelAction"/>).</summary>
public static class ActionName
{
    public const string Start = "start";
    public const string CarStart = "car start";
    public const string Garage = "garage";
    public const string Gift = "gift";
    public const string Task = "task";
    public const string SteerLeft = "steer left";
    public const string SteerRight = "steer right";
    public const string Pause = "pause";
    public const string Resume = "resume";
    public const string Home = "home";
    public const string Continue = "continue";
    public const string NoThanks = "no thanks";
    public const string Ok = "ok";
    public const string Close = "close";

    /// <summary>A gift box; the figure is its place in the row (0, 1, 2).</summary>
    public const string Box = "box";
    public const string Video = "video";
    public const string Restart = "restart";
    public const string Back = "back";
    public const string Confirm = "confirm";

    /// <summary>The home panel's way to the settings panel (shown with the sound switch).</summary>
    public const string Settings = "settings";

    /// <summary>The settings panel's steppers: each setting's down and up buttons.</summary>
    public const string MusicDown = "music down";
    public const string MusicUp = "music up";
    public const string EffectsDown = "effects down";
    public const string EffectsUp = "effects up";
    public const string ScaleDown = "scale down";
    public const string ScaleUp = "scale up";
    public const string Sound = "sound";
    public const string Motion = "motion";

    /// <summary>A key binding's button; the figure is the action's number (<see cref="BoundAction"/>).</summary>
    public const string Key = "key";
    public const string ResetKeys = "reset keys";
    public const string ShowHelp = "show help";

    /// <summary>The help cards' buttons.</summary>
    public const string Next = "next";
    public const string Skip = "skip";

    /// <summary>The home panel's RANK, which opens the best runs.</summary>
    public const string Rank = "rank";

    /// <summary>A best run's WATCH; the figure is its place (from 1).</summary>
    public const string Watch = "watch";

    /// <summary>A best run's EXPORT; the figure is its place (from 1).</summary>
    public const string Export = "export";

    /// <summary>A best run's SUBMIT to the online board; the figure is its place (from 1).</summary>
    public const string Submit = "submit";

    /// <summary>The middle of the garage's car list, where a swipe moves it; the car resting there is the one in focus.</summary>
    public const string CarList = "car list";

    /// <summary>The coin total shown (not pressable); the figure is the total.</summary>
    public const string Coins = "coins";

    /// <summary>A car on sale for coins, at its buy button; the figure is its price.</summary>
    public const string CoinCar = "coin car";

    /// <summary>A car obtained by videos, at its buy button; the figure is the videos still to watch.</summary>
    public const string VideoCar = "video car";

    /// <summary>A car already owned, at its choose button.</summary>
    public const string OwnedCar = "owned car";
}
