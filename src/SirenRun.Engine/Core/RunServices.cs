using SirenRun.Engine.Assets;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;

namespace SirenRun.Engine.Core;

/// <summary>
/// The services one run carries, each read through its static view (<see cref="Input"/>,
/// <see cref="Audio.Audio"/>, <see cref="PlayerPrefs"/>, <see cref="Resources"/>, <see cref="Application"/>,
/// <see cref="Log"/>, <see cref="GameRandom"/>, <see cref="Replay.Replay"/>): what would be a
/// process-wide static in a game that only ever runs once per process.
/// </summary>
internal sealed class RunServices
{
    public IInputSource InputSource { get; set; } = new ManualInput();

    /// <summary>What <see cref="Input.DirectionsSteer"/> says.</summary>
    public bool DirectionsSteer { get; set; } = true;

    /// <summary>What <see cref="Input.FocusAvailable"/> says.</summary>
    public bool FocusAvailable { get; set; }

    /// <summary>What <see cref="Input.TakingKey"/> says.</summary>
    public bool TakingKey { get; set; }

    public IAudioBackend AudioBackend { get; set; } = new SilentAudioBackend();

    /// <summary>The output volume over every source's own (<see cref="AudioListener.volume"/>).</summary>
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The player's volumes for music and for effects (<see cref="AudioMix"/>).</summary>
    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? MusicVolume : EffectsVolume;

    /// <summary>The sound sources that are enabled now (the output volume is re-applied to them).</summary>
    public List<AudioSource> EnabledAudioSources { get; } = new();

    public ResourceState Resources { get; } = new();

    public PrefsState Prefs { get; } = new();

    public ApplicationState App { get; } = new();

    public LogSink LogSink { get; } = new();

    public Random Random { get; set; } = new(Environment.TickCount);

    /// <summary>The seed <see cref="Random"/> was made with, and the draws taken from it since (what a checkpoint keeps of it).</summary>
    public int RandomSeed { get; set; }

    public long RandomDraws { get; set; }

    /// <summary>What <see cref="Replay.Replay.State"/> says.</summary>
    public IRunStateDescriber? StateDescriber { get; set; }

    /// <summary>What <see cref="Replay.Replay.Channel"/> says.</summary>
    public IReplayChannel? ReplayChannel { get; set; }
}
