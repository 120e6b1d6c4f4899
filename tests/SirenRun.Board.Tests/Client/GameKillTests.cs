/*
 * Starts the built game as a child process, kills it and starts it again; the queue file in the
 * data folder is all that links the two launches. The test queues a run before the first launch,
 * polls the file until a failed try is recorded, and kills the game. Only then does a board start
 * on the port the game was given, and the second launch must bring the run to a final state.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using SirenRun.Board.Tests.Api;
using SirenRun.Board.Verification;
using SirenRun.Game.Online;

namespace SirenRun.Board.Tests.Client;

/// <summary>The submission queue of a real game process: killed with SIGKILL while its board is down, the next launch delivers.</summary>
public sealed class GameKillTests
{
    private static Process StartGame(string dataDir, int port)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { BuiltProgram.Of(Path.Combine("src", "SirenRun.Desktop"), "SirenRun"), "--headless", "--mute", "--no-record", "--data-dir", dataDir, "--board", $"http://127.0.0.1:{port}/", "--frames", "100000" }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        // The redirected output has to be read, even if only to drop it: a full pipe would block
        // the game.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static async Task<Submission?> Until(string dataDir, Func<Submission, bool> done)
    {
        // 600 rounds of 100 ms wait about a minute; null then means the state was not reached.
        for (var i = 0; i < 600; i++)
        {
            var s = SubmissionQueue.Load(dataDir).Items.SingleOrDefault();
            if (s is not null && done(s)) return s;
            await Task.Delay(100);
        }

        return null;
    }

    [Fact]
    public async Task A_queue_survives_a_kill_of_the_game_and_the_next_launch_sends_it()
    {
        var (dir, run) = OnlineClientTests.Prepared();
        SubmissionQueue.Load(dir).Add(run);
        int port;
        // Port 0 lets the system pick a free port. Closing the listener leaves nobody there, so
        // the first launch finds no board.
        using (var l = new TcpListener(IPAddress.Loopback, 0))
        {
            l.Start();
            port = ((IPEndPoint)l.LocalEndpoint).Port;
        }

        using (var game = StartGame(dir, port))
        {
            // The launch resumes the queue at once; its try finds no board, and the file says so.
            var tried = await Until(dir, s => s.Failures > 0);
            // The kill comes before the assert, so a wait that ran out leaves no game process
            // behind.
            game.Kill();
            await game.WaitForExitAsync();
            Assert.NotNull(tried);
        }

        var left = SubmissionQueue.Load(dir).Items.Single();
        Assert.Equal((SubmissionState.Queued, run.Score), (left.State, left.Score));

        await using var board = await BoardHost.Start(new BoardOptions { DataDir = TempFolder.Made(), Workers = 1 }, new ReplayVerifier(), port);
        using var again = StartGame(dir, port);
        try
        {
            var done = await Until(dir, s => s.Final);
            Assert.Equal(SubmissionState.Accepted, done?.State);
        }
        finally
        {
            again.Kill();
            await again.WaitForExitAsync();
        }
    }
}
