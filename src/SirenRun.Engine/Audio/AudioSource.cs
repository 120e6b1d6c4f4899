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

    public float volume
    {
        get => ownVolume;
        set
        {
            ownVolume = Math.Clamp(value, 0f, 1f);
            Audio.Backend.SetVolume(this, EffectiveVolume);
        }
    }

    public bool isPlaying => isActiveAndEnabled && Audio.Backend.IsPlaying(this);

    internal float EffectiveVolume => ownVolume * AudioListener.volume;

    /// <summary>Plays <see cref="clip"/> from the start, replacing what the source was playing.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || clip is null) return;
        Audio.Backend.Play(this, clip, EffectiveVolume, loop);
    }

    /// <summary>Plays a clip over whatever the source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || oneShot is null) return;
        Audio.Backend.PlayOneShot(this, oneShot, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));
    }

    public void Stop() => Audio.Backend.Stop(this);

    protected override void OnEnable()
    {
        World.Current.Services.EnabledAudioSources.Add(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        World.Current.Services.EnabledAudioSources.Remove(this);
        Audio.Backend.Stop(this);
    }

    internal void ApplyVolume() => Audio.Backend.SetVolume(this, EffectiveVolume);
}
