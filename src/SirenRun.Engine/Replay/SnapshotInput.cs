using System.Numerics;
using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Replay;

/// <summary>
/// An input source that reports one frame's snapshot: what each poll takes in is the subclass's
/// (a recording's next frame, or what a live source reported), and so is the screen size before
/// the first poll.
/// </summary>
public abstract class SnapshotInput : IInputSource
{
    /// <summary>The snapshot this frame reads.</summary>
    protected InputSnapshot frame;

    public abstract void Poll();

    public abstract int ScreenWidth { get; }

    public abstract int ScreenHeight { get; }

    public bool PointerHeld => frame.Has(InputButtons.PointerHeld);

    public bool PointerPressedThisFrame => frame.Has(InputButtons.PointerPressed);

    public bool PointerReleasedThisFrame => frame.Has(InputButtons.PointerReleased);

    public Vector2 PointerPosition => frame.Pointer;

    public bool BackPressedThisFrame => frame.Has(InputButtons.Back);

    public bool PausePressedThisFrame => frame.Has(InputButtons.Pause);

    public bool HasFocus => !frame.Has(InputButtons.FocusLost);

    public NavigationMove NavigatePressedThisFrame => frame.Navigate;

    public bool SubmitPressedThisFrame => frame.Has(InputButtons.Submit);

    public bool PointerFromControls => frame.Has(InputButtons.FromControls);

    /// <summary>What the frames read so far suggest: the keys or a pad moved the focus or held the pointer, or a pointer pressed.</summary>
    public virtual InputDevice LastDevice => lastDevice;

    public virtual int KeyTakenThisFrame => KeyCodes.None;

    private InputDevice lastDevice;

    /// <summary>Notes the device the new frame suggests (a playback cannot tell keys from a pad, and says keys).</summary>
    protected void NoteDevice()
    {
        if (frame.Navigate != NavigationMove.None || frame.Has(InputButtons.Submit) || (frame.Has(InputButtons.PointerPressed) && frame.Has(InputButtons.FromControls))) lastDevice = InputDevice.Keys;
        else if (frame.Has(InputButtons.PointerPressed)) lastDevice = InputDevice.Pointer;
    }
}
