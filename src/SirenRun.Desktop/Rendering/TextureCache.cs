using Raylib_cs;
using EngineTexture = SirenRun.Engine.Assets.Texture2D;
using Log = SirenRun.Engine.Core.Log;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// GPU textures for the engine's pictures: each file is uploaded once and remembered both on the
/// picture and by file, because a fresh world makes fresh picture objects for the same files.
/// Pictures drawn near their own size are filtered bilinearly; those that ask for mipmaps (drawn
/// much smaller) get them and trilinear filtering. Textures are uploaded as their scene loads,
/// before the frame that first draws them (see <see cref="UploadNew"/>).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>File path of a picture that is plain white (shapes, and pictures made in code).</summary>
    public const string SolidWhitePath = "<solid white>";

    private readonly Dictionary<string, Entry> byFile = new(StringComparer.Ordinal);
    private readonly List<EngineTexture> now = new();
    private readonly List<EngineTexture> ahead = new();
    private readonly RlTexture white;
    private readonly RlTexture softDisc;

    public TextureCache()
    {
        var img = Raylib.GenImageColor(4, 4, RlColor.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);

        // Particles without a picture of their own are soft round dots. Their smaller copies are made
        // here on the CPU: making them on the GPU first sets up the driver's mipmap pass, which on a
        // software renderer costs more than the whole first frame.
        var disc = Raylib.GenImageGradientRadial(64, 64, 0f, RlColor.White, new RlColor(255, 255, 255, 0));
        Raylib.ImageMipmaps(ref disc);
        softDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(softDisc, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(softDisc, TextureWrap.Clamp);
    }

    public RlTexture White => white;

    public RlTexture SoftDisc => softDisc;

    /// <summary>
    /// Uploads what the scenes loaded since the last call, before anything of the frame is drawn
    /// (under a software renderer a texture uploaded after a frame's first draw stays slower to
    /// draw). Pictures loaded for use all go up; pictures preloaded for a scene still loading go
    /// up in their order until <paramref name="aheadBudget"/> is spent (at least one, none when the
    /// budget is zero), the rest on the next frames, and all at once when <paramref name="all"/>
    /// says a new scene is showing.
    /// </summary>
    public void UploadNew(TimeSpan aheadBudget, bool all)
    {
        SirenRun.Engine.Assets.Resources.TakeNewTextures(now, ahead);
        foreach (var t in now) TryGet(t, out _);
        now.Clear();
        if (!all && aheadBudget <= TimeSpan.Zero) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var done = 0;
        while (done < ahead.Count)
        {
            TryGet(ahead[done++], out _);
            if (!all && System.Diagnostics.Stopwatch.GetElapsedTime(start) >= aheadBudget) break;
        }

        ahead.RemoveRange(0, done);
    }

    /// <summary>The uploaded texture of a picture, or false when its file cannot be read.</summary>
    public bool TryGet(EngineTexture texture, out RlTexture result)
    {
        if (texture.NativeHandle is not Entry entry)
        {
            entry = Load(texture.FilePath, texture.mipmaps);
            texture.NativeHandle = entry;
        }

        result = entry.Texture;
        return entry.Valid;
    }

    /// <summary>The uploaded texture of a picture file the scenes do not load (the bars' backdrop), or false when it cannot be read.</summary>
    public bool TryGetFile(string file, out RlTexture result)
    {
        var entry = Load(file, mipmaps: false);
        result = entry.Texture;
        return entry.Valid;
    }

    public void Dispose()
    {
        foreach (var e in byFile.Values)
        {
            if (e.Valid && e.Owned) Raylib.UnloadTexture(e.Texture);
        }

        byFile.Clear();
        PictureReader.Forget();
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(softDisc);
    }

    private Entry Load(string file, bool mipmaps)
    {
        if (byFile.TryGetValue(file, out var known)) return known;
        Entry entry;
        if (file == SolidWhitePath)
        {
            entry = new Entry(white, Valid: true, Owned: false);
        }
        else
        {
            var tex = File.Exists(file) ? Upload(file) : default;
            if (tex.Id == 0)
            {
                Log.Warning($"picture could not be loaded: {file}");
                entry = new Entry(default, Valid: false, Owned: false);
            }
            else
            {
                if (mipmaps)
                {
                    Raylib.GenTextureMipmaps(ref tex);
                    Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                }
                else
                {
                    Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                }

                // Clamped edges: tiles and sprites must not bleed their opposite edge when filtered.
                Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
                entry = new Entry(tex, Valid: true, Owned: true);
            }
        }

        byFile[file] = entry;
        return entry;
    }

    private static unsafe RlTexture Upload(string file)
    {
        var image = PictureReader.Read(file);
        if (image.Data == null) return default;
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return tex;
    }

    private sealed record Entry(RlTexture Texture, bool Valid, bool Owned);
}
