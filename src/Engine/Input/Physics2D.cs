using System.Numerics;

namespace Engine;

/// <summary>Point queries against the enabled 2D colliders.</summary>
public static class Physics2D
{
    /// <summary>
    /// The topmost collider containing the world point among the layers in <paramref name="layerMask"/>:
    /// the highest <see cref="ISortingOrder.sortingOrder"/> on its object, then the latest in tree order.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 worldPoint, int layerMask = -1)
    {
        Collider2D? best = null;
        int bestOrder = int.MinValue;
        var all = Collider2D.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (!c.OverlapPoint(worldPoint)) continue;
            int order = c.gameObject.GetComponent<ISortingOrder>()?.sortingOrder ?? 0;
            if (best == null || order > bestOrder || (order == bestOrder && TreeOrder.IsAfter(c.transform, best.transform)))
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>Every collider containing the world point (layer-filtered), appended to <paramref name="results"/>.</summary>
    public static int OverlapPointAll(Vector2 worldPoint, List<Collider2D> results, int layerMask = -1)
    {
        int n = 0;
        foreach (var c in Collider2D.All)
            if (c.isActiveAndEnabled && (layerMask & (1 << c.gameObject.layer)) != 0 && c.OverlapPoint(worldPoint)) { results.Add(c); n++; }
        return n;
    }

    /// <summary>
    /// The first collider met walking from <paramref name="origin"/> along <paramref name="direction"/> up to
    /// <paramref name="distance"/> (sampled every 0.01 world units), or null.
    /// </summary>
    public static Collider2D? Raycast(Vector2 origin, Vector2 direction, float distance = 100f, int layerMask = -1)
    {
        if (direction.LengthSquared() < 1e-12f) return OverlapPoint(origin, layerMask);
        var d = Vector2.Normalize(direction);
        const float step = 0.01f;
        for (float s = 0; s <= distance; s += step)
        {
            var hit = OverlapPoint(origin + d * s, layerMask);
            if (hit != null) return hit;
        }
        return null;
    }
}
