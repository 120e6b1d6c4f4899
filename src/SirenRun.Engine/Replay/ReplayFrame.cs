namespace SirenRun.Engine.Replay;

/// <summary>One recorded frame as playback needs it (the reader refills the same instance).</summary>
public sealed class ReplayFrame
{
    /// <summary>The frame's number, from 1.</summary>
    public int Number { get; internal set; }

    public float Dt { get; internal set; }

    public InputSnapshot Input;

    public ReplayEvents Events { get; } = new();
}
