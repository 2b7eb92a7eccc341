using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A widget the player can drag around the layout; its position is kept in the preferences under its
/// <see cref="DragID"/> followed by "_x" and "_y". The release of a drag does not count as a tap.
/// </summary>
public class uiDragItem : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public string DragID = "";
    public int DefPosX = 45;
    public int DefPosY = -256;
    public RectTransform? recttfItem;
    public Canvas? ParentCanvas;
    public bool m_bDrag;

    /// <summary>The layout's size in UI units.</summary>
    public static readonly Vector2 Layout = new(720, 1280);

    protected override void Awake()
    {
        recttfItem ??= gameObject.rectTransform;
        if (recttfItem != null)
            recttfItem.anchoredPosition = new Vector2(Prefs.GetInt(DragID + "_x", DefPosX), Prefs.GetInt(DragID + "_y", DefPosY));
    }

    public bool IsDrag() => m_bDrag;

    public void OnPointerDown(PointerEventData eventData) => m_bDrag = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        ParentCanvas ??= GetComponentInParent<Canvas>();
        m_bDrag = true;
    }

    /// <summary>Follows the pointer (its delta is in layout units already), kept wholly inside the layout.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (recttfItem == null) return;
        var p = recttfItem.anchoredPosition + eventData.delta;
        var size = recttfItem.rect.size;
        p.X = Math.Clamp(p.X, 0, Math.Max(0, Layout.X - size.X));
        p.Y = Math.Clamp(p.Y, -Math.Max(0, Layout.Y - size.Y), 0);
        recttfItem.anchoredPosition = p;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (recttfItem == null) return;
        Prefs.SetInt(DragID + "_x", (int)recttfItem.anchoredPosition.X);
        Prefs.SetInt(DragID + "_y", (int)recttfItem.anchoredPosition.Y);
    }
}
