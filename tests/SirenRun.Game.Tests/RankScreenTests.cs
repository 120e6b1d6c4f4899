/*
 * Drives the RANK screen in a simulated play scene. Each test writes a recording, and usually a
 * table of best runs, into a temporary folder, builds a PanelScene on it, then taps, presses the
 * back key or uses the pad, and reads back what the panel's objects show. The helpers reach rows,
 * cells and totals by child index, so they hold only while the Child constants of RankPanelControl
 * match the panel's tree. Tests that expect WATCH and EXPORT to be offered call OfferRuns before
 * they open the screen.
 */
using SirenRun.Game.Panels;
using SirenRun.Game.Services;
using SirenRun.Game.State;
using Xunit;
using static SirenRun.Game.Tests.PadSteps;

namespace SirenRun.Game.Tests;

/// <summary>The RANK screen: opened from the home panel, its table of best runs and totals, WATCH and EXPORT, and the way back.</summary>
public sealed class RankScreenTests : IDisposable
{
    // Three rows: one whose recording is there, one whose recording was deleted, one never recorded.
    internal const string Kept = "20270102-101500-000.srr";
    private const string Deleted = "20270101-090000-000.srr";

    /// <summary>
    /// The totals are not the sums of the rows (12 runs against three rows, a best chain of 9
    /// against 7), so a screen that worked them out from the rows would fail. The times cover under
    /// a minute, minutes and hours, and the unknown car in the last row forces the fallback
    /// picture.
    /// </summary>
    internal const string Fixture = """
        {"kind":"SirenRun best runs","version":1,"rows":[
        {"score":4210,"seconds":187.5,"destroyed":23,"chain":7,"coins":96,"car":"2_3","revives":1,"when":"2027-01-02T10:19:42","recording":"20270102-101500-000.srr","first":1200,"last":12450},
        {"score":3900,"seconds":3725.25,"destroyed":18,"chain":5,"coins":80,"car":"1_1","revives":0,"when":"2027-01-01T09:05:00","recording":"20270101-090000-000.srr","first":300,"last":9000},
        {"score":150,"seconds":31,"destroyed":1,"chain":1,"coins":4,"car":"no_such_car","revives":0,"when":"2026-12-31T23:59:59","recording":null,"first":0,"last":0}],
        "totals":{"runs":12,"seconds":4500.5,"destroyed":131,"chain":9,"coins":702}}
        """;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The files are written before the PanelScene is built on the folder, so they are there from
    /// its first moment. A null table writes no best-runs file, while the recording is written
    /// either way. Its content is plain text because these tests look only at whether it exists and
    /// never play it back.
    /// </summary>
    private PanelScene Scene(string? table = Fixture)
    {
        if (table is not null) data.File(BestRuns.FileName, table);
        data.File(Path.Combine("replays", Kept), "a recording");
        return new PanelScene(data.Path);
    }

    private static RankPanelControl Rank(PanelScene s) => s.Child(PanelRoot.Child.RankPanel).GetComponent<RankPanelControl>()!;

    private static GameObject RankButton(PanelScene s) => s.Home.rankButton!;

    private static GameObject BackButton(PanelScene s) =>
        s.Child(PanelRoot.Child.RankPanel).transform.GetChild(RankPanelControl.Child.Header).GetChild(RankPanelControl.HeaderChild.BackButton).gameObject;

    private static Transform Row(PanelScene s, int n) => s.Child(PanelRoot.Child.RankPanel).transform.GetChild(RankPanelControl.Child.Rows).GetChild(n);

    private static string Cell(PanelScene s, int row, int child) => s.Text(Row(s, row).GetChild(child).gameObject);

    /// <summary>
    /// One level deeper than Cell: a totals cell is a group, and its number is the Figure child
    /// inside it.
    /// </summary>
    private static string Total(PanelScene s, int cell) =>
        s.Text(s.Child(PanelRoot.Child.RankPanel).transform.GetChild(RankPanelControl.Child.Totals).GetChild(cell).GetChild(RankPanelControl.TotalChild.Figure).gameObject);

    /// <summary>A host that can show recorded runs: a recorder as the launch's channel, with REPLAY and WATCH offered.</summary>
    private static ReplayRecorder OfferRuns()
    {
        // The recorder is returned so that a test can read in RunAsked what the screen asked of
        // its host.
        var recorder = new ReplayRecorder(new ReplayWriter(new MemoryStream(), new ReplayHeader { GameVersion = "test" }), new RecordingInput(new ManualInput()), offersRunReplay: true);
        Replay.Channel = recorder;
        return recorder;
    }

    /// <summary>
    /// How a test works the screen. In the opening test only Pad also opens the screen its own way;
    /// BackKey opens it with a tap, like Pointer, and differs only in how it goes back.
    /// </summary>
    public enum Way
    {
        Pointer,
        BackKey,
        Pad,
    }

