/*
 * Checks the state checkpoints in replays: when they are taken, how playback compares them, and
 * what happens to edited or older recordings. Record writes a 40-frame run to memory with a small
 * three-part state, and Play runs it back with the same state unless a test changes it. Both set
 * the static GameReplay.State, and both move the state before ending the frame, so the hashes
 * belong to that frame. The last test measures allocations over a long run.
 */
using System.Buffers.Binary;
using Xunit;
using GameReplay = SirenRun.Engine.Replay.Replay;

namespace SirenRun.Engine.Tests;

[Collection(AllocationCounting.Name)]
public class ReplayCheckpointTests
{
    /// <summary>
    /// At this step ten frames make one second of recorded clock, which is why checkpoints fall on
    /// frames 10, 20, 30 and 40.
    /// </summary>
    private const float Dt = 0.1f;
    private const int Frames = 40;

    // The frame in which the recorded run ends (its checksum is fixed: only the checkpoints are under test here).
    private const int RunEnd = 13;
    private const uint RunEndSum = 0xC0FFEE;

    private static readonly ReplayHeader Header = new()
    {
        GameVersion = "1.2.3",
        Seed = 5,
        Width = 450,
        Height = 800,
        Scene = "Loading",
        StartedUtc = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
    };

    /// <summary>A game's state in three named parts, each a number the test sets.</summary>
    private sealed class ThreeParts : IRunStateDescriber
    {
        private static readonly string[] Names = ["a", "b", "c"];

        /// <summary>
        /// The array is open so that Record, Play and the tests can change a part in place between
        /// frames.
        /// </summary>
        public readonly uint[] Values = [1, 2, 3];

        public IReadOnlyList<string> Parts => Names;

        /// <summary>
        /// Copies one number per part in the order of Parts. The span must have room for all three,
        /// or CopyTo throws.
        /// </summary>
        public void Describe(Span<uint> hashes) => Values.CopyTo(hashes);
    }

    /// <summary>Records <see cref="Frames"/> frames of <see cref="Dt"/>, the state moving on each frame; edits the events written if asked.</summary>
    private static byte[] Record(Action<int, ReplayEvents>? edit = null, bool checkpoints = true)
    {
        World.Create();
        var state = new ThreeParts();
        if (checkpoints) GameReplay.State = state;
        var ms = new MemoryStream();
        var recorder = new ReplayRecorder(new ReplayWriter(ms, Header, ownsStream: false), new RecordingInput(new ManualInput(450, 800)));
        for (var f = 1; f <= Frames; f++)
        {
            // The order matters: input is polled, the state moves, a run may end, and EndFrame
            // closes the frame. Frame 10 is therefore described with its first part already at 10.
            recorder.Input.Poll();
            state.Values[0] = (uint)f;
            if (f == RunEnd) recorder.RunEnded(RunEndSum);
            recorder.EndFrame(Dt);
        }

        // Disposing comes before the bytes are taken, so the recording is complete with its end;
        // StateFrames relies on that when it asserts Ended.
        recorder.Dispose();
        return edit is null ? ms.ToArray() : Rewrite(ms.ToArray(), edit);
    }

    /// <summary>Copies a recording frame by frame through the writer, handing each frame's events to <paramref name="edit"/> first.</summary>
    private static byte[] Rewrite(byte[] recording, Action<int, ReplayEvents> edit)
    {
        using var reader = ReplayReader.FromBytes(recording);
        return ReplayWriter.Rewrite(reader, edit: frame => edit(frame.Number, frame.Events));
    }

    /// <summary>Plays a recording as the game would, the state as recorded except where <paramref name="change"/> moves it.</summary>
    private static ReplayPlayer Play(byte[] recording, Action<int, uint[]>? change = null, uint runEndSum = RunEndSum)
    {
        World.Create();
        var state = new ThreeParts();
        GameReplay.State = state;
        var player = new ReplayPlayer(ReplayReader.FromBytes(recording), new PlaybackInput(450, 800));
        // Mirrors the loop in Record, with BeginFrame supplying the step. The change is applied
        // after the recorded value is restored and before the run end and EndFrame, so a
        // checkpoint in that same frame already sees it.
        while (player.BeginFrame(out var dt))
        {
            Assert.Equal(Dt, dt);
            state.Values[0] = (uint)player.Frame;
            change?.Invoke(player.Frame, state.Values);
            if (player.Frame == RunEnd) player.RunEnded(runEndSum);
            player.EndFrame();
        }

        return player;
    }

