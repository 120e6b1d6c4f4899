using Newtonsoft.Json.Linq;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Replay;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// The hall of fame of a real session: the built-in player drives a seeded, recorded headless
/// launch through several runs, and every row agrees with its run as the launch's other witnesses
/// tell it: the run's own reports in analytics.jsonl, and the recording's marks where the run
/// began and ended (and the time steps between them).
/// </summary>
public sealed class BestRunFiguresTests
{
    /// <summary>What the results reported of one run, in the order the runs were played.</summary>
    private sealed record Reported(int Score, int Coins, int Destroyed);

    private static List<Reported> Reports(string analytics)
    {
        var runs = new List<Reported>();
        int? coins = null, score = null;
        foreach (var line in File.ReadLines(analytics))
        {
            var o = JObject.Parse(line);
            if ((string?)o["kind"] != "progression" || o["levels"] is not JArray { Count: 3 } levels) continue;
            var value = int.Parse((string)levels[2]!, System.Globalization.CultureInfo.InvariantCulture);
            switch ((string?)levels[1])
            {
                case "gold": coins = value; break;
                case "score": score = value; break;
                case "policeCar":
                    runs.Add(new Reported(score!.Value, coins!.Value, value));
                    (coins, score) = (null, null);
                    break;
            }
        }

        return runs;
    }

    /// <summary>The recording's marks: each frame's step, the frames runs began in, and the frames stretches of runs ended in.</summary>
    private static (List<float> Dt, HashSet<int> Starts, List<int> Ends) Marks(string recording)
    {
        using var reader = ReplayReader.Open(recording);
        var frame = new ReplayFrame();
        var dt = new List<float> { 0f };
        var starts = new HashSet<int>();
        var ends = new List<int>();
        while (reader.Next(frame))
        {
            dt.Add(frame.Dt);
            if (frame.Events.RunStarted) starts.Add(frame.Number);
            for (var i = 0; i < frame.Events.CheckpointCount; i++) ends.Add(frame.Number);
        }

        return (dt, starts, ends);
    }

    [Fact]
    public void Each_row_of_a_seeded_session_agrees_with_its_run_s_reports_and_recording()
    {
        using var t = new TempFolder();
        var data = t.File("data");
        var run = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7", "--frames", "24000", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Error);

        var table = BestRuns.Load(data);
        var reported = Reports(Path.Combine(data, "analytics.jsonl"));
        var recording = Assert.Single(Directory.GetFiles(Path.Combine(data, LaunchRecording.Folder), "*" + LaunchRecording.Extension));
        var (dt, starts, ends) = Marks(recording);
        var owned = JObject.Parse(File.ReadAllText(Path.Combine(data, "gameData.json")))["skinData"]!.Select(c => (string)c!).ToList();

        // Fewer than ten runs: every run has its row. The results of the last may have opened
        // (its row made) and not been left yet (its report not sent) when the launch ended.
        Assert.InRange(reported.Count, 5, BestRuns.Capacity - 1);
        Assert.InRange(table.Rows.Count, reported.Count, reported.Count + 1);
        Assert.Equal(table.Rows.Count, table.Totals.Runs);
        var played = table.Rows.OrderBy(r => r.FirstFrame).ToList();
        var revived = 0;
        for (var i = 0; i < played.Count; i++)
        {
            var row = played[i];
            var why = $"run {i + 1} ({row})";
            if (i < reported.Count) Assert.True(reported[i] == new Reported(row.Score, row.Coins, row.Destroyed), $"{why}: reported {reported[i]}");

            // The run began in its first frame and ended for good in the frame after its last;
            // each stretch before that end was ended by a destruction that a revive carried on.
            Assert.Equal(Path.GetFileName(recording), row.Recording);
            Assert.True(table.CanWatch(row), why);
            Assert.Contains(row.FirstFrame, starts);
            Assert.Contains(row.LastFrame + 1, ends);
            Assert.DoesNotContain(starts, s => s > row.FirstFrame && s <= row.LastFrame + 1);
            var stretches = ends.Where(e => e > row.FirstFrame && e <= row.LastFrame + 1).ToList();
            Assert.Equal(stretches.Count - 1, row.Revives);
            revived += row.Revives;

            // Driven: every frame after the start up to the end, but for the revive offers between stretches.
            double span = 0d, first = 0d;
            for (var f = row.FirstFrame + 1; f <= row.LastFrame + 1; f++)
            {
                span += dt[f];
                if (f <= stretches[0]) first += dt[f];
            }

            if (row.Revives == 0) Assert.Equal(span, row.Seconds);
            else Assert.InRange(row.Seconds, first, span);
            Assert.Contains(row.Car, owned);
        }

        Assert.True(revived > 0, "the session has a revived run");
        Assert.Equal(played.Sum(r => (long)r.Destroyed), table.Totals.Destroyed);
        Assert.Equal(played.Sum(r => (long)r.Coins), table.Totals.Coins);
        Assert.Equal(played.Max(r => r.BestChain), table.Totals.BestChain);
        Assert.Equal(played.Sum(r => r.Seconds), table.Totals.Seconds, 9);
    }

    [SkippableFact]
    public void A_playback_plays_its_runs_into_a_folder_of_its_own_and_never_touches_the_player_s_table()
    {
        Skip.If(OperatingSystem.IsWindows(), "the player's folder is found through APPDATA there");
        using var t = new TempFolder();
        var home = new Dictionary<string, string> { ["XDG_DATA_HOME"] = t.File("xdg") };
        var data = Path.Combine(t.File("xdg"), "SirenRun");
        var recorded = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7", "--frames", "8000"], home);
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        var file = Path.Combine(data, BestRuns.FileName);
        var table = File.ReadAllBytes(file);
        Assert.NotEmpty(BestRuns.Load(data).Rows);
        var recording = Assert.Single(Directory.GetFiles(Path.Combine(data, LaunchRecording.Folder)));

        var played = GameProcess.Run(["--replay", recording, "--headless"], home);

        Assert.True(played.ExitCode == 0, played.Error);
        Assert.Contains("to its end", played.Out, StringComparison.Ordinal);
        Assert.Equal(table, File.ReadAllBytes(file));
        Assert.Equal([recording], Directory.GetFiles(Path.Combine(data, LaunchRecording.Folder)));
        Assert.Equal([file], Directory.GetFileSystemEntries(data, BestRuns.FileName + "*"));
    }
}
