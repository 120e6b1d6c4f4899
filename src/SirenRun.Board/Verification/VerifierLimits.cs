namespace SirenRun.Board.Verification;

/// <summary>
/// What one replay may cost the board. The defaults leave a long launch room: a recording is about
/// 5 KB a minute (the header holds the save and settings, a few KB), a window makes 60 frames a
/// second, and a replay plays some 70,000 frames a second on one core.
/// </summary>
public sealed record VerifierLimits
{
    /// <summary>The largest recording taken, in bytes.</summary>
    public int MaxRecordingBytes { get; init; } = 4 << 20;

    /// <summary>The most frames replayed: four hours of a window's frames.</summary>
    public int MaxFrames { get; init; } = 4 * 60 * 60 * 60;

    /// <summary>The most processor time one replay may take on its thread.</summary>
    public TimeSpan MaxCpuTime { get; init; } = TimeSpan.FromMinutes(1);
}
