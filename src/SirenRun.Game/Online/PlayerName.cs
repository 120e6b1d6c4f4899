namespace SirenRun.Game.Online;

/// <summary>
/// A player's name on an online board: 3 to 16 letters, digits, spaces, '-' or '_', not starting or
/// ending with a space. Two names that differ only in case are the same name, so nobody can pass
/// for "Ace" as "ACE". The game checks a name with this before it sends it, the board again when
/// it arrives.
/// </summary>
public static class PlayerName
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    /// <summary>Why <paramref name="name"/> is not a name, or null when it is one.</summary>
    public static string? Fault(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "a name is required";
        if (name.Length < MinLength || name.Length > MaxLength) return $"a name has {MinLength} to {MaxLength} characters";
        foreach (var ch in name)
        {
            if (!IsNameCharacter(ch)) return "a name has only letters, digits, spaces, '-' and '_'";
        }

        if (name[0] == ' ' || name[^1] == ' ') return "a name does not start or end with a space";
        return null;
    }

    /// <summary>Whether a name may hold <paramref name="ch"/> (control characters never).</summary>
    public static bool IsNameCharacter(char ch) => char.IsLetterOrDigit(ch) || ch is ' ' or '-' or '_';

    /// <summary>The form two names are compared in.</summary>
    public static string Fold(string name) => name.ToUpperInvariant();
}
