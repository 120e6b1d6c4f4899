using SirenRun.Engine.Core;

namespace SirenRun.Engine.Audio;

/// <summary>The current world's output volume, applied on top of every source's own volume.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => World.Current.Services.ListenerVolume;
        set
        {
            var world = World.Current;
            var v = Math.Clamp(value, 0f, 1f);
            if (v == world.Services.ListenerVolume) return;
            world.Services.ListenerVolume = v;

            // Only the current world's sources hear it; another world's sources are left alone.
            var sources = world.Services.EnabledAudioSources;
            for (var i = 0; i < sources.Count; i++) sources[i].ApplyVolume();
        }
    }
}
