namespace SirenRun.Engine.UI;

/// <summary>Told when a press lands on (or inside) it, before it is known whether the press becomes a drag.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
