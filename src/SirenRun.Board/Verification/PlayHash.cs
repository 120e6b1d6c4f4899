using System.Security.Cryptography;

namespace SirenRun.Board.Verification;

/// <summary>
/// What makes two submitted recordings the same launch: the SHA-256 of the recording as the game's
/// own writer would write it again without its start time and its file name, which decide nothing
/// in the play. Copies of one launch renamed, dated anew, cut into other blocks or with bytes after
/// their end share it, so one run is ranked once whoever sends it.
/// </summary>
internal static class PlayHash
{
    public static byte[] Of(byte[] recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        try
        {
            using var reader = ReplayReader.FromBytes(recording);
            return SHA256.HashData(ReplayWriter.Rewrite(reader, reader.Header with { StartedUtc = default, RecordingName = null }));
        }
        catch (Exception e) when (e is ReplayFormatException or ArgumentException or IOException)
        {
            // No recording the game can read: the verifier refuses it; its bytes are all it is.
            return SHA256.HashData(recording);
        }
    }
}
