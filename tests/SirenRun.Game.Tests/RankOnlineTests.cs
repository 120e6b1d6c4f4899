using SirenRun.Game.Online;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// The RANK screen with an online board set: the tabs, each best run's SUBMIT, the name asked for
/// the first time and the run queued on disk, and the ONLINE tab's word when the board cannot be
/// reached. The board here is an address nothing answers at.
/// </summary>
public sealed class RankOnlineTests : IDisposable
{
    // The RANK screen's own table: one row whose recording is there, one whose recording was deleted, one never recorded.
    private const string Kept = RankScreenTests.Kept;

    private const string Table = RankScreenTests.Fixture;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private PanelScene Scene(string? board)
    {
        data.File(BestRuns.FileName, Table);
        data.File(Path.Combine("replays", Kept), "a recording");
        if (board is not null) data.File("prefs.json", "{\"BoardUrl\":\"" + board + "\",\"HelpShown\":1}");
        var s = new PanelScene(data.Path);
        s.Tap(s.Home.rankButton!);
        return s;
    }

    private static Transform Rank(PanelScene s) => s.Child(PanelRoot.Child.RankPanel).transform;

    private static GameObject Submit(PanelScene s, int row) => Rank(s).GetChild(RankPanelControl.Child.Rows).GetChild(row).GetChild(RankPanelControl.RowChild.SubmitButton).gameObject;

    private static GameObject Prompt(PanelScene s) => Rank(s).GetChild(RankPanelControl.Child.NameEntry).gameObject;

    private static string PromptText(PanelScene s, int child) => s.Text(Prompt(s).transform.GetChild(0).GetChild(child).gameObject);

    /// <summary>Types as a tool or a quick typist does: Shift and the letter in one frame.</summary>
    private static void Type(PanelScene s, string keys)
    {
        foreach (var k in keys)
        {
            if (char.IsLetter(k)) s.Harness.Input.Keys.Tap(KeyCodes.LeftShift);
            s.Harness.Input.Keys.Tap(k);
            s.Harness.Step(2);
        }
    }

    [Fact]
    public void Without_a_board_the_screen_has_no_tabs_and_no_submit()
    {
        using var s = Scene(board: null);
        Assert.False(Rank(s).GetChild(RankPanelControl.Child.Tabs).gameObject.activeSelf);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Submit(s, i).activeSelf));
    }

    [Fact]
    public void The_first_submit_asks_for_a_name_refuses_a_bad_one_and_queues_the_run_under_a_good_one()
    {
        using var s = Scene("http://127.0.0.1:1/");
        Assert.True(Rank(s).GetChild(RankPanelControl.Child.Tabs).gameObject.activeSelf);

        // Only a run whose recording is there can be proven.
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => Submit(s, i).activeSelf));

        s.Tap(Submit(s, 0));
        Assert.True(Prompt(s).activeSelf);
        Type(s, "AB");
        s.Harness.Input.Keys.Tap(KeyCodes.Enter);
        s.Harness.Step(2);
        Assert.True(Prompt(s).activeSelf);
        Assert.Equal("A NAME HAS 3 TO 16 CHARACTERS", PromptText(s, RankOnline.NameChild.Problem));

        Type(s, "E 7");
        Assert.Equal("ABE 7_", PromptText(s, RankOnline.NameChild.Field));
        s.Tap(Prompt(s).transform.GetChild(0).GetChild(RankOnline.NameChild.OkButton).gameObject);
        Assert.False(Prompt(s).activeSelf);
        Assert.Equal("ABE 7", OnlineBoard.ChosenName);

        // On disk at once, before any answer.
        var queued = Assert.Single(SubmissionQueue.Load(data.Path).Items);
        Assert.Equal((Kept, 1200, 4210, 23, 7, "ABE 7"), (queued.Recording, queued.FirstFrame, queued.Score, queued.PursuersDestroyed, queued.BestChain, queued.Name));

        // The sender finds the fixture's "recording" is none, and says so on the row and in its file.
        for (var i = 0; i < 200 && !SubmissionQueue.Load(data.Path).Items[0].Final; i++) Thread.Sleep(20);
        s.Harness.Step();
        Assert.Equal("REJECTED", s.Text(Submit(s, 0)));

        // Pressed again, it says where the run stands and sends nothing more.
        s.Tap(Submit(s, 0));
        Assert.StartsWith("Rejected: the run's recording cannot be read", Application.Notice, StringComparison.Ordinal);
        Assert.Single(SubmissionQueue.Load(data.Path).Items);
    }

    [Fact]
    public void Escape_in_the_name_prompt_sends_nothing_and_keeps_the_screen()
    {
        using var s = Scene("http://127.0.0.1:1/");
        s.Tap(Submit(s, 0));
        Type(s, "ACE");
        s.Harness.Input.Keys.Tap(KeyCodes.Escape);
        s.Harness.Step(2);
        Assert.False(Prompt(s).activeSelf);
        Assert.Equal([PanelRoot.Child.RankPanel], s.Shown());
        Assert.Null(OnlineBoard.ChosenName);
        Assert.False(File.Exists(Path.Combine(data.Path, SubmissionQueue.FileName)));
    }

    [Fact]
    public void The_online_tab_says_when_the_board_cannot_be_reached()
    {
        using var s = Scene("http://127.0.0.1:1/");
        s.Tap(Rank(s).GetChild(RankPanelControl.Child.Tabs).GetChild(RankOnline.TabsChild.OnlineTab).gameObject);
        var page = Rank(s).GetChild(RankPanelControl.Child.Online).gameObject;
        Assert.True(page.activeSelf);
        Assert.Equal(RankOnline.OnlineTitle, s.Text(Rank(s).GetChild(RankPanelControl.Child.Header).GetChild(RankPanelControl.HeaderChild.Title).gameObject));
        Assert.False(Rank(s).GetChild(RankPanelControl.Child.Rows).gameObject.activeSelf);
        var status = page.transform.GetChild(RankOnline.OnlineChild.Status).gameObject;
        for (var i = 0; i < 200 && !s.Text(status).StartsWith("The board cannot be reached", StringComparison.Ordinal); i++)
        {
            Thread.Sleep(50);
            s.Harness.Step();
        }

        Assert.StartsWith("The board cannot be reached", s.Text(status), StringComparison.Ordinal);
    }

    [Fact]
    public void With_a_board_set_the_screen_still_opens_and_closes_without_allocating_once_it_has_been_shown()
    {
        using var s = Scene("http://127.0.0.1:1/");
        s.Harness.Input.Back();
        s.Harness.Step(30);

        long least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Tap(s.Home.rankButton!);
            s.Harness.Step(30);
            s.Harness.Input.Back();
            s.Harness.Step(30);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        }

        Assert.Equal(0, least);
    }
}
