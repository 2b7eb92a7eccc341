using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>Item rewards: reward points paid on a second tap, granted items routed to the reward box, flourishes.</summary>
public partial class uiMerge
{
    /// <summary>
    /// An item granted on the board (order rewards, items that cannot stay on a closed cell): while the screen is
    /// shown it flies into the reward box; otherwise it waits in the queued inventory. Ids without "_" are no
    /// items and are dropped with a log line, so nothing unplaceable reaches the queue.
    /// </summary>
    public void AddItemEffect(string sID, Vector3 vPos, float fDelayTime)
    {
        sID = sID?.Trim() ?? "";
        if (!ItemID.IsValid(sID))
        {
            Log.Warning("board: granted item \"" + sID + "\" is no item id; dropped");
            return;
        }
        var player = Player.inst;
        player?.CheckMergeFlag("find", sID);
        if (isVisible() && QuestReward != null) QuestReward.AddItemEffect(sID, vPos, QuestRewardFlyEffect, fDelayTime);
        // No box on screen to fly into: the chest of the screen shown counts the item at once.
        else player?.xQInven.Push(sID, 0, true);
    }

    /// <summary>The reward-point row of an id, or null.</summary>
    public CBookItemReward? GetItemReward(string? sID) => GameDataManager.inst?.BookItemRewardManager?.GetBookItemReward(sID);

    /// <summary>
    /// After a merge: true when the result is a reward point. One with a merge action plays its cut-in now and
    /// pays when it closes; the others pay on a later second tap.
    /// </summary>
    public bool CheckItemRewardMerge(mgSlot slot)
    {
        if (slot.m_sID == null || GetItemReward(slot.m_sID) is not { } row || !row.IsGetPoint()) return false;
        if (!string.IsNullOrEmpty(row.ActionMerge)) PlayRewardAction(slot, row.ActionMerge);
        return true;
    }

    /// <summary>A second tap on a reward point pays it (after its cut-in, when it has one); false when the item pays nothing.</summary>
    public bool CheckItemRewardTabTab(mgSlot slot)
    {
        if (slot.m_sID == null || GetItemReward(slot.m_sID) is not { } row || !row.IsGetPoint()) return false;
        if (string.IsNullOrEmpty(row.ActionTabTab)) return ItemReward(slot);
        return PlayRewardAction(slot, row.ActionTabTab);
    }

    /// <summary>Pays the reward of the cell's item into its counter and removes the item.</summary>
    public bool ItemReward(mgSlot slot)
    {
        string? id = slot.m_sID;
        if (id == null) return false;
        CashTokens(slot, TokenPay.Single);
        if (GetItemReward(id) is not { } row) return false;
        var pos = SlotWorld(slot.m_nNo);
        int point = row.xPoint.AsInt;
        switch (row.Reward)
        {
            case RewardType.Gold:
                m_cMoneyGold ??= GetComponentInChildren<MoneyGold>(true);
                if (m_cMoneyGold != null) m_cMoneyGold.Add(pos, point); else Player.inst?.AddGold(point, true);
                break;
            case RewardType.Energy:
                var energy = GetComponentInChildren<MoneyEnergy>(true);
                if (energy != null && IsMainBoard()) energy.Add(pos, point); else Energy?.AddEnergy(point, true);
                break;
            case RewardType.Diamond:
                AddQuestDiamond(pos, point);
                break;
            case RewardType.Star:
                var star = GetComponentInChildren<MoneyStar>(true);
                if (star != null) star.Add(pos, point); else Player.inst?.AddStar(point, true);
                break;
        }
        if (row.IsMaxLv && row.Reward is >= RewardType.Gold and <= RewardType.Star) GameSnd.Play("max_item_get");
        if (!string.IsNullOrEmpty(row.StageLog)) Main.StageLog("merge:" + row.StageLog, 1);
        if (row.IsQDaily) Player.inst?.DailyQuest(id, new qbInt(Main.Num1));
        SubCntBoardItem(id);
        slot.SetVoid(true);
        m_bChanged = true;
        SaveBoardItem();
        return true;
    }

    /// <summary>The merge flourish: the "m_combo" sound of the level share, louder near the top level.</summary>
    public void MergeEffectLevel(Vector3 vPos, float fScale, bool bSound)
    {
        if (!bSound) return;
        int n = (int)Math.Round(fScale * 12, MidpointRounding.ToEven);
        GameSnd.Play("m_combo" + n, fScale * 0.3f + 0.7f);
    }

    /// <summary>The new-item flourish (from player level 1): the "#newitem" text under the item and its sound.</summary>
    public void NewItem(int nCell)
    {
        if ((Player.inst?.GetLevel() ?? 0) <= 0) return;
        EffectText("#newitem", nCell);
        GameSnd.Play("new_item");
    }

    public uiNewMakeItem? NewMakeItemUI;

    /// <summary>A producer made for the first time shows what it makes.</summary>
    public void OpenNewItem(string sID) => NewMakeItemUI?.Open(sID);

    /// <summary>The template of the unseal flyers (under the reward fly layer).</summary>
    public prefabUnSeal? m_prefabUnSeal;
    private readonly List<prefabUnSeal> m_listUnSeal = new();

    /// <summary>Sends a flyer from a world position to a sealed cell; the seal lifts when it lands, then the callback runs.</summary>
    public void UnSealFly(mgSlot cell, Vector3 vFrom, float fDelay, Action? actCallback)
    {
        prefabUnSeal? fly = null;
        for (int i = 0; i < m_listUnSeal.Count && fly == null; i++)
            if (!m_listUnSeal[i].gameObject.activeSelf) fly = m_listUnSeal[i];
        if (fly == null && m_prefabUnSeal != null && m_prefabUnSeal.transform.parent is { } parent)
        {
            fly = Instantiate(m_prefabUnSeal.gameObject, parent).GetComponent<prefabUnSeal>();
            if (fly != null) m_listUnSeal.Add(fly);
        }
        if (fly == null)
        {
            Delay.Call(this, fDelay, () => { UnSealCell(cell); actCallback?.Invoke(); });
            return;
        }
        fly.transform.position = new Vector3(vFrom.X, vFrom.Y, 0);
        fly.UnSeal(cell, fDelay, actCallback);
    }

    /// <summary>Lifts a cell's seal whatever its level (the count is unchanged: sealed items are counted).</summary>
    public void UnSealCell(mgSlot cell)
    {
        if (cell.m_mgItem is not { m_bSeal: true } item) return;
        item.SetSeal(false, 0);
        cell.CheckQuest();
        OnChangeBoardSlot(false);
    }
}
