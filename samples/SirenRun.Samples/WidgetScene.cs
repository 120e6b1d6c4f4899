/*
 * Builds a still layout that exercises the drawing and sound features together, in one pass with
 * no state kept. Build sets up the camera, the field objects and the sound sources, then BuildUi
 * lays out the panel and hands the canvas to BuildList for the clipped list and the tilted banner.
 * Ui creates the interface objects and Bar the two progress bars. Positions are fixed numbers
 * measured from an anchor on the parent, so moving or resizing one widget means checking its
 * neighbours by hand.
 */
using System.Numerics;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Core;
using SirenRun.Engine.Rendering;
using SirenRun.Engine.UI;
using Color = SirenRun.Engine.Core.Color;
using Image = SirenRun.Engine.UI.Image;

namespace SirenRun.Samples;

/// <summary>
/// A check scene, "Widgets", that puts every kind of drawing side by side: nine-slice panels,
/// filled bars and a radial ring, a clipped scrolling list with a rotated and enlarged entry, a
/// toggle and a slider, wrapped, shrunk, outlined and shadowed text, and on the field a turning,
/// mirrored car with an additive glow and a particle burst; looping music, layered beeps and a
/// restarted explosion. It is where the renderer and the sound device are checked by eye and ear.
/// </summary>
internal static class WidgetScene
{
    public const string Name = "Widgets";

