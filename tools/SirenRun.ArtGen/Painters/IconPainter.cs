/*
 * Draws a set of named interface icons and saves each on its own canvas. Write walks Names and
 * calls Draw, which selects the shapes by name and paints them back to front, so later calls cover
 * earlier ones. Positions and sizes are fractions of s, which lets Draw work at other sizes too.
 * Coin and Gift are public because the pickup and interface painters reuse them with their own
 * size and outline width.
 */
namespace SirenRun.ArtGen;

/// <summary>The 96x96 UI icons: bold, outlined, colourful symbols readable on any button.</summary>
public static class IconPainter
{
    public static readonly Rgba Gold = Rgba.Hex(0xFFC629);
    public static readonly Rgba Red = Rgba.Hex(0xFF3B4E);
    public static readonly Rgba Green = Rgba.Hex(0x3EDB5A);
    public static readonly Rgba Blue = Rgba.Hex(0x38A8FF);
    public static readonly Rgba Snow = Rgba.Hex(0xFFFFFF);

    /// <summary>
    /// Each entry is both the file name suffix and the key for the switch in Draw, so a new name
    /// needs a matching case; without one, Draw throws and Write stops there.
    /// </summary>
    private static readonly string[] Names =
    [
        "coin", "sound_on", "sound_off", "settings", "garage", "gift", "back", "star", "video", "lock", "heart", "play",
        "trophy", "task", "check", "close", "fire", "pause", "shop", "home",
    ];

    public static void Write(AssetSink sink)
    {
        foreach (string n in Names)
        {
            var c = new Canvas(96, 96);
            // At size 76 the outline is 76 * 0.055 = 4.18 px, so the icon and its outline take
            // about 84 of the 96 px. The centre sits 2 px above the middle.
            Draw(c, n, 48, 46, 76);
            sink.Picture("UI/icon_" + n, c);
        }
    }

