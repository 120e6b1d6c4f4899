using System.Numerics;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Feedback;

/// <summary>
/// A floating "+N" where a pursuer was destroyed, showing the points its crash scored through the
/// hit chain. The figure rises and fades; bigger scores show bigger.
/// </summary>
public sealed class ScorePopups : Component
{
    public const float Seconds = 1.1f;

    /// <summary>Canvas units a figure rises over its life.</summary>
    public const float Rise = 110f;

    /// <summary>How far in from the canvas's sides a figure's middle stays (half a figure and a little).</summary>
    public const float Margin = 120f;

    /// <summary>Figures that come up close together stack this far apart.</summary>
    public const float StackStep = 62f;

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
    private float[] lift = [];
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

        // Two pursuers crashing into each other score together: the second figure goes above the first.
        var stack = 0f;
        for (var j = 0; j < labels.Length; j++)
        {
            if (j == i || !labels[j].gameObject.activeSelf || age[j] > 0.4f) continue;
            var d = new Vector2(where[j].X - worldPosition.X, where[j].Y - worldPosition.Y);
            if (d.LengthSquared() < 16f) stack = MathF.Max(stack, lift[j] + StackStep);
        }

        lift[i] = stack;
        var label = labels[i];
        Last = label.text = Caption(points);
        var big = 1f + MathF.Min(0.6f, points / 60f);
        label.transform.localScale = new Vector3(big, big, 1f);
        label.gameObject.SetActive(true);
        Place(i);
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
        lift = new float[labels.Length];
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
            if (age[i] >= Seconds)
            {
                labels[i].gameObject.SetActive(false);
                continue;
            }

            Place(i);
        }
    }

    private void Place(int i)
    {
        var label = labels[i];
        var camera = Camera.main;
        var p = camera is null ? FieldView.Centre : FieldView.ToCanvas(camera, where[i]);
        var k = age[i] / Seconds;
        p.Y += lift[i] + Rise * (1f - (1f - k) * (1f - k));
        var size = Canvas.ReferenceResolution;
        p = new Vector2(Math.Clamp(p.X, Margin, size.X - Margin), Math.Clamp(p.Y, 200f, size.Y - 240f));
        label.rectTransform!.anchoredPosition = p;
        var fade = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
        label.color = label.color.WithAlpha(fade);
        label.outlineColor = label.outlineColor.WithAlpha(fade);
        label.shadowColor = label.shadowColor.WithAlpha(0.45f * fade);
    }
}
