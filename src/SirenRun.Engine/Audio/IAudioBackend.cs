namespace SirenRun.Engine.Audio;

/// <summary>
/// Plays sounds for <see cref="AudioSource"/>s. Each source has one main voice (Play restarts it)
/// and any number of one-shot voices. The host implements it with the sound device; tests record.
/// </summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>The source's effective volume changed (its own or the global one).</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>Called once a frame (streams, finished voices).</summary>
    void Update();
}
