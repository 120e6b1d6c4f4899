namespace SirenRun.Engine.Platform;

/// <summary>A step of the focus between buttons, from the arrow keys, a d-pad or a stick.</summary>
public enum NavigationMove
{
    None,
    Up,
    Down,
    Left,
    Right,
}
