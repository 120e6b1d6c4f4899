/*
 * Builds icon outlines from circles, boxes, capsules and polygons, and returns them as shapes
 * without painting anything; callers such as the heart pad choose the colours. Offsets are
 * fractions of s with y growing downwards, so an icon scales with its box. Some icons come as
 * separate shapes, such as magnet body and tips, lock body and shackle, bag and handle, or gift
 * box, lid and bow, so that each can have its own colour. These fit together only when given the
 * same centre and size.
 */
namespace SirenRun.ArtGen;

/// <summary>Icon silhouettes as shapes centred on (cx, cy), fitting a box about s pixels across.</summary>
public static class Glyphs
{
    /// <summary>
    /// The star is drawn at 0.47 of s and then grown by 0.03, which brings the points to about half
    /// of s and softens them.
    /// </summary>
    public static Shape Star(float cx, float cy, float s) => Sdf.Expand(Sdf.Star(cx, cy + s * 0.03f, s * 0.47f, s * 0.2f, 5), s * 0.03f);

    public static Shape Heart(float cx, float cy, float s)
    {
        // The lobe radius of 0.26 exceeds the lobe offset of 0.22, so the circles overlap at the
        // centre line and leave no gap. With s = 40 they have radius 10.4 and the heart is about
        // 38 wide.
        float r = s * 0.26f;
        return Sdf.Union(
            Sdf.Circle(cx - s * 0.22f, cy - s * 0.14f, r),
            Sdf.Circle(cx + s * 0.22f, cy - s * 0.14f, r),
            Sdf.RoundPolygon(s * 0.05f, cx - s * 0.46f, cy - s * 0.06f, cx + s * 0.46f, cy - s * 0.06f, cx, cy + s * 0.44f));
    }

    /// <summary>
    /// Points run clockwise from the top centre, and the left side mirrors the right. An edit on
    /// one side needs the same edit on the other.
    /// </summary>
    public static Shape Shield(float cx, float cy, float s) =>
        Sdf.RoundPolygon(s * 0.08f,
            cx, cy - s * 0.5f, cx + s * 0.42f, cy - s * 0.36f, cx + s * 0.4f, cy + s * 0.05f, cx + s * 0.24f, cy + s * 0.3f,
            cx, cy + s * 0.5f, cx - s * 0.24f, cy + s * 0.3f, cx - s * 0.4f, cy + s * 0.05f, cx - s * 0.42f, cy - s * 0.36f);

    public static Shape Wrench(float cx, float cy, float s)
    {
        float t = s * 0.11f;
        var handle = Sdf.Capsule(cx - s * 0.2f, cy + s * 0.2f, cx + s * 0.12f, cy - s * 0.12f, t);
        // The jaw is a slot 0.14 wide that starts at the head's centre and is longer than its
        // radius, so it cuts through the rim. The handle's round end stops just short of that
        // centre, so the union does not fill the slot.
        var head = Sdf.Subtract(Sdf.Circle(cx + s * 0.2f, cy - s * 0.2f, s * 0.22f),
            Sdf.Rotate(Sdf.Rect(cx + s * 0.2f - s * 0.07f, cy - s * 0.2f - s * 0.4f, s * 0.14f, s * 0.4f), cx + s * 0.2f, cy - s * 0.2f, MathF.PI / 4));
        var tail = Sdf.Subtract(Sdf.Circle(cx - s * 0.28f, cy + s * 0.28f, s * 0.17f), Sdf.Circle(cx - s * 0.28f, cy + s * 0.28f, s * 0.07f));
        return Sdf.Union(handle, head, tail);
    }

    public static Shape MagnetBody(float cx, float cy, float s)
    {
        // Outer and inner radius of the bend; their difference, 0.24 of s, is also the width of
        // the legs. With s = 100 the legs are 24 wide with a gap of 36 between them.
        float ro = s * 0.42f, ri = s * 0.18f, top = cy - s * 0.42f, mid = cy + s * 0.04f;
        var arc = Sdf.Intersect(Sdf.Subtract(Sdf.Circle(cx, mid, ro), Sdf.Circle(cx, mid, ri)), Sdf.Rect(cx - ro, mid, ro * 2, ro + 1));
        // The extra half pixel makes the legs overlap the bend, so no seam shows where they meet.
        // It is in pixels and does not scale with s.
        var legs = Sdf.Union(Sdf.Rect(cx - ro, top, ro - ri, mid - top + 0.5f), Sdf.Rect(cx + ri, top, ro - ri, mid - top + 0.5f));
        return Sdf.Union(arc, legs);
    }

