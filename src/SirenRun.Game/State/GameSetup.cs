using SirenRun.Game.Autoplay;
using SirenRun.Game.Online;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;

namespace SirenRun.Game.State;

/// <summary>
/// What a host needs of the game to start it: the scenes and templates registered, the host's
/// options and the settings applied, the first scene named and the built-in player. The game's
/// per-run state belongs to the world the host makes, so every start begins from first values.
/// The game knows nothing of the host that runs it.
/// </summary>
public sealed class GameSetup : IGameSetup
{
    /// <summary>Rewarded videos are refused at once (the command line's --no-ads).</summary>
    public bool NoAds { get; init; }

    /// <summary>The online board the command line's --board sets (kept as the stored one; "none" forgets it); null leaves the stored one.</summary>
    public string? Board { get; init; }

    public string FirstScene => GameScenes.FirstScene;

    /// <summary>
    /// The header of a recording of the launch now starting: this build, the seed, the screen and
    /// first scene, the save file and stored settings as the game took them (none that it
    /// refused), and the hall of fame with the rows that can be watched; a recorder adds the
    /// launch's options and its file's name.
    /// </summary>
    public static ReplayHeader LaunchHeader(int seed, int width, int height, string scene)
    {
        var table = BestRuns.Current;
        return new()
        {
            GameVersion = State.GameVersion.Full,
            Seed = seed,
            Width = width,
            Height = height,
            Scene = scene,

            // Read once by the game's own loader and within its bounds: the play scene loads this same read.
            SaveFile = SaveControl.StartText(),

            // As the game holds them now (the window may have been stored since they were read).
            Settings = PlayerPrefs.StoredText,
            StartedUtc = DateTime.UtcNow,

            // What the RANK screen lists and offers, which no frame says: the table as loaded (none while it is empty).
            HallOfFame = table is { Rows.Count: 0, Totals.Runs: 0 } ? null : table.ToText(),
            WatchableRuns = table.WatchableRows(),
        };
    }

    /// <summary>
    /// The files of the data folder a recorded launch started from, by name, with the texts its
    /// header keeps (null where there was none): a playback's folder is made of them.
    /// </summary>
    public static (string Name, string? Text)[] StartFiles(ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        return [(SaveControl.FileName.TrimStart('/'), header.SaveFile), (PlayerPrefs.FileName, header.Settings), (BestRuns.FileName, header.HallOfFame)];
    }

    public void Configure()
    {
        AdService.NoAds = NoAds;
        GameScenes.RegisterAll();

        // What a recording's checkpoints sum up, and playback checks part by part.
        Replay.State = new RunState();
    }

    // The loading screen's pictures are found here too, so a host can read them while its window opens.
    public void LoadSettings()
    {
        AppSettings.Apply();

        // A board given on the command line is kept as the stored one, so the settings a recording
        // carries say whether this launch had one.
        if (Board is not null) BoardAddress.Set(Board);
        foreach (var picture in LoadingScene.Pictures) Resources.Load<Sprite>(picture);
    }

    public string? FindScene(string typed) => GameScenes.Find(typed);

    // The game's player is a lasting component that drives the scripted input itself.
    public IFrameDriver? StartAutoplay(ManualInput input)
    {
        Autoplayer.Install(input);
        return null;
    }
}
