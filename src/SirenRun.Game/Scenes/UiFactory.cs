using System.Numerics;
using SirenRun.Game.Frame.Widgets;

namespace SirenRun.Game.Scenes;

/// <summary>
/// The one kit every screen is built with (the game's panels, the loading screen and the app
/// template's menus) and its palette: rectangles, pictures, outlined labels, buttons with a label
/// and an icon, round icon buttons, gauges and bars, all placed on the 720 x 1280 canvas. Every
/// builder takes the parent first, then the name, then what it shows, then where it goes.
/// </summary>
public static class UiFactory
{
    public static readonly Color Ink = Color.FromHex("#1B1F3B");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Sky = Color.FromHex("#4FC3F7");
    public static readonly Color Mint = Color.FromHex("#3DDC84");
    public static readonly Color Rose = Color.FromHex("#FF4D6D");

    /// <summary>A deeper gold for captions on light panels, where gold itself reads faintly.</summary>
    public static readonly Color Amber = Color.FromHex("#F08C00");
    public static readonly Color Dim = new(0.03f, 0.04f, 0.12f, 0.72f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static Sprite? Pic(string path) => Resources.Load<Sprite>(path);

    /// <summary>An empty UI rectangle under a parent (a root of its own when there is none).</summary>
    public static GameObject Node(Transform? parent, string name)
    {
        var go = new GameObject(name, ui: true);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>An empty UI rectangle anchored at one point of its parent.</summary>
    public static GameObject Node(Transform? parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = Node(parent, name);
        go.rectTransform!.Place(anchor, pos, size, pivot);
        return go;
    }

    /// <summary>An empty rectangle over the whole parent.</summary>
    public static GameObject Full(Transform? parent, string name)
    {
        var go = Node(parent, name);
        go.rectTransform!.Stretch();
        return go;
    }

    /// <summary>Adds a picture: of <paramref name="type"/> when given, else sliced when the picture has 9-slice borders.</summary>
    public static Image AddImage(GameObject go, string? sprite, Color? tint = null, bool raycast = false, ImageType? type = null)
    {
        return go.AddComponent<Image>(i =>
        {
            i.sprite = sprite is null ? null : Pic(sprite);
            i.color = tint ?? Color.White;
            i.raycastTarget = raycast;
            if (type is { } t) i.type = t;
            else if (i.sprite is { } s && s.border != Vector4.Zero) i.type = ImageType.Sliced;
        });
    }

    public static GameObject Img(Transform parent, string name, string? sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color? tint = null, Vector2? pivot = null)
    {
        var go = Node(parent, name, anchor, pos, size, pivot);
        AddImage(go, sprite, tint);
        return go;
    }

    /// <summary>A picture that keeps its proportions (icons, cars, badges).</summary>
    public static GameObject Icon(Transform parent, string name, string sprite, Vector2 anchor, Vector2 pos, float size, Color? tint = null)
    {
        var go = Img(parent, name, sprite, anchor, pos, new Vector2(size, size), tint);
        go.GetComponent<Image>()!.preserveAspect = true;
        return go;
    }

    /// <summary>Adds a bold outlined label to an object.</summary>
    public static Text AddText(GameObject go, string text, float size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, Color? outline = null)
    {
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = color ?? Color.White;
            t.alignment = align;
            t.outlineColor = outline ?? Ink;
            t.outlineWidth = size >= 60f ? 5f : size >= 34f ? 3f : 2f;
            t.shadowOffset = size >= 34f ? 3f : 2f;
            t.bestFit = true;
        });
    }

