using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.UI;

/// <summary>What a pointer handler learns: positions in canvas units (y up) and the objects involved.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the last event, in canvas units.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>The pointer position in screen pixels (origin bottom-left).</summary>
    public Vector2 screenPosition { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object under the pointer now.</summary>
    public GameObject? pointerEnter { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Whether releasing now still counts as a click (no drag started).</summary>
    public bool eligibleForClick { get; internal set; }
}