    public static Shape MagnetTips(float cx, float cy, float s)
    {
        // These three values repeat those in MagnetBody and must stay equal to them, or the tips
        // will not sit on the ends of the legs.
        float ro = s * 0.42f, ri = s * 0.18f, top = cy - s * 0.42f;
        return Sdf.Union(Sdf.Rect(cx - ro, top, ro - ri, s * 0.16f), Sdf.Rect(cx + ri, top, ro - ri, s * 0.16f));
    }

    public static Shape Bottle(float cx, float cy, float s) =>
        Sdf.Union(Sdf.RoundRect(cx - s * 0.22f, cy - s * 0.26f, s * 0.44f, s * 0.74f, s * 0.16f),
            Sdf.RoundRect(cx - s * 0.1f, cy - s * 0.42f, s * 0.2f, s * 0.2f, s * 0.04f));

    public static Shape Gear(float cx, float cy, float s)
    {
        var parts = new List<Shape> { Sdf.Circle(cx, cy, s * 0.32f) };
        for (int i = 0; i < 8; i++)
        {
            // Teeth span 0.28 to 0.48 from the centre, so their roots sink 0.04 into the disc of
            // radius 0.32 and stay attached at each of the eight 45 degree turns.
            parts.Add(Sdf.Rotate(Sdf.RoundRect(cx - s * 0.08f, cy - s * 0.48f, s * 0.16f, s * 0.2f, s * 0.03f), cx, cy, i * MathF.PI / 4));
        }

        return Sdf.Subtract(Sdf.Union([.. parts]), Sdf.Circle(cx, cy, s * 0.13f));
    }

    public static Shape Speaker(float cx, float cy, float s) =>
        Sdf.Union(Sdf.RoundRect(cx - s * 0.4f, cy - s * 0.13f, s * 0.2f, s * 0.26f, s * 0.04f),
            Sdf.RoundPolygon(s * 0.03f, cx - s * 0.24f, cy - s * 0.13f, cx, cy - s * 0.36f, cx, cy + s * 0.36f, cx - s * 0.24f, cy + s * 0.13f));

    public static Shape SoundWaves(float cx, float cy, float s)
    {
        // A wedge opening to the right at 45 degrees cuts the two rings down to arcs. It extends
        // beyond the outer ring, so only its slanted sides trim them. Given the same centre, the
        // arcs sit to the right of Speaker's cone.
        var right = Sdf.Polygon(cx + s * 0.05f, cy, cx + s * 0.6f, cy - s * 0.55f, cx + s * 0.6f, cy + s * 0.55f);
        return Sdf.Intersect(Sdf.Union(Sdf.Ring(cx + s * 0.02f, cy, s * 0.17f, s * 0.07f), Sdf.Ring(cx + s * 0.02f, cy, s * 0.34f, s * 0.07f)), right);
    }

    /// <summary>
    /// Unlike the other measures, t goes to the capsules as it is, so the caller must scale the
    /// stroke along with s.
    /// </summary>
    public static Shape Cross(float cx, float cy, float s, float t) =>
        Sdf.Union(Sdf.Capsule(cx - s / 2, cy - s / 2, cx + s / 2, cy + s / 2, t), Sdf.Capsule(cx - s / 2, cy + s / 2, cx + s / 2, cy - s / 2, t));

    /// <summary>
    /// Both strokes share the point (-0.1, 0.26), so their round ends merge into a clean corner.
    /// </summary>
    public static Shape Check(float cx, float cy, float s) =>
        Sdf.Union(Sdf.Capsule(cx - s * 0.34f, cy + s * 0.02f, cx - s * 0.1f, cy + s * 0.26f, s * 0.1f),
            Sdf.Capsule(cx - s * 0.1f, cy + s * 0.26f, cx + s * 0.36f, cy - s * 0.26f, s * 0.1f));

