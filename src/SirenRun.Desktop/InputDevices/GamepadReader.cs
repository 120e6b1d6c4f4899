using Raylib_cs;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.InputDevices;

/// <summary>
/// Reads every connected gamepad through Raylib each frame, as one pad: a pad plugged in while the
/// game runs counts from the next frame, one pulled out simply stops holding anything.
/// </summary>
internal sealed class GamepadReader
{
    /// <summary>Pads looked at (Raylib numbers them from 0).</summary>
    public const int MaxPads = 4;

    private readonly bool[] connected = new bool[MaxPads];

    public GamepadState Read()
    {
        var state = default(GamepadState);
        for (var i = 0; i < MaxPads; i++)
        {
            var available = Raylib.IsGamepadAvailable(i);
            if (available != connected[i])
            {
                connected[i] = available;
                if (available) Log.Info($"gamepad {i} connected: {Raylib.GetGamepadName_(i)}");
                else Log.Info($"gamepad {i} disconnected");
            }

            if (available) state |= ReadPad(i);
        }

        return state;
    }

    private static GamepadState ReadPad(int pad)
    {
        var b = GamepadButtons.None;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) b |= GamepadButtons.DpadUp;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) b |= GamepadButtons.DpadDown;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) b |= GamepadButtons.DpadLeft;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) b |= GamepadButtons.DpadRight;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)) b |= GamepadButtons.South;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight)) b |= GamepadButtons.East;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight)) b |= GamepadButtons.Start;

        // Raylib's stick y grows downward; the engine's grows upward like its screen.
        return new GamepadState(b, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }
}
