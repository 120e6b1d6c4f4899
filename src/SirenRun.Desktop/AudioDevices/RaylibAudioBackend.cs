/*
 * Plays the engine's sounds on the machine's audio device, or hands out a silent back-end when
 * there is none. Create opens the device; after that Update must run regularly, because looping
 * clips are streamed and their buffers are refilled there. Play, Stop, SetVolume and IsPlaying
 * work on a source's own Voice, while PlayOneShot draws on a OneShotPool shared by the sources
 * that use the clip. Both use aliases of the sounds cached by SoundOf. Update also sweeps out the
 * voices of destroyed sources, and Dispose frees what is left and closes the device.
 */
using Raylib_cs;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Core;

namespace SirenRun.Desktop.AudioDevices;

/// <summary>
/// Sound through Raylib's audio device. Every source has one main voice of its own (an alias of the
/// clip's loaded sound, or a stream for looping clips so loops are seamless), and one-shots play
/// layered from a small pool of aliases per clip. Each clip's file is decoded once.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>One-shots of one clip that can sound at the same time.</summary>
    public const int OneShotVoices = 4;

    /// <summary>
    /// Counted in calls of Update, so a destroyed source keeps its voice for at most 120 calls.
    /// </summary>
    private const int SweepInterval = 120;

    /// <summary>
    /// Keyed by file path; a null value records a failed load, so the file is not tried again and
    /// its warning appears once.
    /// </summary>
    private readonly Dictionary<string, Sound?> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly Dictionary<string, OneShotPool> pools = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the voices whose StreamPath is set: Play adds a voice after loading its stream, and
    /// UnloadStream removes it.
    /// </summary>
    private readonly List<Voice> streaming = new();
    private readonly List<AudioSource> gone = new();
    private int frames;

    /// <summary>
    /// Private so that instances come from Create, which makes one only after the device has
    /// reported ready.
    /// </summary>
    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// The back-end to use: silence when muted or when the machine has no sound device (one
    /// warning), else the device. <paramref name="device"/> is what the caller must dispose.
    /// </summary>
    public static IAudioBackend Create(bool mute, out RaylibAudioBackend? device)
    {
        // Both silent returns below leave this null, so the caller then has nothing to dispose.
        device = null;
        if (mute) return new SilentAudioBackend { RecordRequests = false };

        // Without a device Raylib and ALSA each report every failed try; the one warning below says it all.
        AlsaMessages.Quiet();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("no sound device could be opened; the game runs without sound");
            return new SilentAudioBackend { RecordRequests = false };
        }

        AlsaMessages.Restore();

        device = new RaylibAudioBackend();
        return device;
    }

    /// <summary>
    /// Starts the source's main sound from the beginning in place of what its voice was playing;
    /// one-shots go on. The stream and the alias are each kept with their path, so replaying the
    /// same clip skips loading.
    /// </summary>
    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        var v = VoiceOf(source);
        StopMain(v);
        v.Volume = volume;
        if (loop)
        {
            if (v.StreamPath != clip.FilePath)
            {
                UnloadStream(v);
                var music = Raylib.LoadMusicStream(clip.FilePath);
                // No frames means the load failed. StreamPath is null by now, so the voice stays
                // silent and the next looping Play tries the file again.
                if (music.FrameCount == 0)
                {
                    Log.Warning($"sound could not be streamed: {clip.FilePath}");
                    return;
                }

                music.Looping = true;
                v.Stream = music;
                v.StreamPath = clip.FilePath;
                streaming.Add(v);
            }

            Raylib.SetMusicVolume(v.Stream, volume);
            Raylib.PlayMusicStream(v.Stream);
            v.StreamPlaying = true;
            return;
        }

        if (v.AliasPath != clip.FilePath)
        {
            UnloadAlias(v);
            // UnloadAlias has cleared AliasPath, so after a failed load the voice holds no alias
            // and IsPlaying returns false.
            if (SoundOf(clip) is not { } baseSound) return;
            v.Alias = Raylib.LoadSoundAlias(baseSound);
            v.AliasPath = clip.FilePath;
        }

        Raylib.SetSoundVolume(v.Alias, volume);
        Raylib.PlaySound(v.Alias);
        v.AliasPlaying = true;
    }

    /// <summary>
    /// Layers a sound over whatever the source is playing. The pool is made at the clip's first
    /// one-shot and kept until Dispose; a clip that cannot be loaded gets none.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!pools.TryGetValue(clip.FilePath, out var pool))
        {
            if (SoundOf(clip) is not { } baseSound) return;
            pool = new OneShotPool();
            for (var i = 0; i < OneShotVoices; i++) pool.Voices[i] = Raylib.LoadSoundAlias(baseSound);
            pools[clip.FilePath] = pool;
        }

        // A free voice if there is one, else the one started longest ago.
        var slot = -1;
        for (var i = 0; i < OneShotVoices; i++)
        {
            if (!Raylib.IsSoundPlaying(pool.Voices[i]))
            {
                slot = i;
                break;
            }
        }

        if (slot < 0)
        {
            slot = pool.Next;
            pool.Next = (pool.Next + 1) % OneShotVoices;
        }

        // Lets Stop find this source's one-shots in a shared pool. The entry outlives the sound,
        // until Stop clears it or the slot is reused.
        pool.Owners[slot] = source;
        Raylib.SetSoundVolume(pool.Voices[slot], volume);
        Raylib.PlaySound(pool.Voices[slot]);
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) StopMain(v);
        foreach (var pool in pools.Values)
        {
            for (var i = 0; i < OneShotVoices; i++)
            {
                if (pool.Owners[i] != source) continue;
                Raylib.StopSound(pool.Voices[i]);
                pool.Owners[i] = null;
            }
        }
    }

    /// <summary>
    /// Reports the main voice only, not one-shots. The flags are tested first, so Raylib is not
    /// asked about an alias or stream that was never loaded.
    /// </summary>
    public bool IsPlaying(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return false;
        if (v.StreamPlaying) return Raylib.IsMusicStreamPlaying(v.Stream);
        return v.AliasPlaying && Raylib.IsSoundPlaying(v.Alias);
    }

    /// <summary>
    /// Reaches a loaded main voice even while it is stopped; one-shots keep the volume they started
    /// with, and the next Play sets its own.
    /// </summary>
    public void SetVolume(AudioSource source, float volume)
    {
        var v = VoiceOf(source);
        v.Volume = volume;
        if (v.AliasPath is not null) Raylib.SetSoundVolume(v.Alias, volume);
        if (v.StreamPath is not null) Raylib.SetMusicVolume(v.Stream, volume);
    }

    public void Update()
    {
        foreach (var v in streaming)
        {
            if (v.StreamPlaying) Raylib.UpdateMusicStream(v.Stream);
        }

        if (++frames % SweepInterval == 0) Sweep();
    }

    public void Dispose()
    {
        // Aliases share the sample data of their base sound, so voices and pools are freed before
        // the sounds, and the device is closed last.
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        streaming.Clear();
        foreach (var pool in pools.Values)
        {
            foreach (var alias in pool.Voices) Raylib.UnloadSoundAlias(alias);
        }

        pools.Clear();
        foreach (var s in sounds.Values)
        {
            if (s is { } sound) Raylib.UnloadSound(sound);
        }

        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v))
        {
            v = new Voice();
            voices[source] = v;
        }

        return v;
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.FilePath, out var known)) return known;
        Sound? loaded = Raylib.LoadSound(clip.FilePath);
        if (loaded.Value.FrameCount == 0)
        {
            Log.Warning($"sound could not be loaded: {clip.FilePath}");
            loaded = null;
        }

        sounds[clip.FilePath] = loaded;
        return loaded;
    }

    private static void StopMain(Voice v)
    {
        if (v.AliasPath is not null) Raylib.StopSound(v.Alias);
        if (v.StreamPath is not null) Raylib.StopMusicStream(v.Stream);
        v.AliasPlaying = false;
        v.StreamPlaying = false;
    }

    private static void UnloadAlias(Voice v)
    {
        if (v.AliasPath is null) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        v.AliasPath = null;
        v.AliasPlaying = false;
    }

    /// <summary>
    /// Removes the voice from the list that Update walks, so it must not be called inside that
    /// loop; Sweep runs after it.
    /// </summary>
    private void UnloadStream(Voice v)
    {
        if (v.StreamPath is null) return;
        Raylib.StopMusicStream(v.Stream);
        Raylib.UnloadMusicStream(v.Stream);
        v.StreamPath = null;
        v.StreamPlaying = false;
        streaming.Remove(v);
    }

    private void Release(Voice v)
    {
        UnloadAlias(v);
        UnloadStream(v);
    }

    /// <summary>Frees the voices of sources that no longer exist.</summary>
    private void Sweep()
    {
        gone.Clear();
        // Collected first, so that the dictionary is not changed while it is being walked.
        foreach (var (source, _) in voices)
        {
            if (source.IsDestroyed) gone.Add(source);
        }

        foreach (var source in gone)
        {
            Release(voices[source]);
            voices.Remove(source);
        }

        // Drops the references, so the reused list does not keep destroyed sources in memory.
        gone.Clear();
    }

    /// <summary>
    /// Alias and Stream are structs without a null state; each is valid only while its path is set.
    /// </summary>
    private sealed class Voice
    {
        public float Volume = 1f;
        public Sound Alias;
        public string? AliasPath;
        public bool AliasPlaying;
        public Music Stream;
        public string? StreamPath;
        public bool StreamPlaying;
    }

    /// <summary>
    /// The arrays run in parallel: Owners[i] is the source that last started Voices[i], or null.
    /// </summary>
    private sealed class OneShotPool
    {
        public readonly Sound[] Voices = new Sound[OneShotVoices];
        public readonly AudioSource?[] Owners = new AudioSource?[OneShotVoices];
        public int Next;
    }
}
