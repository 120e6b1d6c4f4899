/*
 * Pins down how pointer input is chosen when several devices are held at once, and where a key
 * places the pointer on the screen. Both theories call PointerState directly, with no window or
 * game running.
 */
using System.Numerics;
using SirenRun.Desktop.InputDevices;

namespace SirenRun.Desktop.Tests;

public sealed class PointerStateTests
{
    /// <summary>
    /// The last two rows show that left and right held together cancel out: with no tap key the
    /// source is None, and with it the tap gets through although a single steering key would beat
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false, PointerSource.None)]
    [InlineData(true, false, false, false, false, PointerSource.Mouse)]
    [InlineData(false, true, false, false, false, PointerSource.Touch)]
    [InlineData(false, false, true, false, false, PointerSource.KeyLeft)]
    [InlineData(false, false, false, true, false, PointerSource.KeyRight)]
    [InlineData(false, false, false, false, true, PointerSource.KeyTap)]
    [InlineData(true, true, true, false, true, PointerSource.Mouse)]
    [InlineData(false, true, false, true, false, PointerSource.Touch)]
    [InlineData(false, false, true, false, true, PointerSource.KeyLeft)]
    [InlineData(false, false, true, true, false, PointerSource.None)]
    [InlineData(false, false, true, true, true, PointerSource.KeyTap)]
    public void TheRealPointerBeatsKeysAndSteeringBeatsTheTap(bool mouse, bool touch, bool left, bool right, bool tap, PointerSource expected)
    {
        Assert.Equal(expected, PointerState.Resolve(mouse, touch, left, right, tap).Source);
    }

    /// <summary>
    /// On the 450 by 800 screen a quarter in is 450 / 4 = 112.5 from the left and 450 - 112.5 =
    /// 337.5 from it for the right key; y is half the height.
    /// </summary>
    [Theory]
    [InlineData(PointerSource.KeyLeft, 112.5f, 400f)]
    [InlineData(PointerSource.KeyRight, 337.5f, 400f)]
    [InlineData(PointerSource.KeyTap, 225f, 400f)]
    public void KeysHoldAQuarterInFromEitherSideOrTheCentre(PointerSource source, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), new PointerState(source).KeyPosition(450, 800));
    }
}
