using System.Numerics;
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.InputDevices;

/// <summary>
/// Which device holds the pointer when several are down: a real pointer beats the keys, and of the
/// keys steering beats the tap (holding left and right at once holds neither half).
/// </summary>
internal readonly record struct PointerState(PointerSource Source)
{
    public static PointerState Resolve(bool mouse, bool touch, bool left, bool right, bool tap)
    {
        if (mouse) return new(PointerSource.Mouse);
        if (touch) return new(PointerSource.Touch);
        if (left && !right) return new(PointerSource.KeyLeft);
        if (right && !left) return new(PointerSource.KeyRight);
        if (tap) return new(PointerSource.KeyTap);
        return new(PointerSource.None);
    }

    /// <summary>The screen point (pixels, origin bottom-left) a key holds: a quarter in from either side, or the centre.</summary>
    public Vector2 KeyPosition(int width, int height) => DirectionalControls.HoldPosition(
        Source switch
        {
            PointerSource.KeyLeft => PointerHold.LeftHalf,
            PointerSource.KeyRight => PointerHold.RightHalf,
            _ => PointerHold.Centre,
        },
        width,
        height);
}
