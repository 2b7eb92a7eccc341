using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A side menu of the lobby: stacks the buttons that show from the top, column by column (<see cref="Rows"/> to a
/// column, the next column inwards), so a hidden button leaves no gap and the buttons the areas of the game add
/// never sit on one another. It places them again only when which buttons show changed, and allocates nothing.
/// </summary>
public class LobbySideMenu : Behaviour
{
    /// <summary>Buttons in one column: seven fit between the top bar and the lower menus.</summary>
    public const int Rows = 7;
    public const float Cell = 100, Gap = 4;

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
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || !rt.gameObject.activeSelf) continue;
            int col = k / Rows, row = k % Rows;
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
}
