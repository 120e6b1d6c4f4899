namespace SirenRun.Engine.Platform;

/// <summary>The actions a player can give a key of their own (<see cref="KeyBindings"/>).</summary>
public enum BoundAction
{
    SteerLeft,
    SteerRight,
    Pause,
    Confirm,
}
