namespace SirenRun.Game.Field;

/// <summary>Shows one picture of a short effect, chosen by the game clock each time the effect appears.</summary>
public sealed class Effect : Component
{
    public List<Sprite> Sprites = new();
    public float speed;

    private SpriteRenderer? picture;

    protected override void Awake() => picture = GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        if (Sprites.Count == 0 || picture is null) return;
        var k = (int)((long)(Time.timeAsDouble * speed) % Sprites.Count);
        picture.sprite = Sprites[Math.Max(0, k)];
    }
}
