using SirenRun.Game.Field;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// One car of the garage list: its stats and price, bought with coins or videos, and chosen with
/// its own button.
/// </summary>
public sealed class SkinPro : Component
{
    // Made as the object wakes: a method handed over as a delegate is a new object each time.
    private Action<bool, bool, string>? videoAnswer;

    /// <summary>Children of a car entry; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int Picture = 0;
        public const int Lock = 1;

        /// <summary>The price, with the buy button over it.</summary>
        public const int Price = 2;

        /// <summary>The selection toggle.</summary>
        public const int Selected = 3;
        public const int ChooseButton = 4;

        /// <summary>The focus trigger.</summary>
        public const int Focus = 5;
    }

    /// <summary>Children of the price.</summary>
    public static class PriceChild
    {
        public const int Amount = 1;
        public const int Buy = 2;
    }
    public const string Placement = "car";

    /// <summary>How the car is obtained, as its lock text says.</summary>
    public enum Kind
    {
        Coins,
        Videos,
        Free,
    }

    public string id = string.Empty;
    public int speed;
    public int roteSpeed;
    public int lifeValue;
    public string cost = string.Empty;
    public Sprite? blue;
    public Sprite? gray;
    public bool isResward;
    public int number;
    public bool isTip;
    public float time;
    public GameObject? parent;
    public SkinPanleControl? spc;
    public Kind kind;

    // The field picture of the car, kept for its id.
    private string? carPictureId;
    private string carPicture = string.Empty;

    /// <summary>The car's picture on the field (in CarPictures.FieldFolder), made once for its id.</summary>
    public string CarPicture
    {
        get
        {
            if (carPictureId != id)
            {
                carPictureId = id;
                carPicture = CarPictures.OnField(id);
            }

            return carPicture;
        }
    }

    private Transform PriceAreaT => transform.GetChild(Child.Price);

    private Button? BuyButton => PriceAreaT.childCount > PriceChild.Buy ? PriceAreaT.GetChild(PriceChild.Buy).gameObject.GetComponent<Button>() : null;

    // The buttons are wired as the entry wakes (with the scene), so the garage's first opening
    // makes no handlers; the buy button asks the way the car is obtained when it is pressed.
    protected override void Awake()
    {
        videoAnswer = ADCallBack;
        BuyButton?.onClick.AddListener(Buy);
        transform.GetChild(Child.ChooseButton).gameObject.GetComponent<Button>()?.onClick.AddListener(Chose);
    }

    protected override void Start()
    {
        if (kind == Kind.Videos && BuyButton is not null) IsLoadVideo();
        parent = GameObject.Find("SkinPanel");
        spc = parent?.GetComponent<SkinPanleControl>();
    }

    /// <summary>The buy button: coins or a video, as the car's lock says; a free car has nothing to buy.</summary>
    private void Buy()
    {
        if (kind == Kind.Coins) CostCoin();
        else if (kind == Kind.Videos) CostVideo();
    }

    protected override void Update()
    {
        if (Global.isToShop)
        {
            Global.isToShop = false;
            IsLoadVideo();
        }

        if (isResward)
        {
            cost = NumberText.Int(number - 1);
            SetPriceLabel("x" + cost);
            for (var i = 0; i < Global.videoCount.Count; i++)
            {
                var record = Global.videoCount[i];
                if (record.Length >= 3 && record[..3] == id) Global.videoCount[i] = id + cost;
            }

            isResward = false;

            // The last video unlocks the car at once; no further press is needed.
            if (number - 1 <= 0) ValueChange();

            // Each video watched toward a car is progress worth keeping at once.
            PanelRoot.Save();
        }

        if (isTip)
        {
            time += Time.deltaTime;
            if (time > 2f)
            {
                isTip = false;
                Notice()?.SetActive(false);
            }
        }
    }

    /// <summary>Refreshes the buy button of a video car.</summary>
    public void IsLoadVideo()
    {
        var img = PriceAreaT.gameObject.GetComponent<Image>();
        if (img is not null) img.sprite = gray;
        var buy = BuyButton;
        if (buy is not null) buy.enabled = true;
    }

    /// <summary>Buys the car with coins, or shows the not-enough-coins notice.</summary>
    public void CostCoin()
    {
        Log.Info("Coin---");
        if (!int.TryParse(cost, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var price) || price < 0)
        {
            // A price the table does not give as a whole number never sells the car for nothing.
            Log.Warning($"car {id}: price '{cost}' is not a whole number; not sold");
            return;
        }

        if (Global.coinNumber < price)
        {
            Notice()?.SetActive(true);
            isTip = true;
            time = 0f;
        }
        else
        {
            Global.coinNumber -= price;
            Panel()?.ShowCoins();
            Obtain();
            GAWrapper.Instance?.HomePageShopCarEvent(id);
        }

        PanelRoot.Save();
    }

    /// <summary>A buy press on a video car.</summary>
    public void CostVideo()
    {
        Log.Info("Video---");
        ValueChange();
        PanelRoot.Save();
    }

    /// <summary>Asks for a video while some are still to watch; obtains the car once none are left.</summary>
    public void ValueChange()
    {
        number = cost.Length > 0 && char.IsAsciiDigit(cost[0]) ? cost[0] - '0' : 0;
        if (number > 0)
        {
            PlayeAds();
            return;
        }

        Obtain();
        var ga = GAWrapper.Instance;
        if (ga is null) return;
        ga.HomePageShopCarEvent(id);
        _ = float.TryParse(cost, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var amount);
        ga.CostGoldBuyCarEvent(amount, id);
        ga.WatchVideoBuyCarEvent(cost.Length > 0 ? cost[..1] : string.Empty);
    }

    /// <summary>Asks for one video toward this car.</summary>
    public void PlayeAds() => Ads.ShowRewardedVideo(Placement, videoAnswer ??= ADCallBack);

    /// <summary>A video toward this car: counted in the next frame when watched to the end.</summary>
    public void ADCallBack(bool isReqSucc, bool isRewarded, string adName)
    {
        if (isRewarded) isResward = true;
    }

    /// <summary>Makes this car the one the player drives.</summary>
    public void Chose()
    {
        Global.speed = speed;
        Global.roteSpeed = roteSpeed;
        Global.hp = lifeValue;
        var panel = Panel();
        if (panel is not null)
        {
            panel.speed = speed;
            panel.rotSpeed = roteSpeed;
            panel.hp = lifeValue;
            panel.currentSkin = CarPictures.OnField(id);

            // The chosen car is also the one confirm marks, so the saved entry number names it.
            panel.id = id;
        }

        if (!string.IsNullOrEmpty(id))
        {
            SetCarPicture(CarPictures.OnField(id));
            var list = transform.parent;
            if (list is not null)
            {
                for (var n = SkinManager.FirstEntry; n < list.childCount - SkinManager.Trailing; n++)
                {
                    if (list.GetChild(n).gameObject.GetComponent<SkinPro>()?.id != id) continue;
                    MarkChosen(list, n);
                    if (panel is not null) panel.index = n;
                }
            }
        }

        var pc = PlayerCar()?.GetComponent<PlayerControl>();
        if (pc is not null)
        {
            pc.hp = lifeValue;
            pc.speed = speed;
            pc.roteSpeed = roteSpeed;
        }

        panel?.KeepApplied();
    }

    /// <summary>Owned: lock and price hidden, choose button shown, picture in full colour.</summary>
    public void ShowOwned(bool owned)
    {
        transform.GetChild(Child.Lock).gameObject.SetActive(!owned);
        PriceAreaT.gameObject.SetActive(!owned);
        transform.GetChild(Child.ChooseButton).gameObject.SetActive(owned);
        var img = transform.GetChild(Child.Picture).gameObject.GetComponent<Image>();
        if (img is not null) img.color = owned ? Color.White : Color.Gray;
    }

    /// <summary>The price or video-count label.</summary>
    public void SetPriceLabel(string text)
    {
        if (PriceAreaT.childCount > PriceChild.Amount) PanelText.Set(PriceAreaT.GetChild(PriceChild.Amount).gameObject, text);
    }

    /// <summary>The player's car, also while it is hidden.</summary>
    public static GameObject? PlayerCar() => GameObject.FindWithTag("Player") ?? PanelRoot.Car();

    /// <summary>Puts a picture on the player's car.</summary>
    public static void SetCarPicture(string path)
    {
        var r = PlayerCar()?.GetComponent<SpriteRenderer>();
        var sprite = Resources.Load<Sprite>(path);
        if (r is not null && sprite is not null) r.sprite = sprite;
    }

    /// <summary>Switches the selection mark of entry n on and every other entry's off.</summary>
    public static void MarkChosen(Transform list, int n)
    {
        for (var i = SkinManager.FirstEntry; i < list.childCount - SkinManager.Trailing; i++)
        {
            var mark = list.GetChild(i).GetChild(Child.Selected).gameObject.GetComponent<Toggle>();
            if (mark is not null) mark.isOn = i == n;
        }
    }

    private void Obtain()
    {
        if (!Global.car.Contains(id)) Global.car.Add(id);
        ShowOwned(true);
        Chose();
    }

    private SkinPanleControl? Panel() => spc ??= GameObject.Find("SkinPanel")?.GetComponent<SkinPanleControl>();

    private GameObject? Notice()
    {
        var panel = Panel();
        return panel is not null && panel.transform.childCount > SkinPanleControl.Child.Notice ? panel.transform.GetChild(SkinPanleControl.Child.Notice).gameObject : null;
    }
}