    [Theory]
    [InlineData(Way.Pointer)]
    [InlineData(Way.BackKey)]
    [InlineData(Way.Pad)]
    public void Rank_opens_the_best_runs_with_the_rank_report_and_back_closes_them(Way way)
    {
        using var s = Scene();
        // One recorder stands behind both report services, so the calls to either land in a single
        // list and their order can be compared. It is in place before Analysis is initialised.
        var reports = new TemplateAnalyticsRecorder();
        AnalysisServices.AppEvents = reports;
        AnalysisServices.Events = reports;
        new GameObject("Analysis").AddComponent<Analysis>().Init();
        // Drops whatever Init reported, so that the exact list compared below holds only what
        // opening the screen sends.
        reports.Calls.Clear();
        s.Harness.Step();

        if (way == Way.Pad) Press(s, RankButton(s));
        else s.Tap(RankButton(s));
        Assert.Equal([PanelRoot.Child.RankPanel], s.Shown());
        Assert.Same(Rank(s), ShownPanels.OnTop(s.Harness.World));
        Assert.Equal(["appevents:QUARN_Rank_004[]", "events:QUARN_Rank_004"], reports.Calls);

        switch (way)
        {
            case Way.Pointer: s.Tap(BackButton(s)); break;
            case Way.BackKey:
                s.Harness.Input.Back();
                s.Harness.Step();
                break;
            case Way.Pad: Pad(s, GamepadButtons.East); break;
        }

        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        // Still the two reports from the opening: going back sends none, whichever way it is done.
        Assert.Equal(2, reports.Calls.Count);
    }

