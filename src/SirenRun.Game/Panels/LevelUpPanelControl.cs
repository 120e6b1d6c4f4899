using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>
/// The level-up reward panel: one of three gift boxes for 100 coins, or decline; a rewarded video
/// adds another 100. Leaving saves and opens the results panel.
/// </summary>
public sealed class LevelUpPanelControl : Component
{
    public const int Boxes = 1;
    public const int Caption = 2;
    public const int CoinText = 3;
    public const int DeclineButton = 4;
    public const int Chosen = 5;
    public const int VideoButton = 6;
    public const string RestCaption = "RECEIVE REWARDS";
    public const string AnotherCaption = "RECEIVE ANOTHER";
    public const string Placement = "levelup";

    private Text? coinText;
    private Button? videoButton;
    private bool videoUsed;
    private int shownCoins = int.MinValue;

    private Transform Box(int n) => transform.GetChild(Boxes).GetChild(n);

    protected override void Awake()
    {
        Box(0).gameObject.GetComponent<Button>()?.onClick.AddListener(Gift1);
        Box(1).gameObject.GetComponent<Button>()?.onClick.AddListener(Gift2);
        Box(2).gameObject.GetComponent<Button>()?.onClick.AddListener(Gift3);
        transform.GetChild(DeclineButton).gameObject.GetComponent<Button>()?.onClick.AddListener(NoThanks);
        coinText = PanelText.Of(transform.GetChild(CoinText).gameObject);
        if (transform.childCount > VideoButton)
        {
            videoButton = transform.GetChild(VideoButton).gameObject.GetComponent<Button>();
            videoButton?.onClick.AddListener(PlayAds);
        }
    }

    protected override void OnEnable()
    {
        videoUsed = false;
        if (videoButton is not null) videoButton.interactable = false;
    }

    public void Gift1() => Take(0, closeLater: false);

    public void Gift2() => Take(1, closeLater: false);

    public void Gift3() => Take(2, closeLater: true);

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
        transform.GetChild(DeclineButton).gameObject.SetActive(false);
        PanelText.SetChild(gameObject, Caption, RestCaption);
        for (var i = 0; i < 3; i++)
        {
            var box = Box(i);
            if (box.childCount > 0) box.GetChild(0).gameObject.SetActive(false);
            box.gameObject.SetActive(true);
        }

        var root = transform.parent?.parent;
        if (root is not null) root.GetChild(0).gameObject.SetActive(true);
        transform.parent?.gameObject.SetActive(false);
    }

    protected override void Update() => AddCoin();

    /// <summary>The coin total.</summary>
    public void AddCoin()
    {
        if (coinText is not null && shownCoins != Global.coinNumber)
        {
            shownCoins = Global.coinNumber;
            coinText.text = NumberText.Int(shownCoins);
        }

        if (videoButton is not null && !videoButton.interactable && !videoUsed && Ads.IsVideoReady) videoButton.interactable = true;
    }

    /// <summary>Asks for the 100-coin video.</summary>
    public void PlayAds()
    {
        videoUsed = true;
        if (videoButton is not null) videoButton.interactable = false;
        Ads.ShowRewardedVideo(Placement, ADCallBack);
    }

    /// <summary>The video's answer; it neither saves nor closes the panel.</summary>
    public void ADCallBack(bool isReqSucc, bool isRewarded, string adName)
    {
        if (isRewarded)
        {
            Global.coinNumber = Tally.Add(Global.coinNumber, 100);
            GAWrapper.Instance?.LevelUpGetGiftViedoEvent();
        }

        GAWrapper.Instance?.HomePageGiftVidwoAdEvent(adName);
    }

    private void Take(int box, bool closeLater)
    {
        PanelText.SetChild(gameObject, Caption, AnotherCaption);
        Global.coinNumber = Tally.Add(Global.coinNumber, 100);
        transform.GetChild(Chosen).gameObject.SetActive(true);
        var b = Box(box);
        if (b.childCount > 0) b.GetChild(0).gameObject.SetActive(true);
        Save();
        if (closeLater) Invoke(nameof(DestoryGame), 0.5f);
        else DestoryGame();
    }

    private void Save() => transform.parent?.parent?.gameObject.GetComponent<SaveControl>()?.SaveDataByJson();
}
