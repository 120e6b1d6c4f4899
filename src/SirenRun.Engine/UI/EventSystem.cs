using System.Numerics;

namespace SirenRun.Engine;

/// <summary>
/// Routes the primary pointer to UI controls: the top-most active picture or text that takes the
/// pointer (highest canvas first, later siblings above earlier ones) receives the press; the nearest
/// handler on it or its ancestors is called. Where something under the press handles drags (a
/// scroll list), a press that moves further than <see cref="DragThreshold"/> becomes a drag and no
/// longer clicks; a lone button still clicks when released over it. Where no UI element is hit, the
/// press goes to the top-most scene object whose collider lies under the pointer.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Canvas units a press must move before it counts as a drag.</summary>
    public const float DragThreshold = 12f;

    private readonly World world;
    private readonly PointerEventData data = new();
    private readonly List<Canvas> sortedCanvases = new();
    private IPointerDownHandler? downHandler;
    private IPointerUpHandler? upHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private GameObject? clickObject;
    private Vector2 lastPosition;

    internal EventSystem(World world) => this.world = world;

    /// <summary>The current world's event system.</summary>
    public static EventSystem current => World.Current.Events;

    /// <summary>The object the last press landed on (UI or scene), for tests and tools.</summary>
    public GameObject? LastPressed { get; private set; }

    /// <summary>Whether the pointer is over a UI element that takes it (so a press there is not a press on the field).</summary>
    public bool IsPointerOverGameObject() => Raycast(data.position) is not null;

    /// <summary>The UI element or scene object under a canvas point, or null.</summary>
    public GameObject? Raycast(Vector2 canvasPoint)
    {
        SortCanvases();
        for (var i = sortedCanvases.Count - 1; i >= 0; i--)
        {
            var c = sortedCanvases[i];
            if (!c.isActiveAndEnabled) continue;
            var hit = RaycastIn(c.gameObject, canvasPoint, clipped: false);
            if (hit is not null) return hit;
        }

        return null;
    }

    internal void Process()
    {
        var src = Input.Source;
        var screen = src.PointerPosition;
        var canvasPoint = Canvas.ScreenToCanvas(screen, src.ScreenWidth, src.ScreenHeight);
        data.screenPosition = screen;
        data.delta = canvasPoint - lastPosition;
        data.position = canvasPoint;
        lastPosition = canvasPoint;

        if (src.PointerPressedThisFrame) Press(canvasPoint, screen);

        if (src.PointerHeld && data.pointerPress is not null)
        {
            if (!data.dragging && Live(dragHandler) && Vector2.Distance(canvasPoint, data.pressPosition) > DragThreshold)
            {
                data.dragging = true;
                data.eligibleForClick = false;
                (dragHandler as IBeginDragHandler)?.OnBeginDrag(data);
            }

            if (data.dragging && Live(dragHandler)) dragHandler!.OnDrag(data);
        }

        if (src.PointerReleasedThisFrame) Release(canvasPoint, screen);
    }

    private void Press(Vector2 canvasPoint, Vector2 screen)
    {
        var target = Raycast(canvasPoint) ?? SceneObjectUnder(screen);
        LastPressed = target;
        data.pressPosition = canvasPoint;
        data.pointerPress = target;
        data.pointerEnter = target;
        data.dragging = false;
        data.eligibleForClick = true;
        downHandler = Find<IPointerDownHandler>(target);
        upHandler = Find<IPointerUpHandler>(target);
        clickHandler = Find<IPointerClickHandler>(target);
        clickObject = (clickHandler as Component)?.gameObject;
        dragHandler = Find<IDragHandler>(target);
        (dragHandler as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(data);
        if (downHandler is not null) NotifyDown(downHandler);
    }

    private void Release(Vector2 canvasPoint, Vector2 screen)
    {
        if (data.pointerPress is null) return;
        var over = Raycast(canvasPoint) ?? SceneObjectUnder(screen);
        data.pointerEnter = over;

        // What was pressed may have been destroyed or hidden while the pointer was held.
        if (Live(upHandler)) NotifyUp(upHandler!);
        if (data.eligibleForClick && Live(clickHandler) && clickObject is not null && IsSelfOrDescendant(over, clickObject))
        {
            clickHandler!.OnPointerClick(data);
        }

        if (data.dragging && Live(dragHandler)) (dragHandler as IEndDragHandler)?.OnEndDrag(data);
        data.dragging = false;
        data.pointerPress = null;
        downHandler = null;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;
        clickObject = null;
    }

    /// <summary>Every pointer-down handler on the object of the first one found, so a button and the widget dressing it both hear the press.</summary>
    private void NotifyDown(IPointerDownHandler first)
    {
        if (first is not Component owner)
        {
            first.OnPointerDown(data);
            return;
        }

        var components = owner.gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler h && components[i].isActiveAndEnabled) h.OnPointerDown(data);
        }
    }

    /// <summary>Every pointer-up handler on the object of the first one found.</summary>
    private void NotifyUp(IPointerUpHandler first)
    {
        if (first is not Component owner)
        {
            first.OnPointerUp(data);
            return;
        }

        var components = owner.gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerUpHandler h && components[i].isActiveAndEnabled) h.OnPointerUp(data);
        }
    }

    private static bool Live(object? handler) => handler is Component { isActiveAndEnabled: true } || (handler is not null && handler is not Component);

    private static bool IsSelfOrDescendant(GameObject? obj, GameObject ancestor)
    {
        for (var t = obj?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == ancestor) return true;
        }

        return false;
    }

    private static T? Find<T>(GameObject? target)
        where T : class
    {
        for (var t = target?.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].isActiveAndEnabled) return handler;
            }
        }

        return null;
    }

    private static GameObject? SceneObjectUnder(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam is null) return null;
        var src = Input.Source;
        var p = cam.ScreenToWorldPoint(screen, src.ScreenWidth, src.ScreenHeight);
        return World.Current.Physics.OverlapPoint(p, layer: 0)?.gameObject;
    }

    /// <summary>Depth first, last child first: the element drawn last (on top) is found first.</summary>
    private static GameObject? RaycastIn(GameObject go, Vector2 point, bool clipped)
    {
        if (!go.activeInHierarchy) return null;
        var rt = go.rectTransform;
        if (rt is not null && go.GetComponent<RectMask2D>() is { enabled: true } && !rt.Contains(point)) return null;
        var kids = go.transform.ChildList;
        for (var i = kids.Count - 1; i >= 0; i--)
        {
            var hit = RaycastIn(kids[i].gameObject, point, clipped);
            if (hit is not null) return hit;
        }

        if (rt is null) return null;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled && rt.Contains(point)) return go;
        }

        return null;
    }

    private void SortCanvases()
    {
        sortedCanvases.Clear();
        foreach (var c in world.Canvases)
        {
            if (!c.IsDestroyed && c.transform.parent?.gameObject.GetComponentInParent<Canvas>() is null) sortedCanvases.Add(c);
        }

        // Insertion sort: stable and allocation-free for the handful of canvases there are.
        for (var i = 1; i < sortedCanvases.Count; i++)
        {
            var x = sortedCanvases[i];
            var j = i - 1;
            while (j >= 0 && sortedCanvases[j].sortingOrder > x.sortingOrder)
            {
                sortedCanvases[j + 1] = sortedCanvases[j];
                j--;
            }

            sortedCanvases[j + 1] = x;
        }
    }
}
