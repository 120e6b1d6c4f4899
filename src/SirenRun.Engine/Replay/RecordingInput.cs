using System.Numerics;
using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Replay;

/// <summary>
/// Passes another input source through unchanged and keeps what it reported this frame, so the
/// recorder can write down exactly what the frame read.
/// </summary>
public sealed class RecordingInput(IInputSource inner) : IInputSource
{
    private InputSnapshot frame;
    private bool polled;

    public IInputSource Inner { get; } = inner;

    /// <summary>What the frame read at its last poll.</summary>
    public InputSnapshot Frame => frame;

    public void Poll()
    {
        Inner.Poll();
        frame = InputSnapshot.Of(Inner);
        polled = true;
    }

    public bool PointerHeld => frame.Has(InputButtons.PointerHeld);

    public bool PointerPressedThisFrame => frame.Has(InputButtons.PointerPressed);

    public bool PointerReleasedThisFrame => frame.Has(InputButtons.PointerReleased);

    public Vector2 PointerPosition => frame.Pointer;

    // Before the first poll the size is read live, so a scene built at start-up lays out for the real screen.
    public int ScreenWidth => polled ? frame.ScreenWidth : Inner.ScreenWidth;

    public int ScreenHeight => polled ? frame.ScreenHeight : Inner.ScreenHeight;

    public bool BackPressedThisFrame => frame.Has(InputButtons.Back);

    public bool PausePressedThisFrame => frame.Has(InputButtons.Pause);

    public bool HasFocus => !frame.Has(InputButtons.FocusLost);

    public NavigationMove NavigatePressedThisFrame => frame.Navigate;

    public bool SubmitPressedThisFrame => frame.Has(InputButtons.Submit);

    public bool PointerFromControls => frame.Has(InputButtons.FromControls);
}