    private static List<int> StateFrames(byte[] recording, out List<uint[]> hashes)
    {
        using var reader = ReplayReader.FromBytes(recording);
        // One frame object is refilled by every read, so the hashes are copied out with ToArray
        // before the next one.
        var frame = new ReplayFrame();
        var frames = new List<int>();
        hashes = new List<uint[]>();
        while (reader.Next(frame))
        {
            if (!frame.Events.HasState) continue;
            frames.Add(frame.Number);
            hashes.Add(frame.Events.State.ToArray());
        }

        // Without this check a recording that broke off early would pass as one with fewer
        // checkpoints.
        Assert.True(reader.Ended, reader.Problem);
        return frames;
    }

    [Fact]
    public void A_checkpoint_comes_with_each_second_of_the_recorded_clock_and_each_run_end_and_plays_back_matched()
    {
        var recording = Record();

        // Ten frames of 0.1 s make a second; the run's end takes one of its own.
        Assert.Equal([10, RunEnd, 20, 30, 40], StateFrames(recording, out var hashes));
        // Parts b and c keep their starting values 2 and 3, and a is the frame number, so the
        // hashes show which frame was described.
        Assert.Equal([10u, 2u, 3u], hashes[0]);
        Assert.Equal([(uint)RunEnd, 2u, 3u], hashes[1]);

        var player = Play(recording);
        // Frames count from 1, so 0 means that no mismatch was found; the mismatch text is shown
        // if the check fails.
        Assert.True(player.MismatchFrame == 0, player.Mismatch);
        Assert.True(player.HasStateCheckpoints);
        // All five state checkpoints match, the one at the run's end included. The run-end
        // checksum is counted apart, in CheckpointsMatched.
        Assert.Equal(5, player.StateCheckpointsMatched);
        Assert.Equal(1, player.CheckpointsMatched);
    }

    /// <summary>
    /// The state goes wrong at the frame in the first column but is noticed only at the next
    /// checkpoint: a change at 5 shows at 10, and one at 11 shows at the run end in 13. A change in
    /// a checkpoint's own frame shows there.
    /// </summary>
    [Theory]
    [InlineData(5, "b", 10, "checkpoint at 1.0 s (frame 10) differs in: b")]
    [InlineData(11, "a c", RunEnd, "checkpoint at 1.3 s (frame 13) differs in: a, c")]
    [InlineData(14, "c", 20, "checkpoint at 2.0 s (frame 20) differs in: c")]
    [InlineData(40, "a b", 40, "checkpoint at 4.0 s (frame 40) differs in: a, b")]
    public void Playback_names_the_first_checkpoint_whose_state_differs_and_its_parts(int from, string moved, int frame, string says)
    {
        var recording = Record();
        // Turns letters into indices of the state: "a c" becomes 0 and 2.
        var parts = moved.Split(' ').Select(p => p[0] - 'a').ToArray();

        var player = Play(recording, (f, values) =>
        {
            if (f < from) return;
            // Part a is reset each frame, but b and c pile up: from frame 5 to 10, b gains 1000
            // six times and stands at 6002. Only being different matters here.
            foreach (var p in parts) values[p] += 1000;
        });

        Assert.Equal(frame, player.MismatchFrame);
        Assert.Equal(says, player.Mismatch);
        Assert.Equal(moved.Split(' '), player.DifferingParts);
    }

    /// <summary>
    /// Three ways to disagree: a hash that differs, a checkpoint the replay takes but the recording
    /// lacks, and one the recording has where the replay takes none.
    /// </summary>
    [Theory]
    [InlineData("hash", 20, "checkpoint at 2.0 s (frame 20) differs in: b")]
    [InlineData("removed", 30, "the checkpoint at 3.0 s (frame 30) is missing from the recording")]
    [InlineData("added", 21, "the recording has a checkpoint at 2.1 s (frame 21) where the replay takes none")]
    public void A_recording_whose_checkpoints_were_edited_does_not_play_as_recorded(string edit, int frame, string says)
    {
        var recording = Record((f, events) =>
        {
            if (edit == "hash" && f == 20) events.SetState([20, 7, 3]);
            if (edit == "removed" && f == 30) RemoveState(events);
            // These values equal the state at frame 21, so it is the checkpoint's presence that is
            // reported, not its content.
            if (edit == "added" && f == 21) events.SetState([21, 2, 3]);
        });

        var player = Play(recording);

        Assert.Equal(frame, player.MismatchFrame);
        Assert.Equal(says, player.Mismatch);
    }

