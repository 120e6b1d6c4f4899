using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.UI;

/// <summary>
/// A rectangle in the UI canvas (canvas units, y up). The position follows from the anchors in the
/// parent's rectangle, the pivot and the anchored position, the way a UI layout editor computes it:
/// the anchors are fractions of the parent rectangle, <see cref="sizeDelta"/> is the size beyond the
/// anchor span, and <see cref="anchoredPosition"/> places the pivot relative to the anchor point.
/// </summary>
public sealed class RectTransform : Transform
{
    private float z;

    internal RectTransform(GameObject owner)
        : base(owner)
    {
        owner.layer = GameObject.UiLayer;
    }

    // Each part of the layout places this rectangle and its children: a change is a transform's change.
    private Vector2 minAnchor = new(0.5f, 0.5f);
    private Vector2 maxAnchor = new(0.5f, 0.5f);
    private Vector2 pivotPoint = new(0.5f, 0.5f);
    private Vector2 anchoredAt;
    private Vector2 sizeBeyondAnchors = new(100f, 100f);

    public Vector2 anchorMin
    {
        get => minAnchor;
        set
        {
            minAnchor = value;
            Changed();
        }
    }

    public Vector2 anchorMax
    {
        get => maxAnchor;
        set
        {
            maxAnchor = value;
            Changed();
        }
    }

    public Vector2 pivot
    {
        get => pivotPoint;
        set
        {
            pivotPoint = value;
            Changed();
        }
    }

    public Vector2 anchoredPosition
    {
        get => anchoredAt;
        set
        {
            anchoredAt = value;
            Changed();
        }
    }

    public Vector2 sizeDelta
    {
        get => sizeBeyondAnchors;
        set
        {
            sizeBeyondAnchors = value;
            Changed();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>The rectangle in its own local space (relative to the pivot): x, y, width, height.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Current width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (parent is not RectTransform p) return sizeDelta;
            var ps = p.Size;
            return (anchorMax - anchorMin) * ps + sizeDelta;
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            if (parent is not RectTransform p) return new Vector3(anchoredPosition, z);
            var pr = p.rect;
            var ps = new Vector2(pr.width, pr.height);
            var min = new Vector2(pr.x, pr.y) + anchorMin * ps;
            var max = new Vector2(pr.x, pr.y) + anchorMax * ps;
            var reference = min + (max - min) * pivot;

            // Scaled by a layout, the element grows or shrinks about its anchor point: its distance from it scales too.
            return new Vector3(reference + (layoutScale == 1f ? anchoredPosition : anchoredPosition * layoutScale), z);
        }

        set
        {
            z = value.Z;
            Changed();
            var current = localPosition;
            var moved = new Vector2(value.X - current.X, value.Y - current.Y);
            anchoredPosition += layoutScale == 1f ? moved : moved / layoutScale;
        }
    }

    /// <summary>Stretches the rectangle over the whole parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors the rectangle at one point of the parent (fractions), with a pivot, position and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? new Vector2(0.5f, 0.5f);
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>The four corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = TransformPoint(new Vector3(r.x, r.y, 0f));
        corners[1] = TransformPoint(new Vector3(r.x, r.yMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.y, 0f));
    }

    /// <summary>Whether a canvas point lies inside the rectangle (rotation and scale included).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var local = InverseTransformPoint(new Vector3(canvasPoint, 0f));
        return rect.Contains(new Vector2(local.X, local.Y));
    }
}
