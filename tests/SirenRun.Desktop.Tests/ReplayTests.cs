/*
 * Records real launches of the game, plays the recordings back in a second process and checks how
 * the playback ends. A good recording must leave the same data files as the launch it came from,
 * which PlayBackTo compares. The other tests spoil a recording first, by editing raw bytes or
 * through RecordingCopies, and expect an exit code and a message that fit the damage. Copies made
 * through RecordingCopies keep valid checksums, so there it is the content that has to be caught.
 */
using SirenRun.Engine.Replay;
using Xunit;

namespace SirenRun.Desktop.Tests;

public class ReplayTests
{
    /// <summary>
    /// The files a replay must reproduce. log.txt is not among them, since a playback logs other
    /// lines than the launch did, such as the one about having no built-in player.
    /// </summary>
    private static readonly string[] Files = ["gameData.json", "prefs.json", "analytics.jsonl"];

    /// <summary>Plays a recording headless into a fresh folder and checks it ends with the recorded launch's files.</summary>
    internal static GameProcess.Result PlayBackTo(TempFolder t, string recording, string recordedDir, Func<string, string>? sameApart = null)
    {
        var replayDir = t.File("replayed");
        // Only the recording is passed on: seed, time step and number of frames must come out of
        // it, as the playback gets no flags for them.
        var r = GameProcess.Run(["--replay", recording, "--headless", "--data-dir", replayDir]);
        Assert.True(r.ExitCode == 0, r.Error);
        foreach (var f in Files)
        {
            var want = Path.Combine(recordedDir, f);
            var got = Path.Combine(replayDir, f);
            // A file missing on both sides counts as equal; one missing on a single side fails
            // here with its name.
            Assert.True(File.Exists(want) == File.Exists(got), $"{f}: there after the launch {File.Exists(want)}, after its replay {File.Exists(got)}");
            if (!File.Exists(want)) continue;
            // Files are compared byte for byte. Only prefs.json can go through sameApart, which
            // strips from both texts what may rightly differ, as WithoutWindow does.
            if (sameApart is null || f != "prefs.json") Assert.Equal(File.ReadAllBytes(want), File.ReadAllBytes(got));
            else Assert.Equal(sameApart(File.ReadAllText(want)), sameApart(File.ReadAllText(got)));
        }

        return r;
    }

    /// <summary>The stored window (its size, place and fullscreen) is the desktop's, kept when the window closes; nothing of the game.</summary>
    internal static string WithoutWindow(string text)
    {
        var o = Newtonsoft.Json.Linq.JObject.Parse(text);
        // ToList takes the matches out first, because removing properties from the object while
        // walking through them would throw.
        foreach (var p in o.Properties().Where(p => p.Name.StartsWith("Window", StringComparison.Ordinal)).ToList()) p.Remove();
        return o.ToString();
    }

