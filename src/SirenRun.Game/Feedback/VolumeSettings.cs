namespace SirenRun.Game.Feedback;

/// <summary>
/// The player's volumes for music and for effects, in percent, kept in the stored settings and
/// applied by the engine's audio mix. The saved sound switch (<c>audio</c> in the save) stays the
/// mute over both.
/// </summary>
public static class VolumeSettings
{
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";

    public const int DefaultPercent = 100;

    /// <summary>The volumes change in steps of this many percent.</summary>
    public const int StepPercent = 10;

    public static string Key(AudioChannel channel) => channel == AudioChannel.Music ? MusicKey : EffectsKey;

    /// <summary>The stored volume, 0 to 100 on its steps (a hand-edited value is brought to the nearest).</summary>
    public static int Percent(AudioChannel channel) => Clamp(PlayerPrefs.GetInt(Key(channel), DefaultPercent));

    /// <summary>Stores a channel's volume and applies it at once.</summary>
    public static void SetPercent(AudioChannel channel, int percent)
    {
        PlayerPrefs.SetInt(Key(channel), Clamp(percent));
        PlayerPrefs.Save();
        Apply();
    }

    /// <summary>Hands both stored volumes to the audio mix (at the scene's start, and after each change).</summary>
    public static void Apply()
    {
        AudioMix.SetVolume(AudioChannel.Music, Percent(AudioChannel.Music) / 100f);
        AudioMix.SetVolume(AudioChannel.Effects, Percent(AudioChannel.Effects) / 100f);
    }

    private static int Clamp(int percent) => Math.Clamp((int)MathF.Round(Math.Clamp(percent, 0, 100) / (float)StepPercent) * StepPercent, 0, 100);
}
