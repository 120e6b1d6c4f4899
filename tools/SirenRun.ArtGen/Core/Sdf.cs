/*
 * Describes shapes as functions that return the distance from a point to the outline, negative
 * inside, together with a bounding box. Basic builders compute the distance directly, while
 * combinators wrap the function of an existing shape and adjust its box to match, so nested calls
 * form a chain that is evaluated for each queried point. Nothing is drawn or cached here.
 * Distances and boxes must change together, since callers such as Deco size their gradients from
 * the box. Coordinates have y growing downwards.
 */
namespace SirenRun.ArtGen;

/// <summary>Builders and combinators for <see cref="Shape"/> distance fields.</summary>
public static class Sdf
{
    private const float Big = 1e6f;

    public static Shape Circle(float cx, float cy, float r) =>
        new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, cx - r, cy - r, cx + r, cy + r);

    /// <summary>
    /// Ellipse with a true distance (closest point found by a few Newton steps on the angle), so
    /// glows and soft edges stay even all round, even for long flat ellipses.
    /// </summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new((x, y) => EllipseDistance(MathF.Abs(x - cx), MathF.Abs(y - cy), rx, ry), cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>
    /// Takes the point mirrored into the positive quadrant and keeps (tx, ty) as a unit direction
    /// to the closest outline point, starting at 45 degrees. Each round treats the outline as an
    /// arc about its centre of curvature (evx, evy) and projects the point onto it. For a circle of
    /// radius 2 and the point (3, 4), the first round already gives (0.6, 0.8), so the distance is
    /// 3.
    /// </summary>
    private static float EllipseDistance(float px, float py, float a, float b)
    {
        float tx = 0.70710678f, ty = 0.70710678f;
        for (int i = 0; i < 4; i++)
        {
            float ex = a * tx, ey = b * ty;
            float evx = (a * a - b * b) * tx * tx * tx / a, evy = (b * b - a * a) * ty * ty * ty / b;
            float rx = ex - evx, ry = ey - evy, qx = px - evx, qy = py - evy;
            float r = MathF.Sqrt(rx * rx + ry * ry), q = MathF.Sqrt(qx * qx + qy * qy) + 1e-9f;
            tx = Math.Clamp((qx * r / q + evx) / a, 0, 1);
            ty = Math.Clamp((qy * r / q + evy) / b, 0, 1);
            float t = MathF.Sqrt(tx * tx + ty * ty) + 1e-9f;
            tx /= t;
            ty /= t;
        }

        float dx = px - a * tx, dy = py - b * ty;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        // The length alone has no sign; the ellipse equation tells whether the point lies inside.
        return (px * px) / (a * a) + (py * py) / (b * b) < 1 ? -d : d;
    }

    public static Shape RoundRect(float x, float y, float w, float h, float r)
    {
        // Limits the radius to half the shorter side so hx and hy do not turn negative: a 10 by 4
        // box with r = 5 gets r = 2 and becomes a capsule.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2 - r, hy = h / 2 - r;
        return new((px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            // The root measures points beyond the inner box and the second term those within it.
            // At the centre of a 10 by 4 box with r = 0, qx = -5 and qy = -2 give -2, the distance
            // to the nearest side.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }, x, y, x + w, y + h);
    }

    public static Shape Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0);

    public static Shape Capsule(float ax, float ay, float bx, float by, float r) =>
        new((px, py) =>
        {
            float pax = px - ax, pay = py - ay, bax = bx - ax, bay = by - ay;
            float d2 = bax * bax + bay * bay;
            // Position of the nearest point along the segment, held to its ends so they come out
            // round. When both ends coincide it is 0, which makes a circle and avoids dividing by
            // zero.
            float h = d2 < 1e-9f ? 0 : Math.Clamp((pax * bax + pay * bay) / d2, 0, 1);
            float dx = pax - bax * h, dy = pay - bay * h;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }, MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);

    /// <summary>Exact distance to a simple polygon given as x,y pairs.</summary>
    public static Shape Polygon(params float[] xy)
    {
        int n = xy.Length / 2;
        float x0 = Big, y0 = Big, x1 = -Big, y1 = -Big;
        for (int i = 0; i < n; i++)
        {
            x0 = MathF.Min(x0, xy[2 * i]); x1 = MathF.Max(x1, xy[2 * i]);
            y0 = MathF.Min(y0, xy[2 * i + 1]); y1 = MathF.Max(y1, xy[2 * i + 1]);
        }

        // The closure reads the points at each later query, so it needs its own copy in case the
        // caller changes the array; the box above would no longer fit either.
        float[] v = (float[])xy.Clone();
        return new((px, py) =>
        {
            float d = (px - v[0]) * (px - v[0]) + (py - v[1]) * (py - v[1]);
            float s = 1;
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                float vix = v[2 * i], viy = v[2 * i + 1], vjx = v[2 * j], vjy = v[2 * j + 1];
                float ex = vjx - vix, ey = vjy - viy, wx = px - vix, wy = py - viy;
                float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey + 1e-12f), 0, 1);
                float bx = wx - ex * t, by = wy - ey * t;
                d = MathF.Min(d, bx * bx + by * by);
                // Counts edges crossed by a ray going right from the point; an odd count leaves s
                // at -1, inside. Testing >= at one end and < at the other counts a shared vertex
                // once, and either winding order works.
                bool c1 = py >= viy, c2 = py < vjy, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    s = -s;
                }
            }

            return s * MathF.Sqrt(d);
        }, x0, y0, x1, y1);
    }

    /// <summary>Polygon with its corners rounded by r, keeping the outline where it was.</summary>
    public static Shape RoundPolygon(float r, params float[] xy) => Expand(Inset(xy, r), r);

    /// <summary>
    /// The band reaches only thickness / 2 to each side of r; the box leaves twice that as margin.
    /// </summary>
    public static Shape Ring(float cx, float cy, float r, float thickness) =>
        new((x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2,
            cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness);

    public static Shape Star(float cx, float cy, float rOuter, float rInner, int points, float rotation = 0)
    {
        // Two vertices a point, two floats each. Five points give ten vertices 36 degrees apart,
        // alternating outer and inner radius, with the first tip straight up.
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = rotation - MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? rOuter : rInner;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }

        return Polygon(xy);
    }

    /// <summary>
    /// The nearest shape decides the distance, capped at Big. At least one shape is required,
    /// because Min and Max throw on an empty list.
    /// </summary>
    public static Shape Union(params Shape[] s) =>
        new((x, y) =>
        {
            float d = Big;
            foreach (var q in s)
            {
                d = MathF.Min(d, q.Dist(x, y));
            }

            return d;
        }, s.Min(q => q.X0), s.Min(q => q.Y0), s.Max(q => q.X1), s.Max(q => q.Y1));

    /// <summary>
    /// Negating a cut swaps its inside and outside, so the larger value keeps only what lies in a
    /// and in no cut. Cutting cannot enlarge a, so its box stays.
    /// </summary>
    public static Shape Subtract(Shape a, params Shape[] cut) =>
        new((x, y) =>
        {
            float d = a.Dist(x, y);
            foreach (var c in cut)
            {
                d = MathF.Max(d, -c.Dist(x, y));
            }

            return d;
        }, a.X0, a.Y0, a.X1, a.Y1);

    public static Shape Intersect(Shape a, Shape b) =>
        new((x, y) => MathF.Max(a.Dist(x, y), b.Dist(x, y)),
            MathF.Max(a.X0, b.X0), MathF.Max(a.Y0, b.Y0), MathF.Min(a.X1, b.X1), MathF.Min(a.Y1, b.Y1));

    /// <summary>
    /// Shifting the distance moves the outline outwards by r; a negative r shrinks the shape, as
    /// Deco.Shine does.
    /// </summary>
    public static Shape Expand(Shape a, float r) =>
        new((x, y) => a.Dist(x, y) - r, a.X0 - r, a.Y0 - r, a.X1 + r, a.Y1 + r);

    /// <summary>The hollow band of width w along the outline of a (centred on it).</summary>
    public static Shape Outline(Shape a, float w) =>
        new((x, y) => MathF.Abs(a.Dist(x, y)) - w / 2, a.X0 - w, a.Y0 - w, a.X1 + w, a.Y1 + w);

    public static Shape Offset(Shape a, float dx, float dy) =>
        new((x, y) => a.Dist(x - dx, y - dy), a.X0 + dx, a.Y0 + dy, a.X1 + dx, a.Y1 + dy);

    public static Shape Rotate(Shape a, float cx, float cy, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        // The box is a square about the pivot that reaches the farthest corner, so it holds at any
        // angle: corners up to 3 across and 4 down give a reach of 5. It is often larger than the
        // turned shape.
        float hw = MathF.Max(MathF.Abs(a.X0 - cx), MathF.Abs(a.X1 - cx));
        float hh = MathF.Max(MathF.Abs(a.Y0 - cy), MathF.Abs(a.Y1 - cy));
        float rr = MathF.Sqrt(hw * hw + hh * hh);
        return new((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            // Turns the query point back by the angle instead of turning the shape.
            return a.Dist(cx + dx * c + dy * s, cy - dx * s + dy * c);
        }, cx - rr, cy - rr, cx + rr, cy + rr);
    }

    /// <summary>Uniform scale about a point (distances scale too, so edges stay one pixel wide).</summary>
    public static Shape Scale(Shape a, float cx, float cy, float k) =>
        new((x, y) => a.Dist(cx + (x - cx) / k, cy + (y - cy) / k) * k,
            cx + (a.X0 - cx) * k, cy + (a.Y0 - cy) * k, cx + (a.X1 - cx) * k, cy + (a.Y1 - cy) * k);

    private static Shape Inset(float[] xy, float r)
    {
        // Moves each vertex inwards along its corner bisector so that expanding by r restores the outline.
        int n = xy.Length / 2;
        float area = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            area += xy[2 * j] * xy[2 * i + 1] - xy[2 * i] * xy[2 * j + 1];
        }

        // The sum above is twice the signed area, and its sign shows the winding order, so the
        // normals below point inwards for both orders.
        float sign = area > 0 ? 1 : -1;
        var o = new float[xy.Length];
        for (int i = 0; i < n; i++)
        {
            int p = (i + n - 1) % n, q = (i + 1) % n;
            float ax = xy[2 * i] - xy[2 * p], ay = xy[2 * i + 1] - xy[2 * p + 1];
            float bx = xy[2 * q] - xy[2 * i], by = xy[2 * q + 1] - xy[2 * i + 1];
            float la = MathF.Sqrt(ax * ax + ay * ay) + 1e-9f, lb = MathF.Sqrt(bx * bx + by * by) + 1e-9f;
            // Inward normals of the two edges.
            float n1x = -ay / la * sign, n1y = ax / la * sign, n2x = -by / lb * sign, n2y = bx / lb * sign;
            float mx = n1x + n2x, my = n1y + n2y;
            float ml = MathF.Sqrt(mx * mx + my * my) + 1e-9f;
            mx /= ml; my /= ml;
            float cos = mx * n1x + my * n1y;
            // Moving r / cos along the bisector shifts both edges by r. At a square corner with r
            // = 2 that is about 2.83, or 2 along each axis. The floor of 0.2 caps the move at 5 *
            // r for very sharp corners.
            float k = r / MathF.Max(cos, 0.2f);
            o[2 * i] = xy[2 * i] + mx * k;
            o[2 * i + 1] = xy[2 * i + 1] + my * k;
        }

        return Polygon(o);
    }
}
