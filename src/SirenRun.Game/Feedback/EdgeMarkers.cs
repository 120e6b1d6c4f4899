using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.State;

namespace SirenRun.Game.Feedback;

/// <summary>
/// Warns of pursuers that are off the screen and closing in: a marker at the edge of the screen
/// points at each of them and grows as it nears. Shown only while a run is live.
/// </summary>
public sealed class EdgeMarkers : Component
{
    /// <summary>How far in from the canvas's sides and bottom a marker's centre sits.</summary>
    public const float Inset = 48f;

    /// <summary>How far down from the top it sits: below the HUD's score, coins and gauges.</summary>
    public const float TopInset = 230f;

    /// <summary>A pursuer this far (world units) beyond the edge gets the smallest marker.</summary>
    public const float FarDistance = 24f;

    public const float NearScale = 1.25f;
    public const float FarScale = 0.6f;

    /// <summary>The least room left between two markers, or a marker and something it keeps clear of.</summary>
    public const float Gap = 6f;

    /// <summary>The markers, each pointing along its local x axis (set by the scene).</summary>
    public GameObject[] markers = [];

    /// <summary>What the markers never cover: the steering arrows and the pause button (set by the scene).</summary>
    public RectTransform[] keepClear = [];

    private const int LeftEdge = 0, RightEdge = 1, BottomEdge = 2, TopEdge = 3;

    // Per shown marker, reused every frame: its edge, its place along that edge, its half size.
    private int[] edges = [];
    private float[] along = [];
    private float[] halves = [];

    // Scratch for spreading one edge's markers: their order along the edge and the pooled blocks.
    private int[] order = [];
    private float[] offsets = [];
    private float[] blockValue = [];
    private int[] blockCount = [];

    /// <summary>How many markers show now.</summary>
    public int Shown { get; private set; }

    /// <summary>Each drawn frame places every marker afresh, and nothing but the picture reads them: a frame nobody sees leaves them be.</summary>
    protected override void LateUpdate()
    {
        if (World.RenderLists.Drawn) Place();
    }

    /// <summary>Places a marker for every pursuer off the screen that is coming closer; hides the rest.</summary>
    public void Place()
    {
        var n = 0;
        var camera = Camera.main;
        var car = GameObject.FindWithTag("Player");
        var group = GameObject.FindWithTag("EnemyGroup");
        if (Global.isGamePanel && camera is not null && car is not null && car.activeInHierarchy && FieldHolders.EnemyCreat(group) is { } spawner)
        {
            var perWorld = FieldView.CanvasPerWorld(camera);
            var cars = spawner.transform;
            var carPos = car.transform.position;
            var carVelocity = Flat(car.transform.up) * Global.speed;
            for (var i = 0; i < cars.childCount && n < markers.Length && perWorld > 0f; i++)
            {
                var pursuer = cars.GetChild(i);
                if (!pursuer.gameObject.activeInHierarchy) continue;
                var ai = pursuer.gameObject.GetComponent<EnemyAI>();
                if (ai is null || ai.globRoteSpeed <= 0f) continue; // a wreck, or not chasing yet
                var p = FieldView.ToCanvas(camera, pursuer.position);
                if (FieldView.OnCanvas(p, 0f)) continue;
                var toCar = Flat(carPos - pursuer.position);
                var relative = Flat(pursuer.up) * ai.speed - carVelocity;
                if (Vector2.Dot(relative, toCar) <= 0f) continue; // falling behind
                Show(n++, p, perWorld);
            }

            Spread(n);
        }

        for (var i = n; i < markers.Length; i++)
        {
            if (markers[i].activeSelf) markers[i].SetActive(false);
        }

        Shown = n;
    }

    /// <summary>Where on the canvas edge the marker for a point off the canvas goes, and how far beyond the edge (canvas units) the point lies.</summary>
    public static (Vector2 At, float Beyond) EdgePoint(Vector2 p)
    {
        // Along the line from the middle of the screen toward the point, up to the marker band.
        var c = FieldView.Centre;
        var d = p - c;
        var size = Canvas.ReferenceResolution;
        var tx = d.X > 0f ? (size.X - Inset - c.X) / d.X : d.X < 0f ? (Inset - c.X) / d.X : float.MaxValue;
        var ty = d.Y > 0f ? (size.Y - TopInset - c.Y) / d.Y : d.Y < 0f ? (Inset - c.Y) / d.Y : float.MaxValue;
        var t = MathF.Min(MathF.Min(tx, ty), 1f);
        var at = c + d * t;
        return (at, (p - at).Length());
    }

    /// <summary>A marker's scale for a pursuer a number of world units beyond the edge.</summary>
    public static float ScaleFor(float worldBeyond)
    {
        var near = Math.Clamp(1f - worldBeyond / FarDistance, 0f, 1f);
        return FarScale + (NearScale - FarScale) * near;
    }

    private void Show(int i, Vector2 p, float perWorld)
    {
        if (edges.Length != markers.Length) Reserve(markers.Length);
        var marker = markers[i];
        var (at, beyond) = EdgePoint(p);
        var d = p - FieldView.Centre;
        var rt = marker.rectTransform!;
        rt.anchoredPosition = at;
        rt.localRotation = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
        var s = ScaleFor(beyond / perWorld);
        rt.localScale = new Vector3(s, s, 1f);
        if (!marker.activeSelf) marker.SetActive(true);

        var size = Canvas.ReferenceResolution;
        var edge = MathF.Abs(at.X - Inset) < 0.5f ? LeftEdge
            : MathF.Abs(at.X - (size.X - Inset)) < 0.5f ? RightEdge
            : at.Y < size.Y * 0.5f ? BottomEdge : TopEdge;
        edges[i] = edge;
        along[i] = edge <= RightEdge ? at.Y : at.X;
        halves[i] = MathF.Max(rt.sizeDelta.X, rt.sizeDelta.Y) * 0.5f * s;
    }

