using System.Numerics;
using Raylib_cs;
using SirenRun.Engine.Core;
using SirenRun.Engine.UI;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Where the focus ring goes: around the focused control and the letters of its captions. A round
/// button's caption hangs below its disc; a ring around the disc alone ran its dark rim through the
/// caption's letters.
/// </summary>
internal static class FocusRingFrame
{
    /// <summary>The ring's yellow box in screen pixels (y down) and the width of its line.</summary>
    /// <param name="wave">The pulse, from 0 to 1.</param>
    public static (Rectangle Box, float Thick) Ring(RectTransform rt, Span<Vector3> corners, ITextMeasure measure, float scale, Vector2 offset, float screenHeight, float wave)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(measure);
        var (min, max) = Extent(rt, corners, scale, offset, screenHeight);
        for (var i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            if (child.gameObject.GetComponent<Text>() is not { } caption || caption.text.Length == 0 || !caption.enabled) continue;
            var (cMin, cMax) = Letters(caption, child, corners, measure, scale, offset, screenHeight);
            min = Vector2.Min(min, cMin);
            max = Vector2.Max(max, cMax);
        }

        var pad = MathF.Max(3f, 8f * scale) + MathF.Max(1f, 3f * scale) * wave;
        var thick = MathF.Max(2f, 7f * scale);
        return (new Rectangle(min.X - pad, min.Y - pad, max.X - min.X + 2f * pad, max.Y - min.Y + 2f * pad), thick);
    }

    /// <summary>Screen pixel (y down) of a canvas point.</summary>
    public static Vector2 ToScreen(Vector3 canvas, float scale, Vector2 offset, float screenHeight) =>
        new(canvas.X * scale + offset.X, screenHeight - (canvas.Y * scale + offset.Y));

    /// <summary>A box's extent on the screen.</summary>
    public static (Vector2 Min, Vector2 Max) Extent(RectTransform rt, Span<Vector3> corners, float scale, Vector2 offset, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = ToScreen(corners[i], scale, offset, screenHeight);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>The part of a label's box its one line of letters takes, across; the box's height.</summary>
    public static (Vector2 Min, Vector2 Max) Letters(Text caption, RectTransform rt, Span<Vector3> corners, ITextMeasure measure, float scale, Vector2 offset, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(caption);
        var (min, max) = Extent(rt, corners, scale, offset, screenHeight);
        var w = MathF.Min(max.X - min.X, TextFit.Width(caption.text, measure) * caption.fontSize * scale);
        var x = caption.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => min.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => max.X - w,
            _ => (min.X + max.X - w) * 0.5f,
        };
        return (new Vector2(x, min.Y), new Vector2(x + w, max.Y));
    }
}
