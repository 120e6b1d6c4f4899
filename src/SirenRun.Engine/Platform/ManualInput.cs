using System.Numerics;

namespace SirenRun.Engine;

/// <summary>
/// Input driven by code: tests, the headless host and the built-in autoplayer press and release the
/// pointer through it. A press or release takes effect in the next frame.
/// </summary>
public sealed class ManualInput : IInputSource
{
    private bool held;
    private bool wantHeld;
    private bool pressQueued;
    private bool releaseQueued;
    private bool backQueued;
    private bool pauseQueued;

    public ManualInput(int width = 720, int height = 1280)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool BackPressedThisFrame { get; private set; }

    public bool PausePressedThisFrame { get; private set; }

    /// <summary>Whether the (simulated) window has the focus; set it to try a focus loss.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Puts the pointer down at a screen position (origin bottom-left).</summary>
    public void Press(Vector2 position)
    {
        PointerPosition = position;
        if (!wantHeld) pressQueued = true;
        wantHeld = true;
    }

    public void Press(float x, float y) => Press(new Vector2(x, y));

    /// <summary>Moves the pointer (held or not).</summary>
    public void MoveTo(Vector2 position) => PointerPosition = position;

    public void Release()
    {
        if (wantHeld || pressQueued) releaseQueued = true;
        wantHeld = false;
    }

    public void Back() => backQueued = true;

    public void Pause() => pauseQueued = true;

    public void Poll()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        if (pressQueued)
        {
            pressQueued = false;
            PointerPressedThisFrame = true;
            held = true;
        }
        else if (releaseQueued)
        {
            releaseQueued = false;
            PointerReleasedThisFrame = held;
            held = false;
        }

        PointerHeld = held;
        BackPressedThisFrame = backQueued;
        backQueued = false;
        PausePressedThisFrame = pauseQueued;
        pauseQueued = false;
    }
}
