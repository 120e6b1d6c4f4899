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

    /// <summary>The markers, each pointing along its local x axis (set by the scene).</summary>
    public GameObject[] markers = [];

    /// <summary>How many markers show now.</summary>
    public int Shown { get; private set; }

    protected override void LateUpdate() => Place();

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
                Show(markers[n++], p, perWorld);
            }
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

    private static void Show(GameObject marker, Vector2 p, float perWorld)
    {
        var (at, beyond) = EdgePoint(p);
        var d = p - FieldView.Centre;
        var rt = marker.rectTransform!;
        rt.anchoredPosition = at;
        rt.localRotation = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
        var s = ScaleFor(beyond / perWorld);
        rt.localScale = new Vector3(s, s, 1f);
        if (!marker.activeSelf) marker.SetActive(true);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