    /// <summary>
    /// The first case has a fixed step and seed and runs for about 333 seconds of game time. The
    /// second gives neither, so the recording itself must carry what the launch used.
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
    public void An_autoplayed_recording_plays_back_from_its_input_alone_with_no_player()
    {
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        var recorded = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7", "--frames", "20000", "--data-dir", t.File("data"), "--record", rec]);
        Assert.Equal(0, recorded.ExitCode);
        // Shows that the built-in player really drove the recorded launch; otherwise its absence
        // from the playback would prove nothing.
        Assert.Contains("the built-in player drives the scripted input", File.ReadAllText(Path.Combine(t.File("data"), "log.txt")), StringComparison.Ordinal);

        var r = PlayBackTo(t, rec, t.File("data"));

        // Every run end of the recording came out the same, and nothing but the recorded input drove them.
        var ends = System.Text.RegularExpressions.Regex.Match(r.Out, @"to its end: 20000 frames, [0-9.]+ s, (\d+) run ends matched");
        Assert.True(ends.Success, r.Out);
        // "0 run ends matched" would fit the pattern too, so at least one run must have ended for
        // the match to mean anything.
        Assert.True(int.Parse(ends.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, r.Out);
        var log = File.ReadAllText(Path.Combine(t.File("replayed"), "log.txt"));
        Assert.Contains("autoplay: no built-in player; the recorded input drives the game", log, StringComparison.Ordinal);
        Assert.DoesNotContain("the built-in player drives", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cut_damaged_or_diverging_recording_ends_with_a_clear_message_and_its_code()
    {
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        Assert.Equal(0, GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.02", "--seed", "3", "--frames", "9000", "--data-dir", t.File("data"), "--record", rec]).ExitCode);
        var whole = File.ReadAllBytes(rec);

        var cut = t.File("cut.srr");
        File.WriteAllBytes(cut, whole[..(whole.Length * 2 / 3)]);
        var damaged = t.File("damaged.srr");
        var bad = (byte[])whole.Clone();
        // XOR with a value other than zero always changes the byte, whatever it was, while the
        // file keeps its length.
        bad[whole.Length / 2] ^= 0x5A;
        File.WriteAllBytes(damaged, bad);
        var junk = t.File("junk.srr");
        File.WriteAllBytes(junk, "not a recording at all"u8.ToArray());
        var diverging = t.File("diverging.srr");
        // One step in the middle becomes 0.05 instead of 0.02. The copy reads without error, but
        // its checkpoints still belong to the old timing, so the difference shows only while it is
        // played.
        RecordingCopies.Rewrite(rec, diverging, dt: frame => frame.Number == 3000 ? 0.05f : frame.Dt);

        // Code 2 stands for a recording that cannot be read to its end, code 3 for one that reads
        // well but plays out differently.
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
            // .NET starts its report of an uncaught exception with this word, so a crash cannot
            // pass for a proper refusal.
            Assert.DoesNotContain("Unhandled", r.Error);
        }
    }

    [Fact]
    public void A_calendar_reading_outside_the_calendar_is_a_damaged_recording()
    {
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        // The template scene reads the calendar as it starts (the day's video allowance).
        Assert.Equal(0, GameProcess.Run(["--headless", "--scene", "Template", "--fixed-dt", "0.02", "--frames", "120", "--data-dir", t.File("data"), "--record", rec]).ExitCode);
        var bad = t.File("bad-clock.srr");
        var replaced = 0;
        // One object serves all frames. That works because Rewrite writes each frame's events
        // before it asks for the next frame's.
        var events = new ReplayEvents();
        RecordingCopies.Rewrite(rec, bad, events: frame =>
        {
            if (frame.Events.ClockCount == 0) return frame.Events;
            // The run start, the checkpoints and the number of clock readings are carried over, so
            // the readings' values are all that changes. Leaving one of them out could make the
            // playback fail for another reason.
            events.Clear();
            events.RunStarted = frame.Events.RunStarted;
            for (var i = 0; i < frame.Events.CheckpointCount; i++) events.AddCheckpoint(frame.Events.Checkpoint(i));
            for (var i = 0; i < frame.Events.ClockCount; i++) events.AddClock(long.MaxValue);
            replaced++;
            return events;
        });
        // Without a single replaced reading the copy would be a good recording and the test would
        // check nothing.
        Assert.True(replaced > 0, "the launch never read the calendar");

        var r = GameProcess.Run(["--replay", bad, "--headless"]);

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains("damaged", r.Error, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way; neither output stream may show one.
        Assert.DoesNotContain("   at ", r.Error + r.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_larger_than_the_game_opens_is_refused_with_the_bound()
    {
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        Assert.Equal(0, GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.02", "--seed", "3", "--frames", "60", "--data-dir", t.File("data"), "--record", rec]).ExitCode);
        var big = t.File("big.srr");
        // Only the size in the header changes. The writer computes the checksum over the edited
        // header, so the refusal must come from the size itself.
        RecordingCopies.Rewrite(rec, big, header: h => h with { Width = 16384, Height = 16384 });

        var r = GameProcess.Run(["--replay", big, "--headless"]);

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Error}");
        // The limit is taken from the game's constant, so the expected message follows when the
        // constant changes. It has to stay below 16384 for this test to hold.
        Assert.Contains($"recorded at 16384x16384, larger than this game opens (at most {CommandLineOptions.MaxScreenEdge} on a side)", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_header_field_beyond_its_bound_is_refused_in_one_short_line()
    {
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        Assert.Equal(0, GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.02", "--seed", "3", "--frames", "300", "--data-dir", t.File("data"), "--record", rec]).ExitCode);
        var huge = t.File("huge-version.srr");
        // WithVersion corrects the header's length and checksum to suit the 25 million digits, so
        // only the length of the field is left to object to.
        RecordingCopies.WithVersion(rec, huge, new string('9', 25_000_000));

        var r = GameProcess.Run(["--replay", huge, "--headless"]);

        // Reports the number of characters and not the text, which could run to millions if the
        // version were echoed.
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Error.Length} characters on stderr");
        Assert.Contains("more than this game reads", r.Error, StringComparison.Ordinal);
        // Holds for every line of the error output, so the oversized version cannot be repeated
        // anywhere in it.
        Assert.All(r.Error.Split('\n'), line => Assert.True(line.Length < 400, $"a line of {line.Length} characters"));
    }
}
