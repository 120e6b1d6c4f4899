using System.Numerics;
using SirenRun.Game.State;

namespace SirenRun.Game.Feedback;

/// <summary>
/// A steering arrow of the HUD that lights up and swells while its half of the screen is held,
/// under the same rule the car turns by.
/// </summary>
public sealed class SteerGlow : Component
{
    public const float IdleAlpha = 0.3f;
    public const float LitAlpha = 0.95f;
    public const float LitScale = 1.12f;

    /// <summary>-1 for the left arrow, 1 for the right one.</summary>
    public int side = 1;

    private Image? image;
    private float glow;

    /// <summary>Whether the arrow's half is held now.</summary>
    public bool Lit { get; private set; }

    protected override void Awake() => image = GetComponent<Image>();

    protected override void OnDisable()
    {
        glow = 0f;
        Lit = false;
        Apply();
    }

    protected override void Update()
    {
        Lit = false;
        if (Global.isGamePanel && Input.GetMouseButton(0))
        {
            var dx = Input.mousePosition.X - Screen.width / 2;
            Lit = side > 0 ? dx > 0f : dx < 0f;
        }

        // Lights at once, fades in a tenth of a second or so.
        glow = Lit ? 1f : MathF.Max(0f, glow - Time.unscaledDeltaTime * 8f);
        Apply();
    }

    private void Apply()
    {
        if (image is not null) image.color = image.color.WithAlpha(IdleAlpha + (LitAlpha - IdleAlpha) * glow);
        var s = 1f + (LitScale - 1f) * glow;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