    /// <summary>
    /// Pictures go to the renderers just as they are loaded; unlike DemoScene, no coloured shape is
    /// substituted here when one is missing.
    /// </summary>
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.orthographicSize = 8f;
            c.backgroundColor = Color.FromBytes(28, 60, 52);
        });

        var car = new GameObject("car");
        car.transform.position = new Vector3(-2.2f, -3.6f, 0f);
        car.transform.localScale = new Vector3(2f, 2f, 1f);
        car.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Resources.Load<Sprite>("SkinGame/police");
            r.sortingOrder = 5;
        });
        // At 30 degrees per second a full turn takes 12 seconds, slow enough to judge the edges at
        // many angles.
        car.AddComponent<WidgetSpinner>(s => s.degreesPerSecond = 30f);

        var mirrored = new GameObject("mirrored");
        mirrored.transform.position = new Vector3(2.2f, -3.6f, 0f);
        mirrored.transform.localScale = new Vector3(2f, 2f, 1f);
        mirrored.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Resources.Load<Sprite>("SkinGame/1_5");
            r.flipX = true;
            r.sortingOrder = 5;
        });

        var glow = new GameObject("glow");
        // Passing false keeps the local values relative to the mirrored car, whose scale of 2 then
        // applies: the offset of -0.9 becomes -1.8, so the glow is centred at y = -5.4. Its
        // sorting order of 4 puts it beneath the car's 5.
        glow.transform.SetParent(mirrored.transform, false);
        glow.transform.localPosition = new Vector3(0f, -0.9f, 0f);
        glow.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Resources.Load<Sprite>("Effects/speed");
            r.additive = true;
            r.sortingOrder = 4;
        });

        var burst = new GameObject("sparks");
        burst.transform.position = new Vector3(0f, -1.2f, 0f);
        burst.AddComponent<ParticleEffect>(p =>
        {
            p.loop = true;
            p.duration = 0.8f;
            p.burstCount = 30;
            p.startColor = Color.FromBytes(255, 180, 60);
            // The end colour has zero alpha, so the sparks fade out as they shift from orange to
            // red instead of vanishing at full strength.
            p.endColor = new Color(1f, 0.2f, 0.1f, 0f);
            p.startSize = 0.5f;
            p.sortingOrder = 20;
        });

        var speaker = new GameObject("speaker");
        // Unlike the music source below, this one sets neither loop nor playOnAwake; WidgetSounds
        // sits on the same object, where it can reach the source.
        speaker.AddComponent<AudioSource>(a =>
        {
            a.clip = Resources.Load<AudioClip>("AudioClicp/boom");
            a.volume = 0.5f;
        });
        speaker.AddComponent<WidgetSounds>();

        var music = new GameObject("music");
        music.AddComponent<AudioSource>(a =>
        {
            a.clip = Resources.Load<AudioClip>("Audio/bgm");
            a.loop = true;
            a.volume = 0.3f;
            a.playOnAwake = true;
        });

        BuildUi();
    }

    private static void BuildUi()
    {
        var canvas = Ui("Canvas", null);
        canvas.AddComponent<Canvas>();

        var panel = Ui("Panel", canvas);
        panel.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(660f, 560f), new Vector2(0.5f, 1f));
        panel.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/panel");
            i.type = ImageType.Sliced;
        });

        var title = Ui("Title", panel);
        title.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(600f, 70f), new Vector2(0.5f, 1f));
        title.AddComponent<Text>(t =>
        {
            // Accented letters and a star go beyond plain ASCII, so this title also shows whether
            // the font path copes with such glyphs.
            t.text = "WIDGETS Ünïcödé ★";
            t.fontSize = 54f;
            t.color = Color.FromBytes(40, 44, 60);
            t.shadowOffset = 3f;
            t.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        });

        // The two bars differ in fill origin, 0 and 1, as well as in amount, so both ends are seen
        // as starting points.
        Bar(panel, 0, -110f, 0.65f, Color.FromBytes(46, 204, 113), 0);
        Bar(panel, 1, -160f, 0.35f, Color.FromBytes(231, 76, 60), 1);

        var ring = Ui("Ring", panel);
        // First of four widgets that share y = -220. Across the 660-wide panel they take 40 to
        // 190, 210 to 250, 270 to 420 and 430 to 630, so widening one soon runs into the next.
        ring.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(40f, -220f), new Vector2(150f, 150f), new Vector2(0f, 1f));
        ring.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/ring_bg");
            i.color = new Color(0f, 0f, 0f, 0.25f);
        });
        var fill = Ui("Fill", ring);
        fill.rectTransform!.Stretch();
        fill.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/ring");
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Radial360;
            // A fill of 0.7 covers 252 of the 360 degrees; the "7" in the middle is a separate
            // fixed text and does not follow this value.
            i.fillAmount = 0.7f;
            i.color = Color.FromBytes(52, 152, 219);
        });
        var count = Ui("Count", ring);
        count.rectTransform!.Stretch(20f, 20f, 20f, 20f);
        count.AddComponent<Text>(t =>
        {
            t.text = "7";
            t.fontSize = 70f;
            t.color = Color.FromBytes(52, 152, 219);
        });

        var column = Ui("Column", panel);
        column.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(210f, -220f), new Vector2(40f, 150f), new Vector2(0f, 1f));
        column.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0.2f));
        // Has a colour but no picture, so filling is tried on a plain rectangle too: 0.4 of the
        // 150-high column is 60.
        var columnFill = Ui("Fill", column);
        columnFill.rectTransform!.Stretch();
        columnFill.AddComponent<Image>(i =>
        {
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Vertical;
            i.fillAmount = 0.4f;
            i.color = Color.FromBytes(241, 196, 15);
        });

        var icon = Ui("Icon", panel);
        icon.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(270f, -220f), new Vector2(150f, 90f), new Vector2(0f, 1f));
        icon.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/icon_trophy");
            // The box is 150 by 90; keeping the aspect means a square picture would be drawn 90 by
            // 90 and not stretched to the full width.
            i.preserveAspect = true;
        });

        var wrapped = Ui("Wrapped", panel);
        wrapped.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(430f, -220f), new Vector2(200f, 150f), new Vector2(0f, 1f));
        wrapped.AddComponent<Text>(t =>
        {
            t.text = "A long caption that wraps onto several lines.";
            t.fontSize = 30f;
            t.wrap = true;
            t.alignment = TextAnchor.UpperLeft;
            t.color = Color.FromBytes(60, 64, 80);
        });

        var fitted = Ui("Fitted", panel);
        fitted.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(600f, 60f), new Vector2(0.5f, 1f));
        // Leaves wrap unset, unlike the caption above, so the long line has to shrink to the
        // 600-wide box instead of breaking.
        fitted.AddComponent<Text>(t =>
        {
            t.text = "This line is far too long for its box, so it shrinks to fit";
            t.fontSize = 48f;
            t.color = Color.White;
            t.outlineColor = Color.FromBytes(40, 44, 60);
            t.outlineWidth = 3f;
        });

        var toggle = Ui("Toggle", panel);
        toggle.rectTransform!.Place(new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(64f, 64f), new Vector2(0f, 0f));
        toggle.AddComponent<Image>(i => i.sprite = Resources.Load<Sprite>("UI/toggle_off"));
        // Made before the Toggle because that needs this image as its graphic. It stretches over
        // the whole box, so the "on" picture covers the "off" one beneath it.
        var check = Ui("Check", toggle);
        check.rectTransform!.Stretch();
        var checkImage = check.AddComponent<Image>(i => i.sprite = Resources.Load<Sprite>("UI/toggle_on"));
        toggle.AddComponent<Toggle>(t =>
        {
            t.graphic = checkImage;
            t.isOn = true;
        });

        var slider = Ui("Slider", panel);
        slider.rectTransform!.Place(new Vector2(0f, 0f), new Vector2(140f, 46f), new Vector2(300f, 32f), new Vector2(0f, 0f));
        slider.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/bar_bg");
            i.type = ImageType.Sliced;
        });
        // Gets no Place or Stretch, unlike the other fills: its rectangle is handed to the Slider
        // as fillRect.
        var sliderFill = Ui("Fill", slider);
        sliderFill.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/bar_fill");
            i.type = ImageType.Sliced;
            i.color = Color.FromBytes(155, 89, 182);
        });
        slider.AddComponent<Slider>(s =>
        {
            // Not interactable, so the slider serves as a display of its value and does not take
            // dragging.
            s.interactable = false;
            s.fillRect = sliderFill.rectTransform;
            s.value = 0.8f;
        });

        var disabled = Ui("Disabled", panel);
        disabled.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(-30f, 24f), new Vector2(170f, 76f), new Vector2(1f, 0f));
        disabled.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/button_orange");
            i.type = ImageType.Sliced;
        });
        disabled.AddComponent<Button>(b => b.interactable = false);
        var disabledText = Ui("Text", disabled);
        disabledText.rectTransform!.Stretch(10f, 14f, 10f, 8f);
        disabledText.AddComponent<Text>(t =>
        {
            t.text = "OFF";
            t.fontSize = 40f;
        });

        BuildList(canvas);
    }

    /// <summary>
    /// Adds the list and, below it, the banner. The banner hangs from the canvas and not from the
    /// viewport, so the list's mask does not cut it.
    /// </summary>
    private static void BuildList(GameObject canvas)
    {
        var viewport = Ui("Viewport", canvas);
        viewport.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(660f, 130f), new Vector2(0.5f, 0f));
        viewport.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/panel_dark");
            i.type = ImageType.Sliced;
        });
        // Clips the content, which is wider than the window on purpose: 900 wide and starting at
        // -60, it reaches from -60 to 840 across a viewport of 0 to 660. Without the mask the
        // icons would spill out at both sides.
        viewport.AddComponent<RectMask2D>();

        var content = Ui("Content", viewport);
        content.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(-60f, 0f), new Vector2(900f, 110f), new Vector2(0f, 0.5f));
        string[] icons = ["UI/icon_coin", "UI/icon_star", "UI/icon_gift", "UI/icon_heart", "UI/icon_fire", "UI/icon_video", "UI/icon_lock"];
        for (var i = 0; i < icons.Length; i++)
        {
            var item = Ui($"Item{i}", content);
            // Steps of 130 leave 30 between icons 100 wide. In viewport terms, after the content's
            // shift of -60, the first is placed at 0 and the seventh at 780, past the right edge
            // of 660.
            item.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(60f + i * 130f, 0f), new Vector2(100f, 100f));
            // A new variable on each pass, while the loop shares a single i; the lambda therefore
            // keeps its own path even if it runs after i has moved on.
            var path = icons[i];
            item.AddComponent<Image>(img => img.sprite = Resources.Load<Sprite>(path));
            // Scaled by 1.35, this icon is 135 high, more than the viewport's 130 even before the
            // tilt, so its top and bottom show the clipping.
            if (i == 3)
            {
                // The focused entry: enlarged and tilted, still clipped by the list.
                item.transform.localScale = new Vector3(1.35f, 1.35f, 1f);
                item.transform.localRotation = 15f;
            }
        }

        var rotated = Ui("Rotated", canvas);
        rotated.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(420f, 60f));
        // Negative angles turn clockwise. The text is a child of the banner, so it tilts along
        // without a rotation of its own.
        rotated.transform.localRotation = -6f;
        rotated.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/header");
            i.type = ImageType.Sliced;
        });
        var rotatedText = Ui("Text", rotated);
        rotatedText.rectTransform!.Stretch(40f, 8f, 40f, 8f);
        rotatedText.AddComponent<Text>(t =>
        {
            t.text = "TILTED BANNER";
            t.fontSize = 36f;
            t.outlineColor = Color.FromBytes(120, 40, 20);
        });
    }

    /// <summary>
    /// Draws a background with a fill inset by 4 on each side, so the fill's rectangle is 572 by
    /// 28. That rectangle keeps its size whatever the amount; fillAmount sets how much of it is
    /// drawn, about 372 across at 0.65. The index serves only to name the object.
    /// </summary>
    private static void Bar(GameObject panel, int origin, float y, float amount, Color tint, int index)
    {
        var bar = Ui($"Bar{index}", panel);
        bar.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(580f, 36f), new Vector2(0.5f, 1f));
        bar.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/bar_bg");
            i.type = ImageType.Sliced;
        });
        var fill = Ui("Fill", bar);
        fill.rectTransform!.Stretch(4f, 4f, 4f, 4f);
        fill.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>("UI/bar_fill");
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.fillOrigin = origin;
            i.fillAmount = amount;
            i.color = tint;
        });
    }

    /// <summary>
    /// Creates an object with a rectTransform, which is why callers use it with "!". A null parent
    /// leaves the object at the root, as for the canvas; otherwise false keeps its local values, so
    /// scale and offsets count from the parent.
    /// </summary>
    private static GameObject Ui(string name, GameObject? parent)
    {
        var go = new GameObject(name, ui: true);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        return go;
    }
}
