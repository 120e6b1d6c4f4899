namespace SirenRun.Engine;

/// <summary>The global output volume, applied on top of every source's own volume.</summary>
public static class AudioListener
{
    private static float globalVolume = 1f;

    /// <summary>Raised when the global volume changes, so sources can re-apply their volume.</summary>
    internal static event Action? VolumeChanged;

    public static float volume
    {
        get => globalVolume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == globalVolume) return;
            globalVolume = v;
            VolumeChanged?.Invoke();
        }
    }
}
