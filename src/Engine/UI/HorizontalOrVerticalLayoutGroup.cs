/*
 * Subclasses call CalcAlongAxis to total the children's sizes on an axis and SetChildrenAlongAxis
 * to place them, passing isVertical to say whether the group is a column. Both methods treat the
 * axis the children run along differently from the one across it: sizes add up along the first,
 * while the largest child decides the second. Totals must be calculated before placement on the
 * same axis, because placement compares them with the rect's real size. Both get each child's
 * figures from GetChildSizes, so measuring and placing follow the same rules.
 */
namespace Engine;

/// <summary>
/// Lays children out in a row or a column with spacing. With control child size the group sets each child's
/// size from its min/preferred/flexible sizes; with force expand every child also takes a share of spare room.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    public float spacing { get => _spacing; set { if (!_spacing.Equals(value)) { _spacing = value; SetDirty(); } } }
    private bool _childForceExpandWidth = true;
    public bool childForceExpandWidth { get => _childForceExpandWidth; set { if (!_childForceExpandWidth.Equals(value)) { _childForceExpandWidth = value; SetDirty(); } } }
    private bool _childForceExpandHeight = true;
    public bool childForceExpandHeight { get => _childForceExpandHeight; set { if (!_childForceExpandHeight.Equals(value)) { _childForceExpandHeight = value; SetDirty(); } } }
    private bool _childControlWidth = true;
    public bool childControlWidth { get => _childControlWidth; set { if (!_childControlWidth.Equals(value)) { _childControlWidth = value; SetDirty(); } } }
    private bool _childControlHeight = true;
    public bool childControlHeight { get => _childControlHeight; set { if (!_childControlHeight.Equals(value)) { _childControlHeight = value; SetDirty(); } } }
    /// <summary>Places the last child first.</summary>
    private bool _reverseArrangement;
    public bool reverseArrangement { get => _reverseArrangement; set { if (!_reverseArrangement.Equals(value)) { _reverseArrangement = value; SetDirty(); } } }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = GetPadding(axis);
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when this axis runs across the children: the vertical axis of a row, or the
        // horizontal axis of a column.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Across the line the children sit side by side, so the group needs room only for
                // the largest one plus padding.
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after every child, so the last one comes off. Three children of
        // 50 with spacing 10 and padding 20 give 20 + 180 - 10 = 190.
        if (!alongOtherAxis && children.Count > 0) { totalMin -= spacing; totalPreferred -= spacing; }
        // A child may report a preferred size below its minimum; the group's preferred total is
        // still kept at or above its minimum total.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = rectTransform.rect;
        float size = axis == 0 ? r.width : r.height;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        int n = children.Count;
        if (alongOtherAxis)
        {
            float inner = size - GetPadding(axis);
            for (int k = 0; k < n; k++)
            {
                var child = children[k];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // The child fills the inner size but stays at or above its minimum, and stops at
                // its preferred size unless it is flexible. With 100 inside, minimum 20 and
                // preferred 60, a rigid child gets 60 and a flexible one 100.
                float required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    float own = axis == 0 ? child.rect.width : child.rect.height;
                    // The child keeps its own size and is only moved inside its slot. A 40-wide
                    // child in a 100-wide slot at alignment 0.5 shifts by 30.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        // Room beyond the preferred total goes to flexible children in proportion: a surplus of 60
        // over a flexible total of 3 is 20 per unit, so a child with flexible 2 grows by 40. When
        // no child is flexible, the whole block is moved by the group's alignment instead.
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - GetPadding(axis));
            else flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float lerp = 0;
        float tMin = GetTotalMinSize(axis), tPref = GetTotalPreferredSize(axis);
        // How far children grow from minimum towards preferred. With totals 100 and 200 in a size
        // of 150 it is 0.5, so a child of 20 to 60 gets 40. Below the minimum total it stays 0 and
        // the children run past the rect. The test avoids dividing by zero when the totals are
        // equal.
        if (tMin != tPref) lerp = Math.Clamp((size - tMin) / (tPref - tMin), 0, 1);
        for (int k = 0; k < n; k++)
        {
            // Reversing changes only the order children are visited in; positions still advance
            // from the left or top.
            var child = children[reverseArrangement ? n - 1 - k : k];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * lerp + flexible * flexMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.rect.width : child.rect.height;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the allotted slot and not the child's own size, so an uncontrolled child
            // leaves the rest of its slot empty.
            pos += childSize + spacing;
        }
    }

    /// <summary>
    /// An uncontrolled child's current rect size serves as both minimum and preferred, so it
    /// neither shrinks nor grows by interpolation.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.rect.width : child.rect.height;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Force expand sets a floor of 1 on the flexible share; a child that asks for 3 keeps 3.
        // It applies to uncontrolled children too, whose slot then widens while their size stays.
        if (forceExpand) flexible = Math.Max(flexible, 1);
    }
}
