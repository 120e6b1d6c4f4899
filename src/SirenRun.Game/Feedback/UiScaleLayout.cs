using System.Numerics;

namespace SirenRun.Game.Feedback;

/// <summary>
/// Makes the panels under this object (each child is one panel) follow the UI scale: the parts of a
/// panel (what hangs at a point of a full-screen frame: a button, a card, a figure) grow or shrink
/// about the point they hang from, as far as <see cref="UiScaleFit"/> allows in the window as it is.
/// Full-screen frames themselves (dimmers, backgrounds) keep their size. Laid out again at once when
/// the setting or the window's size changes; the play field is never touched.
/// </summary>
public sealed class UiScaleLayout : Component
{
    private readonly List<RectTransform> parts = new();
    private readonly List<UiScaleFit.Part> boxes = new();
    private readonly Vector3[] corners = new Vector3[4];
    private float[] scales = [];
    private int percent = int.MinValue;
    private int width;
    private int height;

    /// <summary>The parts of the panels, as found at the last layout.</summary>
    public IReadOnlyList<RectTransform> Parts => parts;

    protected override void Update()
    {
        var p = UiScaleSetting.Percent;
        var w = Math.Max(1, Screen.width);
        var h = Math.Max(1, Screen.height);
        if (p == percent && w == width && h == height) return;
        percent = p;
        width = w;
        height = h;
        Layout();
    }

    /// <summary>Lays every panel out for the setting and the window as they are.</summary>
    public void Layout()
    {
        parts.Clear();
        var target = UiScaleSetting.Percent / 100f;
        var (screenScale, _) = Canvas.ScreenMapping(width, height);
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform panel) continue;
            var first = parts.Count;
            Collect(panel);

            // Measured at the natural size; each panel on its own, as panels lie over each other.
            for (var k = first; k < parts.Count; k++) parts[k].layoutScale = 1f;
            if (target == 1f) continue;
            boxes.Clear();
            for (var k = first; k < parts.Count; k++) boxes.Add(Measure(parts[k], screenScale));
            if (scales.Length < boxes.Count) scales = new float[boxes.Count];
            UiScaleFit.Fit(boxes, target, Vector2.Zero, Canvas.ReferenceResolution, Text.MinimumPixels, scales);
            for (var k = 0; k < boxes.Count; k++) parts[first + k].layoutScale = scales[k];
        }
    }

    /// <summary>The parts of a panel: what hangs at a point, found through the frames stretched over their parents.</summary>
    private void Collect(RectTransform rt)
    {
        if (rt.anchorMin == rt.anchorMax)
        {
            parts.Add(rt);
            return;
        }

        for (var i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child) Collect(child);
        }
    }

    private UiScaleFit.Part Measure(RectTransform part, float screenScale)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var smallest = float.PositiveInfinity;
        Extend(part, ref min, ref max, ref smallest, screenScale, top: true);

        // The anchor point: where the part's pivot sits when it is not moved from its anchor.
        var anchor = part.parent is RectTransform parent
            ? parent.TransformPoint(new Vector3(part.localPosition.X - part.anchoredPosition.X, part.localPosition.Y - part.anchoredPosition.Y, 0f))
            : Vector3.Zero;
        return new UiScaleFit.Part(new Vector2(anchor.X, anchor.Y), min, max, smallest);
    }

    /// <summary>Grows a box over a part's own rectangle and its pictures and texts (a masked view counts as its rectangle).</summary>
    private void Extend(RectTransform rt, ref Vector2 min, ref Vector2 max, ref float smallest, float screenScale, bool top)
    {
        if (top || rt.gameObject.GetComponent<Graphic>() is not null)
        {
            rt.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                min = Vector2.Min(min, new Vector2(c.X, c.Y));
                max = Vector2.Max(max, new Vector2(c.X, c.Y));
            }
        }

        if (rt.gameObject.GetComponent<Text>() is { } label) smallest = MathF.Min(smallest, label.fontSize * rt.lossyScale.X * screenScale);
        if (rt.gameObject.GetComponent<RectMask2D>() is not null) return;
        for (var i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child) Extend(child, ref min, ref max, ref smallest, screenScale, top: false);
        }
    }
}
