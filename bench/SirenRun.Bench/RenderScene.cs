/*
 * Describes one fixed play frame as plain lists of sprites, pictures and labels, then turns those
 * lists into engine objects. PlayFrame fills a new instance from constants, a seeded random source
 * and the pickup catalogue. Build reads the lists and creates a camera, sprite renderers and a
 * canvas in the current world, so a world must exist first. RenderBench hands the same instance to
 * its hand-written loop, so a change to an entry reaches both sides of the comparison. Picture
 * resolves paths for Build and for RenderBench's texture lookups.
 */
using System.Numerics;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.Rendering;
using SirenRun.Engine.UI;
using SirenRun.Game.Field;

namespace SirenRun.Bench;

/// <summary>
/// What one play frame shows, written down once so that the game's renderer and the bare loop
/// draw the very same pictures at the very same places: the nine ground tiles, the player's car,
/// nine pursuers, thirty pickups, and a HUD of twenty pictures and ten labels.
/// </summary>
internal sealed class RenderScene
{
    public const float OrthographicSize = 18f;
    public static readonly Color Background = Color.FromBytes(38, 42, 48);

    private const float TileDistance = 32.8f;
    private const float CarScale = 2.57f;
    /// <summary>
    /// One entry per tile, indexed as row * 3 + column; the value is the suffix of the ground
    /// picture's name.
    /// </summary>
    private static readonly int[] GroundPattern = [0, 1, 2, 2, 0, 1, 1, 2, 0];
    /// <summary>
    /// A catalogue without the coin path makes this throw while the type initializes, before any
    /// scene exists.
    /// </summary>
    private static readonly string CoinPicture = PickupCatalogue.Find(PickupCatalogue.CoinPath)!.Picture;
    private static readonly string[] PowerUps = PowerUpPictures();

    public List<WorldSprite> Sprites { get; } = new();

    public List<HudImage> Images { get; } = new();

    public List<HudLabel> Labels { get; } = new();

    /// <summary>The scene, the same on every run (a fixed seed places the cars and pickups).</summary>
    public static RenderScene PlayFrame(bool outlined)
    {
        // The flag reaches the labels alone, so the field and the pictures match whether or not
        // text is outlined.
        var s = new RenderScene();
        // Places depend on the sequence of draws: two per pickup, then three per pursuer. An extra
        // draw in between moves everything placed after it.
        var random = new Random(7);
        float Between(float a, float b) => a + (float)random.NextDouble() * (b - a);

        // Added in drawing order: ground, pickups, pursuers, the car.
        for (var i = 0; i < 9; i++)
        {
            // The negation turns the grid around: tile 0 lands at (32.8, -32.8), tile 4 at the
            // centre and tile 8 at (-32.8, 32.8).
            var at = -new Vector2((i % 3 - 1) * TileDistance, (1 - i / 3) * TileDistance);
            // Each tile is 0.02 wider than the spacing, so neighbours overlap slightly instead of
            // leaving a seam.
            s.Sprites.Add(new WorldSprite("Sprite/ground_" + GroundPattern[i], at, new Vector2(TileDistance + 0.02f), 1f, 0f, -100));
        }

        for (var i = 0; i < 30; i++)
        {
            // Every third pickup is a power-up: i = 2, 5, 8 take entries 0, 1, 2, wrapping at the
            // end of the array. That gives twenty coins and ten power-ups, and needs at least one
            // power-up in the catalogue, or the remainder divides by zero.
            var picture = i % 3 == 2 ? PowerUps[i / 3 % PowerUps.Length] : CoinPicture;
            s.Sprites.Add(new WorldSprite(picture, new Vector2(Between(-9f, 9f), Between(-16f, 16f)), null, CarScale, 0f, 0));
        }

        for (var i = 0; i < 9; i++)
        {
            var at = new Vector2(Between(-8f, 8f), Between(-15f, 15f));
            s.Sprites.Add(new WorldSprite("SkinGame/police", at, null, CarScale, Between(-40f, 40f), 10));
        }

        // Sorting orders rise with the list (-100, 0, 10, 20), so sorting by order and walking the
        // list agree. A new sprite has to fit both.
        s.Sprites.Add(new WorldSprite("SkinGame/1_1", new Vector2(0f, -2f), null, CarScale, 8f, 20));

        // The HUD on the 720 x 1280 canvas (x, y of the lower-left corner, y up).
        var faint = Color.White.WithAlpha(0.3f);
        s.Image("UI/header", 0f, 1160f, 720f, 120f);
        s.Image("UI/icon_coin", 26f, 1194f, 60f, 60f);
        s.Image("UI/icon_star", 290f, 1194f, 60f, 60f);
        s.Image("UI/icon_trophy", 520f, 1194f, 60f, 60f);
        s.Image("UI/button_blue", 610f, 1050f, 90f, 90f);
        s.Image("UI/icon_pause", 625f, 1065f, 60f, 60f);
        for (var i = 0; i < 3; i++) s.Image("UI/icon_heart", 26f + 64f * i, 1090f, 56f, 56f);
        s.Image("UI/level_badge", 26f, 980f, 90f, 90f);
        s.Image("UI/bar_bg", 130f, 1010f, 300f, 34f);
        // Inset 4 from the bar's background on the left, top and bottom; 180 of the 292 units
        // inside makes it about 62% full.
        s.Image("UI/bar_fill", 134f, 1014f, 180f, 26f);
        s.Image("UI/icon_fire", 440f, 1000f, 56f, 56f);
        s.Image("UI/icon_gift", 610f, 950f, 80f, 80f);
        s.Image("UI/icon_video", 610f, 860f, 80f, 80f);
        s.Image("UI/icon_task", 26f, 860f, 70f, 70f);
        s.Image("UI/ring_bg", 300f, 560f, 120f, 120f);
        s.Image("UI/ring", 300f, 560f, 120f, 120f);
        s.Image("UI/steer_left", 35f, 45f, 150f, 150f, faint);
        s.Image("UI/steer_right", 535f, 45f, 150f, 150f, faint);

        var gold = Color.FromBytes(255, 204, 64);
        s.Label("12,345", 92f, 1196f, 180f, 56f, 40f, gold, outlined);
        s.Label("SCORE", 356f, 1236f, 150f, 34f, 26f, gold, outlined);
        s.Label("98,765", 356f, 1180f, 160f, 56f, 44f, Color.White, outlined);
        s.Label("BEST", 586f, 1196f, 120f, 50f, 30f, Color.White, outlined);
        s.Label("LV 7", 40f, 940f, 100f, 40f, 30f, Color.White, outlined);
        s.Label("x3 CHAIN", 440f, 1060f, 160f, 40f, 30f, gold, outlined);
        s.Label("1.25 km", 150f, 960f, 160f, 40f, 30f, Color.White, outlined);
        s.Label("WAVE 4", 270f, 760f, 200f, 60f, 48f, gold, outlined);
        s.Label("00:42", 320f, 600f, 100f, 40f, 30f, Color.White, outlined);
        s.Label("HOLD LEFT OR RIGHT TO STEER", 110f, 220f, 520f, 40f, 28f, Color.White, outlined);
        return s;
    }

