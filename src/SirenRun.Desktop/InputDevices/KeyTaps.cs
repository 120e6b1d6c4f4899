using Raylib_cs;
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.InputDevices;

/// <summary>
/// The keys pressed since the last poll, however short the press. A key that goes down and up again
/// between two polls of the window (a light tap on a fast keyboard, or a key sent by a tool) is
/// missed by the key state alone, and by Raylib's pressed-this-frame test; the window's queue of
/// presses still holds it until the next poll. Polled once a drawn frame, by whoever reads the keys
/// in that loop (the game's input, or the playback's controls while a recording plays).
/// </summary>
internal sealed class KeyTaps : IKeyState
{
    private readonly bool[] tapped = new bool[512];

    /// <summary>The first key that went down since the last poll (a modifier only when no other key came with it), or 0.</summary>
    public int FirstPressed { get; private set; }

    /// <summary>Whether a key went down since the last poll.</summary>
    public bool Any => FirstPressed != 0;

    /// <summary>Takes the presses that reached the window since the last poll.</summary>
    public void Poll()
    {
        Array.Clear(tapped);
        FirstPressed = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key >= (uint)tapped.Length) continue;
            tapped[key] = true;
            FirstPressed = KeyCodes.FirstOf(FirstPressed, key);
        }
    }

    bool IKeyState.Down(int key) => (uint)key < (uint)tapped.Length && key != 0 && Down((KeyboardKey)key);

    bool IKeyState.Pressed(int key) => (uint)key < (uint)tapped.Length && key != 0 && Pressed((KeyboardKey)key);

    /// <summary>Whether the key went down since the last poll (it may be up again).</summary>
    public bool Tapped(KeyboardKey key) => (uint)key < (uint)tapped.Length && tapped[(int)key];

    /// <summary>Held now, or tapped since the last poll: a tap counts as held for this one frame.</summary>
    public bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || Tapped(key);

    /// <summary>Pressed in this frame: went down since the last poll, however briefly.</summary>
    public bool Pressed(KeyboardKey key) => Tapped(key) || Raylib.IsKeyPressed(key);
}
