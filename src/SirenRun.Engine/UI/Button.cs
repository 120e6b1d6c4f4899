namespace SirenRun.Engine.UI;

/// <summary>A push button: a click (press and release on it) calls its listeners while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    /// <summary>Clicks the button from code (the autoplayer and tests), with the same rules as a press.</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
