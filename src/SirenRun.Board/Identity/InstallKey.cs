using System.Security.Cryptography;

namespace SirenRun.Board.Identity;

/// <summary>
/// The random 256-bit key a game install sends with its submissions, as 64 hexadecimal digits. The
/// board keeps only its SHA-256 hash: the key itself is never stored or logged. A plain hash is
/// enough for a key this random; nobody can guess one from the hash.
/// </summary>
internal static class InstallKey
{
    public const int Bytes = 32;

    /// <summary>The hash of the key <paramref name="text"/>, or null when it is not 64 hexadecimal digits.</summary>
    public static byte[]? Hash(string? text)
    {
        if (text is null || text.Length != Bytes * 2) return null;
        Span<byte> key = stackalloc byte[Bytes];
        if (Convert.FromHexString(text, key, out _, out var written) != System.Buffers.OperationStatus.Done || written != Bytes) return null;
        return SHA256.HashData(key);
    }
}
