using System.Globalization;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// The RANK screen: the hall of fame's ten best runs, best first, each with its figures, the car
/// it was driven in and when, and WATCH and EXPORT for a run whose recording is still there; the
/// totals of every run above them. What it shows is laid out again only when the table changed
/// since it was last shown, so opening and closing it makes nothing.
/// </summary>
public sealed class RankPanelControl : Component, IPanelActions
{
    /// <summary>Children of the RANK screen; each name is the name of the object at that number.</summary>
    public static class Child
    {
        /// <summary>The header with the way back home.</summary>
        public const int Header = 0;
        public const int Totals = 1;

        /// <summary>The table: one row for each place, hidden while no run holds it.</summary>
        public const int Rows = 2;

        /// <summary>What shows while no run has been finished.</summary>
        public const int Empty = 3;

        /// <summary>BEST RUNS and ONLINE, while a board is set (<see cref="RankOnline"/>).</summary>
        public const int Tabs = 4;

        /// <summary>The ONLINE tab's page.</summary>
        public const int Online = 5;

        /// <summary>The name asked for before the first submission.</summary>
        public const int NameEntry = 6;
    }

    /// <summary>Children of the header.</summary>
    public static class HeaderChild
    {
        public const int BackButton = 0;
        public const int Title = 1;
    }

    /// <summary>Children of the totals: one cell for each total.</summary>
    public static class TotalsChild
    {
        public const int Runs = 0;
        public const int Driven = 1;
        public const int Destroyed = 2;
        public const int BestChain = 3;
        public const int Coins = 4;
    }

    /// <summary>Children of each total's cell.</summary>
    public static class TotalChild
    {
        public const int Caption = 0;
        public const int Figure = 1;
    }

    /// <summary>Children of each row: its place, the car, the figures (each after its icon), the date and its two controls.</summary>
    public static class RowChild
    {
        public const int Place = 0;
        public const int Car = 1;
        public const int Score = 2;
        public const int Date = 3;
        public const int Time = 4;
        public const int DestroyedIcon = 5;
        public const int Destroyed = 6;
        public const int ChainIcon = 7;
        public const int Chain = 8;
        public const int CoinsIcon = 9;
        public const int Coins = 10;
        public const int RevivesIcon = 11;
        public const int Revives = 12;
        public const int WatchButton = 13;
        public const int ExportButton = 14;

        /// <summary>Sends the run to the online board, then shows where it stands (<see cref="RankOnline"/>).</summary>
        public const int SubmitButton = 15;
    }

    private readonly BestRun[] shownRows = new BestRun[BestRuns.Capacity];
    private readonly bool[] watchable = new bool[BestRuns.Capacity];
    private Transform? rows;
    private RankOnline? online;
    private BestRuns? shownTable;
    private int shownCount = -1;
    private BestRunTotals shownTotals;

    public string Name => PanelName.Rank;

    public int Layer => PanelName.RankLayer;

