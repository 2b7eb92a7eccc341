using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>What happened to an item that carried a collect-event token, which sets the token's multiplier.</summary>
public enum TokenPay
{
    /// <summary>Sold, stored, paid out as a reward point, or one of two merged items: the single-item multiplier.</summary>
    Single,
    /// <summary>Both merged items carried the token.</summary>
    Merge2,
    /// <summary>Delivered to an order.</summary>
    Quest,
    /// <summary>Used up by a booster or fed to a cauldron: a multiplier of 1.</summary>
    One,
}

/// <summary>
/// Points for collect events from everything but merges: items leaving the board with a token (sold, stored,
/// paid out, fed to a cauldron, used by a booster, delivered to an order) and, during the second event, the
/// energy producers spend (with fever-time tokens on top in a fever-time event).
/// </summary>
public partial class uiMerge
{
    /// <summary>The multiplier of a token pay for the event ("cevtMerge1", "cevtMerge2", "cevtQuest" and their event-2 twins).</summary>
    public static float TokenBonus(CollectEventKind kind, TokenPay how) => how switch
    {
        TokenPay.Single => Main.Cv(ConfigKeys.CollectMerge1(kind.Merge1Key)),
        TokenPay.Merge2 => Main.Cv(ConfigKeys.CollectMerge2(kind.Merge2Key)),
        TokenPay.Quest => Main.Cv(ConfigKeys.CollectQuest(kind.QuestKey)),
        _ => 1,
    };

    /// <summary>
    /// Pays the points of one collection: the lucky draw may multiply them (shown as "#cevt_lucky" from 2 on),
    /// and each point flies to the card as a token. Nothing while the event does not run on this board.
    /// </summary>
    public void AddCollect(CollectEventKind kind, Vector3 vPos, string? sFamily, int nLevel, float fBonus)
    {
        if (!IsCEvt(kind)) return;
        int n = CollectPoints(kind, sFamily, nLevel, fBonus, out int lucky);
        if (n <= 0) return;
        if (lucky > 1) EffectText("#cevt_lucky", vPos, false);
        FlyTokens(kind, vPos, n);
    }

    /// <summary>Cashes the collect-event tokens the cell's item carries and takes them off the item.</summary>
    public void CashTokens(mgSlot cell, TokenPay how = TokenPay.One)
    {
        if (cell.m_mgItem is not { } item || cell.m_sID == null) return;
        CashTokens(item, SlotWorld(cell.m_nNo), ItemID.Family(cell.m_sID), ItemID.Level(cell.m_sID), how);
    }

    /// <summary>Cashes an item's tokens at a position (the item may already have left its cell).</summary>
    public void CashTokens(mgItem item, Vector3 vPos, string sFamily, int nLevel, TokenPay how)
    {
        foreach (var kind in CollectEventKind.All) CashToken(kind, item, vPos, sFamily, nLevel, how);
    }

    private void CashToken(CollectEventKind kind, mgItem item, Vector3 vPos, string sFamily, int nLevel, TokenPay how)
    {
        if (!HasToken(item, kind)) return;
        SetToken(item, kind, false);
        AddCollect(kind, vPos, sFamily, nLevel, TokenBonus(kind, how));
    }

    /// <summary>The event runs on this board as a fever-time event.</summary>
    public bool IsFeverTime(CollectEventKind kind) => IsCEvt(kind) && kind.IsEnergy(Record(kind));
    public bool IsCEvt2FeverTime() => IsFeverTime(CollectEventKind.Second);

    /// <summary>
    /// An energy producer spent energy: every running event that pays for energy (the second) gets the producer's
    /// own points, and in fever time one more token (two in power mode) on top, without table or lucky draw.
    /// </summary>
    public void OnMakeEnergy(mgSlot producer, bool bPower)
    {
        if (producer.m_sID == null) return;
        var pos = SlotWorld(producer.m_nNo);
        foreach (var kind in CollectEventKind.All)
        {
            if (!kind.PaysForEnergy || !IsCEvt(kind)) continue;
            AddCollect(kind, pos, ItemID.Family(producer.m_sID), ItemID.Level(producer.m_sID), 1);
            if (IsFeverTime(kind)) FlyTokens(kind, pos, bPower ? 2 : 1);
        }
    }
}