    /// <summary>Builds the scene out of engine objects in the current world, the way the game's scenes are built.</summary>
    public void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c =>
        {
            c.orthographicSize = OrthographicSize;
            c.backgroundColor = Background;
        });

        foreach (var w in Sprites)
        {
            var go = new GameObject(w.Picture);
            go.transform.position = new Vector3(w.Position, 0f);
            go.transform.rotation = w.Rotation;
            go.transform.localScale = new Vector3(w.Scale, w.Scale, w.Scale);
            var sprite = Picture(w.Picture);
            // One renderer per entry, 49 in all. RenderBench passes the world's renderer count to
            // DrawField and DrawHud as the number of field quads, so building twice or adding
            // other sprites would upset that count.
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = sprite;
                r.sortingOrder = w.Order;
                r.size = w.Size;
            });
        }

        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        // The panel starts at the canvas origin and spans its reference size, so the entries'
        // coordinates serve unchanged as positions inside it.
        var hud = Node(canvas, "GamePanel", 0f, 0f, Canvas.ReferenceResolution.X, Canvas.ReferenceResolution.Y);
        foreach (var i in Images)
        {
            var sprite = Picture(i.Picture);
            Node(hud, i.Picture, i.X, i.Y, i.Width, i.Height).AddComponent<Image>(img =>
            {
                img.sprite = sprite;
                img.color = i.Tint;
                img.raycastTarget = false;
            });
        }

        foreach (var l in Labels)
        {
            Node(hud, l.Text, l.X, l.Y, l.Width, l.Height).AddComponent<Text>(t =>
            {
                t.text = l.Text;
                t.fontSize = l.FontSize;
                t.color = l.Color;
                // Text starts at the box's top left: "12,345" has its top at 1196 + 56 = 1252,
                // which is 28 below the canvas's upper edge.
                t.alignment = TextAnchor.UpperLeft;

                // Drawn at its own size, so the bare loop needs no fitting to draw it the same.
                t.bestFit = false;
                t.outlineColor = l.Outlined ? HudLabel.OutlineColor : Color.Clear;
                // Set for plain labels too; the clear colour and zero shadow offset are what tell
                // them apart.
                t.outlineWidth = HudLabel.OutlineWidth;
                t.shadowOffset = l.Outlined ? HudLabel.ShadowOffset : 0f;
            });
        }
    }

    /// <summary>
    /// Throws with the path in the message, so a missing asset stops the benchmark instead of
    /// leaving a gap in one of the compared frames.
    /// </summary>
    public static Sprite Picture(string path) =>
        Resources.Load<Sprite>(path) ?? throw new InvalidOperationException($"the picture {path} is missing from the assets");

    private static GameObject Node(GameObject parent, string name, float x, float y, float width, float height)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        go.rectTransform!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);
        return go;
    }

    /// <summary>
    /// The tint is nullable because a colour cannot be a compile-time default; null becomes white.
    /// </summary>
    private void Image(string picture, float x, float y, float width, float height, Color? tint = null) =>
        Images.Add(new HudImage(picture, x, y, width, height, tint ?? Color.White));

    private void Label(string text, float x, float y, float width, float height, float fontSize, Color color, bool outlined) =>
        Labels.Add(new HudLabel(text, x, y, width, height, fontSize, color, outlined));

    /// <summary>The power-ups' pictures, in the catalogue's order.</summary>
    private static string[] PowerUpPictures()
    {
        // Catalogue order decides which pickup gets which picture, so adding or reordering
        // power-ups changes the scene even with the same seed.
        var pictures = new List<string>();
        foreach (var kind in PickupCatalogue.All)
        {
            if (kind.IsPowerUp) pictures.Add(kind.Picture);
        }

        return pictures.ToArray();
    }
}
