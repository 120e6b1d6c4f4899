/*
 * Called on every processed frame of a held drag, even without movement.
 */
namespace SirenRun.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
