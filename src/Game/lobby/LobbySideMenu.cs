using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A side menu of the lobby: stacks the buttons that show from the top, so a hidden button leaves no gap and the
/// buttons the areas of the game add never sit on one another. Up to <see cref="Rows"/> buttons stand at full size
/// in one column at the screen's edge; more (the later levels open events, passes and offers) shrink the whole
/// menu about its top corner until they fit the same height, down to <see cref="MinScale"/>, so the menu keeps to
/// the edge and never covers the shop. Only past that does a second column start inwards. It places them again
/// only when which buttons show changed, and allocates nothing.
/// </summary>
public class LobbySideMenu : Behaviour
{
    /// <summary>Buttons in one column at full size: seven fit between the top bar and the lower menus.</summary>
    public const int Rows = 7;
    public const float Cell = 100, Gap = 4;

    /// <summary>The height a column may take, from the menu's top (below the top bar) to the lower menus.</summary>
    public const float Height = 794;

    /// <summary>The smallest a crowded menu shrinks to; its buttons stay a comfortable tap at 60 pixels.</summary>
    public const float MinScale = 0.6f;

    /// <summary>The menu's scale for n buttons that show: 1 up to <see cref="Rows"/>, then as much as fits one column.</summary>
    public static float ScaleFor(int n) =>
        n <= Rows ? 1f : Math.Clamp((Height + Gap) / (n * (Cell + Gap)), MinScale, 1f);

    /// <summary>Buttons to a column at the given scale.</summary>
    public static int RowsAt(float fScale) => Math.Max(1, (int)((Height + Gap) / ((Cell + Gap) * fScale) + 0.001f));

    /// <summary>A right-hand menu: its columns grow leftwards from the right edge.</summary>
    public bool Right;

    private ulong m_lShown = ulong.MaxValue;
    private int m_nChildren = -1;

    protected override void LateUpdate() => Arrange(false);

    public void Arrange(bool bForce)
    {
        var t = transform;
        int n = t.childCount;
        ulong shown = 0;
        for (int i = 0; i < n && i < 64; i++)
            if (t.GetChild(i).gameObject.activeSelf) shown |= 1UL << i;
        if (!bForce && shown == m_lShown && n == m_nChildren) return;
        m_lShown = shown;
        m_nChildren = n;
        int count = 0;
        for (int i = 0; i < n; i++)
            if (t.GetChild(i) is RectTransform && t.GetChild(i).gameObject.activeSelf) count++;
        float scale = ScaleFor(count);
        int rows = RowsAt(scale);
        ScaleAboutTopCorner(scale);
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || !rt.gameObject.activeSelf) continue;
            int col = k / rows, row = k % rows;
            k++;
            var corner = new Vector2(Right ? 1 : 0, 1);
            rt.anchorMin = corner;
            rt.anchorMax = corner;
            float x = col * (Cell + Gap), y = row * (Cell + Gap);
            rt.anchoredPosition = new Vector2(
                Right ? -x - rt.sizeDelta.X * (1 - rt.pivot.X) : x + rt.sizeDelta.X * rt.pivot.X,
                -y - rt.sizeDelta.Y * (1 - rt.pivot.Y));
        }
    }

    /// <summary>Turns the menu's pivot to its top corner (its box stays where it is) and scales it from there.</summary>
    private void ScaleAboutTopCorner(float fScale)
    {
        if (transform is not RectTransform menu) return;
        var corner = new Vector2(Right ? 1 : 0, 1);
        if (menu.pivot != corner)
        {
            Vector2 min = menu.offsetMin, max = menu.offsetMax;
            menu.pivot = corner;
            menu.offsetMin = min;
            menu.offsetMax = max;
        }
        menu.localScale = new Vector3(fScale, fScale, 1);
    }
}
