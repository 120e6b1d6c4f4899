/*
 * Runs BoardSender against boards that answer, refuse, redirect, stay silent or are not there.
 * Most tests take a data folder and a submission from Prepared, put the submission in that
 * folder's SubmissionQueue, start a sender on it, and poll the queue with Until, because the
 * sender works in the background and reports only by changing the queue's items. The boards are
 * real ones from BoardHost where a verdict is needed, and bare listeners where only the connection
 * or the redirect matters.
 */
using System.Net;
using System.Net.Sockets;
using SirenRun.Board.Tests.Api;
using SirenRun.Board.Tests.Verification;
using SirenRun.Board.Verification;
using SirenRun.Engine.Replay;
using SirenRun.Game.Online;

namespace SirenRun.Board.Tests.Client;

/// <summary>
/// The game's sender against a real board over real HTTP: a queued run is taken, replayed and
/// ranked; a board that is down, or that never answers, only delays it; a restart of either side
/// picks up where the queue's file says.
/// </summary>
public sealed class OnlineClientTests
{
    private const string RecordingName = "20270101-120000-000.srr";

    /// <summary>
    /// Making the recording means playing 4000 frames, so it is made once, on first use, and
    /// shared; tests that need other bytes write them to their own folder.
    /// </summary>
    private static readonly Lazy<GenuineRecordings.Launch> Genuine = new(() => GenuineRecordings.Make(seed: 11, frames: 4000));

    /// <summary>A data folder holding the genuine launch's recording, and the submission of its first run.</summary>
    internal static (string DataDir, Submission Run) Prepared()
    {
        var dir = TempFolder.Made();
        Directory.CreateDirectory(Path.Combine(dir, "replays"));
        File.WriteAllBytes(Path.Combine(dir, "replays", RecordingName), Genuine.Value.Bytes);
        // The frame range is read from the recording and the figures come from the claim of run 0,
        // so both describe the same run. If they differed, the board's replay would not match the
        // submission.
        var (first, last) = FirstRun(Genuine.Value.Bytes);
        var claim = Genuine.Value.Claim(0);
        var run = new Submission
        {
            Id = Guid.NewGuid().ToString("N"),
            Recording = RecordingName,
            FirstFrame = first,
            LastFrame = last,
            Score = claim.Score,
            Coins = claim.Coins,
            Seconds = claim.Seconds,
            PursuersDestroyed = claim.PursuersDestroyed,
            BestChain = claim.BestChain,
            Name = "Ace Driver",
            State = SubmissionState.Queued,
            NextTryUtc = DateTime.UtcNow,
        };
        return (dir, run);
    }

    /// <summary>The first run's first frame and the frame before its end, as the hall of fame keeps them.</summary>
    private static (int First, int Last) FirstRun(byte[] recording)
    {
        using var reader = ReplayReader.FromBytes(recording);
        var frame = new ReplayFrame();
        var first = 0;
        while (reader.Next(frame))
        {
            // Zero stands for no start seen yet, so later starts do not move it. With a start at
            // frame 40 and the next frame holding a checkpoint event at 900, the result is (40,
            // 899).
            if (frame.Events.RunStarted && first == 0) first = frame.Number;
            if (first > 0 && frame.Number > first && frame.Events.CheckpointCount > 0) return (first, frame.Number - 1);
        }

        throw new InvalidOperationException("the genuine launch has no finished run");
    }

    private static async Task<Submission> Until(SubmissionQueue queue, string id, Func<Submission, bool> done)
    {
        // Gives up after about a minute without throwing: the item is returned as it then stands,
        // so the caller's assert shows the state it was stuck in.
        for (var i = 0; i < 600; i++)
        {
            var s = queue.Items.Single(x => x.Id == id);
            if (done(s)) return s;
            await Task.Delay(100);
        }

        return queue.Items.Single(x => x.Id == id);
    }

