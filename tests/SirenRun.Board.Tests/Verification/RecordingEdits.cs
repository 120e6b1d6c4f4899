namespace SirenRun.Board.Tests.Verification;

/// <summary>Edited copies of a recording, made through the game's own writer so that every checksum of the file holds: what a cheat would send.</summary>
internal static class RecordingEdits
{
    /// <summary>A copy with each frame (its input and events editable in place) and the header edited on the way.</summary>
    public static byte[] Rewrite(byte[] from, Action<ReplayFrame>? frame = null, Func<ReplayHeader, ReplayHeader>? header = null)
    {
        using var reader = ReplayReader.FromBytes(from);
        return ReplayWriter.Rewrite(reader, header?.Invoke(reader.Header), frame);
    }

    /// <summary>The first and last frame of run <paramref name="run"/> as the recording marks it (its start, its last end before the next start).</summary>
    public static (int First, int Last) RunFrames(byte[] recording, int run)
    {
        using var reader = ReplayReader.FromBytes(recording);
        var f = new ReplayFrame();
        var (starts, first, last) = (-1, 0, 0);
        while (reader.Next(f))
        {
            if (f.Events.RunStarted && ++starts == run) first = f.Number;
            if (starts > run) break;
            if (starts == run && f.Events.CheckpointCount > 0) last = f.Number;
        }

        return (first, last);
    }
}
