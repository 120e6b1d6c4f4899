using SirenRun.Game.Autoplay;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// The rows an autoplayed session makes, against what the test itself watches of each run frame
/// by frame: the chain the HUD counts, the frames that began with the car on the road, the
/// revives that carried the run on, the figures the results show, and the file written each time.
/// </summary>
public sealed class BestRunKeeperTests
{
    /// <summary>One run as the test saw it.</summary>
    private sealed class Watched
    {
        public double Seconds;
        public int Chain;
        public int Revives;
    }

    private static string FullTable()
    {
        var full = new BestRuns();
        for (var i = 0; i < BestRuns.Capacity; i++) full.Add(new BestRun { Score = 1_000_000, Car = "1_1", When = new DateTime(2026, 1, 1) });
        return full.ToText();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_row_of_an_autoplayed_session_is_its_run_as_it_was_played(bool tableFull)
    {
        var dir = TempFolder.Made();
        if (tableFull) File.WriteAllText(Path.Combine(dir, BestRuns.FileName), FullTable());
        using var h = new GameHarness(dir);
        using var session = new AutoplayedSession(h);
        h.Step();
        var table = BestRuns.Current;
        Watched? run = null;
        var live = false;
        var checkedRows = 0;
        var revived = 0;
        for (var frame = 0; frame < 30000 && checkedRows < 6; frame++)
        {
            var runs = table.Totals.Runs;
            h.Step();
            if (run is not null && live) run.Seconds += GameHarness.Dt;
            if (Global.isGamePanel && !live)
            {
                if (run is null || Global.isRelife) run = new Watched();
                else run.Revives++;
            }

            live = Global.isGamePanel;
            if (run is not null) run.Chain = Math.Max(run.Chain, Global.hertNumber);
            if (table.Totals.Runs == runs) continue;

            // The results of the run just ended opened this frame: its row is in, the file written.
            Assert.NotNull(run);
            var shown = PanelRoot.ChildAt(PanelRoot.Child.CalcPanel)!.transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.HallOfFame);
            Assert.Equal(table.ToText(), File.ReadAllText(BestRunsFile.PathIn(h.DataDir)));
            if (tableFull)
            {
                // A run below all ten takes no place, and the card says nothing of it.
                Assert.Null(table.LastPlace);
                Assert.False(shown.gameObject.activeSelf);
                Assert.All(table.Rows, r => Assert.Equal(1_000_000, r.Score));
                checkedRows++;
                run = null;
                continue;
            }

            var place = Assert.IsType<int>(table.LastPlace);
            var row = table.Rows[place - 1];
            Assert.Equal(Global.curScor, row.Score);
            Assert.Equal(Global.coinCount, row.Coins);
            Assert.Equal(Global.policeCount + Global.bossCount, row.Destroyed);
            Assert.Equal(run.Chain, row.BestChain);
            Assert.Equal(run.Revives, row.Revives);
            Assert.Equal(run.Seconds, row.Seconds);
            Assert.Equal(CarPictures.IdOf(PanelRoot.Find()!.GetComponent<SaveControl>()!.Driven().Skin), row.Car);
            Assert.Null(row.Recording);
            Assert.True(shown.gameObject.activeSelf);
            Assert.Equal(CalcPanleControl.HallOfFameCaption + place, PanelText.Of(shown.gameObject)!.text);
            revived += run.Revives;
            checkedRows++;
            run = null;
        }

        Assert.True(checkedRows == 6, $"runs checked: {checkedRows} of {session.Player.RunsFinished} finished");
        Assert.True(tableFull || revived > 0, "no run was revived");
    }
}
