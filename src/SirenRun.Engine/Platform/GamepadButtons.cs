namespace SirenRun.Engine.Platform;

/// <summary>The gamepad buttons the game reads, by position (south is A on an Xbox pad, cross on a PlayStation pad).</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    DpadUp = 1,
    DpadDown = 2,
    DpadLeft = 4,
    DpadRight = 8,
    South = 16,
    East = 32,
    Start = 64,
}