    /// <summary>Draws one icon centred on (cx, cy) at size s; the outline scales with it.</summary>
    public static void Draw(Canvas c, string name, float cx, float cy, float s)
    {
        // The 1.5 px floor takes over below a size of about 27, where the scaled outline would get
        // too thin to read.
        float o = MathF.Max(1.5f, s * 0.055f);
        switch (name)
        {
            case "coin":
                Coin(c, cx, cy, s * 0.9f, o);
                break;
            case "sound_on":
                // The speaker shifts left to leave room for the waves, or for the cross in the
                // next case, which is painted second and so lies on top.
                Deco.Sticker(c, Glyphs.Speaker(cx - s * 0.08f, cy, s), Snow, o);
                Deco.Sticker(c, Glyphs.SoundWaves(cx - s * 0.06f, cy, s), Snow, o, null, 0.25f, false);
                break;
            case "sound_off":
                Deco.Sticker(c, Glyphs.Speaker(cx - s * 0.08f, cy, s), Snow, o);
                Deco.Sticker(c, Glyphs.Cross(cx + s * 0.26f, cy, s * 0.26f, s * 0.07f), Red, o);
                break;
            case "settings":
                Deco.Sticker(c, Glyphs.Gear(cx, cy, s), Rgba.Hex(0xC9D3E6), o);
                break;
            case "garage":
                Deco.Sticker(c, Glyphs.Garage(cx, cy, s), Blue, o);
                // Slats repeat every 0.11 s and are 0.07 s tall, leaving gaps of 0.04 s in which
                // the blue shows. At s = 76 that is about 5.3 px of slat and 3 px of gap.
                for (int i = 0; i < 4; i++)
                {
                    c.Fill(Sdf.RoundRect(cx - s * 0.28f, cy + s * 0.0f + i * s * 0.11f, s * 0.56f, s * 0.07f, s * 0.02f), Rgba.Hex(0xE6ECF5));
                }

                break;
            case "gift":
                Gift(c, cx, cy + s * 0.04f, s, o);
                break;
            case "back":
                Deco.Sticker(c, Glyphs.ArrowLeft(cx, cy, s), Snow, o);
                break;
            case "star":
                Deco.Sticker(c, Glyphs.Star(cx, cy, s), Gold, o);
                break;
            case "video":
                Deco.Sticker(c, Glyphs.Camera(cx, cy, s), Rgba.Hex(0xB06CFF), o);
                c.Fill(Glyphs.Play(cx - s * 0.13f, cy, s * 0.3f), Snow);
                break;
            case "lock":
                // The shackle goes first so that the body covers its lower ends; the shop bag and
                // its handle follow the same order.
                Deco.Sticker(c, Glyphs.LockShackle(cx, cy, s), Rgba.Hex(0xC9D3E6), o);
                Deco.Sticker(c, Glyphs.LockBody(cx, cy, s), Gold, o);
                // The keyhole joins a circle and a widening slot. The slot starts at 0.14 s,
                // inside the circle, which reaches 0.20 s, so no seam shows between them.
                c.Fill(Sdf.Union(Sdf.Circle(cx, cy + s * 0.13f, s * 0.07f), Sdf.RoundPolygon(s * 0.01f, cx - s * 0.04f, cy + s * 0.14f, cx + s * 0.04f, cy + s * 0.14f, cx + s * 0.06f, cy + s * 0.32f, cx - s * 0.06f, cy + s * 0.32f)), Deco.Ink);
                break;
            case "heart":
                Deco.Sticker(c, Glyphs.Heart(cx, cy, s), Red, o);
                break;
            case "play":
                Deco.Sticker(c, Glyphs.Play(cx + s * 0.04f, cy, s), Snow, o);
                break;
            case "trophy":
                Deco.Sticker(c, Glyphs.Cup(cx, cy, s), Gold, o);
                c.Fill(Sdf.Star(cx, cy - s * 0.2f, s * 0.12f, s * 0.05f, 5), Rgba.Hex(0xFFF3B0));
                break;
            case "task":
                Deco.Sticker(c, Glyphs.Clipboard(cx, cy, s), Rgba.Hex(0xF6F1E4), o);
                c.Fill(Sdf.RoundRect(cx - s * 0.16f, cy - s * 0.47f, s * 0.32f, s * 0.14f, s * 0.04f), Rgba.Hex(0x8A93A8));
                for (int i = 0; i < 3; i++)
                {
                    // Rows fall at -0.16, 0.04 and 0.24 s from the centre; the tick and its text
                    // bar both use y, so they stay level.
                    float y = cy - s * 0.16f + i * s * 0.2f;
                    c.Fill(Glyphs.Check(cx - s * 0.18f, y, s * 0.22f), Green.Darken(0.1f));
                    c.Fill(Sdf.RoundRect(cx - s * 0.04f, y - s * 0.03f, s * 0.28f, s * 0.06f, s * 0.03f), Rgba.Hex(0x6B7388));
                }

                break;
            case "check":
                Deco.Sticker(c, Glyphs.Check(cx, cy, s), Green, o);
                break;
            case "close":
                Deco.Sticker(c, Glyphs.Cross(cx, cy, s * 0.58f, s * 0.11f), Red, o);
                break;
            case "fire":
                Deco.Sticker(c, Glyphs.Flame(cx, cy, s), Rgba.Hex(0xFF6A1F), o);
                // The inner flame is the same glyph at half size, moved down by 0.16 s so it sits
                // low in the outer one.
                c.Fill(Glyphs.Flame(cx, cy + s * 0.16f, s * 0.5f), Paint.Vertical(cy - s * 0.1f, cy + s * 0.4f, Rgba.Hex(0xFFF6A0), Rgba.Hex(0xFFC21F)));
                break;
            case "pause":
                Deco.Sticker(c, Glyphs.Pause(cx, cy, s), Snow, o);
                break;
            case "shop":
                Deco.Sticker(c, Glyphs.BagHandle(cx, cy, s), Rgba.Hex(0xC9D3E6), o);
                Deco.Sticker(c, Glyphs.Bag(cx, cy, s), Rgba.Hex(0xFF8A1E), o);
                c.Fill(Sdf.Star(cx, cy + s * 0.14f, s * 0.15f, s * 0.065f, 5), Snow);
                break;
            case "home":
                Deco.Sticker(c, Glyphs.House(cx, cy, s), Rgba.Hex(0xFFB43B), o);
                c.Fill(Sdf.RoundRect(cx - s * 0.09f, cy + s * 0.14f, s * 0.18f, s * 0.28f, s * 0.04f), Rgba.Hex(0x8C4A1E));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "unknown icon");
        }
    }

    /// <summary>A gold coin with a raised rim and an embossed star.</summary>
    public static void Coin(Canvas c, float cx, float cy, float s, float o)
    {
        // The size s is the diameter of the gold face, and the outline is added outside it: s = 44
        // with o = 2 gives a face radius of 22 and an outer radius of 24. Callers must leave room
        // for that.
        float r = s / 2;
        c.Soft(Sdf.Circle(cx, cy + r * 0.12f, r + o), Rgba.Black.WithAlpha(0.35f), r * 0.08f);
        c.Fill(Sdf.Circle(cx, cy, r + o), Rgba.Hex(0x7A3E00));
        c.Fill(Sdf.Circle(cx, cy, r), Paint.Vertical(cy - r, cy + r, Rgba.Hex(0xFFF08A), Rgba.Hex(0xFFC21F), Rgba.Hex(0xE08A00)));
        // This gradient runs dark to light, the reverse of the face beneath it. That makes the
        // inner disc look sunken and the uncovered outer 24% of the radius look like a raised rim.
        c.Fill(Sdf.Circle(cx, cy, r * 0.76f), Paint.Vertical(cy - r, cy + r, Rgba.Hex(0xE59A00), Rgba.Hex(0xFFD23A), Rgba.Hex(0xFFE98A)));
        // The groove is held to at least 1 px: a coin of size 34 has r = 17, and 17 * 0.05 = 0.85
        // would be fainter than a pixel.
        c.Fill(Sdf.Ring(cx, cy, r * 0.76f, MathF.Max(1, r * 0.05f)), Rgba.Hex(0xB86A00).WithAlpha(0.8f));
        var star = Sdf.Expand(Sdf.Star(cx, cy + r * 0.03f, r * 0.48f, r * 0.2f, 5), r * 0.03f);
        // A darker copy slightly lower must be painted before the star, so that just its bottom
        // edge shows and lifts the star off the disc.
        c.Fill(Sdf.Offset(star, 0, r * 0.05f), Rgba.Hex(0xB86A00));
        c.Fill(star, Paint.Vertical(cy - r * 0.5f, cy + r * 0.5f, Rgba.Hex(0xFFFBD0), Rgba.Hex(0xFFD84A)));
        // The highlight is the overlap of two circles, which keeps the shine at the upper left and
        // off the rim.
        c.Fill(Sdf.Intersect(Sdf.Circle(cx, cy, r * 0.92f), Sdf.Circle(cx - r * 0.35f, cy - r * 0.45f, r * 0.55f)), Rgba.White.WithAlpha(0.35f));
    }

    public static void Gift(Canvas c, float cx, float cy, float s, float o)
    {
        var box = Glyphs.GiftBox(cx, cy, s);
        var lid = Glyphs.GiftLid(cx, cy, s);
        // The order is bow, box, lid: the box covers the bow's base, and the lid covers the top of
        // the box.
        Deco.Sticker(c, Glyphs.Bow(cx, cy, s), Rgba.Hex(0xFFD23A), o);
        Deco.Sticker(c, box, Rgba.Hex(0xFF4F8B), o);
        Deco.Sticker(c, lid, Rgba.Hex(0xFF6FA2), o);
        // The ribbon is a strip taller than the gift, cut to the box and lid together. It is
        // filled last so that it crosses both without a break at the lid's outline.
        c.Fill(Sdf.Intersect(Sdf.Rect(cx - s * 0.07f, cy - s, s * 0.14f, s * 2), Sdf.Union(box, lid)), Rgba.Hex(0xFFD23A));
    }
}
