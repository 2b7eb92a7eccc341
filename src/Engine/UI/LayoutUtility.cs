/*
 * Answers layout queries for one rect by scanning the components on its object. The public size
 * getters all end in Get, which picks one value per kind and axis; axis 0 is width and anything
 * else is height. TakesPart is the separate test for whether a child counts in its parent's
 * layout. Nothing is cached, so each call scans again.
 */
namespace Engine;

/// <summary>Reads the layout sizes of a rect from the layout elements on its object (highest priority wins).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0);
    /// <summary>
    /// Minimum and preferred are resolved separately and may come from different components, so the
    /// larger is taken: minimum 50 with preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => Math.Max(Get(rect, 0, 0), Get(rect, 1, 0));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 0, 1);
    public static float GetPreferredHeight(RectTransform rect) => Math.Max(Get(rect, 0, 1), Get(rect, 1, 1));
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 2, 1);

    /// <summary>Whether a child takes part in its parent's layout (active, and not ignoring layout).</summary>
    public static bool TakesPart(Transform child)
    {
        var go = child.gameObject;
        if (!go.activeSelf || child is not RectTransform) return false;
        // An ignorer counts only while it is an enabled behaviour; disabling it brings the child
        // back into the layout.
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer { ignoreLayout: true } && comps[i] is Behaviour { isActiveAndEnabled: true }) return false;
        return true;
    }

    /// <param name="which">0 min, 1 preferred, 2 flexible.</param>
    private static float Get(RectTransform rect, int which, int axis)
    {
        float value = 0;
        int priority = int.MinValue;
        var comps = rect.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e) continue;
            if (comps[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            float v = which switch
            {
                0 => axis == 0 ? e.minWidth : e.minHeight,
                1 => axis == 0 ? e.preferredWidth : e.preferredHeight,
                _ => axis == 0 ? e.flexibleWidth : e.flexibleHeight,
            };
            // A negative value means the element has no say in this size, so a lower priority can
            // still supply it.
            if (v < 0) continue;
            int p = e.layoutPriority;
            // Priority beats size, and size only breaks ties: 20 at priority 1 beats 100 at
            // priority 0, while 20 and 35 at the same priority give 35.
            if (p > priority) { priority = p; value = v; }
            else if (p == priority && v > value) value = v;
        }
        return value;
    }
}
