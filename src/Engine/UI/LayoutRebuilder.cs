namespace Engine;

/// <summary>
/// Runs layout over a UI subtree: every layout group and size fitter, sizes first (children before parents),
/// then positions (parents before children), the horizontal axis before the vertical one.
/// <para>
/// Layout runs when something asks for it, once a frame after late updates: a text, sprite or layout
/// element changed (<see cref="MarkLayoutForRebuild"/>), a group or fitter was enabled or disabled or changed
/// a setting, or a group's own size or its set of children (added, removed, shown, hidden, resized) changed.
/// Moving a child of a group by hand (a tween) does not by itself bring the group back. Call
/// <see cref="ForceRebuildLayoutImmediate"/> to read positions at once after building or changing a tree.
/// Allocation-free once its lists have grown.
/// </para>
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<Component> s_controllers = new(64);
    private static readonly List<LayoutGroup> s_groups = new(64);
    private static readonly List<RectTransform> s_pending = new(16);
    private static readonly List<RectTransform> s_processing = new(16);
    private static bool s_running;

    /// <summary>Lays the subtree under <paramref name="layoutRoot"/> out now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot == null || layoutRoot.IsDestroyed || s_running) return;
        s_running = true;
        try
        {
            s_controllers.Clear();
            s_groups.Clear();
            Collect(layoutRoot);
            if (s_controllers.Count == 0) return;
            for (int i = s_groups.Count - 1; i >= 0; i--) s_groups[i].CalculateLayoutInputHorizontal();
            for (int i = 0; i < s_controllers.Count; i++) ((ILayoutController)s_controllers[i]).SetLayoutHorizontal();
            for (int i = s_groups.Count - 1; i >= 0; i--) s_groups[i].CalculateLayoutInputVertical();
            for (int i = 0; i < s_controllers.Count; i++) ((ILayoutController)s_controllers[i]).SetLayoutVertical();
            for (int i = 0; i < s_groups.Count; i++) s_groups[i].RememberShape();
        }
        finally
        {
            s_controllers.Clear();
            s_groups.Clear();
            s_running = false;
        }
    }

    /// <summary>
    /// Notes that the layout around <paramref name="rect"/> needs doing again: the topmost of the chain of layout
    /// groups above it (or the rect itself when it has a group or fitter) is laid out before the next draw.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect == null || rect.IsDestroyed) return;
        var root = rect;
        for (var p = rect.parent as RectTransform; p != null && HasGroup(p); p = p.parent as RectTransform) root = p;
        if (root == rect && !HasController(rect)) return;
        if (!s_pending.Contains(root)) s_pending.Add(root);
    }

    /// <summary>Lays out what was marked, and every group whose size or children changed since its last layout.</summary>
    internal static void RunPending()
    {
        var groups = LayoutGroup.Enabled;
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].ShapeChanged()) MarkLayoutForRebuild(groups[i].rectTransform);
        if (s_pending.Count == 0) return;
        s_processing.Clear();
        s_processing.AddRange(s_pending);
        s_pending.Clear();
        for (int i = 0; i < s_processing.Count; i++)
        {
            var rt = s_processing[i];
            if (!rt.IsDestroyed && rt.gameObject.activeInHierarchy) ForceRebuildLayoutImmediate(rt);
        }
        s_processing.Clear();
    }

    internal static void Reset() { s_pending.Clear(); s_processing.Clear(); }

    private static bool HasGroup(RectTransform rt)
    {
        var comps = rt.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.isActiveAndEnabled) return true;
        return false;
    }

    private static bool HasController(RectTransform rt)
    {
        var comps = rt.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController && comps[i] is Behaviour { isActiveAndEnabled: true }) return true;
        return false;
    }

    private static void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go._components;
        // Self controllers (fitters) set their own size before groups on the same object place the children.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController and not LayoutGroup && comps[i] is Behaviour { isActiveAndEnabled: true })
                s_controllers.Add(comps[i]);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.isActiveAndEnabled) { s_controllers.Add(g); s_groups.Add(g); }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }
}