    private void Reserve(int count)
    {
        edges = new int[count];
        along = new float[count];
        halves = new float[count];
        order = new int[count];
        offsets = new float[count];
        blockValue = new float[count];
        blockCount = new int[count];
    }

    /// <summary>
    /// Moves the shown markers along their edges so that none overlaps another or the steering
    /// arrows, each as near its own place as the room allows. The top edge goes first, so that the
    /// side edges then keep clear of the markers in its corners.
    /// </summary>
    private void Spread(int n)
    {
        if (n == 0) return;
        SpreadEdge(TopEdge, n);
        SpreadEdge(BottomEdge, n);
        SpreadEdge(LeftEdge, n);
        SpreadEdge(RightEdge, n);
    }

    private void SpreadEdge(int edge, int n)
    {
        // This edge's markers, in order along it.
        var m = 0;
        var widest = 0f;
        var mean = 0f;
        for (var i = 0; i < n; i++)
        {
            if (edges[i] != edge) continue;
            var k = m++;
            while (k > 0 && along[order[k - 1]] > along[i])
            {
                order[k] = order[k - 1];
                k--;
            }

            order[k] = i;
            widest = MathF.Max(widest, halves[i]);
            mean += along[i];
        }

        if (m == 0) return;
        mean /= m;

        // The room for the centres along the edge: from band end to band end, cut back on the side of each
        // arrow (or corner marker of an edge placed before) away from where these markers are.
        var size = Canvas.ReferenceResolution;
        var side = edge <= RightEdge;
        var lo = Inset;
        var hi = side ? size.Y - TopInset : size.X - Inset;
        var line = edge switch { LeftEdge => Inset, RightEdge => size.X - Inset, BottomEdge => Inset, _ => size.Y - TopInset };
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var r = 0; r < keepClear.Length; r++)
        {
            var rt = keepClear[r];
            if (!rt.gameObject.activeInHierarchy) continue;
            rt.GetWorldCorners(corners);
            var (min, max) = Bounds(corners);
            Cut(side, line, widest, min, max, mean, ref lo, ref hi);
        }

        // The sides give way to the markers already spread on the top and bottom, near the corners.
        for (var i = 0; i < n && side; i++)
        {
            if (edges[i] <= RightEdge) continue;
            var at = markers[i].rectTransform!.anchoredPosition;
            var h = new Vector2(halves[i], halves[i]);
            Cut(side, line, widest, at - h, at + h, mean, ref lo, ref hi);
        }

        if (hi < lo) return; // no room at all: leave them where they point

        // Each marker's least distance from the first, then the nearest such row inside the room
        // (lo and hi bound the centres): pool neighbours whose wishes cross (pool-adjacent
        // violators) and clamp the pooled places.
        offsets[0] = 0f;
        for (var k = 1; k < m; k++) offsets[k] = offsets[k - 1] + halves[order[k - 1]] + Gap + halves[order[k]];
        var span = offsets[m - 1];
        if (span > hi - lo && span > 0f)
        {
            // Too many for the room: squeeze them evenly across it.
            var f = (hi - lo) / span;
            for (var k = 0; k < m; k++) offsets[k] *= f;
            span = offsets[m - 1];
        }

        var blocks = 0;
        for (var k = 0; k < m; k++)
        {
            blockValue[blocks] = along[order[k]] - offsets[k];
            blockCount[blocks] = 1;
            blocks++;
            while (blocks > 1 && blockValue[blocks - 2] > blockValue[blocks - 1])
            {
                var c = blockCount[blocks - 2] + blockCount[blocks - 1];
                blockValue[blocks - 2] = (blockValue[blocks - 2] * blockCount[blocks - 2] + blockValue[blocks - 1] * blockCount[blocks - 1]) / c;
                blockCount[blocks - 2] = c;
                blocks--;
            }
        }

        var low = lo;
        var high = MathF.Max(low, hi - span);
        var at0 = 0;
        for (var b = 0; b < blocks; b++)
        {
            var z = Math.Clamp(blockValue[b], low, high);
            for (var j = 0; j < blockCount[b]; j++, at0++)
            {
                var i = order[at0];
                along[i] = z + offsets[at0];
                var rt = markers[i].rectTransform!;
                var p = rt.anchoredPosition;
                rt.anchoredPosition = side ? new Vector2(p.X, along[i]) : new Vector2(along[i], p.Y);
            }
        }
    }

    /// <summary>Shrinks the room [lo, hi] along an edge by a rectangle that meets the edge's band, on the side away from the markers.</summary>
    private static void Cut(bool side, float line, float half, Vector2 min, Vector2 max, float mean, ref float lo, ref float hi)
    {
        // Across the edge: does the rectangle reach into the band the markers sit in?
        var (acrossMin, acrossMax) = side ? (min.X, max.X) : (min.Y, max.Y);
        if (acrossMax + Gap <= line - half || acrossMin - Gap >= line + half) return;
        var (a, b) = side ? (min.Y - half - Gap, max.Y + half + Gap) : (min.X - half - Gap, max.X + half + Gap);
        if (b <= lo || a >= hi) return;
        if (mean < (a + b) * 0.5f) hi = MathF.Min(hi, a);
        else lo = MathF.Max(lo, b);
    }

    private static (Vector2 Min, Vector2 Max) Bounds(ReadOnlySpan<Vector3> corners)
    {
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }

        return (min, max);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
