namespace SirenRun.Engine.Platform;

/// <summary>Where the keys or a gamepad hold the primary pointer, if anywhere.</summary>
public enum PointerHold
{
    None,
    LeftHalf,
    RightHalf,
    Centre,
}
