namespace SirenRun.Engine.Platform;

/// <summary>The kind of device a player used last: what on-screen hints name. It decides nothing in the game.</summary>
public enum InputDevice
{
    /// <summary>A mouse or a touch (also the first value, before anything was used).</summary>
    Pointer,

    /// <summary>The keyboard.</summary>
    Keys,

    /// <summary>A gamepad.</summary>
    Pad,
}
