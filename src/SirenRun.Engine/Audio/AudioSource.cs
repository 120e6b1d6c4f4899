using SirenRun.Engine.Core;

namespace SirenRun.Engine.Audio;

/// <summary>
/// A sound source on a scene object. A disabled source (or one on an inactive object) plays
/// nothing; disabling it stops what it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private float ownVolume = 1f;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public bool playOnAwake { get; set; }

    /// <summary>Which of the player's volumes the source follows (effects unless told).</summary>
    public AudioChannel channel
    {
        get => ownChannel;
        set
        {
            if (value == ownChannel) return;
            ownChannel = value;
            Services.AudioBackend.SetVolume(this, EffectiveVolume);
        }
    }

    private AudioChannel ownChannel;

    public float volume
    {
        get => ownVolume;
        set
        {
            ownVolume = Math.Clamp(value, 0f, 1f);
            Services.AudioBackend.SetVolume(this, EffectiveVolume);
        }
    }

    public bool isPlaying => isActiveAndEnabled && Services.AudioBackend.IsPlaying(this);

    internal float EffectiveVolume => ownVolume * Services.ListenerVolume * Services.ChannelVolume(ownChannel);

    // The sound of this source's world: its back-end and output volume, whichever world is current.
    private RunServices Services => World.Services;

    /// <summary>Plays <see cref="clip"/> from the start, replacing what the source was playing.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || clip is null) return;
        Services.AudioBackend.Play(this, clip, EffectiveVolume, loop);
    }

    /// <summary>Plays a clip over whatever the source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || oneShot is null) return;
        Services.AudioBackend.PlayOneShot(this, oneShot, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));
    }

    public void Stop() => Services.AudioBackend.Stop(this);

    protected override void OnEnable()
    {
        Services.EnabledAudioSources.Add(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Services.EnabledAudioSources.Remove(this);
        Services.AudioBackend.Stop(this);
    }

    internal void ApplyVolume() => Services.AudioBackend.SetVolume(this, EffectiveVolume);
}
