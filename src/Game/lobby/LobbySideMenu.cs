using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A side menu of the lobby: a column at the screen's edge (its region of <see cref="ScreenLayout.Town"/>) that
/// stacks the buttons that show from the top, at full size, so a hidden button leaves no gap and the buttons the
/// areas of the game add never sit on one another. When more show than the column holds (the later levels open
/// events, passes and offers), the column scrolls inside its own box, by a drag or the wheel, with a mark at the
/// end where more wait; it never shrinks its buttons nor spills over the floors. It places them again only when
/// which buttons show or the scroll changed, and allocates nothing.
/// </summary>
public class LobbySideMenu : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>A button's side and the gap below it, in base pixels.</summary>
    public const float Cell = ScreenLayout.Town.Cell, Gap = ScreenLayout.Town.Gap;

    /// <summary>A side button's badge, on its top-right corner inside the button (so it covers no neighbour).</summary>
    public static Place BadgePlace => Place.Box(66, 0, 100, 34);

    /// <summary>A side button's countdown or caption pill along its foot, within the menu's column.</summary>
    public static Place TimerPlace => Place.Box(-2, 72, 102, 100);

    /// <summary>Pixels one wheel notch scrolls: a little less than a button.</summary>
    public const float WheelStep = 80;

    /// <summary>A right-hand menu: its buttons stand at the right edge of its column.</summary>
    public bool Right;

    /// <summary>
    /// The marks shown at the column's top and bottom while buttons wait beyond them. They stand beside the menu (not
    /// in it, so its clip leaves them whole), over the strips the scrolling buttons keep clear of, and follow its fade.
    /// </summary>
    public GameObject? MoreUp, MoreDown;

    /// <summary>The strip at each end of an overflowing column that holds its mark, clear of the buttons.</summary>
    public const float MarkStrip = 30;

    /// <summary>How far the column is scrolled down, in pixels (0: the first button at the top).</summary>
    public float m_fScroll;

    private ulong m_lShown = ulong.MaxValue;
    private int m_nChildren = -1;
    private float m_fPlaced = float.NaN, m_fDragStart, m_fScrollStart;
    private float m_fContent, m_fView;
    private bool m_bDragging;

    protected override void LateUpdate() => Arrange(false);

    /// <summary>Whether the buttons that show need more room than the column has.</summary>
    public bool Overflows => m_fContent > m_fView + 0.5f;

    /// <summary>The furthest the column scrolls.</summary>
    public float MaxScroll => Math.Max(0, m_fContent - m_fView);

    /// <summary>A button of the menu: every child with a rect (the marks stand outside the menu).</summary>
    private static bool IsButton(Transform t) => t is RectTransform;

    /// <summary>The room kept at each end for the marks: none while every button fits.</summary>
    private float Inset => m_fContent > m_fFullView + 0.5f ? MarkStrip : 0;

    private float m_fFullView;
    private CanvasGroup? m_group;

    protected override void OnDisable() => ShowMarks(false, false, 0);

    private void ShowMarks(bool bUp, bool bDown, float fAlpha)
    {
        Mark(MoreUp, bUp, fAlpha);
        Mark(MoreDown, bDown, fAlpha);

        static void Mark(GameObject? mark, bool bOn, float fAlpha)
        {
            if (mark == null) return;
            if (mark.activeSelf != bOn) mark.SetActive(bOn);
            if (bOn && mark.GetComponent<CanvasGroup>() is { } g && g.alpha != fAlpha) g.alpha = fAlpha;
        }
    }

    public void Arrange(bool bForce)
    {
        var t = transform;
        int n = t.childCount;
        ulong shown = 0;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = t.GetChild(i);
            if (!IsButton(c) || !c.gameObject.activeSelf) continue;
            if (i < 64) shown |= 1UL << i;
            count++;
        }
        m_fContent = count == 0 ? 0 : count * (Cell + Gap) - Gap;
        m_fFullView = t is RectTransform menu ? menu.rect.height : 0;
        float inset = Inset;
        m_fView = m_fFullView - 2 * inset;
        m_fScroll = Math.Clamp(m_fScroll, 0, MaxScroll);
        m_group ??= gameObject.GetComponent<CanvasGroup>();
        ShowMarks(m_fScroll > 0.5f, m_fScroll < MaxScroll - 0.5f, m_group?.alpha ?? 1);
        if (!bForce && shown == m_lShown && n == m_nChildren && m_fScroll == m_fPlaced) return;
        if (gameObject.GetComponent<RectMask2D>() is { } clip) clip.padding = new Vector4(0, inset, 0, inset);
        m_lShown = shown;
        m_nChildren = n;
        m_fPlaced = m_fScroll;
        var corner = new Vector2(Right ? 1 : 0, 1);
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || !rt.gameObject.activeSelf) continue;
            float y = inset + k++ * (Cell + Gap) - m_fScroll;
            rt.anchorMin = corner;
            rt.anchorMax = corner;
            rt.localScale = Vector3.One;
            rt.anchoredPosition = new Vector2(
                Right ? -ScreenLayout.Town.Margin - rt.sizeDelta.X * (1 - rt.pivot.X) : ScreenLayout.Town.Margin + rt.sizeDelta.X * rt.pivot.X,
                -y - rt.sizeDelta.Y * (1 - rt.pivot.Y));
        }
    }

    /// <summary>Scrolls the column so that one of its buttons shows whole.</summary>
    public void ScrollTo(Transform button)
    {
        Arrange(true);
        int k = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (!IsButton(c) || !c.gameObject.activeSelf) continue;
            if (c == button)
            {
                float top = k * (Cell + Gap);
                if (top < m_fScroll) m_fScroll = top;
                else if (top + Cell > m_fScroll + m_fView) m_fScroll = top + Cell - m_fView;
                Arrange(true);
                return;
            }
            k++;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        m_bDragging = Overflows;
        m_fDragStart = eventData.position.Y;
        m_fScrollStart = m_fScroll;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_bDragging) return;
        // Canvas y runs up: dragging the column up scrolls it down to the later buttons.
        m_fScroll = Math.Clamp(m_fScrollStart + (eventData.position.Y - m_fDragStart), 0, MaxScroll);
        Arrange(false);
    }

    public void OnEndDrag(PointerEventData eventData) => m_bDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!Overflows) return;
        // Turning the wheel towards the player (negative) brings the later buttons up, as dragging upwards does.
        m_fScroll = Math.Clamp(m_fScroll - eventData.scrollDelta * WheelStep, 0, MaxScroll);
        Arrange(false);
    }
}
