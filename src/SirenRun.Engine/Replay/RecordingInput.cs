using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Replay;

/// <summary>
/// Passes another input source through unchanged and keeps what it reported this frame, so the
/// recorder can write down exactly what the frame read.
/// </summary>
public sealed class RecordingInput(IInputSource inner) : SnapshotInput
{
    private bool polled;

    public IInputSource Inner { get; } = inner;

    // Neither is part of the frame's snapshot: the device only names hints, and a key taken for a
    // binding reaches the recording through the replay channel.
    public override InputDevice LastDevice => Inner.LastDevice;

    public override int KeyTakenThisFrame => Inner.KeyTakenThisFrame;

    /// <summary>What the frame read at its last poll.</summary>
    public InputSnapshot Frame => frame;

    public override void Poll()
    {
        Inner.Poll();
        frame = InputSnapshot.Of(Inner);
        polled = true;
    }

    // Before the first poll the size is read live, so a scene built at start-up lays out for the real screen.
    public override int ScreenWidth => polled ? frame.ScreenWidth : Inner.ScreenWidth;

    public override int ScreenHeight => polled ? frame.ScreenHeight : Inner.ScreenHeight;
}
