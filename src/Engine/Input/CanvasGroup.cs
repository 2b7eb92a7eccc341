namespace Engine;

/// <summary>
/// Group settings for a UI subtree: <see cref="alpha"/> (multiplied into what is drawn), whether its controls are
/// <see cref="interactable"/>, and whether it <see cref="blocksRaycasts"/> (false: pointer hits pass through the
/// whole subtree). A group with <see cref="ignoreParentGroups"/> stops the search for outer groups.
/// </summary>
public class CanvasGroup : Behaviour, IAlphaTarget
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether pointer hits may land on <paramref name="go"/> (no enabled group above it blocks them).</summary>
    public static bool AllowsRaycasts(GameObject go) => Walk(go, 0) > 0;

    /// <summary>Whether controls on <paramref name="go"/> are interactable as far as the groups above it say.</summary>
    public static bool AllowsInteraction(GameObject go) => Walk(go, 1) > 0;

    /// <summary>The product of the alphas of the enabled groups above and on <paramref name="go"/>.</summary>
    public static float GroupAlpha(GameObject go) => Walk(go, 2);

    // One walk up the groups: mode 0 blocks-raycasts, 1 interactable (1 or 0), 2 the alpha product.
    private static float Walk(GameObject go, int mode)
    {
        float a = 1f;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (mode == 0 && !g.blocksRaycasts) return 0;
                if (mode == 1 && !g.interactable) return 0;
                if (mode == 2) a *= g.alpha;
                if (g.ignoreParentGroups) return a;
            }
        }
        return a;
    }
}
