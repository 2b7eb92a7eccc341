using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the pointer into events on UI and world objects, once per frame in the input phase.
/// <para>
/// Hit test: the topmost raycast target under the pointer among UI objects (a <see cref="RectTransform"/>,
/// an enabled component implementing <see cref="IRaycastTarget"/> with the flag on, active in hierarchy,
/// under an enabled root <see cref="Canvas"/>, not inside a <see cref="CanvasGroup"/> that blocks raycasts, and
/// accepted by every <see cref="IRaycastFilter"/> on it and its ancestors). Topmost means the highest canvas
/// sorting order, then the latest in tree order (later siblings and deeper children draw on top). When no UI
/// target is hit, the topmost 2D collider under the pointer through the main camera.
/// </para>
/// <para>
/// Each handler is looked up on the hit object, then up its parents: the first object that has an enabled
/// component with the handler interface gets the event (all such components on it). Order: enter/exit as the
/// hovered object changes; at press: potential drag, down; when the pointer has moved past
/// <see cref="dragThreshold"/>: begin drag (and, when the drag handler is not the pressed object, up to the
/// pressed object, which then loses its click), then drag on every frame with movement; at release: up, click
/// (only without a drag, and only when released over the pressed object), drop (on the object under the
/// pointer, while dragging), end drag.
/// </para>
/// </summary>
public static class EventSystem
{
    private static readonly PointerEventData Data = new();
    private static GameObject? _hovered;
    private static bool _pressing;
    /// <summary>The click handler under the secondary button when it went down (null when none or released).</summary>
    private static GameObject? _secondaryPress;
    private static Vector2 _lastPosition;
    private static bool _hasLast;
    private static GameObject? _selected;

    /// <summary>Distance in base pixels the pointer must move from the press before a drag begins.</summary>
    public static float dragThreshold { get; set; } = 10f;
    /// <summary>When false, no pointer events are sent.</summary>
    public static bool enabled { get; set; } = true;
    /// <summary>Layers of world colliders that take pointer hits.</summary>
    public static int worldLayerMask { get; set; } = -1;

    /// <summary>The pointer's data for the current or last press.</summary>
    public static PointerEventData pointer => Data;
    /// <summary>The object under the pointer (UI or world), as of this frame's dispatch.</summary>
    public static GameObject? hoveredObject => _hovered;
    /// <summary>Whether the pointer is over a UI raycast target.</summary>
    public static bool IsPointerOverUI { get; private set; }
    public static GameObject? currentSelectedGameObject => _selected.Alive() ? _selected : null;

    /// <summary>Makes <paramref name="go"/> the selected control, sending deselect/select.</summary>
    public static void SetSelectedGameObject(GameObject? go)
    {
        if (_selected == go) return;
        var old = _selected;
        _selected = go;
        if (old.Alive()) Execute<IDeselectHandler>(old, Data, static (h, d) => h.OnDeselect(d));
        if (go.Alive()) Execute<ISelectHandler>(go, Data, static (h, d) => h.OnSelect(d));
    }

    // ---- hit tests ----