    [Fact]
    public async Task A_queued_run_is_sent_verified_by_replay_and_comes_back_accepted_with_its_place()
    {
        var (dir, run) = Prepared();
        await using var board = await BoardHost.Start(new BoardOptions { DataDir = TempFolder.Made(), Workers = 1 }, new ReplayVerifier());
        var queue = SubmissionQueue.Load(dir);
        // The queue is filled before the sender is made, and the sender picks up what it finds
        // there without a call to Wake.
        Assert.True(queue.Add(run));
        using (var sender = new BoardSender(queue, board.Client.BaseAddress!, dir, () => InstallKey.LoadOrMake(dir)))
        {
            var done = await Until(queue, run.Id, s => s.Final);
            // The place is 1 because the board has a new data folder and so no other runs.
            Assert.Equal((SubmissionState.Accepted, 1L, null), (done.State, done.Place, done.Reason));
        }

        // What the board said is on the disk: a new launch sees it without asking again.
        Assert.Equal(SubmissionState.Accepted, SubmissionQueue.Load(dir).Of(RecordingName, run.FirstFrame)!.State);
        // The install key travels with the submission but must not show up in the board's log, in
        // upper or lower case.
        Assert.DoesNotContain(board.Log, line => line.Contains(File.ReadAllText(Path.Combine(dir, InstallKey.FileName)), StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task A_run_of_a_recording_still_being_written_goes_out_closed_after_its_whole_blocks_and_is_accepted()
    {
        var (dir, run) = Prepared();

        // As a launch still running leaves its recording: no end mark, and half of a block being written.
        var whole = Genuine.Value.Bytes;
        // Takes the end mark off and adds six bytes that form no whole block. Closed has to drop
        // those six and put the mark back, which gives exactly the bytes of the finished
        // recording.
        var open = whole.AsSpan(0, whole.Length - ReplayWriter.EndMark.Length).ToArray().Concat(new byte[] { 200, 1, 0, 0, 9, 9 }).ToArray();
        File.WriteAllBytes(Path.Combine(dir, "replays", RecordingName), open);
        var closed = BoardSender.Closed(open);
        Assert.Equal(whole, closed);

        await using var board = await BoardHost.Start(new BoardOptions { DataDir = TempFolder.Made(), Workers = 1 }, new ReplayVerifier());
        var queue = SubmissionQueue.Load(dir);
        queue.Add(run);
        using var sender = new BoardSender(queue, board.Client.BaseAddress!, dir, () => InstallKey.LoadOrMake(dir));
        var done = await Until(queue, run.Id, s => s.Final);
        Assert.Equal((SubmissionState.Accepted, null), (done.State, done.Reason));
    }

    [Fact]
    public async Task A_raised_score_comes_back_rejected_with_the_board_s_reason()
    {
        var (dir, run) = Prepared();
        await using var board = await BoardHost.Start(new BoardOptions { DataDir = TempFolder.Made(), Workers = 1 }, new ReplayVerifier());
        var queue = SubmissionQueue.Load(dir);
        // Only the claimed score changes; the recording stays genuine. The replay therefore yields
        // a score 1000 lower than the claim, and the reason must name the score.
        queue.Add(run with { Score = run.Score + 1000 });
        using var sender = new BoardSender(queue, board.Client.BaseAddress!, dir, () => InstallKey.LoadOrMake(dir));
        var done = await Until(queue, run.Id, s => s.Final);
        Assert.Equal(SubmissionState.Rejected, done.State);
        Assert.Contains("score", done.Reason);
    }

    [Fact]
    public async Task A_board_that_is_down_is_tried_again_and_a_restarted_sender_delivers_to_it_once_it_is_up()
    {
        var (dir, run) = Prepared();
        // Nothing listens on this port until the board is started on it further down, so the first
        // sender's try fails to connect.
        var port = FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var queue = SubmissionQueue.Load(dir);
        queue.Add(run);
        using (var sender = new BoardSender(queue, address, dir, () => InstallKey.LoadOrMake(dir)))
        {
            var waiting = await Until(queue, run.Id, s => s.Failures > 0);
            Assert.Equal(SubmissionState.Queued, waiting.State);
            // A failed try leaves the run queued but moves its next try into the future, so the
            // sender does not hammer a board that is down.
            Assert.True(waiting.NextTryUtc > DateTime.UtcNow);
        }

        // The game stops (its file says where it was), the board comes up, the game comes back.
        var reloaded = SubmissionQueue.Load(dir);
        // Exactly one failure: the count was saved to the file, and the sender was disposed before
        // a second try came due.
        Assert.Equal(1, reloaded.Items.Single().Failures);
        await using var board = await BoardHost.Start(new BoardOptions { DataDir = TempFolder.Made(), Workers = 1 }, new ReplayVerifier(), port);
        // Its clock is as far on as the longest wait: the try it was waiting for is due.
        using var again = new BoardSender(reloaded, address, dir, () => InstallKey.LoadOrMake(dir), () => DateTime.UtcNow + BoardSender.LongestWait);
        var done = await Until(reloaded, run.Id, s => s.Final);
        Assert.Equal(SubmissionState.Accepted, done.State);
    }

    [Fact]
    public async Task A_board_that_redirects_gets_the_run_refused_and_the_key_goes_nowhere_else()
    {
        var (dir, run) = Prepared();
        // Takes an entry for each request that reaches the second listener, null if it has no key
        // header, so even a request without the key would fail the test. The listener's task adds
        // to it while the test reads it, hence the lock.
        var elsewhere = new List<string?>();
        using var other = new HttpListener();
        var otherPort = FreePort();
        other.Prefixes.Add($"http://127.0.0.1:{otherPort}/");
        other.Start();
        // The loop runs beside the test and is not awaited; it ends when the listener is disposed
        // at the end of the test.
        _ = Task.Run(async () =>
        {
            while (other.IsListening)
            {
                var c = await other.GetContextAsync();
                lock (elsewhere) elsewhere.Add(c.Request.Headers[BoardClient.KeyHeader]);
                c.Response.StatusCode = 202;
                c.Response.Close();
            }
        });
        using var redirecting = new HttpListener();
        var port = FreePort();
        redirecting.Prefixes.Add($"http://127.0.0.1:{port}/");
        redirecting.Start();
        _ = Task.Run(async () =>
        {
            while (redirecting.IsListening)
            {
                var c = await redirecting.GetContextAsync();
                // 307 asks the client to repeat the same method and body at the new address, so a
                // sender that followed it would deliver the whole submission there.
                c.Response.StatusCode = 307;
                c.Response.RedirectLocation = $"http://127.0.0.1:{otherPort}/submissions";
                c.Response.Close();
            }
        });

        var queue = SubmissionQueue.Load(dir);
        queue.Add(run);
        using var sender = new BoardSender(queue, new Uri($"http://127.0.0.1:{port}/"), dir, () => InstallKey.LoadOrMake(dir));
        var done = await Until(queue, run.Id, s => s.Final);
        // A redirect is final, unlike a board that is down: the run is rejected and not tried
        // again.
        Assert.Equal(SubmissionState.Rejected, done.State);
        Assert.Contains("another address (307)", done.Reason);
        lock (elsewhere) Assert.Empty(elsewhere);
    }

    [Fact]
    public async Task A_board_that_never_answers_holds_up_neither_the_caller_nor_the_frames()
    {
        var (dir, run) = Prepared();
        // The system completes the connection for a listening socket, but no HTTP answer is ever
        // written, so the request stays open for the rest of the test.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var queue = SubmissionQueue.Load(dir);
        using var sender = new BoardSender(queue, new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/"), dir, () => InstallKey.LoadOrMake(dir));
        // Here the sender exists before the run is added, so Wake is needed to make it look at the
        // queue now.
        queue.Add(run);
        sender.Wake();

        // The sender is inside its request: the board has the connection and says nothing.
        using var held = await silent.AcceptTcpClientAsync().WaitAsync(TimeSpan.FromSeconds(30));

        // Meanwhile a world steps its frames as ever, and the queue answers at once.
        var stepped = World.Apart(() =>
        {
            using var host = SirenRun.Engine.Hosting.HeadlessHost.Start(new SirenRun.Game.State.GameSetup(), new SirenRun.Engine.Hosting.HostSettings { DataDir = TempFolder.Made(), LogToFile = false, LogToConsole = false }, recordSound: false);
            // 120 frames of a sixtieth of a second are two seconds of game time, stepped while the
            // request is still hanging.
            for (var i = 0; i < 120; i++) host.RunFrame(1f / 60f);
            return 120;
        });
        Assert.Equal(120, stepped);
        // An unanswered request changes nothing yet: the run stays queued and is not lost or
        // refused.
        Assert.Equal(SubmissionState.Queued, queue.Of(RecordingName, run.FirstFrame)!.State);
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system choose. The listener is closed on return, so the
        // caller can bind the port or leave it unanswered.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
