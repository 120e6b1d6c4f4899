using System.Numerics;
using Raylib_cs;
using SirenRun.Engine;

namespace SirenRun.Desktop.InputDevices;

/// <summary>
/// The window's input as the engine's primary pointer: the left mouse button or the first touch;
/// beyond that, the arrow keys and A/D hold the left or right half of the screen (the way a thumb
/// steers on a phone), Space and Enter tap the centre, and Escape is the back key.
/// Positions are in pixels with the origin at the bottom-left corner.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private bool wasHeld;

    /// <summary>Made once the window is open, so the screen size is right while the first scene is built.</summary>
    public RaylibInput()
    {
        ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public bool BackPressedThisFrame { get; private set; }

    public void Poll()
    {
        ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());

        var left = Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A);
        var right = Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D);
        var tap = Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        var touching = Raylib.GetTouchPointCount() > 0;
        var mouse = Raylib.IsMouseButtonDown(MouseButton.Left);

        var state = PointerState.Resolve(mouse, touching, left, right, tap);
        switch (state.Source)
        {
            case PointerSource.Mouse:
                PointerPosition = FromWindow(Raylib.GetMousePosition());
                break;
            case PointerSource.Touch:
                PointerPosition = FromWindow(Raylib.GetTouchPosition(0));
                break;
            case PointerSource.None:
                // The pointer rests where the mouse is, so a hover or the next click starts there.
                PointerPosition = FromWindow(Raylib.GetMousePosition());
                break;
            default:
                PointerPosition = state.KeyPosition(ScreenWidth, ScreenHeight);
                break;
        }

        PointerHeld = state.Source != PointerSource.None;
        PointerPressedThisFrame = PointerHeld && !wasHeld;
        PointerReleasedThisFrame = !PointerHeld && wasHeld;
        wasHeld = PointerHeld;
        BackPressedThisFrame = Raylib.IsKeyPressed(KeyboardKey.Escape);
    }

    private Vector2 FromWindow(Vector2 p) => new(p.X, ScreenHeight - p.Y);
}
