using System.Diagnostics;
using Raylib_cs;
using SirenRun.Desktop.AudioDevices;
using SirenRun.Desktop.Demo;
using SirenRun.Desktop.InputDevices;
using SirenRun.Desktop.Platform;
using SirenRun.Desktop.Rendering;
using SirenRun.Desktop.Replays;
using SirenRun.Engine;

namespace SirenRun.Desktop;

/// <summary>
/// Runs the game: sets up the data folder, log and resources, opens the first scene, then runs the
/// frame loop (update, draw, end of frame) in a window or, headless, without one.
/// </summary>
internal sealed class GameHost
{
    public const string Title = "Siren Run";

    private readonly TextWriter error;
    private CommandLineOptions options;

    // A launch is either recorded (unless --no-record) or, with --replay, a recording played back.
    private LaunchRecording? recording;
    private ReplaySession? playback;

    public GameHost(CommandLineOptions options, TextWriter error)
    {
        this.options = options;
        this.error = error;
    }

    /// <summary>Runs to the end; returns the process exit code.</summary>
    public int Run()
    {
        // The world is made first: the data folder, the log, the resources, the stored settings and
        // the scene register set up below are its own. Input and sound join it once the window is open.
        World.Create();
        try
        {
            if (options.Replay is { } file)
            {
                playback = ReplaySession.Open(file, options.DataDir, error);
                if (playback is null) return 2;
                options = options.ForPlayback(playback.Header, playback.DataDir);
            }

            Application.persistentDataPath = options.DataDir is null ? Application.DefaultDataPath() : Path.GetFullPath(options.DataDir);
            Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
            Application.UrlOpener = new SystemUrlOpener();
            var boot = GameBoot.Configure(options);
            DemoScene.Register();
            WidgetScene.Register();

            // Every option is checked before the data folder is touched, so a refused command line leaves nothing behind.
            var first = FirstScene(boot);
            if (first is null) return 2;
            if (OptionProblem() is { } problem)
            {
                error.WriteLine($"SirenRun: {problem}");
                error.WriteLine(CommandLineOptions.Usage);
                return 2;
            }

            Log.OpenFile(Application.persistentDataPath);
            if (options.Headless && options.Screenshot is not null)
            {
                Log.Warning("--screenshot is ignored with --headless: nothing is drawn");
            }

            if (options.Headless) boot.Prepare?.Invoke();
            var code = options.Headless ? RunHeadless(boot, first) : RunWindowed(boot, first);
            return playback is null || code != 0 ? code : playback.Report(Console.Out, error);
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an unexpected fault: {e}");
            return 1;
        }
        finally
        {
            recording?.Dispose();
            Log.CloseFile();
            playback?.Dispose();
        }
    }

    /// <summary>Why the data folder or the screenshot file cannot be used, or null when both can.</summary>
    private string? OptionProblem()
    {
        if (options.DataDir is { } dir && FileKinds.Of(Application.persistentDataPath) is not (FileKind.Folder or FileKind.None))
        {
            return $"--data-dir '{dir}' is not a folder";
        }

        if (options.Screenshot is { } shot && ScreenshotTargetProblem(Path.GetFullPath(shot)) is { } why)
        {
            return $"--screenshot '{shot}' {why}";
        }

        return null;
    }

    /// <summary>A screenshot replaces only a regular file or makes a new one; never a folder, a device or a FIFO.</summary>
    private static string? ScreenshotTargetProblem(string full) => FileKinds.Of(full) switch
    {
        FileKind.Folder => "is a folder; name a .png file",
        FileKind.Special => "is a device, FIFO or socket, not a regular file",
        _ => null,
    };

    private string? FirstScene(HostOptions boot)
    {
        if (options.Scene is { } typed)
        {
            var asked = boot.ResolveScene?.Invoke(typed) ?? typed;
            if (SceneManager.IsRegistered(asked)) return asked;
            error.WriteLine($"SirenRun: no scene is called '{typed}'");
            error.WriteLine(CommandLineOptions.Usage);
            return null;
        }

        if (boot.DefaultScene is { } preferred)
        {
            if (SceneManager.IsRegistered(preferred)) return preferred;
            Log.Warning($"the first scene '{preferred}' is not registered; opening {DemoScene.Name}");
        }

        return DemoScene.Name;
    }

