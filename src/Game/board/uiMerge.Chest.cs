using Engine;

namespace Brightvale;

/// <summary>Chests on the board: their records, their contents, and starting or buying their unlock.</summary>
public partial class uiMerge
{
    public CChestItem? GetChestItem(string? sID) => GameDataManager.inst?.ChestItemManager?.GetChestItem(sID);

    /// <summary>
    /// The contents of a chest: its fixed items and its count of draws from its table (drawn only, without the
    /// diamond bonus, for chests of types 1 and 2); null without a chest record.
    /// </summary>
    public Queue<string>? GetPopItem(string sID, bool bUnLockDiamond) => ChestContents(sID, bUnLockDiamond);

    /// <summary>A chest's contents as both boards draw them (see <see cref="GetPopItem"/>).</summary>
    public static Queue<string>? ChestContents(string sID, bool bUnLockDiamond)
    {
        var chest = GameDataManager.inst?.ChestItemManager?.GetChestItem(sID);
        var client = qbCorvaneMng.inst;
        if (chest == null || client == null) return null;
        int level = chest.GetLinkRateLv(ItemID.Level(sID));
        bool drawOnly = chest.xType.AsInt is 1 or 2;
        int count = chest.xNum.AsInt + (bUnLockDiamond && !drawOnly ? chest.xNumBonus.AsInt : 0);
        var drawn = client.GetProbability(drawOnly ? null : chest.xItems, chest.GetLinkRate(), level, count);
        var queue = new Queue<string>();
        foreach (var e in drawn)
            if (ItemID.IsValid(e?.AsString)) queue.Enqueue(e!.AsString.Trim());
        return queue;
    }

    /// <summary>Starts the unlock clock of the selected locked chest.</summary>
    public void OnClickLock()
    {
        GameSnd.Play("click");
        if (GetSlot(m_nSelectNo) is not { m_mgItem: { } item } cell || !item.IsLock() || item.IsUnLocking()) return;
        if (GetChestItem(cell.m_sID) is not { } chest) return;
        item.SetTimer(qbDateTime.Now(), chest.xLockTimer.AsInt, true);
        item.m_enumTimerType = TimerType.Clock;
        cell.SelectItem(false, true);
        OnChangeBoardSlot(true);
    }

    /// <summary>Opens the selected locked chest at once for its diamonds; nothing happens when they are refused.</summary>
    public void OnClickUnLock()
    {
        if (GetSlot(m_nSelectNo) is not { m_mgItem: { } item } cell || !item.IsLock()) return;
        if (GetChestItem(cell.m_sID) is not { } chest || Player.inst is not { } player) return;
        GameSnd.Play("click");
        // The diamonds and the open chest are one save.
        using var save = SaveScope.Begin("chest opened with diamonds");
        if (!player.UseDiamond(chest.xDiamond)) return;
        Main.BuyItemLog("chestbox", chest.xDiamond.AsInt);
        item.m_bIsUnLockChestDiamond = true;
        string id = cell.m_sID ?? "";
        UnLockChestBox(cell);
        player.ChestOpen_log(id, chest.xDiamond.AsInt);
    }

    /// <summary>Unlocks the chest on the cell now.</summary>
    public void UnLockChestBox(mgSlot cell)
    {
        if (cell.m_mgItem == null) return;
        cell.SetLock(false);
        GameSnd.Play("chest_unlock");
        OnChangeBoardSlot(true);
    }
}

/// <summary>Popping a bubble for diamonds.</summary>
public partial class uiMerge
{
    /// <summary>
    /// Pops the selected bubble: free before the bubble tutorial is done (which this completes) and for the first
    /// "bubbleFree" pops after it, then for the item's bubble price in diamonds; a refused payment pops nothing.
    /// </summary>
    public void OnClickBubblePang()
    {
        if (GetSlot(m_nSelectNo) is not { } cell || !cell.IsBubble() || cell.m_sID == null) return;
        GameSnd.Play("click");
        // The price (or the free pop counted) and the item out of its bubble are one save.
        using var save = SaveScope.Begin("bubble popped");
        var main = Main.inst;
        if (main == null || main.IsClearTutorialBubble())
        {
            int free = Player.DB2.AddInt("BubbleFree", 1);
            if (free >= Main.Cv(ConfigKeys.bubbleFree))
            {
                var price = Main.GetItemBubblePrice(cell.m_sID, cell.GetLevel());
                if (price.AsInt > 0 && Player.inst?.UseDiamond(price) != true) return;
                Main.BuyItemLog("bubble", price.AsInt);
                Main.BubbleLog(cell.GetLevel(), price.AsInt);
                Player.inst?.BubblePang_log(cell.m_sID, price.AsInt);
                Main.EventLog("remove_bubble_dia");
            }
        }
        else
        {
            main.HideTutorial();
            main.SetClearTutorialMask(TutorialMask.Bubble);
        }
        cell.BubblePang(true);
    }
}
