namespace SirenRun.Engine.Replay;

/// <summary>
/// A run of a recording that the player asked the host to show in the window, or to copy out when
/// <see cref="ExportAs"/> is given: the recording's file name in the data folder's recordings, and
/// the run's first and last frame in it (from 1).
/// </summary>
public sealed record RunRequest(string Recording, int FirstFrame, int LastFrame, string? ExportAs = null);
