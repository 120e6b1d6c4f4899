using System.Runtime.InteropServices;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Whether the window is drawn with 4x multisampling. It is a stored setting ("Msaa": 1 on, 0 off);
/// when absent it is chosen on the first start: off where the OpenGL renderer is a software
/// rasteriser (multisampling there costs more than the rest of the frame), on where it is a GPU.
/// </summary>
internal static class MsaaSetting
{
    public const string PrefsKey = "Msaa";

    private const int GlRenderer = 0x1F01;

    /// <summary>The stored choice, or null when none was made yet.</summary>
    public static bool? Stored() => PlayerPrefs.GetInt(PrefsKey, -1) switch
    {
        0 => false,
        1 => true,
        _ => null,
    };

    /// <summary>Chooses for a renderer (null: it could not be asked, so the GPU default holds) and stores the choice.</summary>
    public static bool Choose(string? renderer)
    {
        var on = !IsSoftware(renderer);
        PlayerPrefs.SetInt(PrefsKey, on ? 1 : 0);
        Log.Info($"graphics: renderer {renderer ?? "unknown"}; multisampling {(on ? "on" : "off")} (stored as \"{PrefsKey}\" in {PlayerPrefs.FileName})");
        return on;
    }

    /// <summary>Whether an OpenGL renderer string names a software rasteriser (Mesa's llvmpipe, softpipe, swrast; Windows' GDI; SwiftShader).</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        string[] software = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "swiftshader"];
        foreach (var name in software)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }

        return false;
    }

    /// <summary>The current OpenGL context's renderer string (the window must be open), or null.</summary>
    public static unsafe string? RendererName()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var export)) continue;
            var text = ((delegate* unmanaged<int, byte*>)export)(GlRenderer);
            if (text != null) return Marshal.PtrToStringUTF8((IntPtr)text);
        }

        return null;
    }
}
