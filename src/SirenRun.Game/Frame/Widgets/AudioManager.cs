using SirenRun.Game.State;

namespace SirenRun.Game.Frame.Widgets;

/// <summary>Holder of the template's interface sounds; the latest one made is the shared one.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance
    {
        get => PerRun.Instance<AudioManager>();
        set => PerRun.Instance<AudioManager>() = value;
    }

    public AudioSource? ButtonAudioSource;
    public AudioSource? GameAudioSource;

    public AudioClip? svs_again;
    public AudioClip? svs_break;
    public AudioClip? svs_click;
    public AudioClip? svs_dead;
    public AudioClip? svs_eat;
    public AudioClip? svs_select;
    public AudioClip? svs_selectnone;
    public AudioClip? svs_touch;
    public AudioClip? svs_unstoppable;

    /// <summary>Plays an interface clip once at full volume on the button source.</summary>
    public static void PlayButtonClip(AudioClip? clip)
    {
        var source = Instance?.ButtonAudioSource;
        if (source is null || clip is null) return;
        source.PlayOneShot(clip, 1f);
    }

    protected override void Awake()
    {
        Log.Info("[AudioManager] Awake");
        Instance = this;
    }

    protected override void Start()
    {
    }
}