    /// <summary>
    /// The chimney's foot at -0.18 must stay below the roof line. At its outer side, x = 0.29, the
    /// roof edge is at about -0.46 + 0.44 * 0.29 / 0.48 = -0.19, so no gap opens.
    /// </summary>
    public static Shape House(float cx, float cy, float s) =>
        Sdf.Union(Sdf.RoundPolygon(s * 0.05f, cx, cy - s * 0.46f, cx + s * 0.48f, cy - s * 0.02f, cx - s * 0.48f, cy - s * 0.02f),
            Sdf.RoundRect(cx - s * 0.34f, cy - s * 0.1f, s * 0.68f, s * 0.52f, s * 0.05f),
            Sdf.Rect(cx + s * 0.18f, cy - s * 0.4f, s * 0.11f, s * 0.22f));

    public static Shape ArrowLeft(float cx, float cy, float s) =>
        Sdf.Union(Sdf.RoundPolygon(s * 0.05f, cx - s * 0.44f, cy, cx - s * 0.02f, cy - s * 0.4f, cx - s * 0.02f, cy + s * 0.4f),
            Sdf.RoundRect(cx - s * 0.1f, cy - s * 0.14f, s * 0.54f, s * 0.28f, s * 0.06f));

    /// <summary>
    /// Reaches further right than left because a triangle's weight lies near its flat side; the
    /// centroid ends up only about 0.05 of s left of cx.
    /// </summary>
    public static Shape Play(float cx, float cy, float s) =>
        Sdf.RoundPolygon(s * 0.08f, cx - s * 0.3f, cy - s * 0.42f, cx + s * 0.44f, cy, cx - s * 0.3f, cy + s * 0.42f);

    public static Shape Pause(float cx, float cy, float s) =>
        Sdf.Union(Sdf.RoundRect(cx - s * 0.34f, cy - s * 0.4f, s * 0.24f, s * 0.8f, s * 0.07f), Sdf.RoundRect(cx + s * 0.1f, cy - s * 0.4f, s * 0.24f, s * 0.8f, s * 0.07f));

    public static Shape Flame(float cx, float cy, float s) =>
        Sdf.Union(Sdf.Circle(cx, cy + s * 0.16f, s * 0.3f),
            Sdf.RoundPolygon(s * 0.04f, cx - s * 0.3f, cy + s * 0.12f, cx - s * 0.16f, cy - s * 0.2f, cx + s * 0.02f, cy - s * 0.5f, cx + s * 0.14f, cy - s * 0.16f, cx + s * 0.26f, cy - s * 0.3f, cx + s * 0.31f, cy + s * 0.12f));

    public static Shape LockBody(float cx, float cy, float s) => Sdf.RoundRect(cx - s * 0.36f, cy - s * 0.06f, s * 0.72f, s * 0.52f, s * 0.1f);

    /// <summary>
    /// The clip box ends at the ring's centre line, y = -0.18, keeping the upper half. The straight
    /// legs carry on from there to -0.02, which is 0.04 below the top of LockBody, so the parts
    /// overlap.
    /// </summary>
    public static Shape LockShackle(float cx, float cy, float s) =>
        Sdf.Union(Sdf.Intersect(Sdf.Ring(cx, cy - s * 0.18f, s * 0.22f, s * 0.1f), Sdf.Rect(cx - s, cy - s, s * 2, s * 0.82f)),
            Sdf.Rect(cx - s * 0.27f, cy - s * 0.18f, s * 0.1f, s * 0.16f), Sdf.Rect(cx + s * 0.17f, cy - s * 0.18f, s * 0.1f, s * 0.16f));

