using System.Numerics;

namespace SirenRun.Game.Frame.Widgets;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>
/// A button made of a scene sprite (its object needs a collider the pointer can hit): it grows
/// while pressed, shrinks back on release, and sends its events when released over itself.
/// </summary>
public sealed class SpriteButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public string[]? eventTypes;
    public float clickScale = 1.2f;
    public float animInterval = 0.3f;

    public void OnPointerDown(PointerEventData eventData)
    {
        transform.localScale = Vector3.One;
        Tween.ScaleTo(transform, new Vector3(clickScale, clickScale, clickScale), animInterval);
    }

    public void OnPointerUp(PointerEventData eventData) => Tween.ScaleTo(transform, Vector3.One, animInterval);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventTypes is null) return;
        foreach (var e in eventTypes) Game.EventManager.Send(e);
    }
}
