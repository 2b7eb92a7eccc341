namespace Engine;

/// <summary>
/// The world pass: every active, visible renderer a camera shows, sorted by sorting layer, then sorting
/// order, then the order they were enabled, turned into quads in target pixels. Reuses its buffer, so a
/// steady frame allocates nothing.
/// </summary>
public static class WorldRenderer
{
    private static Renderer[] s_sorted = new Renderer[256];

    /// <summary>Adds what the camera sees (objects on layers in its culling mask) to the list, in base-area pixels.</summary>
    public static void Emit(DrawList list, Camera camera) => Emit(list, camera, camera.cullingMask, WorldView.Of(camera));

    /// <summary>Adds the renderers on layers in <paramref name="layerMask"/> as seen through <paramref name="view"/>.</summary>
    public static void Emit(DrawList list, Camera camera, int layerMask, in WorldView view)
    {
        var all = Renderer.Enabled;
        if (s_sorted.Length < all.Count) Array.Resize(ref s_sorted, Math.Max(all.Count, s_sorted.Length * 2));
        int n = 0;
        foreach (var r in all)
        {
            if (!r.isVisible || !r.isActiveAndEnabled) continue;
            int layer = r.gameObject.layer;
            if (layer < 0 || layer > 31 || (layerMask & (1 << layer)) == 0) continue;
            s_sorted[n++] = r;
        }
        // Insertion sort: stable, allocation-free, and fast on the nearly sorted lists frames produce.
        for (int i = 1; i < n; i++)
        {
            var x = s_sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(s_sorted[j], x) > 0) { s_sorted[j + 1] = s_sorted[j]; j--; }
            s_sorted[j + 1] = x;
        }
        for (int i = 0; i < n; i++)
        {
            try { s_sorted[i].Emit(list, view); }
            catch (Exception e) { s_sorted[i].Report(e, "Emit"); }
            s_sorted[i] = null!;
        }
    }

    private static int Compare(Renderer a, Renderer b)
    {
        int c = a.layerValue.CompareTo(b.layerValue);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a._sequence.CompareTo(b._sequence);
    }
}
