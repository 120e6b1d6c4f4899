using System.Numerics;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Rendering;

namespace SirenRun.Engine.UI;

/// <summary>
/// Routes the primary pointer to UI controls: the top-most active picture or text that takes the
/// pointer (highest canvas first, later siblings above earlier ones) receives the press; the nearest
/// handler on it or its ancestors is called. Where something under the press handles drags (a
/// scroll list), a press that moves further than <see cref="DragThreshold"/> becomes a drag and no
/// longer clicks; a lone button still clicks when released over it. Where no UI element is hit, the
/// press goes to the top-most scene object whose collider lies under the pointer.
/// Beside the pointer, the keys and a gamepad move a focus between the interactable buttons that the
/// pointer could reach (those of the top panel; a button under an overlay is out of reach) and press
/// the focused one.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Canvas units a press must move before it counts as a drag.</summary>
    public const float DragThreshold = 12f;

    private readonly World world;
    private readonly PointerEventData data = new();
    private readonly List<Canvas> sortedCanvases = new();
    // Every control alive (buttons, toggles, sliders), in creation order: the focus moves between them.
    private readonly List<Selectable> selectables = new();
    private IPointerDownHandler? downHandler;
    private IPointerUpHandler? upHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private GameObject? clickObject;
    private Vector2 lastPosition;
    private bool focusShown = true;

    internal EventSystem(World world) => this.world = world;

    /// <summary>A control joins the ones the focus can move to.</summary>
    internal void Add(Selectable control) => selectables.Add(control);

    /// <summary>Drops the controls destroyed (at the end of the frame).</summary>
    internal void Prune() => selectables.RemoveAll(static c => c.IsDestroyed);

    /// <summary>The current world's event system.</summary>
    public static EventSystem current => World.Current.Events;

    /// <summary>The object the last press landed on (UI or scene), for tests and tools.</summary>
    public GameObject? LastPressed { get; private set; }

    /// <summary>The button that confirm presses, while the directions move the focus (null when none can take it).</summary>
    public Selectable? focused { get; private set; }

    /// <summary>Whether the focus ring is drawn: the focus moves with the directions, and the keys or a pad were used since the last mouse press.</summary>
    public bool FocusVisible => focusShown && !world.Services.DirectionsSteer && focused is not null;

    /// <summary>Gives a control the focus (when it can take it).</summary>
    public void SetFocus(Selectable? control)
    {
        if (control is null || CanFocus(control, out _)) focused = control;
    }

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
        var src = world.Services.InputSource;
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
        if (src.PointerPressedThisFrame && !src.PointerFromControls) focusShown = false;
        ProcessFocus(src);
    }

    private void ProcessFocus(IInputSource src)
    {
        if (world.Services.DirectionsSteer)
        {
            world.Services.FocusAvailable = false;
            return;
        }

        ValidateFocus();
        var move = src.NavigatePressedThisFrame;
        if (move != NavigationMove.None)
        {
            focusShown = true;
            if (focused is not null && Neighbour(focused, move) is { } next)
            {
                focused = next;
                ScrollIntoView(next);
            }
        }

        if (src.SubmitPressedThisFrame && focused is not null)
        {
            focusShown = true;
            Submit(focused);

            // The press may have opened another panel.
            ValidateFocus();
        }

        world.Services.FocusAvailable = focused is not null;
    }

    /// <summary>Keeps the focus where it can stay, else gives it to the first button the pointer could reach.</summary>
    private void ValidateFocus()
    {
        if (focused is not null && CanFocus(focused, out _)) return;
        focused = null;
        var all = selectables;
        for (var i = 0; i < all.Count; i++)
        {
            if (CanFocus(all[i], out _))
            {
                focused = all[i];
                return;
            }
        }
    }

    /// <summary>
    /// The nearest reachable button in a direction: one within 45 degrees of it if there is any,
    /// else any ahead; along the direction first, and the less sideways the better.
    /// </summary>
    private Selectable? Neighbour(Selectable from, NavigationMove move)
    {
        if (!CanFocus(from, out var origin)) return null;
        var dir = move switch
        {
            NavigationMove.Up => Vector2.UnitY,
            NavigationMove.Down => -Vector2.UnitY,
            NavigationMove.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        if (from.GetComponentInParent<ScrollRect>() is { focusMiddleEntry: true } list && ((list.horizontal && dir.X != 0f) || (list.vertical && dir.Y != 0f)))
        {
            // Along a list that rests on one entry: the next entry that way, or nothing at the end.
            return list.EntryOf(from.transform) is { } entry ? NextEntryControl(list, entry, from, origin, dir) : null;
        }

        return Nearest(from, origin, dir, coneOnly: true) ?? Nearest(from, origin, dir, coneOnly: false);
    }

    /// <summary>
    /// In a list that rests on one entry, the control of the nearest entry in a direction that could
    /// take the focus once that entry is in the middle; of its controls, the one placed in its entry
    /// most like <paramref name="from"/> in its own.
    /// </summary>
    private Selectable? NextEntryControl(ScrollRect list, Transform entry, Selectable from, Vector2 origin, Vector2 dir)
    {
        if (entry.gameObject.rectTransform is not { } entryRt) return null;
        var entryCentre = Centre(entryRt);
        var offset = origin - entryCentre;
        Selectable? best = null;
        var bestAlong = float.MaxValue;
        var bestOffset = float.MaxValue;
        var all = selectables;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (ReferenceEquals(c, from) || c.IsDestroyed || c is not (Button or Toggle) || !c.IsInteractable() || c.gameObject.rectTransform is not { } rt) continue;
            if (list.EntryOf(c.transform) is not { } e || e == entry || e.gameObject.rectTransform is not { } ert) continue;
            var at = Centre(ert);
            var along = Vector2.Dot(at - entryCentre, dir);
            if (along < 1f) continue;
            var unlike = Vector2.Distance(Centre(rt) - at, offset);
            if (along < bestAlong - 0.5f || (MathF.Abs(along - bestAlong) <= 0.5f && unlike < bestOffset))
            {
                bestAlong = along;
                bestOffset = unlike;
                best = c;
            }
        }

        return best;
    }

    private Selectable? Nearest(Selectable from, Vector2 origin, Vector2 dir, bool coneOnly)
    {
        Selectable? best = null;
        var bestScore = float.MaxValue;
        var all = selectables;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (ReferenceEquals(c, from) || !CanFocus(c, out var at)) continue;
            var d = at - origin;
            var along = Vector2.Dot(d, dir);
            var side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along < 1f || (coneOnly && side > along)) continue;
            var score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    /// <summary>
    /// A button or toggle that is interactable and that a press at its centre would reach; a button
    /// scrolled out of its list counts while the list itself can be reached (in a list that rests on
    /// one entry, only the controls of the entry in the middle count).
    /// </summary>
    private bool CanFocus(Selectable s, out Vector2 centre)
    {
        centre = default;
        if (s.IsDestroyed || s is not (Button or Toggle) || !s.IsInteractable() || s.gameObject.rectTransform is not { } rt || !Shows(s.gameObject, rt)) return false;
        centre = Centre(rt);

        // A list that rests on one entry offers only the controls of the entry in the middle.
        var list = s.GetComponentInParent<ScrollRect>();
        if (list is { focusMiddleEntry: true } && list.EntryOf(s.transform) is { } entry && entry != list.MiddleEntry()) return false;
        var hit = Raycast(centre);
        if (hit is not null && IsSelfOrDescendant(hit, s.gameObject)) return ClickReaches(hit, s);
        if (list is not { viewport: { } view } || view.Contains(centre)) return false;
        hit = Raycast(Centre(view));
        return hit is not null && IsSelfOrDescendant(hit, list.gameObject);
    }

    /// <summary>
    /// Whether the player can see a control: something of it is drawn (its own picture or text, or
    /// one of its children's), or it is the pressable face of a drawn picture it lies on (a clear
    /// hit area over a price tag). A clear area with nothing drawn under it, such as a tap on a car
    /// of the field, is for the pointer only.
    /// </summary>
    private static bool Shows(GameObject control, RectTransform rt)
    {
        if (Draws(control, children: true)) return true;
        if (control.transform.parent is not { } parent || !Draws(parent.gameObject, children: false) || parent.gameObject.rectTransform is not { } under) return false;
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector3> u = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        under.GetWorldCorners(u);
        const float slack = 1f;
        return c[0].X >= u[0].X - slack && c[0].Y >= u[0].Y - slack && c[2].X <= u[2].X + slack && c[2].Y <= u[2].Y + slack;
    }

    /// <summary>Whether an active object draws a picture or a text that is not fully clear (or, with <paramref name="children"/>, one of its active children does).</summary>
    private static bool Draws(GameObject go, bool children)
    {
        if (!go.activeInHierarchy) return false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { isActiveAndEnabled: true } g && g.color.a > 0.002f && (g is not Text t || !string.IsNullOrEmpty(t.text))) return true;
        }

        if (!children) return false;
        var tr = go.transform;
        for (var i = 0; i < tr.childCount; i++)
        {
            if (Draws(tr.GetChild(i).gameObject, children: true)) return true;
        }

        return false;
    }

    /// <summary>Whether a press on <paramref name="hit"/> would click <paramref name="s"/>, not a control nested inside it.</summary>
    private static bool ClickReaches(GameObject hit, Selectable s)
    {
        for (var t = hit.transform; t is not null && t.gameObject != s.gameObject; t = t.parent)
        {
            var components = t.gameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerClickHandler and Component { isActiveAndEnabled: true }) return false;
            }
        }

        return true;
    }

    private static Vector2 Centre(RectTransform rt)
    {
        var c = rt.TransformPoint(new Vector3(rt.rect.center, 0f));
        return new Vector2(c.X, c.Y);
    }

    /// <summary>A focused button inside a scroll list is brought to the middle of the list's view.</summary>
    private static void ScrollIntoView(Selectable s)
    {
        if (s.GetComponentInParent<ScrollRect>() is { } list && s.gameObject.rectTransform is { } rt) list.CenterOn(rt);
    }

    private static void Submit(Selectable s)
    {
        if (s is Button b) b.Press();
        else if (s is Toggle t && t.IsInteractable()) t.isOn = !t.isOn;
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

    private GameObject? SceneObjectUnder(Vector2 screen)
    {
        var cam = Camera.MainOf(world);
        if (cam is null) return null;
        var src = world.Services.InputSource;
        var p = cam.ScreenToWorldPoint(screen, src.ScreenWidth, src.ScreenHeight);
        return world.Physics.OverlapPoint(p, layer: 0)?.gameObject;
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
        var canvases = world.RenderLists.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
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
