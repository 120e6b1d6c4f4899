namespace SirenRun.Game.Panels;

/// <summary>Colours a draining gauge from full (hot) to nearly empty (cold) so the player sees the chain running out.</summary>
public sealed class GaugeTint : Component
{
    public Color full = Color.FromHex("#FFD23F");
    public Color empty = Color.FromHex("#FF3B3B");

    private Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (image is null) return;
        image.color = Color.Lerp(empty, full, image.fillAmount);
    }
}