    /// <summary>The topmost UI raycast target at a canvas point, or null.</summary>
    public static GameObject? RaycastUI(Vector2 canvasPoint)
    {
        _best = null;
        _bestOrder = int.MinValue;
        var roots = Canvas.RootCanvases;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            Visit(c.gameObject, c.sortingOrder, canvasPoint);
        }
        var best = _best;
        _best = null;
        return best;
    }

    /// <summary>The topmost object at a canvas point: a UI target, else a world collider, else null.</summary>
    public static GameObject? Raycast(Vector2 canvasPoint) => Raycast(canvasPoint, out _);

    public static GameObject? Raycast(Vector2 canvasPoint, out bool world)
    {
        world = false;
        var ui = RaycastUI(canvasPoint);
        if (ui != null) return ui;
        var cam = Camera.main;
        if (cam == null) return null;
        var wp = cam.CanvasToWorldPoint(canvasPoint);
        var col = Physics2D.OverlapPoint(new Vector2(wp.X, wp.Y), worldLayerMask & cam.cullingMask);
        world = col != null;
        return col?.gameObject;
    }

    private static GameObject? _best;
    private static int _bestOrder;

    private static void Visit(GameObject go, int order, Vector2 p)
    {
        if (!go._activeInHierarchy) return;
        var comps = go._components;
        bool isTarget = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas cv && cv.overrideSorting && cv.isActiveAndEnabled && go.transform.parent != null) order = cv.sortingOrder;
            if (!isTarget && c is IRaycastTarget t && t.raycastTarget && (c is not Behaviour b || b.isActiveAndEnabled)) isTarget = true;
        }
        if (isTarget && order >= _bestOrder && go.transform is RectTransform rt && rt.ContainsCanvasPoint(p)
            && CanvasGroup.AllowsRaycasts(go) && PassesFilters(go, p))
        {
            _best = go;
            _bestOrder = order;
        }
        var tr = go.transform;
        for (int i = 0; i < tr.childCount; i++) Visit(tr.GetChild(i).gameObject, order, p);
    }

    private static bool PassesFilters(GameObject go, Vector2 p)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IRaycastFilter f && (comps[i] is not Behaviour b || b.isActiveAndEnabled) && !f.IsRaycastLocationValid(p))
                    return false;
        }
        return true;
    }

    // ---- handler lookup and delivery ----

    /// <summary>The first object from <paramref name="start"/> up its parents with an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && (comps[i] is not Behaviour b || b.isActiveAndEnabled)) return true;
        return false;
    }

    /// <summary>Sends an event to every enabled handler on <paramref name="go"/>; true when one existed.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!go.Alive() || !go._activeInHierarchy) return false;
        bool any = false;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || (comps[i] is Behaviour b && !b.isActiveAndEnabled)) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on '{go.name}' failed: {e}"); }
        }
        return any;
    }

    /// <summary>Sends the event to the first handler up the chain from <paramref name="start"/>; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, data, call);
        return target;
    }

    // ---- the per-frame dispatch ----

    internal static void Process()
    {
        if (!enabled) { _hasLast = false; return; }
        var p = Input.pointerCanvasPosition;
        var d = Data;
        d.ResetUsed();
        d.delta = _hasLast ? p - _lastPosition : Vector2.Zero;
        d.position = p;
        _lastPosition = p;
        _hasLast = true;

        var hit = Raycast(p, out bool world);
        IsPointerOverUI = hit != null && !world;
        d.isWorldHit = world;
        d.pointerCurrentRaycast = hit;
        UpdateHover(hit, d);

        ProcessSecondary(hit, d);
        if (Input.pointerDown) Press(hit, d);
        if (_pressing && Input.pointerHeld) Move(d);
        if (_pressing && !Input.pointerHeld) Release(hit, d);

        if (Input.scrollDelta != 0 && hit != null)
        {
            d.scrollDelta = Input.scrollDelta;
            ExecuteHierarchy<IScrollHandler>(hit, d, static (h, e) => h.OnScroll(e));
            d.scrollDelta = 0;
        }
    }

    /// <summary>
    /// The secondary button only clicks: pressed and released over the same click handler, that handler gets a
    /// click whose <see cref="PointerEventData.button"/> is <see cref="PointerEventData.InputButton.Right"/>.
    /// </summary>
    private static void ProcessSecondary(GameObject? hit, PointerEventData d)
    {
        if (Input.secondaryDown) _secondaryPress = GetEventHandler<IPointerClickHandler>(hit);
        if (_secondaryPress == null || Input.secondaryHeld) return;
        var pressed = _secondaryPress;
        _secondaryPress = null;
        if (!pressed.Alive() || GetEventHandler<IPointerClickHandler>(hit) != pressed) return;
        d.button = PointerEventData.InputButton.Right;
        try { Execute<IPointerClickHandler>(pressed, d, static (h, e) => h.OnPointerClick(e)); }
        finally { d.button = PointerEventData.InputButton.Left; }
    }

    private static void UpdateHover(GameObject? hit, PointerEventData d)
    {
        var old = _hovered;
        if (old == hit) return;
        if (old != null && old._destroyed) old = null;
        var common = CommonAncestor(old?.transform, hit?.transform);
        for (var t = old?.transform; t != null && t != common; t = t.parent)
            Execute<IPointerExitHandler>(t.gameObject, d, static (h, e) => h.OnPointerExit(e));
        _hovered = hit;
        d.pointerEnter = hit;
        for (var t = hit?.transform; t != null && t != common; t = t.parent)
            Execute<IPointerEnterHandler>(t.gameObject, d, static (h, e) => h.OnPointerEnter(e));
    }

    private static Transform? CommonAncestor(Transform? a, Transform? b)
    {
        for (var x = a; x != null; x = x.parent)
            for (var y = b; y != null; y = y.parent)
                if (x == y) return x;
        return null;
    }

    private static void Press(GameObject? hit, PointerEventData d)
    {
        _pressing = true;
        d.pressPosition = d.position;
        d.delta = Vector2.Zero;
        d.dragging = false;
        d.useDragThreshold = true;
        d.eligibleForClick = true;
        d.rawPointerPress = hit;
        d.pointerPressRaycast = hit;
        d.pointerPress = null;
        d.pointerDrag = null;

        var selectable = GetEventHandler<ISelectHandler>(hit);
        if (selectable != currentSelectedGameObject) SetSelectedGameObject(selectable);
        if (hit == null) return;

        d.pointerDrag = GetEventHandler<IDragHandler>(hit);
        if (d.pointerDrag != null)
            Execute<IInitializePotentialDragHandler>(d.pointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, d, static (h, e) => h.OnPointerDown(e));
        d.pointerPress = pressed ?? GetEventHandler<IPointerClickHandler>(hit);
    }

    private static void Move(PointerEventData d)
    {
        if (d.pointerDrag != null && !d.pointerDrag.Alive()) d.pointerDrag = null;
        if (d.pointerDrag == null) return;
        if (!d.dragging)
        {
            float dist = (d.position - d.pressPosition).Length();
            if (d.useDragThreshold && dist < dragThreshold) return;
            if (!d.useDragThreshold && dist <= 0) return;
            Execute<IBeginDragHandler>(d.pointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            d.dragging = true;
            if (d.pointerPress != d.pointerDrag)
            {
                if (d.pointerPress != null) Execute<IPointerUpHandler>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.eligibleForClick = false;
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
            Execute<IDragHandler>(d.pointerDrag, d, static (h, e) => h.OnDrag(e));
            return;
        }
        if (d.IsPointerMoving()) Execute<IDragHandler>(d.pointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    private static void Release(GameObject? hit, PointerEventData d)
    {
        _pressing = false;
        var pressed = d.pointerPress;
        if (pressed != null) Execute<IPointerUpHandler>(pressed, d, static (h, e) => h.OnPointerUp(e));
        if (pressed != null && d.eligibleForClick && !d.dragging && GetEventHandler<IPointerClickHandler>(hit) == pressed)
        {
            float now = Time.realtimeSinceStartup;
            d.clickCount = now - d.clickTime < 0.3f ? d.clickCount + 1 : 1;
            d.clickTime = now;
            Execute<IPointerClickHandler>(pressed, d, static (h, e) => h.OnPointerClick(e));
        }
        if (d.pointerDrag != null && d.dragging)
        {
            if (hit != null) ExecuteHierarchy<IDropHandler>(hit, d, static (h, e) => h.OnDrop(e));
            Execute<IEndDragHandler>(d.pointerDrag, d, static (h, e) => h.OnEndDrag(e));
        }
        d.dragging = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.eligibleForClick = false;
    }

    internal static void Reset()
    {
        _hovered = null;
        _pressing = false;
        _secondaryPress = null;
        _hasLast = false;
        _selected = null;
        IsPointerOverUI = false;
        dragThreshold = 10f;
        enabled = true;
        worldLayerMask = -1;
        Data.pointerPress = Data.pointerDrag = null;
        Data.rawPointerPress = Data.pointerEnter = Data.pointerCurrentRaycast = Data.pointerPressRaycast = null;
        Data.dragging = false;
        Data.clickCount = 0;
        Data.clickTime = -10;
    }
}
