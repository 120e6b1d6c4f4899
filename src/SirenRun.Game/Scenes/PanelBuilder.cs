using System.Numerics;
using SirenRun.Engine;
using static SirenRun.Game.UiFactory;

namespace SirenRun.Game;

/// <summary>
/// Builds the game's UI: the canvas, the panel root (tagged "Finish", carrying the save component)
/// and its panels with the child numbers the panels address each other by.
/// </summary>
public static class PanelBuilder
{
    /// <summary>Distance between neighbouring car entries in the garage list.</summary>
    public const float EntryPitch = 320f;

    /// <summary>Width of the garage list's view.</summary>
    public const float ListViewWidth = 720f;

    public const int ReviveChild = 5;

    /// <summary>The task card's description and reward boxes: side by side, the description left of the reward.</summary>
    public const float TaskDescriptionWidth = 300f;
    public const float TaskRewardWidth = 100f;

    /// <summary>Child of the panel root holding the pause panel (over the play HUD).</summary>
    public const int PauseChild = 9;

    /// <summary>Child of the panel root holding the quit confirm (over the home panel).</summary>
    public const int QuitChild = 10;

    /// <summary>Child of the play HUD holding its pause button.</summary>
    public const int HudPauseButton = 11;

    // Small captions on the light cards read dark.
    private static readonly Color Slate = Color.FromHex("#6B7394");

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A dark label on a light panel: a light rim instead of the dark outline.</summary>
    private static Text OnLight(GameObject label)
    {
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
        crt.anchorMin = crt.anchorMax = Vector2.Zero;
        crt.pivot = Vector2.Zero;
        crt.sizeDelta = Canvas.ReferenceResolution;
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 0);

        var root = Full(canvas.transform, "PanelRoot");
        root.tag = PanelRoot.Tag;

        BuildResults(root.transform);          // 0
        BuildHome(root.transform);             // 1
        BuildHud(root.transform);              // 2
        BuildVideoGift(root.transform);        // 3
        BuildLevelUp(root.transform);          // 4
        BuildRevive(root.transform);           // 5
        Full(root.transform, "Free6");          // 6
        BuildGarage(root.transform);           // 7
        BuildTapToStart(root.transform);       // 8
        BuildPause(root.transform);            // 9
        BuildQuitConfirm(root.transform);      // 10

        for (var i = 0; i < root.transform.childCount; i++) root.transform.GetChild(i).gameObject.SetActive(i == 1);