    /// <summary>
    /// Each handle is the outer half of a ring centred 0.3 to the side; the clip keeps the inner
    /// half from showing across the bowl. The stem overlaps both bowl and foot by 0.02.
    /// </summary>
    public static Shape Cup(float cx, float cy, float s) =>
        Sdf.Union(
            Sdf.RoundPolygon(s * 0.06f, cx - s * 0.3f, cy - s * 0.42f, cx + s * 0.3f, cy - s * 0.42f, cx + s * 0.24f, cy - s * 0.04f, cx + s * 0.08f, cy + s * 0.1f, cx - s * 0.08f, cy + s * 0.1f, cx - s * 0.24f, cy - s * 0.04f),
            Sdf.Intersect(Sdf.Ring(cx - s * 0.3f, cy - s * 0.22f, s * 0.14f, s * 0.07f), Sdf.Rect(cx - s, cy - s, s * 0.7f, s * 2)),
            Sdf.Intersect(Sdf.Ring(cx + s * 0.3f, cy - s * 0.22f, s * 0.14f, s * 0.07f), Sdf.Rect(cx + s * 0.3f, cy - s, s, s * 2)),
            Sdf.Rect(cx - s * 0.06f, cy + s * 0.08f, s * 0.12f, s * 0.18f),
            Sdf.RoundRect(cx - s * 0.26f, cy + s * 0.24f, s * 0.52f, s * 0.18f, s * 0.05f));

    public static Shape Clipboard(float cx, float cy, float s) => Sdf.RoundRect(cx - s * 0.34f, cy - s * 0.4f, s * 0.68f, s * 0.86f, s * 0.08f);

    public static Shape Bag(float cx, float cy, float s) =>
        Sdf.RoundPolygon(s * 0.06f, cx - s * 0.36f, cy - s * 0.18f, cx + s * 0.36f, cy - s * 0.18f, cx + s * 0.42f, cy + s * 0.44f, cx - s * 0.42f, cy + s * 0.44f);

    /// <summary>
    /// The ring is cut at y = -0.18, the top edge of Bag, so the handle stands on the bag's rim.
    /// </summary>
    public static Shape BagHandle(float cx, float cy, float s) =>
        Sdf.Intersect(Sdf.Ring(cx, cy - s * 0.18f, s * 0.2f, s * 0.08f), Sdf.Rect(cx - s, cy - s, s * 2, s * 0.82f));

    public static Shape Camera(float cx, float cy, float s) =>
        Sdf.Union(Sdf.RoundRect(cx - s * 0.44f, cy - s * 0.26f, s * 0.62f, s * 0.52f, s * 0.1f),
            Sdf.RoundPolygon(s * 0.03f, cx + s * 0.2f, cy - s * 0.04f, cx + s * 0.46f, cy - s * 0.24f, cx + s * 0.46f, cy + s * 0.24f, cx + s * 0.2f, cy + s * 0.04f));

    public static Shape GiftBox(float cx, float cy, float s) => Sdf.RoundRect(cx - s * 0.36f, cy - s * 0.1f, s * 0.72f, s * 0.52f, s * 0.05f);

    /// <summary>
    /// Overhangs GiftBox by 0.06 on each side and overlaps its top by 0.04, so the lid should be
    /// painted after the box.
    /// </summary>
    public static Shape GiftLid(float cx, float cy, float s) => Sdf.RoundRect(cx - s * 0.42f, cy - s * 0.24f, s * 0.84f, s * 0.18f, s * 0.05f);

    public static Shape Bow(float cx, float cy, float s) =>
        Sdf.Union(Sdf.Rotate(Sdf.Ellipse(cx - s * 0.14f, cy - s * 0.34f, s * 0.15f, s * 0.09f), cx - s * 0.02f, cy - s * 0.27f, 0.5f),
            Sdf.Rotate(Sdf.Ellipse(cx + s * 0.14f, cy - s * 0.34f, s * 0.15f, s * 0.09f), cx + s * 0.02f, cy - s * 0.27f, -0.5f));

    /// <summary>
    /// The door opening runs to 0.48, past the wall's lower edge at 0.44, so it is open at the
    /// bottom and leaves no sill.
    /// </summary>
    public static Shape Garage(float cx, float cy, float s) =>
        Sdf.Subtract(Sdf.Union(Sdf.RoundPolygon(s * 0.05f, cx, cy - s * 0.44f, cx + s * 0.5f, cy - s * 0.12f, cx - s * 0.5f, cy - s * 0.12f),
            Sdf.RoundRect(cx - s * 0.42f, cy - s * 0.16f, s * 0.84f, s * 0.6f, s * 0.04f)), Sdf.Rect(cx - s * 0.3f, cy - s * 0.02f, s * 0.6f, s * 0.5f));
}
