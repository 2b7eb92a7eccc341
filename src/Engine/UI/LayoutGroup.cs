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

    public RectOffset padding { get => _padding; set => _padding = value ?? new RectOffset(); }
    public TextAnchor childAlignment { get => _childAlignment; set => _childAlignment = value; }

    public RectTransform rectTransform => gameObject.EnsureRectTransform();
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

    protected override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    protected internal override void OnCopied(Component template, CopyMap map)
    {
        base.OnCopied(template, map);
        var p = _padding;
        _padding = new RectOffset(p.left, p.right, p.top, p.bottom);
    }
}
