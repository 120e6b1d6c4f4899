using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.UI;

/// <summary>
/// Scrolls its <see cref="content"/> inside its <see cref="viewport"/> (by default its own
/// rectangle) when dragged, with inertia after the release and a soft spring back at the ends.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool dragging;
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;

    public RectTransform? content { get; set; }

    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; }

    public bool vertical { get; set; } = true;

    /// <summary>
    /// A list that rests on one entry at a time, each child of the content an entry (a carousel):
    /// the button focus reaches only the controls of the entry in the middle of the view, and a
    /// move along the list steps to the next entry, which is brought to the middle. Without it every
    /// control of the content can take the focus, as in a grid.
    /// </summary>
    public bool focusMiddleEntry { get; set; }

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds the content takes to spring back inside the bounds.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>
    /// Content units per second of unscaled time; OnDrag estimates it and LateUpdate spends it.
    /// </summary>
    public Vector2 velocity { get; set; }

    public UIEvent<Vector2> onValueChanged { get; } = new();

    private RectTransform View => viewport ?? rectTransform;

    /// <summary>The child of the content nearest the middle of the view along the scrolling axes, or null without one.</summary>
    public Transform? MiddleEntry()
    {
        if (content is null || content.childCount == 0) return null;
        var mid = CentreOf(View);
        Transform? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < content.childCount; i++)
        {
            var child = content.GetChild(i);
            if (!child.gameObject.activeSelf || child.gameObject.rectTransform is not { } rt) continue;
            var d = CentreOf(rt) - mid;
            var distance = (horizontal ? MathF.Abs(d.X) : 0f) + (vertical ? MathF.Abs(d.Y) : 0f);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = child;
            }
        }

        return best;
    }

    /// <summary>The child of the content that holds <paramref name="t"/> (itself, if it is one), or null when it is not in the content.</summary>
    public Transform? EntryOf(Transform t)
    {
        if (content is null) return null;
        for (var e = t; e is not null; e = e.parent)
        {
            if (e.parent == content) return e;
        }

        return null;
    }

    private static Vector2 CentreOf(RectTransform rt)
    {
        var c = rt.TransformPoint(new Vector3(rt.rect.center, 0f));
        return new Vector2(c.X, c.Y);
    }

    /// <summary>Scroll position from 0 (left/bottom) to 1 (right/top): a list showing its top is at vertical 1.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content is null) return Vector2.Zero;
            var (min, max) = Bounds();
            var p = content.anchoredPosition;
            // An axis with nothing to scroll has min equal to max, so it reports left or top
            // instead of dividing by zero. With Y bounds 0 to 600, an anchored Y of 150 gives (600
            // - 150) / 600 = 0.75.
            return new Vector2(
                max.X == min.X ? 0f : (max.X - p.X) / (max.X - min.X),
                max.Y == min.Y ? 1f : (max.Y - p.Y) / (max.Y - min.Y));
        }

        set
        {
            if (content is null) return;
            var (min, max) = Bounds();
            // Values outside 0 to 1 are not clamped here; LateUpdate then springs the content
            // back. A locked axis keeps its position.
            content.anchoredPosition = new Vector2(
                horizontal ? max.X - value.X * (max.X - min.X) : content.anchoredPosition.X,
                vertical ? max.Y - value.Y * (max.Y - min.Y) : content.anchoredPosition.Y);
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    /// <summary>A finger put on a coasting list stops it.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Without content, dragging stays false, so the drag events that follow are ignored.
        if (content is null) return;
        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = content.anchoredPosition;
        dragStartPointer = ToLocal(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null) return;
        // Measured from the start of the drag, not the last event, so the resistance applied below
        // never accumulates.
        var delta = ToLocal(eventData.position) - dragStartPointer;
        var target = dragStartContent + Axis(delta);
        var (min, max) = Bounds();
        target = new Vector2(RubberBand(target.X, min.X, max.X, View.Size.X), RubberBand(target.Y, min.Y, max.Y, View.Size.Y));
        // The floor keeps a zero-length frame from dividing by zero.
        var dt = Math.Max(Time.unscaledDeltaTime, 1e-4f);
        var newVelocity = (target - content.anchoredPosition) / dt;
        // Averaging with the previous velocity keeps one jerky event from deciding the speed of
        // the release.
        velocity = Vector2.Lerp(velocity, newVelocity, 0.5f);
        content.anchoredPosition = target;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>
    /// Velocity is left as it is, so LateUpdate can coast on it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>Moves the content (along the axes it scrolls) so that an element in it sits in the middle of the view.</summary>
    public void CenterOn(RectTransform element)
    {
        if (content is null) return;
        var view = viewport ?? transform as RectTransform;
        if (view is null) return;
        var r = element.rect;
        var v = view.rect;
        var at = element.TransformPoint(new Vector3(r.center, 0f));
        var mid = view.TransformPoint(new Vector3(v.center, 0f));
        // Both points go into the space of the content's parent, because the shift is added to an
        // anchored position there.
        var shift = content.parent is { } p
            ? p.InverseTransformPoint(mid) - p.InverseTransformPoint(at)
            : mid - at;
        var pos = content.anchoredPosition;
        if (horizontal) pos.X += shift.X;
        if (vertical) pos.Y += shift.Y;
        // Leftover velocity or a running drag would move the content off the element again.
        StopMovement();
        content.anchoredPosition = pos;
    }

    /// <summary>Stops any motion (and ends a drag).</summary>
    public void StopMovement()
    {
        velocity = Vector2.Zero;
        dragging = false;
    }

    protected override void LateUpdate()
    {
        if (content is null || dragging) return;
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        var (min, max) = Bounds();
        var p = content.anchoredPosition;
        var before = p;
        var v = velocity;
        for (var axis = 0; axis < 2; axis++)
        {
            var pos = axis == 0 ? p.X : p.Y;
            var vel = axis == 0 ? v.X : v.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            // Signed distance back to the nearer bound, zero when inside.
            var outside = pos < lo ? lo - pos : pos > hi ? hi - pos : 0f;
            if (outside != 0f)
            {
                // Spring back inside the bounds.
                var k = Mathx.Clamp01(dt / Math.Max(elasticity, 1e-3f));
                pos += outside * k;
                vel = 0f;
                // The share shrinks with the gap, so the last half unit is snapped to end the
                // motion.
                if (MathF.Abs(outside) < 0.5f) pos = pos < lo ? lo : pos > hi ? hi : pos;
            }
            else if (inertia)
            {
                // Raising to dt makes the slowdown independent of frame rate.
                vel *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(vel) < 1f) vel = 0f;
                pos += vel * dt;
            }
            else
            {
                vel = 0f;
            }

            if (axis == 0)
            {
                p.X = pos;
                v.X = vel;
            }
            else
            {
                p.Y = pos;
                v.Y = vel;
            }
        }

        velocity = v;
        if (p != before)
        {
            content.anchoredPosition = p;
            // Working out the normalized position needs Bounds, so it is skipped when nobody
            // listens.
            if (onValueChanged.ListenerCount > 0) onValueChanged.Invoke(normalizedPosition);
        }
    }

    private static float RubberBand(float value, float lo, float hi, float viewSize)
    {
        if (value < lo) return lo - Resist(lo - value, viewSize);
        if (value > hi) return hi + Resist(value - hi, viewSize);
        return value;
    }

    /// <summary>
    /// Grows ever more slowly and stays below the view size: in a view of 400, pulling 100 past the
    /// end shows about 48.
    /// </summary>
    private static float Resist(float overStretch, float viewSize) =>
        (1f - 1f / (overStretch * 0.55f / Math.Max(viewSize, 1f) + 1f)) * viewSize;

    private Vector2 Axis(Vector2 d) => new(horizontal ? d.X : 0f, vertical ? d.Y : 0f);

    private Vector2 ToLocal(Vector2 canvasPoint)
    {
        var p = View.InverseTransformPoint(new Vector3(canvasPoint, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The range of content anchored positions that keep the view inside the content.</summary>
    private (Vector2 Min, Vector2 Max) Bounds()
    {
        // Derived from the current position: the offset that lines up left or top edges, widened
        // by how much the content exceeds the view. Content that fits gets min equal to max,
        // pinning it there.
        if (content is null) return (Vector2.Zero, Vector2.Zero);
        var view = View.Size;
        var size = content.Size;
        var p = content.anchoredPosition;

        // Where the content's edges are in the view's local space for its current position.
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var vr = View.rect;
        var lo = View.InverseTransformPoint(corners[0]);
        var minX = p.X + (vr.x - lo.X) - Math.Max(0f, size.X - view.X);
        var maxX = p.X + (vr.x - lo.X);
        var minY = p.Y + (vr.yMax - (lo.Y + size.Y));
        var maxY = p.Y + (vr.yMax - (lo.Y + size.Y)) + Math.Max(0f, size.Y - view.Y);
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }
}
