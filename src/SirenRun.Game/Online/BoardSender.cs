using SirenRun.Engine.Replay;
using SirenRun.Game.State;

namespace SirenRun.Game.Online;

/// <summary>
/// Takes the queued runs to the board on a thread of its own, one at a time, and follows each one
/// until the board has said its last word: a run whose recording is still being written waits for
/// it; a board that cannot be reached is tried again later and later (from seconds to minutes); a
/// pending run is asked about until it is accepted or rejected. Everything it learns goes into the
/// queue's file at once, so a kill or a restart of either side loses nothing and repeats little.
/// A frame never waits on it.
/// </summary>
public sealed class BoardSender : IDisposable
{
    /// <summary>The first wait after the board could not be reached; it doubles with each failure in a row, up to <see cref="LongestWait"/>.</summary>
    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(5);

    public static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(10);

    /// <summary>How often a pending run is asked about (the board replays a run in seconds).</summary>
    public static readonly TimeSpan PollWait = TimeSpan.FromSeconds(2);

    /// <summary>How long a run waits for its recording to reach the disk (the recorder writes every few seconds).</summary>
    public static readonly TimeSpan RecordingWait = TimeSpan.FromSeconds(3);

    /// <summary>More than any launch's recording; a larger file is not sent.</summary>
    public const long MaxRecordingBytes = 64L * 1024 * 1024;

    private readonly SubmissionQueue queue;
    private readonly BoardClient client;
    private readonly string replays;
    private readonly Func<string?> installKey;
    private readonly Func<DateTime> clock;
    private readonly AutoResetEvent wake = new(false);
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;

    /// <param name="installKey">Gives the install's key when a run is sent (null: it cannot be had, the run waits).</param>
    /// <param name="clock">The UTC clock the waits keep to (tests give their own).</param>
    public BoardSender(SubmissionQueue queue, Uri board, string dataDir, Func<string?> installKey, Func<DateTime>? clock = null)
    {
        this.queue = queue;
        this.installKey = installKey;
        this.clock = clock ?? (() => DateTime.UtcNow);
        client = new BoardClient(board);
        replays = Path.Combine(dataDir, BestRuns.RecordingsFolder);
        thread = new Thread(Loop) { IsBackground = true, Name = "board sender" };
        thread.Start();
    }

    /// <summary>Something new is queued: look at it now rather than at the next wait's end.</summary>
    public void Wake() => wake.Set();

    public void Dispose()
    {
        stop.Cancel();
        wake.Set();

        // The thread puts its client away itself when it ends (it may still be reading a recording).
        thread.Join(TimeSpan.FromSeconds(5));
    }

    private void Loop()
    {
        try
        {
            Work();
        }
        catch (Exception) when (stop.IsCancellationRequested)
        {
            // Stopped in the middle of a step: what it had not written yet is done again next time.
        }
        finally
        {
            client.Dispose();
        }
    }

