using System.Numerics;
using SirenRun.Game.State;

namespace SirenRun.Game.Feedback;

/// <summary>
/// An opened gift box shown where the box was: it springs open with its coins written over it, then
/// the coins burst out of it to the coin counter on show, which holds them back until they land.
/// The panel pays and closes as it always did; this only shows it, in real time, over whatever
/// panel follows.
/// </summary>
public sealed class GiftReveal : Component
{
    public const float OpenSeconds = 0.25f;

    /// <summary>When the coins set off: after the panel that paid has closed (it waits half a second at most).</summary>
    public const float SendSeconds = 0.6f;

    public const float FadeFrom = 1.1f;
    public const float EndSeconds = 1.4f;

    /// <summary>Coins still waiting for a counter this long are shown in the total at once.</summary>
    public const float GiveUpSeconds = 3f;

    public static GiftReveal? Instance
    {
        get => PerRun.Instance<GiftReveal>();
        private set => PerRun.Instance<GiftReveal>() = value;
    }

    /// <summary>The reveal: the opened box and its glow (pictures) and the amount (a label) (set by the scene).</summary>
    public GameObject reveal = null!;

    private Graphic[] parts = [];
    private float[] alphas = [];
    private Text? amount;
    private Vector2 origin;
    private float age;

    /// <summary>Coins paid for the box shown now that have not set off toward a counter yet.</summary>
    public int Unsent { get; private set; }

    /// <summary>Whether a reveal is showing.</summary>
    public bool Showing => reveal.activeSelf && age < EndSeconds;

    /// <summary>Shows a gift box, at the place of <paramref name="box"/>, opened to <paramref name="coins"/> coins already paid.</summary>
    public void Open(RectTransform box, int coins)
    {
        ArgumentNullException.ThrowIfNull(box);
        var c = box.TransformPoint(new Vector3(box.rect.center, 0f));
        origin = new Vector2(c.X, c.Y);
        Unsent = coins;
        age = 0f;
        if (amount is not null)
        {
            Span<char> figure = stackalloc char[12];
            figure[0] = '+';
            coins.TryFormat(figure[1..], out var n, provider: System.Globalization.CultureInfo.InvariantCulture);
            amount.SetText(figure[..(n + 1)]);
        }

        reveal.rectTransform!.anchoredPosition = origin;
        reveal.transform.localScale = Vector3.Zero;
        Fade(1f);
        reveal.SetActive(true);
    }

    protected override void Awake()
    {
        Instance = this;
        parts = reveal.GetComponentsInChildren<Graphic>(includeInactive: true);
        alphas = parts.Select(p => p.color.a).ToArray();
        amount = reveal.GetComponentInChildren<Text>(includeInactive: true);
        reveal.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        if (!reveal.activeSelf) return;

        // The panels may pay while the game runs slowed or stopped; the reveal plays in real time.
        age += Time.unscaledDeltaTime;
        if (Unsent > 0 && age >= SendSeconds) Send();
        if (age >= EndSeconds)
        {
            // A panel opening over a splash (a new best) shows its counter later: the coins wait for it a while.
            reveal.transform.localScale = Vector3.Zero;
            if (Unsent == 0 || age >= GiveUpSeconds)
            {
                Unsent = 0;
                reveal.SetActive(false);
            }

            return;
        }

        float s;
        if (age < OpenSeconds)
        {
            // Springs open past its size and settles.
            var k = age / OpenSeconds - 1f;
            s = 1f + 2.7f * k * k * k + 1.7f * k * k;
        }
        else
        {
            s = 1f + 0.15f * Math.Max(0f, (age - FadeFrom) / (EndSeconds - FadeFrom));
        }

        reveal.transform.localScale = new Vector3(s, s, 1f);
        Fade(age <= FadeFrom ? 1f : 1f - (age - FadeFrom) / (EndSeconds - FadeFrom));
    }

    private void Send()
    {
        if (CoinCounter.OnShow is not { } counter) return;
        var coins = Unsent;
        Unsent = 0;
        counter.Receive(origin, coins);
    }

    private void Fade(float f)
    {
        for (var i = 0; i < parts.Length; i++) parts[i].color = parts[i].color.WithAlpha(alphas[i] * f);
    }
}
