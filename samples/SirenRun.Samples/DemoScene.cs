/*
 * Builds the drive scene in one pass: the car, then the ground and the camera that follow its
 * transform, then music and the interface. Nothing here runs per frame; the components added do
 * the moving, and DemoHud updates the labels. Objects are wired by reference, so whatever is
 * pointed at has to be created before the object that points at it.
 */
using System.Numerics;
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Core;
using SirenRun.Engine.Rendering;
using SirenRun.Engine.UI;
using Color = SirenRun.Engine.Core.Color;
using Image = SirenRun.Engine.UI.Image;

namespace SirenRun.Samples;

/// <summary>
/// A small check scene: a car driving over the ground
/// tiles with the camera following it, a tap button and a frame counter. It shows that drawing,
/// input and the frame loop work; missing pictures become plain coloured shapes.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static void Build()
    {
        var car = new GameObject("car") { tag = "Player" };
        var carSprite = Resources.Load<Sprite>("SkinGame/1_1");
        // Enlarges whatever the renderer draws: a shape 0.64 wide becomes 2.56 units wide at scale
        // 4.
        car.transform.localScale = new Vector3(DemoCar.Scale, DemoCar.Scale, 1f);
        car.AddComponent<SpriteRenderer>(r =>
        {
            // Without a picture the white solid takes the red tint and an explicit size of 0.64 by
            // 1.28, the car's proportions before scaling. With a picture the size stays null and
            // the tint is white, which leaves its own colours unchanged.
            r.sprite = carSprite ?? Solid();
            r.size = carSprite is null ? new Vector2(0.64f, 1.28f) : null;
            r.color = carSprite is null ? Color.FromBytes(214, 48, 49) : Color.White;
            r.sortingOrder = 10;
        });
        car.AddComponent<DemoCar>();

        var ground = new GameObject("ground");
        ground.AddComponent<DemoGround>(g => g.target = car.transform);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.orthographicSize = 16f;
            c.backgroundColor = Color.FromBytes(34, 38, 46);
        });
        // DemoCar moves in Update and the follower in LateUpdate, so the camera is placed from
        // where the car stands after its move.
        cam.AddComponent<DemoFollowCamera>(f => f.target = car.transform);

        var music = new GameObject("music");
        music.AddComponent<AudioSource>(a =>
        {
            a.clip = Resources.Load<AudioClip>("Audio/bgm");
            a.loop = true;
            a.volume = 0.35f;
            a.playOnAwake = true;
        });

        BuildUi();
    }

    /// <summary>
    /// Creates the labels and the button first and keeps their components, because DemoHud, added
    /// last, needs them in its fields.
    /// </summary>
    private static void BuildUi()
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();

        var counter = new GameObject("FrameText", ui: true);
        counter.transform.SetParent(canvas.transform, false);
        counter.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(640f, 90f), new Vector2(0.5f, 1f));
        var counterText = counter.AddComponent<Text>(t =>
        {
            t.fontSize = 56f;
            t.color = Color.White;
            t.outlineColor = Color.FromBytes(20, 20, 30);
            t.outlineWidth = 3f;
        });

        var taps = new GameObject("TapText", ui: true);
        taps.transform.SetParent(canvas.transform, false);
        taps.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(640f, 60f), new Vector2(0.5f, 0f));
        var tapText = taps.AddComponent<Text>(t =>
        {
            t.fontSize = 40f;
            t.color = Color.FromBytes(255, 224, 102);
            t.shadowOffset = 3f;
        });

        var button = new GameObject("TapButton", ui: true);
        button.transform.SetParent(canvas.transform, false);
        button.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(320f, 120f));
        var buttonSprite = Resources.Load<Sprite>("UI/button_green");
        button.AddComponent<Image>(i =>
        {
            i.sprite = buttonSprite;
            i.type = ImageType.Sliced;
            i.color = buttonSprite is null ? Color.FromBytes(46, 204, 113) : Color.White;
        });
        var press = button.AddComponent<Button>();

        var label = new GameObject("Text", ui: true);
        // Being a child of the button, the caption grows and shrinks with it when DemoHud punches
        // the button's scale on a tap.
        label.transform.SetParent(button.transform, false);
        label.rectTransform!.Stretch(16f, 20f, 16f, 12f);
        label.AddComponent<Text>(t =>
        {
            t.text = "TAP";
            t.fontSize = 64f;
            t.color = Color.White;
            t.outlineColor = Color.FromBytes(20, 90, 40);
            t.outlineWidth = 3f;
        });

        // DemoHud looks for an AudioSource on its own object, so this one has to sit on the canvas
        // beside it; without it a tap would still count but make no click.
        canvas.AddComponent<AudioSource>();
        canvas.AddComponent<DemoHud>(h =>
        {
            h.frameText = counterText;
            h.tapText = tapText;
            h.button = press;
            h.click = Resources.Load<AudioClip>("Audio/ui_click");
        });
    }

    /// <summary>A plain white picture for shapes whose picture file is missing.</summary>
    private static Sprite Solid() => new("solid", new Texture2D(TextureCache.SolidWhitePath, 4, 4), 100f);
}
