/*
 * Checks the task button of the home panel, from reading a task's condition to paying, reporting
 * and replacing the task. Nearly every test opens a PanelScene, sets the static fields of Global,
 * and lets SettingPanle redraw the button or Claim light and tap it. Global.taskID is a position
 * in Global.listData written as text, not the id of a row, so after a claim the same number points
 * at the row that moved up. Table() parses the task table anew on each call, which gives expected
 * values that a shrinking list cannot change.
 */
using Newtonsoft.Json.Linq;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

using Task = SirenRun.Game.State.Task;

public sealed class TaskTests
{
    private static GameObject Button(PanelScene s) => s.HomeChild(MainPanleControl.Child.TaskButton);

    private static string Description(PanelScene s) => s.Text(Button(s).transform.GetChild(TaskManager.Child.Description).gameObject);

    private static JArray Table() => JArray.Parse(Resources.Load<TextAsset>("Table/tasks")!.text);

    /// <summary>
    /// Raises the finished flag, runs one frame so that the button can react to it, and only then
    /// taps. The two checks before the tap make a button that never lit fail here, not later as a
    /// missing payment.
    /// </summary>
    private static void Claim(PanelScene s)
    {
        Global.taskIsFinish = true;
        s.Harness.Step();
        Assert.True(Button(s).GetComponent<Button>()!.interactable);
        Assert.True(Button(s).transform.GetChild(TaskManager.Child.Highlight).gameObject.activeSelf);
        s.Tap(Button(s));
    }

    /// <summary>
    /// The last letter of a condition picks the kind and the digits before it are the target: "30b"
    /// gives BOSS and 30.
    /// </summary>
    [Theory]
    [InlineData("30b", Task.BOSS, 30)]
    [InlineData("500s", Task.SCORE, 500)]
    [InlineData("20h", Task.HERT, 20)]
    [InlineData("150c", Task.COIN, 150)]
    public void A_condition_sets_the_task_kind_and_its_target(string condition, Task kind, int target)
    {
        using var s = new PanelScene();
        s.Tasks.condition = condition;
        s.Tasks.TaskCondition();
        Assert.Equal(kind, Global.taskTpye);
        // Each kind keeps its target in a field of its own, so the right number in the wrong field
        // fails too. The last arm stands for COIN, the one kind left among the rows.
        var field = kind switch
        {
            Task.BOSS => Global.taskBossCount,
            Task.SCORE => Global.taskCurScor,
            Task.HERT => Global.taskHertNumber,
            _ => Global.taskCoinCount,
        };
        Assert.Equal(target, field);
    }

    [Fact]
    public void The_first_launch_shows_the_task_at_position_2_and_saves()
    {
        // Building the scene is the whole launch: the text, the position and the save file are
        // checked without a step or a call in between. Position 2 is the third row of the table.
        using var s = new PanelScene();
        Assert.Equal((string)Table()[2]["deitl"]!, Description(s));
        Assert.Equal("2", Global.taskID);
        Assert.Equal(Table().Count, Global.listData.Count);
        Assert.False(Button(s).GetComponent<Button>()!.interactable);
        Assert.Contains("\"isFirst\":0", File.ReadAllText(SaveControl.FilePath));
    }

