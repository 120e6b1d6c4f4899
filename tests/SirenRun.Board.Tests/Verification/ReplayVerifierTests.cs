/*
 * Puts ReplayVerifier through genuine recordings, altered copies and launches made under wrong
 * conditions, and checks each verdict's outcome, figures and reason. The tests share one lazily
 * made launch of 8000 frames, which the first test to need it pays for; its bytes must stay
 * unchanged, so every edit works on a copy. The two theories take a name and an expected fragment
 * of the reason, turn the name into a recording or a set of limits, and verify run 0 unless the
 * case says otherwise. The remaining tests cover shared use by several threads, cancellation and
 * the state left on the calling thread.
 */
using Newtonsoft.Json.Linq;
using SirenRun.Board.Verification;
using SirenRun.Game.Panels;

namespace SirenRun.Board.Tests.Verification;

/// <summary>
/// The board ranks a run only when its replay through the game's own code reaches what is
/// claimed, from a start the game can reach and with the time steps a window gives; every way of
/// cheating a recording is rejected with a reason that names what differed.
/// </summary>
public class ReplayVerifierTests
{
    /// <summary>
    /// Fixes what the built-in player does, and so how many runs the shared launch finishes;
    /// another value must still give at least two. Seed + 1 and Seed + 2 give launches that differ
    /// from it.
    /// </summary>
    private const int Seed = 5;

    // One genuine launch of several runs, shared by the tests that edit it.
    private static readonly Lazy<GenuineRecordings.Launch> Genuine = new(() => GenuineRecordings.Make(Seed, 8000));

    /// <summary>
    /// Builds a new verifier for each call, so no test depends on limits or state from another;
    /// null limits go to the constructor as they are.
    /// </summary>
    private static RunVerdict Verify(byte[] recording, RunClaim claim, VerifierLimits? limits = null) =>
        new ReplayVerifier(limits).Verify(recording, claim, CancellationToken.None);

    [Fact]
    public void A_genuine_run_is_accepted_with_the_replays_figures_and_its_time_step_profile()
    {
        var launch = Genuine.Value;
        Assert.True(launch.Runs.Count >= 2, $"the launch finished {launch.Runs.Count} run(s)");
        // The first and the last run are different indexes, as at least two are required above, so
        // a verifier that looked only at run 0 would fail here.
        foreach (var run in new[] { 0, launch.Runs.Count - 1 })
        {
            var verdict = Verify(launch.Bytes, launch.Claim(run));

            Assert.True(verdict.Accepted, verdict.Reason);
            Assert.Equal(launch.Runs[run], verdict.Figures);
            Assert.Equal(ReplayVerifier.ServedVersion, verdict.GameVersion);

            // A window's steps: about 16.7 ms, the middle half of them within a few milliseconds.
            Assert.InRange(verdict.Steps!.MedianMs, 16.0, 17.4);
            // WindowSteps spreads ordinary frames evenly over 16.667 ms plus or minus 1.2 ms, so
            // their middle half covers about 1.2 ms. A constant step would have a spread of 0 and
            // fall below the lower bound.
            Assert.InRange(verdict.Steps.SpreadMs, 0.1, 3.0);
        }
    }

