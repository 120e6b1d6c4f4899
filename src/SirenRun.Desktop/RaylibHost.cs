using Raylib_cs;
using SirenRun.Desktop.AudioDevices;
using SirenRun.Desktop.InputDevices;
using SirenRun.Desktop.Platform;
using SirenRun.Desktop.Rendering;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;

namespace SirenRun.Desktop;

/// <summary>
/// The game in a Raylib window: the window, the renderer, the sound device, the mouse, keyboard and
/// touch, and the screenshot. Start-up and the frame itself are the engine host's.
/// </summary>
public sealed class RaylibHost : Host
{
    /// <summary>
    /// The window's title, and on X11 its class too (GLFW names the class after the title): the
    /// Linux package's desktop entry finds the window by it (StartupWMClass), so the two change together.
    /// </summary>
    public const string Title = "Siren Run";

    private readonly bool mute;
    private readonly bool sizeGiven;
    private RaylibAudioBackend? device;
    private FrameRenderer? renderer;
    private RunReplayWindow? shows;
    private RecordedRuns? runs;
    private DesktopWindow? window;
    private ManualInput? scripted;
    private IInputSource? deviceInput;
    private bool windowOpen;
    private bool shotTaken;

    /// <param name="mute">No sound device is opened.</param>
    /// <param name="sizeGiven">The window size was asked for this launch: it wins over the stored window and is not stored.</param>
    public RaylibHost(IGameSetup game, HostSettings settings, bool mute, bool sizeGiven)
        : base(game, settings)
    {
        this.mute = mute;
        this.sizeGiven = sizeGiven;
    }

    protected override int RunPrepared()
    {
        // Raylib's window on Linux is an X11 window, and it crashes rather than fail when there is no display.
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("SirenRun: no display (DISPLAY is not set); run under a desktop or xvfb-run, or use --headless");
            return 1;
        }

        // The start was not refused and the data folder is there: from here on the start's code is
        // compiled on other cores where an earlier start recorded it.
        StartupProfile.Begin(Application.persistentDataPath);

        // Decoded pictures are freed once uploaded; their memory goes back to the system then.
        NativeHeap.ReturnBigBlocks();

        // The stored window comes back unless --size asks for another one this time. It is read
        // first, so that nothing else holds up the window's opening.
        var stored = sizeGiven ? null : WindowSettings.Load();

        // What the first world needs and no window does runs on other threads while the window
        // opens: the font's files and the window's icon, the settings, and the decoding of the
        // pictures the game found for its first scene. Even starting the reads costs the main
        // thread a millisecond it needs for the window.
        var preparing = Task.Run(() =>
        {
            BakedFont.BeginRead();
            DesktopWindow.BeginReadIcon();
            Game.LoadSettings();
            PictureReader.BeginRead(Resources.WaitingTextureFiles());
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        windowOpen = true;
        var opened = OpenWindow(stored);
        preparing.GetAwaiter().GetResult();
        if (!opened)
        {
            Console.Error.WriteLine("SirenRun: no window could be opened (is a display available? --headless runs without one)");
            return 1;
        }

        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        window = new DesktopWindow(stored, remember: !sizeGiven);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var audio = RaylibAudioBackend.Create(mute, out device);
        scripted = Settings.Autoplay ? new ManualInput(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : null;
        deviceInput = scripted ?? (IInputSource)new RaylibInput();
        var world = StartWorld(deviceInput, audio, scripted);
        renderer = new FrameRenderer();
        shows = new RunReplayWindow(Game, renderer, deviceInput, () => StopRequested);
        runs = new RecordedRuns(shows);
        if (Settings.Tap is ReplaySession playback) RunPlayback(world, playback);
        else RunFrames();

        if (Settings.Screenshot is { } path && !shotTaken)
        {
            // The window closed or the game quit: capture what is on the screen now.
            Raylib.BeginDrawing();
            renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            shotTaken = Capture(path);
            Raylib.EndDrawing();
        }

        return Settings.Screenshot is null || shotTaken ? 0 : 1;
    }

    protected override float? NextFrame(float? recorded)
    {
        // The results' REPLAY, a best run's WATCH or EXPORT, pressed in the frame just recorded: the
        // run shown in a world of its own (or copied out), then back here.
        if (Settings.Tap is LaunchRecorder { Recording: { } recording })
        {
            if (recording.TakeRunReplayRequest()) shows!.ShowLastRun(recording);
            if (recording.TakeRunRequest() is { } asked) runs!.Answer(asked, recording);
        }

        // A recording dropped onto the window plays as --replay plays it (of several dropped at once, the first).
        if (RecordedRuns.TakeDropped() is { Count: > 0 } dropped) runs!.PlayDropped(dropped[0]);

        if (StopRequested || Raylib.WindowShouldClose()) return null;
        window!.Update();
        if (scripted is not null)
        {
            // The scripted player's screen is the window as it is now.
            scripted.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
            scripted.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        }

        return recorded ?? Settings.FixedDt ?? ReplayFormat.Quantize(Raylib.GetFrameTime());
    }

    protected override void Draw(World world)
    {
        var last = LastFrameNext;
        Raylib.BeginDrawing();
        renderer!.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (last && Settings.Screenshot is { } file) shotTaken = Capture(file);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// A recording played in the window: each drawn frame plays as many recorded frames as the
    /// playback keys ask for (none while paused), with the playback's overlay on top.
    /// </summary>
    private void RunPlayback(World world, ReplaySession playback)
    {
        var controls = new PlaybackControls();
        var player = playback.Player;
        for (var frame = 1; Settings.Frames is not { } limit || frame <= limit; frame++)
        {
            if (StopRequested || Raylib.WindowShouldClose()) break;
            window!.Update();
            var steps = controls.Read();
            if (controls.Quit) return;
            for (var i = 0; i < steps && playback.BeginFrame(out var dt); i++)
            {
                Advance(dt, draw: false);
                if (Application.QuitRequested) return;
            }

            Raylib.BeginDrawing();
            renderer!.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            controls.Draw(player.Frame, player.Time, player.Finished, player.MismatchFrame);
            if (Settings.Frames == frame && Settings.Screenshot is { } shot) shotTaken = Capture(shot);
            Raylib.EndDrawing();
        }
    }

    protected override void Shutdown()
    {
        window?.Save();
        renderer?.Dispose();
        device?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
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
        Raylib.InitWindow(placement?.Width ?? Settings.Width, placement?.Height ?? Settings.Height, Title);
    }

    /// <summary>Writes the frame drawn so far (before it is shown) to a PNG file.</summary>
    private static bool Capture(string file)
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