        root.AddComponent<SaveControl>(s =>
        {
            s.audioHave = Pic("UI/icon_sound_on");
            s.audioNo = Pic("UI/icon_sound_off");
        });
        root.AddComponent<BackKeyControl>();
        root.AddComponent<ControlMode>();
        BuildLinkToast();
        return root;
    }

    /// <summary>A canvas of its own above the panels, for the toast that says a link did not open.</summary>
    private static void BuildLinkToast()
    {
        var canvas = new GameObject("ToastCanvas", ui: true);
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 50);
        var holder = Full(canvas.transform, "LinkToast");
        var toast = Node(holder.transform, "Toast", Bottom, V(0f, 330f), V(600f, 88f));
        AddImage(toast, "UI/panel_dark", Color.White.WithAlpha(0.94f), raycast: false);
        Label(toast.transform, "Message", LinkToast.Message, 36f, Center, Vector2.Zero, V(560f, 64f));
        holder.AddComponent<LinkToast>();
    }

    private static void BuildHome(Transform root)
    {
        var home = Full(root, "MainPanel");
        var t = home.transform;

        // 0, 1: the start buttons (the big START and a tap on the car itself).
        var start = Button(t, "StartButton", "UI/button_green", "START", "UI/icon_play", Bottom, V(0f, 190f), V(440f, 150f), 64f);
        start.AddComponent<Pulse>(p =>
        {
            p.amount = 0.035f;
            p.speed = 3f;
        });
        var tapCar = Node(t, "CarStartButton", Center, V(0f, -10f), V(300f, 300f));
        AddImage(tapCar, null, Color.Clear, raycast: true);
        tapCar.AddComponent<Button>();

        // 2: experience bar; 3: coin pill (behind the coin figure).
        ProgressBar(t, "ExpBar", Sky, TopLeft, V(140f, -72f), V(300f, 42f), Left);
        Pill(t, "CoinPill", "UI/icon_coin", TopRight, V(-20f, -72f), V(230f, 68f), Right);

        // 4: the gift control: a disc that glows while gifts wait; its child 0 is the gift button.
        var gift = Node(t, "GiftControl", TopLeft, V(80f, -350f), V(110f, 110f));
        AddImage(gift, "UI/circle", Color.Gray, raycast: true);
        gift.AddComponent<Button>();
        var giftAnim = gift.AddComponent<Animator>(a => a.enabled = false);
        gift.AddComponent<Pulse>(p =>
        {
            p.animator = giftAnim;
            p.amount = 0.09f;
            p.speed = 6f;
        });
        var giftButton = Icon(gift.transform, "GiftButton", "UI/icon_gift", Center, Vector2.Zero, 84f);
        giftButton.GetComponent<Image>()!.raycastTarget = true;
        giftButton.AddComponent<Button>(b => b.interactable = false);
        Label(gift.transform, "Caption", "GIFT", 24f, Bottom, V(0f, -18f), V(160f, 30f));

        // 5: level badge with the level figure.
        LevelBadge(t, "LevelBadge", TopLeft, V(78f, -72f), 124f);

        // 6: coin figure.
        Label(t, "CoinText", "0", 40f, TopRight, V(-34f, -72f), V(150f, 54f), Gold, TextAnchor.MiddleRight, Right).AddComponent<CoinCounter>();

        // 7: best-score pill; 8: experience figure (over the bar); 9: best-score figure.
        var best = Pill(t, "BestPill", "UI/icon_trophy", Top, V(0f, -440f), V(340f, 76f));
        Label(best.transform, "Caption", "BEST", 26f, Left, V(110f, 0f), V(80f, 40f), Gold);
        Label(t, "ExpText", "0/500", 26f, TopLeft, V(290f, -72f), V(280f, 38f));
        Label(t, "BestText", "0", 42f, Top, V(78f, -440f), V(170f, 56f), Color.White, TextAnchor.MiddleLeft);

        // 10: the task card.
        BuildTaskButton(t);

        // 11: settings; 12: the sound switch (shown by settings); 13: the logo; 14: garage.
        RoundButton(t, "SettingsButton", "UI/icon_settings", "SETTINGS", Sky, TopRight, V(-80f, -210f));
        var sound = RoundButton(t, "SoundSwitch", "UI/icon_sound_on", "SOUND", Color.FromHex("#9B6BFF"), TopRight, V(-80f, -350f));
        sound.SetActive(false);
        Icon(t, "Logo", "UI/logo", Top, V(0f, -265f), 440f).rectTransform!.sizeDelta = V(440f, 220f);
        RoundButton(t, "GarageButton", "UI/icon_garage", "GARAGE", Color.FromHex("#FF9F1C"), TopLeft, V(80f, -210f));

        // Beyond the numbered children: the reduce-motion switch, shown with the sound switch.
        var motion = RoundButton(t, "MotionSwitch", "UI/toggle_on", "MOTION", Mint, TopRight, V(-80f, -490f));
        motion.SetActive(false);

        home.AddComponent<MainPanleControl>(m =>
        {
            m.Haudio = Pic("UI/icon_sound_on");
            m.Naudio = Pic("UI/icon_sound_off");
        });
        home.AddComponent<ReduceMotionSwitch>(r =>
        {
            r.button = motion;
            r.soundSwitch = sound;
            r.motionOn = Pic("UI/toggle_on");
            r.motionOff = Pic("UI/toggle_off");
        });
    }

    private static void BuildTaskButton(Transform home)
    {
        var card = Img(home, "TaskButton", "UI/panel_dark", Bottom, V(0f, 390f), V(620f, 130f));
        card.GetComponent<Image>()!.raycastTarget = true;
        card.AddComponent<Button>(b => b.interactable = false);
        var anim = card.AddComponent<Animator>(a => a.enabled = false);
        Icon(card.transform, "Icon", "UI/icon_task", Left, V(66f, 0f), 84f);
        // The description ends where the reward's room begins, and takes two lines when it is long.
        var description = Label(card.transform, "Description", "", 30f, Left, V(120f, 16f), V(TaskDescriptionWidth, 60f), Color.White, TextAnchor.MiddleLeft, Left);
        description.GetComponent<Text>()!.wrap = true;
        Label(card.transform, "Reward", "", 34f, Right, V(-74f, 0f), V(TaskRewardWidth, 50f), Gold, TextAnchor.MiddleRight, Right);
        Icon(card.transform, "CoinIcon", "UI/icon_coin", Right, V(-40f, 0f), 50f);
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
        card.AddComponent<TaskManager>(m =>
        {
            m.skillData = Resources.Load<TextAsset>("Table/tasks");
            m.old = Pic("UI/panel_dark");
        });
    }

    private static void BuildTapToStart(Transform root)
    {
        var panel = Full(root, "TapToStartPanel");
        var t = panel.transform;
        Img(t, "TopStrip", "UI/panel_dark", Top, V(0f, -72f), V(700f, 118f));                       // 0
        ProgressBar(t, "ExpBar", Sky, TopLeft, V(140f, -72f), V(300f, 42f), Left);                  // 1
        LevelBadge(t, "LevelBadge", TopLeft, V(78f, -72f), 124f);                                    // 2
        Label(t, "ExpText", "0/500", 26f, TopLeft, V(290f, -72f), V(280f, 38f));                    // 3
        Icon(t, "CoinIcon", "UI/icon_coin", TopRight, V(-196f, -72f), 56f);                          // 4
        Label(t, "CoinText", "0", 40f, TopRight, V(-34f, -72f), V(130f, 54f), Gold, TextAnchor.MiddleRight, Right); // 5
        var best = Pill(t, "BestPill", "UI/icon_trophy", Top, V(0f, -190f), V(320f, 70f));          // 6
        Label(best.transform, "Caption", "BEST", 24f, Left, V(104f, 0f), V(76f, 36f), Gold);
        Label(t, "BestText", "0", 40f, Top, V(74f, -190f), V(160f, 54f), Color.White, TextAnchor.MiddleLeft); // 7
        var tap = Label(t, "TapText", "TAP TO START", 64f, Bottom, V(0f, 360f), V(640f, 90f), Gold); // 8
        tap.AddComponent<Pulse>(p =>
        {
            p.amount = 0.06f;
            p.speed = 5f;
        });
        var hand = Icon(t, "TapHand", "UI/tap_hand", Bottom, V(0f, 230f), 140f);                    // 9
        hand.AddComponent<Pulse>(p =>
        {
            p.amount = 0.08f;
            p.speed = 6f;
            p.bob = 18f;
        });
        var hint = Label(t, "SteerHint", "HOLD LEFT OR RIGHT TO STEER", 30f, Bottom, V(0f, 110f), V(520f, 40f)); // 10
        Icon(hint.transform, "Left", "UI/steer_left", Left, V(-50f, 0f), 80f, Color.White.WithAlpha(0.8f));
        Icon(hint.transform, "Right", "UI/steer_right", Right, V(50f, 0f), 80f, Color.White.WithAlpha(0.8f));
        panel.AddComponent<NewPanleControl>();
    }

    private static void BuildHud(Transform root)
    {
        var hud = Full(root, "GamePanel");
        var t = hud.transform;
        Label(t, "ScoreText", "0", 88f, Top, V(0f, -112f), V(420f, 100f));                                   // 0
        Label(t, "CoinText", "0", 40f, TopLeft, V(92f, -56f), V(170f, 52f), Gold, TextAnchor.MiddleLeft, Left); // 1
        var chain = Gauge(t, "ChainGauge", Gold, TopRight, V(-24f, -150f), V(220f, 34f), Right);             // 2
        chain.transform.GetChild(0).gameObject.AddComponent<GaugeTint>();
        Icon(chain.transform, "Icon", "UI/icon_fire", Left, V(-10f, 2f), 60f);
        var hp = Gauge(t, "HpGauge", Rose, TopLeft, V(92f, -150f), V(220f, 34f), Left);                       // 3
        Icon(hp.transform, "Icon", "UI/icon_heart", Left, V(-12f, 2f), 60f);
        Icon(t, "CoinIcon", "UI/icon_coin", TopLeft, V(56f, -56f), 60f);                                      // 4
        Label(t, "ScoreCaption", "SCORE", 26f, Top, V(0f, -38f), V(200f, 34f), Gold);                        // 5
        Label(t, "ChainText", "x0", 48f, TopRight, V(-24f, -96f), V(200f, 60f), Gold, TextAnchor.MiddleRight, Right); // 6
        Icon(t, "SteerLeft", "UI/steer_left", BottomLeft, V(110f, 120f), 150f, Color.White.WithAlpha(0.3f)).AddComponent<SteerGlow>(g => g.side = -1); // 7
        Icon(t, "SteerRight", "UI/steer_right", BottomRight, V(-110f, 120f), 150f, Color.White.WithAlpha(0.3f)).AddComponent<SteerGlow>(g => g.side = 1); // 8
        Label(t, "ChainCaption", "CHAIN", 22f, TopRight, V(-140f, -188f), V(120f, 30f), Gold);               // 9
        var countdown = Label(t, "Countdown", "3", 240f, Center, V(0f, 170f), V(320f, 280f), Gold);          // 10
        countdown.SetActive(false);
        var pause = RoundButton(t, "PauseButton", "UI/icon_pause", "", Ink.WithAlpha(0.55f), TopRight, V(-62f, -262f), 84f); // 11
        pause.AddComponent<PauseButton>();
        hud.AddComponent<GamePanleControl>();
    }

    private static void BuildPause(Transform root)
    {
        var panel = Full(root, "PausePanel");
        var t = panel.transform;
        Dimmer(t, "Dim");                                                                                         // 0
        var card = Img(t, "Card", "UI/panel", Center, V(0f, 0f), V(580f, 660f));                                 // 1
        card.GetComponent<Image>()!.raycastTarget = true;
        var c = card.transform;
        var title = Img(c, "Title", "UI/header", Top, V(0f, 24f), V(440f, 120f), Sky);                         // 1/0
        Label(title.transform, "Text", "PAUSED", 56f, Center, V(0f, 6f), V(380f, 80f));

        // Resume sits in the middle of the screen, where Space and Enter tap.
        var resume = Button(c, "ResumeButton", "UI/button_green", "RESUME", "UI/icon_play", Center, V(0f, 0f), V(440f, 130f), 54f); // 1/1
        resume.AddComponent<Pulse>(p =>
        {
            p.amount = 0.035f;
            p.speed = 3f;
            p.realTime = true;
        });
        Button(c, "HomeButton", "UI/button_orange", "HOME", "UI/icon_home", Center, V(0f, -160f), V(360f, 104f), 44f); // 1/2
        Label(c, "ScoreText", "SCORE 0", 44f, Center, V(0f, 150f), V(480f, 60f), Gold);                          // 1/3
        Label(c, "Hint", "ESC OR START TO RESUME", 24f, Bottom, V(0f, 56f), V(480f, 32f), Slate); // 1/4

        var count = Img(t, "Count", "UI/circle", Center, V(0f, 170f), V(300f, 300f), Ink.WithAlpha(0.8f));     // 2
        Label(count.transform, "Text", "3", 220f, Center, V(0f, 0f), V(280f, 260f), Gold);
        count.SetActive(false);
        panel.AddComponent<PausePanelControl>();
    }

    private static void BuildQuitConfirm(Transform root)
    {
        var container = Dimmer(root, "QuitConfirm");
        var card = Img(container.transform, "Card", "UI/panel", Center, V(0f, 0f), V(560f, 520f));           // 0
        card.GetComponent<Image>()!.raycastTarget = true;
        var c = card.transform;
        var title = Img(c, "Title", "UI/header", Top, V(0f, 24f), V(440f, 120f), Rose);                         // 0/0
        Label(title.transform, "Text", "QUIT GAME?", 52f, Center, V(0f, 6f), V(380f, 80f));

        // Staying is the safe answer, so it takes the middle of the screen (Space and Enter).
        Button(c, "StayButton", "UI/button_green", "KEEP PLAYING", "UI/icon_play", Center, V(0f, 0f), V(440f, 120f), 44f); // 0/1
        Button(c, "QuitButton", "UI/button_red", "QUIT", "UI/icon_close", Center, V(0f, -150f), V(320f, 96f), 40f);       // 0/2
        Label(c, "Hint", "YOUR PROGRESS IS SAVED", 24f, Center, V(0f, 130f), V(460f, 32f), Slate); // 0/3
        container.AddComponent<QuitPanelControl>();
    }

    private static void BuildRevive(Transform root)
    {
        var container = Dimmer(root, "RelifeContainer");
        var card = Img(container.transform, "RelifePanel", "UI/panel", Center, V(0f, -10f), V(600f, 900f));
        card.GetComponent<Image>()!.raycastTarget = true;
        var t = card.transform;
        OnLight(Label(t, "ExpText", "0/500", 26f, Top, V(50f, -548f), V(320f, 34f), Ink));                // 0
        ProgressBar(t, "ExpBar", Sky, Top, V(50f, -592f), V(340f, 40f));                                 // 1
        LevelBadge(t, "LevelBadge", Top, V(-200f, -580f), 110f);                                         // 2
        var title = Img(t, "Title", "UI/header", Top, V(0f, 20f), V(480f, 120f), Rose);                  // 3
        Label(title.transform, "Text", "CONTINUE?", 52f, Center, V(0f, 6f), V(420f, 80f));
        var cont = Button(t, "ContinueButton", "UI/button_green", "CONTINUE", "UI/icon_video", Top, V(0f, -710f), V(440f, 120f), 48f); // 4
        cont.GetComponent<Button>()!.interactable = false;
        Button(t, "NoThanksButton", "UI/button_gray", "NO THANKS", null, Top, V(0f, -826f), V(320f, 80f), 32f); // 5
        var ring = Node(t, "Ring", Top, V(0f, -250f), V(250f, 250f));                                   // 6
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
        var score = Node(t, "Score", Top, V(0f, -440f), V(380f, 100f));                                 // 7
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

    private static void BuildVideoGift(Transform root)
    {
        var card = Img(root, "VideoPanel", "UI/panel", Center, V(0f, 0f), V(580f, 700f));
        card.GetComponent<Image>()!.raycastTarget = true;
        var t = card.transform;
        var coins = Label(t, "CoinText", "0", 44f, Top, V(60f, -470f), V(200f, 60f), Gold, TextAnchor.MiddleLeft); // 0
        coins.AddComponent<CoinCounter>();
        Icon(coins.transform, "Icon", "UI/icon_coin", Left, V(-30f, 0f), 60f);
        var box = Icon(t, "Gift", "UI/giftbox", Top, V(0f, -250f), 220f);                                 // 1
        box.AddComponent<Pulse>(p =>
        {
            p.amount = 0.05f;
            p.bob = 10f;
        });
        OnLight(Label(box.transform, "Text", "Watch a video to the end for a free revive!", 26f, Bottom, V(0f, -60f), V(500f, 70f), Ink)).wrap = true;
        Button(t, "OkButton", "UI/button_green", "OK", "UI/icon_check", Top, V(0f, -580f), V(340f, 110f), 48f); // 2
        var title = Img(t, "Title", "UI/header", Top, V(0f, 20f), V(460f, 110f), Color.FromHex("#9B6BFF")); // 3
        Label(title.transform, "Text", "VIDEO GIFT", 48f, Center, V(0f, 6f), V(400f, 76f));
        var close = RoundButton(t, "CloseButton", "UI/icon_close", "", Rose, TopRight, V(-10f, -10f), 80f); // 4
        close.name = "CloseButton";
        Button(t, "NoThanksButton", "UI/button_gray", "NO THANKS", null, Top, V(0f, -670f), V(280f, 60f), 28f); // 5
        card.AddComponent<VideoPanleControl>();
    }

    private static void BuildResults(Transform root)
    {
        var panel = Dimmer(root, "CalcPanel");
        var t = panel.transform;

        var splash = Full(t, "NewBest");                                                                          // 0
        var burst = Icon(splash.transform, "Burst", "UI/new_best", Center, V(0f, 90f), 600f);
        burst.AddComponent<Burst>();
        var caption = Label(splash.transform, "Caption", "SCORE", 40f, Center, V(0f, -250f), V(300f, 50f), Gold);
        caption.AddComponent<Pulse>(p => p.amount = 0.05f);
        Label(splash.transform, "Score", "0", 130f, Center, V(0f, -350f), V(560f, 150f));
        splash.SetActive(false);

        var body = Img(t, "Body", "UI/panel", Center, V(0f, -20f), V(620f, 1000f));                       // 1
        var b = body.transform;
        OnLight(Label(b, "ExpText", "0/500", 26f, Top, V(50f, -440f), V(320f, 34f), Ink));                 // 1/0
        Label(b, "CoinText", "0", 44f, Top, V(40f, -604f), V(220f, 60f), Gold, TextAnchor.MiddleLeft).AddComponent<CoinCounter>(); // 1/1
        Icon(b, "CoinIcon", "UI/icon_coin", Top, V(-100f, -604f), 64f);                                     // 1/2
        Label(b, "ScoreCaption", "SCORE", 34f, Top, V(0f, -140f), V(300f, 44f), Amber);                    // 1/3
        ProgressBar(b, "ExpBar", Sky, Top, V(50f, -486f), V(340f, 40f));                                    // 1/4
        LevelBadge(b, "LevelBadge", Top, V(-200f, -476f), 116f);                                            // 1/5
        var title = Img(b, "Title", "UI/header", Top, V(0f, 24f), V(480f, 120f), Sky);                     // 1/6
        Label(title.transform, "Text", "RESULTS", 54f, Center, V(0f, 6f), V(420f, 80f));
        Label(b, "ScoreText", "0", 120f, Top, V(0f, -236f), V(520f, 140f));                                 // 1/7
        var bestCap = Label(b, "BestCaption", "BEST", 34f, Top, V(-70f, -352f), V(120f, 44f), Amber, TextAnchor.MiddleRight); // 1/8
        Icon(bestCap.transform, "Trophy", "UI/icon_trophy", Left, V(-20f, 0f), 56f);
        Label(b, "BestText", "0", 44f, Top, V(96f, -352f), V(200f, 56f), Color.White, TextAnchor.MiddleLeft); // 1/9
        Button(b, "VideoButton", "UI/button_purple", "+250", "UI/icon_video", Top, V(-145f, -730f), V(270f, 104f), 40f); // 1/10
        Button(b, "RateButton", "UI/button_orange", "RATE", "UI/icon_star", Top, V(145f, -730f), V(270f, 104f), 40f);    // 1/11
        Button(b, "RestartButton", "UI/button_green", "RESTART", "UI/icon_home", Top, V(0f, -880f), V(460f, 124f), 52f); // 1/12

        panel.AddComponent<CalcPanleControl>(c => c.gray = Pic("UI/button_gray"));
    }

    private static void BuildLevelUp(Transform root)
    {
        var container = Dimmer(root, "LevelUpContainer");
        var card = Img(container.transform, "LevelUpPanel", "UI/panel", Center, V(0f, 0f), V(640f, 900f));
        card.GetComponent<Image>()!.raycastTarget = true;
        var t = card.transform;
        var title = Img(t, "Title", "UI/header", Top, V(0f, 24f), V(480f, 120f), Mint);                 // 0
        Label(title.transform, "Text", "PICK A GIFT", 52f, Center, V(0f, 6f), V(420f, 80f));
        var row = Node(t, "Boxes", Top, V(0f, -330f), V(600f, 220f));                                    // 1
        for (var i = 0; i < 3; i++)
        {
            var box = Icon(row.transform, "Box" + i, "UI/giftbox", Center, V((i - 1) * 195f, 0f), 176f);
            box.GetComponent<Image>()!.raycastTarget = true;
            box.AddComponent<Button>();
            var idx = i;
            box.AddComponent<Pulse>(p =>
            {
                p.amount = 0.05f;
                p.bob = 12f;
                p.speed = 5f;
                p.phase = idx * 1.3f;
            });
            var open = Icon(box.transform, "Open", "UI/giftbox_open", Center, Vector2.Zero, 190f);
            Label(open.transform, "Amount", "+100", 44f, Center, V(0f, 80f), V(160f, 56f), Gold);
            open.SetActive(false);
        }

        Label(t, "Caption", LevelUpPanelControl.RestCaption, 44f, Top, V(0f, -160f), V(560f, 60f), Gold);  // 2
        var coins = Label(t, "CoinText", "0", 44f, Top, V(60f, -500f), V(200f, 60f), Gold, TextAnchor.MiddleLeft); // 3
        coins.AddComponent<CoinCounter>();
        Icon(coins.transform, "Icon", "UI/icon_coin", Left, V(-34f, 0f), 60f);
        Button(t, "NoThanksButton", "UI/button_gray", "NO THANKS", null, Top, V(0f, -820f), V(320f, 80f), 32f); // 4
        var chosen = Label(t, "Chosen", "+100 COINS EACH", 30f, Top, V(0f, -570f), V(520f, 40f), Ink); // 5
        OnLight(chosen);
        chosen.SetActive(false);
        Button(t, "VideoButton", "UI/button_purple", "+100", "UI/icon_video", Top, V(0f, -690f), V(320f, 110f), 44f); // 6
        card.AddComponent<LevelUpPanelControl>();
    }

    private static void BuildGarage(Transform root)
    {
        var container = Full(root, "SkinContainer");
        AddImage(container, "UI/menu_bg", Color.White, raycast: true);
        var panel = Full(container.transform, "SkinPanel");
        var t = panel.transform;
        Pill(t, "CoinPill", "UI/icon_coin", TopRight, V(-20f, -180f), V(240f, 68f), Right);             // 0
        Label(t, "CoinText", "0", 40f, TopRight, V(-34f, -180f), V(160f, 54f), Gold, TextAnchor.MiddleRight, Right).AddComponent<CoinCounter>(); // 1
        var header = Img(t, "Header", "UI/header", Top, V(0f, -70f), V(720f, 130f), Color.FromHex("#FF9F1C")); // 2
        RoundButton(header.transform, "BackButton", "UI/icon_back", "", Sky, Left, V(80f, 4f), 96f);
        Label(header.transform, "Title", "GARAGE", 60f, Center, V(0f, 6f), V(400f, 84f));
        Label(t, "SwipeHint", "< SWIPE >", 26f, Top, V(0f, -180f), V(160f, 36f), Color.White.WithAlpha(0.85f)); // 3

        var stats = Img(t, "StatBars", "UI/panel_dark", Bottom, V(0f, 366f), V(640f, 176f));            // 4
        string[] names = ["LIFE", "SPEED", "TURN"];
        Color[] fills = [Rose, Sky, Mint];
        for (var i = 0; i < 3; i++)
        {
            var y = 52f - i * 52f;
            Label(stats.transform, names[i], names[i], 30f, Left, V(30f, y), V(150f, 40f), Color.White, TextAnchor.MiddleLeft, Left);
            var bar = Gauge(stats.transform, names[i] + "Bar", fills[i], Left, V(190f, y), V(370f, 32f), Left);

            // Child 1 of a bar: the stat's figure, right of the bar.
            Label(bar.transform, "Value", "", 32f, Right, V(54f, 0f), V(56f, 40f), Color.White, TextAnchor.MiddleRight, Right);
        }

        Button(t, "ConfirmButton", "UI/button_green", "CONFIRM", "UI/icon_check", Bottom, V(0f, 190f), V(420f, 120f), 50f); // 5
        BuildCarList(t);                                                                                  // 6
        Button(t, "VideoButton", "UI/button_purple", "+250", "UI/icon_video", TopLeft, V(130f, -180f), V(220f, 80f), 36f); // 7
        Node(t, "Free8");                                                                                 // 8
        var notice = Img(t, "Notice", "UI/panel_dark", Center, V(0f, 120f), V(520f, 140f));              // 9
        Label(notice.transform, "Text", "NOT ENOUGH COINS!", 44f, Center, V(0f, 0f), V(480f, 70f), Rose);
        notice.SetActive(false);
        panel.AddComponent<SkinPanleControl>(s =>
        {
            s.blue = Pic("UI/button_blue");
            s.gray = Pic("UI/button_gray");
        });
        container.SetActive(false);
    }

    private static void BuildCarList(Transform panel)
    {
        var area = Node(panel, "CarScroll", Center, V(0f, 120f), V(ListViewWidth, 600f));
        AddImage(area, null, Color.Clear, raycast: true);
        var viewport = Full(area.transform, "Viewport");
        viewport.AddComponent<RectMask2D>();

        var zone = Node(viewport.transform, "FocusZone", Center, V(0f, 0f), V(400f, 580f));
        zone.tag = "Scale";
        AddImage(zone, "UI/circle", Color.White.WithAlpha(0.14f));
        zone.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(60f, 200f);
            c.isTrigger = true;
        });

        var cars = Resources.Load<TextAsset>("Table/cars");
        var rows = CarCount(cars);
        var lead = (ListViewWidth - EntryPitch) * 0.5f;
        var list = Node(viewport.transform, "CarList");
        var lrt = list.rectTransform!;
        lrt.anchorMin = lrt.anchorMax = new Vector2(0f, 0.5f);
        lrt.pivot = new Vector2(0f, 0.5f);
        lrt.sizeDelta = new Vector2(lead * 2f + rows * EntryPitch, 600f);
        lrt.anchoredPosition = Vector2.Zero;

        var x = 0f;
        for (var i = 0; i < 2; i++)
        {
            Node(list.transform, "Lead" + i, Left, V(x, 0f), V(lead * 0.5f, 10f), Left);
            x += lead * 0.5f;
        }

        for (var r = 0; r < rows; r++)
        {
            BuildEntry(list.transform, SkinManager.FirstEntry + r, x + EntryPitch * 0.5f);
            x += EntryPitch;
        }

        for (var i = 0; i < 2; i++)
        {
            Node(list.transform, "Trail" + i, Left, V(x, 0f), V(lead * 0.5f, 10f), Left);
            x += lead * 0.5f;
        }

        list.AddComponent<SkinManager>(m =>
        {
            m.blue = Pic("UI/button_blue");
            m.gray = Pic("UI/button_gray");
            m.skillData = cars;
        });
        area.AddComponent<ScrollRect>(s =>
        {
            s.content = lrt;
            s.viewport = viewport.rectTransform;
            s.horizontal = true;
            s.vertical = false;
        });
        area.AddComponent<ListSnap>(s => s.pitch = EntryPitch);
    }

    private static void BuildEntry(Transform list, int n, float centreX)
    {
        var entry = Node(list, "Car" + n, Left, V(centreX, 0f), V(220f, 380f));
        var video = n >= SkinManager.FirstVideoEntry && n <= SkinManager.LastVideoEntry;
        var picture = Img(entry.transform, "Picture", null, Center, V(0f, 30f), V(150f, 300f), Color.Gray); // 0
        picture.GetComponent<Image>()!.raycastTarget = true;
        picture.GetComponent<Image>()!.preserveAspect = true;
        Icon(entry.transform, "Lock", "UI/icon_lock", Center, V(0f, 40f), 96f);                                       // 1
        var price = Img(entry.transform, "Price", "UI/button_blue", Bottom, V(0f, 34f), V(204f, 68f));                // 2
        Icon(price.transform, "Icon", video ? "UI/icon_video" : "UI/icon_coin", Left, V(34f, 3f), 46f);
        Label(price.transform, "Amount", "", 34f, Center, V(24f, 3f), V(128f, 46f));
        var buy = Full(price.transform, "Buy");
        AddImage(buy, null, Color.Clear, raycast: true);
        buy.AddComponent<Button>();
        var mark = Node(entry.transform, "Selected", TopRight, V(-18f, -18f), V(52f, 52f));                              // 3
        AddImage(mark, "UI/toggle_off", Color.Clear, raycast: false);
        var check = Icon(mark.transform, "Check", "UI/toggle_on", Center, Vector2.Zero, 52f);
        mark.AddComponent<Toggle>(tg =>
        {
            tg.graphic = check.GetComponent<Image>();
            tg.interactable = false;
        });
        var choose = Button(entry.transform, "ChooseButton", "UI/button_green", "CHOOSE", null, Bottom, V(0f, 34f), V(196f, 68f), 32f); // 4
        choose.SetActive(false);
        var focus = Node(entry.transform, "Focus", Center, Vector2.Zero, V(40f, 40f));                                     // 5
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
        if (table is null) return 25;
        try
        {
            return Newtonsoft.Json.Linq.JArray.Parse(table.text).Count;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return 25;
        }
    }
}
