using System.Globalization;
using SirenRun.Game.Online;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// The RANK screen's online side, there only while a board is set: the ONLINE tab with the week's
/// and all-time tops and the player's place, each best run's SUBMIT and the state of what was sent,
/// and the name asked for before the first submission. What it shows comes from the board's
/// tables and the submission queue as last seen, read without waiting; a label is set again only
/// when what it shows has changed.
/// </summary>
public sealed class RankOnline : Component
{
    /// <summary>Children of the tabs bar.</summary>
    public static class TabsChild
    {
        public const int BestRunsTab = 0;
        public const int OnlineTab = 1;
    }

    /// <summary>Children of the ONLINE tab's page.</summary>
    public static class OnlineChild
    {
        public const int Status = 0;
        public const int WeekButton = 1;
        public const int AllTimeButton = 2;

        /// <summary>One line for each place of the top shown.</summary>
        public const int Lines = 3;
        public const int You = 4;
    }

    /// <summary>Children of the name prompt's card (the prompt's child 0).</summary>
    public static class NameChild
    {
        public const int Prompt = 0;
        public const int Field = 1;
        public const int Problem = 2;
        public const int OkButton = 3;
        public const int CancelButton = 4;
    }

    public const string BestRunsTitle = "BEST RUNS";
    public const string OnlineTitle = "ONLINE";
    public const string NamePrompt = "YOUR NAME ON THE BOARD";
    public const string NameHint = "TYPE 3 TO 16 LETTERS OR DIGITS";

    private RankPanelControl? rank;
    private GameObject? tabs;
    private GameObject? page;
    private GameObject? prompt;
    private bool onlineShown;
    private bool weekShown = true;
    private OnlineTables? shownTables;
    private IReadOnlyList<Submission>? shownQueue;
    private int asking = -1;
    private string typed = string.Empty;
    private bool configured;
    private bool rowsFilled;
    private bool pageFilled;

    /// <summary>Whether the ONLINE tab is the one shown.</summary>
    public bool OnlineShown => onlineShown;

    /// <summary>Whether the name prompt is open (for the run at <see cref="Asking"/>).</summary>
    public bool AskingName => asking >= 0;

    public int Asking => asking;

    /// <summary>The name typed so far into the prompt.</summary>
    public string Typed => typed;

    protected override void Awake()
    {
        rank = GetComponent<RankPanelControl>();
        tabs = transform.GetChild(RankPanelControl.Child.Tabs).gameObject;
        page = transform.GetChild(RankPanelControl.Child.Online).gameObject;
        prompt = transform.GetChild(RankPanelControl.Child.NameEntry).gameObject;
        Listen(tabs.transform.GetChild(TabsChild.BestRunsTab), () => ShowOnline(false));
        Listen(tabs.transform.GetChild(TabsChild.OnlineTab), () => ShowOnline(true));
        Listen(page.transform.GetChild(OnlineChild.WeekButton), () => ShowWeek(true));
        Listen(page.transform.GetChild(OnlineChild.AllTimeButton), () => ShowWeek(false));
        Listen(prompt.transform.GetChild(0).GetChild(NameChild.OkButton), ConfirmName);
        Listen(prompt.transform.GetChild(0).GetChild(NameChild.CancelButton), CancelName);
    }

    protected override void OnEnable()
    {
        // Whether a board is set is a stored setting, so a recording's playback lays the screen out as the launch did.
        configured = BoardAddress.Configured is not null;
        tabs!.SetActive(configured);
        ShowOnline(false);
        CancelName();
    }

    protected override void OnDisable() => CancelName();

    /// <summary>Shows the ONLINE tab (reading the board again when its tables are old) or the best runs.</summary>
    public void ShowOnline(bool online)
    {
        onlineShown = online && configured;
        page!.SetActive(onlineShown);
        transform.GetChild(RankPanelControl.Child.Rows).gameObject.SetActive(!onlineShown);
        transform.GetChild(RankPanelControl.Child.Totals).gameObject.SetActive(!onlineShown);
        var title = transform.GetChild(RankPanelControl.Child.Header).GetChild(RankPanelControl.HeaderChild.Title).gameObject;
        PanelText.Set(title, onlineShown ? OnlineTitle : BestRunsTitle);
        if (onlineShown) OnlineBoard.Current?.RefreshTables();
        shownTables = null;
        rowsFilled = false;
        pageFilled = false;
        Refresh();
    }

