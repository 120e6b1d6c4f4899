using System.Security.Cryptography;

namespace SirenRun.Game.Online;

/// <summary>
/// The random 256-bit key that tells the board this install's submissions apart (and lets a name
/// stay the player's), made on the first submission. It is a secret, so it lives in a file of its
/// own, "boardkey", readable by the player alone, and never in prefs.json: the stored settings go
/// into every recording, and recordings are what the game sends and exports.
/// </summary>
public static class InstallKey
{
    public const string FileName = "boardkey";

    public const int Bytes = 32;

    /// <summary>The key as 64 hexadecimal digits, made and kept in <paramref name="dataDir"/> when there is none yet; null when it can be neither read nor made.</summary>
    public static string? LoadOrMake(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var read = AtomicFile.TryRead(path, out var text, out var problem, maxBytes: 1024);
        if (read == FileRead.Read && IsKey(text.Trim())) return text.Trim();
        if (read != FileRead.Missing)
        {
            // Never overwrite what may be a key still: keep it aside and make a new one.
            var kept = AtomicFile.KeepAside(path);
            Log.Warning($"{path} held no install key ({problem}); kept aside as {Path.GetFileName(kept)}, a new key is made");
        }

        var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(Bytes));
        try
        {
            new AtomicFileWriter(path) { OwnerOnly = true }.Write(System.Text.Encoding.ASCII.GetBytes(key));
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the install key could not be kept: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether <paramref name="text"/> is a key: 64 hexadecimal digits.</summary>
    public static bool IsKey(string text) => text.Length == Bytes * 2 && text.All(char.IsAsciiHexDigit);
}
