namespace SirenRun.Engine.Replay;

/// <summary>A file that is not a recording this game can read (a wrong or damaged header).</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