    public void ShowWeek(bool week)
    {
        weekShown = week;
        pageFilled = false;
        Refresh();
    }

    /// <summary>Whether row <paramref name="index"/> (from 0) offers SUBMIT now.</summary>
    public bool Submittable(int index) => configured && !onlineShown && index < BestRuns.Current.Rows.Count && BestRuns.Current.Watchable(BestRuns.Current.Rows[index]);

    /// <summary>SUBMIT of row <paramref name="index"/>: asks for the name the first time, then queues the run; a run already sent tells where it stands.</summary>
    public void Submit(int index)
    {
        if (!Submittable(index)) return;

        // The name comes first, from the stored settings alone, so a recording's playback opens the prompt where the launch did.
        if (OnlineBoard.ChosenName is not { } name)
        {
            asking = index;
            typed = string.Empty;
            prompt!.SetActive(true);
            Input.TakingKey = true;
            ShowTyped(null);
            return;
        }

        var row = BestRuns.Current.Rows[index];
        var board = OnlineBoard.Current;
        if (board is null)
        {
            Application.Tell("The board is not reached from a playback");
            return;
        }

        if (board.Of(row) is { } sent)
        {
            Application.Tell(Describe(sent));
            return;
        }

        var refusal = board.Submit(row, name);
        Application.Tell(refusal is null ? $"Sent to the board as {name}: it replays the run to prove it" : "Not sent: " + refusal);
        rowsFilled = false;
    }

    /// <summary>The prompt's OK (Enter): keeps the name and sends the run it was asked for.</summary>
    public void ConfirmName()
    {
        if (asking < 0) return;
        if (PlayerName.Fault(typed) is { } fault)
        {
            ShowTyped(fault.ToUpperInvariant());
            return;
        }

        var index = asking;
        OnlineBoard.ChosenName = typed;
        CancelName();
        Submit(index);
    }

    /// <summary>The prompt's CANCEL (Escape): nothing is sent.</summary>
    public void CancelName()
    {
        if (asking >= 0) Input.TakingKey = false;
        asking = -1;
        prompt?.SetActive(false);
    }

    protected override void Update()
    {
        if (asking >= 0) TakeTyped();
        Refresh();
    }

    /// <summary>A key pressed while the name is asked for: letters, digits, space and '-' type, Backspace takes one back, Enter and Escape close.</summary>
    private void TakeTyped()
    {
        var key = Input.KeyTaken;
        if (key == KeyCodes.None) return;
        if (key is KeyCodes.Enter or KeyCodes.KeypadEnter)
        {
            ConfirmName();
            return;
        }

        if (key == KeyCodes.Escape)
        {
            CancelName();
            return;
        }

        if (key == KeyCodes.Backspace)
        {
            if (typed.Length > 0) typed = typed[..^1];
        }
        else if (CharOf(key) is { } ch && typed.Length < PlayerName.MaxLength)
        {
            typed += ch;
        }

        ShowTyped(null);
    }

    /// <summary>The character a key types into a name (keys name capitals: a name is typed in capitals).</summary>
    public static char? CharOf(int key) => key switch
    {
        >= 'A' and <= 'Z' => (char)key,
        >= '0' and <= '9' => (char)key,
        >= KeyCodes.Keypad0 and <= KeyCodes.Keypad9 => (char)('0' + key - KeyCodes.Keypad0),
        KeyCodes.Space => ' ',
        '-' => '-',
        _ => null,
    };

    private void ShowTyped(string? problem)
    {
        var t = prompt!.transform.GetChild(0);
        PanelText.Set(t.GetChild(NameChild.Field).gameObject, typed + "_");
        PanelText.Set(t.GetChild(NameChild.Problem).gameObject, problem ?? NameHint);
    }

