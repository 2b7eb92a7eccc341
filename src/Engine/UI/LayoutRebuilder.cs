namespace Engine;

/// <summary>
/// Runs layout over a UI subtree: every layout group and size fitter, sizes first (children before parents),
/// then positions (parents before children), the horizontal axis before the vertical one. Canvases are laid
/// out again before they draw; call <see cref="ForceRebuildLayoutImmediate"/> to read positions at once after
/// building or changing a tree. Layout is idempotent and allocation-free once its lists have grown.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<Component> s_controllers = new(64);
    private static readonly List<LayoutGroup> s_groups = new(64);
    private static bool s_running;

    /// <summary>Lays the subtree under <paramref name="layoutRoot"/> out now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot == null || s_running) return;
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
        }
        finally
        {
            s_controllers.Clear();
            s_groups.Clear();
            s_running = false;
        }
    }

    /// <summary>
    /// Notes that the layout around <paramref name="rect"/> changed. Layout runs for every canvas before it draws,
    /// so this only matters to code that wants positions at once (use <see cref="ForceRebuildLayoutImmediate"/>).
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { }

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
