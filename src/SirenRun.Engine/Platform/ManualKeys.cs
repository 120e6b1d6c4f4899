namespace SirenRun.Engine.Platform;

/// <summary>A keyboard driven by code (<see cref="ManualInput.Keys"/>): a key held or let go counts from the next poll.</summary>
public sealed class ManualKeys : IKeyState
{
    private readonly bool[] held = new bool[KeyCodes.Last + 1];
    private readonly bool[] pressedSincePoll = new bool[KeyCodes.Last + 1];
    private readonly bool[] pressed = new bool[KeyCodes.Last + 1];
    private readonly bool[] down = new bool[KeyCodes.Last + 1];
    private int firstQueued;

    /// <summary>Whether a key was ever held (until then the keyboard is not read at all).</summary>
    public bool Used { get; private set; }

    public int FirstPressed { get; private set; }

    public bool Any { get; private set; }

    public void Hold(int key)
    {
        if (!Valid(key)) return;
        if (!held[key])
        {
            pressedSincePoll[key] = true;
            firstQueued = KeyCodes.FirstOf(firstQueued, key);
        }

        held[key] = true;
        Used = true;
    }

    public void Release(int key)
    {
        if (Valid(key)) held[key] = false;
    }

    /// <summary>Down and up again before the next poll: that frame sees it pressed.</summary>
    public void Tap(int key)
    {
        Hold(key);
        Release(key);
    }

    public bool Down(int key) => Valid(key) && down[key];

    public bool Pressed(int key) => Valid(key) && pressed[key];

    /// <summary>Takes what was held and pressed since the last poll.</summary>
    internal void Poll()
    {
        Any = false;
        for (var k = 0; k < held.Length; k++)
        {
            pressed[k] = pressedSincePoll[k];
            down[k] = held[k] || pressed[k];
            Any |= down[k];
            pressedSincePoll[k] = false;
        }

        FirstPressed = firstQueued;
        firstQueued = KeyCodes.None;
    }

    private static bool Valid(int key) => (uint)key <= KeyCodes.Last && key != KeyCodes.None;
}
