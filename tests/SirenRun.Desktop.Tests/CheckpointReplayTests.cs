/*
 * Records seeded launches of the game, then plays them back either untouched, with an edited copy,
 * or with the running game disturbed, and checks where the playback first reports a difference.
 * Most tests run the game as a separate process and judge it by exit code and output; the last one
 * hosts the playback in process so that it can move an object between frames. Frames lists the
 * facts of a recording, from which the tests work out the expected frame, time and count
 * themselves. In the tests that change the middle of a run, MidRun picks the place, and the next
 * checkpoint must come before that run ends.
 */
using System.Globalization;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;
using SirenRun.Game.Field;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// A recording proves the whole launch, not only its run ends: its checkpoints (once a second of
/// game time) catch a changed input or a changed game in the middle of a run, at the first
/// checkpoint after the change, naming the parts of the state that differ.
/// </summary>
public class CheckpointReplayTests
{
    /// <summary>What the tests need to know of a recording's frames.</summary>
    private sealed record FrameFacts(int Number, double Time, InputSnapshot Input, bool State, bool RunStart, bool RunEnd);

    /// <summary>A seeded autoplay long enough for a run or two to start and end.</summary>
    private static string Record(TempFolder t, int frames = 6000)
    {
        var rec = t.File("run.srr");
        // The fixed step and seed make the launch repeatable. 6000 frames of 0.0166667 s are about
        // 100 s of game time, which the expected checkpoint count below depends on.
        var r = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", PastFirstRun.Prepare(t.File("data")), "--record", rec]);
        Assert.True(r.ExitCode == 0, r.Error);
        return rec;
    }

    private static List<FrameFacts> Frames(string recording)
    {
        using var reader = ReplayReader.Open(recording);
        var frame = new ReplayFrame();
        var frames = new List<FrameFacts>();
        var time = 0d;
        while (reader.Next(frame))
        {
            // Adds up the steps to get the game time at the end of each frame, the time that the
            // expected mismatch messages quote.
            time += frame.Dt;
            frames.Add(new FrameFacts(frame.Number, time, frame.Input, frame.Events.HasState, frame.Events.RunStarted, frame.Events.CheckpointCount > 0));
        }

        // The loop also stops when a file cannot be read further, so this tells a complete
        // recording from a broken one and shows the reader's reason.
        Assert.True(reader.Ended, reader.Problem);
        return frames;
    }

    /// <summary>
    /// The recording as the first format wrote it: the same frames and marks, no checkpoints; its
    /// header says whether the built-in player made it.
    /// </summary>
    private static string AsFirstFormat(string recording, string to, bool autoplay)
    {
        // One object is reused for all frames, so it has to be cleared each time or the marks of
        // earlier frames would be written again. The state is the one thing not copied over, which
        // is what removes the checkpoints.
        var kept = new ReplayEvents();
        RecordingCopies.Rewrite(recording, to, events: frame =>
        {
            var events = frame.Events;
            kept.Clear();
            kept.RunStarted = events.RunStarted;
            for (var i = 0; i < events.CheckpointCount; i++) kept.AddCheckpoint(events.Checkpoint(i));
            for (var i = 0; i < events.ClockCount; i++) kept.AddClock(events.Clock(i));
            return kept;
        }, version: 1, header: h => h with { Autoplay = autoplay });
        return to;
    }

    /// <summary>A frame in the middle of the recording's first whole run, with the frame of the run's end.</summary>
    private static (int Frame, int RunEnd) MidRun(List<FrameFacts> frames, Func<FrameFacts, bool> pick)
    {
        var start = frames.First(f => f.RunStart).Number;
        var end = frames.First(f => f.RunEnd && f.Number > start).Number;
        // Leaves more than 600 frames (10 s) after the start and more than 240 (4 s) before the
        // end, so a checkpoint made once a second still falls inside the run. A run from frame 100
        // to 2000 allows 701 to 1759. Throws when no frame fits.
        var at = frames.First(f => f.Number > start + 600 && f.Number < end - 240 && pick(f)).Number;
        return (at, end);
    }

    /// <summary>
    /// Has to match the playback's own wording, one decimal and a point whatever the culture: 12.34
    /// gives "12.3 s".
    /// </summary>
    private static string Seconds(double time) => time.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    [Fact]
    public void A_recorded_autoplay_plays_back_with_every_checkpoint_matched()
    {
        using var t = new TempFolder();
        var rec = Record(t);
        var frames = Frames(rec);
        var checkpoints = frames.Count(f => f.State);
        // About 100 s at one checkpoint a second gives about 100; the range makes sure that the
        // match below is not over a handful.
        Assert.InRange(checkpoints, 100, 200);

        var r = ReplayTests.PlayBackTo(t, rec, t.File("data"));

        Assert.Contains($"{checkpoints} checkpoints matched", r.Out);
    }

