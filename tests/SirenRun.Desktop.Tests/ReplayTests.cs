/*
 * Records launches of the real program, plays them back and compares the files that both leave
 * behind. PlayBackTo does the replay and the comparison, and is internal along with WithoutWindow
 * so that other tests in the assembly can use them. The second test makes broken copies of a good
 * recording and checks how each one is reported. Rewrite builds the copy that is well formed but
 * no longer matches what was recorded.
 */
using SirenRun.Engine.Replay;
using Xunit;

namespace SirenRun.Desktop.Tests;

public class ReplayTests
{
    /// <summary>
    /// The files a launch and its replay must agree on; a file missing after one has to be missing
    /// after the other.
    /// </summary>
    private static readonly string[] Files = ["gameData.json", "prefs.json", "analytics.jsonl"];

    /// <summary>Plays a recording headless into a fresh folder and checks it ends with the recorded launch's files.</summary>
    internal static GameProcess.Result PlayBackTo(TempFolder t, string recording, string recordedDir, Func<string, string>? sameApart = null)
    {
        // The folder's name is fixed, so a second playback in the same TempFolder would not start
        // fresh.
        var replayDir = t.File("replayed");
        var r = GameProcess.Run(["--replay", recording, "--headless", "--data-dir", replayDir]);
        Assert.True(r.ExitCode == 0, r.Error);
        foreach (var f in Files)
        {
            var want = Path.Combine(recordedDir, f);
            var got = Path.Combine(replayDir, f);
            Assert.True(File.Exists(want) == File.Exists(got), $"{f}: there after the launch {File.Exists(want)}, after its replay {File.Exists(got)}");
            if (!File.Exists(want)) continue;
            // Only prefs.json may differ, and only in what sameApart strips from both sides; the
            // other files must match byte for byte.
            if (sameApart is null || f != "prefs.json") Assert.Equal(File.ReadAllBytes(want), File.ReadAllBytes(got));
            else Assert.Equal(sameApart(File.ReadAllText(want)), sameApart(File.ReadAllText(got)));
        }

        return r;
    }

    /// <summary>The stored window (its size, place and fullscreen) is the desktop's, kept when the window closes; nothing of the game.</summary>
    internal static string WithoutWindow(string text)
    {
        var o = Newtonsoft.Json.Linq.JObject.Parse(text);
        // ToList takes a snapshot first, because removing a property while Properties() is being
        // enumerated would break the enumeration.
        foreach (var p in o.Properties().Where(p => p.Name.StartsWith("Window", StringComparison.Ordinal)).ToList()) p.Remove();
        return o.ToString();
    }

    /// <summary>
    /// The second case fixes neither seed nor time step. The replay is given neither in both cases,
    /// so whatever it needs of them has to come from the recording.
    /// </summary>
    [Theory]
    [InlineData("--fixed-dt", "0.0166667", "--seed", "7", "--frames", "20000")]
    [InlineData("--frames", "400")]
    public void A_recorded_headless_autoplay_plays_back_to_the_same_files(params string[] args)
    {
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        var recorded = GameProcess.Run(["--headless", "--autoplay", "--data-dir", t.File("data"), "--record", rec, .. args]);
        Assert.Equal(0, recorded.ExitCode);
        var r = PlayBackTo(t, rec, t.File("data"));
        Assert.Contains("to its end", r.Out);
    }

    [Fact]
    public void A_cut_damaged_or_diverging_recording_ends_with_a_clear_message_and_its_code()
    {
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        // 9000 frames of 0.02 s are 180 s of game time, long enough for the change at frame 3000
        // to fall well inside the run.
        Assert.Equal(0, GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.02", "--seed", "3", "--frames", "9000", "--data-dir", t.File("data"), "--record", rec]).ExitCode);
        var whole = File.ReadAllBytes(rec);

        var cut = t.File("cut.srr");
        // Keeps the first two thirds, so the start is intact and the end is missing.
        File.WriteAllBytes(cut, whole[..(whole.Length * 2 / 3)]);
        var damaged = t.File("damaged.srr");
        var bad = (byte[])whole.Clone();
        // XOR with a non-zero value changes the byte whatever it was, so the copy is sure to
        // differ from the whole recording.
        bad[whole.Length / 2] ^= 0x5A;
        File.WriteAllBytes(damaged, bad);
        var junk = t.File("junk.srr");
        File.WriteAllBytes(junk, "not a recording at all"u8.ToArray());
        var diverging = t.File("diverging.srr");
        // Frame 3000 gets a step of 0.05 s in place of 0.02 s; null leaves the other frames as
        // recorded.
        Rewrite(rec, diverging, frame => frame == 3000 ? 0.05f : null);

        // Code 2 means that the recording could not be read through, code 3 that it was readable
        // but the game went another way.
        foreach (var (file, code, says) in new[]
        {
            (cut, 2, "cut short after frame"),
            (damaged, 2, "damaged"),
            (junk, 2, "not a Siren Run recording"),
            (t.File("missing.srr"), 2, "no such recording"),
            (diverging, 3, "plays differently from its recording from frame"),
        })
        {
            var r = GameProcess.Run(["--replay", file, "--headless"]);
            Assert.True(code == r.ExitCode, $"{Path.GetFileName(file)}: {r.ExitCode} {r.Error}");
            Assert.Contains(says, r.Error);
            Assert.DoesNotContain("Unhandled", r.Error);
        }
    }

    /// <summary>Copies a recording frame by frame, giving chosen frames another time step.</summary>
    private static void Rewrite(string from, string to, Func<int, float?> dtOf)
    {
        var reader = ReplayReader.Open(from);
        // Disposed when the method returns, which closes the copy before the test hands it to the
        // game. The header goes over unchanged, so only the time steps can differ.
        using var w = new ReplayWriter(File.Create(to), reader.Header);
        var frame = new ReplayFrame();
        while (reader.Next(frame)) w.WriteFrame(dtOf(frame.Number) ?? frame.Dt, frame.Input, frame.Events);
    }
}