    /// <summary>Sets again what changed since it was last shown: the tops on the ONLINE tab, the rows' SUBMIT captions.</summary>
    private void Refresh()
    {
        if (!configured) return;
        var board = OnlineBoard.Current;
        if (onlineShown)
        {
            var tables = board?.Tables;
            if (board is not null && tables is null) board.RefreshTables();
            if (pageFilled && ReferenceEquals(tables, shownTables)) return;
            FillPage(board, tables);
            shownTables = tables;
            pageFilled = true;
            return;
        }

        var queue = board?.Submissions;
        if (rowsFilled && ReferenceEquals(queue, shownQueue)) return;
        shownQueue = queue;
        rowsFilled = true;
        var rows = BestRuns.Current.Rows;
        for (var i = 0; i < BestRuns.Capacity; i++)
        {
            var submit = rank!.RowControl(i, RankPanelControl.RowChild.SubmitButton);
            var shown = Submittable(i);
            if (submit.activeSelf != shown) submit.SetActive(shown);
            if (!shown) continue;
            var sent = board?.Of(rows[i]);
            PanelText.Set(submit, sent is null ? "SUBMIT" : Caption(sent));
        }
    }

    private void FillPage(OnlineBoard? board, OnlineTables? tables)
    {
        var t = page!.transform;
        var status = board is null ? "The board is not read during a playback"
            : tables is null ? "Reading the board..."
            : tables.Error is { } e ? "The board cannot be reached: " + e
            : (weekShown ? "THIS WEEK" : "ALL TIME") + " ON " + board.Address.Host.ToUpperInvariant();
        PanelText.Set(t.GetChild(OnlineChild.Status).gameObject, status);
        var top = weekShown ? tables?.Week : tables?.AllTime;
        var lines = t.GetChild(OnlineChild.Lines);
        for (var i = 0; i < lines.childCount; i++)
        {
            var line = lines.GetChild(i).gameObject;
            var run = top is not null && i < top.Runs.Count ? top.Runs[i] : null;
            var text = run is not null ? string.Create(CultureInfo.InvariantCulture, $"{run.Place}. {Clean(run.Run.Name)}  {run.Run.Score}")
                : i == 0 && top is { Runs.Count: 0 } ? "No run on the board yet"
                : string.Empty;
            PanelText.Set(line, text);
        }

        var player = tables?.Player;
        var you = OnlineBoard.ChosenName is not { } name ? "Submit a best run to join the board"
            : player is null ? $"{name}: no accepted run yet"
            : string.Create(CultureInfo.InvariantCulture, $"{name}: #{player.Place} all time{(player.WeekPlace is { } w ? $", #{w} this week" : "")}, best {player.Run.Score}");
        PanelText.Set(t.GetChild(OnlineChild.You).gameObject, you);
    }

    /// <summary>A board's name as the panel's font can draw it.</summary>
    private static string Clean(string name) => new(name.Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());

    /// <summary>The SUBMIT button's caption once the run was sent.</summary>
    public static string Caption(Submission s) => s.State switch
    {
        SubmissionState.Queued => "QUEUED",
        SubmissionState.Pending => "PENDING",
        SubmissionState.Accepted => string.Create(CultureInfo.InvariantCulture, $"#{s.Place}"),
        _ => "REJECTED",
    };

    /// <summary>Where a sent run stands, in a sentence.</summary>
    public static string Describe(Submission s) => s.State switch
    {
        SubmissionState.Queued => s.Failures > 0 ? "Queued: the board cannot be reached, the game tries again" : "Queued: on its way to the board",
        SubmissionState.Pending => "Pending: the board is replaying the run",
        SubmissionState.Accepted => string.Create(CultureInfo.InvariantCulture, $"Accepted: #{s.Place} of all time{(s.WeekPlace is { } w ? $", #{w} this week" : "")}"),
        _ => "Rejected: " + s.Reason,
    };

    private static void Listen(Transform control, Action action) => control.gameObject.GetComponent<Button>()?.onClick.AddListener(() => action());
}
