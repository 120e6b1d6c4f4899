namespace SirenRun.Engine.Platform;

/// <summary>The keyboard as <see cref="KeyboardControls"/> reads it, keys by <see cref="KeyCodes"/>.</summary>
public interface IKeyState
{
    /// <summary>Held now, or tapped since the last poll.</summary>
    bool Down(int key);

    /// <summary>Went down since the last poll, however briefly.</summary>
    bool Pressed(int key);

    /// <summary>The first key that went down since the last poll, or 0.</summary>
    int FirstPressed { get; }

    /// <summary>Whether any key is held or went down since the last poll.</summary>
    bool Any { get; }
}
