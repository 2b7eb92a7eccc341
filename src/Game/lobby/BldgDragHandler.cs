using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Watches the lobby's floor stack while it scrolls: the background layers follow it more slowly (parallax), the
/// band of active floors is checked each time the stack crosses into another band, and a drag of more than 48
/// units tells the lobby that the player scrolls (the menus step aside) until the stack has come to rest.
/// </summary>
public class BldgDragHandler : Behaviour
{
    public RectTransform? BLDGGroup;
    public RectTransform? ScrollBackground, ScrollBackground2;
    public ScrollRect? Scroll;
    public float CheckScrollY = 200;

    [NonSerialized] public uiLobby? m_uiLobby;
    [NonSerialized] public bool m_bDragStart;
    [NonSerialized] public float m_fStartPosY;
    [NonSerialized] public int m_nCheckCnt;
    [NonSerialized] public float m_checkPosy;
    [NonSerialized] public Routine? m_corCheckScroll;
    [NonSerialized] public float m_fScrollY = 4, m_fScroll2Y = 4;
    [NonSerialized] public int m_nCheckScrollY = int.MinValue;
    private bool m_bWasDragging;

    protected override void Start()
    {
        m_fScrollY = Divisor(ScrollBackground, m_fScrollY);
        m_fScroll2Y = Divisor(ScrollBackground2, m_fScroll2Y);
        m_uiLobby ??= Main.inst?.LobbyUI as uiLobby;
        if (ScrollBackground != null) m_uiLobby?.SetTheme(ScrollBackground);
        if (ScrollBackground2 != null) m_uiLobby?.SetTheme(ScrollBackground2);
    }

    /// <summary>How much slower a layer moves than the stack: the stack's run (as drawn) over the layer's height (at least 1).</summary>
    private float Divisor(RectTransform? layer, float fallback) =>
        BLDGGroup != null && layer != null && layer.sizeDelta.Y > 0
            ? Math.Max(1f, (BLDGGroup.sizeDelta.Y * uiLobby.StackScale + 2 * uiLobby.VisibleHeight) / layer.sizeDelta.Y)
            : fallback;

    protected override void Update()
    {
        m_uiLobby ??= Main.inst?.LobbyUI as uiLobby;
        if (m_uiLobby == null || BLDGGroup == null || !m_uiLobby.GetScrollRect()) return;
        float y = BLDGGroup.anchoredPosition.Y;
        if (ScrollBackground != null)
            ScrollBackground.anchoredPosition = new Vector2(ScrollBackground.anchoredPosition.X, y / m_fScrollY);
        if (ScrollBackground2 != null)
            ScrollBackground2.anchoredPosition = new Vector2(BLDGGroup.anchoredPosition.X / m_fScrollY, y / m_fScroll2Y);
        bool dragging = Scroll != null && Scroll.isDragging;
        if (dragging && !m_bWasDragging) m_fStartPosY = y;
        if (dragging && !m_bDragStart && Math.Abs(y - m_fStartPosY) > 48)
        {
            m_corCheckScroll?.Stop();
            m_bDragStart = true;
            m_uiLobby.SetScroll(true);
        }
        if (!dragging && m_bWasDragging && m_bDragStart)
        {
            m_bDragStart = false;
            m_corCheckScroll = StartRoutine(CheckScroll());
        }
        m_bWasDragging = dragging;
        checkScrollY();
    }

    private void checkScrollY()
    {
        if (BLDGGroup == null || m_uiLobby == null) return;
        int band = (int)(BLDGGroup.anchoredPosition.Y / CheckScrollY);
        if (band == m_nCheckScrollY) return;
        m_nCheckScrollY = band;
        m_uiLobby.CheckShopVisible((int)(CheckScrollY * 1.5f));
    }

    /// <summary>The scroll counts as stopped once the stack moved 5 units or less at three checks in a row.</summary>
    private IEnumerator CheckScroll()
    {
        m_checkPosy = BLDGGroup?.anchoredPosition.Y ?? 0;
        m_nCheckCnt = 3;
        while (true)
        {
            checkScrollY();
            float y = BLDGGroup?.anchoredPosition.Y ?? 0;
            if (Math.Abs(y - m_checkPosy) <= 5)
            {
                if (m_nCheckCnt-- == 1)
                {
                    m_uiLobby?.SetScroll(false);
                    yield break;
                }
            }
            else m_nCheckCnt = 3;
            m_checkPosy = y;
            yield return new WaitForSeconds(0.05f);
        }
    }
}
