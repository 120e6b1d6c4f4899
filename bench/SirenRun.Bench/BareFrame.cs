using System.Numerics;
using System.Text;
using Raylib_cs;
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.UI;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace SirenRun.Bench;

/// <summary>
/// The scene drawn by hand with plain Raylib calls: every place worked out once beforehand, then
/// one <c>DrawTexturePro</c> per picture and one <c>DrawTextEx</c> per text pass, in the same order
/// and with the same textures (the same atlas pages, mipmapped and trilinear where the sprite table
/// asks for it, bilinear elsewhere, clamped) and font as the game's renderer.
/// This is the floor the renderer is measured against.
/// </summary>
internal sealed unsafe class BareFrame : IDisposable
{
    private readonly Dictionary<string, RlTexture> textures = new(StringComparer.Ordinal);
    private readonly List<Quad> quads = new();
    private readonly List<TextPass> passes = new();
    private readonly RlColor background;
    private readonly Font font;

    private readonly Func<string, RlTexture>? textureSource;

    /// <param name="textureSource">Where the pictures' textures come from; by default the loop loads its own.</param>
    public BareFrame(RenderScene scene, int screenWidth, int screenHeight, Func<string, RlTexture>? textureSource = null)
    {
        this.textureSource = textureSource;
        background = Rl(RenderScene.Background);
        font = BakedFont.Load() ?? throw new InvalidOperationException("the baked font Fonts/ui_atlas is missing");

        // The play field: screen y down, centred on the camera at the origin.
        var pixelsPerUnit = screenHeight / (2f * RenderScene.OrthographicSize);
        var centre = new Vector2(screenWidth, screenHeight) * 0.5f;
        foreach (var s in scene.Sprites)
        {
            var (tex, source) = Texture(s.Picture);
            var size = (s.Size ?? RenderScene.Picture(s.Picture).worldSize) * s.Scale * pixelsPerUnit;
            var at = new Vector2(centre.X + s.Position.X * pixelsPerUnit, centre.Y - s.Position.Y * pixelsPerUnit);
            var reach = (size.X + size.Y) * 0.5f;
            if (at.X + reach < 0f || at.Y + reach < 0f || at.X - reach > screenWidth || at.Y - reach > screenHeight) continue;
            quads.Add(new Quad(tex, source, new Rectangle(at.X, at.Y, size.X, size.Y), size * 0.5f, -s.Rotation, RlColor.White));
        }

        // The HUD: the canvas scaled to fit the window (this window has the canvas's proportions).
        var (scale, offset) = Canvas.ScreenMapping(screenWidth, screenHeight);
        Vector2 ToScreen(float x, float y) => new(x * scale + offset.X, screenHeight - (y * scale + offset.Y));
        foreach (var i in scene.Images)
        {
            var tl = ToScreen(i.X, i.Y + i.Height);
            var (tex, source) = Texture(i.Picture);
            quads.Add(new Quad(tex, source, new Rectangle(tl.X, tl.Y, i.Width * scale, i.Height * scale), Vector2.Zero, 0f, Rl(i.Tint)));
        }

        foreach (var l in scene.Labels)
        {
            var tl = ToScreen(l.X, l.Y + l.Height);
            var bytes = Encoding.UTF8.GetBytes(l.Text + "\0");
            var size = l.FontSize * scale;
            if (l.Outlined)
            {
                // The game's outlined look: a shadow, eight outline passes around the text, then the text.
                var d = HudLabel.ShadowOffset * scale;
                passes.Add(new TextPass(bytes, tl + new Vector2(d, d), size, Rl(new SirenRun.Engine.Core.Color(0f, 0f, 0f, 0.45f))));
                var w = MathF.Max(1f, HudLabel.OutlineWidth * scale);
                for (var k = 0; k < 8; k++)
                {
                    var (sin, cos) = MathF.SinCos(k * MathF.PI / 4f);
                    passes.Add(new TextPass(bytes, tl + new Vector2(cos * w, sin * w), size, Rl(HudLabel.OutlineColor)));
                }
            }

            passes.Add(new TextPass(bytes, tl, size, Rl(l.Color)));
        }
    }

    public int QuadCount => quads.Count;

    public int TextPassCount => passes.Count;

    /// <summary>Draws the frame; the caller has begun drawing and ends it.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(background);
        DrawQuads(0, quads.Count);
        DrawTexts();
    }

    /// <summary>Only the play field (the first <paramref name="fieldQuads"/> pictures), for a look at the parts.</summary>
    public void DrawField(int fieldQuads)
    {
        Raylib.ClearBackground(background);
        DrawQuads(0, fieldQuads);
    }

    /// <summary>Only the HUD (the pictures after the play field's, and the texts).</summary>
    public void DrawHud(int fieldQuads)
    {
        Raylib.ClearBackground(background);
        DrawQuads(fieldQuads, quads.Count);
        DrawTexts();
    }

    private void DrawQuads(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var q = quads[i];
            Raylib.DrawTexturePro(q.Texture, q.Source, q.Dest, q.Origin, q.Rotation, q.Tint);
        }
    }

    private void DrawTexts()
    {
        foreach (var p in passes)
        {
            fixed (byte* text = p.Text)
            {
                Raylib.DrawTextEx(font, (sbyte*)text, p.Position, p.Size, 0f, p.Color);
            }
        }
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        Raylib.UnloadFont(font);
    }

    private static RlColor Rl(SirenRun.Engine.Core.Color c)
    {
        static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return new RlColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    /// <summary>The texture a picture lies on (its atlas page or its own file) and its place there.</summary>
    private (RlTexture Texture, Rectangle Source) Texture(string picture)
    {
        var sprite = RenderScene.Picture(picture);
        var file = sprite.texture.FilePath;
        RlTexture tex;
        if (textureSource is not null)
        {
            tex = textureSource(picture);
        }
        else if (!textures.TryGetValue(file, out tex))
        {
            tex = Raylib.LoadTexture(file);
            if (sprite.texture.mipmaps)
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            }

            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            textures[file] = tex;
        }

        var r = sprite.textureRect;
        return (tex, new Rectangle(r.x, tex.Height - r.y - r.height, r.width, r.height));
    }

    private readonly record struct Quad(RlTexture Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, RlColor Tint);

    private readonly record struct TextPass(byte[] Text, Vector2 Position, float Size, RlColor Color);
}
