namespace SirenRun.Game.Frame.Effects;

/// <summary>Helpers on a particle effect's main settings.</summary>
public static class ParticleExtension
{
    /// <summary>Every new particle starts with this colour.</summary>
    public static void SetStartColor(this ParticleEffect ps, Color color)
    {
        ArgumentNullException.ThrowIfNull(ps);
        ps.startColorSource = null;
        ps.startColor = color;
    }

    /// <summary>New particles pick their start colour by this setting.</summary>
    public static void SetStartColor(this ParticleEffect ps, ParticleStartColor setting)
    {
        ArgumentNullException.ThrowIfNull(ps);
        ArgumentNullException.ThrowIfNull(setting);
        ps.startColor = setting.colorMin;
        ps.startColorSource = setting.mode == ParticleStartColorMode.Color ? null : setting.Pick;
    }

    public static void SetLoop(this ParticleEffect ps, bool loop)
    {
        ArgumentNullException.ThrowIfNull(ps);
        ps.loop = loop;
    }
}
