namespace SirenRun.Engine;

/// <summary>The installed audio back-end.</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}
