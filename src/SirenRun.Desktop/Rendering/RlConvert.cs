using RlColor = Raylib_cs.Color;

namespace SirenRun.Desktop.Rendering;

/// <summary>Conversions between the engine's float colours and Raylib's byte colours.</summary>
internal static class RlConvert
{
    public static RlColor ToRl(SirenRun.Engine.Core.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
