namespace SirenRun.Engine;

/// <summary>The global output volume, applied on top of every source's own volume.</summary>
public static class AudioListener
{
    private static float globalVolume = 1f;

    public static float volume
    {
        get => globalVolume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == globalVolume) return;
            globalVolume = v;

            // Only the current world's sources hear it; a finished world's sources are left alone.
            var sources = World.Current.EnabledAudioSources;
            for (var i = 0; i < sources.Count; i++) sources[i].ApplyVolume();
        }
    }
}
