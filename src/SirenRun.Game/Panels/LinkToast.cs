namespace SirenRun.Game.Panels;

/// <summary>
/// Tells the player, for a moment, that a link (the store page behind the rating button) could not
/// be opened (no browser, or no opener on this machine), or what the host had to say
/// (<see cref="Application.Tell"/>: where an exported run went, why a dropped file does not play).
/// It takes no pointer, so nothing under it is blocked.
/// </summary>
public sealed class LinkToast : Component
{
    /// <summary>Children of the toast's holder; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int Toast = 0;
    }

    public const string Message = "Could not open the store page";

    /// <summary>Seconds the toast stays, the last <see cref="FadeSeconds"/> of them fading.</summary>
    public const float ShowSeconds = 2.5f;

    public const float FadeSeconds = 0.4f;

    /// <summary>Seconds a notice of the host's stays: long enough to read a file's name.</summary>
    public const float NoticeSeconds = 5f;

    private int seen;
    private int noticesSeen;
    private float left;
    private GameObject? toast;
    private Text? message;
    private Graphic[] graphics = [];
    private Color[] colours = [];
    private Color[] outlines = [];

    /// <summary>Whether the toast is on screen now.</summary>
    public bool IsShowing => toast is { activeSelf: true };

    protected override void Awake()
    {
        seen = Application.LinkFailures;
        noticesSeen = Application.Notices;
        toast = transform.childCount > Child.Toast ? transform.GetChild(Child.Toast).gameObject : null;
        if (toast is null) return;
        message = toast.GetComponentInChildren<Text>(includeInactive: true);
        graphics = toast.GetComponentsInChildren<Graphic>(includeInactive: true);
        colours = graphics.Select(g => g.color).ToArray();
        outlines = graphics.Select(g => (g as Text)?.outlineColor ?? default).ToArray();
        toast.SetActive(false);
    }

    // Real time: the toast also goes away while the game stands still.
    protected override void Update()
    {
        if (toast is null) return;
        var failures = Application.LinkFailures;
        if (failures != seen)
        {
            seen = failures;
            Show(Message, ShowSeconds);
        }

        var notices = Application.Notices;
        if (notices != noticesSeen)
        {
            noticesSeen = notices;
            Show(Application.Notice, NoticeSeconds);
        }

        if (left <= 0f) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f)
        {
            toast.SetActive(false);
            return;
        }

        var a = Mathx.Clamp01(left / FadeSeconds);
        for (var i = 0; i < graphics.Length; i++)
        {
            graphics[i].color = colours[i] with { a = colours[i].a * a };
            if (graphics[i] is Text t) t.outlineColor = outlines[i] with { a = outlines[i].a * a };
        }
    }

    private void Show(string text, float seconds)
    {
        if (message is not null) message.text = text;
        left = seconds;
        toast!.SetActive(true);
    }
}