    public static GameObject Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 rect, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        var go = Node(parent, name, anchor, pos, rect, pivot);
        AddText(go, text, size, color, align);
        return go;
    }

    /// <summary>A glossy 9-slice button with a label and an optional icon on its left.</summary>
    public static GameObject Button(Transform parent, string name, string sprite, string label, string? icon, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize = 0f)
    {
        var go = Node(parent, name, anchor, pos, size);
        AddImage(go, sprite, raycast: true);
        go.AddComponent<Button>();
        var fs = fontSize > 0f ? fontSize : MathF.Min(size.Y * 0.42f, 56f);
        var iconSize = size.Y * 0.62f;
        var textLeft = 16f;
        if (icon is not null)
        {
            var iconX = size.Y * 0.5f + 6f;
            Icon(go.transform, "Icon", icon, Left, new Vector2(iconX, 4f), iconSize);

            // The label starts right of the icon, so a long word shrinks instead of running into it.
            textLeft = iconX + iconSize * 0.5f + 4f;
        }

        var text = Node(go.transform, "Label");
        text.rectTransform!.Stretch(textLeft, 8f, 16f, 4f);
        AddText(text, label, fs);
        return go;
    }

    /// <summary>
    /// A <see cref="Button"/> that does <paramref name="onClick"/>, with a click sound and a punch
    /// after the click (the app template's menus).
    /// </summary>
    public static Button ActionButton(Transform parent, string name, string sprite, string label, string? icon, Vector2 anchor, Vector2 pos, Vector2 size, Action? onClick, float fontSize = 40f)
    {
        var button = Button(parent, name, sprite, label, icon, anchor, pos, size, fontSize).GetComponent<Button>()!;
        if (onClick is not null) button.onClick.AddListener(onClick);
        button.gameObject.AddComponent<CustomButton>(c => c.isPunchScaleAfterClick = true);
        return button;
    }

    /// <summary>A round icon button on a dark disc (back, home, sound) with a click sound and a bounce.</summary>
    public static Button IconButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 pos, float side, Action? onClick)
    {
        var go = Node(parent, name, anchor, pos, new Vector2(side, side));
        AddImage(go, "UI/circle", new Color(0f, 0f, 0f, 0.35f), raycast: true);
        var button = go.AddComponent<Button>();
        if (onClick is not null) button.onClick.AddListener(onClick);
        go.AddComponent<CustomButton>(c => c.isPunchScaleAfterClick = true);
        Img(go.transform, "Icon", icon, Center, Vector2.Zero, new Vector2(side * 0.78f, side * 0.78f));
        return button;
    }

    /// <summary>The template's coin counter: a dark pill with the coin icon and the profile's coins.</summary>
    public static CoinPanel CoinCounter(Transform parent, Vector2 anchor, Vector2 pos)
    {
        var go = Node(parent, "CoinPanel", anchor, pos, new Vector2(230f, 76f));
        AddImage(go, "UI/panel_dark");
        Img(go.transform, "CoinIcon", "UI/icon_coin", Left, new Vector2(40f, 0f), new Vector2(60f, 60f));
        var text = Label(go.transform, "CoinText", "0", 38f, Center, new Vector2(28f, 2f), new Vector2(140f, 48f), Gold, TextAnchor.MiddleRight).GetComponent<Text>()!;
        return go.AddComponent<CoinPanel>(c => c.text = text);
    }

    /// <summary>The template's sound switch: shows the on or off icon and toggles the global volume.</summary>
    public static SoundButton SoundToggle(Transform parent, Vector2 anchor, Vector2 pos, float side)
    {
        var button = IconButton(parent, "SoundButton", "UI/icon_sound_on", anchor, pos, side, null);
        var custom = button.GetComponent<CustomButton>()!;
        custom.isPlayClickSound = false; // the toggle plays its own click, silent when switching off
        var icon = button.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        return button.gameObject.AddComponent<SoundButton>(s =>
        {
            s.img = icon;
            s.onSprite = Pic("UI/icon_sound_on");
            s.offSprite = Pic("UI/icon_sound_off");
        });
    }

    /// <summary>A round icon button: coloured disc, icon (child 0) and a caption under it (child 1).</summary>
    public static GameObject RoundButton(Transform parent, string name, string icon, string caption, Color disc, Vector2 anchor, Vector2 pos, float size = 104f)
    {
        var go = Node(parent, name, anchor, pos, new Vector2(size, size));
        AddImage(go, "UI/circle", disc, raycast: true);
        go.AddComponent<Button>();
        Icon(go.transform, "Icon", icon, Center, Vector2.Zero, size * 0.66f);
        if (caption.Length > 0) Label(go.transform, "Caption", caption, 24f, Bottom, new Vector2(0f, -18f), new Vector2(size + 60f, 30f));
        return go;
    }

    /// <summary>A gauge: a dark track whose child 0 is a horizontally filled picture.</summary>
    public static GameObject Gauge(Transform parent, string name, Color fill, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = Img(parent, name, "UI/bar_bg", anchor, pos, size, null, pivot);
        var f = Full(go.transform, "Fill");
        f.rectTransform!.Stretch(4f, 4f, 4f, 4f);
        f.AddComponent<Image>(i =>
        {
            i.sprite = Pic("UI/bar_fill");
            i.color = fill;
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.fillAmount = 0f;
            i.raycastTarget = false;
        });
        return go;
    }

    /// <summary>A progress bar (a non-interactive slider) with a tinted fill.</summary>
    public static GameObject ProgressBar(Transform parent, string name, Color fill, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = Img(parent, name, "UI/bar_bg", anchor, pos, size, null, pivot);
        var area = Full(go.transform, "FillArea");
        area.rectTransform!.Stretch(4f, 4f, 4f, 4f);
        var f = Node(area.transform, "Fill");
        AddImage(f, "UI/bar_fill", fill);
        go.AddComponent<Slider>(s =>
        {
            s.fillRect = f.rectTransform;
            s.interactable = false;

            // A bar only shows a figure: it is not a control greyed out, and its track stays solid.
            s.disabledTint = Color.White;
        });
        return go;
    }

    /// <summary>A dark translucent pill with an icon at its left, behind a figure.</summary>
    public static GameObject Pill(Transform parent, string name, string icon, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = Img(parent, name, "UI/panel_dark", anchor, pos, size, null, pivot);
        Icon(go.transform, "Icon", icon, Left, new Vector2(size.Y * 0.5f + 2f, 0f), size.Y * 0.9f);
        return go;
    }

    /// <summary>The level badge: child 0 is the level figure.</summary>
    public static GameObject LevelBadge(Transform parent, string name, Vector2 anchor, Vector2 pos, float size)
    {
        var go = Icon(parent, name, "UI/level_badge", anchor, pos, size);
        Label(go.transform, "Level", "1", size * 0.36f, Center, new Vector2(0f, -2f), new Vector2(size * 0.7f, size * 0.45f));
        return go;
    }

    /// <summary>A full-screen dimmer that also keeps presses from reaching what lies below.</summary>
    public static GameObject Dimmer(Transform parent, string name)
    {
        var go = Full(parent, name);
        AddImage(go, "UI/white", Dim, raycast: true);
        return go;
    }
}