    [Fact]
    public void The_table_shows_each_rows_figures_car_and_date_and_the_totals()
    {
        using var s = Scene();
        OfferRuns();
        s.Tap(RankButton(s));

        // Times drop the fraction and show hours only when there are some: 187.5 s is 3 min 7.5 s
        // and reads 3:07, and 3725.25 s is 3600 + 120 + 5.25 and reads 1:02:05. Dates drop the
        // seconds without rounding, so 23:59:59 stays 23:59 on the same day.
        Assert.Equal(["1", "4210", "2 Jan 2027 10:19", "3:07", "23", "7", "96", "1"], Cells(s, 0));
        Assert.Equal(["2", "3900", "1 Jan 2027 09:05", "1:02:05", "18", "5", "80", "0"], Cells(s, 1));
        Assert.Equal(["3", "150", "31 Dec 2026 23:59", "0:31", "1", "1", "4", "0"], Cells(s, 2));
        // In order: runs, time, destroyed, best chain, coins. The time of 4500.5 s is one hour and
        // 15 minutes, with the half second dropped.
        Assert.Equal(["12", "1:15:00", "131", "9", "702"], Enumerable.Range(0, 5).Select(c => Total(s, c)));

        // Each car's picture as the field shows it; a car the garage does not know shows the first car.
        string[] cars = [.. Enumerable.Range(0, 3).Select(i => Row(s, i).GetChild(RankPanelControl.RowChild.Car).gameObject.GetComponent<Image>()!.sprite!.name)];
        Assert.Equal([Resources.Load<Sprite>("SkinGame/2_3")!.name, Resources.Load<Sprite>("SkinGame/1_1")!.name, Resources.Load<Sprite>("SkinGame/1_1")!.name], cars);

        // Rows for the runs there are, none beyond; WATCH and EXPORT only where the recording is still there.
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(i => Row(s, i).gameObject.activeSelf));
        Assert.False(s.Child(PanelRoot.Child.RankPanel).transform.GetChild(RankPanelControl.Child.Empty).gameObject.activeSelf);
        // The second row names a recording that Scene does not write, and the third has null for
        // its recording, so both lose their buttons for different reasons.
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => Row(s, i).GetChild(RankPanelControl.RowChild.WatchButton).gameObject.activeSelf));
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => Row(s, i).GetChild(RankPanelControl.RowChild.ExportButton).gameObject.activeSelf));
    }

    /// <summary>
    /// The order here sets the order of the expected arrays in the table test. The car is left out
    /// because it is a picture, not a text, and is checked by its sprite.
    /// </summary>
    private static string[] Cells(PanelScene s, int row) =>
    [
        .. new[]
        {
            RankPanelControl.RowChild.Place, RankPanelControl.RowChild.Score, RankPanelControl.RowChild.Date, RankPanelControl.RowChild.Time,
            RankPanelControl.RowChild.Destroyed, RankPanelControl.RowChild.Chain, RankPanelControl.RowChild.Coins, RankPanelControl.RowChild.Revives,
        }.Select(c => Cell(s, row, c)),
    ];

    [Theory]
    [InlineData(Way.Pointer)]
    [InlineData(Way.Pad)]
    public void Watch_and_export_ask_the_host_for_the_rows_run(Way way)
    {
        using var s = Scene();
        var host = OfferRuns();
        s.Tap(RankButton(s));
        var watch = Row(s, 0).GetChild(RankPanelControl.RowChild.WatchButton).gameObject;
        var export = Row(s, 0).GetChild(RankPanelControl.RowChild.ExportButton).gameObject;

        if (way == Way.Pad) Press(s, watch);
        else s.Tap(watch);
        Assert.Equal(new RunRequest(Kept, 1200, 12450), host.RunAsked);
        // Cleared so that the next comparison can see only a request made by EXPORT.
        host.RunAsked = null;

        if (way == Way.Pad) Press(s, export);
        else s.Tap(export);
        // The same recording and range as WATCH, plus a name built from the row's date and time to
        // the minute and its score: 2027-01-02T10:19 with 4210 gives 20270102-1019-score-4210.
        Assert.Equal(new RunRequest(Kept, 1200, 12450, "20270102-1019-score-4210"), host.RunAsked);

        // Asking changes nothing in the game: the screen stays as it was.
        Assert.Equal([PanelRoot.Child.RankPanel], s.Shown());
    }

    [Fact]
    public void Where_the_host_cannot_show_a_run_no_row_offers_watch()
    {
        // OfferRuns is left out on purpose: the first row's recording is on disk, so only the
        // host's lack of an offer can hide its button.
        using var s = Scene();
        s.Tap(RankButton(s));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Row(s, i).GetChild(RankPanelControl.RowChild.WatchButton).gameObject.activeSelf));
        // The pattern covers both names before the && applies, so WATCH and EXPORT may still be
        // described here as long as they are disabled.
        Assert.DoesNotContain(ActionsOnTop(s), a => a.Name is ActionName.Watch or ActionName.Export && a.Enabled);
    }

    /// <summary>
    /// Asks the topmost shown panel to add its actions to the list, for the current screen size. A
    /// panel must be on top, or the call fails on null.
    /// </summary>
    private static List<PanelAction> ActionsOnTop(PanelScene s)
    {
        var actions = new List<PanelAction>();
        ShownPanels.OnTop(s.Harness.World)!.DescribeActions(actions, s.Harness.Input.ScreenWidth, s.Harness.Input.ScreenHeight);
        return actions;
    }

    [Fact]
    public void The_screen_describes_its_controls_for_the_built_in_player()
    {
        using var s = Scene();
        OfferRuns();
        s.Tap(RankButton(s));
        var actions = ActionsOnTop(s);
        // Each entry is name, figure and enabled. The figure is the row's place counted from 1,
        // and 0 for BACK. Rows without a recording are still described, but disabled, and the
        // unused fourth row adds nothing.
        Assert.Equal(
            [(ActionName.Back, 0, true), (ActionName.Watch, 1, true), (ActionName.Export, 1, true), (ActionName.Watch, 2, false), (ActionName.Export, 2, false), (ActionName.Watch, 3, false), (ActionName.Export, 3, false)],
            actions.Select(a => (a.Name, a.Figure, a.Enabled)));
    }

    [Fact]
    public void An_empty_table_says_how_it_fills_and_a_run_added_shows_at_the_next_opening()
    {
        using var s = Scene(table: null);
        s.Tap(RankButton(s));
        Assert.True(s.Child(PanelRoot.Child.RankPanel).transform.GetChild(RankPanelControl.Child.Empty).gameObject.activeSelf);
        Assert.False(Row(s, 0).gameObject.activeSelf);
        Assert.Equal("0", Total(s, RankPanelControl.TotalsChild.Runs));
        s.Tap(BackButton(s));

        // Added while the screen is closed, so the next opening has to fill the rows again rather
        // than show the old layout. The 65 seconds read 1:05, and the same call also raises the
        // total of runs from 0 to 1.
        BestRuns.Current.Add(new BestRun { Score = 77, Seconds = 65, Destroyed = 2, BestChain = 2, Coins = 9, Car = "1_1", When = new DateTime(2027, 1, 3, 8, 0, 0) });
        s.Tap(RankButton(s));
        Assert.False(s.Child(PanelRoot.Child.RankPanel).transform.GetChild(RankPanelControl.Child.Empty).gameObject.activeSelf);
        Assert.Equal("77", Cell(s, 0, RankPanelControl.RowChild.Score));
        Assert.Equal("1:05", Cell(s, 0, RankPanelControl.RowChild.Time));
        Assert.Equal("1", Total(s, RankPanelControl.TotalsChild.Runs));
    }

    [Fact]
    public void Opening_and_closing_the_screen_allocates_nothing_once_it_has_been_shown()
    {
        using var s = Scene();
        OfferRuns();

        // Shown once: the table is laid out; after that it is only shown again.
        s.Tap(RankButton(s));
        s.Tap(BackButton(s));
        s.Harness.Step(30);

        // The smallest of up to three attempts is what counts: a stray one-off allocation spoils
        // one attempt only, while one made at each opening shows up in all three. The loop ends at
        // the first attempt that reaches 0.
        long least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Tap(RankButton(s));
            s.Harness.Step(30);
            s.Harness.Input.Back();
            s.Harness.Step(30);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            // Placed after the reading and before the next attempt takes its start value, so the
            // array and list this check needs are not counted.
            Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        }

        Assert.Equal(0, least);
    }
}
