/*
 * Passes drag movement to a component, as ScrollRect needs to scroll.
 */
namespace SirenRun.Engine.UI;

public interface IDragHandler
{
    /// <summary>
    /// ScrollRect ignores this until OnBeginDrag has run.
    /// </summary>
    void OnDrag(PointerEventData eventData);
}