    private static void RemoveState(ReplayEvents events)
    {
        // The run start and the run-end checksums are copied out first, because Clear empties them
        // together with the state; they are then put back in the same order.
        var runStarted = events.RunStarted;
        var sums = new uint[events.CheckpointCount];
        for (var i = 0; i < sums.Length; i++) sums[i] = events.Checkpoint(i);
        events.Clear();
        events.RunStarted = runStarted;
        foreach (var s in sums) events.AddCheckpoint(s);
    }

    [Fact]
    public void An_older_recording_plays_with_its_run_end_checks_only()
    {
        // A recording of the first format is the same layout without checkpoints.
        var old = Record(checkpoints: false);
        // The format number is two bytes behind the eight-byte signature. The header's checksum
        // does not cover it, so it can be changed without the header being refused.
        BinaryPrimitives.WriteUInt16LittleEndian(old.AsSpan(8), 1);

        using (var reader = ReplayReader.FromBytes(old)) Assert.False(reader.HasCheckpoints);
        var player = Play(old);

        Assert.True(player.MismatchFrame == 0, player.Mismatch);
        Assert.False(player.HasStateCheckpoints);
        Assert.Equal(1, player.CheckpointsMatched);
        Assert.Equal(0, player.StateCheckpointsMatched);
        Assert.True(player.Finished);

        // Its run end is still checked; the state between is not.
        Assert.Equal(0, Play(old, (f, values) => values[1] = 99).MismatchFrame);
        // The recorded checksum is still compared: one more than RunEndSum must be reported at the
        // run's last frame.
        var differs = Play(old, runEndSum: RunEndSum + 1);
        Assert.Equal(RunEnd, differs.MismatchFrame);
        Assert.Contains("the run ends with checksum", differs.Mismatch);
    }

    [Fact]
    public void A_checkpoint_in_a_recording_of_the_first_format_is_damage()
    {
        var recording = Record();
        BinaryPrimitives.WriteUInt16LittleEndian(recording.AsSpan(8), 1);

        using var reader = ReplayReader.FromBytes(recording);
        var frame = new ReplayFrame();
        var n = 0;
        while (reader.Next(frame)) n++;

        // Frame 10 is the first to carry a state checkpoint, which the first format does not know,
        // so the nine frames before it are read and reading stops there.
        Assert.Equal(9, n);
        Assert.Contains("damaged at frame 10", reader.Problem);
    }

    [Fact]
    public void Taking_and_checking_checkpoints_allocates_nothing()
    {
        World.Create();
        GameReplay.State = new ThreeParts();

        // Room made ahead: the stream growing is not the recorder's allocation.
        var ms = new MemoryStream(1 << 20);
        var recorder = new ReplayRecorder(new ReplayWriter(ms, Header, ownsStream: false), new RecordingInput(new ManualInput(450, 800)));
        // These frames run before the measurement, so buffers made on first use are not counted.
        for (var i = 0; i < 1000; i++) recorder.EndFrame(0.02f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100000; i++) recorder.EndFrame(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 0.02 s fifty frames make a second, so 101,000 frames give about 2,020 checkpoints.
        // This shows that the measured loop really took them.
        Assert.InRange(recorder.Checkpoints, 2000, 2020);
        recorder.Dispose();

        var player = new ReplayPlayer(ReplayReader.FromBytes(ms.ToArray()), new PlaybackInput(450, 800));
        // Warms up playback in the same way and stops early if the recording ends.
        for (var i = 0; i < 1000 && player.BeginFrame(out _); i++) player.EndFrame();
        before = GC.GetAllocatedBytesForCurrentThread();
        while (player.BeginFrame(out _)) player.EndFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(player.MismatchFrame == 0, player.Mismatch);
        // The state is never changed in this test, so each recorded checkpoint must match in
        // playback.
        Assert.Equal(recorder.Checkpoints, player.StateCheckpointsMatched);
    }
}
