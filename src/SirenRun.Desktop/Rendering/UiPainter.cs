using System.Numerics;
using Raylib_cs;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.UI;
using EngineImage = SirenRun.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Draws the UI: every root canvas by sorting order, each depth first in hierarchy order (a child
/// above its parent, later siblings above earlier ones), scaled uniformly to fit the window.
/// Elements are drawn from their corners, so rotated and scaled elements look as they are laid out.
/// </summary>
internal sealed class UiPainter(TextureCache textures, TextPainter text)
{
    private readonly List<Canvas> roots = new();
    private readonly Dictionary<Graphic, Selectable> selectables = new();
    private readonly Vector3[] corners = new Vector3[4];
    private readonly Vector2[] radial = new Vector2[RadialFill.MaxPoints];
    private readonly List<Rectangle> scissors = new();

    // Components of the nodes on the current path, one run per depth (reused, so drawing allocates nothing).
    private readonly List<Component> components = new();

    private float scale;
    private Vector2 offset;
    private float screenHeight;

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        (scale, offset) = Canvas.ScreenMapping(screenWidth, screenHeight);
        this.screenHeight = screenHeight;
        if (scale <= 0f) return;

        roots.Clear();
        var canvases = world.RenderLists.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled && c.transform.parent?.gameObject.GetComponentInParent<Canvas>() is null) roots.Add(c);
        }

        // Insertion sort: stable, allocation-free, and there are only a few canvases.
        for (var i = 1; i < roots.Count; i++)
        {
            var x = roots[i];
            var j = i - 1;
            while (j >= 0 && roots[j].sortingOrder > x.sortingOrder)
            {
                roots[j + 1] = roots[j];
                j--;
            }

            roots[j + 1] = x;
        }

        selectables.Clear();
        scissors.Clear();
        components.Clear();
        // The focus ring goes over the panels and under the few messages kept above it.
        var ringDrawn = false;
        foreach (var c in roots)
        {
            if (!ringDrawn && c.DrawnAboveFocusRing)
            {
                EndScissors();
                DrawRingOf(world);
                ringDrawn = true;
            }

            DrawNode(c.gameObject);
        }

        EndScissors();
        if (!ringDrawn) DrawRingOf(world);
    }

    private void EndScissors()
    {
        if (scissors.Count > 0) Raylib.EndScissorMode();
        scissors.Clear();
    }

    private void DrawRingOf(World world)
    {
        if (world.Events.FocusVisible) DrawFocusRing(world.Events.focused!);
    }

    private static readonly RlColor FocusOuter = new(255, 214, 40, 255);
    private static readonly RlColor FocusInner = new(20, 20, 28, 200);

    /// <summary>A bright, gently pulsing frame around the focused button and its caption, drawn above everything.</summary>
    private void DrawFocusRing(Selectable focused)
    {
        if (focused.IsDestroyed || focused.gameObject.rectTransform is not { } rt) return;
        var wave = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * 6f);
        var (box, thick) = FocusRingFrame.Ring(rt, corners, text.Measure, scale, offset, screenHeight, wave);
        var dark = new Rectangle(box.X - thick * 0.5f, box.Y - thick * 0.5f, box.Width + thick, box.Height + thick);
        Raylib.DrawRectangleRoundedLinesEx(dark, 0.25f, 8, thick * 1.6f, FocusInner);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.25f, 8, thick, FocusOuter);
    }

    /// <summary>Screen pixel (y down) of a canvas point.</summary>
    public Vector2 ToScreen(Vector3 canvas) => FocusRingFrame.ToScreen(canvas, scale, offset, screenHeight);

    private void DrawNode(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var rt = go.rectTransform;
        var first = components.Count;
        go.GetComponents(components);

        // Controls say how their pictures are tinted (pressed, disabled); they sit on or above them.
        for (var i = first; i < components.Count; i++)
        {
            if (components[i] is Selectable { targetGraphic: { } g } s && !s.IsDestroyed) selectables[g] = s;
        }

        var masked = false;
        if (rt is not null)
        {
            for (var i = first; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.isActiveAndEnabled) continue;
                if (c is EngineImage image) DrawImage(image, rt);
                else if (c is Text label) DrawText(label, rt);
                else if (c is RectMask2D) masked = true;
            }

            if (masked) PushScissor(rt);
        }

        components.RemoveRange(first, components.Count - first);

        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i).gameObject);
        if (masked) PopScissor();
    }

    private RlColor Tint(Graphic g)
    {
        var c = g.color;
        if (selectables.TryGetValue(g, out var s) && !s.IsDestroyed) c *= s.StateTint;
        return RlConvert.ToRl(c);
    }

    private void DrawImage(EngineImage image, RectTransform rt)
    {
        var tint = Tint(image);
        if (tint.A == 0) return;
        rt.GetWorldCorners(corners);
        var bl = ToScreen(corners[0]);
        var ax = ToScreen(corners[3]) - bl;
        var ay = ToScreen(corners[1]) - bl;

        var sprite = image.activeSprite;
        var region = TextureRegion.Whole(textures.White);
        if (sprite is not null)
        {
            if (!textures.TryGet(sprite.texture, out var tex)) return;
            region = TextureRegion.Of(sprite, tex);
        }

        var r = rt.rect;
        var frame = new Frame(bl, ax, ay);
        if (sprite is not null && image.preserveAspect && image.type != ImageType.Sliced && r.width > 0f && r.height > 0f)
        {
            frame = frame.Fit(sprite.rectWidth / sprite.rectHeight, r.width / r.height);
        }

        if (image.type == ImageType.Simple || (sprite is null && image.type == ImageType.Sliced))
        {
            frame.Part(region, 0f, 0f, 1f, 1f, tint);
        }
        else if (image.type == ImageType.Sliced && sprite is not null)
        {
            DrawSliced(frame, region, sprite, r, tint);
        }
        else
        {
            DrawFilled(frame, region, image, r, tint);
        }
    }

    private static void DrawSliced(Frame frame, TextureRegion region, Sprite sprite, Rect r, RlColor tint)
    {
        var b = sprite.border;
        if (b == Vector4.Zero || r.width <= 0f || r.height <= 0f)
        {
            frame.Part(region, 0f, 0f, 1f, 1f, tint);
            return;
        }

        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        NineSlice.Cuts(b, sprite.pixelsPerUnit, r.width, r.height, sprite.rectWidth, sprite.rectHeight, xs, ys, us, vs);
        for (var j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0f) continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f) continue;
                frame.Cell(region, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], tint);
            }
        }
    }

    private void DrawFilled(Frame frame, TextureRegion region, EngineImage image, Rect r, RlColor tint)
    {
        var f = image.fillAmount;
        if (f <= 0f) return;
        if (image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(frame, region, image, f, tint);
            return;
        }

        float x0 = 0f, y0 = 0f, x1 = 1f, y1 = 1f;
        var fromEnd = image.fillOrigin == 1;
        if (image.fillMethod == FillMethod.Horizontal)
        {
            if (fromEnd) x0 = 1f - f;
            else x1 = f;
        }
        else
        {
            if (fromEnd) y0 = 1f - f;
            else y1 = f;
        }

        // A picture made to stretch (rounded bar ends) keeps its ends: the filled part is drawn
        // sliced at its own length, so a bar grows instead of showing a cut-off stretched end.
        if (image.activeSprite is { border: var b } sprite && b != Vector4.Zero)
        {
            var part = new Rect(0f, 0f, r.width * (x1 - x0), r.height * (y1 - y0));
            DrawSliced(frame.Sub(x0, y0, x1, y1), region, sprite, part, tint);
            return;
        }

        frame.Part(region, x0, y0, x1, y1, tint);
    }

    private void DrawRadial(Frame frame, TextureRegion region, EngineImage image, float f, RlColor tint)
    {
        if (f >= 1f)
        {
            frame.Part(region, 0f, 0f, 1f, 1f, tint);
            return;
        }

        var n = RadialFill.Outline(image.fillOrigin, image.fillClockwise, f, radial);
        var centre = new Vector2(0.5f, 0.5f);
        for (var i = 0; i + 1 < n; i++) frame.Triangle(region, centre, radial[i], radial[i + 1], tint);
    }

    private void DrawText(Text label, RectTransform rt)
    {
        var tint = Tint(label);
        if (tint.A == 0 || label.text.Length == 0) return;
        if (!LabelBox.TryOf(rt, corners, scale, offset, screenHeight, out var box)) return;

        // The label's colours are applied by the painter; the tint carries only the control's state.
        var state = selectables.TryGetValue(label, out var s) && !s.IsDestroyed ? RlConvert.ToRl(s.StateTint) : RlColor.White;
        text.Draw(label, box, state);
    }

    private void PushScissor(RectTransform rt)
    {
        rt.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = ToScreen(corners[i]);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        if (scissors.Count > 0)
        {
            var outer = scissors[^1];
            minX = MathF.Max(minX, outer.X);
            minY = MathF.Max(minY, outer.Y);
            maxX = MathF.Min(maxX, outer.X + outer.Width);
            maxY = MathF.Min(maxY, outer.Y + outer.Height);
        }

        var rect = new Rectangle(minX, minY, MathF.Max(0f, maxX - minX), MathF.Max(0f, maxY - minY));
        scissors.Add(rect);
        ApplyScissor(rect);
    }

    private void PopScissor()
    {
        scissors.RemoveAt(scissors.Count - 1);
        if (scissors.Count > 0) ApplyScissor(scissors[^1]);
        else Raylib.EndScissorMode();
    }

    private static void ApplyScissor(Rectangle r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }

    /// <summary>
    /// An element's rectangle on the screen: its bottom-left corner and its width and height edges
    /// (which carry rotation and scale). Points inside are given as fractions, y up.
    /// </summary>
    private readonly record struct Frame(Vector2 Origin, Vector2 X, Vector2 Y)
    {
        private Vector2 At(float fx, float fy) => Origin + X * fx + Y * fy;

        /// <summary>The largest centred sub-frame with the picture's proportions.</summary>
        public Frame Fit(float pictureAspect, float rectAspect)
        {
            if (pictureAspect > rectAspect)
            {
                var h = rectAspect / pictureAspect;
                return new Frame(At(0f, (1f - h) * 0.5f), X, Y * h);
            }

            var w = pictureAspect / rectAspect;
            return new Frame(At((1f - w) * 0.5f, 0f), X * w, Y);
        }

        /// <summary>The part of the rectangle between two fractions, as a frame of its own.</summary>
        public Frame Sub(float x0, float y0, float x1, float y1) => new(At(x0, y0), X * (x1 - x0), Y * (y1 - y0));

        /// <summary>The part of the picture between two fractions, shown where it lies in the rectangle.</summary>
        public void Part(TextureRegion tex, float x0, float y0, float x1, float y1, RlColor tint) => Cell(tex, x0, y0, x1, y1, x0, y0, x1, y1, tint);

        /// <summary>A cell of the rectangle (fractions, y up) showing a part of the picture (fractions, y up).</summary>
        public void Cell(TextureRegion tex, float x0, float y0, float x1, float y1, float u0, float pv0, float u1, float pv1, RlColor tint)
        {
            var t0 = tex.At(u0, 1f - pv1);
            var t1 = tex.At(u1, 1f - pv0);
            QuadPainter.Quad(tex.Id, At(x0, y1), At(x0, y0), At(x1, y0), At(x1, y1), t0.X, t0.Y, t1.X, t1.Y, tint);
        }

        /// <summary>A triangle of the rectangle whose corners show the picture at the same fractions.</summary>
        public void Triangle(TextureRegion tex, Vector2 a, Vector2 b, Vector2 c, RlColor tint) =>
            QuadPainter.Triangle(tex.Id, At(a.X, a.Y), Flip(tex, a), At(b.X, b.Y), Flip(tex, b), At(c.X, c.Y), Flip(tex, c), tint);

        private static Vector2 Flip(TextureRegion tex, Vector2 p) => tex.At(p.X, 1f - p.Y);
    }
}
