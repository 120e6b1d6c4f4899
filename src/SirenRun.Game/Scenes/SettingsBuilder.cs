/*
 * Assembles UI object trees in code and hands their pieces to control components that run them
 * afterwards. BuildHomeParts is the entry point for the home panel: it makes the button, then the
 * help cards, then the settings panel, because the settings control keeps a reference to the help
 * control and the button's click listener needs the settings control. Settings rows share one
 * layout formula, and the help cards draw their content from parallel tables indexed by card. Hint
 * stands apart as a public helper, which the first help card also uses. The class keeps no state
 * between calls beyond constants and fixed text.
 */
using System.Numerics;
using SirenRun.Game.Feedback;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using static SirenRun.Game.Scenes.UiFactory;

namespace SirenRun.Game.Scenes;

/// <summary>
/// Builds what the home panel adds beyond its numbered children for settings and help: the MORE
/// button beside the sound switch, the settings panel it opens and the first-run help cards; and
/// the input hints placed beside the game's own texts on other panels.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>The settings rows: the first's centre below the card's top, and the distance between rows.</summary>
    public const float FirstRowY = -150f;
    /// <summary>
    /// Rows are 76 high, so a pitch of 80 leaves a gap of 4. Changing the pitch moves the rows and
    /// the message line, but not the three buttons below them, which have fixed offsets.
    /// </summary>
    public const float RowPitch = 80f;

    public const float RowWidth = 600f;

    /// <summary>
    /// Shorthand that keeps the many position and size pairs below readable.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Adds the MORE button (shown with <paramref name="soundSwitch"/>), the settings panel and the help cards to the home panel.</summary>
    public static void BuildHomeParts(GameObject home, GameObject soundSwitch)
    {
        var t = home.transform;
        var more = RoundButton(t, "MoreSettings", "UI/icon_settings", "MORE", Color.FromHex("#5C6BC0"), TopRight, V(-80f, -630f));
        more.SetActive(false);
        // The component sits on the home object rather than on the button it shows, so it does not
        // depend on the button being active; the button itself starts hidden.
        home.AddComponent<ShowsWith>(s =>
        {
            s.target = more;
            s.leader = soundSwitch;
        });

        var help = BuildHelpCards(t);
        // The home control is looked up on the same object, so it has to be attached before this
        // method runs; otherwise the settings control receives null for it.
        var settings = BuildSettings(t, home.GetComponent<MainPanleControl>(), help);
        more.GetComponent<Button>()!.onClick.AddListener(settings.Open);
    }

    /// <summary>
    /// Builds the card from top to bottom, then passes every interactive piece to one
    /// SettingsPanelControl on the panel root. Rows 0 to 2 are steppers, 3 and 4 are single
    /// buttons, and the key bindings follow from row 5.
    /// </summary>
    private static SettingsPanelControl BuildSettings(Transform home, MainPanleControl? homeControl, HelpCardsControl help)
    {
        var panel = Dimmer(home, "SettingsPanel");
        var card = Img(panel.transform, "Card", "UI/panel", Center, V(0f, -30f), V(660f, 1100f));
        card.GetComponent<Image>()!.raycastTarget = true;
        var c = card.transform;
        var title = Img(c, "Title", "UI/header", Top, V(0f, 24f), V(440f, 120f), Sky);
        Label(title.transform, "Text", "SETTINGS", 56f, Center, V(0f, 6f), V(380f, 80f));

        // The stepper gets a pair of delegates instead of a value, so reads and writes go straight
        // to VolumeSettings. The two volume rows differ only in channel, caption and row number.
        var music = Stepper(c, "Music", "MUSIC", 0, 0, 100, VolumeSettings.StepPercent, () => VolumeSettings.Percent(AudioChannel.Music), v => VolumeSettings.SetPercent(AudioChannel.Music, v));
        var effects = Stepper(c, "Effects", "EFFECTS", 1, 0, 100, VolumeSettings.StepPercent, () => VolumeSettings.Percent(AudioChannel.Effects), v => VolumeSettings.SetPercent(AudioChannel.Effects, v));
        var scale = Stepper(c, "UiScale", "UI SCALE", 2, UiScaleSetting.MinPercent, UiScaleSetting.MaxPercent, UiScaleSetting.StepPercent, () => UiScaleSetting.Percent, v => UiScaleSetting.Percent = v);
        var sound = Choice(c, "Sound", "SOUND", 3, "UI/button_purple");
        var motion = Choice(c, "Motion", "MOTION", 4, "UI/button_green");
        var keys = new GameObject[KeyBindings.Count];
        // The array index doubles as the BoundAction value, so the enum must run from 0 to
        // KeyBindings.Count - 1 without gaps, and keyButtons[i] belongs to action i.
        for (var i = 0; i < keys.Length; i++) keys[i] = Choice(c, "Key" + ((BoundAction)i).ToString(), KeyBindings.Title((BoundAction)i), 5 + i, "UI/button_blue");

        // Placed at row 9, nudged up by 14: -150 - 9 * 80 + 14 = -856. Keys starting at row 5
        // therefore have rows 5 to 8 free, and a fifth key would land on this line and need the
        // card laid out again.
        var message = Label(c, "Message", "", 26f, Top, V(0f, RowY(9) + 14f), V(600f, 40f), UiFactory.Amber);
        PanelBuilder.OnLight(message);
        var helpAgain = Button(c, "ShowHelp", "UI/button_orange", "SHOW HELP AGAIN", "UI/icon_task", Top, V(0f, -926f), V(480f, 84f), 34f);
        var reset = Button(c, "ResetKeys", "UI/button_gray", "RESET KEYS", null, Top, V(-150f, -1026f), V(280f, 84f), 32f);
        var done = Button(c, "Done", "UI/button_green", "DONE", "UI/icon_check", Top, V(150f, -1026f), V(280f, 84f), 36f);

        var control = panel.AddComponent<SettingsPanelControl>(s =>
        {
            s.music = music;
            s.effects = effects;
            s.scale = scale;
            s.soundButton = sound;
            s.motionButton = motion;
            s.keyButtons = keys;
            s.resetKeysButton = reset;
            s.helpButton = helpAgain;
            s.closeButton = done;
            s.message = message;
            s.home = homeControl;
            s.help = help;
        });
        // Hidden only after the whole tree and its control exist; the panel is opened later
        // through the control's Open, which the MORE button calls.
        panel.SetActive(false);
        panel.WakeWithScene();
        return control;
    }

    /// <summary>
    /// Offsets are negative because rows run downwards from the card's top: row 0 is at -150, row 3
    /// at -150 - 3 * 80 = -390.
    /// </summary>
    private static float RowY(int row) => FirstRowY - (row * RowPitch);

    /// <summary>A row of the settings card: its caption on the left.</summary>
    private static Transform Row(Transform card, string name, string caption, int row)
    {
        var go = Node(card, name, Top, V(0f, RowY(row)), V(RowWidth, 76f));
        var label = Label(go.transform, "Caption", caption, 30f, Left, V(0f, 0f), V(220f, 44f), Ink, TextAnchor.MiddleLeft, Left);
        PanelBuilder.OnLight(label);
        return go.transform;
    }

    /// <summary>
    /// Lays minus, bar and plus along the row from its left edge, to the right of the 220 wide
    /// caption. Centres 262, 400 and 538 with widths 76, 180 and 76 give spans 224 to 300, 310 to
    /// 490 and 500 to 576, so 10 lies between neighbours and all fit in RowWidth.
    /// </summary>
    private static SettingStepper Stepper(Transform card, string name, string caption, int row, int min, int max, int step, Func<int> read, Action<int> write)
    {
        var r = Row(card, name, caption, row);
        var minus = Button(r, "Minus", "UI/button_blue", "-", null, Left, V(262f, 0f), V(76f, 72f), 44f);
        var bar = Gauge(r, "Bar", Sky, Left, V(400f, 0f), V(180f, 44f));
        // The bar is an input target as well as a display, through the StepperBar added below, so
        // its image has to receive pointer hits.
        bar.GetComponent<Image>()!.raycastTarget = true;
        var figure = Label(bar.transform, "Figure", "", 28f, Center, V(0f, 0f), V(170f, 40f));
        var plus = Button(r, "Plus", "UI/button_blue", "+", null, Left, V(538f, 0f), V(76f, 72f), 44f);
        var stepper = r.gameObject.AddComponent<SettingStepper>(s =>
        {
            s.minus = minus;
            s.plus = plus;
            s.bar = bar;
            s.figure = figure;
            s.min = min;
            s.max = max;
            s.step = step;
            s.read = read;
            s.write = write;
        });
        // Added last because it needs the finished stepper, which in turn already refers to this
        // bar.
        bar.AddComponent<StepperBar>(b => b.stepper = stepper);
        return stepper;
    }

    /// <summary>A row whose control is one button showing the current choice (a switch, a key).</summary>
    private static GameObject Choice(Transform card, string name, string caption, int row, string sprite)
    {
        var r = Row(card, name, caption, row);
        // The text starts empty, since the current choice is not known here; the button is
        // returned so that the settings control can hold it.
        return Button(r, "Button", sprite, "", null, Left, V(420f, 0f), V(300f, 72f), 32f);
    }

    /// <summary>
    /// Entry i pairs with entry i of CardTexts and with case i of CardPictures. Both tables need at
    /// least HelpCardsControl.CardCount entries, or building the cards throws an index error.
    /// </summary>
    private static readonly string[] CardTitles = ["STEER", "BUILD THE CHAIN", "WATCH THE EDGES"];

    /// <summary>
    /// Each text is wrapped into a box 520 wide and 200 high at size 30, so a longer text has to be
    /// checked against that space.
    /// </summary>
    private static readonly string[] CardTexts =
    [
        "HOLD THE LEFT OR RIGHT HALF OF THE SCREEN TO STEER. THE POLICE RAM YOU: EACH RAM COSTS A HIT POINT.",
        "LURE THE POLICE INTO EACH OTHER. EVERY CRASH ADDS TO YOUR CHAIN, AND THE CHAIN TO YOUR SCORE.",
        "RED MARKERS AT THE EDGE SHOW POLICE CLOSING IN. GRAB COINS, NITRO, SHIELDS AND REPAIRS ON THE ROAD.",
    ];

    /// <summary>
    /// Uses two nested objects: a holder that stays active and carries the control, and an overlay
    /// inside it that holds everything visible and starts hidden. Showing or hiding the cards thus
    /// need not touch the object the control lives on.
    /// </summary>
    private static HelpCardsControl BuildHelpCards(Transform home)
    {
        var holder = Full(home, "HelpCards");
        var overlay = Dimmer(holder.transform, "Overlay");
        var card = Img(overlay.transform, "Card", "UI/panel", Center, V(0f, 20f), V(620f, 820f));
        card.GetComponent<Image>()!.raycastTarget = true;
        var c = card.transform;
        var header = Img(c, "Title", "UI/header", Top, V(0f, 24f), V(440f, 120f), Rose);
        Label(header.transform, "Text", "HOW TO PLAY", 50f, Center, V(0f, 6f), V(380f, 80f));

        var cards = new GameObject[HelpCardsControl.CardCount];
        // All pages are stacked at the same position and none is hidden here; the control receives
        // them in reading order through its cards array.
        for (var i = 0; i < cards.Length; i++)
        {
            var page = Node(c, "Card" + i, Top, V(0f, -120f), V(580f, 560f), Top);
            var name = Label(page.transform, "Heading", CardTitles[i], 44f, Top, V(0f, -50f), V(540f, 60f), Ink);
            PanelBuilder.OnLight(name);
            var pictures = Node(page.transform, "Pictures", Top, V(0f, -190f), V(540f, 160f));
            CardPictures(pictures.transform, i);
            var body = Label(page.transform, "Body", CardTexts[i], 30f, Top, V(0f, -400f), V(520f, 200f), Ink);
            body.GetComponent<Text>()!.wrap = true;
            PanelBuilder.OnLight(body);
            cards[i] = page;
        }

        // The total in this starting text is written out by hand, so it must be kept in step with
        // HelpCardsControl.CardCount.
        var pageFigure = Label(c, "Page", "1 / 3", 26f, Bottom, V(0f, 150f), V(200f, 36f), Ink);
        PanelBuilder.OnLight(pageFigure);
        // NEXT first, so the focus ring starts on it.
        var next = Button(c, "Next", "UI/button_green", "NEXT", "UI/icon_play", Bottom, V(140f, 70f), V(260f, 90f), 36f);
        var skip = Button(c, "Skip", "UI/button_gray", "SKIP", null, Bottom, V(-140f, 70f), V(240f, 90f), 36f);
        overlay.SetActive(false);
        return holder.AddComponent<HelpCardsControl>(h =>
        {
            h.overlay = overlay;
            h.cards = cards;
            h.nextButton = next;
            h.skipButton = skip;
            h.page = pageFigure;
        });
    }

    // What each card shows above its text: the steering arrows and the keys or pad that steer;
    // two police cars meeting in a blaze; an edge marker and the pickups.
    private static void CardPictures(Transform at, int card)
    {
        switch (card)
        {
            case 0:
                Icon(at, "Left", "UI/steer_left", Center, V(-150f, 20f), 120f, Sky);
                Icon(at, "Car", CarPictures.FirstCar, Center, V(0f, 20f), 130f);
                Icon(at, "Right", "UI/steer_right", Center, V(150f, 20f), 120f, Sky);
                Hint(at, "SteerKeys", HintKind.Steer, Center, V(0f, -70f), 260f);
                break;
            case 1:
                // The two cars mirror each other in both offset and rotation, -110 with -50
                // against 110 with 50, and the fire icon is created after them at the middle.
                var left = Icon(at, "PoliceA", CarPictures.Police, Center, V(-110f, 0f), 140f);
                left.transform.localRotation = -50f;
                var right = Icon(at, "PoliceB", CarPictures.Police, Center, V(110f, 0f), 140f);
                right.transform.localRotation = 50f;
                Icon(at, "Blaze", "UI/icon_fire", Center, V(0f, 10f), 96f);
                break;
            // Serves card 2 and also any higher index, so a new card needs its own case or it
            // repeats these pictures.
            default:
                var marker = FeedbackBuilder.Marker(at, 0);
                // Overrides the marker's placement to suit the card and activates it explicitly.
                // At 72 * 1.3 = 93.6 wide it spans about -262 to -168, inside the 540 wide picture
                // strip and clear of the first pickup.
                marker.rectTransform!.Place(Center, V(-215f, 0f), V(72f, 72f));
                marker.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
                marker.SetActive(true);
                string[] pickups = ["Sprite/coin", "Sprite/n2o", "Sprite/protect", "Sprite/repair"];
                // Centres fall at -60, 32, 124 and 216. With icons 84 wide the gap is 8, and the
                // last one ends at 258, just inside the strip's half width of 270; a fifth would
                // run past it.
                for (var i = 0; i < pickups.Length; i++) Icon(at, "Pickup" + i, pickups[i], Center, V(-60f + (i * 92f), 0f), 84f);
                break;
        }
    }

    /// <summary>
    /// An input hint (<see cref="InputHint"/>): a key cap <paramref name="capWidth"/> wide naming
    /// the key, or the pad's glyph, whichever was used last; nothing for a pointer.
    /// </summary>
    public static GameObject Hint(Transform parent, string name, HintKind kind, Vector2 anchor, Vector2 pos, float capWidth, float fontSize = 28f)
    {
        var go = Node(parent, name, anchor, pos, V(capWidth, 56f));
        var cap = Img(go.transform, "KeyCap", "Pad/key", Center, Vector2.Zero, V(capWidth, 56f));
        // The label is 20 narrower than its cap, so capWidth must be well above 20: the steering
        // hint's 260 leaves 240 for the key names.
        var key = Label(cap.transform, "Key", "", fontSize, Center, V(0f, 3f), V(capWidth - 20f, 40f), Ink);
        PanelBuilder.OnLight(key);
        // The glyph is fixed at build time from the kind: Confirm gets the south button and every
        // other kind the directional pad, so a new HintKind falls to the latter unless handled
        // here.
        var glyph = Icon(go.transform, "PadGlyph", kind == HintKind.Confirm ? "Pad/south" : "Pad/dpad", Center, Vector2.Zero, 72f);
        // Both forms start hidden, so nothing shows until InputHint, which is given the two
        // objects, turns one on.
        cap.SetActive(false);
        glyph.SetActive(false);
        go.AddComponent<InputHint>(h =>
        {
            h.kind = kind;
            h.keyCap = cap;
            h.padGlyph = glyph;
        });
        return go;
    }
}
