using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The lobby's scrolling: the band of active floors, the menus stepping aside while dragging, the quick move.</summary>
public partial class uiLobby
{
    /// <summary>Keeps active only the open floors near the visible part of the stack.</summary>
    public void CheckShopVisible(int OffY)
    {
        if (!GetScrollRect() || ShopGroup is not RectTransform group) return;
        // The view's band in the stack's own units (the stack is drawn at its scale).
        float y = group.anchoredPosition.Y / StackScale, visible = VisibleHeight / StackScale, off = OffY / StackScale;
        int counted = 0;
        for (int i = group.childCount - 1; i >= 0; i--)
        {
            var child = group.GetChild(i);
            if (!IsFloorName(child.name)) continue;
            if (++counted > m_nFloor) continue;
            var rt = (RectTransform)child;
            float h = rt.sizeDelta.Y, p = rt.pivot.Y, ay = rt.anchoredPosition.Y;
            float bottom = ay - h * p, top = ay + h * (1 - p);
            bool on = bottom <= -y + visible / 0.7f + off && top >= -y - off;
            if (child.gameObject.activeSelf != on) child.gameObject.SetActive(on);
        }
    }

    /// <summary>The player started or stopped dragging the stack: the side menus step aside meanwhile.</summary>
    public void SetScroll(bool bScroll)
    {
        m_bScroll = bScroll;
        if (!bScroll && ShopGroup is RectTransform group) m_vec3AutoCatPos = new Vector3(group.anchoredPosition, 0);
        ShowMenu(!bScroll, true);
    }

    public void OnClickQuickMove()
    {
        QuickMove(false, null);
        GameSnd.Play("click");
    }

    /// <summary>Scrolls to the current floor (at 0.8 of the height), or to the ground when asked or already there.</summary>
    public void QuickMove(bool bBottom, Action? actMoveOk)
    {
        if (GetShopNo(m_sFloor) is not RectTransform floor || ShopGroup is not RectTransform group) return;
        float a = group.anchoredPosition.Y, b = floor.anchoredPosition.Y;
        ShowMenu(false, true);
        float target = 0;
        if (!bBottom && b * StackScale * 0.5f > Math.Abs(a)) target = FloorTarget(floor);
        group.KillTweens();
        ShopScrollRect?.StopMovement();
        group.TweenAnchorPos(new Vector2(group.anchoredPosition.X, target), 0.75f).SetEase(Ease.InOutCubic).OnComplete(() =>
        {
            ShowMenu(true, true);
            actMoveOk?.Invoke();
        });
    }
}
