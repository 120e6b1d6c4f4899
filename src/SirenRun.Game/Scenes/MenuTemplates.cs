/*
 * Builds the menu screens, the shop tile and the tip box as trees of UI objects, and makes them
 * loadable by path. RegisterAll comes first: it files a builder under each path, and Configure
 * then loads the seven menu templates by those paths into a MenuManager. Each builder makes an
 * unparented root, hangs the children on it with the UiFactory helpers, and adds the component
 * that drives it along with any parts that component needs. Where a button calls a method of that
 * component, the component is added before the handler is wired. The tip rotation is kept per
 * World rather than in a static counter.
 */
using System.Numerics;
using SirenRun.Game.Frame.Events;
using SirenRun.Game.Frame.Menus;
using SirenRun.Game.Frame.Widgets;
using static SirenRun.Game.Scenes.UiFactory;

namespace SirenRun.Game.Scenes;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>
/// The object templates of the template's menus, the shop tile and the toast, built in code the
/// way a scene editor would lay them out, and registered under their resource paths.
/// </summary>
public static class MenuTemplates
{
    /// <summary>
    /// These constants are the keys in both RegisterAll and Configure, so a path can change here
    /// without the two drifting apart. Configure leaves out the last two: BuildShopScreen loads
    /// ShopItemPath itself, and TipboxPath is only registered in this class.
    /// </summary>
    public const string MainMenuPath = "Prefabs/Menus/MainMenu";
    public const string OptionsMenuPath = "Prefabs/Menus/OptionsMenu";
    public const string MainScreenPath = "Prefabs/Menus/MainScreen";
    public const string GameScreenPath = "Prefabs/Menus/GameScreen";
    public const string GameOverScreenPath = "Prefabs/Menus/GameOverScreen";
    public const string ReliveScreenPath = "Prefabs/Menus/ReliveScreen";
    public const string ShopScreenPath = "Prefabs/Menus/ShopScreen";
    public const string ShopItemPath = "Prefabs/ShopItem";
    public const string TipboxPath = "Prefabs/Tipbox";

    /// <summary>
    /// NextTip picks from this list by a running count modulo its length, so tips can be added or
    /// removed without touching other code as long as one remains; an empty list would make the
    /// modulo divide by zero.
    /// </summary>
    private static readonly string[] Tips =
    {
        "Crash two police cars into each other!",
        "Magnets pull in every coin nearby",
        "A shield takes one ram for you",
        "Watch a video for 100 free coins",
    };

