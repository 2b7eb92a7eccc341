using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>What a dragged booster may do on a cell, and the booster actions that end a merge step.</summary>
public partial class mgSlot
{
    /// <summary>Whether a dragged item may act here: 0 no, 1 plain merge partner, 2 booster action.</summary>
    public const int BoostNone = 0, BoostPartner = 1, BoostAction = 2;

    /// <summary>The booster being dragged may act or merge on this cell (set at the drag start).</summary>
    public bool m_bBoostMerge;

    /// <summary>The highest target level the booster id works on (0 when the booster table lacks it).</summary>
    public static int getBoostCheckLevel(string? sBoostID) =>
        GameDataManager.inst?.BoosterItemManager?.GetUseLv(sBoostID) ?? 0;

    /// <summary>The dragged cell's answer for this cell (first matching rule); clears the cell's mark first.</summary>
    public int BeginBoostMerge(mgSlot dragged)
    {
        m_bBoostMerge = false;
        var d = dragged.m_mgItem;
        var t = m_mgItem;
        if (d == null || t == null || m_sID == null || dragged.m_sID == null) return BoostNone;
        if (m_sID == dragged.m_sID) return IsMaxLevel() ? BoostNone : BoostPartner;
        string family = d.Name;
        if (IsNoExtend() || IsFixed() || (IsBubble() && family != "dart")) return BoostNone;
        if (t.m_cBook == null) return BoostNone;
        int tl = t.Level;
        int use = getBoostCheckLevel(dragged.m_sID) >= tl ? BoostAction : BoostNone;
        return family switch
        {
            "joker" => t.IsBoostPlainTarget() && !t.IsMaxLevel() ? use : BoostNone,
            "mjoker" => t.Name == "mjoker" || !t.IsNormalMake() ? BoostNone : d.Level >= tl ? BoostAction : BoostNone,
            "dart" => IsBubble() ? use : BoostNone,
            "goldenkey" => t.Name.Contains("chest", StringComparison.Ordinal) && t.IsLock() && tl <= 12 ? BoostAction : BoostNone,
            "copy" => t.IsBoostPlainTarget() ? use : BoostNone,
            "split" => t.IsBoostPlainTarget() && tl > 1 ? use : BoostNone,
            "time" => t.m_cBook.IsMakeItem && t.IsActiveMake() && t.IsMakeRefill() ? use : BoostNone,
            // The booster's own level counts as 0: only a producer of level 0 or less would pass.
            "marble" => t.IsNormalMake() && tl <= 0 ? BoostAction : BoostNone,
            _ => d.Level >= tl ? BoostAction : BoostNone,
        };
    }

    /// <summary>Marks the cell as a target of the dragged booster, or greys its item.</summary>
    public void SetBoostMerge(bool bFlag)
    {
        m_bBoostMerge = bFlag;
        if (!bFlag) m_mgItem?.BeginBoost();
        else m_mgItem?.ShowLevel(true);
    }

    /// <summary>The drag is over: the greying is undone (the mark stays until the next drag start).</summary>
    public void EndBoostMerge(mgSlot dragged) => m_mgItem?.EndBoost();

    /// <summary>Boost mode is on and this cell is marked.</summary>
    public bool IsBoostMerge() => m_uiMerge != null && m_uiMerge.GetBoostMode() && m_bBoostMerge;

    /// <summary>
    /// A booster's own action on target (dart, golden key, copy, split, time), after the booster has left the
    /// board. Copies are counted; a split copy without a free cell goes to the reward box.
    /// </summary>
    private void BoostActionOn(string sBoost, mgSlot target)
    {
        var board = m_uiMerge;
        if (board == null || target.m_sID == null || target.m_mgItem == null) return;
        string family = ItemID.Family(sBoost);
        Player.inst?.BoostItem_log(sBoost, target.m_sID);
        string? code = null;
        var at = board.SlotWorld(target.m_nNo);
        switch (family)
        {
            case "dart":
                target.BubblePang(true);
                Main.EventLog("item_dart_use");
                GameSnd.Play("dart");
                break;
            case "goldenkey":
                board.UnLockChestBox(target);
                Player.inst?.GoldenKey_log(sBoost, target.m_sID);
                break;
            case "copy":
            {
                board.CashTokens(target);
                var free = board.GetVoidSlot(target.BoardPoint, false);
                if (free != null && free.SetItem(target.m_sID, true))
                {
                    free.CheckChest();
                    free.Charge(target.BoardPoint, 0.6f);
                }
                board.Effect("Copy", at, "");
                code = "item_mirror_use";
                break;
            }
            case "split":
            {
                board.CashTokens(target);
                board.SubCntBoardItem(target.m_sID);
                target.LevelUp(-1, false);
                string sNew = target.m_sID!;
                for (int i = 0; i < 2; i++)
                {
                    var free = board.GetVoidSlot(target.BoardPoint, false);
                    if (free != null && free.SetItem(sNew, true))
                    {
                        free.CheckChest();
                        free.Charge(target.BoardPoint, 0.6f);
                    }
                    else board.AddItemEffect(sNew, at, 0.1f);
                }
                board.Effect("Split", at, "");
                code = "item_hammer_use";
                break;
            }
            case "time":
            {
                board.Effect("Time", at, "");
                int points = board.GetItemReward(sBoost)?.xPoint.AsInt ?? 0;
                target.m_mgItem.SetMakeAddHP(points);
                board.EffectText("#make_hp:+" + points.ToString(CultureInfo.InvariantCulture), target.m_nNo);
                code = "item_time_use";
                break;
            }
        }
        if (code != null)
        {
            Player.inst?.DailyQuest("ubooster", new qbInt(Main.Num1));
            Main.EventLog(code);
        }
        board.UnJoinHitEffect();
        board.SetInfoItem(null, false);
    }
}
