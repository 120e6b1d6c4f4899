using SirenRun.Engine.Assets;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Hosting;

using Audio = SirenRun.Engine.Audio.Audio;

/// <summary>
/// Starts the game and runs its frames; the one owner of start-up. In order: the data folder, the
/// resource folder and the stored settings, the game's statics and its scenes, the checks that can
/// refuse the start (before anything is written), the log file, then the world with the host's
/// input and sound, the seed, the first scene and the built-in player. A platform's host adds its
/// devices (window, drawing, sound, input) and its clock; <see cref="RunFrame"/> is the same for all.
/// </summary>
public abstract class Host : IDisposable
{
    private IFrameDriver? driver;
    private string? firstScene;
    private bool logOpen;
    private bool disposed;
    private volatile bool stopRequested;

    protected Host(IGameSetup game, HostSettings settings)
    {
        Game = game ?? throw new ArgumentNullException(nameof(game));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public IGameSetup Game { get; }

    public HostSettings Settings { get; }

    /// <summary>The running world; null until the host has started.</summary>
    public World? World { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Whether the launch was asked from outside to end (<see cref="RequestStop"/>).</summary>
    protected bool StopRequested => stopRequested;

    /// <summary>
    /// Asks the frame loop to end before its next frame, as closing the window does: the launch then
    /// ends as usual (its recording finished, its settings and window stored). Safe from any thread.
    /// </summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Whether the frame about to run is the last one asked for.</summary>
    protected bool LastFrameNext => Settings.Frames == FramesRun + 1;

    /// <summary>Starts and runs to the end; returns the process exit code (0 done, 1 a fault, 2 a refused start).</summary>
    public int Run()
    {
        try
        {
            if (Prepare() is { } refusal)
            {
                Settings.OnRefused?.Invoke(refusal);
                return 2;
            }

            var code = RunPrepared();
            if (stopRequested) Log.Info("the launch ended as it was asked from outside (a stop signal)");
            return Settings.Tap is { } tap && code == 0 ? tap.Finish(code) : code;
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an unexpected fault: {e}");
            return 1;
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>
    /// One frame of <paramref name="dt"/> game seconds, drawn. Everything that feeds a frame passes
    /// here: its time, the scripted player, then the world reads the input source; the launch's tap
    /// (a recording) sees the frame end.
    /// </summary>
    public void RunFrame(float dt) => Advance(dt, draw: true);

    /// <summary>One frame that is not drawn (a playback running ahead of the screen).</summary>
    protected void Advance(float dt, bool draw)
    {
        var world = World ?? throw new InvalidOperationException("the host has not started");
        world.RunOnThisThread();
        driver?.BeforeFrame(dt);
        world.Update(dt);
        if (draw) Draw(world);
        world.EndFrame();
        Settings.Tap?.EndFrame(dt);
        FramesRun++;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Shutdown();
        Settings.Tap?.Dispose();
        if (logOpen) Log.CloseFile();
        GC.SuppressFinalize(this);
    }

    /// <summary>Why a screenshot cannot be written there (a folder, a device, a FIFO), or null.</summary>
    public static string? ScreenshotTargetProblem(string fullPath) => FileKinds.Of(fullPath) switch
    {
        FileKind.Folder => "is a folder; name a .png file",
        FileKind.Special => "is a device, FIFO or socket, not a regular file",
        _ => null,
    };

    /// <summary>
    /// Sets the folders, readies the game and checks what can refuse the start; returns the reason
    /// of a refusal, or null. Nothing is written to the data folder before the checks pass; then the
    /// log file opens.
    /// </summary>
    protected string? Prepare()
    {
        // The world is made first: the data folder, the log, the resources, the stored settings and
        // the scene register set up below are its own. Input and sound join it in StartWorld.
        var world = World.Create();
        world.CatchExceptions = Settings.CatchExceptions;
        world.RenderLists.Drawn = !Settings.Unseen;
        World = world;
        Log.ToConsole = Settings.LogToConsole;
        Log.ConsoleLevel = Settings.ConsoleLevel;
        Application.persistentDataPath = Settings.DataDir is { } dir ? Path.GetFullPath(dir) : Application.DefaultDataPath();
        Resources.Root = Settings.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");
        Application.UrlOpener = Settings.UrlOpener;
        Game.Configure();

        if (Settings.OpenScene)
        {
            firstScene = Settings.Scene is { } typed ? Game.FindScene(typed) : Game.FirstScene;
            if (firstScene is null) return $"no scene is called '{Settings.Scene}'";
            if (!SceneManager.IsRegistered(firstScene)) return $"the first scene '{firstScene}' is not registered";
        }

        if (Settings.DataDir is { } given && FileKinds.Of(Application.persistentDataPath) is not (FileKind.Folder or FileKind.None))
        {
            return $"--data-dir '{given}' is not a folder";
        }

        if (Settings.DataDir is { } linked && DanglingLink(Application.persistentDataPath) is { } nowhere)
        {
            return $"--data-dir '{linked}' is a link to '{nowhere}', which does not exist";
        }

        if (Settings.Screenshot is { } shot && ScreenshotTargetProblem(Path.GetFullPath(shot)) is { } why)
        {
            return $"--screenshot '{shot}' {why}";
        }

        // A data folder asked for is made now, once nothing else can refuse the start; one that cannot be
        // made refuses it (the game would run saving nothing). Opening the log makes the default one.
        if (Settings.DataDir is { } asked && !Directory.Exists(Application.persistentDataPath))
        {
            try
            {
                Directory.CreateDirectory(Application.persistentDataPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"--data-dir '{asked}' cannot be made: {e.Message}";
            }
        }

        if (Settings.LogToFile)
        {
            Log.OpenFile(Application.persistentDataPath);
            logOpen = true;
        }

        return null;
    }

    /// <summary>Where <paramref name="path"/> leads when it is a symbolic link to nothing, else null.</summary>
    private static string? DanglingLink(string path)
    {
        try
        {
            return FileKinds.Of(path) == FileKind.None ? new FileInfo(path).LinkTarget : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Gives the world the host's input and sound (through the launch's tap), seeds the game, opens
    /// the first scene and starts the built-in player on the scripted input, if there is one.
    /// </summary>
    protected World StartWorld(IInputSource input, IAudioBackend audio, ManualInput? scripted)
    {
        var world = World ?? throw new InvalidOperationException("the host has not been prepared");

        // Without a seed a launch still has one, so that its recording can replay it.
        var seed = Settings.Seed ?? Environment.TickCount;
        var tap = Settings.Tap;
        Input.Source = tap is null ? input : tap.Begin(input, seed, firstScene);
        Audio.Backend = audio;
        GameRandom.InitState(seed);
        Application.Autoplayed = Settings.Autoplay;
        if (firstScene is not null)
        {
            SceneManager.LoadScene(firstScene);
            Log.Info($"opened scene {firstScene}");
        }

        var player = tap is null ? scripted : tap.PlayerInput(scripted);
        if (Settings.Autoplay && player is not null)
        {
            driver = Game.StartAutoplay(player);
            Log.Info("autoplay: the built-in player drives the scripted input");
        }
        else if (Settings.Autoplay)
        {
            // A playback of an autoplayed launch: what the player did is in the recorded input.
            Log.Info("autoplay: no built-in player; the recorded input drives the game");
        }

        return world;
    }

    /// <summary>Runs frames until the frame count is reached, the clock stops, the game quits or the tap says stop.</summary>
    protected void RunFrames()
    {
        while (Settings.Frames is not { } limit || FramesRun < limit)
        {
            if (stopRequested) break;
            float? recorded = null;
            if (Settings.Tap is { } tap && tap.NextFrame(out var taped, out var more))
            {
                if (!more) break;
                recorded = taped;
            }

            if (NextFrame(recorded) is not { } dt) break;
            RunFrame(dt);
            if (Application.QuitRequested || Settings.Tap?.Stop == true) break;
        }
    }

    /// <summary>After <see cref="Prepare"/>: opens the host's devices, starts the world, runs the frames; returns the exit code.</summary>
    protected abstract int RunPrepared();

    /// <summary>
    /// The next frame's game seconds (<paramref name="recorded"/> when a playback keeps the clock),
    /// or null when the host stops (its window was closed). Real frame times are quantised to the
    /// recordings' step, so a recording holds exactly the time each frame was given.
    /// </summary>
    protected abstract float? NextFrame(float? recorded);

    /// <summary>Draws the frame, after its update and before its end-of-frame destruction.</summary>
    protected virtual void Draw(World world)
    {
    }

    /// <summary>Closes the host's devices; the log closes after it.</summary>
    protected virtual void Shutdown()
    {
    }
}
