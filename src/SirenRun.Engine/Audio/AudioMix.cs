using SirenRun.Engine.Core;

namespace SirenRun.Engine.Audio;

/// <summary>
/// The current world's volume for music and for effects, each applied on top of a source's own
/// volume and the output volume (<see cref="AudioListener.volume"/>), to the sources of its channel.
/// </summary>
public static class AudioMix
{
    public static float Volume(AudioChannel channel) => World.Current.Services.ChannelVolume(channel);

    public static void SetVolume(AudioChannel channel, float volume)
    {
        var world = World.Current;
        var v = Math.Clamp(float.IsNaN(volume) ? 1f : volume, 0f, 1f);
        if (v == world.Services.ChannelVolume(channel)) return;
        if (channel == AudioChannel.Music) world.Services.MusicVolume = v;
        else world.Services.EffectsVolume = v;

        var sources = world.Services.EnabledAudioSources;
        for (var i = 0; i < sources.Count; i++)
        {
            if (sources[i].channel == channel) sources[i].ApplyVolume();
        }
    }
}