    [Theory]
    [InlineData("1", 300)]
    [InlineData("4", 500)]
    [InlineData("7", 800)]
    public void A_claim_pays_the_reward_its_task_shows(string taskId, int reward)
    {
        using var s = new PanelScene();
        Global.taskID = taskId;
        // Changing taskID alone does not redraw the button, so SettingPanle has to follow it. The
        // list is still whole here, so position and row id are the same number.
        s.Tasks.SettingPanle();
        Global.coinNumber = 1000;
        Claim(s);
        // The total is raised by the tap itself, before the coin burst has landed; only the figure
        // on the screen lags behind.
        Assert.Equal(1000 + reward, Global.coinNumber);

        // The figure counts up as the coin burst lands, and ends at the total.
        s.Harness.StepSeconds(SirenRun.Game.Feedback.CoinBursts.SpreadSeconds + SirenRun.Game.Feedback.CoinBursts.FlySeconds + 1f);
        Assert.Equal(NumberText.Int(1000 + reward), s.Text(s.HomeChild(MainPanleControl.Child.CoinText)));
        Assert.False(Button(s).GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void A_claim_removes_the_task_reports_it_and_shows_the_next_at_the_same_position()
    {
        using var s = new PanelScene();
        var before = Global.listData.Count;
        Claim(s);
        Assert.Equal(before - 1, Global.listData.Count);
        Assert.DoesNotContain(Global.listData, t => t.id == "2");
        // The amount must be that of the claimed row. Row 2 pays 300 and row 3 pays 500, so
        // reading the reward after the row was removed would report the wrong figure.
        Assert.Contains(s.Analytics.Lines, l => l == "resource Source gold " + (string)Table()[2]["coinNumber"]! + " reward task");
        // With row 2 gone, row 3 has moved up into position 2, which is why its text is expected
        // though the position stays.
        Assert.Equal((string)Table()[3]["deitl"]!, Description(s));
        Assert.False(Global.taskIsFinish);
    }

    [Fact]
    public void Each_claim_in_a_launch_removes_and_reports_the_task_that_was_shown()
    {
        // Traced through: the first claim takes id 2 and row 3 moves to position 2, the second
        // takes id 3 and row 4 moves there. Two reports and a list two rows shorter are left.
        using var s = new PanelScene();
        var table = Table();
        Claim(s);
        Assert.Equal((string)table[3]["deitl"]!, Description(s));
        Claim(s);
        Assert.Equal(table.Count - 2, Global.listData.Count);
        Assert.DoesNotContain(Global.listData, t => t.id == "2" || t.id == "3");
        Assert.Equal(2, s.Analytics.Lines.Count(l => l.EndsWith(" reward task", StringComparison.Ordinal)));
        Assert.Equal((string)table[4]["deitl"]!, Description(s));
    }

    [Fact]
    public void After_a_claim_the_next_task_pays_what_it_shows_and_what_is_reported()
    {
        using var s = new PanelScene();
        var table = Table();
        Global.coinNumber = 0;
        Claim(s);
        Assert.Equal((int)table[2]["coinNumber"]!, Global.coinNumber);

        // The task now at position 2 is the table's fourth, which shows 500.
        var reward = s.Text(Button(s).transform.GetChild(TaskManager.Child.Reward).gameObject);
        Assert.Equal((string)table[3]["coinNumber"]!, reward);
        Assert.Equal("500", reward);
        // With the first claim's lines gone, the comparison below covers the whole log, so a
        // second report or a wrong amount would show.
        s.Analytics.Clear();
        var before = Global.coinNumber;
        Claim(s);
        Assert.Equal(before + 500, Global.coinNumber);
        Assert.Equal(["resource Source gold 500 reward task"], s.Analytics.Lines);
    }

    [Fact]
    public void A_lit_task_stays_lit_over_a_new_run_and_still_pays()
    {
        // The frame lights the button before the run starts. Starting the run clears the flag, yet
        // the tap still pays 300, so payment must follow the lit button and not the flag.
        using var s = new PanelScene();
        Global.taskIsFinish = true;
        s.Harness.Step();
        s.StartRun();
        Assert.False(Global.taskIsFinish);
        // The panels are switched by hand, which brings the home panel back without ending the run
        // through its results.
        s.Child(PanelRoot.Child.GamePanel).SetActive(false);
        s.Child(PanelRoot.Child.MainPanel).SetActive(true);
        s.Harness.Step();
        var coins = Global.coinNumber;
        s.Tap(Button(s));
        Assert.Equal(coins + 300, Global.coinNumber);
    }

    [Fact]
    public void After_the_last_claim_the_table_is_read_again()
    {
        using var s = new PanelScene();
        // A list of one row at position 0 makes the next claim the last one. The tap empties the
        // list, and the full table must be back as soon as Claim returns.
        Global.listData = [new TaskData { id = "0", deitl = "last one", coinNumber = "300", condition = "3b" }];
        Global.taskID = "0";
        s.Tasks.SettingPanle();
        Assert.Equal("last one", Description(s));
        Claim(s);
        Assert.Equal(Table().Count, Global.listData.Count);
        Assert.False(Global.isFirstLoadTask);
    }

    [Fact]
    public void A_task_number_past_the_end_of_the_list_shows_a_task_that_exists()
    {
        using var s = new PanelScene();
        Global.listData = Global.listData.GetRange(0, 3);
        // The task manager holds a count of its own beside the list, so both are cut to 3
        // together.
        s.Tasks.listCount = 3;
        Global.taskID = "7";
        s.Tasks.SettingPanle();
        Assert.Equal(Global.listData[2].deitl, Description(s));
        // Position 7 does not exist in three rows. The last row, position 2, is shown and the
        // number is written back, so the claim that follows removes a real row.
        Assert.Equal("2", Global.taskID);
        Claim(s);
        Assert.Equal(2, Global.listData.Count);
    }

    [Fact]
    public void A_saved_empty_task_list_reads_the_table_again()
    {
        using var s = new PanelScene();
        Global.listData.Clear();
        // With the first-load flag down, the empty list has to be the reason for reading the table
        // again.
        Global.isFirstLoadTask = false;
        s.Tasks.SettingPanle();
        Assert.Equal(Table().Count, Global.listData.Count);
        Assert.Equal(Global.listData[int.Parse(Global.taskID, System.Globalization.CultureInfo.InvariantCulture)].deitl, Description(s));
    }

    [Fact]
    public void A_later_launch_draws_a_task_from_the_saved_list()
    {
        var dir = TempFolder.Made();
        // Both scenes use one folder, so the second starts from what the first saved. Which task
        // it shows is not fixed, so the test asks only for a position inside the list and the text
        // that belongs to it.
        using var first = new PanelScene(dir);
        using var s = new PanelScene(dir);
        Assert.Equal(Table().Count, Global.listData.Count);
        var n = int.Parse(Global.taskID, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(n, 0, Global.listData.Count - 1);
        Assert.Equal(Global.listData[n].deitl, Description(s));
    }

    [Fact]
    public void The_shipped_tasks_ask_what_they_say_and_show_what_they_first_pay()
    {
        // A bare world is enough to load the table, as no panel is looked at. Each row's id must
        // equal its position, and a coin target may be 48 at most (2 * 120 / 5).
        World.Create();
        var table = Table();
        for (var i = 0; i < table.Count; i++)
        {
            var row = table[i];
            var condition = (string)row["condition"]!;
            var target = int.Parse(condition[..^1], System.Globalization.CultureInfo.InvariantCulture);

            // A boss task is finished once the run's bosses exceed the target.
            var needed = condition[^1] == 'b' ? target + 1 : target;
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)row["id"]!);
            // The spaces around the number and the text make it match as a whole word, even at
            // either end: 20 is not found in "200".
            Assert.Contains(" " + needed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ", " " + (string)row["deitl"]! + " ");
            var firstPay = i <= 2 ? 300 : i <= 5 ? 500 : 800;
            Assert.Equal(firstPay.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)row["coinNumber"]!);

            // Two coins drop every five seconds: a coin task must fit in a two-minute run.
            if (condition[^1] == 'c') Assert.InRange(target, 1, 2 * 120 / 5);
        }
    }
}
