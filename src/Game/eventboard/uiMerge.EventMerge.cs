using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>What the main board does for the event-merge season: its card, the drops of qualifying merges, the gift.</summary>
public partial class uiMerge
{
    public mgEventMerge? m_mgEventMerge;

    /// <summary>The card after the event-merge screen closed.</summary>
    public void EventMerge_Refresh() => m_mgEventMerge?.Refresh();

    /// <summary>A main-board merge of a normal item outside the no-drop families may drop event items.</summary>
    public void EventMerge_OnMerge(mgSlot result)
    {
        if (m_mgEventMerge == null || !IsMainBoard() || result.m_mgItem is not { } item || !item.IsNormalItem()) return;
        if (mgEventMerge.NoDropFamilies.Contains(item.Name, StringComparison.Ordinal)) return;
        m_mgEventMerge.CheckAddItem(SlotWorld(result.m_nNo));
    }

    /// <summary>
    /// The season's surprise gift: its items go onto the active order cards as season items for the gift's minutes;
    /// what finds no card goes into the reward box, so nothing earned is lost.
    /// </summary>
    public void EventMerge_GiveSupriseGift(string? sEventID)
    {
        var gift = GameDataManager.inst?.EventMergeManager?.GetSupriseGift(sEventID);
        if (gift == null) return;
        var centre = new Vector3(360, 640, 0);
        var gifts = new List<CSupriseGiftItem>();
        foreach (var item in gift.xItems)
            gifts.Add(new CSupriseGiftItem { Position = centre, xItem = item.xID?.AsString ?? "", xNum = Math.Max(1, item.xNum?.AsInt ?? 1) });
        int cards = 0;
        foreach (var q in m_mgQuest) if (q.IsActive() && q.QuestBonus1 != null) cards++;
        if (cards > 0) StartSupriseGift(gifts, qbDateTime.GetUnixTimeStamp(0) + gift.xMin.AsInt * 60L);
        for (int i = cards; i < gifts.Count; i++)
            for (int k = 0; k < gifts[i].xNum; k++) AddItemEffect(gifts[i].xItem, centre, 0.05f * k);
        GameSnd.Play("rb_get");
    }
}
