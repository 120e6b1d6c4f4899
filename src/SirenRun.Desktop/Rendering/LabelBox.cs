using System.Numerics;
using SirenRun.Engine.UI;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Where a label is drawn on the screen and how large its letters come out: the one computation the
/// painter draws by and the tests of the smallest text measure by.
/// </summary>
/// <param name="TopLeft">The box's top-left corner in screen pixels.</param>
/// <param name="Angle">The box's clockwise screen rotation in degrees.</param>
/// <param name="Width">The box's width in pixels.</param>
/// <param name="Height">The box's height in pixels.</param>
/// <param name="PixelsPerUnit">Pixels per canvas unit of the label (its parents' scale included).</param>
internal readonly record struct LabelBox(Vector2 TopLeft, float Angle, float Width, float Height, float PixelsPerUnit)
{
    /// <summary>The box of a label's rectangle under a screen mapping; false when it has no width.</summary>
    public static bool TryOf(RectTransform rt, Span<Vector3> corners, float scale, Vector2 offset, float screenHeight, out LabelBox box)
    {
        ArgumentNullException.ThrowIfNull(rt);
        box = default;
        var r = rt.rect;
        if (r.width <= 0f) return false;
        rt.GetWorldCorners(corners);
        var tl = FocusRingFrame.ToScreen(corners[1], scale, offset, screenHeight);
        var top = FocusRingFrame.ToScreen(corners[2], scale, offset, screenHeight) - tl;
        var width = top.Length();
        var pixelsPerUnit = width / r.width;
        box = new LabelBox(tl, MathF.Atan2(top.Y, top.X) * (180f / MathF.PI), width, r.height * pixelsPerUnit, pixelsPerUnit);
        return true;
    }

    /// <summary>The letter height the label asks for here, in pixels.</summary>
    public float Requested(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.fontSize * PixelsPerUnit;
    }

    /// <summary>Lays the label's text out in this box (shrunk to fit where it must); the size drawn is then <see cref="TextFit.Size"/>.</summary>
    public void Fit(TextFit fit, Text text, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(fit);
        fit.Fit(text, Requested(text), Width, Height, measure);
    }
}
