namespace SirenRun.Engine.Audio;

/// <summary>Which of the player's two volumes a sound source follows (<see cref="AudioMix"/>).</summary>
public enum AudioChannel
{
    /// <summary>Cues, clicks, engines and crashes: everything but the music.</summary>
    Effects,

    Music,
}