    /// <summary>The way back, and each row's WATCH and EXPORT (the figure is the row's place, from 1).</summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        into.Add(PanelAction.Of(ActionName.Back, BackButton, screenWidth, screenHeight));
        for (var i = 0; i < shownCount; i++)
        {
            var row = Row(i);
            into.Add(PanelAction.Of(ActionName.Watch, row.GetChild(RowChild.WatchButton).gameObject, screenWidth, screenHeight, i + 1));
            into.Add(PanelAction.Of(ActionName.Export, row.GetChild(RowChild.ExportButton).gameObject, screenWidth, screenHeight, i + 1));
            if (online is not null && online.Submittable(i)) into.Add(PanelAction.Of(ActionName.Submit, row.GetChild(RowChild.SubmitButton).gameObject, screenWidth, screenHeight, i + 1));
        }
    }

    /// <summary>Whether row <paramref name="index"/> (from 0) offers WATCH and EXPORT now.</summary>
    public bool Watchable(int index) => index < shownCount && watchable[index];

    private GameObject BackButton => transform.GetChild(Child.Header).GetChild(HeaderChild.BackButton).gameObject;

    private Transform Row(int index) => rows!.GetChild(index);

    /// <summary>Control <paramref name="child"/> (a <see cref="RowChild"/>) of row <paramref name="index"/>.</summary>
    public GameObject RowControl(int index, int child) => Row(index).GetChild(child).gameObject;

    protected override void Awake()
    {
        rows = transform.GetChild(Child.Rows);
        online = GetComponent<RankOnline>();
        BackButton.GetComponent<Button>()?.onClick.AddListener(Back);
        for (var i = 0; i < rows.childCount && i < BestRuns.Capacity; i++)
        {
            var index = i;
            Row(i).GetChild(RowChild.WatchButton).gameObject.GetComponent<Button>()?.onClick.AddListener(() => Watch(index));
            Row(i).GetChild(RowChild.ExportButton).gameObject.GetComponent<Button>()?.onClick.AddListener(() => Export(index));
            Row(i).GetChild(RowChild.SubmitButton).gameObject.GetComponent<Button>()?.onClick.AddListener(() => online?.Submit(index));
        }
    }

    protected override void OnEnable()
    {
        ShownPanels.Add(this);
        Refresh();
    }

    protected override void OnDisable() => ShownPanels.Remove(this);

    /// <summary>Opens the RANK screen from the home panel.</summary>
    public static void Open(GameObject home)
    {
        ArgumentNullException.ThrowIfNull(home);
        PanelRoot.ChildAt(PanelRoot.Child.RankPanel)?.SetActive(true);
        home.SetActive(false);
    }

    /// <summary>Back to the home panel.</summary>
    public void Back()
    {
        PanelRoot.ChildAt(PanelRoot.Child.MainPanel)?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Asks the host to play row <paramref name="index"/>'s run in the window, from its first frame to its last.</summary>
    public void Watch(int index)
    {
        if (!Watchable(index)) return;
        var row = shownRows[index];
        Replay.AskRun(new RunRequest(row.Recording!, row.FirstFrame, row.LastFrame));
    }

    /// <summary>Asks the host to copy row <paramref name="index"/>'s recording into exports/, named after the run's date and score.</summary>
    public void Export(int index)
    {
        if (!Watchable(index)) return;
        var row = shownRows[index];
        Replay.AskRun(new RunRequest(row.Recording!, row.FirstFrame, row.LastFrame, ExportName(row)));
    }

    /// <summary>The name an exported run is given (the host keeps it to safe characters): its local date and time, then its score.</summary>
    public static string ExportName(in BestRun row) =>
        string.Create(CultureInfo.InvariantCulture, $"{row.When:yyyyMMdd-HHmm}-score-{row.Score}");

    /// <summary>
    /// Shows the table as it is now: laid out again where it changed, and each run's WATCH and
    /// EXPORT where this host can show a recorded run and the table offers the run (its recording
    /// was there as the launch began, or is the launch's own: what a playback knows too; the host
    /// says so when a recording has gone since).
    /// </summary>
    public void Refresh()
    {
        var table = BestRuns.Current;
        if (Changed(table)) Fill(table);
        var offered = Replay.OffersRunReplay;
        for (var i = 0; i < shownCount; i++)
        {
            watchable[i] = offered && table.Watchable(shownRows[i]);
            var row = Row(i);
            Show(row.GetChild(RowChild.WatchButton).gameObject, watchable[i]);
            Show(row.GetChild(RowChild.ExportButton).gameObject, watchable[i]);
        }
    }

    private bool Changed(BestRuns table)
    {
        if (!ReferenceEquals(table, shownTable) || table.Rows.Count != shownCount || table.Totals != shownTotals) return true;
        for (var i = 0; i < shownCount; i++)
        {
            if (table.Rows[i] != shownRows[i]) return true;
        }

        return false;
    }

    private void Fill(BestRuns table)
    {
        shownTable = table;
        shownTotals = table.Totals;
        shownCount = Math.Min(table.Rows.Count, Math.Min(rows!.childCount, BestRuns.Capacity));
        var totals = transform.GetChild(Child.Totals);
        SetFigure(totals, TotalsChild.Runs, NumberText.Int(shownTotals.Runs));
        SetFigure(totals, TotalsChild.Driven, Duration(shownTotals.Seconds));
        SetFigure(totals, TotalsChild.Destroyed, Count(shownTotals.Destroyed));
        SetFigure(totals, TotalsChild.BestChain, NumberText.Int(shownTotals.BestChain));
        SetFigure(totals, TotalsChild.Coins, Count(shownTotals.Coins));
        transform.GetChild(Child.Empty).gameObject.SetActive(shownCount == 0);
        for (var i = 0; i < rows.childCount; i++)
        {
            var row = Row(i);
            row.gameObject.SetActive(i < shownCount);
            if (i >= shownCount) continue;
            var run = shownRows[i] = table.Rows[i];
            PanelText.SetChild(row.gameObject, RowChild.Place, NumberText.Int(i + 1));
            PanelText.SetChild(row.gameObject, RowChild.Score, NumberText.Int(run.Score));
            PanelText.SetChild(row.gameObject, RowChild.Date, run.When.ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture));
            PanelText.SetChild(row.gameObject, RowChild.Time, Duration(run.Seconds));
            PanelText.SetChild(row.gameObject, RowChild.Destroyed, NumberText.Int(run.Destroyed));
            PanelText.SetChild(row.gameObject, RowChild.Chain, NumberText.Int(run.BestChain));
            PanelText.SetChild(row.gameObject, RowChild.Coins, NumberText.Int(run.Coins));
            PanelText.SetChild(row.gameObject, RowChild.Revives, NumberText.Int(run.Revives));
            var car = row.GetChild(RowChild.Car).gameObject.GetComponent<Image>();
            if (car is not null) car.sprite = Resources.Load<Sprite>(CarPicture(run.Car));
        }
    }

    /// <summary>The car's picture as the field shows it (the first car's for an id the table does not know).</summary>
    public static string CarPicture(string? car) =>
        car is { Length: > 0 } && Resources.Load<Sprite>(CarPictures.OnField(car)) is not null ? CarPictures.OnField(car) : CarPictures.FirstCar;

    /// <summary>Game time as minutes and seconds, with hours in front from an hour on ("4:07", "1:02:09").</summary>
    public static string Duration(double seconds)
    {
        var whole = (long)Math.Clamp(Math.Floor(seconds), 0d, 99d * 3600d);
        var (h, m, s) = (whole / 3600, whole / 60 % 60, whole % 60);
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }

    private static string Count(long value) => value <= int.MaxValue ? NumberText.Int((int)value) : value.ToString(CultureInfo.InvariantCulture);

    private static void SetFigure(Transform totals, int cell, string value) =>
        PanelText.SetChild(totals.GetChild(cell).gameObject, TotalChild.Figure, value);

    private static void Show(GameObject control, bool shown)
    {
        if (control.activeSelf != shown) control.SetActive(shown);
    }
}
