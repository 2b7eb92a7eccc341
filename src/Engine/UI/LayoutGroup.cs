using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the layout groups: padding, child alignment, the list of children taking part, and the totals
/// the group reports as its own layout sizes. Children are placed from the parent's top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    static LayoutGroup() => CanvasRenderer.EnsureRegistered();

    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [NonSerialized] private readonly List<RectTransform> _rectChildren = new();
    [NonSerialized] private Vector2 _totalMin, _totalPreferred, _totalFlexible;
    [NonSerialized] private ulong _shape;

    internal static readonly List<LayoutGroup> Enabled = new();

    /// <summary>Space kept free inside the edges. Call <see cref="SetDirty"/> (or set the property again) after changing its fields.</summary>
    public RectOffset padding { get => _padding; set { _padding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor childAlignment { get => _childAlignment; set { _childAlignment = value; SetDirty(); } }

    public RectTransform rectTransform => gameObject.EnsureRectTransform();

    internal override void OnAttached() => gameObject.EnsureRectTransform();
    protected List<RectTransform> rectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (LayoutUtility.TakesPart(c)) _rectChildren.Add((RectTransform)c);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => _totalMin.X;
    public float preferredWidth => _totalPreferred.X;
    public float flexibleWidth => _totalFlexible.X;
    public float minHeight => _totalMin.Y;
    public float preferredHeight => _totalPreferred.Y;
    public float flexibleHeight => _totalFlexible.Y;
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0) { _totalMin.X = totalMin; _totalPreferred.X = totalPreferred; _totalFlexible.X = totalFlexible; }
        else { _totalMin.Y = totalMin; _totalPreferred.Y = totalPreferred; _totalFlexible.Y = totalFlexible; }
    }

    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    protected float GetPadding(int axis) => axis == 0 ? _padding.horizontal : _padding.vertical;

    /// <summary>Where content of the given size (without padding) starts on the axis, after alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + GetPadding(axis);
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child on one axis: <paramref name="pos"/> from the parent's left (or top) edge, sized when <paramref name="size"/> is given.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float? size = null)
    {
        if (rect == null) return;
        float s = size ?? (axis == 0 ? rect.rect.width : rect.rect.height);
        var aMin = rect.anchorMin; var aMax = rect.anchorMax;
        if (axis == 0) { aMin.X = 0; aMax.X = 0; } else { aMin.Y = 1; aMax.Y = 1; }
        rect.anchorMin = aMin;
        rect.anchorMax = aMax;
        var sd = rect.sizeDelta;
        if (axis == 0) sd.X = s; else sd.Y = s;
        rect.sizeDelta = sd;
        var ap = rect.anchoredPosition;
        if (axis == 0) ap.X = pos + s * rect.pivot.X; else ap.Y = -pos - s * (1 - rect.pivot.Y);
        rect.anchoredPosition = ap;
    }

    protected override void OnEnable()
    {
        Enabled.Add(this);
        _shape = 0;
        SetDirty();
    }

    protected override void OnDisable()
    {
        Enabled.Remove(this);
        // The group's own layout sizes no longer count: whatever contains it lays out again.
        if (transform.parent is RectTransform p) LayoutRebuilder.MarkLayoutForRebuild(p);
    }

    /// <summary>Asks for this group to be laid out again before the next draw.</summary>
    protected void SetDirty()
    {
        if (_gameObject != null && isActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    /// <summary>A fingerprint of the group's size and of its children taking part (which ones, and their sizes).</summary>
    private ulong Shape()
    {
        ulong h = 14695981039346656037UL;
        void Mix(ulong v) { h ^= v; h *= 1099511628211UL; }
        var r = rectTransform.rect;
        Mix(BitConverter.SingleToUInt32Bits(r.width));
        Mix(BitConverter.SingleToUInt32Bits(r.height));
        Mix((ulong)(uint)_padding.left | (ulong)(uint)_padding.right << 32);
        Mix((ulong)(uint)_padding.top | (ulong)(uint)_padding.bottom << 32);
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!LayoutUtility.TakesPart(c)) continue;
            var cr = ((RectTransform)c).rect;
            Mix((ulong)c.GetInstanceID());
            Mix(BitConverter.SingleToUInt32Bits(cr.width));
            Mix(BitConverter.SingleToUInt32Bits(cr.height));
        }
        return h == 0 ? 1 : h;
    }

    internal bool ShapeChanged() => isActiveAndEnabled && Shape() != _shape;
    internal void RememberShape() => _shape = Shape();

    protected internal override void OnCopied(Component template, CopyMap map)
    {
        base.OnCopied(template, map);
        var p = _padding;
        _padding = new RectOffset(p.left, p.right, p.top, p.bottom);
    }
}
