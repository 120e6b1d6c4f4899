/*
 * Assembles the running game's whole UI in one call to Build, which returns the panel root and not
 * the canvas. Build calls one method per panel, and each adds exactly one child to the root, so
 * call order fixes the panel's number. Inside a panel the order of creation fixes the numbers in
 * the same way, and the panel's control component is added after its numbered children. Only the
 * home panel starts visible. The toast lives on a second canvas outside the root, and the garage
 * list is sized from the car table as it is built.
 */
using System.Numerics;
using SirenRun.Game.Feedback;
using SirenRun.Game.Field;
using SirenRun.Game.Online;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using static SirenRun.Game.Scenes.UiFactory;

namespace SirenRun.Game.Scenes;

/// <summary>
/// Builds the game's UI: the canvas, the panel root (tagged "Finish", carrying the save component)
/// and its panels. Children are made in the order of their numbers, which each panel declares in
/// its nested <c>Child</c> classes under the object's name (a test holds every number to its name);
/// controls beyond the numbered children come after them.
/// </summary>
public static class PanelBuilder
{
    /// <summary>Distance between neighbouring car entries in the garage list.</summary>
    public const float EntryPitch = 320f;

    /// <summary>Width of the garage list's view.</summary>
    public const float ListViewWidth = 720f;

    /// <summary>The task card's description and reward boxes: side by side, the description left of the reward.</summary>
    public const float TaskDescriptionWidth = 320f;
    /// <summary>
    /// On the 620 wide card the description runs from 120 to 440. The reward ends 74 from the right
    /// edge, at 546, and so begins at 446. That leaves only 6 between them, so widening either box
    /// means moving the other.
    /// </summary>
    public const float TaskRewardWidth = 100f;

    // Small captions on the light cards read dark.
    private static readonly Color Slate = Color.FromHex("#6B7394");

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A dark label on a light panel: a light rim instead of the dark outline.</summary>
    internal static Text OnLight(GameObject label)
    {
        // Changes the label in place and returns its Text, so a caller can go on setting it, as
        // BuildVideoGift does with wrap. The object must already carry a Text.
        var text = label.GetComponent<Text>()!;
        text.outlineColor = Color.White.WithAlpha(0.6f);
        text.shadowOffset = 0f;
        return text;
    }

    /// <summary>Builds the canvas and returns the panel root.</summary>
    public static GameObject Build()
    {
        var canvas = new GameObject("Canvas", ui: true);
        var crt = canvas.rectTransform!;
        // The canvas has no parent to stretch against, so it gets a fixed size instead: its lower
        // left corner sits at the origin and it measures exactly the reference resolution. The
        // panels below stretch to that rectangle.
        crt.anchorMin = crt.anchorMax = Vector2.Zero;
        crt.pivot = Vector2.Zero;
        crt.sizeDelta = Canvas.ReferenceResolution;
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 0);

        var root = Full(canvas.transform, "PanelRoot");
        root.tag = PanelRoot.Tag;

        // In the order of PanelRoot.Child.
        BuildResults(root.transform);
        // This is the root's second child, number 1, and the loop below relies on it being
        // PanelRoot.Child.MainPanel. A new panel belongs after the last call; put in between, it
        // would shift the number of every panel behind it.
        BuildHome(root.transform);
        BuildHud(root.transform);
        BuildVideoGift(root.transform);
        BuildLevelUp(root.transform);
        BuildRevive(root.transform);
        // An empty object that keeps number 6 occupied. Without it the garage would slide from 7
        // to 6, and the four panels after it would each be one off as well.
        Full(root.transform, "Free6");
        BuildGarage(root.transform);
        BuildTapToStart(root.transform);
        BuildPause(root.transform);
        BuildQuitConfirm(root.transform);
        BuildRank(root.transform);

        // Leaves only the home panel active. It runs after all twelve children exist, so a panel
        // added below this line would stay visible from the start.
        for (var i = 0; i < root.transform.childCount; i++) root.transform.GetChild(i).gameObject.SetActive(i == PanelRoot.Child.MainPanel);

        // The panels shown later wake with the scene (after the save is applied), so the first
        // time one opens in play wakes nothing.
        for (var i = 0; i < root.transform.childCount; i++)
        {
            if (i != PanelRoot.Child.MainPanel) root.transform.GetChild(i).gameObject.WakeWithScene();
        }