    private World StartWorld(IInputSource input, IAudioBackend audio, string firstScene)
    {
        // Without --seed a launch still has one seed, so that its recording can replay it.
        var seed = options.Seed ?? Environment.TickCount;
        if (playback is not null)
        {
            input = playback.Player.Input;
            playback.Install();
        }
        else if (!options.NoRecord)
        {
            recording = LaunchRecording.Start(options, Application.persistentDataPath, seed, firstScene, input);
            if (recording is not null)
            {
                input = recording.Input;
                recording.Install();
            }
        }

        var world = World.Current;
        Input.Source = input;
        Audio.Backend = audio;
        GameRandom.InitState(seed);
        SceneManager.LoadScene(firstScene);
        Log.Info($"opened scene {firstScene}");
        return world;
    }

    private IFrameDriver? Autoplayer(HostOptions boot, ManualInput? input)
    {
        // A recorded autoplay is played with its player at work too (it draws from the random
        // source), driving an input that nothing reads.
        if (playback is not null) input = options.Autoplay ? playback.Detached : null;
        if (input is null) return null;
        return boot.CreateAutoplayer is { } create ? create(input) : new DemoAutoplayer(input);
    }

    private int RunHeadless(HostOptions boot, string firstScene)
    {
        var input = new ManualInput(options.Width, options.Height);
        var world = StartWorld(input, new SilentAudioBackend { RecordRequests = false }, firstScene);
        var driver = Autoplayer(boot, options.Autoplay ? input : null);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        for (var frame = 1; options.Frames is not { } limit || frame <= limit; frame++)
        {
            float dt;
            if (playback is not null)
            {
                if (!playback.BeginFrame(out dt)) break;
            }
            else if (options.FixedDt is { } fixedDt)
            {
                dt = fixedDt;
            }
            else
            {
                // Real time: keep to about sixty frames a second like a window would.
                var due = last + TimeSpan.FromSeconds(1.0 / 60.0);
                var wait = due - clock.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                var now = clock.Elapsed;
                dt = ReplayFormat.Quantize((now - last).TotalSeconds);
                last = now;
            }

            driver?.BeforeFrame(dt);
            world.Update(dt);
            world.EndFrame();
            recording?.EndFrame(dt);
            playback?.EndFrame();
            if (Application.QuitRequested) break;

            // Headless playback stops where the game first came out differently.
            if (playback is { Player.MismatchFrame: not 0 }) break;
        }

        return 0;
    }

    private int RunWindowed(HostOptions boot, string firstScene)
    {
        // Raylib's window on Linux is an X11 window, and it crashes rather than fail when there is no display.
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            error.WriteLine("SirenRun: no display (DISPLAY is not set); run under a desktop or xvfb-run, or use --headless");
            return 1;
        }

        // What the first world needs and no window does runs while the window opens.
        var preparing = boot.Prepare is { } prepare ? Task.Run(prepare) : Task.CompletedTask;
        BakedFont.BeginRead();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The stored window comes back unless --size asks for another one this time.
        var stored = options.SizeGiven ? null : WindowSettings.Load();
        var opened = OpenWindow(stored);
        preparing.GetAwaiter().GetResult();
        if (!opened)
        {
            error.WriteLine("SirenRun: no window could be opened (is a display available? --headless runs without one)");
            return 1;
        }

