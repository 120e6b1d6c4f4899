/*
 * Forwards to the services of whichever world is current, keeping no state itself.
 */
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Audio;

/// <summary>The current world's audio back-end.</summary>
public static class Audio
{
    public static IAudioBackend Backend
    {
        get => World.Current.Services.AudioBackend;
        // Null is refused because sources call the back-end unchecked.
        set => World.Current.Services.AudioBackend = value ?? throw new ArgumentNullException(nameof(value));
    }
}
