using System.Numerics;
using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Replay;

/// <summary>Hands each frame the input a recording kept for it; the player sets <see cref="Next"/> before the frame.</summary>
public sealed class PlaybackInput : IInputSource
{
    private InputSnapshot frame;

    public PlaybackInput(int width, int height)
    {
        frame.ScreenWidth = Next.ScreenWidth = Math.Max(1, width);
        frame.ScreenHeight = Next.ScreenHeight = Math.Max(1, height);
        frame.Buttons = Next.Buttons = InputButtons.None;
    }

    /// <summary>The input the next poll reports.</summary>
    public InputSnapshot Next;

    public void Poll() => frame = Next;

    public bool PointerHeld => frame.Has(InputButtons.PointerHeld);

    public bool PointerPressedThisFrame => frame.Has(InputButtons.PointerPressed);

    public bool PointerReleasedThisFrame => frame.Has(InputButtons.PointerReleased);

    public Vector2 PointerPosition => frame.Pointer;

    // Before the first frame's poll the recording's first size already counts (scenes lay out from it).
    public int ScreenWidth => Math.Max(1, Next.ScreenWidth);

    public int ScreenHeight => Math.Max(1, Next.ScreenHeight);

    public bool BackPressedThisFrame => frame.Has(InputButtons.Back);

    public bool PausePressedThisFrame => frame.Has(InputButtons.Pause);

    public bool HasFocus => !frame.Has(InputButtons.FocusLost);

    public NavigationMove NavigatePressedThisFrame => frame.Navigate;

    public bool SubmitPressedThisFrame => frame.Has(InputButtons.Submit);

    public bool PointerFromControls => frame.Has(InputButtons.FromControls);
}
