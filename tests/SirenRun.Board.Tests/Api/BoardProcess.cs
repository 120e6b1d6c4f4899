using System.Diagnostics;
using System.Text.RegularExpressions;

namespace SirenRun.Board.Tests.Api;

/// <summary>
/// A board started as its own process, as an operator starts it (the board project's build output),
/// on a free local port; its output is kept for the test to read. Killing it is a kill -9.
/// </summary>
internal sealed partial class BoardProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private BoardProcess(IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Program());
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--urls");
        info.ArgumentList.Add("http://127.0.0.1:0");
        info.Environment["Logging__Console__FormatterName"] = "simple";
        info.Environment["Logging__Console__FormatterOptions__SingleLine"] = "true";
        process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the board ended: " + Output));
    }

    /// <summary>What the board printed so far, one line after another.</summary>
    public string Output
    {
        get
        {
            lock (lines) return string.Join('\n', lines);
        }
    }

    public Uri Address { get; private set; } = null!;

    /// <summary>Starts a board with <paramref name="args"/> and waits until it listens.</summary>
    public static async Task<BoardProcess> Start(params string[] args)
    {
        var board = new BoardProcess(args);
        try
        {
            board.Address = await board.listening.Task.WaitAsync(Patience);
            return board;
        }
        catch
        {
            board.Dispose();
            throw;
        }
    }

    /// <summary>Ends the process at once, as kill -9 does: no shutdown, leases left held.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }

    private void Take(string? line)
    {
        if (line is null) return;
        lock (lines) lines.Add(line);
        if (Listening().Match(line) is { Success: true } m) listening.TrySetResult(new Uri(m.Groups[1].Value));
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();

    /// <summary>The board's program file, built beside the tests from the project they reference.</summary>
    private static string Program()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "SirenRun.Board.dll");
        return File.Exists(beside) ? beside : throw new FileNotFoundException("SirenRun.Board.dll was not found beside the tests; build the solution first");
    }
}
