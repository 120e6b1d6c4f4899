namespace SirenRun.Engine.Replay;

/// <summary>Hands each frame the input a recording kept for it; the player sets <see cref="Next"/> before the frame.</summary>
public sealed class PlaybackInput : SnapshotInput
{
    public PlaybackInput(int width, int height)
    {
        frame.ScreenWidth = Next.ScreenWidth = Math.Max(1, width);
        frame.ScreenHeight = Next.ScreenHeight = Math.Max(1, height);
        frame.Buttons = Next.Buttons = InputButtons.None;
    }

    /// <summary>The input the next poll reports.</summary>
    public InputSnapshot Next;

    public override void Poll()
    {
        frame = Next;
        NoteDevice();
    }

    // Before the first frame's poll the recording's first size already counts (scenes lay out from it).
    public override int ScreenWidth => Math.Max(1, Next.ScreenWidth);

    public override int ScreenHeight => Math.Max(1, Next.ScreenHeight);
}
