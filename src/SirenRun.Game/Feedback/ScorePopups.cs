using System.Numerics;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Feedback;

/// <summary>
/// A floating "+N" where a pursuer was destroyed, showing the points its crash scored through the
/// hit chain. The figure rises and fades; bigger scores show bigger. Figures never cover each
/// other: each frame the older ones keep their places and a younger one that would meet one goes
/// above it (or below, where the room above has run out). They all stay under the play screen's
/// top row, which ends with the pause button, and above the steering arrows.
/// </summary>
public sealed class ScorePopups : Component
{
    public const float Seconds = 1.1f;

    /// <summary>Canvas units a figure rises over its life.</summary>
    public const float Rise = 110f;

    /// <summary>How far in from the canvas's sides a figure's middle stays (half a figure and a little).</summary>
    public const float Margin = 120f;

    /// <summary>Canvas units from the top kept clear: the score, the gauges and the pause button.</summary>
    public const float TopBand = 312f;

    /// <summary>Canvas units from the bottom kept clear: the steering arrows.</summary>
    public const float BottomBand = 200f;

    /// <summary>Room kept between two figures, in canvas units.</summary>
    public const float Gap = 4f;

    // Figures once written are kept: scores repeat, and a crash should not make garbage. The
    // usual ones (a chain of a few hundred, a boss's five times that) are written once, up front.
    private static readonly string[] MadeAhead = MakeCaptionsAhead(2048);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> Captions = new();

    public static ScorePopups? Instance
    {
        get => PerRun.Instance<ScorePopups>();
        private set => PerRun.Instance<ScorePopups>() = value;
    }

    /// <summary>The labels, used in turn (set by the scene).</summary>
    public Text[] labels = [];

    private Vector3[] where = [];
    private float[] age = [];
    private int[] order = [];
    private Vector2[] placed = [];
    private int next;

    /// <summary>The text of the most recent figure.</summary>
    public string? Last { get; private set; }

    /// <summary>The caption for a score: "+N".</summary>
    public static string Caption(int points)
    {
        if ((uint)points < (uint)MadeAhead.Length) return MadeAhead[points];
        if (Captions.TryGetValue(points, out var s)) return s;
        s = "+" + NumberText.Int(points);
        if (Captions.Count < 4096) Captions[points] = s;
        return s;
    }

    /// <summary>Shows the points a destroyed pursuer scored, at its place on the field.</summary>
    public void Show(Vector3 worldPosition, int points)
    {
        if (labels.Length == 0) return;
        var i = next;
        next = (next + 1) % labels.Length;
        where[i] = worldPosition;
        age[i] = 0f;
        var label = labels[i];
        Last = label.text = Caption(points);
        var big = 1f + MathF.Min(0.6f, points / 60f);
        label.transform.localScale = new Vector3(big, big, 1f);
        label.gameObject.SetActive(true);
        PlaceAll();
    }

    private static string[] MakeCaptionsAhead(int count)
    {
        var ahead = new string[count];
        for (var i = 0; i < ahead.Length; i++) ahead[i] = "+" + NumberText.Int(i);
        return ahead;
    }

    protected override void Awake()
    {
        Instance = this;

        // The figures written up front are made with the scene, not at the run's first crash.
        _ = Caption(0);
        where = new Vector3[labels.Length];
        age = new float[labels.Length];
        order = new int[labels.Length];
        placed = new Vector2[labels.Length];
        foreach (var l in labels) l.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < labels.Length; i++)
        {
            if (!labels[i].gameObject.activeSelf) continue;
            age[i] += dt;
            if (age[i] >= Seconds) labels[i].gameObject.SetActive(false);
        }

        // Where a figure shows and how faded is worked out afresh from its age for each drawn frame, and only the picture reads it.
        if (World.RenderLists.Drawn) PlaceAll();
    }

    /// <summary>Places the shown figures, oldest first, each clear of those placed before it.</summary>
    private void PlaceAll()
    {
        var count = 0;
        for (var i = 0; i < labels.Length; i++)
        {
            if (!labels[i].gameObject.activeSelf) continue;
            var at = count++;
            while (at > 0 && age[order[at - 1]] < age[i])
            {
                order[at] = order[at - 1];
                at--;
            }

            order[at] = i;
        }

        var camera = Camera.main;
        var size = Canvas.ReferenceResolution;
        var top = size.Y - TopBand;
        for (var n = 0; n < count; n++)
        {
            var i = order[n];
            var half = Half(i);
            var p = camera is null ? FieldView.Centre : FieldView.ToCanvas(camera, where[i]);
            var k = age[i] / Seconds;
            p.Y += Rise * (1f - (1f - k) * (1f - k));
            p = new Vector2(Math.Clamp(p.X, Margin, size.X - Margin), Math.Clamp(p.Y, BottomBand + half.Y, top - half.Y));

            // Up past each figure it meets; once the top is reached, down below them instead.
            var down = false;
            for (var tries = 0; tries <= 2 * n; tries++)
            {
                var j = Meets(p, half, n);
                if (j < 0) break;
                var other = placed[j];
                var otherHalf = Half(order[j]);
                if (!down && other.Y + otherHalf.Y + Gap + half.Y * 2f <= top) p.Y = other.Y + otherHalf.Y + Gap + half.Y;
                else
                {
                    down = true;
                    p.Y = other.Y - otherHalf.Y - Gap - half.Y;
                }
            }

            placed[n] = p;
            Apply(i, p);
        }
    }

    /// <summary>The placed figure (by its place in the order, before <paramref name="n"/>) that a box meets, or -1.</summary>
    private int Meets(Vector2 p, Vector2 half, int n)
    {
        for (var m = 0; m < n; m++)
        {
            var h = Half(order[m]);
            var q = placed[m];
            if (MathF.Abs(q.X - p.X) < h.X + half.X && MathF.Abs(q.Y - p.Y) < h.Y + half.Y + Gap * 0.5f) return m;
        }

        return -1;
    }

    /// <summary>Half a figure's box in canvas units, as scaled.</summary>
    private Vector2 Half(int i)
    {
        var rt = labels[i].rectTransform!;
        var scale = rt.localScale;
        return new Vector2(rt.sizeDelta.X * scale.X, rt.sizeDelta.Y * scale.Y) * 0.5f;
    }

    private void Apply(int i, Vector2 p)
    {
        var label = labels[i];
        label.rectTransform!.anchoredPosition = p;
        var k = age[i] / Seconds;
        var fade = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
        label.color = label.color.WithAlpha(fade);
        label.outlineColor = label.outlineColor.WithAlpha(fade);
        label.shadowColor = label.shadowColor.WithAlpha(0.45f * fade);
    }
}