        // The components that serve the whole UI go on the root once the panels are in place.
        // SaveControl gets the two sound pictures here, in the same callback that adds it.
        root.AddComponent<SaveControl>(s =>
        {
            s.audioHave = Pic("UI/icon_sound_on");
            s.audioNo = Pic("UI/icon_sound_off");
        });
        root.AddComponent<BackKeyControl>();
        root.AddComponent<ControlMode>();
        root.AddComponent<RunMarks>();
        root.AddComponent<UiScaleLayout>();
        root.AddComponent<BestRunKeeper>();
        // Built outside the root, so the loops above do not hide it and it takes no panel number.
        BuildLinkToast();
        return root;
    }

    /// <summary>A canvas of its own above the panels and the focus ring, for the toast that says a link did not open (or what the host tells).</summary>
    private static void BuildLinkToast()
    {
        // A separate canvas is needed because sorting order belongs to a canvas: inside the panel
        // root the toast could not rise above the focus ring.
        var canvas = new GameObject("ToastCanvas", ui: true);
        canvas.AddComponent<Canvas>(c => c.sortingOrder = Canvas.AboveFocusRing);
        var holder = Full(canvas.transform, "LinkToast");
        var toast = Node(holder.transform, "Toast", Bottom, V(0f, 330f), V(680f, 150f));
        AddImage(toast, "UI/panel_dark", Color.White.WithAlpha(0.94f), raycast: false);

        // Room for three lines and more: a notice may name a file, on a line of its own.
        var message = Label(toast.transform, "Message", LinkToast.Message, 32f, Center, Vector2.Zero, V(644f, 128f)).GetComponent<Text>()!;
        // The text starts at size 32, wraps within 644 by 128, and may shrink to 24 if it still
        // does not fit. The box leaves 18 at the sides and 11 above and below on the 680 by 150
        // plate.
        message.wrap = true;
        message.minFontSize = 24f;
        holder.AddComponent<LinkToast>();
        // The panel root's own UiScaleLayout sits on another canvas, so this one needs its own.
        canvas.AddComponent<UiScaleLayout>();
    }

    /// <summary>
    /// Makes fifteen numbered children, StartButton as 0 to GarageButton as 14, then the extras.
    /// What has no number, such as the motion switch and the RANK button, is handed to the
    /// components by reference instead. Insert new controls only after GarageButton, or the numbers
    /// shift.
    /// </summary>
    private static void BuildHome(Transform root)
    {
        var home = Full(root, "MainPanel");
        var t = home.transform;

        // In the order of MainPanleControl.Child. The start buttons: the big START and a tap on the car itself.
        var start = Button(t, "StartButton", "UI/button_green", "START", "UI/icon_play", Bottom, V(0f, 190f), V(440f, 150f), 64f);
        start.AddComponent<Pulse>(p =>
        {
            p.amount = 0.035f;
            p.speed = 3f;
        });
        var tapCar = Node(t, "CarStartButton", Center, V(0f, -10f), V(300f, 300f));
        // The image has no sprite and is fully clear, so nothing is seen, but it takes raycasts.
        // That gives the Button beside it an area of 300 by 300 over the car to be pressed on.
        AddImage(tapCar, null, Color.Clear, raycast: true);
        tapCar.AddComponent<Button>();

        // Experience bar; coin pill (behind the coin figure).
        ProgressBar(t, "ExpBar", Sky, TopLeft, V(140f, -72f), V(300f, 42f), Left);
        Pill(t, "CoinPill", "UI/icon_coin", TopRight, V(-20f, -72f), V(230f, 68f), Right);

        // The gift control: a disc that glows while gifts wait, holding the gift button.
        var gift = Node(t, "GiftControl", TopLeft, V(80f, -350f), V(110f, 110f));
        AddImage(gift, "UI/circle", Color.Gray, raycast: true);
        gift.AddComponent<Button>();
        // The Animator has to exist before the Pulse, which gets a reference to it. It starts
        // switched off; the task card pairs the two in the same way.
        var giftAnim = gift.AddComponent<Animator>(a => a.enabled = false);
        gift.AddComponent<Pulse>(p =>
        {
            p.animator = giftAnim;
            p.amount = 0.09f;
            p.speed = 6f;
        });
        var giftButton = Icon(gift.transform, "GiftButton", "UI/icon_gift", Center, Vector2.Zero, 84f);
        // The icon is only a picture until it takes raycasts, so this is set before it can work as
        // a button. The button itself starts disabled, while the disc around it can be pressed
        // from the start.
        giftButton.GetComponent<Image>()!.raycastTarget = true;
        giftButton.AddComponent<Button>(b => b.interactable = false);
        Label(gift.transform, "Caption", "GIFT", 24f, Bottom, V(0f, -18f), V(160f, 30f));

        // Level badge with the level figure.
        LevelBadge(t, "LevelBadge", TopLeft, V(78f, -72f), 124f);

        // Coin figure.
        Label(t, "CoinText", "0", 40f, TopRight, V(-34f, -72f), V(150f, 54f), Gold, TextAnchor.MiddleRight, Right).AddComponent<CoinCounter>();

        // Best-score pill; experience figure (over the bar); best-score figure.
        var best = Pill(t, "BestPill", "UI/icon_trophy", Top, V(0f, -440f), V(340f, 76f));
        // The caption is a child of the pill, so it moves with it and uses up no number of the
        // home panel. The score figure, by contrast, is a numbered child placed over the pill by
        // its own coordinates, so moving the pill means moving BestText too.
        Label(best.transform, "Caption", "BEST", 26f, Left, V(110f, 0f), V(80f, 40f), Gold);
        // The bar starts at x = 140 and is 300 wide, so its middle is 290, which is where this
        // figure is centred. Move or resize the bar and this number has to follow.
        Label(t, "ExpText", "0/500", 26f, TopLeft, V(290f, -72f), V(280f, 38f));
        Label(t, "BestText", "0", 42f, Top, V(78f, -440f), V(170f, 56f), Color.White, TextAnchor.MiddleLeft);

        // The task card.
        BuildTaskButton(t);

        // Settings; the sound switch (shown by settings); the logo; garage.
        RoundButton(t, "SettingsButton", "UI/icon_settings", "SETTINGS", Sky, TopRight, V(-80f, -210f));
        var sound = RoundButton(t, "SoundSwitch", "UI/icon_sound_on", "SOUND", Color.FromHex("#9B6BFF"), TopRight, V(-80f, -350f));
        sound.SetActive(false);
        // Icon takes a single size and makes a square, so the logo's height is set to half its
        // width afterwards.
        Icon(t, "Logo", "UI/logo", Top, V(0f, -265f), 440f).rectTransform!.sizeDelta = V(440f, 220f);
        RoundButton(t, "GarageButton", "UI/icon_garage", "GARAGE", Color.FromHex("#FF9F1C"), TopLeft, V(80f, -210f));

        // Beyond the numbered children: the reduce-motion switch, shown with the sound switch; RANK, under the gift.
        var motion = RoundButton(t, "MotionSwitch", "UI/toggle_on", "MOTION", Mint, TopRight, V(-80f, -490f));
        motion.SetActive(false);
        var rank = RoundButton(t, "RankButton", "UI/icon_trophy", "RANK", Amber, TopLeft, V(80f, -490f));

        // The game's version, small in the bottom corner below START (and its focus ring), where it covers nothing.
        Label(t, "Version", "v" + GameVersion.Shown, 24f, BottomRight, V(-20f, 22f), V(240f, 36f), Color.White.WithAlpha(0.75f), TextAnchor.MiddleRight, BottomRight);

        // The control gets the RANK button by reference, since that button lies beyond the
        // numbered children. Both sound pictures are handed over too, so it can swap them on the
        // switch.
        home.AddComponent<MainPanleControl>(m =>
        {
            m.Haudio = Pic("UI/icon_sound_on");
            m.Naudio = Pic("UI/icon_sound_off");
            m.rankButton = rank;
        });
        // Gets the sound switch as well as its own button, because the two are shown together.
        // Both start hidden.
        home.AddComponent<ReduceMotionSwitch>(r =>
        {
            r.button = motion;
            r.soundSwitch = sound;
            r.motionOn = Pic("UI/toggle_on");
            r.motionOff = Pic("UI/toggle_off");
        });
        // Called last, so anything it adds to the home panel lands behind the numbered children
        // and leaves their order alone.
        SettingsBuilder.BuildHomeParts(home, sound);
    }

    /// <summary>The row of the RANK screen's table: its height, and the top of the first row under the canvas's top.</summary>
    public const float RankRowPitch = 94f;
    /// <summary>
    /// The totals plate is centred at -196 and 104 high, so it ends at -248; the first row starts
    /// 20 below that.
    /// </summary>
    private const float RankFirstRowTop = -268f;

    /// <summary>A label of the RANK screen that shrinks to fit but never under the smallest size a panel shows.</summary>
    private static GameObject Fitting(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 rect, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        // The given size is the largest the text takes and 24 the smallest. A label asked for at
        // 24 therefore cannot shrink at all, so its box must be wide enough for its longest text.
        var label = Label(parent, name, text, size, anchor, pos, rect, color, align, pivot);
        label.GetComponent<Text>()!.minFontSize = 24f;
        return label;
    }

    /// <summary>
    /// Children 0 to 3 are made here: header, totals, rows and the empty notice. BuildRankOnline
    /// then goes on with the tabs, the online page and the name entry as 4 to 6, so it has to be
    /// called after them.
    /// </summary>
    private static void BuildRank(Transform root)
    {
        var panel = Full(root, "RankPanel");
        AddImage(panel, "UI/menu_bg", Color.White, raycast: true);
        var t = panel.transform;

        // In the order of RankPanelControl.Child, the header in the order of RankPanelControl.HeaderChild.
        var header = Img(t, "Header", "UI/header", Top, V(0f, -70f), V(720f, 130f), Amber);
        RoundButton(header.transform, "BackButton", "UI/icon_back", "", Sky, Left, V(80f, 4f), 96f);
        Label(header.transform, "Title", RankOnline.BestRunsTitle, 60f, Center, V(0f, 6f), V(400f, 84f));

        // The totals of every run, a cell each (in the order of RankPanelControl.TotalsChild).
        var totals = Img(t, "Totals", "UI/panel_dark", Top, V(0f, -196f), V(690f, 104f));
        // The two arrays are read by the same index: the first gives the object its name, the
        // second what the player reads, so the cell Destroyed is captioned WRECKED. A cell added
        // to one needs its partner in the other.
        string[] cells = ["Runs", "Driven", "Destroyed", "BestChain", "Coins"];
        string[] captions = ["RUNS", "DRIVEN", "WRECKED", "CHAIN", "COINS"];
        for (var i = 0; i < cells.Length; i++)
        {
            // The cells are centred at 81, 213, 345, 477 and 609. Five steps of 132 take up 660 of
            // the 690 wide plate, which is what leaves the margin of 15 at each end; a sixth cell
            // would not fit at this pitch.
            var cell = Node(totals.transform, cells[i], Left, V(15f + 66f + i * 132f, 0f), V(128f, 96f));
            Fitting(cell.transform, "Caption", captions[i], 24f, Top, V(0f, -20f), V(124f, 30f), Gold);
            Fitting(cell.transform, "Figure", "0", 34f, Bottom, V(0f, 28f), V(124f, 44f));
        }

        // The pivot on the top edge pins the table's top to RankFirstRowTop, whatever the
        // capacity. The height follows from the number of rows, so with ten rows it is 940.
        var rows = Node(t, "Rows", Top, V(0f, RankFirstRowTop), V(690f, RankRowPitch * BestRuns.Capacity), Top);
        for (var i = 0; i < BestRuns.Capacity; i++) BuildRankRow(rows.transform, i);
        var empty = Fitting(t, "Empty", "Finish a run and it shows here", 36f, Center, V(0f, -120f), V(600f, 120f), Color.White);
        empty.GetComponent<Text>()!.wrap = true;
        BuildRankOnline(t);
        panel.AddComponent<RankOnline>();
        panel.AddComponent<RankPanelControl>();
    }

    /// <summary>
    /// Makes one row of the table; place counts from 0 and is shown from 1. The row holds sixteen
    /// children in a fixed order, each figure preceded by its own icon, so adding a figure moves
    /// the numbers of everything behind it.
    /// </summary>
    private static void BuildRankRow(Transform rows, int place)
    {
        // Rows are centred in their slot: place 0 at -47, place 1 at -141. Each is 8 lower than
        // the pitch, which makes the gap between rows, and even and odd places differ in opacity
        // so that lines are easier to tell apart.
        var row = Img(rows, "Row" + place, "UI/panel_dark", Top, V(0f, -place * RankRowPitch - RankRowPitch * 0.5f), V(690f, RankRowPitch - 8f), Color.White.WithAlpha(place % 2 == 0 ? 0.9f : 0.7f));
        var r = row.transform;

        // In the order of RankPanelControl.RowChild: the place, the car, score and date on the first line, the figures on the second.
        Fitting(r, "Place", NumberText.Int(place + 1), 36f, Left, V(14f, 0f), V(40f, 60f), place == 0 ? Gold : Color.White, TextAnchor.MiddleCenter, Left);
        var car = Img(r, "Car", CarPictures.FirstCar, Left, V(76f, 0f), V(40f, 78f));
        car.GetComponent<Image>()!.preserveAspect = true;
        Label(r, "Score", "0", 40f, Left, V(104f, 18f), V(180f, 46f), Gold, TextAnchor.MiddleLeft, Left);
        Fitting(r, "Date", "", 24f, Left, V(284f, 18f), V(254f, 32f), Color.White.WithAlpha(0.85f), TextAnchor.MiddleRight, Left);
        Fitting(r, "Time", "0:00", 24f, Left, V(104f, -20f), V(106f, 32f), Color.White, TextAnchor.MiddleLeft, Left);

        // Each figure after its icon, up to the controls: pursuers destroyed, best chain, coins, revives.
        (string Name, string Icon, float Width)[] figures = [("Destroyed", CarPictures.Police, 52f), ("Chain", "UI/icon_fire", 52f), ("Coins", "UI/icon_coin", 68f), ("Revives", "UI/icon_heart", 18f)];
        var x = 212f;
        // x walks along the second line, moving on by the icon's room, the figure's width and a
        // gap of 2. The icons come out centred at 225, 307, 389 and 487, and the last figure ends
        // at 520, before the buttons, which begin at 544.
        foreach (var (name, icon, width) in figures)
        {
            Icon(r, name + "Icon", icon, Left, V(x + 13f, -20f), 26f);
            Fitting(r, name, "0", 24f, Left, V(x + 28f, -20f), V(width, 32f), Color.White, TextAnchor.MiddleLeft, Left);
            x += 28f + width + 2f;
        }

        // WATCH, EXPORT and (with a board set) SUBMIT, one above the other; their captions may reach past the slim buttons.
        foreach (var (name, sprite, caption, y) in new[] { ("WatchButton", "UI/button_blue", "WATCH", 28f), ("ExportButton", "UI/button_orange", "EXPORT", 0f), ("SubmitButton", "UI/button_green", "SUBMIT", -28f) })
        {
            // The buttons are 27 high and 28 apart, so they nearly touch. The next line insets the
            // caption by 12 at the sides and lets it stand 4 beyond the edge above and below,
            // which gives the text a height of 35. The child must keep the name Label, as it is
            // looked up by it.
            var button = Button(r, name, sprite, caption, null, Right, V(-76f, y), V(140f, 27f), 24f);
            button.transform.Find("Label")!.gameObject.rectTransform!.Stretch(12f, -4f, 12f, -4f);
            PanelText.Of(button)!.minFontSize = 24f;
        }

        // Hidden by its number in the row, so this line must come after the loop that makes the
        // buttons. The other two controls stay visible.
        row.transform.GetChild(RankPanelControl.RowChild.SubmitButton).gameObject.SetActive(false);
    }

    /// <summary>The RANK screen's online parts, after its own children (in the order of RankPanelControl.Child from Tabs on).</summary>
    private static void BuildRankOnline(Transform t)
    {
        // The tabs sit under the table, in the room the ten rows leave at the screen's foot.
        var tabs = Node(t, "Tabs", Bottom, V(0f, 38f), V(690f, 60f));
        Button(tabs.transform, "BestRunsTab", "UI/button_blue", "BEST RUNS", null, Left, V(168f, 0f), V(330f, 56f), 28f);
        Button(tabs.transform, "OnlineTab", "UI/button_green", "ONLINE", null, Right, V(-168f, 0f), V(330f, 56f), 28f);
        // The tabs, the online page and the name entry all start hidden, so the screen opens as
        // the plain table of best runs.
        tabs.SetActive(false);

        // In the order of RankOnline.OnlineChild.
        var page = Img(t, "Online", "UI/panel_dark", Top, V(0f, -144f), V(690f, 1060f), Color.White.WithAlpha(0.92f), Top);
        // The page's top edge at -144 is also the top of the totals plate, and it is 1060 high, so
        // while it shows it covers both the totals and the table.
        var p = page.transform;
        var status = Fitting(p, "Status", "", 30f, Top, V(0f, -40f), V(650f, 44f), Gold);
        status.GetComponent<Text>()!.wrap = true;
        Button(p, "WeekButton", "UI/button_blue", "THIS WEEK", null, Top, V(-165f, -110f), V(300f, 64f), 28f);
        Button(p, "AllTimeButton", "UI/button_orange", "ALL TIME", null, Top, V(165f, -110f), V(300f, 64f), 28f);
        var lines = Node(p, "Lines", Top, V(0f, -170f), V(650f, 700f), Top);
        // Line i is centred at -35 - 70 * i, so the first lies at -35 and the second at -105. The
        // holder is 700 high and has room for ten such lines; a larger TopCount would run down
        // towards the player's own line.
        for (var i = 0; i < OnlineBoard.TopCount; i++)
        {
            Fitting(lines.transform, "Line" + i, "", 32f, Top, V(0f, -i * 70f - 35f), V(650f, 60f), i == 0 ? Gold : Color.White, TextAnchor.MiddleLeft);
        }

        var you = Fitting(p, "You", "", 28f, Bottom, V(0f, 60f), V(650f, 80f), Color.White);
        you.GetComponent<Text>()!.wrap = true;
        page.SetActive(false);

        // Over everything, until OK or CANCEL: a card in the order of RankOnline.NameChild.
        var entry = Full(t, "NameEntry");
        // The plate fills the whole panel and takes raycasts, so presses beside the card do not
        // reach the table or the tabs behind it.
        AddImage(entry, "UI/round", Ink.WithAlpha(0.85f), raycast: true);
        var e = Img(entry.transform, "Card", "UI/panel_dark", Center, V(0f, 40f), V(640f, 440f)).transform;
        Fitting(e, "Prompt", RankOnline.NamePrompt, 40f, Top, V(0f, -50f), V(600f, 60f), Gold);
        var field = Img(e, "Field", "UI/panel_dark", Top, V(0f, -140f), V(560f, 90f));
        Label(field.transform, "Text", "_", 48f, Center, V(0f, 0f), V(520f, 70f), Color.White);
        Fitting(e, "Problem", RankOnline.NameHint, 26f, Top, V(0f, -215f), V(600f, 40f), Color.White.WithAlpha(0.85f));
        Button(e, "OkButton", "UI/button_green", "OK", null, Bottom, V(-150f, 70f), V(260f, 96f), 40f);
        Button(e, "CancelButton", "UI/button_red", "CANCEL", null, Bottom, V(150f, 70f), V(260f, 96f), 40f);
        entry.SetActive(false);
    }

    /// <summary>
    /// Builds the home panel's task card, which is a button as a whole and starts disabled. The
    /// controls on it are numbered 0 to 4, with the highlight last, and TaskManager is added once
    /// they exist.
    /// </summary>
    private static void BuildTaskButton(Transform home)
    {
        var card = Img(home, "TaskButton", "UI/panel_dark", Bottom, V(0f, 390f), V(620f, 130f));
        card.GetComponent<Image>()!.raycastTarget = true;
        card.AddComponent<Button>(b => b.interactable = false);
        var anim = card.AddComponent<Animator>(a => a.enabled = false);

        // In the order of TaskManager.Child.
        Icon(card.transform, "Icon", "UI/icon_task", Left, V(66f, 0f), 84f);
        // The description ends where the reward's room begins, and takes two lines when it is long.
        var description = Label(card.transform, "Description", "", 30f, Left, V(120f, 16f), V(TaskDescriptionWidth, 60f), Color.White, TextAnchor.MiddleLeft, Left);
        description.GetComponent<Text>()!.wrap = true;
        Label(card.transform, "Reward", "", 34f, Right, V(-74f, 0f), V(TaskRewardWidth, 50f), Gold, TextAnchor.MiddleRight, Right);
        Icon(card.transform, "CoinIcon", "UI/icon_coin", Right, V(-40f, 0f), 50f);
        // The highlight spans the card and carries its own line of text, so switching this one
        // object shows or hides the tint and the TAP TO CLAIM! line together.
        var glow = Full(card.transform, "Highlight");
        AddImage(glow, "UI/round", Gold.WithAlpha(0.28f));
        Label(glow.transform, "Claim", "TAP TO CLAIM!", 26f, Left, V(120f, -30f), V(370f, 34f), Gold, TextAnchor.MiddleLeft, Left);
        glow.SetActive(false);
        card.AddComponent<Pulse>(p =>
        {
            p.animator = anim;
            p.amount = 0.03f;
            p.speed = 6f;
        });
        // The manager gets the task table and the sprite the card was made with, so it can put
        // that picture back after a change. If the card's sprite changes above, old has to change
        // with it.
        card.AddComponent<TaskManager>(m =>
        {
            m.skillData = Resources.Load<TextAsset>("Table/tasks");
            m.old = Pic("UI/panel_dark");
        });
    }

    /// <summary>
    /// Builds the panel shown before a run begins: figures at the top, prompt and steering hint at
    /// the bottom. Its control component is added after the two key hints, which lie behind the
    /// numbered children.
    /// </summary>
    private static void BuildTapToStart(Transform root)
    {
        var panel = Full(root, "TapToStartPanel");
        var t = panel.transform;

        // In the order of NewPanleControl.Child.
        Img(t, "TopStrip", "UI/panel_dark", Top, V(0f, -72f), V(700f, 118f));
        ProgressBar(t, "ExpBar", Sky, TopLeft, V(140f, -72f), V(300f, 42f), Left);
        // The level badge, the experience bar and its figure have the same coordinates as in
        // BuildHome, so they stand in the same place on both panels. Change them in both methods
        // together.
        LevelBadge(t, "LevelBadge", TopLeft, V(78f, -72f), 124f);
        Label(t, "ExpText", "0/500", 26f, TopLeft, V(290f, -72f), V(280f, 38f));
        Icon(t, "CoinIcon", "UI/icon_coin", TopRight, V(-196f, -72f), 56f);
        Label(t, "CoinText", "0", 40f, TopRight, V(-34f, -72f), V(130f, 54f), Gold, TextAnchor.MiddleRight, Right);
        var best = Pill(t, "BestPill", "UI/icon_trophy", Top, V(0f, -190f), V(320f, 70f));
        Label(best.transform, "Caption", "BEST", 24f, Left, V(104f, 0f), V(76f, 36f), Gold);
        Label(t, "BestText", "0", 40f, Top, V(74f, -190f), V(160f, 54f), Color.White, TextAnchor.MiddleLeft);
        var tap = Label(t, "TapText", "TAP TO START", 64f, Bottom, V(0f, 360f), V(640f, 90f), Gold);
        tap.AddComponent<Pulse>(p =>
        {
            p.amount = 0.06f;
            p.speed = 5f;
        });
        var hand = Icon(t, "TapHand", "UI/tap_hand", Bottom, V(0f, 230f), 140f);
        // Unlike the prompt above it, the hand gets a bob as well, so this pulse has a movement to
        // add to its change of size.
        hand.AddComponent<Pulse>(p =>
        {
            p.amount = 0.08f;
            p.speed = 6f;
            p.bob = 18f;
        });
        var hint = Label(t, "SteerHint", "HOLD LEFT OR RIGHT TO STEER", 30f, Bottom, V(0f, 110f), V(520f, 40f));
        // The two arrows are children of the hint, anchored to its left and right edges and set 50
        // outside them. They follow the hint when it moves or changes width, and take no number on
        // the panel.
        Icon(hint.transform, "Left", "UI/steer_left", Left, V(-50f, 0f), 80f, Color.White.WithAlpha(0.8f));
        Icon(hint.transform, "Right", "UI/steer_right", Right, V(50f, 0f), 80f, Color.White.WithAlpha(0.8f));

        // Beyond the numbered children: what to press on a keyboard or a pad, beside the hand and under the steering line.
        SettingsBuilder.Hint(t, "TapKeyHint", HintKind.Confirm, Bottom, V(170f, 230f), 180f);
        SettingsBuilder.Hint(t, "SteerKeyHint", HintKind.Steer, Bottom, V(0f, 56f), 280f);
        panel.AddComponent<NewPanleControl>();
    }

    /// <summary>
    /// Builds the display seen during a run. ScoreText is child 0 and PauseButton child 11. The
    /// gauges' icons are children of the gauges, so they do not count among these.
    /// </summary>
    private static void BuildHud(Transform root)
    {
        var hud = Full(root, "GamePanel");
        var t = hud.transform;

        // In the order of GamePanleControl.Child.
        Label(t, "ScoreText", "0", 88f, Top, V(0f, -112f), V(420f, 100f));
        Label(t, "CoinText", "0", 40f, TopLeft, V(92f, -56f), V(170f, 52f), Gold, TextAnchor.MiddleLeft, Left);
        var chain = Gauge(t, "ChainGauge", Gold, TopRight, V(-24f, -150f), V(220f, 34f), Right);
        // The tint goes on the gauge's fill, not on the gauge object, and finds it by number. The
        // flame icon is added afterwards, so it comes behind the gauge's own children and cannot
        // disturb that number.
        chain.transform.GetChild(Widget.GaugeChild.Fill).gameObject.AddComponent<GaugeTint>();
        Icon(chain.transform, "Icon", "UI/icon_fire", Left, V(-10f, 2f), 60f);
        var hp = Gauge(t, "HpGauge", Rose, TopLeft, V(92f, -150f), V(220f, 34f), Left);
        Icon(hp.transform, "Icon", "UI/icon_heart", Left, V(-12f, 2f), 60f);
        Icon(t, "CoinIcon", "UI/icon_coin", TopLeft, V(56f, -56f), 60f);
        Label(t, "ScoreCaption", "SCORE", 26f, Top, V(0f, -38f), V(200f, 34f), Gold);
        Label(t, "ChainText", "x0", 48f, TopRight, V(-24f, -96f), V(200f, 60f), Gold, TextAnchor.MiddleRight, Right);
        // Both arrows carry the same component and are told apart by side alone: -1 for the left,
        // 1 for the right. They start faint, at an opacity of 0.3.
        Icon(t, "SteerLeft", "UI/steer_left", BottomLeft, V(110f, 120f), 150f, Color.White.WithAlpha(0.3f)).AddComponent<SteerGlow>(g => g.side = -1);
        Icon(t, "SteerRight", "UI/steer_right", BottomRight, V(-110f, 120f), 150f, Color.White.WithAlpha(0.3f)).AddComponent<SteerGlow>(g => g.side = 1);
        Label(t, "ChainCaption", "CHAIN", 24f, TopRight, V(-140f, -188f), V(120f, 30f), Gold);
        var countdown = Label(t, "Countdown", "3", 240f, Center, V(0f, 170f), V(320f, 280f), Gold);
        // Starts hidden, so no stray 3 stands over the road before a countdown uses it.
        countdown.SetActive(false);
        var pause = RoundButton(t, "PauseButton", "UI/icon_pause", "", Ink.WithAlpha(0.55f), TopRight, V(-62f, -262f), 84f);
        pause.AddComponent<PauseButton>();
        hud.AddComponent<GamePanleControl>();
    }

    /// <summary>
    /// The panel has three children: the dimmer, the card and the count. The count lies beside the
    /// card and not inside it, so the card can be hidden while the figures still show.
    /// </summary>
    private static void BuildPause(Transform root)
    {
        var panel = Full(root, "PausePanel");
        var t = panel.transform;

        // In the order of PausePanelControl.Child, the card in the order of PausePanelControl.CardChild.
        Dimmer(t, "Dim");
        var card = Img(t, "Card", "UI/panel", Center, V(0f, 0f), V(580f, 660f));
        // Img leaves raycasts off, so this is switched on for the card to catch presses between
        // its buttons instead of letting them through to what is behind it.
        card.GetComponent<Image>()!.raycastTarget = true;
        var c = card.transform;
        var title = Img(c, "Title", "UI/header", Top, V(0f, 24f), V(440f, 120f), Sky);
        Label(title.transform, "Text", "PAUSED", 56f, Center, V(0f, 6f), V(380f, 80f));

        // Resume sits in the middle of the screen, where Space and Enter tap.
        var resume = Button(c, "ResumeButton", "UI/button_green", "RESUME", "UI/icon_play", Center, V(0f, 0f), V(440f, 130f), 54f);
        // This pulse is set to real time, so its movement does not depend on the game's clock
        // while the game is paused.
        resume.AddComponent<Pulse>(p =>
        {
            p.amount = 0.035f;
            p.speed = 3f;
            p.realTime = true;
        });
        Button(c, "HomeButton", "UI/button_orange", "HOME", "UI/icon_home", Center, V(0f, -160f), V(360f, 104f), 44f);
        Label(c, "ScoreText", "SCORE 0", 44f, Center, V(0f, 150f), V(480f, 60f), Gold);
        Label(c, "Hint", "ESC OR START TO RESUME", 24f, Bottom, V(0f, 56f), V(480f, 32f), Slate);

        var count = Img(t, "Count", "UI/circle", Center, V(0f, 170f), V(300f, 300f), Ink.WithAlpha(0.8f));
        Label(count.transform, "Text", "3", 220f, Center, V(0f, 0f), V(280f, 260f), Gold);
        // Card and count overlap in the middle of the screen, so the count starts hidden and the
        // card is what the panel opens with.
        count.SetActive(false);
        panel.AddComponent<PausePanelControl>();
    }

    /// <summary>
    /// Here the dimmer itself is the panel and carries the control, with the card as its child 0.
    /// The pause panel differs: there the dimmer is a child next to the card.
    /// </summary>
    private static void BuildQuitConfirm(Transform root)
    {
        // In the order of QuitPanelControl.Child, the card in the order of QuitPanelControl.CardChild.
        var container = Dimmer(root, "QuitConfirm");
        var card = Img(container.transform, "Card", "UI/panel", Center, V(0f, 0f), V(560f, 520f));
        card.GetComponent<Image>()!.raycastTarget = true;
        var c = card.transform;
        var title = Img(c, "Title", "UI/header", Top, V(0f, 24f), V(440f, 120f), Rose);
        Label(title.transform, "Text", "QUIT GAME?", 52f, Center, V(0f, 6f), V(380f, 80f));

        // Staying is the safe answer, so it takes the middle of the screen (Space and Enter).
        Button(c, "StayButton", "UI/button_green", "KEEP PLAYING", "UI/icon_play", Center, V(0f, 0f), V(440f, 120f), 44f);
        Button(c, "QuitButton", "UI/button_red", "QUIT", "UI/icon_close", Center, V(0f, -150f), V(320f, 96f), 40f);
        Label(c, "Hint", "YOUR PROGRESS IS SAVED", 24f, Center, V(0f, 130f), V(460f, 32f), Slate);
        container.AddComponent<QuitPanelControl>();
    }

    /// <summary>
    /// The dimmer is the root's child, but the control component sits on the card inside it,
    /// because the numbered children are the card's. Hiding the panel as a whole means hiding the
    /// container.
    /// </summary>
    private static void BuildRevive(Transform root)
    {
        var container = Dimmer(root, "RelifeContainer");
        var card = Img(container.transform, "RelifePanel", "UI/panel", Center, V(0f, -10f), V(600f, 900f));
        card.GetComponent<Image>()!.raycastTarget = true;
        var t = card.transform;

        // In the order of RelifePanleControl.Child.
        OnLight(Label(t, "ExpText", "0/500", 26f, Top, V(50f, -548f), V(320f, 34f), Ink));
        ProgressBar(t, "ExpBar", Sky, Top, V(50f, -592f), V(340f, 40f));
        LevelBadge(t, "LevelBadge", Top, V(-200f, -580f), 110f);
        var title = Img(t, "Title", "UI/header", Top, V(0f, 20f), V(480f, 120f), Rose);
        Label(title.transform, "Text", "CONTINUE?", 52f, Center, V(0f, 6f), V(420f, 80f));
        var cont = Button(t, "ContinueButton", "UI/button_green", "CONTINUE", "UI/icon_video", Top, V(0f, -710f), V(440f, 120f), 48f);
        // CONTINUE starts disabled, so a press has no effect until other code switches it on. NO
        // THANKS works from the start.
        cont.GetComponent<Button>()!.interactable = false;
        Button(t, "NoThanksButton", "UI/button_gray", "NO THANKS", null, Top, V(0f, -826f), V(320f, 80f), 32f);
        var ring = Node(t, "Ring", Top, V(0f, -250f), V(250f, 250f));
        // The filled radial type lets the gold ring be drawn as a part of a circle. Its faint
        // track and the seconds are children, so they stay whole while the ring's own fill
        // changes.
        ring.AddComponent<Image>(i =>
        {
            i.sprite = Pic("UI/ring");
            i.color = Gold;
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Radial360;
            i.raycastTarget = false;
        });
        AddImage(Full(ring.transform, "Track"), "UI/ring_bg", Color.White.WithAlpha(0.25f));
        Label(ring.transform, "Seconds", "10", 110f, Center, V(0f, 0f), V(180f, 130f));
        var score = Node(t, "Score", Top, V(0f, -440f), V(380f, 100f));
        // The node's own image is clear, so its horizontal fill is never seen; the visible backing
        // is the Plate child. The image still gives the node a fill amount that code can set and
        // read.
        score.AddComponent<Image>(i =>
        {
            i.color = Color.Clear;
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.raycastTarget = false;
        });
        AddImage(Full(score.transform, "Plate"), "UI/panel_dark");
        Label(score.transform, "Text", "0", 56f, Center, V(40f, 0f), V(240f, 70f));
        Label(score.transform, "Caption", "SCORE", 24f, Left, V(70f, 0f), V(110f, 34f), Gold);
        card.AddComponent<RelifePanleControl>();
    }

    /// <summary>
    /// This panel has no dimmer: the card is the root's child itself and carries the control. It
    /// therefore covers only its own 580 by 700 in the middle of the screen.
    /// </summary>
    private static void BuildVideoGift(Transform root)
    {
        var card = Img(root, "VideoPanel", "UI/panel", Center, V(0f, 0f), V(580f, 700f));
        card.GetComponent<Image>()!.raycastTarget = true;
        var t = card.transform;

        // In the order of VideoPanleControl.Child.
        var coins = Label(t, "CoinText", "0", 44f, Top, V(60f, -470f), V(200f, 60f), Gold, TextAnchor.MiddleLeft);
        coins.AddComponent<CoinCounter>();
        // The coin picture hangs on the figure, 30 outside its left edge, so the two move as one
        // and the picture takes none of the card's numbers.
        Icon(coins.transform, "Icon", "UI/icon_coin", Left, V(-30f, 0f), 60f);
        var box = Icon(t, "Gift", "UI/giftbox", Top, V(0f, -250f), 220f);
        box.AddComponent<Pulse>(p =>
        {
            p.amount = 0.05f;
            p.bob = 10f;
        });
        OnLight(Label(box.transform, "Text", "Watch a video to the end for a free revive!", 26f, Bottom, V(0f, -60f), V(500f, 70f), Ink)).wrap = true;
        Button(t, "OkButton", "UI/button_green", "OK", "UI/icon_check", Top, V(0f, -580f), V(340f, 110f), 48f);
        var title = Img(t, "Title", "UI/header", Top, V(0f, 20f), V(460f, 110f), Color.FromHex("#9B6BFF"));
        Label(title.transform, "Text", "VIDEO GIFT", 48f, Center, V(0f, 6f), V(400f, 76f));
        var close = RoundButton(t, "CloseButton", "UI/icon_close", "", Rose, TopRight, V(-10f, -10f), 80f);
        close.name = "CloseButton";
        Button(t, "NoThanksButton", "UI/button_gray", "NO THANKS", null, Top, V(0f, -670f), V(280f, 60f), 28f);
        card.AddComponent<VideoPanleControl>();
    }

    /// <summary>
    /// Has two children on the dimmer: the new-best splash as 0 and the results card as 1. The
    /// card's own children are numbered 0 for ExpText to 12 for RestartButton, and REPLAY and
    /// HallOfFame follow.
    /// </summary>
    private static void BuildResults(Transform root)
    {
        var panel = Dimmer(root, "CalcPanel");
        var t = panel.transform;

        // In the order of CalcPanleControl.Child, the body in the order of CalcPanleControl.BodyChild.

        var splash = Full(t, "NewBest");
        var burst = Icon(splash.transform, "Burst", "UI/new_best", Center, V(0f, 90f), 600f);
        burst.AddComponent<Burst>();
        var caption = Label(splash.transform, "Caption", "SCORE", 40f, Center, V(0f, -250f), V(300f, 50f), Gold);
        caption.AddComponent<Pulse>(p => p.amount = 0.05f);
        Label(splash.transform, "Score", "0", 130f, Center, V(0f, -350f), V(560f, 150f));
        // The splash starts hidden while the card stays active, so without a new best the results
        // show at once.
        splash.SetActive(false);

        var body = Img(t, "Body", "UI/panel", Center, V(0f, -20f), V(620f, 1000f));
        var b = body.transform;
        OnLight(Label(b, "ExpText", "0/500", 26f, Top, V(50f, -440f), V(320f, 34f), Ink));
        Label(b, "CoinText", "0", 44f, Top, V(40f, -604f), V(220f, 60f), Gold, TextAnchor.MiddleLeft).AddComponent<CoinCounter>();
        Icon(b, "CoinIcon", "UI/icon_coin", Top, V(-100f, -604f), 64f);
        Label(b, "ScoreCaption", "SCORE", 34f, Top, V(0f, -140f), V(300f, 44f), Amber);
        ProgressBar(b, "ExpBar", Sky, Top, V(50f, -486f), V(340f, 40f));
        LevelBadge(b, "LevelBadge", Top, V(-200f, -476f), 116f);
        var title = Img(b, "Title", "UI/header", Top, V(0f, 24f), V(480f, 120f), Sky);
        Label(title.transform, "Text", "RESULTS", 54f, Center, V(0f, 6f), V(420f, 80f));
        Label(b, "ScoreText", "0", 120f, Top, V(0f, -236f), V(520f, 140f));
        var bestCap = Label(b, "BestCaption", "BEST", 34f, Top, V(-80f, -352f), V(120f, 44f), Amber, TextAnchor.MiddleRight);
        Icon(bestCap.transform, "Trophy", "UI/icon_trophy", Left, V(-20f, 0f), 56f);
        Label(b, "BestText", "0", 44f, Top, V(110f, -352f), V(200f, 56f), Color.White, TextAnchor.MiddleLeft);
        Button(b, "VideoButton", "UI/button_purple", "+250", "UI/icon_video", Top, V(-145f, -730f), V(270f, 104f), 40f);
        Button(b, "RateButton", "UI/button_orange", "RATE", "UI/icon_star", Top, V(145f, -730f), V(270f, 104f), 40f);
        Button(b, "RestartButton", "UI/button_green", "RESTART", "UI/icon_home", Top, V(0f, -880f), V(460f, 124f), 52f);

        // Beyond the numbered children: a small control under the card.
        Button(b, "ReplayButton", "UI/button_blue", "REPLAY", "UI/icon_play", Top, V(0f, -1058f), V(240f, 76f), 32f);
        // The caption is put together with a number when it is built, and the label starts hidden.
        // It comes after the numbered children like REPLAY, so it must stay below them.
        Label(b, "HallOfFame", CalcPanleControl.HallOfFameCaption + "10", 36f, Top, V(0f, -78f), V(480f, 48f), Gold).SetActive(false);

        panel.AddComponent<CalcPanleControl>(c => c.gray = Pic("UI/button_gray"));
    }

    /// <summary>
    /// Builds the gift choice with three boxes in a row. As in BuildRevive, the control sits on the
    /// card and not on the dimmer around it, since it is the card's children that are numbered.
    /// </summary>
    private static void BuildLevelUp(Transform root)
    {
        var container = Dimmer(root, "LevelUpContainer");
        var card = Img(container.transform, "LevelUpPanel", "UI/panel", Center, V(0f, 0f), V(640f, 900f));
        card.GetComponent<Image>()!.raycastTarget = true;
        var t = card.transform;

        // In the order of LevelUpPanelControl.Child.
        var title = Img(t, "Title", "UI/header", Top, V(0f, 24f), V(480f, 120f), Mint);
        Label(title.transform, "Text", "PICK A GIFT", 52f, Center, V(0f, 6f), V(420f, 80f));
        var row = Node(t, "Boxes", Top, V(0f, -330f), V(600f, 220f));
        for (var i = 0; i < 3; i++)
        {
            // The boxes stand at -195, 0 and 195. At 176 wide they leave a gap of 19 between them.
            var box = Icon(row.transform, "Box" + i, "UI/giftbox", Center, V((i - 1) * 195f, 0f), 176f);
            box.GetComponent<Image>()!.raycastTarget = true;
            box.AddComponent<Button>();
            // A for loop has one variable shared by all its rounds. The copy gives each callback
            // its own number, so the phases are 0, 1.3 and 2.6 even if a callback ran after the
            // loop; reading i then would give 3 for all of them.
            var idx = i;
            box.AddComponent<Pulse>(p =>
            {
                p.amount = 0.05f;
                p.bob = 12f;
                p.speed = 5f;
                p.phase = idx * 1.3f;
            });
            // The open box is a child of the closed one and a little larger, 190 against 176, so
            // it hides it when shown. Its amount label hangs on it and therefore appears with it.
            var open = Icon(box.transform, "Open", "UI/giftbox_open", Center, Vector2.Zero, 190f);
            Label(open.transform, "Amount", "+100", 44f, Center, V(0f, 80f), V(160f, 56f), Gold);
            open.SetActive(false);
        }

        Label(t, "Caption", LevelUpPanelControl.RestCaption, 44f, Top, V(0f, -160f), V(560f, 60f), Gold);
        var coins = Label(t, "CoinText", "0", 44f, Top, V(60f, -500f), V(200f, 60f), Gold, TextAnchor.MiddleLeft);
        coins.AddComponent<CoinCounter>();
        Icon(coins.transform, "Icon", "UI/icon_coin", Left, V(-34f, 0f), 60f);
        Button(t, "NoThanksButton", "UI/button_gray", "NO THANKS", null, Top, V(0f, -820f), V(320f, 80f), 32f);
        var chosen = Label(t, "Chosen", "+100 COINS EACH", 30f, Top, V(0f, -570f), V(520f, 40f), Ink);
        OnLight(chosen);
        chosen.SetActive(false);
        Button(t, "VideoButton", "UI/button_purple", "+100", "UI/icon_video", Top, V(0f, -690f), V(320f, 110f), 44f);
        card.AddComponent<LevelUpPanelControl>();
    }

    /// <summary>
    /// Two layers: the container holds the background and is the root's child, while the panel
    /// inside holds the numbered controls and the component. A new control goes after
    /// AppliedNotice, or the numbers behind it shift.
    /// </summary>
    private static void BuildGarage(Transform root)
    {
        var container = Full(root, "SkinContainer");
        AddImage(container, "UI/menu_bg", Color.White, raycast: true);
        var panel = Full(container.transform, "SkinPanel");
        var t = panel.transform;

        // In the order of SkinPanleControl.Child.
        Pill(t, "CoinPill", "UI/icon_coin", TopRight, V(-20f, -180f), V(240f, 68f), Right);
        Label(t, "CoinText", "0", 40f, TopRight, V(-34f, -180f), V(160f, 54f), Gold, TextAnchor.MiddleRight, Right).AddComponent<CoinCounter>();
        var header = Img(t, "Header", "UI/header", Top, V(0f, -70f), V(720f, 130f), Color.FromHex("#FF9F1C"));
        RoundButton(header.transform, "BackButton", "UI/icon_back", "", Sky, Left, V(80f, 4f), 96f);
        Label(header.transform, "Title", "GARAGE", 60f, Center, V(0f, 6f), V(400f, 84f));
        Label(t, "SwipeHint", "< SWIPE >", 26f, Top, V(0f, -180f), V(160f, 36f), Color.White.WithAlpha(0.85f));

        var stats = Img(t, "StatBars", "UI/panel_dark", Bottom, V(0f, 366f), V(640f, 176f));
        // Three lists read by the same index: object name, caption and colour. The loop below runs
        // to 3, so a new stat needs an entry in each, a higher count and room on the plate.
        string[] names = ["Life", "Speed", "Turn"];
        string[] captions = ["LIFE", "SPEED", "TURN"];
        Color[] fills = [Rose, Sky, Mint];
        for (var i = 0; i < 3; i++)
        {
            // The bars lie at 52, 0 and -52 around the plate's middle. Each runs from x = 190 to
            // 560, and its figure ends 54 past that, at 614 of the plate's 640.
            var y = 52f - i * 52f;
            Label(stats.transform, names[i] + "Label", captions[i], 30f, Left, V(30f, y), V(150f, 40f), Color.White, TextAnchor.MiddleLeft, Left);
            var bar = Gauge(stats.transform, names[i] + "Bar", fills[i], Left, V(190f, y), V(370f, 32f), Left);

            // After the gauge's fill: the stat's figure, right of the bar.
            Label(bar.transform, "Value", "", 32f, Right, V(54f, 0f), V(56f, 40f), Color.White, TextAnchor.MiddleRight, Right);
        }

        Button(t, "ConfirmButton", "UI/button_green", "CONFIRM", "UI/icon_check", Bottom, V(0f, 190f), V(420f, 120f), 50f);
        BuildCarList(t);
        Button(t, "VideoButton", "UI/button_purple", "+250", "UI/icon_video", TopLeft, V(130f, -180f), V(220f, 80f), 36f);
        // An empty object that holds number 8, so that the two notices after it keep 9 and 10.
        Node(t, "Free8");
        var notice = Img(t, "Notice", "UI/panel_dark", Center, V(0f, 120f), V(520f, 140f));
        Label(notice.transform, "Text", "NOT ENOUGH COINS!", 44f, Center, V(0f, 0f), V(480f, 70f), Rose);
        notice.SetActive(false);

        // Confirm pressed on the car already being driven: nothing changes, and this says why.
        var applied = Img(t, "AppliedNotice", "UI/panel_dark", Center, V(0f, 120f), V(560f, 140f));
        Label(applied.transform, "Text", SkinPanleControl.AppliedMessage, 40f, Center, V(0f, 0f), V(520f, 70f), Mint);
        applied.SetActive(false);

        // Beyond the numbered children: the keys or the pad that step from car to car, under the swipe line.
        SettingsBuilder.Hint(t, "SwipeKeyHint", HintKind.Steer, Top, V(-24f, -252f), 220f, 26f);
        panel.AddComponent<SkinPanleControl>(s =>
        {
            s.blue = Pic("UI/button_blue");
            s.gray = Pic("UI/button_gray");
        });
        container.SetActive(false);
    }

    /// <summary>
    /// Builds the swiping list of cars: a clear area that takes the drag, a clipping viewport, and
    /// in it a fixed focus zone and the moving list. Padding at both ends lets the first and the
    /// last car reach the middle of the view.
    /// </summary>
    private static void BuildCarList(Transform panel)
    {
        var area = Node(panel, "CarScroll", Center, V(0f, 120f), V(ListViewWidth, 600f));
        AddImage(area, null, Color.Clear, raycast: true);
        var viewport = Full(area.transform, "Viewport");
        viewport.AddComponent<RectMask2D>();

        var zone = Node(viewport.transform, "FocusZone", Center, V(0f, 0f), V(400f, 580f));
        zone.tag = "Scale";
        AddImage(zone, "UI/circle", Color.White.WithAlpha(0.14f));
        // The trigger is much narrower than the circle that is drawn. An entry's focus box is 40
        // wide, so it touches the zone when its centre is less than 50 from the middle; cars are
        // 320 apart, so two can never be in it at once.
        zone.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(60f, 200f);
            c.isTrigger = true;
        });

        var cars = Resources.Load<TextAsset>(SkinManager.CarTable);
        var rows = CarCount(cars);
        // The padding is (720 - 320) / 2 = 200. The first car's centre then lies at 200 + 160 =
        // 360, the middle of the 720 wide view, without any scrolling.
        var lead = (ListViewWidth - EntryPitch) * 0.5f;
        var list = Node(viewport.transform, "CarList");
        var lrt = list.rectTransform!;
        lrt.anchorMin = lrt.anchorMax = new Vector2(0f, 0.5f);
        lrt.pivot = new Vector2(0f, 0.5f);
        // The width is the padding at both ends plus one pitch per car: with 25 cars 400 + 8000 =
        // 8400. With anchor and pivot on the left edge, a position of zero shows the start of the
        // list.
        lrt.sizeDelta = new Vector2(lead * 2f + rows * EntryPitch, 600f);
        lrt.anchoredPosition = Vector2.Zero;

        var x = 0f;
        // The padding is split into two nodes of 100 each, so the cars begin at child 2 of the
        // list. Merging them would keep the picture but shift the number of every car.
        for (var i = 0; i < 2; i++)
        {
            Node(list.transform, "Lead" + i, Left, V(x, 0f), V(lead * 0.5f, 10f), Left);
            x += lead * 0.5f;
        }

        for (var r = 0; r < rows; r++)
        {
            // x is the left edge of the entry's slot and the entry is placed by its centre, hence
            // half a pitch more. The first two centres are 360 and 680.
            BuildEntry(list.transform, SkinManager.FirstEntry + r, x + EntryPitch * 0.5f);
            x += EntryPitch;
        }

        for (var i = 0; i < 2; i++)
        {
            Node(list.transform, "Trail" + i, Left, V(x, 0f), V(lead * 0.5f, 10f), Left);
            x += lead * 0.5f;
        }

        // The table is assigned before ReadTable is called on it, and the entries above already
        // exist by then. It is the same asset the rows were counted from, so entries and table
        // rows match.
        list.AddComponent<SkinManager>(m =>
        {
            m.blue = Pic("UI/button_blue");
            m.gray = Pic("UI/button_gray");
            m.skillData = cars;
            m.ReadTable();
        });
        area.AddComponent<ScrollRect>(s =>
        {
            s.content = lrt;
            s.viewport = viewport.rectTransform;
            s.horizontal = true;
            s.vertical = false;

            // The keys reach the car in the middle only, and Left / Right step from car to car:
            // a car at the edge of the view is never one key away from confirm.
            s.focusMiddleEntry = true;
        });
        // The snap distance has to equal the spacing of the entries, or the list would come to
        // rest between two cars.
        area.AddComponent<ListSnap>(s => s.pitch = EntryPitch);
    }

    /// <summary>
    /// Makes one car of the list. The number n gives the object its name and decides how the car is
    /// bought: from FirstVideoEntry to LastVideoEntry, both included, the price shows the video
    /// icon, otherwise the coin.
    /// </summary>
    private static void BuildEntry(Transform list, int n, float centreX)
    {
        var entry = Node(list, "Car" + n, Left, V(centreX, 0f), V(220f, 380f));
        var video = n >= SkinManager.FirstVideoEntry && n <= SkinManager.LastVideoEntry;

        // In the order of SkinPro.Child.
        var picture = Img(entry.transform, "Picture", null, Center, V(0f, 30f), V(150f, 300f), Color.Gray);
        picture.GetComponent<Image>()!.raycastTarget = true;
        picture.GetComponent<Image>()!.preserveAspect = true;
        Icon(entry.transform, "Lock", "UI/icon_lock", Center, V(0f, 40f), 96f);
        var price = Img(entry.transform, "Price", "UI/button_blue", Bottom, V(0f, 34f), V(204f, 68f));
        Icon(price.transform, "Icon", video ? "UI/icon_video" : "UI/icon_coin", Left, V(34f, 3f), 46f);
        Label(price.transform, "Amount", "", 34f, Center, V(24f, 3f), V(128f, 46f));
        var buy = Full(price.transform, "Buy");
        // A clear image over the whole price plate takes the presses for the Button on it, so the
        // icon and the amount need not react themselves.
        AddImage(buy, null, Color.Clear, raycast: true);
        buy.AddComponent<Button>();
        var mark = Node(entry.transform, "Selected", TopRight, V(-18f, -18f), V(52f, 52f));
        AddImage(mark, "UI/toggle_off", Color.Clear, raycast: false);
        var check = Icon(mark.transform, "Check", "UI/toggle_on", Center, Vector2.Zero, 52f);
        // The toggle is an indicator only: it cannot be pressed and merely switches the check
        // picture. The mark's own image is clear, so without the check nothing shows.
        mark.AddComponent<Toggle>(tg =>
        {
            tg.graphic = check.GetComponent<Image>();
            tg.interactable = false;
        });
        // Stands on the same spot as the price plate and is nearly the same size, so it starts
        // hidden and the price is what shows first.
        var choose = Button(entry.transform, "ChooseButton", "UI/button_green", "CHOOSE", null, Bottom, V(0f, 34f), V(196f, 68f), 32f);
        choose.SetActive(false);
        // The small box that meets the FocusZone in BuildCarList. ScalChange sits on this same
        // object, next to the body and the trigger, and not on the entry.
        var focus = Node(entry.transform, "Focus", Center, Vector2.Zero, V(40f, 40f));
        focus.AddComponent<Rigidbody2D>(b =>
        {
            b.freezeRotation = true;
            b.linearDamping = 0f;
        });
        focus.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(40f, 40f);
            c.isTrigger = true;
        });
        focus.AddComponent<ScalChange>();
        entry.AddComponent<SkinPro>();
    }

    /// <summary>Rows of the car table: one garage entry each.</summary>
    private static int CarCount(TextAsset? table)
    {
        // Without a table the list is still built, with 25 entries. Text that cannot be parsed as
        // JSON gives the same number below.
        if (table is null) return 25;
        try
        {
            // The root of the JSON must be an array: an object or an empty text makes Parse throw
            // a JsonReaderException, which is a JsonException and ends in the fallback. An empty
            // array is valid and gives 0, so the list then has only its padding.
            return Newtonsoft.Json.Linq.JArray.Parse(table.text).Count;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return 25;
        }
    }
}
