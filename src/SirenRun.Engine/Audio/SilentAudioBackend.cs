using SirenRun.Engine.Core;

namespace SirenRun.Engine.Audio;

/// <summary>
/// A back-end without a device: nothing is heard, but it keeps track of what is playing (by clip
/// length and game time) and records every request, so the game and tests see the same behaviour
/// as with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> playingUntil = new();

    private readonly List<(string Kind, AudioSource Source, AudioClip? Clip, float Volume)> requests = new();

    /// <summary>Every request, oldest first: ("play", source, clip, volume) and so on.</summary>
    public List<(string Kind, AudioSource Source, AudioClip? Clip, float Volume)> Requests => requests;

    /// <summary>Whether requests are recorded (tests); a game without a sound device turns it off so the list does not grow all session.</summary>
    public bool RecordRequests { get; set; } = true;

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        Record("play", source, clip, volume);
        playingUntil[source] = loop ? double.PositiveInfinity : Time.unscaledTimeAsDouble + clip.length;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Record("oneshot", source, clip, volume);

    public void Stop(AudioSource source)
    {
        Record("stop", source, null, 0f);
        playingUntil.Remove(source);
    }

    public bool IsPlaying(AudioSource source) => playingUntil.TryGetValue(source, out var until) && Time.unscaledTimeAsDouble < until;

    public void SetVolume(AudioSource source, float volume) => Record("volume", source, null, volume);

    public void Update()
    {
    }

    /// <summary>Most requests kept; past it the older half is dropped, so a long silent session stays small.</summary>
    public const int MaxRecorded = 1 << 16;

    private void Record(string kind, AudioSource source, AudioClip? clip, float volume)
    {
        if (!RecordRequests) return;
        if (requests.Count >= MaxRecorded) requests.RemoveRange(0, MaxRecorded / 2);
        requests.Add((kind, source, clip, volume));
    }
}