    /// <summary>
    /// Passes the builders as methods and runs none of them itself. BuildShopScreen loads
    /// ShopItemPath, which is registered one line after it, so that builder must not run until this
    /// method has got past the shop tile.
    /// </summary>
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(MainMenuPath, BuildMainMenu);
        Resources.RegisterTemplate(OptionsMenuPath, BuildOptionsMenu);
        Resources.RegisterTemplate(MainScreenPath, BuildMainScreen);
        Resources.RegisterTemplate(GameScreenPath, BuildGameScreen);
        Resources.RegisterTemplate(GameOverScreenPath, BuildGameOverScreen);
        Resources.RegisterTemplate(ReliveScreenPath, BuildReliveScreen);
        Resources.RegisterTemplate(ShopScreenPath, BuildShopScreen);
        Resources.RegisterTemplate(ShopItemPath, BuildShopItem);
        Resources.RegisterTemplate(TipboxPath, BuildTipbox);
    }

    /// <summary>Fills a manager's template fields from the registered templates.</summary>
    public static void Configure(MenuManager m)
    {
        // A null manager is refused with an ArgumentNullException before any field is set.
        ArgumentNullException.ThrowIfNull(m);
        // The templates are looked up by path, so RegisterAll has to have run by now. A new menu
        // needs a path constant, a builder, a line in RegisterAll and a line here.
        m.MainMenuPrefab = Resources.Load<ObjectTemplate>(MainMenuPath);
        m.OptionsMenuPrefab = Resources.Load<ObjectTemplate>(OptionsMenuPath);
        m.MainScreenPrefab = Resources.Load<ObjectTemplate>(MainScreenPath);
        m.GameScreenPrefab = Resources.Load<ObjectTemplate>(GameScreenPath);
        m.GameOverScreenPrefab = Resources.Load<ObjectTemplate>(GameOverScreenPath);
        m.ReliveScreenPrefab = Resources.Load<ObjectTemplate>(ReliveScreenPath);
        m.ShopScreenPrefab = Resources.Load<ObjectTemplate>(ShopScreenPath);
    }

    /// <summary>The next tip of the world's rotation, for the tip button.</summary>
    public static string NextTip(World world) => Tips[world.Local<TipTurn>().Next++ % Tips.Length];

    /// <summary>
    /// Gives every full menu the same start: a stretched object without a parent, whose first child
    /// is the background picture. The callers' own children all come after that one, so child 0 of
    /// a menu is its background. The picture also takes raycasts, so a press beside the buttons
    /// lands on the menu itself.
    /// </summary>
    private static GameObject Root(string name, string background)
    {
        var root = Full(null, name);
        AddImage(Full(root.transform, "Background"), background, raycast: true);
        return root;
    }

    /// <summary>
    /// Puts the ribbon at y and the text 6 units higher: OPTIONS with y = -120 has its ribbon at
    /// -120 and its text at -114. The text box is 380 wide on a ribbon of 440, which leaves 30 on
    /// each side.
    /// </summary>
    private static Text Title(Transform parent, string text, float y)
    {
        // Narrow enough to leave the corner buttons (back, home) clear of the ribbon.
        Img(parent, "Header", "UI/header", Top, new Vector2(0f, y), new Vector2(440f, 120f));
        return Label(parent, "Title", text, 54f, Top, new Vector2(0f, y + 6f), new Vector2(380f, 70f)).GetComponent<Text>()!;
    }

    /// <summary>
    /// The start button needs nothing from the MainMenu component, since its handler calls a static
    /// method. That is why the component can be added last here, unlike in the builders whose
    /// buttons call into their screen.
    /// </summary>
    private static GameObject BuildMainMenu()
    {
        var root = Root("MainMenu", "UI/menu_bg");
        var t = root.transform;
        Img(t, "Logo", "UI/logo", Top, new Vector2(0f, -300f), new Vector2(560f, 280f));
        ActionButton(t, "StartButton", "UI/button_green", "START", "UI/icon_play", Center, new Vector2(0f, -120f), new Vector2(400f, 120f), static () => MainScreen.Show(), 48f);
        root.AddComponent<MainMenu>();
        return root;
    }

    /// <summary>
    /// Of the two buttons, CLOSE acts through a handler and RATE US through an event type. CLOSE
    /// reads MenuManager.Instance when it is pressed, not when the menu is built, and does nothing
    /// if there is no manager then.
    /// </summary>
    private static GameObject BuildOptionsMenu()
    {
        var root = Root("OptionsMenu", "UI/menu_bg");
        var t = root.transform;
        Title(t, "OPTIONS", -120f);
        var card = Node(t, "Card", Center, new Vector2(0f, 40f), new Vector2(600f, 520f));
        AddImage(card, "UI/panel", raycast: false, type: ImageType.Sliced);
        var c = card.transform;
        // The dark text stands on a light panel, so its outline is made fully clear. The box is
        // 300 wide around x = -90 and so ends at 60, short of the sound toggle, which begins at
        // 180 - 55 = 125.
        Label(c, "SoundLabel", "SOUND", 44f, Center, new Vector2(-90f, 150f), new Vector2(300f, 60f), Ink, TextAnchor.MiddleLeft).GetComponent<Text>()!.outlineColor = Color.Clear;
        SoundToggle(c, Center, new Vector2(180f, 150f), 110f);
        // The handler is null because this button reports its press by event: the next line gives
        // its CustomButton the Rate event type. The main screen's RATE button works the same way,
        // so a change to the event concerns both.
        var rate = ActionButton(c, "RateButton", "UI/button_orange", "RATE US", "UI/icon_star", Center, new Vector2(0f, 0f), new Vector2(420f, 110f), null);
        rate.GetComponent<CustomButton>()!.eventTypes = new[] { EventName.Rate };
        ActionButton(c, "CloseButton", "UI/button_blue", "CLOSE", "UI/icon_close", Center, new Vector2(0f, -150f), new Vector2(420f, 110f), static () => MenuManager.Instance?.CloseMenu());
        root.AddComponent<OptionsMenu>();
        return root;
    }

    /// <summary>
    /// Adds the MainScreen component before any button, because the SHOP handler is bound to that
    /// instance and the TIP handler captures it. The handlers marked static capture nothing and go
    /// through static members instead.
    /// </summary>
    private static GameObject BuildMainScreen()
    {
        var root = Root("MainScreen", "UI/menu_bg");
        var t = root.transform;
        var screen = root.AddComponent<MainScreen>();
        SoundToggle(t, TopLeft, new Vector2(80f, -80f), 100f);
        CoinCounter(t, TopRight, new Vector2(-140f, -80f));
        Img(t, "Logo", "UI/logo", Top, new Vector2(0f, -225f), new Vector2(500f, 250f));

        var stage = Node(t, "SkinStage", Center, new Vector2(0f, 90f), new Vector2(260f, 260f));
        AddImage(stage, "UI/circle", new Color(1f, 1f, 1f, 0.16f), raycast: false);
        // SkinPreview gets this Image below and can swap its sprite. Keeping the aspect lets car
        // pictures of other proportions fit into the 110 by 220 box without being stretched.
        var car = Img(stage.transform, "SkinPicture", "SkinShop/3_1_3px", Center, new Vector2(0f, 0f), new Vector2(110f, 220f)).GetComponent<Image>()!;
        car.preserveAspect = true;
        stage.AddComponent<SkinPreview>(p => p.picture = car);

        ActionButton(t, "PlayButton", "UI/button_green", "PLAY", "UI/icon_play", Center, new Vector2(0f, -150f), new Vector2(600f, 124f), static () => GameScreen.Show(), 52f);
        // The four small buttons form two columns at x = -155 and 155. Each is 290 wide, so they
        // span -300 to -10 and 10 to 300, which lines their outer edges up with the 600 wide PLAY
        // button and leaves a gap of 20 between them.
        ActionButton(t, "ShopButton", "UI/button_orange", "SHOP", "UI/icon_shop", Center, new Vector2(-155f, -300f), new Vector2(290f, 110f), screen.ShowShop, 36f);
        // The tips turn in the run of the screen the button is on.
        ActionButton(t, "TipButton", "UI/button_purple", "TIP", "UI/icon_gift", Center, new Vector2(155f, -300f), new Vector2(290f, 110f), () => Game.TipboxManager.ShowMessage(NextTip(screen.World)), 36f);
        ActionButton(t, "OptionsButton", "UI/button_blue", "OPTIONS", "UI/icon_settings", Center, new Vector2(-155f, -430f), new Vector2(290f, 110f), static () => MenuManager.Instance?.OpenMenu<OptionsMenu>(), 30f);
        var rate = ActionButton(t, "RateButton", "UI/button_gray", "RATE", "UI/icon_star", Center, new Vector2(155f, -430f), new Vector2(290f, 110f), null, 36f);
        rate.GetComponent<CustomButton>()!.eventTypes = new[] { EventName.Rate };
        return root;
    }

    /// <summary>
    /// The score label is made first and then handed to the GameScreen component, which has no
    /// other link to it in this builder. CRASH opens the relive screen through a static call, so it
    /// does not need the component.
    /// </summary>
    private static GameObject BuildGameScreen()
    {
        var root = Root("GameScreen", "UI/loading_bg");
        var t = root.transform;
        var bar = Node(t, "TopBar", Top, new Vector2(0f, -90f), new Vector2(680f, 120f));
        AddImage(bar, "UI/panel_dark", raycast: false, type: ImageType.Sliced);
        Label(bar.transform, "ScoreCaption", "SCORE", 34f, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(180f, 50f), Gold);
        var score = Label(bar.transform, "ScoreText", "0", 64f, Center, new Vector2(40f, 0f), new Vector2(300f, 80f)).GetComponent<Text>()!;
        Label(t, "Hint", "The run is on. Crash to see the last-chance screen.", 34f, Center, new Vector2(0f, 120f), new Vector2(600f, 120f)).GetComponent<Text>()!.wrap = true;
        ActionButton(t, "CrashButton", "UI/button_red", "CRASH", "UI/icon_fire", Center, new Vector2(0f, -160f), new Vector2(420f, 120f), static () => ReliveScreen.Show(), 48f);
        root.AddComponent<GameScreen>(s => s.ScoreText = score);
        return root;
    }

    /// <summary>
    /// Makes two score blocks of equal size on the same spot of the card, one for the classic and
    /// one for the versus scores. GameOverScreen gets both nodes and their labels, so it can choose
    /// which block to show and what to write.
    /// </summary>
    private static GameObject BuildGameOverScreen()
    {
        var root = Root("GameOverScreen", "UI/menu_bg");
        var t = root.transform;
        Title(t, "GAME OVER", -150f);
        var card = Node(t, "Card", Center, new Vector2(0f, 120f), new Vector2(600f, 420f));
        AddImage(card, "UI/panel", raycast: false, type: ImageType.Sliced);
        var classic = Node(card.transform, "ClassicNode", Center, Vector2.Zero, new Vector2(600f, 420f));
        Img(classic.transform, "Trophy", "UI/icon_trophy", Center, new Vector2(0f, 110f), new Vector2(120f, 120f));
        var current = Label(classic.transform, "CurrentScore", "SCORE 0", 52f, Center, new Vector2(0f, -20f), new Vector2(500f, 70f), Ink).GetComponent<Text>()!;
        current.outlineColor = Color.Clear;
        var best = Label(classic.transform, "HighScore", "BEST 0", 40f, Center, new Vector2(0f, -110f), new Vector2(500f, 60f), Color.FromBytes(200, 120, 20)).GetComponent<Text>()!;
        best.outlineColor = Color.Clear;
        var versus = Node(card.transform, "VersusNode", Center, Vector2.Zero, new Vector2(600f, 420f));
        var vsCurrent = Label(versus.transform, "CurrentVersusScore", "0", 52f, Center, new Vector2(0f, 40f), new Vector2(500f, 70f), Ink).GetComponent<Text>()!;
        var vsBest = Label(versus.transform, "HighVersusScore", "0", 40f, Center, new Vector2(0f, -60f), new Vector2(500f, 60f), Ink).GetComponent<Text>()!;
        // Both blocks cover the whole card, so one has to start hidden or their figures would lie
        // on top of each other. Classic is the one that shows at first.
        versus.SetActive(false);
        var screen = root.AddComponent<GameOverScreen>(s =>
        {
            s.classicNode = classic;
            s.currentScore = current;
            s.highScore = best;
            s.versusNode = versus;
            s.currentVersusScore = vsCurrent;
            s.highVersusScore = vsBest;
        });
        // RESTART and HOME are bound to methods of this very screen object, so they can only be
        // made once AddComponent has returned it.
        ActionButton(t, "RestartButton", "UI/button_green", "RESTART", "UI/icon_play", Center, new Vector2(0f, -220f), new Vector2(440f, 120f), screen.Restart, 46f);
        ActionButton(t, "HomeButton", "UI/button_blue", "HOME", "UI/icon_home", Center, new Vector2(0f, -370f), new Vector2(440f, 120f), screen.GotoMainMenu, 46f);
        return root;
    }

    /// <summary>
    /// The screen and its video button need each other: the button's handler is a method of the
    /// screen, and the screen keeps a reference to the button. So the component is added first with
    /// the countdown parts, and videoBtn is set once the button exists.
    /// </summary>
    private static GameObject BuildReliveScreen()
    {
        var root = Root("ReliveScreen", "UI/menu_bg");
        var t = root.transform;
        Title(t, "CONTINUE?", -150f);
        var node = Node(t, "CountdownNode", Center, new Vector2(0f, 150f), new Vector2(320f, 320f));
        Img(node.transform, "RingBg", "UI/ring_bg", Center, Vector2.Zero, new Vector2(320f, 320f));
        var ring = Img(node.transform, "Ring", "UI/ring", Center, Vector2.Zero, new Vector2(320f, 320f), Gold).GetComponent<Image>()!;
        // A filled image with a radial method can be drawn as an arc, so the ring can shrink with
        // the countdown while the full RingBg behind it stays. With another image type the fill
        // would have no effect.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        var number = Label(node.transform, "CountdownText", "10", 130f, Center, Vector2.Zero, new Vector2(200f, 150f)).GetComponent<Text>()!;
        var screen = root.AddComponent<ReliveScreen>(s =>
        {
            s.CountdownNode = node;
            s.CountdownImg = ring;
            s.CountdownText = number;
        });
        screen.videoBtn = ActionButton(t, "VideoButton", "UI/button_purple", "WATCH VIDEO", "UI/icon_video", Center, new Vector2(0f, -110f), new Vector2(480f, 124f), screen.PlayVideo, 40f);
        ActionButton(t, "ReliveButton", "UI/button_green", "CONTINUE", "UI/icon_heart", Center, new Vector2(0f, -250f), new Vector2(480f, 110f), screen.Relive, 40f);
        ActionButton(t, "NoThanksButton", "UI/button_gray", "NO THANKS", null, Center, new Vector2(0f, -380f), new Vector2(480f, 100f), screen.GiveUp, 36f);
        IconButton(t, "HomeButton", "UI/icon_home", TopLeft, new Vector2(80f, -80f), 100f, screen.GotoMainMenu);
        return root;
    }

    /// <summary>
    /// Adds the ShopScreen component first, since the back and video buttons call its methods, and
    /// fills in its fields at the end, when the grid, the button and the mask exist. The tile's
    /// template is loaded here as well, so the tile must be registered before this builder runs.
    /// </summary>
    private static GameObject BuildShopScreen()
    {
        var root = Root("ShopScreen", "UI/menu_bg");
        var t = root.transform;
        var screen = root.AddComponent<ShopScreen>();
        Title(t, "SHOP", -100f);
        IconButton(t, "BackButton", "UI/icon_back", TopLeft, new Vector2(70f, -90f), 96f, screen.Back);
        CoinCounter(t, TopRight, new Vector2(-130f, -210f));

        // The scrolling grid: a clipped viewport, the content anchored at its top edge.
        var view = Node(t, "ScrollView", Center, new Vector2(0f, -40f), new Vector2(690f, 860f));
        AddImage(view, "UI/panel_dark", raycast: true, type: ImageType.Sliced);
        view.AddComponent<RectMask2D>();
        var content = Node(view.transform, "Content", Top, new Vector2(0f, -10f), new Vector2(680f, 190f));
        // With the pivot on the top edge the content stays put at the top when its height changes
        // and grows downwards only. A centred pivot would push the first row up out of the view as
        // rows are added.
        content.rectTransform!.pivot = new Vector2(0.5f, 1f);
        var columns = new GameObject[ShopScreen.Columns];
        for (var i = 0; i < columns.Length; i++)
        {
            // Column 0 lands at -220, column 1 at 0 and column 2 at 220, which is centred for
            // three columns; another ShopScreen.Columns needs a new offset. The pitch of 220
            // leaves 6 between two selection frames, which are 214 wide.
            columns[i] = Node(content.transform, "Column" + i, Center, new Vector2((i - 1) * 220f, 0f), new Vector2(10f, 10f));
        }

        view.AddComponent<ScrollRect>(s =>
        {
            s.content = content.rectTransform;
            s.vertical = true;
            s.horizontal = false;
        });

        var video = ActionButton(t, "VideoButton", "UI/button_purple", "+100", "UI/icon_video", Bottom, new Vector2(0f, 90f), new Vector2(420f, 116f), screen.OnWatchVideoClicked, 44f);
        Img(video.transform, "CoinIcon", "UI/icon_coin", new Vector2(1f, 0.5f), new Vector2(-60f, 4f), new Vector2(56f, 56f));
        // The mask covers the button's full 420 by 116 with a dark plate and a lock. It starts
        // hidden and is handed to the screen below, which can show it.
        var mask = Node(video.transform, "Mask", Center, Vector2.Zero, new Vector2(420f, 116f));
        AddImage(mask, "UI/round", new Color(0.15f, 0.15f, 0.2f, 0.7f), raycast: true, type: ImageType.Sliced);
        Img(mask.transform, "Lock", "UI/icon_lock", Center, Vector2.Zero, new Vector2(70f, 70f));
        mask.SetActive(false);

        screen.videoBtn = video;
        screen.mask = mask;
        screen.scrollContent = content.rectTransform;
        screen.posList = columns;
        screen.shopItemPrefab = Resources.Load<ObjectTemplate>(ShopItemPath);
        return root;
    }

    /// <summary>
    /// SelectBg is made before the card and is 214 by 184 against the card's 200 by 170, so when it
    /// shows it appears as a gold rim of 7 on each side. Made after the card, it would cover it.
    /// </summary>
    private static GameObject BuildShopItem()
    {
        var root = Node(null, "ShopItem", Center, Vector2.Zero, new Vector2(200f, 170f));
        var select = Node(root.transform, "SelectBg", Center, Vector2.Zero, new Vector2(214f, 184f));
        AddImage(select, "UI/round", Gold, raycast: false, type: ImageType.Sliced);
        var card = Node(root.transform, "Card", Center, Vector2.Zero, new Vector2(200f, 170f));
        var cardImage = AddImage(card, "UI/panel", raycast: true, type: ImageType.Sliced);
        // The button sits on the root, which has no image of its own, so the card's image is named
        // as the graphic it acts on.
        var button = root.AddComponent<Button>(b => b.targetGraphic = cardImage);
        var t = root.transform;
        var icon = Img(t, "ItemIcon", "UI/white", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(72f, 144f)).GetComponent<Image>()!;
        icon.preserveAspect = true;

        var locked = Node(t, "LockNode", Center, Vector2.Zero, new Vector2(200f, 170f));
        Img(locked.transform, "Lock", "UI/icon_lock", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(44f, 44f));
        Img(locked.transform, "CoinIcon", "UI/icon_coin", Center, new Vector2(40f, -6f), new Vector2(48f, 48f));
        var price = Label(locked.transform, "CoinText", "0", 32f, Center, new Vector2(40f, -50f), new Vector2(110f, 40f), Gold).GetComponent<Text>()!;

        var unlocked = Node(t, "UnlockNode", Center, Vector2.Zero, new Vector2(200f, 170f));
        Img(unlocked.transform, "Check", "UI/icon_check", Center, new Vector2(40f, 8f), new Vector2(64f, 64f));
        var owned = Label(unlocked.transform, "Owned", "OWNED", 26f, Center, new Vector2(40f, -46f), new Vector2(110f, 36f), Ink).GetComponent<Text>()!;
        owned.outlineColor = Color.Clear;

        var item = root.AddComponent<ShopItem>(s =>
        {
            s.CoinText = price;
            s.LockNode = locked;
            s.UnlockNode = unlocked;
            s.SelectBg = select;
            s.ItemIcon = icon;
        });
        // The listener is a method of the ShopItem, so it is attached last, after the button and
        // the item both exist.
        button.onClick.AddListener(item.OnClicked);
        return root;
    }

    /// <summary>
    /// The tip box carries a canvas of its own with sorting order 100, so it is drawn over canvases
    /// of a lower order. Its card is anchored at 22% of the screen's height from the bottom, and a
    /// long tip wraps inside the 560 by 80 text box.
    /// </summary>
    private static GameObject BuildTipbox()
    {
        var root = Full(null, "Tipbox");
        root.AddComponent<Canvas>(c => c.sortingOrder = 100);
        var card = Node(root.transform, "Card", new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(600f, 110f));
        AddImage(card, "UI/panel_dark", raycast: false, type: ImageType.Sliced);
        var label = Label(card.transform, "Text", string.Empty, 34f, Center, Vector2.Zero, new Vector2(560f, 80f)).GetComponent<Text>()!;
        label.wrap = true;
        root.AddComponent<Tipbox>(tb => tb.Label = label);
        return root;
    }

    // Whose turn it is among the tips, in the current world.
    private sealed class TipTurn
    {
        /// <summary>
        /// Counts the tips handed out and starts at 0. With four tips the index runs 0, 1, 2, 3 and
        /// then 4 % 4 = 0 again. This has to be a field of a class: NextTip raises it in place on
        /// the object the world keeps.
        /// </summary>
        public int Next;
    }
}
