using System.Diagnostics;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// The game started on a virtual screen of its own, for tests that type or click into the real
/// window with xdotool: no other test's window can take the keyboard focus in the middle, so these
/// run side by side with the rest.
/// </summary>
internal static class OwnScreen
{
    /// <summary>The line of a data-folder file that says <paramref name="what"/>, once it has been written.</summary>
    public static string WaitFor(string data, string file, string what, string waitingFor)
    {
        var path = Path.Combine(data, file);
        var until = DateTime.UtcNow.AddMinutes(1);
        while (true)
        {
            if (File.Exists(path) && File.ReadAllLines(path).FirstOrDefault(l => l.Contains(what, StringComparison.Ordinal)) is { } line) return line;
            Assert.True(DateTime.UtcNow < until, $"never saw {waitingFor}");
            Thread.Sleep(100);
        }
    }

    /// <summary>The game on its screen: xdotool there, a key tapped (no delay between press and release), the game, its data folder and its window.</summary>
    public sealed record OnScreen(Func<string[], string> Run, Process Game, string Data, string Window)
    {
        public string XDo(params string[] args) => Run(args);

        public void Tap(string key) => Run(["key", "--delay", "0", key]);
    }

    /// <summary>Starts the game on a virtual screen of its own and, once its home panel shows, hands it to the test.</summary>
    /// <param name="prepare">Fills the data folder (given its path) before the game starts.</param>
    public static void Run(Action<OnScreen> test, Action<string>? prepare = null)
    {
        Skip.IfNot(XDoTool.Available, XDoTool.Missing);
        Skip.If(XDoTool.OnPath("Xvfb") is null, "needs Xvfb (Debian package xvfb; .ci/run installs it)");
        using var dir = new TempFolder();
        var data = PastFirstRun.Prepare(dir.File("data"));
        prepare?.Invoke(data);
        using var screen = Process.Start(new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, ArgumentList = { "-displayfd", "1", "-screen", "0", "600x900x24", "-nolisten", "tcp" } })!;
        _ = screen.StandardError.ReadToEndAsync();
        var display = ":" + screen.StandardOutput.ReadLine()?.Trim();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        foreach (var a in new[] { GameProcess.Program(), "--data-dir", data, "--frames", "100000", "--mute", "--size", "450x800" }) info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            WaitFor(data, "log.txt", "game analytics started", "the home panel");
            Thread.Sleep(1500);
            var window = XDoTool.Run(display, "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            XDoTool.Run(display, "windowfocus", "--sync", window);
            test(new OnScreen(args => XDoTool.Run(display, args), game, data, window));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            screen.Kill();
        }
    }
}
