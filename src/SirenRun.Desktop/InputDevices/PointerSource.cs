namespace SirenRun.Desktop.InputDevices;

/// <summary>What is holding the primary pointer this frame.</summary>
public enum PointerSource
{
    None,
    Mouse,
    Touch,
    KeyLeft,
    KeyRight,
    KeyTap,
}
