using SirenRun.Engine.Core;

namespace SirenRun.Engine.UI;

/// <summary>A drawable UI element (picture or text) with a tint; it can take the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;

    /// <summary>Whether the element takes pointer presses (and hides what lies below it).</summary>
    public bool raycastTarget { get; set; } = true;
}
