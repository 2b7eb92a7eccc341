using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a UI tree. A root canvas covers the 720 × 1280 base area: its rect transform is fixed to
/// (0, 0)–(720, 1280) in canvas space. Root canvases draw, and are hit-tested, by <see cref="sortingOrder"/>
/// (higher on top), then in tree order. A nested canvas with <see cref="overrideSorting"/> gives its subtree its
/// own sorting order.
/// </summary>
public class Canvas : Behaviour
{
    private static readonly List<Canvas> Enabled = new();
    private static bool _orderDirty;
    private int _sortingOrder;

    public int sortingOrder { get => _sortingOrder; set { _sortingOrder = value; _orderDirty = true; } }
    public bool overrideSorting { get; set; }

    /// <summary>No canvas above this one in the tree.</summary>
    public bool isRootCanvas => transform.parent == null || transform.parent.gameObject.GetComponentInParent<Canvas>(true) == null;

    /// <summary>The topmost canvas this one is under (itself for a root canvas).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } up) c = up;
            return c;
        }
    }

    /// <summary>The order that decides which canvas is on top: its own when root or overriding, else its parent canvas's.</summary>
    public int effectiveSortingOrder
    {
        get
        {
            if (overrideSorting || isRootCanvas) return _sortingOrder;
            var up = transform.parent!.gameObject.GetComponentInParent<Canvas>(true);
            return up?.effectiveSortingOrder ?? _sortingOrder;
        }
    }

    // A root canvas is fitted to the base area when it is enabled (by then a builder has placed it in the tree;
    // a nested canvas keeps the placement it was given).
    internal override void OnAttached() => gameObject.EnsureRectTransform();

    internal override void EngineEnable()
    {
        if (transform.parent == null) FitRoot(gameObject.EnsureRectTransform());
        Enabled.Add(this);
        _orderDirty = true;
    }

    internal override void EngineDisable()
    {
        Enabled.Remove(this);
        _orderDirty = true;
    }

    private static void FitRoot(RectTransform rt)
    {
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(CanvasSpace.Width, CanvasSpace.Height);
        rt.anchoredPosition3D = new Vector3(CanvasSpace.Width / 2, CanvasSpace.Height / 2, 0);
        rt.localRotation = Quaternion.Identity;
        rt.localScale = Vector3.One;
    }

    /// <summary>Enabled root canvases from bottom to top (sorting order, then tree order). Do not modify.</summary>
    public static IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            RefreshOrder();
            return Roots;
        }
    }

    private static readonly List<Canvas> Roots = new();
    private static int _rootsFrame = -1;

    private static void RefreshOrder()
    {
        if (!_orderDirty && _rootsFrame == Time.frameCount) return;
        Roots.Clear();
        foreach (var c in Enabled)
            if (c.isActiveAndEnabled && c.transform.parent == null) Roots.Add(c);
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < Roots.Count; i++)
        {
            var c = Roots[i];
            int j = i - 1;
            while (j >= 0 && Compare(Roots[j], c) > 0) { Roots[j + 1] = Roots[j]; j--; }
            Roots[j + 1] = c;
        }
        _orderDirty = false;
        _rootsFrame = Time.frameCount;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a._sortingOrder != b._sortingOrder) return a._sortingOrder.CompareTo(b._sortingOrder);
        return a.transform.GetSiblingIndex().CompareTo(b.transform.GetSiblingIndex());
    }

    internal static void ResetRegistry() { Enabled.Clear(); Roots.Clear(); _orderDirty = true; }
}
