using SirenRun.Game.Feedback;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// The level-up reward panel: one of three gift boxes for 100 coins, or decline; a rewarded video
/// adds another 100. Leaving saves and opens the results panel.
/// </summary>
public sealed class LevelUpPanelControl : Component, IPanelActions
{
    // Made as the object wakes: a method handed over as a delegate is a new object each time.
    private Action<bool, bool, string>? videoAnswer;

    /// <summary>Children of the level-up reward panel; each name is the name of the object at that number.</summary>
    public static class Child
    {
        /// <summary>The row of three gift boxes.</summary>
        public const int Boxes = 1;
        public const int Caption = 2;
        public const int CoinText = 3;

        /// <summary>The decline button.</summary>
        public const int NoThanksButton = 4;
        public const int Chosen = 5;
        public const int VideoButton = 6;
    }

    /// <summary>Children of the row of gift boxes.</summary>
    public static class BoxesChild
    {
        public const int Box0 = 0;
        public const int Box1 = 1;
        public const int Box2 = 2;
    }

    /// <summary>Children of each gift box: the opened box, hidden when the panel resets.</summary>
    public static class BoxChild
    {
        public const int Open = 0;
    }
    public const string RestCaption = "RECEIVE REWARDS";
    public const string AnotherCaption = "RECEIVE ANOTHER";
    public const string Placement = "levelup";

    private Text? coinText;
    private Button? videoButton;
    private bool videoUsed;
    private int shownCoins = int.MinValue;

    private Transform Box(int n) => transform.GetChild(Child.Boxes).GetChild(n);

    protected override void Awake()
    {
        videoAnswer = ADCallBack;
        Box(BoxesChild.Box0).gameObject.GetComponent<Button>()?.onClick.AddListener(Gift1);
        Box(BoxesChild.Box1).gameObject.GetComponent<Button>()?.onClick.AddListener(Gift2);
        Box(BoxesChild.Box2).gameObject.GetComponent<Button>()?.onClick.AddListener(Gift3);
        transform.GetChild(Child.NoThanksButton).gameObject.GetComponent<Button>()?.onClick.AddListener(NoThanks);
        coinText = PanelText.Of(transform.GetChild(Child.CoinText).gameObject);
        if (transform.childCount > Child.VideoButton)
        {
            videoButton = transform.GetChild(Child.VideoButton).gameObject.GetComponent<Button>();
            videoButton?.onClick.AddListener(PlayAds);
        }
    }

    public string Name => PanelName.LevelUp;

    public int Layer => PanelName.LevelUpLayer;

    /// <summary>The three gift boxes (their place in the row as the figure), the decline and the coin video.</summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        for (var i = BoxesChild.Box0; i <= BoxesChild.Box2; i++) into.Add(PanelAction.Of(ActionName.Box, Box(i).gameObject, screenWidth, screenHeight, i));
        into.Add(PanelAction.Of(ActionName.NoThanks, transform.GetChild(Child.NoThanksButton).gameObject, screenWidth, screenHeight));
        if (videoButton is not null) into.Add(PanelAction.Of(ActionName.Video, videoButton.gameObject, screenWidth, screenHeight));
    }

    protected override void OnDisable() => ShownPanels.Remove(this);

    protected override void OnEnable()
    {
        ShownPanels.Add(this);
        videoUsed = false;
        if (videoButton is not null) videoButton.interactable = false;
    }

    public void Gift1() => Take(BoxesChild.Box0, closeLater: false);

    public void Gift2() => Take(BoxesChild.Box1, closeLater: false);

    public void Gift3() => Take(BoxesChild.Box2, closeLater: true);

    /// <summary>Declines the gift.</summary>
    public void NoThanks()
    {
        GAWrapper.Instance?.HomePageGiftNoEvent();
        Save();
        DestoryGame();
    }

    /// <summary>Closes the panel, puts the boxes back and opens the results panel.</summary>
    public void DestoryGame()
    {
        CancelInvoke(nameof(DestoryGame));
        transform.GetChild(Child.NoThanksButton).gameObject.SetActive(false);
        PanelText.SetChild(gameObject, Child.Caption, RestCaption);
        for (var i = BoxesChild.Box0; i <= BoxesChild.Box2; i++)
        {
            var box = Box(i);
            if (box.childCount > BoxChild.Open) box.GetChild(BoxChild.Open).gameObject.SetActive(false);
            box.gameObject.SetActive(true);
        }

        var root = transform.parent?.parent;
        if (root is not null) root.GetChild(PanelRoot.Child.CalcPanel).gameObject.SetActive(true);
        transform.parent?.gameObject.SetActive(false);
    }

    protected override void Update() => AddCoin();

    /// <summary>The coin total.</summary>
    public void AddCoin()
    {
        if (coinText is not null && shownCoins != Global.coinNumber)
        {
            shownCoins = Global.coinNumber;
            NumberText.Show(coinText, shownCoins);
        }

        if (videoButton is not null && !videoButton.interactable && !videoUsed && Ads.IsVideoReady) videoButton.interactable = true;
    }

    /// <summary>Asks for the 100-coin video.</summary>
    public void PlayAds()
    {
        videoUsed = true;
        if (videoButton is not null) videoButton.interactable = false;
        Ads.ShowRewardedVideo(Placement, videoAnswer ??= ADCallBack);
    }

    /// <summary>The video's answer; it does not close the panel, and the coins it pays are saved at once.</summary>
    public void ADCallBack(bool isReqSucc, bool isRewarded, string adName)
    {
        if (isRewarded)
        {
            PanelRoot.PayVideoCoins(100);
            GAWrapper.Instance?.LevelUpGetGiftViedoEvent();
        }

        GAWrapper.Instance?.HomePageGiftVidwoAdEvent(adName);
    }

    private void Take(int box, bool closeLater)
    {
        PanelText.SetChild(gameObject, Child.Caption, AnotherCaption);
        Global.coinNumber = Tally.Add(Global.coinNumber, 100);
        transform.GetChild(Child.Chosen).gameObject.SetActive(true);
        var b = Box(box);
        if (b.childCount > BoxChild.Open) b.GetChild(BoxChild.Open).gameObject.SetActive(true);
        if (b is RectTransform place) GiftReveal.Instance?.Open(place, 100);
        Save();
        if (closeLater) Invoke(nameof(DestoryGame), 0.5f);
        else DestoryGame();
    }

    private void Save() => transform.parent?.parent?.gameObject.GetComponent<SaveControl>()?.SaveDataByJson();
}
