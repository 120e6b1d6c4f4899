using System.Reflection;

namespace SirenRun.Game.State;

/// <summary>
/// The game's version, from the build's <c>Version</c>. A build made in the repository carries
/// its commit after a '+' ("1.0.0+3f2a..."): recordings keep that whole, the player sees the
/// release alone.
/// </summary>
public static class GameVersion
{
    /// <summary>The version with its build details, as recordings keep it.</summary>
    public static string Full { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>The release a player is told ("1.0.0").</summary>
    public static string Shown { get; } = Release(Full);

    /// <summary>A version without its build details (what follows the first '+').</summary>
    public static string Release(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }
}