        RaylibAudioBackend? device = null;
        FrameRenderer? renderer = null;
        DesktopWindow? window = null;
        try
        {
            Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
            window = new DesktopWindow(stored, remember: !options.SizeGiven);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            var audio = RaylibAudioBackend.Create(options.Mute, out device);
            var manual = options.Autoplay ? new ManualInput(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : null;
            IInputSource input = manual is null ? new RaylibInput() : manual;
            var world = StartWorld(input, audio, firstScene);
            renderer = new FrameRenderer();
            var driver = Autoplayer(boot, manual);
            var shotTaken = false;
            var controls = playback is null ? null : new PlaybackControls();
            for (var frame = 1; options.Frames is not { } limit || frame <= limit; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                window.Update();
                if (controls is not null && playback is not null)
                {
                    if (!PlayFrames(world, driver, controls, playback)) break;
                    Raylib.BeginDrawing();
                    renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    controls.Draw(playback.Player.Frame, playback.Player.Time, playback.Player.Finished, playback.Player.MismatchFrame);
                    if (options.Frames == frame && options.Screenshot is { } shot) shotTaken = Capture(shot);
                    Raylib.EndDrawing();
                    continue;
                }

                var dt = options.FixedDt ?? ReplayFormat.Quantize(Raylib.GetFrameTime());
                if (manual is not null)
                {
                    manual.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
                    manual.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
                }

                driver?.BeforeFrame(dt);
                world.Update(dt);
                var last = options.Frames == frame;
                Raylib.BeginDrawing();
                renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (last && options.Screenshot is { } file) shotTaken = Capture(file);
                Raylib.EndDrawing();
                world.EndFrame();
                recording?.EndFrame(dt);
                if (Application.QuitRequested) break;
            }

            if (options.Screenshot is { } path && !shotTaken)
            {
                // The window closed or the game quit: capture what is on the screen now.
                Raylib.BeginDrawing();
                renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                shotTaken = Capture(path);
                Raylib.EndDrawing();
            }

            return options.Screenshot is null || shotTaken ? 0 : 1;
        }
        finally
        {
            window?.Save();
            renderer?.Dispose();
            device?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Plays as many recorded frames as the playback keys ask for; false once the player quits.</summary>
    private static bool PlayFrames(World world, IFrameDriver? driver, PlaybackControls controls, ReplaySession playback)
    {
        var steps = controls.Read();
        if (controls.Quit) return false;
        for (var i = 0; i < steps && playback.BeginFrame(out var dt); i++)
        {
            driver?.BeforeFrame(dt);
            world.Update(dt);
            world.EndFrame();
            playback.EndFrame();
            if (Application.QuitRequested) return false;
        }

        return true;
    }

    /// <summary>
    /// Opens the window with the stored multisampling choice. On the first start there is none: the
    /// window opens without it, the renderer is asked, and where it is a GPU the window opens again
    /// with multisampling (it can only be asked for when a window is made).
    /// </summary>
    private bool OpenWindow(WindowPlacement? placement)
    {
        var stored = MsaaSetting.Stored();
        var msaa = stored ?? false;
        InitWindow(msaa, placement);
        if (stored is null && Raylib.IsWindowReady() && MsaaSetting.Choose(MsaaSetting.RendererName()))
        {
            Raylib.CloseWindow();
            InitWindow(msaa: true, placement);
        }

        return Raylib.IsWindowReady();
    }

    private void InitWindow(bool msaa, WindowPlacement? placement)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(placement?.Width ?? options.Width, placement?.Height ?? options.Height, Title);
    }

    /// <summary>Writes the frame drawn so far (before it is shown) to a PNG file.</summary>
    private bool Capture(string file)
    {
        // Everything queued in the draw batch must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

            // The exporter picks the format by extension: write a fresh .png beside the target, then move it into place.
            var temp = $"{full}.{Guid.NewGuid():N}.tmp.png";
            if (!Raylib.ExportImage(image, temp))
            {
                Log.Error($"the screenshot could not be written to {full}");
                File.Delete(temp);
                return false;
            }

            // What is at the target may have changed since start-up: check again just before replacing it.
            if (ScreenshotTargetProblem(full) is { } problem)
            {
                File.Delete(temp);
                Log.Error($"the screenshot was not written: {full} {problem}");
                return false;
            }

            File.Move(temp, full, overwrite: true);
            Log.Info($"screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the screenshot could not be written to {file}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
