using System.Globalization;
using System.Numerics;
using SirenRun.Game.Panels;

namespace SirenRun.Game.Services;

/// <summary>
/// The full-screen video of <see cref="RewardedVideoService"/>: its own canvas above every panel, a
/// big countdown, a "REWARD IN n" caption and a close button. The game is paused while it shows
/// (its countdown runs on real frame time), as it would be behind a real advertisement.
/// </summary>
public sealed class RewardedVideoOverlay : Component, IPanelActions
{
    public const int SortingOrder = 1000;

    private Text? countdown;
    private Image? ring;
    private Text? caption;
    private Button? close;
    private Action<bool, bool, string>? pending;
    private string adName = string.Empty;
    private float remaining;
    private float total = 1f;
    private int shownNumber = -1;
    private float pausedTimeScale = 1f;

    public bool IsShowing => pending is not null;

    /// <summary>Seconds left until the reward.</summary>
    public float Remaining => remaining;

    public Button? CloseButton => close;

    public string Name => PanelName.Video;

    public int Layer => PanelName.VideoLayer;

    /// <summary>The close button (no reward); the figure is the whole seconds left until the reward.</summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        if (close is not null) into.Add(PanelAction.Of(ActionName.Close, close.gameObject, screenWidth, screenHeight, (int)MathF.Ceiling(remaining)));
    }

    protected override void OnEnable() => ShownPanels.Add(this);

    protected override void OnDisable() => ShownPanels.Remove(this);

    /// <summary>Builds the hidden overlay in the persistent part of the running world.</summary>
    public static RewardedVideoOverlay Create()
    {
        var root = new GameObject("RewardedVideo", ui: true);
        root.SetActive(false);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);

        var bg = new GameObject("Background", ui: true);
        bg.transform.SetParent(root.transform, false);
        bg.rectTransform!.Stretch();
        bg.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/ad_bg");
            i.color = i.sprite is null ? new Color(0.05f, 0.05f, 0.1f, 0.96f) : Color.White;
        });

        var tag = Label(root, "AdTag", "ADVERTISEMENT", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 60f), 34f);
        tag.color = new Color(1f, 1f, 1f, 0.8f);

        var ringBack = Picture(root, "RingBack", "UI/ring_bg", new Vector2(0f, 60f), 420f);
        ringBack.color = new Color(1f, 1f, 1f, 0.25f);
        var ring = Picture(root, "Ring", "UI/ring", new Vector2(0f, 60f), 420f);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.color = new Color(1f, 0.8f, 0.25f);
        var number = Label(root, "Countdown", "5", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(360f, 300f), 240f);
        var cap = Label(root, "Caption", "REWARD IN 5", new Vector2(0.5f, 0.5f), new Vector2(0f, -220f), new Vector2(640f, 90f), 64f);

        var closeGo = new GameObject("Close", ui: true);
        closeGo.transform.SetParent(root.transform, false);
        // Below the frame's own "AD" badge, inside the top-right corner of the picture.
        closeGo.rectTransform!.Place(new Vector2(1f, 1f), new Vector2(-100f, -215f), new Vector2(100f, 100f));
        var closeImage = closeGo.AddComponent<Image>(i => i.sprite = Resources.Load<Sprite>("UI/icon_close"));
        var closeButton = closeGo.AddComponent<Button>(b => b.targetGraphic = closeImage);

        var overlay = root.AddComponent<RewardedVideoOverlay>(o =>
        {
            o.countdown = number;
            o.ring = ring;
            o.caption = cap;
            o.close = closeButton;
        });
        closeButton.onClick.AddListener(overlay.Close);
        return overlay;
    }

    // The log line of each placement, written once.
    private readonly Dictionary<string, string> showingLines = new(StringComparer.Ordinal);

    /// <summary>Writes the log lines of these placements ahead, so their first video makes no text.</summary>
    public void Prepare(IReadOnlyList<string> placements)
    {
        foreach (var placement in placements) ShowingLine(placement);
    }

    /// <summary>Starts a video; the answer goes to <paramref name="onFinished"/> once it ends.</summary>
    public void Show(string placement, float seconds, string name, Action<bool, bool, string> onFinished)
    {
        if (pending is not null) throw new InvalidOperationException("a video is already showing");
        pending = onFinished;
        adName = name;
        remaining = total = Math.Max(0.1f, seconds);
        shownNumber = -1;
        Refresh();
        pausedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        gameObject.SetActive(true);
        Log.Info(ShowingLine(placement));
    }

    // The log line of each placement is written once: a video shown makes no new text.
    private string ShowingLine(string placement)
    {
        if (!showingLines.TryGetValue(placement, out var line))
        {
            line = $"showing rewarded video for '{placement}'";
            showingLines[placement] = line;
        }

        return line;
    }

    /// <summary>Closes the video early: no reward.</summary>
    public void Close()
    {
        if (pending is not null) Finish(rewarded: false);
    }

    protected override void Update()
    {
        if (pending is null) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f)
        {
            Finish(rewarded: true);
            return;
        }

        Refresh();
    }

    /// <summary>The back key closes a showing video early, as a phone's back button closes an advert.</summary>
    protected override void LateUpdate()
    {
        if (pending is not null && Input.BackPressed) Close();
    }

    private static Text Label(GameObject root, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(root.transform, false);
        go.rectTransform!.Place(anchor, pos, size);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = Color.White;
            t.outlineColor = new Color(0f, 0f, 0f, 0.8f);
            t.outlineWidth = 3f;
        });
    }

    private static Image Picture(GameObject root, string name, string path, Vector2 pos, float size)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(root.transform, false);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), pos, new Vector2(size, size));
        return go.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>(path);
            i.raycastTarget = false;
        });
    }

    private void Refresh()
    {
        if (ring is not null) ring.fillAmount = remaining / total;
        var n = Math.Max(1, (int)MathF.Ceiling(remaining));
        if (n == shownNumber) return;
        shownNumber = n;
        if (countdown is not null) NumberText.Show(countdown, n);
        if (caption is not null) NumberText.Show(caption, n, "REWARD IN ");
    }

    private void Finish(bool rewarded)
    {
        var answer = pending!;
        pending = null;
        Time.timeScale = pausedTimeScale;
        gameObject.SetActive(false);
        answer(true, rewarded, adName);
    }
}
