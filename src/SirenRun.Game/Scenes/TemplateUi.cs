using System.Numerics;
using SirenRun.Game.Frame.Widgets;

namespace SirenRun.Game.Scenes;

/// <summary>Small builders for the template's menus: rectangles, pictures, labels and dressed buttons.</summary>
internal static class TemplateUi
{
    public static readonly Color Ink = Color.FromBytes(34, 40, 58);
    public static readonly Color Gold = Color.FromBytes(255, 206, 64);
    public static readonly Color Outline = new(0f, 0f, 0f, 0.55f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>An empty rectangle under <paramref name="parent"/> (or a root when none).</summary>
    public static GameObject Node(string name, Transform? parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, ui: true);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        go.rectTransform!.Place(anchor, pos, size);
        return go;
    }

    /// <summary>A rectangle over the whole parent.</summary>
    public static GameObject Full(string name, Transform? parent)
    {
        var go = new GameObject(name, ui: true);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        go.rectTransform!.Stretch();
        return go;
    }

    public static Image Picture(GameObject go, string sprite, ImageType type = ImageType.Simple, Color? color = null, bool raycast = true) =>
        go.AddComponent<Image>(i =>
        {
            i.sprite = Resources.Load<Sprite>(sprite);
            i.type = type;
            i.color = color ?? Color.White;
            i.raycastTarget = raycast;
        });

    public static Image Picture(Transform parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, ImageType type = ImageType.Simple, Color? color = null) =>
        Picture(Node(name, parent, anchor, pos, size), sprite, type, color, raycast: false);

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Node(name, parent, anchor, pos, size);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color ?? Color.White;
            t.alignment = align;
            t.outlineColor = Outline;
            t.outlineWidth = 2f;
        });
    }

    /// <summary>A glossy button with a caption (and an icon left of it), a click sound and a punch after the click.</summary>
    public static Button Button(Transform parent, string name, string sprite, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Action? onClick, string? icon = null, float fontSize = 40f)
    {
        var go = Node(name, parent, anchor, pos, size);
        Picture(go, sprite, ImageType.Sliced);
        var button = go.AddComponent<Button>();
        if (onClick is not null) button.onClick.AddListener(onClick);
        go.AddComponent<CustomButton>(c => c.isPunchScaleAfterClick = true);
        // The caption fills the room right of the icon, so a long word shrinks instead of running into it.
        var left = -size.X / 2f + 12f;
        var right = size.X / 2f - 12f;
        if (icon is not null)
        {
            var side = size.Y * 0.62f;
            Picture(go.transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 4f), new Vector2(side, side));
            left = -size.X / 2f + size.Y * 0.55f + side / 2f + 6f;
        }

        if (caption.Length > 0)
        {
            var label = Label(go.transform, "Caption", caption, Center, new Vector2((left + right) / 2f, 4f), new Vector2(right - left, size.Y * 0.6f), fontSize);
            label.shadowOffset = 2f;
        }

        return button;
    }

    /// <summary>A round icon button (back, sound, settings) with a click sound and a bounce.</summary>
    public static Button IconButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 pos, float side, Action? onClick)
    {
        var go = Node(name, parent, anchor, pos, new Vector2(side, side));
        Picture(go, "UI/circle", color: new Color(0f, 0f, 0f, 0.35f));
        var button = go.AddComponent<Button>();
        if (onClick is not null) button.onClick.AddListener(onClick);
        go.AddComponent<CustomButton>(c => c.isPunchScaleAfterClick = true);
        Picture(go.transform, "Icon", icon, Center, Vector2.Zero, new Vector2(side * 0.78f, side * 0.78f));
        return button;
    }

    /// <summary>The coin counter: a dark pill with the coin icon and the profile's coins.</summary>
    public static CoinPanel CoinCounter(Transform parent, Vector2 anchor, Vector2 pos)
    {
        var go = Node("CoinPanel", parent, anchor, pos, new Vector2(230f, 76f));
        Picture(go, "UI/panel_dark", ImageType.Sliced, raycast: false);
        Picture(go.transform, "CoinIcon", "UI/icon_coin", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f));
        var text = Label(go.transform, "CoinText", "0", Center, new Vector2(28f, 2f), new Vector2(140f, 48f), 38f, Gold, TextAnchor.MiddleRight);
        return go.AddComponent<CoinPanel>(c => c.text = text);
    }

    /// <summary>The sound switch: shows the on or off icon and toggles the global volume.</summary>
    public static SoundButton SoundToggle(Transform parent, Vector2 anchor, Vector2 pos, float side)
    {
        var button = IconButton(parent, "SoundButton", "UI/icon_sound_on", anchor, pos, side, null);
        var custom = button.GetComponent<CustomButton>()!;
        custom.isPlayClickSound = false; // the toggle plays its own click, silent when switching off
        var icon = button.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        return button.gameObject.AddComponent<SoundButton>(s =>
        {
            s.img = icon;
            s.onSprite = Resources.Load<Sprite>("UI/icon_sound_on");
            s.offSprite = Resources.Load<Sprite>("UI/icon_sound_off");
        });
    }
}
