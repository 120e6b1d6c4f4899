using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.UI;

/// <summary>
/// A screen-space UI root. Its rectangle is the portrait reference resolution; the host scales it
/// to fit the window and letterboxes the rest. Canvases with a higher sorting order are drawn (and
/// take the pointer) above lower ones.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(720f, 1280f);

    /// <summary>
    /// Canvases sorted at least this high are drawn above the focus ring: short messages the ring
    /// must not hide. All others are drawn below it.
    /// </summary>
    public const int AboveFocusRing = 1000;

    public int sortingOrder { get; set; }

    /// <summary>Whether this canvas is drawn above the focus ring.</summary>
    public bool DrawnAboveFocusRing => sortingOrder >= AboveFocusRing;

    /// <summary>The uniform scale and offset from canvas units to screen pixels (origin bottom-left).</summary>
    public static (float Scale, Vector2 Offset) ScreenMapping(int screenWidth, int screenHeight)
    {
        var s = MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        var offset = new Vector2((screenWidth - ReferenceResolution.X * s) * 0.5f, (screenHeight - ReferenceResolution.Y * s) * 0.5f);
        return (s, offset);
    }

    public static Vector2 ScreenToCanvas(Vector2 screen, int screenWidth, int screenHeight)
    {
        var (s, o) = ScreenMapping(screenWidth, screenHeight);
        return s <= 0f ? Vector2.Zero : (screen - o) / s;
    }

    public static Vector2 CanvasToScreen(Vector2 canvas, int screenWidth, int screenHeight)
    {
        var (s, o) = ScreenMapping(screenWidth, screenHeight);
        return canvas * s + o;
    }

    /// <summary>
    /// A root canvas has the reference rectangle from the moment it is added, so a scene built out
    /// of play lays out against the same rectangle as a live one.
    /// </summary>
    internal override void Attached()
    {
        if (transform is RectTransform rt && rt.parent is not RectTransform)
        {
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            rt.sizeDelta = ReferenceResolution;
            rt.anchoredPosition = Vector2.Zero;
        }
    }

    protected override void Awake()
    {
        // Parented to a non-UI object since it was added: take the reference rectangle again.
        Attached();
        World.RenderLists.Add(this);
    }
}
