using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;

namespace SirenRun.Engine.Hosting;

using Replay = SirenRun.Engine.Replay.Replay;

/// <summary>
/// A recording played back as a launch of its own, on any host and with no window needed: a data
/// folder made for it (never the player's) holds the files the recorded launch started from, the
/// recorded input takes the host's place, each frame gets its recorded time step, and the player
/// checks every run end and checkpoint. The window's playback, the results' REPLAY and the board's
/// verifier all start playbacks through this.
/// </summary>
public sealed class PlaybackLaunch : ILaunchTap
{
    private readonly ReplayReader reader;
    private readonly PlaybackFolder folder;
    private bool disposed;

    private PlaybackLaunch(ReplayReader reader, PlaybackFolder folder)
    {
        this.reader = reader;
        this.folder = folder;
        Player = new ReplayPlayer(reader, new PlaybackInput(reader.Header.Width, reader.Header.Height));
    }

    public ReplayPlayer Player { get; }

    public ReplayHeader Header => reader.Header;

    /// <summary>The playback's data folder.</summary>
    public string DataDir => folder.Path;

    /// <summary>How a host starts the recorded launch: its seed, screen, first scene and options, in the playback's folder, with this as its tap.</summary>
    public HostSettings HostSettings => new()
    {
        DataDir = DataDir,
        Seed = Header.Seed,
        Scene = Header.Scene,
        Autoplay = Header.Autoplay,
        Width = Header.Width,
        Height = Header.Height,
        Tap = this,
    };

    /// <summary>
    /// Makes the playback's data folder (a temporary one, or <paramref name="dataDir"/>) and writes
    /// into it each file the launch started from (a name in the folder and its text; no text: there
    /// was none). The playback then owns <paramref name="reader"/>. Throws IOException or
    /// UnauthorizedAccessException when the folder cannot be made or written, having removed what
    /// it made; the reader is then still the caller's.
    /// </summary>
    public static PlaybackLaunch Start(ReplayReader reader, string? dataDir, IEnumerable<(string Name, string? Text)> files)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(files);
        var folder = PlaybackFolder.Make(dataDir);
        try
        {
            foreach (var (name, text) in files)
            {
                if (text is not null) File.WriteAllText(Path.Combine(folder.Path, name), text);
            }
        }
        catch
        {
            folder.Dispose();
            throw;
        }

        return new PlaybackLaunch(reader, folder);
    }

    /// <summary>The recorded input takes the host's place; the launch is told it plays back.</summary>
    public IInputSource Begin(IInputSource input, int seed, string? scene)
    {
        Install();
        return Player.Input;
    }

    /// <summary>
    /// No built-in player plays back: what it did is in the recorded input, and it draws nothing
    /// from the game's random source, so the recorded frames drive the game alone.
    /// </summary>
    public ManualInput? PlayerInput(ManualInput? scripted) => null;

    /// <summary>Playback keeps the clock: each frame gets its recorded time.</summary>
    public bool NextFrame(out float dt, out bool more)
    {
        more = BeginFrame(out dt);
        return true;
    }

    public void EndFrame(float dt) => EndFrame();

    /// <summary>A playback stops where the game first came out differently.</summary>
    public bool Stop => Player.MismatchFrame != 0;

    public int Finish(int code) => code;

    /// <summary>Makes the player the current world's channel.</summary>
    public void Install()
    {
        Replay.Channel = Player;

        // Playing back opens no browser and sends the player nowhere.
        Application.UrlOpener = null;
    }

    /// <summary>Reads the next frame; false when the recording has no more.</summary>
    public bool BeginFrame(out float dt) => Player.BeginFrame(out dt);

    public void EndFrame() => Player.EndFrame();

    public void Dispose()
    {
        if (World.CurrentOrNull is not null && Replay.Channel == Player) Replay.Channel = null;
        if (disposed) return;
        disposed = true;
        reader.Dispose();

        // A log written in a temporary folder is closed before the folder goes.
        if (folder.Temporary) Log.CloseFile();
        folder.Dispose();
    }
}