    private void Work()
    {
        while (!stop.IsCancellationRequested)
        {
            var next = Next();
            var wait = next is null ? Timeout.InfiniteTimeSpan : next.NextTryUtc - clock();
            if (wait > TimeSpan.Zero || next is null)
            {
                // Never more than a minute at a time: a clock set forward or back is noticed soon.
                wake.WaitOne(next is null ? Timeout.InfiniteTimeSpan : wait < TimeSpan.FromMinutes(1) ? wait : TimeSpan.FromMinutes(1));
                continue;
            }

            try
            {
                queue.Update(Step(next));
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (!stop.IsCancellationRequested)
            {
                // Whatever a step meets (a disk that refuses, an answer nobody foresaw), the game goes
                // on and the run waits its turn again: a fault here must never end the game.
                queue.Update(Unreached(next, e.Message, null));
            }
        }
    }

    private Submission? Next()
    {
        Submission? first = null;
        foreach (var s in queue.Items)
        {
            if (!s.Final && (first is null || s.NextTryUtc < first.NextTryUtc)) first = s;
        }

        return first;
    }

    private Submission Step(Submission s) => s.State == SubmissionState.Pending ? Ask(s) : Send(s);

    private Submission Send(Submission s)
    {
        var path = Path.Combine(replays, s.Recording);
        var kind = FileKinds.OfEntry(path);
        if (kind == FileKind.None) return Rejected(s, "the run's recording is gone");
        if (kind != FileKind.Regular) return Rejected(s, "the run's recording is not a file of the game's own");
        var bytes = ReadRecording(path);
        if (bytes is null) return Rejected(s, "the run's recording is too large to send");

        bytes = Scan(bytes, s.FirstFrame, s.LastFrame, out var run, out var closedBefore, out var fault);
        if (fault is not null) return Rejected(s, fault);
        if (run < 0)
        {
            // The launch that made the run is still being recorded: its end is not on the disk yet.
            return closedBefore ? Rejected(s, "the run's recording stops before the run's end") : s with { NextTryUtc = clock() + RecordingWait };
        }

        if (installKey() is not { } key) return Unreached(s, "the install key could not be kept", null);
        var answer = client.Submit(key, s.Name, run, s, bytes, stop.Token).GetAwaiter().GetResult();
        return answer.Reply switch
        {
            BoardReply.Ok => s with { State = SubmissionState.Pending, BoardId = answer.Body!.Id, Failures = 0, Reason = null, NextTryUtc = clock() + PollWait },
            BoardReply.Refused => Rejected(s, answer.Error ?? "refused"),
            _ => Unreached(s, answer.Error, answer.RetryAfter),
        };
    }

    private Submission Ask(Submission s)
    {
        var answer = client.State(s.BoardId!.Value, stop.Token).GetAwaiter().GetResult();
        if (answer.Reply == BoardReply.Refused && answer.Status == 404)
        {
            // The board no longer knows it (a board started afresh): send it again.
            return s with { State = SubmissionState.Queued, BoardId = null, NextTryUtc = clock() };
        }

        if (answer.Reply != BoardReply.Ok) return Unreached(s, answer.Error, answer.RetryAfter);
        var state = answer.Body!;
        return state.State switch
        {
            "accepted" => s with { State = SubmissionState.Accepted, Place = state.Place, WeekPlace = state.WeekPlace, Reason = null, Failures = 0 },
            "rejected" => Rejected(s, BoardClient.Shorten(state.Reason ?? "rejected")),
            _ => s with { Failures = 0, NextTryUtc = clock() + PollWait },
        };
    }

    private static Submission Rejected(Submission s, string reason) =>
        s with { State = SubmissionState.Rejected, Reason = reason, Place = null, WeekPlace = null };

    private Submission Unreached(Submission s, string? why, TimeSpan? retryAfter)
    {
        var failures = Math.Min(s.Failures + 1, 30);
        // A board's own word on when to come back counts, up to the longest wait.
        var wait = retryAfter is { } asked && asked < LongestWait ? asked : retryAfter is null ? BackOff(failures) : LongestWait;
        if (failures == 1) Log.Warning($"the board could not be reached ({why}); trying again in {wait.TotalSeconds:0} s");
        return s with { Failures = failures, NextTryUtc = clock() + wait };
    }

    /// <summary>The wait after <paramref name="failures"/> failed tries in a row.</summary>
    public static TimeSpan BackOff(int failures)
    {
        var seconds = FirstWait.TotalSeconds * Math.Pow(2, Math.Max(0, failures - 1));
        return TimeSpan.FromSeconds(Math.Min(seconds, LongestWait.TotalSeconds));
    }

    private static byte[]? ReadRecording(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (f.Length > MaxRecordingBytes) return null;
        var bytes = new byte[f.Length];
        f.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// The recording as a whole one: as it is when it was closed, else (the launch that makes it
    /// still runs) its header and whole blocks with the end mark after them; the board takes only
    /// recordings closed properly.
    /// </summary>
    public static byte[] Closed(byte[] recording) => Scan(recording, firstFrame: 0, lastFrame: 0, out _, out _, out _);

    /// <summary>
    /// One read of a recording for a submission: its closed copy (see <see cref="Closed(byte[])"/>),
    /// and which run of it (from 0) begins at <paramref name="firstFrame"/>, or -1 while the frame
    /// after <paramref name="lastFrame"/>, which ends the run, is not in its whole blocks yet
    /// (<paramref name="ended"/>: the recording is closed, so it never will be);
    /// <paramref name="fault"/> when it is no recording or holds no run starting there.
    /// </summary>
    internal static byte[] Scan(byte[] recording, int firstFrame, int lastFrame, out int run, out bool ended, out string? fault)
    {
        (run, ended, fault) = (-1, false, null);
        ReplayReader reader;
        try
        {
            reader = ReplayReader.FromBytes(recording);
        }
        catch (ReplayFormatException e)
        {
            fault = "the run's recording cannot be read: " + e.Message;
            return recording;
        }

        using (reader)
        {
            var frame = new ReplayFrame();
            var runs = 0;
            var index = -1;
            while (reader.Next(frame))
            {
                if (frame.Number < firstFrame)
                {
                    if (frame.Events.RunStarted) runs++;
                }
                else if (frame.Number == firstFrame)
                {
                    if (!frame.Events.RunStarted) fault = "the recording holds no run that starts where this one did";
                    index = runs;
                }
            }

            // Only whole blocks go out: the frame that ends the run must be in one of them.
            ended = reader.Ended;
            if (fault is null && index >= 0 && reader.WholeFrames > lastFrame) run = index;
            if (reader.Ended || reader.WholeBytes < 0) return recording;
            var closed = new byte[reader.WholeBytes + ReplayWriter.EndMark.Length];
            recording.AsSpan(0, (int)reader.WholeBytes).CopyTo(closed);
            ReplayWriter.EndMark.CopyTo(closed.AsSpan((int)reader.WholeBytes));
            return closed;
        }
    }
}