    [Fact]
    public void Steering_the_other_way_for_one_frame_of_a_run_is_caught_at_the_next_checkpoint()
    {
        using var t = new TempFolder();
        var rec = Record(t);
        var frames = Frames(rec);
        // The pointer must be held, must not come from the controls and must be off centre, or
        // mirroring it would change nothing: at width 450, X 100 becomes 350 but 225 stays 225.
        var (flipped, runEnd) = MidRun(frames, f => f.Input.Has(InputButtons.PointerHeld) && !f.Input.Has(InputButtons.FromControls) && f.Input.Pointer.X * 2 != f.Input.ScreenWidth);
        // The flipped frame itself counts, as a checkpoint in it already follows the changed
        // input.
        var next = frames.First(f => f.State && f.Number >= flipped);
        Assert.True(next.Number < runEnd, "the run ends before the next checkpoint");
        var copy = t.File("flipped.srr");
        RecordingCopies.Rewrite(rec, copy, events: frame =>
        {
            if (frame.Number == flipped) frame.Input.Pointer.X = frame.Input.ScreenWidth - frame.Input.Pointer.X;
            return frame.Events;
        });

        var r = GameProcess.Run(["--replay", copy, "--headless"]);

        // Exit code 3 stands for a playback that differed, unlike the 2 expected for a recording
        // that is refused.
        Assert.True(r.ExitCode == 3, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains($"checkpoint at {Seconds(next.Time)} (frame {next.Number}) differs in: ", r.Error);
        // Searches only the text from "differs in: " on, so that "car" has to be among the named
        // parts and cannot match something earlier in the output.
        Assert.Contains("car", r.Error[r.Error.IndexOf("differs in: ", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void Another_seed_in_the_header_is_caught_at_the_first_checkpoint()
    {
        using var t = new TempFolder();
        // Ten seconds are enough, because only the first checkpoint matters here.
        var rec = Record(t, frames: 600);
        var first = Frames(rec).First(f => f.State);
        var copy = t.File("reseeded.srr");
        RecordingCopies.Rewrite(rec, copy, header: h => h with { Seed = h.Seed + 1 });

        var r = GameProcess.Run(["--replay", copy, "--headless"]);

        Assert.True(r.ExitCode == 3, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains($"checkpoint at {Seconds(first.Time)} (frame {first.Number}) differs in: ", r.Error);
        Assert.Contains("random", r.Error);
    }

    [Fact]
    public void A_recording_of_the_older_format_plays_with_the_run_end_checks_it_has()
    {
        using var t = new TempFolder();
        var rec = Record(t);
        // Marked as not made by the built-in player, because the same old format with that mark
        // set is refused, as the next test shows.
        var old = AsFirstFormat(rec, t.File("old.srr"), autoplay: false);
        Assert.DoesNotContain(Frames(old), f => f.State);

        var r = ReplayTests.PlayBackTo(t, old, t.File("data"));

        Assert.Contains("to its end", r.Out);
        Assert.Contains("run ends matched (an older recording, without checkpoints)", r.Out);
        // The line above would also be satisfied by a count of zero. The leading space keeps a
        // count such as 10 from matching.
        Assert.DoesNotContain(" 0 run ends matched", r.Out);
    }

    [Fact]
    public void An_older_recording_made_with_the_built_in_player_is_refused_with_the_reason()
    {
        // That player drew from the game's own random numbers; today's is not there to play it back.
        using var t = new TempFolder();
        var rec = Record(t, frames: 600);
        var old = AsFirstFormat(rec, t.File("old.srr"), autoplay: true);

        var r = GameProcess.Run(["--replay", old, "--headless", "--data-dir", t.File("replayed")]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("recorded with the built-in player of an older version", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pursuer_moved_in_the_middle_of_a_playback_is_caught_at_the_next_checkpoint()
    {
        using var t = new TempFolder();
        var rec = Record(t);
        var frames = Frames(rec);
        var (from, runEnd) = MidRun(frames, _ => true);

        using var session = ReplaySession.Open(rec, t.File("played"), TextWriter.Null) ?? throw new InvalidOperationException("the recording does not open");
        var settings = CommandLineOptions.Parse(["--headless"]).ForPlayback(session.Header, session.DataDir).ToHostSettings() with
        {
            LogToFile = false,
            LogToConsole = false,
            Tap = session,
        };
        // Declared after the session, so it is disposed first, while the session it uses as its
        // tap is still open.
        using var host = HeadlessHost.Start(new GameSetup(), settings, recordSound: false);
        var player = session.Player;
        var moved = 0;
        // The mismatch is tested first, so once one is found no further frame is begun and
        // MismatchFrame stays the one to compare.
        while (player.MismatchFrame == 0 && session.BeginFrame(out var dt))
        {
            // Tries again on each frame until a pursuer exists, then moves it once only. The move
            // comes after the frame has begun and before it runs, so this frame is already played
            // with the pursuer out of place.
            if (moved == 0 && player.Frame >= from && FirstPursuer() is { } pursuer)
            {
                // The game as a build with one rule changed would play it: one pursuer a hair off its place.
                pursuer.transform.position += new System.Numerics.Vector3(0.01f, 0f, 0f);
                moved = player.Frame;
            }

            host.RunFrame(dt);
        }

        // Without this, a run with no pursuers would leave nothing changed and the checks below
        // would fail with a less helpful message.
        Assert.True(moved > 0, "no pursuer drove in the run");
        var next = frames.First(f => f.State && f.Number >= moved);
        Assert.True(next.Number < runEnd, "the run ends before the next checkpoint");
        Assert.Equal(next.Number, player.MismatchFrame);
        Assert.Contains("pursuers", player.DifferingParts);
        Assert.StartsWith($"checkpoint at {Seconds(next.Time)} (frame {next.Number}) differs in: ", player.Mismatch);
    }

    /// <summary>
    /// Looks among the spawner's children in the current game and returns null when there is no
    /// spawner or no pursuer in play. Dead and inactive children are passed over, so the move is
    /// made on one that takes part in the run.
    /// </summary>
    private static GameObject? FirstPursuer()
    {
        if (FieldHolders.EnemyCreat(GameObject.FindWithTag("EnemyGroup")) is not { } spawner) return null;
        for (var i = 0; i < spawner.transform.childCount; i++)
        {
            var pursuer = spawner.transform.GetChild(i).gameObject;
            if (pursuer.IsAlive && pursuer.activeInHierarchy) return pursuer;
        }

        return null;
    }
}
