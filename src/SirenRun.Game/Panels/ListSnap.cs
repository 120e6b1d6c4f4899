using System.Numerics;

namespace SirenRun.Game.Panels;

/// <summary>
/// Settles a horizontal car list so that one entry rests in the middle of the view once the
/// player lets go, and centres a given entry when the garage opens.
/// </summary>
public sealed class ListSnap : Component
{
    /// <summary>Distance between neighbouring entry centres in canvas units.</summary>
    public float pitch = 320f;

    /// <summary>Child number of the first entry in the list.</summary>
    public int firstEntry = SkinManager.FirstEntry;

    /// <summary>Below this speed (canvas units per second) the list glides to the nearest entry.</summary>
    public float settleSpeed = 350f;

    private ScrollRect? scroll;

    /// <summary>The entry the list rests on (or moves toward).</summary>
    public int Target { get; private set; } = SkinManager.FirstEntry;

    protected override void Awake() => scroll = GetComponent<ScrollRect>();

    /// <summary>Puts entry n in the middle at once.</summary>
    public void CenterOn(int n)
    {
        // The garage asks for this while it opens, before this component has woken.
        scroll ??= GetComponent<ScrollRect>();
        if (scroll?.content is null) return;
        Target = n;
        scroll.StopMovement();
        var c = scroll.content;
        c.anchoredPosition = new Vector2(OffsetOf(n), c.anchoredPosition.Y);
    }

    /// <summary>Starts a glide to entry n (as a swipe would).</summary>
    public void GlideTo(int n)
    {
        if (scroll is null) return;
        scroll.StopMovement();
        Target = n;
        gliding = true;
    }

    private bool gliding;

    /// <summary>Whether the list rests on an entry.</summary>
    public bool IsSettled => !gliding && scroll?.content is { } c && MathF.Abs(c.anchoredPosition.X - OffsetOf(Target)) < 0.5f;

    private float OffsetOf(int n) => -(n - firstEntry) * pitch;

    protected override void LateUpdate()
    {
        if (scroll?.content is null) return;
        var c = scroll.content;
        if (Input.GetMouseButton(0))
        {
            // The player holds the list: it is theirs until they let go.
            gliding = false;
            return;
        }

        if (!gliding)
        {
            if (MathF.Abs(scroll.velocity.X) > settleSpeed) return;
            var count = c.childCount - firstEntry - SkinManager.Trailing;
            Target = firstEntry + Math.Clamp((int)MathF.Round(-c.anchoredPosition.X / pitch), 0, Math.Max(0, count - 1));
        }

        scroll.velocity = Vector2.Zero;
        var x = c.anchoredPosition.X;
        var goal = OffsetOf(Target);
        var nx = Mathx.Lerp(x, goal, Mathx.Clamp01(12f * Time.unscaledDeltaTime));
        if (MathF.Abs(nx - goal) < 0.5f)
        {
            nx = goal;
            gliding = false;
        }

        if (nx != x) c.anchoredPosition = new Vector2(nx, c.anchoredPosition.Y);
    }
}
