using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a UI object as a rectangle inside its parent's rectangle.
/// <para>
/// Conventions: canvas space is base-area pixels (720 × 1280) with the origin at the bottom-left corner and
/// y growing <b>upward</b>; a root <see cref="Canvas"/> covers (0, 0)–(720, 1280), so the world space of UI
/// objects is canvas space. Pointer and screen coordinates (<see cref="InputState"/>, <see cref="Input"/>,
/// the headless host) are the same pixels with y growing <b>downward</b> from the top-left; convert with
/// <see cref="CanvasSpace"/>.
/// </para>
/// <para>
/// The rect's size is <c>parentSize × (anchorMax − anchorMin) + sizeDelta</c>; the pivot sits at
/// <c>anchoredPosition</c> away from the point the anchors give (lerped by the pivot); local rect
/// coordinates have the pivot at the origin (so <see cref="rect"/>.x is <c>−pivot.x × width</c>).
/// A parent without a rect counts as a zero-size rect at its origin.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    internal bool _rectDirty = true;
    private Rect _rect;
    private Vector2 _anchorRef;   // local position of the anchor reference point in the parent

    /// <summary>Raised after this rect's size changed (its own size properties, or a stretching parent's size).</summary>
    public event Action<RectTransform>? sizeChanged;

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Changed(true); } } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Changed(true); } } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Changed(false); } } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; Invalidate(false); } } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Changed(true); } } }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, _localPosition.Z);
        set { _localPosition.Z = value.Z; _anchoredPosition = new Vector2(value.X, value.Y); Invalidate(false); }
    }

    private void Changed(bool size)
    {
        Invalidate(true);
        if (size) NotifySize(this);
    }

    /// <summary>Tells this rect and the children that stretch with it that their size changed.</summary>
    private static void NotifySize(RectTransform rt)
    {
        rt.sizeChanged?.Invoke(rt);
        if (rt._gameObject is { _activeInHierarchy: true } go)
        {
            var comps = go._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour { isActiveAndEnabled: true } b) b.CallDimensionsChanged();
        }
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c._anchorMin != c._anchorMax) NotifySize(c);
    }

    private Rect ParentRect => _parent is RectTransform p ? p.rect : default;

    private void Refresh()
    {
        if (!_rectDirty) return;
        var pr = ParentRect;
        var size = pr.size * (_anchorMax - _anchorMin) + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var anchorPivot = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        _anchorRef = pr.position + pr.size * anchorPivot;
        _rectDirty = false;
    }

    /// <summary>The rectangle in local coordinates (pivot at the origin).</summary>
    public Rect rect { get { Refresh(); return _rect; } }

    public override Vector3 localPosition
    {
        get { Refresh(); return new Vector3(_anchorRef + _anchoredPosition, _localPosition.Z); }
        set
        {
            Refresh();
            _localPosition.Z = value.Z;
            _anchoredPosition = new Vector2(value.X, value.Y) - _anchorRef;
            Invalidate(false);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed(true);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed(true);
        }
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>Makes the rect <paramref name="size"/> wide (or tall) with the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var pr = ParentRect;
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - pr.width * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - pr.height * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Stretches the rect over the whole parent (anchors 0–1, no offsets).</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        Changed(true);
    }

    /// <summary>
    /// The four corners in world space (canvas space for UI): bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners needed");
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The axis-aligned bounds of the world corners (exact when not rotated).</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>The centre of the rect in world (canvas) space.</summary>
    public Vector3 worldCenter => TransformPoint(new Vector3(rect.center, 0));

    /// <summary>A canvas-space point in this rect's local coordinates (pivot at the origin, y up).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var p = InverseTransformPoint(new Vector3(canvasPoint, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A screen point (base pixels, y down) in this rect's local coordinates (pivot at the origin, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => CanvasToLocal(CanvasSpace.FromScreen(screenPoint));

    /// <summary>Whether a canvas-space point lies inside the rect (edges included; rotation and scale respected).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => rect.Contains(CanvasToLocal(canvasPoint));

    /// <summary>Whether a screen point (base pixels, y down) lies inside the rect.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ContainsCanvasPoint(CanvasSpace.FromScreen(screenPoint));

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        _anchoredPosition = new Vector2(old._localPosition.X, old._localPosition.Y);
        _localPosition = new Vector3(0, 0, old._localPosition.Z);
        Invalidate(true);
    }
}