    /// <summary>
    /// Does not call the verifier: it checks the figures that the other tests take as true against
    /// a second witness, the analytics lines the game wrote during the same launch.
    /// </summary>
    [Fact]
    public void The_figures_of_each_run_are_the_ones_the_game_reports_for_it()
    {
        var launch = Genuine.Value;

        // Each run's report as the results send it on the way home: its coins, score and pursuers destroyed.
        var reports = launch.Analytics.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(JObject.Parse)
            .Where(o => (string?)o["kind"] == "progression" && o["levels"] is JArray { Count: 3 })
            .Select(o => ((string)o["levels"]![1]!, int.Parse((string)o["levels"]![2]!, System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        // Makes three lists in the order gold, score, policeCar. Entry n of each belongs to run n
        // only because the lines are read in the order they were written, one of each kind per
        // run.
        var reported = new[] { "gold", "score", "policeCar" }
            .Select(kind => reports.Where(r => r.Item1 == kind).Select(r => r.Item2).ToList())
            .ToArray();
        Assert.True(reported[1].Count >= 2, $"the launch reported {reported[1].Count} run(s)");

        // Counts over the reports, not over launch.Runs, so a last run with figures but no report
        // yet is left out, while a report without figures fails on the index.
        for (var run = 0; run < reported[1].Count; run++)
        {
            var r = launch.Runs[run];
            Assert.Equal((reported[0][run], reported[1][run], reported[2][run]), (r.Coins, r.Score, r.PursuersDestroyed));
        }
    }

    [Fact]
    public void A_genuine_run_from_a_save_the_game_made_is_accepted()
    {
        var first = Genuine.Value;
        var launch = GenuineRecordings.Make(Seed + 1, 6000, save: first.FinalSave);
        // Guards the premise: the header must carry the earlier progress, or the acceptance below
        // would say nothing about starting from a save.
        Assert.Contains("\"level\"", ReplayReader.FromBytes(launch.Bytes).Header.SaveFile, StringComparison.Ordinal);

        var verdict = Verify(launch.Bytes, launch.Claim(0));

        Assert.True(verdict.Accepted, verdict.Reason);
    }

    /// <summary>Each cheat, made from the genuine launch or as a launch of its own, and the reason it is rejected with.</summary>
    public static TheoryData<string, string> Cheats => new()
    {
        { "a start from an edited save: car 1_1 with car 1_5's stats", "the save it started from drives car 1_1 with hit points 5, speed 22, turn 5 (list entry 2); the car table gives that car 4, 21, 4 (entry 2)" },
        { "a --fixed-dt launch", "the launch ran with --fixed-dt" },
        { "a slow-motion run: 1.2 ms steps", "was given a step of 1.2 ms, shorter than a window's frame ever is (2 ms): slow motion" },
        { "a stalled run: a 250 ms step", "was given a step of 250 ms, beyond the game's cap of 100 ms" },
        { "a raised claimed score", "run 0 differs from the claim: score" },
        { "a single input changed", "the replay differs from the recording at frame" },
        { "a checkpoint edited", "differs in: score" },
        { "another game version", "game version 0.9.0 is not served" },
        { "a recording cut short", "the recording is cut short after frame" },
        { "another seed in the header, the same claim", "the replay differs from the recording at frame" },
        { "another seed's launch, the same claim", "run 0 differs from the claim:" },
        { "an older recording format", "recording format 2 does not say whether its launch had a fixed step" },
        { "a run the recording does not have", "run 99 is not one of them" },
    };

    /// <summary>
    /// A new cheat needs both a row in Cheats and an arm in the switch with exactly the same text;
    /// a name without an arm throws ArgumentException.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cheats))]
    public void A_cheat_is_rejected_with_the_reason_that_names_what_differed(string cheat, string reason)
    {
        var genuine = Genuine.Value;
        // Starts as the true claim for run 0. Arms that only edit bytes keep it, so the rejection
        // has to come from the recording; the others replace it through the out parameter.
        var claim = genuine.Claim(0);
        var (first, last) = RecordingEdits.RunFrames(genuine.Bytes, 0);
        // Lies inside the claimed run, so an edit there affects the run being judged. Frames 100
        // and 2101 give 1100, as the division drops the half.
        var middle = (first + last) / 2;
        // Where an arm passes "claim with" and also "out claim", the changed copy is made before
        // the variable is overwritten. The slow-motion launch needs 90000 frames because 90000
        // steps of 1.2 ms are 108 s of game time, about what 6000 ordinary frames give, and
        // Launched requires a finished run.
        var bytes = cheat switch
        {
            "a start from an edited save: car 1_1 with car 1_5's stats" => EditedSaveLaunch(genuine, out claim),
            "a --fixed-dt launch" => Launched(GenuineRecordings.Make(Seed, 6000, fixedStep: 1f / 60f), out claim),
            "a slow-motion run: 1.2 ms steps" => Launched(GenuineRecordings.Make(Seed, 90000, step: static _ => 0.0012f), out claim),
            "a stalled run: a 250 ms step" => Launched(GenuineRecordings.Make(Seed, 6000, step: static r => r.Next(400) == 0 ? 0.25f : GenuineRecordings.WindowSteps(r)), out claim),
            "a raised claimed score" => Claimed(genuine.Bytes, claim with { Score = claim.Score + 1 }, out claim),
            "a single input changed" => RecordingEdits.Rewrite(genuine.Bytes, frame: f =>
            {
                if (f.Number == middle) f.Input.Pointer.X = GenuineRecordings.Width - f.Input.Pointer.X;
                // Toggling the button makes the input differ even when the pointer is at X 225,
                // which mirrors to itself on a screen 450 wide.
                if (f.Number == middle) f.Input.Buttons ^= InputButtons.PointerHeld;
            }),
            "a checkpoint edited" => RecordingEdits.Rewrite(genuine.Bytes, frame: f =>
            {
                // Passes over frames until the first one from the middle on that holds a state
                // with a score other than zero.
                if (f.Number < middle || !f.Events.HasState || f.Events.State[RunState.Part.Score] == 0) return;
                var parts = f.Events.State.ToArray();
                // Flips the lowest bit, so 40 becomes 41 and 41 becomes 40: the value changes
                // whatever it was.
                parts[RunState.Part.Score] ^= 1;
                f.Events.SetState(parts);
                // Makes the test on the frame number true for the frames that follow, so only one
                // checkpoint is altered.
                middle = int.MaxValue;
            }),
            "another game version" => RecordingEdits.Rewrite(genuine.Bytes, header: h => h with { GameVersion = "0.9.0" }),
            "a recording cut short" => genuine.Bytes[..(genuine.Bytes.Length * 2 / 3)],
            "another seed in the header, the same claim" => RecordingEdits.Rewrite(genuine.Bytes, header: h => h with { Seed = h.Seed + 1 }),
            "another seed's launch, the same claim" => GenuineRecordings.Make(Seed + 2, 8000).Bytes,
            "an older recording format" => OlderFormat(genuine.Bytes),
            "a run the recording does not have" => Claimed(genuine.Bytes, claim with { Run = 99 }, out claim),
            _ => throw new ArgumentException(cheat),
        };

        var verdict = Verify(bytes, claim);

        Assert.False(verdict.Accepted, $"{cheat} was accepted");
        Assert.Contains(reason, verdict.Reason, StringComparison.Ordinal);
        Assert.Null(verdict.Figures);
    }

    /// <summary>Each bound of a replay, set below what the genuine launch needs, and the reason it is rejected with.</summary>
    public static TheoryData<string, string> Bounds => new()
    {
        { "size", "bytes, more than the board takes (1000)" },
        { "frames", "the recording has more than 1000 frames" },
        { "processor time", "the replay took more than 0 s of processor time (stopped at frame 256)" },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_replay_beyond_a_bound_is_rejected_with_the_bound(string bound, string reason)
    {
        var genuine = Genuine.Value;
        // The limit of 1000 frames is far below the launch's 8000. One tick is 100 ns, which the
        // expected reason shows as 0 s; any name without an arm of its own also gets this limit.
        var limits = bound switch
        {
            "size" => new VerifierLimits { MaxRecordingBytes = 1000 },
            "frames" => new VerifierLimits { MaxFrames = 1000 },
            _ => new VerifierLimits { MaxCpuTime = TimeSpan.FromTicks(1) },
        };

        var verdict = Verify(genuine.Bytes, genuine.Claim(0), limits);

        Assert.False(verdict.Accepted);
        Assert.Contains(reason, verdict.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Verifications_on_several_threads_at_once_each_reach_the_runs_figures()
    {
        var genuine = Genuine.Value;
        // One instance serves all the threads, so anything it kept between calls would be shared
        // by replays running at the same time.
        var verifier = new ReplayVerifier();

        // Wraps round when there are fewer than four runs: three runs give 0, 1, 2, 0, so the same
        // run may be verified twice at once.
        var runs = Enumerable.Range(0, 4).Select(i => i % genuine.Runs.Count).ToArray();
        // AsOrdered keeps each verdict at the position of its run, which the comparison of the two
        // sequences below relies on.
        var verdicts = runs.AsParallel().AsOrdered().WithDegreeOfParallelism(4)
            .Select(run => verifier.Verify(genuine.Bytes, genuine.Claim(run), CancellationToken.None))
            .ToArray();

        Assert.All(verdicts, v => Assert.True(v.Accepted, v.Reason));
        Assert.Equal(runs.Select(run => genuine.Runs[run]), verdicts.Select(v => v.Figures));
    }

    [Fact]
    public void A_cancelled_verification_throws_for_the_job_to_be_tried_again()
    {
        var genuine = Genuine.Value;
        using var cancel = new CancellationTokenSource();
        // Cancelled before the call, so the outcome does not depend on timing. Cancellation has to
        // surface as an exception, since a rejecting verdict would count against the run.
        cancel.Cancel();

        Assert.ThrowsAny<OperationCanceledException>(() => new ReplayVerifier().Verify(genuine.Bytes, genuine.Claim(0), cancel.Token));
    }

    [Fact]
    public void A_verification_leaves_no_world_current_on_its_thread()
    {
        var genuine = Genuine.Value;

        // A full, accepted replay has to run on this thread first, or the check below would prove
        // nothing.
        Assert.True(Verify(genuine.Bytes, genuine.Claim(0)).Accepted);

        Assert.Throws<InvalidOperationException>(() => World.Current);
    }

    /// <summary>A launch from the genuine launch's last save with the driven car edited: 1_1, carrying 1_5's hit points, speed and turn.</summary>
    private static byte[] EditedSaveLaunch(GenuineRecordings.Launch genuine, out RunClaim claim)
    {
        var save = JObject.Parse(genuine.FinalSave!);
        save["currentSkin"] = "SkinGame/1_1";
        save["hp"] = 5;
        save["speed"] = "22";
        save["roteSpeed"] = "5";
        // Keeps the entry that the car table gives for 1_1, so that only the three figures are
        // wrong: 5, 22 and 5 against the table's 4, 21 and 4.
        save["index"] = SkinManager.FirstEntry;
        return Launched(GenuineRecordings.Make(Seed, 6000, save: save.ToString(Newtonsoft.Json.Formatting.None)), out claim);
    }

    /// <summary>
    /// Pairs a launch with its own true claim for run 0, so a rejection can only be due to how the
    /// launch was made. Without a finished run there would be nothing to claim.
    /// </summary>
    private static byte[] Launched(GenuineRecordings.Launch launch, out RunClaim claim)
    {
        Assert.NotEmpty(launch.Runs);
        claim = launch.Claim(0);
        return launch.Bytes;
    }

    /// <summary>
    /// Lets a switch arm hand back the bytes and replace the claim in a single expression.
    /// </summary>
    private static byte[] Claimed(byte[] bytes, RunClaim given, out RunClaim claim)
    {
        claim = given;
        return bytes;
    }

    /// <summary>The same recording stamped with the format before headers said how frames were timed.</summary>
    private static byte[] OlderFormat(byte[] bytes)
    {
        // The bytes belong to the launch shared by the other tests, so the stamp goes on a copy.
        var copy = bytes.ToArray();
        // The format number is the two bytes at offset 8, low byte first; everything after it
        // stays as recorded.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(8), ReplayFormat.CheckpointsVersion);
        return copy;
    }
}
