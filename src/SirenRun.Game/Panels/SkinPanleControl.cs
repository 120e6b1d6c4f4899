using SirenRun.Game.Field;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// The garage panel: coins, the car list, the stat bars of the car in focus, the confirm button
/// that applies the current car, a coin video and the way back home.
/// </summary>
public sealed class SkinPanleControl : Component, IPanelActions
{
    // Made as the object wakes: a method handed over as a delegate is a new object each time.
    private Action<bool, bool, string>? videoAnswer;

    /// <summary>Children of the garage panel; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int CoinText = 1;

        /// <summary>The header with the way back home.</summary>
        public const int Header = 2;
        public const int StatBars = 4;
        public const int ConfirmButton = 5;

        /// <summary>The scrolling area of the car list.</summary>
        public const int CarScroll = 6;
        public const int VideoButton = 7;

        /// <summary>The not-enough-coins notice.</summary>
        public const int Notice = 9;

        /// <summary>The notice that the car confirmed is the one being driven.</summary>
        public const int AppliedNotice = 10;
    }

    /// <summary>Children of the header.</summary>
    public static class HeaderChild
    {
        public const int BackButton = 0;
    }

    /// <summary>Children of the stat bars: each stat's name, then its bar (a gauge).</summary>
    public static class StatBarsChild
    {
        public const int LifeLabel = 0;
        public const int LifeBar = 1;
        public const int SpeedLabel = 2;
        public const int SpeedBar = 3;
        public const int TurnLabel = 4;
        public const int TurnBar = 5;
    }

    /// <summary>Children of each stat bar beyond the gauge's fill: the stat's figure.</summary>
    public static class StatBarChild
    {
        public const int Value = 1;
    }

    /// <summary>Children of the car list's scrolling area.</summary>
    public static class CarScrollChild
    {
        public const int Viewport = 0;
    }

    /// <summary>Children of the list's viewport: the focus zone and the list of car entries.</summary>
    public static class ViewportChild
    {
        public const int FocusZone = 0;
        public const int CarList = 1;
    }
    public const string Placement = "shop";

    public const string AppliedMessage = "ALREADY DRIVING THIS CAR";

    /// <summary>Seconds the already-driving notice stays.</summary>
    public const float AppliedNoticeSeconds = 2f;

    // Until a car has been applied the garage holds the first car's stats, so applying it early
    // can never leave the car without speed or hit points.
    public float speed = 21f;
    public float rotSpeed = 4f;
    public int hp = 4;
    public string currentSkin = "";
    public string id = "";
    public int index = 2;
    public Sprite? blue;
    public Sprite? gray;

    // The car last applied (confirm, a choose button, the start-up): the one the save names as
    // driven. The fields above follow the list's focus and may name a car that was only looked at.
    public string appliedSkin = "";
    public int appliedHp = 4;
    public float appliedSpeed = 21f;
    public float appliedRotSpeed = 4f;

    private Button? videoButton;
    private Image? videoImage;
    private Sprite? videoSprite;
    private bool videoUsed;
    private float appliedNoticeLeft;

    /// <summary>The list object with the car entries.</summary>
    public Transform List => transform.GetChild(Child.CarScroll).GetChild(CarScrollChild.Viewport).GetChild(ViewportChild.CarList);

    public SkinManager? Manager => List.gameObject.GetComponent<SkinManager>();

    protected override void Awake()
    {
        videoAnswer = ADCallBack;
        transform.GetChild(Child.Header).GetChild(HeaderChild.BackButton).gameObject.GetComponent<Button>()?.onClick.AddListener(Back);
        transform.GetChild(Child.ConfirmButton).gameObject.GetComponent<Button>()?.onClick.AddListener(Confirm);
        videoButton = transform.GetChild(Child.VideoButton).gameObject.GetComponent<Button>();
        videoImage = transform.GetChild(Child.VideoButton).gameObject.GetComponent<Image>();
        videoSprite = videoImage?.sprite;
        videoButton?.onClick.AddListener(VideoPlay);
    }

    public string Name => PanelName.Garage;

    public int Layer => PanelName.GarageLayer;

    /// <summary>
    /// The way back, confirm, the coin video, the car list with the coin total, then one action per
    /// car in the list's order: its buy button with the price (coins or videos still to watch), or
    /// its choose button once owned.
    /// </summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        into.Add(PanelAction.Of(ActionName.Back, transform.GetChild(Child.Header).GetChild(HeaderChild.BackButton).gameObject, screenWidth, screenHeight));
        into.Add(PanelAction.Of(ActionName.Confirm, transform.GetChild(Child.ConfirmButton).gameObject, screenWidth, screenHeight));
        into.Add(PanelAction.Of(ActionName.Video, transform.GetChild(Child.VideoButton).gameObject, screenWidth, screenHeight));
        var scroll = transform.GetChild(Child.CarScroll).gameObject;
        into.Add(new PanelAction(ActionName.CarList, PanelAction.CentreOf(scroll, screenWidth, screenHeight), scroll.activeInHierarchy));
        var coins = transform.GetChild(Child.CoinText).gameObject;
        into.Add(new PanelAction(ActionName.Coins, PanelAction.CentreOf(coins, screenWidth, screenHeight), false, Global.coinNumber));
        var list = List;
        for (var n = SkinManager.FirstEntry; n < list.childCount - SkinManager.Trailing; n++)
        {
            var entry = list.GetChild(n);
            var choose = entry.GetChild(SkinPro.Child.ChooseButton).gameObject;
            var price = entry.GetChild(SkinPro.Child.Price);
            var car = entry.gameObject.GetComponent<SkinPro>();
            if (car is null || choose.activeSelf || car.kind == SkinPro.Kind.Free || price.childCount <= SkinPro.PriceChild.Buy)
            {
                into.Add(PanelAction.Of(ActionName.OwnedCar, choose, screenWidth, screenHeight));
                continue;
            }

            var buy = price.GetChild(SkinPro.PriceChild.Buy).gameObject;
            if (car.kind == SkinPro.Kind.Coins)
            {
                var cost = int.TryParse(car.cost, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var p) ? p : int.MaxValue;
                into.Add(PanelAction.Of(ActionName.CoinCar, buy, screenWidth, screenHeight, cost));
            }
            else
            {
                var videos = car.cost.Length > 0 && char.IsAsciiDigit(car.cost[0]) ? car.cost[0] - '0' : 0;
                into.Add(PanelAction.Of(ActionName.VideoCar, buy, screenWidth, screenHeight, videos));
            }
        }
    }

    protected override void OnDisable() => ShownPanels.Remove(this);

    protected override void OnEnable()
    {
        ShownPanels.Add(this);
        videoUsed = false;
        HideAppliedNotice();
        LodaData();
        MarkCurrentIfNone();
        transform.GetChild(Child.CarScroll).gameObject.GetComponent<ListSnap>()?.CenterOn(index < 2 ? 2 : index);
    }

    /// <summary>Fills the panel when it opens.</summary>
    public void LodaData()
    {
        ShowCoins();
        if (videoButton is not null) videoButton.enabled = false;
        if (videoImage is not null) videoImage.sprite = gray;
    }

    /// <summary>Before any car was chosen (a first launch) the car being driven still wears the mark.</summary>
    private void MarkCurrentIfNone()
    {
        var list = List;
        for (var n = SkinManager.FirstEntry; n < list.childCount - SkinManager.Trailing; n++)
        {
            if (list.GetChild(n).GetChild(SkinPro.Child.Selected).gameObject.GetComponent<Toggle>()?.isOn == true) return;
        }

        if (index >= SkinManager.FirstEntry && index < list.childCount - SkinManager.Trailing) SkinPro.MarkChosen(list, index);
    }

    public void ShowCoins() => PanelText.SetChild(gameObject, Child.CoinText, Global.coinNumber);

    protected override void Update()
    {
        if (videoButton is not null && !videoButton.enabled && !videoUsed && Ads.IsVideoReady)
        {
            videoButton.enabled = true;
            if (videoImage is not null) videoImage.sprite = videoSprite;
        }

        if (appliedNoticeLeft > 0f)
        {
            // The not-enough-coins notice sits in the same place: the newer one stays.
            appliedNoticeLeft -= Time.deltaTime;
            if (appliedNoticeLeft <= 0f || transform.GetChild(Child.Notice).gameObject.activeSelf) HideAppliedNotice();
        }
    }

    /// <summary>
    /// The confirm button: applies the current car, unless it is the car already being driven; then
    /// nothing changes and a notice says so.
    /// </summary>
    public void Confirm()
    {
        if (IsDriven())
        {
            transform.GetChild(Child.Notice).gameObject.SetActive(false);
            transform.GetChild(Child.AppliedNotice).gameObject.SetActive(true);
            appliedNoticeLeft = AppliedNoticeSeconds;
            return;
        }

        ReplaceSkin();
    }

    /// <summary>
    /// Whether the car in view is the one being driven: the car applied last, or, before any car
    /// has been applied (a first launch), the first car, which is what the field then drives.
    /// </summary>
    private bool IsDriven()
    {
        if (string.IsNullOrEmpty(appliedSkin)) return currentSkin == FirstCarPicture;
        return currentSkin == appliedSkin && hp == appliedHp && speed == appliedSpeed && rotSpeed == appliedRotSpeed;
    }

    private const string FirstCarPicture = CarPictures.FirstCar;

    private void HideAppliedNotice()
    {
        appliedNoticeLeft = 0f;
        transform.GetChild(Child.AppliedNotice).gameObject.SetActive(false);
    }

    /// <summary>Applies the current car: its stats, its picture and its selection mark.</summary>
    public void ReplaceSkin()
    {
        Manager?.EnsureLoaded();
        Global.speed = speed;
        Global.roteSpeed = rotSpeed;
        Global.hp = hp;
        if (!string.IsNullOrEmpty(currentSkin))
        {
            SkinPro.SetCarPicture(currentSkin);
            var list = List;
            for (var n = SkinManager.FirstEntry; n < list.childCount - SkinManager.Trailing; n++)
            {
                var entry = list.GetChild(n).gameObject.GetComponent<SkinPro>();
                if (entry is not null && entry.id == id && !string.IsNullOrEmpty(id))
                {
                    SkinPro.MarkChosen(list, n);
                    index = n;
                }
            }
        }

        var pc = SkinPro.PlayerCar()?.GetComponent<PlayerControl>();
        if (pc is not null)
        {
            pc.hp = hp;
            pc.speed = speed;
            pc.roteSpeed = rotSpeed;
        }

        KeepApplied();
    }

    /// <summary>Records the current car as the applied one, the car the save keeps.</summary>
    public void KeepApplied()
    {
        appliedSkin = currentSkin;
        appliedHp = hp;
        appliedSpeed = speed;
        appliedRotSpeed = rotSpeed;
    }

    /// <summary>Leaves the garage for the home panel, saving first.</summary>
    public void Back()
    {
        PanelRoot.Save();
        PanelRoot.Car()?.SetActive(true);
        PanelRoot.ChildAt(PanelRoot.Child.MainPanel)?.SetActive(true);
        transform.parent?.gameObject.SetActive(false);
    }

    /// <summary>The coin-video button.</summary>
    public void VideoPlay() => PlayAds();

    /// <summary>Asks for the 250-coin video.</summary>
    public void PlayAds()
    {
        videoUsed = true;
        if (videoButton is not null) videoButton.enabled = false;
        if (videoImage is not null) videoImage.sprite = gray;
        Ads.ShowRewardedVideo(Placement, videoAnswer ??= ADCallBack);
    }

    /// <summary>The coin video's answer.</summary>
    public void ADCallBack(bool isReqSucc, bool isRewarded, string adName)
    {
        if (isRewarded)
        {
            PanelRoot.PayVideoCoins(250);
            ShowCoins();
        }

        GAWrapper.Instance?.HomePageShopVideoAdsEvent(adName);
    }
}
