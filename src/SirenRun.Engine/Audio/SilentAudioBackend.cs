namespace SirenRun.Engine;

/// <summary>
/// A back-end without a device: nothing is heard, but it keeps track of what is playing (by clip
/// length and game time) and records every request, so the game and tests see the same behaviour
/// as with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, float> playingUntil = new();

    /// <summary>Every request, oldest first: ("play", source, clip, volume) and so on.</summary>
    public List<(string Kind, AudioSource Source, AudioClip? Clip, float Volume)> Requests { get; } = new();

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        Requests.Add(("play", source, clip, volume));
        playingUntil[source] = loop ? float.PositiveInfinity : Time.unscaledTime + clip.length;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Requests.Add(("oneshot", source, clip, volume));

    public void Stop(AudioSource source)
    {
        Requests.Add(("stop", source, null, 0f));
        playingUntil.Remove(source);
    }

    public bool IsPlaying(AudioSource source) => playingUntil.TryGetValue(source, out var until) && Time.unscaledTime < until;

    public void SetVolume(AudioSource source, float volume) => Requests.Add(("volume", source, null, volume));

    public void Update()
    {
    }
}
