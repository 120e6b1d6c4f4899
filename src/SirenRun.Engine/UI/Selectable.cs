using SirenRun.Engine.Core;

namespace SirenRun.Engine.UI;

/// <summary>
/// A control the player can press. While not interactable it ignores the pointer and its target
/// picture is drawn dimmed; while held it is drawn slightly darker.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable { get; set; } = true;

    /// <summary>The picture that shows the control's state (pressed, disabled).</summary>
    public Graphic? targetGraphic { get; set; }

    public Color disabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.75f);

    public Color pressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    /// <summary>Whether the pointer is held on the control now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The tint the host multiplies into the target picture.</summary>
    public Color StateTint => !IsInteractable() ? disabledTint : IsPressed ? pressedTint : Color.White;

    public bool IsInteractable() => interactable && isActiveAndEnabled;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        World.Events.Add(this);
    }

    protected override void OnDisable() => IsPressed = false;
}
