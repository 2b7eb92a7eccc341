namespace Engine;

/// <summary>Compares positions of objects in the tree (pre-order: parents before children, earlier siblings first).</summary>
internal static class TreeOrder
{
    /// <summary>True when <paramref name="a"/> comes after <paramref name="b"/> in pre-order (so it draws on top).</summary>
    public static bool IsAfter(Transform a, Transform b)
    {
        if (a == b) return false;
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        while (da > db) { x = x.parent!; da--; }
        while (db > da) { y = y.parent!; db--; }
        if (x == y) return a != x;   // one is an ancestor of the other: the descendant is later
        while (x.parent != y.parent) { x = x.parent!; y = y.parent!; }
        return x.GetSiblingIndex() > y.GetSiblingIndex();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }
}
