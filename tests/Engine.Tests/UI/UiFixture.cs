using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Builds small UI trees for tests: a root canvas and boxes placed by their centre in canvas space (y up).</summary>
internal static class UiFixture
{
    public static Transform NewCanvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name, ui: true);
        go.AddComponent<Canvas>().sortingOrder = order;
        return go.transform;
    }

    public static GameObject Box(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent, false);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = centre;
        return go;
    }

    /// <summary>A child box anchored at its parent's top-left corner, for layout tests.</summary>
    public static RectTransform Child(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent, false);
        var rt = go.rectTransform!;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A child's rect relative to its parent's top-left corner: (left, top, width, height), y down.</summary>
    public static (float x, float y, float w, float h) Placed(RectTransform child)
    {
        var parent = (RectTransform)child.parent!;
        var pr = parent.rect;
        var c = child.GetWorldRect();
        var p = parent.GetWorldRect();
        return (MathF.Round(c.xMin - p.xMin, 2), MathF.Round(p.yMax - c.yMax, 2), MathF.Round(c.width, 2), MathF.Round(c.height, 2));
    }
}
