using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.State;

namespace SirenRun.Game.Feedback;

/// <summary>
/// A burst of coins that spring out where coins were paid and fly to the coin counter, which
/// bounces as they land, with a chime through the field's cue voice (so the sound switch holds).
/// </summary>
public sealed class CoinBursts : Component
{
    public const float SpreadSeconds = 0.25f;
    public const float FlySeconds = 0.55f;

    /// <summary>Seconds between two coins setting off.</summary>
    public const float Stagger = 0.035f;

    public const int MinCoins = 6;

    public static CoinBursts? Instance
    {
        get => PerRun.Instance<CoinBursts>();
        private set => PerRun.Instance<CoinBursts>() = value;
    }

    /// <summary>The coin pictures, used in turn (set by the scene).</summary>
    public GameObject[] coins = [];

    private Vector2[] from = [];
    private Vector2[] spread = [];
    private RectTransform?[] to = [];
    private float[] age = [];
    private bool[] landed = [];
    private int[] share = [];
    private int next;

    /// <summary>Bursts started since the scene started.</summary>
    public int Bursts { get; private set; }

    /// <summary>Coins of all bursts still in the air.</summary>
    public int Flying
    {
        get
        {
            var n = 0;
            foreach (var c in coins) n += c.activeSelf ? 1 : 0;
            return n;
        }
    }

    /// <summary>
    /// Sends coins from a canvas point to a coin counter; more coins for a bigger payment. The
    /// payment is shared out among the coins, each handing its share to the counter as it lands.
    /// Returns whether a burst set off.
    /// </summary>
    public bool Burst(Vector2 origin, RectTransform counter, int amount)
    {
        ArgumentNullException.ThrowIfNull(counter);
        if (coins.Length == 0) return false;
        Bursts++;
        var count = Math.Clamp(amount / 40, MinCoins, coins.Length);
        for (var k = 0; k < count; k++)
        {
            var i = next;
            next = (next + 1) % coins.Length;

            // A coin taken while still in the air hands its share over at once.
            if (coins[i].activeSelf && !landed[i])
            {
                landed[i] = true;
                Hand(i);
            }

            // Spread on a sunflower pattern: even, and the same every time.
            var angle = k * 2.39996f;
            var radius = 50f + 70f * MathF.Sqrt((k + 0.5f) / count);
            from[i] = origin;
            spread[i] = origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            to[i] = counter;
            share[i] = amount / count + (k < amount % count ? 1 : 0);
            age[i] = -k * Stagger;
            landed[i] = false;
            coins[i].rectTransform!.anchoredPosition = origin;
            coins[i].transform.localScale = Vector3.Zero;
            coins[i].SetActive(true);
        }

        return true;
    }

    protected override void Awake()
    {
        Instance = this;
        from = new Vector2[coins.Length];
        spread = new Vector2[coins.Length];
        to = new RectTransform?[coins.Length];
        age = new float[coins.Length];
        landed = new bool[coins.Length];
        share = new int[coins.Length];
        foreach (var c in coins) c.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        // Panels pay while the game may run slowed or stopped; the coins fly in real time.
        var dt = Time.unscaledDeltaTime;
        for (var i = 0; i < coins.Length; i++)
        {
            var coin = coins[i];
            if (!coin.activeSelf) continue;
            age[i] += dt;
            var t = age[i];
            if (t < 0f) continue;
            var rt = coin.rectTransform!;
            if (t < SpreadSeconds)
            {
                var k = t / SpreadSeconds;
                var e = 1f - (1f - k) * (1f - k);
                rt.anchoredPosition = Vector2.Lerp(from[i], spread[i], e);
                coin.transform.localScale = new Vector3(e, e, 1f);
                continue;
            }

            var target = Centre(to[i]);
            var f = Math.Min(1f, (t - SpreadSeconds) / FlySeconds);
            rt.anchoredPosition = Vector2.Lerp(spread[i], target, f * f);
            var s = 1f - 0.35f * f;
            coin.transform.localScale = new Vector3(s, s, 1f);
            if (f < 1f) continue;
            coin.SetActive(false);
            if (!landed[i]) Land(i);
        }
    }

    private void Land(int i)
    {
        landed[i] = true;
        var counter = to[i];
        if (counter is null || !counter.gameObject.IsAlive) return;
        Hand(i);
        if (!Tween.IsTweening(counter)) Tween.PunchScale(counter, new Vector3(0.25f, 0.25f, 0f), 0.25f, 4, 0.5f);
        AudioSourceManager.PlayCue("get_item");
    }

    private void Hand(int i)
    {
        if (to[i] is { } counter && counter.gameObject.IsAlive) counter.gameObject.GetComponent<CoinCounter>()?.Arrive(share[i]);
    }

    private static Vector2 Centre(RectTransform? rt)
    {
        if (rt is null || !rt.gameObject.IsAlive) return FieldView.Centre;
        var c = rt.TransformPoint(new Vector3(rt.rect.center, 0f));
        return new Vector2(c.X, c.Y);
    }
}
