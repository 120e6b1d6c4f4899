/*
 * Called on release after a drag, only if the IDragHandler found at press is still live.
 */
namespace SirenRun.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
