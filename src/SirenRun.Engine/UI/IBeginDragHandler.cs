/*
 * Called once past the drag threshold, before the first OnDrag, only on the press's IDragHandler.
 */
namespace SirenRun.Engine.UI;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
