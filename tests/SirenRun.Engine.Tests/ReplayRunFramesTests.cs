using Xunit;

namespace SirenRun.Engine.Tests;

using Replay = SirenRun.Engine.Replay.Replay;

/// <summary>
/// What the replay channel tells the game of the last run: the recording's name in the data
/// folder's replays/ and the run's first and last frame there (the frame before the one that ended
/// it for good), or nothing where no such recording holds it.
/// </summary>
public sealed class ReplayRunFramesTests
{
    private static readonly ReplayHeader Header = new() { GameVersion = "test", Seed = 1, Width = 450, Height = 800, Scene = "GameIn" };

    /// <summary>A disk that takes the recording's header and then is full.</summary>
    private sealed class FillingDisk : MemoryStream
    {
        public bool Full { get; set; }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            NoSpace();
            base.Write(buffer);
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            NoSpace();
            base.Write(buffer, offset, count);
        }

        private void NoSpace()
        {
            if (Full) throw new IOException("No space left on device");
        }
    }

    [Theory]
    // One character a frame: S a run begins, E a stretch of it ends (a revive carries it on), X the disk fills.
    [InlineData("20260101-000000-000.srr", "..S...E..", true, 3, 6)]
    [InlineData("20260101-000000-000.srr", "S..E..E..", true, 1, 6)]
    [InlineData("20260101-000000-000.srr", "S..E..S..", true, 7, 9)]
    [InlineData("20260101-000000-000.srr", ".........", false, 0, 0)]
    [InlineData(null, "..S...E..", false, 0, 0)]
    [InlineData("20260101-000000-000.srr", "..S.X.E..", false, 0, 0)]
    public void The_last_run_is_told_by_its_recording_s_name_and_frames_while_the_recording_holds_it(string? name, string frames, bool held, int first, int last)
    {
        World.Create();
        var disk = new FillingDisk();
        using var recorder = new ReplayRecorder(new ReplayWriter(disk, Header, ownsStream: false), new RecordingInput(new ManualInput(450, 800))) { FileName = name };
        Replay.Channel = recorder;
        foreach (var mark in frames)
        {
            recorder.Input.Poll();
            if (mark == 'S') Replay.RunStarted();
            if (mark == 'E') Replay.RunEnded(7u);
            if (mark == 'X') disk.Full = true;
            recorder.EndFrame(1f / 60f);
        }

        Assert.Equal(held, Replay.TryLastRun(out var recording, out var firstFrame, out var lastFrame));
        Assert.Equal<(string?, int, int)>((held ? name : null, first, last), (recording, firstFrame, lastFrame));
    }

    [Fact]
    public void A_playback_and_a_launch_without_a_recorder_hold_no_run()
    {
        World.Create();
        Assert.False(Replay.TryLastRun(out var recording, out var first, out var last));
        Assert.Equal<(string?, int, int)>((null, 0, 0), (recording, first, last));

        var ms = new MemoryStream();
        using (var w = new ReplayWriter(ms, Header, ownsStream: false)) w.WriteFrame(1f / 60f, default, null);
        Replay.Channel = new ReplayPlayer(ReplayReader.FromBytes(ms.ToArray()), new PlaybackInput(450, 800));
        Assert.False(Replay.TryLastRun(out recording, out first, out last));
        Assert.Equal<(string?, int, int)>((null, 0, 0), (recording, first, last));
    }
}
