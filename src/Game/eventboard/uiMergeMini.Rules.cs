using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The event board's play: selection and taps, drags (move, swap, merge, booster, cauldron feeding through the
/// boards' shared drop rule), merge results and their bonus, bubbles, producers, chests, cauldrons, reward
/// items and the hand-in of mission items. The rules act on the stored records; the screen's views redraw from
/// them through <see cref="Refresh"/> and the notices below.
/// </summary>
public sealed partial class uiMergeMini
{
    private readonly mgSlotMini[] m_cells;

    /// <summary>Id of the draw table merge bonuses come from; empty: no merge bonus.</summary>
    public string MergeBonusRate = "";
    /// <summary>Whether items a mission wants may be merged.</summary>
    public bool IsQuestItemMerge = true;
    /// <summary>Asked before each merge-bonus draw; null allows every draw.</summary>
    public Func<bool>? m_funcMergeBonus;
    /// <summary>Whether the test family "charge" produces (only in test mode).</summary>
    public Func<bool> IsTestMode = Main.IsTestMode;
    /// <summary>The energy producers spend; the player's main energy when not set.</summary>
    public ItemEnergy? Energy;

    /// <summary>A selected mission item was tapped again (the host hands it in).</summary>
    public event Action<int>? OnActionQuestItem;
    /// <summary>The selection changed (cell or -1, dragging).</summary>
    public event Action<int, bool>? OnActionInfoItem;

    /// <summary>The views redraw from the records.</summary>
    public Action? Refresh;
    /// <summary>An item came onto a cell from a board point (its fly-in).</summary>
    public Action<int, Vector2>? Arrived;
    /// <summary>A cell holds a fresh merge result.</summary>
    public Action<int>? Merged;
    /// <summary>A floating text ("#code") over a cell; -1 over the board.</summary>
    public Action<string, int>? Text;
    /// <summary>A cell shakes its item; -1 shakes the whole board.</summary>
    public Action<int>? Shook;
    /// <summary>A reward item paid its points (cell, row) before it left the board.</summary>
    public Action<int, CBookItemReward>? Paid;
    /// <summary>
    /// Plays the cut-in of a reward item's action (cell, action), the item paying when it ends; true when it
    /// opened. Without one, reward items pay at once.
    /// </summary>
    public Func<int, string, bool>? PlayAction;

    public int m_nSelectSlotNo = -1;
    public int m_nDragNo = -1;
    public int m_nBoostInActiveNum;
    public bool m_bChanged;
    public readonly Dictionary<string, int> m_dicBoardItemCnt = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> m_dicQuestItemCnt = new(StringComparer.Ordinal);

    public mgSlotMini? GetCell(int nNo) => nNo >= 0 && nNo < m_cells.Length ? m_cells[nNo] : null;

    private ItemEnergy? CurrentEnergy => Energy ?? Player.inst?.Energy;

    // ---- look-ups ----------------------------------------------------------------------------------

    public CBook? GetBook(string? sFamily) => GameDataManager.inst?.BookManager?.GetBook(sFamily);
    public int GetMaxLevel(string? sFamily) => GameDataManager.inst?.BookManager?.GetMaxLevel(sFamily) ?? 0;
    public bool IsNormalItem(string? sFamily) => GetBook(sFamily)?.IsNormalItem ?? false;
    public bool IsMake(string? sFamily) => (GetBook(sFamily)?.xMakeLv.AsInt ?? 0) > 0;

    /// <summary>The family produces at this level.</summary>
    public bool IsActiveMake(string? sFamily, int nLevel) => GetBook(sFamily)?.xMakeLv.AsInt is int make && make > 0 && nLevel >= make;

    public bool IsActiveMake(int nNo) => GetSlot(nNo) is { } r && IsActiveMake(ItemID.Family(r.ID), ItemID.Level(r.ID));

    /// <summary>A cauldron: an active producer whose record charges by feeding (charge time -1 closed, -2 open).</summary>
    public bool IsCauldron(int nNo) =>
        GetSlot(nNo) is { } r && IsActiveMake(nNo) && uiMerge.MakeRow(ItemID.Level(r.ID), r.ID)?.xCTime.AsInt is -1 or -2;

    public bool IsChest(int nNo) => GetSlot(nNo) is { } r && GetBook(ItemID.Family(r.ID))?.xOpenLv.AsInt == 1;

    /// <summary>A booster at or above its active level.</summary>
    public bool IsActiveBooster(int nNo) =>
        GetSlot(nNo) is { } r && GetBook(ItemID.Family(r.ID))?.xActiveLv.AsInt is int a && a > 0 && ItemID.Level(r.ID) >= a;

    public bool GetBoostMode() => m_nBoostInActiveNum > 0;
    public bool IsMergeBonus() => m_funcMergeBonus?.Invoke() ?? true;

    private void Changed() => m_bChanged = true;

    /// <summary>Marks the board changed; with save it is written at once.</summary>
    public void OnChangeBoardSlot(bool bSave)
    {
        m_bChanged = true;
        if (bSave) SaveBoardItem();
    }

    // ---- counters ----------------------------------------------------------------------------------

    /// <summary>Counts the items on the board by id; items in bubbles are not counted.</summary>
    public void Recount()
    {
        m_dicBoardItemCnt.Clear();
        foreach (var r in m_slots)
        {
            if (r == null || r.Bubble) continue;
            m_dicBoardItemCnt[r.ID] = m_dicBoardItemCnt.TryGetValue(r.ID, out int n) ? n + 1 : 1;
        }
    }

    public void ClearQuestItem() => m_dicQuestItemCnt.Clear();

    public void AddCntQuestItem(string sID) => m_dicQuestItemCnt[sID] = m_dicQuestItemCnt.TryGetValue(sID, out int n) ? n + 1 : 1;

    /// <summary>A mission item was handed in: one fewer is wanted. An id that is not wanted is logged and ignored.</summary>
    public void SubCntQuestItem(string sID)
    {
        if (!m_dicQuestItemCnt.TryGetValue(sID, out int n) || n <= 0)
        {
            Log.Error("event board: \"" + sID + "\" was handed in but no mission wants it");
            return;
        }
        m_dicQuestItemCnt[sID] = n - 1;
    }

    public bool IsExistQuestItem(string? sID) => sID != null && m_dicQuestItemCnt.TryGetValue(sID, out int n) && n > 0;

    /// <summary>The cell shows the mission mark: a plain item (no bubble, seal or fixed mark) that a mission wants.</summary>
    public bool IsQuestItem(int nNo) => GetSlot(nNo) is { Bubble: false, Seal: false, Fixed: false } r && IsExistQuestItem(r.ID);

    // ---- producers' first look ---------------------------------------------------------------------

    /// <summary>A new producer takes its record's charge (a cauldron starts empty), plus its one-time bonus.</summary>
    private void InitItem(int nNo)
    {
        var r = m_slots[nNo];
        if (r == null || r.Make || !IsActiveMake(nNo)) return;
        var row = uiMerge.MakeRow(ItemID.Level(r.ID), r.ID);
        if (row == null) return;
        r.Make = true;
        r.MakeHP = row.xCTime.AsInt is -1 or -2 ? 0 : row.xMaxHP.AsInt;
        int bonus = row.xBonusHP.AsInt;
        if (bonus > 0 && !uiMerge.MakeBonusGiven(r.ID))
        {
            r.MakeHP += bonus;
            uiMerge.GiveMakeBonus(r.ID);
        }
    }

    /// <summary>A chest made or added locks by its record's lock time (its clock waits for the player).</summary>
    public void CheckChest(int nNo)
    {
        var r = GetSlot(nNo);
        if (r == null || !IsChest(nNo) || ItemID.IsOpen(r.ID)) return;
        if (!r.Chest) r.Chest = true;
        var chest = GameDataManager.inst?.ChestItemManager?.GetChestItem(r.ID);
        if (chest != null && chest.xLockTimer.AsInt > 0 && !r.Timer) r.ChestLock = true;
    }

    // ---- selection and taps ------------------------------------------------------------------------

    public void SelectItem(int nNo, bool bDrag = false)
    {
        m_nSelectSlotNo = GetSlot(nNo) == null ? -1 : nNo;
        OnActionInfoItem?.Invoke(m_nSelectSlotNo, bDrag);
    }

    public void UnSelectItem() => m_nSelectSlotNo = -1;

    /// <summary>
    /// A tap: the first selects; a second tap on the selected item, neither fixed nor sealed, hands in a mission
    /// item, pays a reward item, opens or pops a chest, or runs a producer. A locked chest only refuses.
    /// </summary>
    public void Tap(int nNo)
    {
        var r = GetSlot(nNo);
        if (r == null) return;
        bool again = m_nSelectSlotNo == nNo;
        string family = ItemID.Family(r.ID);
        if (family == "charge")
        {
            if (again && IsTestMode()) TestProduce(nNo);
        }
        else if (again && !r.Fixed && !r.Seal && !r.Bubble)
        {
            if (CheckItemRewardTabTab(nNo)) { Refresh?.Invoke(); return; }
            if (IsCauldron(nNo)) Text?.Invoke(ItemID.IsOpen(r.ID) ? "#cauldron_open" : "#cauldron", nNo);
            else if (IsChest(nNo))
            {
                if (r.ChestLock)
                {
                    Text?.Invoke("#lock", nNo);
                    Shook?.Invoke(nNo);
                    return;
                }
                PopChest(nNo);
            }
            else if (IsActiveMake(nNo)) MakeItem(nNo);
        }
        else if (!again && IsQuestItem(nNo)) Text?.Invoke("#get", nNo);
        SelectItem(nNo);
        Refresh?.Invoke();
    }

    /// <summary>
    /// The tap rule of mission and reward items: a mission item raises the hand-in (true); a reward item of a
    /// paying kind pays and leaves (true); anything else answers false.
    /// </summary>
    public bool CheckItemRewardTabTab(int nNo)
    {
        var r = GetSlot(nNo);
        if (r == null) return false;
        if (IsQuestItem(nNo))
        {
            OnActionQuestItem?.Invoke(nNo);
            return true;
        }
        if (GetItemReward(r.ID) is not { } row || !row.IsGetPoint()) return false;
        if (string.IsNullOrEmpty(row.ActionTabTab) || PlayAction == null) return ItemReward(nNo);
        return PlayAction(nNo, row.ActionTabTab);
    }

    /// <summary>
    /// The merge rule of mission and reward items, after a merge made the item: a mission item says so (false); a
    /// reward item of a paying kind waits for its second tap (true), one with a merge action plays its cut-in now.
    /// </summary>
    public bool CheckItemRewardMerge(int nNo)
    {
        var r = GetSlot(nNo);
        if (r == null) return false;
        if (IsQuestItem(nNo))
        {
            Text?.Invoke("#get", nNo);
            return false;
        }
        if (GetItemReward(r.ID) is not { } row || !row.IsGetPoint()) return false;
        if (!string.IsNullOrEmpty(row.ActionMerge)) PlayAction?.Invoke(nNo, row.ActionMerge);
        return true;
    }

    public static CBookItemReward? GetItemReward(string? sID) => GameDataManager.inst?.BookItemRewardManager?.GetBookItemReward(sID);

    /// <summary>Pays a reward item into its counter and removes it; the board is saved. False without a reward row.</summary>
    public bool ItemReward(int nNo)
    {
        var r = GetSlot(nNo);
        if (r == null || GetItemReward(r.ID) is not { } row) return false;
        int point = row.xPoint.AsInt;
        var player = Player.inst;
        if (Paid != null) Paid(nNo, row);
        else
            switch (row.Reward)
            {
                case RewardType.Gold: player?.AddGold(point, true); break;
                case RewardType.Energy: CurrentEnergy?.AddEnergy(point, true); break;
                case RewardType.Diamond: player?.AddDiamond(point, true); break;
                case RewardType.Star: player?.AddStar(point, true); break;
            }
        if (row.IsMaxLv && row.Reward is >= RewardType.Gold and <= RewardType.Star) GameSnd.Play("max_item_get");
        if (!string.IsNullOrEmpty(row.StageLog)) Main.StageLog("merge:" + row.StageLog, 1);
        m_slots[nNo] = null;
        if (m_nSelectSlotNo == nNo) m_nSelectSlotNo = -1;
        Recount();
        OnChangeBoardSlot(true);
        return true;
    }

    /// <summary>Takes a mission item off the board for its hand-in; the id, or null for an empty cell.</summary>
    public string? ClearQuest(int nNo)
    {
        var r = GetSlot(nNo);
        if (r == null) return null;
        SubCntQuestItem(r.ID);
        m_slots[nNo] = null;
        if (m_nSelectSlotNo == nNo) m_nSelectSlotNo = -1;
        Recount();
        Changed();
        Refresh?.Invoke();
        return r.ID;
    }

    // ---- drags -------------------------------------------------------------------------------------

    /// <summary>
    /// A drag starts: bubbles, fixed and sealed items refuse with a shake. A booster asks every other item whether
    /// it acts there. False when the drag is refused.
    /// </summary>
    public bool BeginDrag(int nNo)
    {
        var r = GetSlot(nNo);
        if (r == null) return false;
        if (r.Bubble || r.Fixed || r.Seal)
        {
            Text?.Invoke(r.Bubble ? "#bubble" : r.Seal ? "#seal" : "#fixed", nNo);
            Shook?.Invoke(nNo);
            return false;
        }
        m_nSelectSlotNo = -1;
        m_nDragNo = nNo;
        m_nBoostInActiveNum = 0;
        OnActionInfoItem?.Invoke(nNo, true);
        foreach (var c in m_cells) c.m_bBoostMerge = false;
        if (IsActiveBooster(nNo))
            for (int i = 0; i < m_cells.Length; i++)
            {
                if (i == nNo || m_slots[i] == null) continue;
                int answer = BoostAnswer(nNo, i);
                if (answer != 1) m_nBoostInActiveNum++;
                m_cells[i].m_bBoostMerge = answer == 2;
            }
        return true;
    }

    /// <summary>
    /// The end of a drag of cell nFrom: released on cell nTo (-1 off the board, with the release point in board
    /// units). The shared drop rule decides; released off the board or on its own cell, the item takes the free
    /// cell nearest to the release point (its own cell counting as free).
    /// </summary>
    public DropAction EndDrag(int nFrom, int nTo, Vector2 vRelease)
    {
        var from = GetCell(nFrom);
        m_nDragNo = -1;
        DropAction action = DropAction.Home;
        if (from?.Record == null) { ClearBoost(); return action; }
        if (GetCell(nTo) is not { } to || nTo == nFrom)
        {
            int near = BoardCellSearch.Nearest(m_slots.Length, vRelease, SlotPoint, i => m_slots[i] == null || i == nFrom);
            if (near >= 0 && near != nFrom)
            {
                MoveRecord(nFrom, near);
                nFrom = near;
                action = DropAction.Move;
            }
        }
        else
        {
            action = MergeRule.Decide(from, to);
            switch (action)
            {
                case DropAction.Move: MoveRecord(nFrom, nTo); nFrom = nTo; break;
                case DropAction.Swap: Swap(nFrom, nTo); nFrom = nTo; break;
                case DropAction.Merge: Merge(nFrom, nTo, false); nFrom = nTo; break;
                case DropAction.Boost: Merge(nFrom, nTo, true); nFrom = GetSlot(nTo) != null ? nTo : -1; break;
                case DropAction.Feed: FeedCauldron(nFrom, nTo); nFrom = nTo; break;
                case DropAction.CauldronReject:
                    Text?.Invoke("#cauldron_reject", nTo);
                    Shook?.Invoke(nTo);
                    break;
            }
        }
        ClearBoost();
        if (action != DropAction.Home) Changed();
        SelectItem(nFrom, true);
        Refresh?.Invoke();
        return action;
    }

    private void ClearBoost()
    {
        m_nBoostInActiveNum = 0;
        foreach (var c in m_cells) c.m_bBoostMerge = false;
    }

    private void MoveRecord(int nFrom, int nTo)
    {
        var r = m_slots[nFrom];
        m_slots[nFrom] = null;
        m_slots[nTo] = r;
        if (r != null) r.No = nTo;
    }

    /// <summary>The target's item goes to the free cell nearest to it (the dragged item's own cell counting as free) and the dragged item takes the target.</summary>
    private void Swap(int nFrom, int nTo)
    {
        var dragged = m_slots[nFrom]!;
        var target = m_slots[nTo]!;
        m_slots[nFrom] = null;
        int free = BoardCellSearch.Nearest(m_slots.Length, SlotPoint(nTo), SlotPoint, i => m_slots[i] == null);
        m_slots[free] = target;
        target.No = free;
        m_slots[nTo] = dragged;
        dragged.No = nTo;
    }

    // ---- merges ------------------------------------------------------------------------------------

    /// <summary>The dragged item leaves and the target rises one level (or the booster acts on the target).</summary>
    private void Merge(int nFrom, int nTo, bool bBooster)
    {
        var d = m_slots[nFrom]!;
        var t = m_slots[nTo]!;
        m_slots[nFrom] = null;
        int extend = ExtendHP(d) + ExtendHP(t);
        if (t.Fixed) t.Fixed = false;
        string family = ItemID.Family(d.ID);
        if (bBooster && family is not ("joker" or "mjoker"))
        {
            BoostAction(d.ID, nTo);
            Recount();
            return;
        }
        if (bBooster) Player.inst?.Joker_log(d.ID, t.ID);
        t.Make = false;
        t.MakeHP = 0;
        t.MakeLock = false;
        t.Timer = false;
        LevelUp(nTo, 1);
        if (extend > 0 && m_slots[nTo] is { Make: true } risen) risen.MakeHP += extend;
        Recount();
        Merged?.Invoke(nTo);
        CheckItemRewardMerge(nTo);
    }

    // The charge above full a producer carries into a merge (a cauldron's whole charge).
    private int ExtendHP(BoardSlotRecord r)
    {
        if (!r.Make) return 0;
        var row = uiMerge.MakeRow(ItemID.Level(r.ID), r.ID);
        if (row == null) return 0;
        return row.xCTime.AsInt is -1 or -2 ? Math.Max(0, r.MakeHP) : Math.Max(0, r.MakeHP - row.xMaxHP.AsInt);
    }

    /// <summary>
    /// Raises (or for a split lowers) the item on a cell: the collection marks the new level, a chest that must
    /// lock locks, and a rise may give a bonus from the board's bonus table.
    /// </summary>
    public void LevelUp(int nNo, int nStep)
    {
        var r = m_slots[nNo];
        if (r == null) return;
        string family = ItemID.Family(r.ID);
        int a = ItemID.Level(r.ID);
        if (a < 2 && nStep < 0) a = 2;
        int n = a + nStep;
        r.ID = ItemID.Make(family, n);
        r.Chest = r.ChestLock = false;
        r.ChestQueue.Clear();
        var player = Player.inst;
        player?.CheckMergeFlag("find", family, n);
        bool bNew = player?.CheckMergeFlag("make", family, n) ?? false;
        InitItem(nNo);
        CheckChest(nNo);
        GameSnd.Play("m_combo" + Math.Clamp(a, 1, 12));
        if (bNew && (player?.GetLevel() ?? 0) >= 1) Text?.Invoke("#newitem", nNo);
        if (nStep > 0) PlaceMergeBonus(nNo, r.ID, n);
        Changed();
    }

    /// <summary>
    /// The bonus of a merge of a normal item, when the board has a bonus table and its host allows a draw:
    /// "copy" gives the merged item again (lucky), "bubble" or a count of -1/-2 gives it in a bubble; "blank"
    /// or nothing gives nothing. It takes the free cell nearest to the merge; without one it is not given.
    /// </summary>
    private void PlaceMergeBonus(int nNo, string sNew, int n)
    {
        if (MergeBonusRate.Length == 0 || !IsNormalItem(ItemID.Family(sNew)) || !IsMergeBonus()) return;
        var draw = Main.GetRand(MergeBonusRate, n);
        if (draw == null || (Player.inst?.GetLevel() ?? 0) < 1) return;
        string bonus = draw.sItem?.Trim() ?? "";
        bool bubble = draw.nNum is -1 or -2;
        if (bonus.Length == 0 || bonus == "blank") return;
        bool lucky = false;
        if (bonus == "bubble") { bonus = sNew; bubble = true; }
        else if (bonus == "copy") { bonus = sNew; lucky = true; bubble = false; }
        if (!ItemID.IsValid(bonus)) return;
        int free = BoardCellSearch.Nearest(m_slots.Length, SlotPoint(nNo), SlotPoint, i => m_slots[i] == null);
        if (free < 0) return;
        var rec = new BoardSlotRecord { No = free, ID = bonus };
        m_slots[free] = rec;
        InitItem(free);
        CheckChest(free);
        if (bubble)
        {
            rec.Bubble = true;
            GameSnd.Play("bubble");
            float seconds = GameDataManager.inst?.ItemLevelManager?.GetLevel(n)?.xBubbleTime.AsFloat ?? 60f;
            rec.Timer = true;
            rec.TimerStart = qbDateTime.GetUnixTimeStamp(0);
            rec.TimerMinutes = seconds / 60f;
            rec.TimerType = TimerType.None;
        }
        if (lucky)
        {
            Text?.Invoke("#lucky", free);
            GameSnd.Play("item_lucky");
        }
        Arrived?.Invoke(free, SlotPoint(nNo));
    }

    /// <summary>
    /// Pops a bubble: popped on purpose (a dart) the item stays; run out, it becomes a "bubble_pang" draw (its own
    /// item when the draw gives nothing).
    /// </summary>
    public void BubblePang(int nNo, bool bFlag)
    {
        var r = GetSlot(nNo);
        if (r == null || !r.Bubble) return;
        r.Bubble = false;
        r.Timer = false;
        if (!bFlag && Main.GetRandItem("bubble_pang", 0).Trim() is var drawn && ItemID.IsValid(drawn)) r.ID = drawn;
        else if (bFlag) Player.inst?.DailyQuest("ububble", new qbInt(Main.Num1));
        r.Make = false;
        InitItem(nNo);
        Recount();
        OnChangeBoardSlot(false);
        Refresh?.Invoke();
    }

    /// <summary>Bubbles whose time ran out pop into their "bubble_pang" item; true when one did.</summary>
    public bool CheckBubbles()
    {
        bool any = false;
        long now = qbDateTime.GetUnixTimeStamp(0);
        for (int i = m_slots.Length - 1; i >= 0; i--)
        {
            if (m_slots[i] is not { Bubble: true, Timer: true } r) continue;
            // A bubble's start ahead of now (the clock went back) holds it at its length until the clock is there.
            r.TimerStart = WaitRule.CutStart(r.TimerStart, "event-board bubble");
            if (WaitRule.IsOver(r.TimerStart + (long)(r.TimerMinutes * 60), (long)(r.TimerMinutes * 60), now))
            {
                BubblePang(i, false);
                any = true;
            }
        }
        return any;
    }
}

public sealed partial class uiMergeMini
{
    /// <summary>The empty cells.</summary>
    public int GetVoidSlotNum()
    {
        int n = 0;
        foreach (var r in m_slots) if (r == null) n++;
        return n;
    }

    // A cell that may be hinted: filled, no bubble or seal, below its family's top level.
    private bool IsHintable(int i) => m_slots[i] is { Bubble: false, Seal: false } && !m_cells[i].IsMaxLevel() && !ItemID.IsOpen(m_slots[i]!.ID);

    /// <summary>
    /// The pair of the hint step: pairs of equal hintable items (not both fixed), pairs with a fixed item first,
    /// taken in turn by the step. False when the board has no pair.
    /// </summary>
    public bool FindHintPair(int nStep, out int nA, out int nB)
    {
        int count = WalkHintPairs(-1, out nA, out nB);
        return count > 0 && WalkHintPairs(nStep % count, out nA, out nB) > 0;
    }

    // Walks the pairs in hint order (fixed pairs first); with want ≥ 0 stops at that pair. The pairs walked.
    private int WalkHintPairs(int want, out int nA, out int nB)
    {
        nA = nB = -1;
        int k = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = m_slots.Length - 1; i >= 0; i--)
            {
                if (!IsHintable(i)) continue;
                for (int j = i - 1; j >= 0; j--)
                {
                    if (!IsHintable(j) || m_slots[j]!.ID != m_slots[i]!.ID) continue;
                    int fixedCount = (m_slots[i]!.Fixed ? 1 : 0) + (m_slots[j]!.Fixed ? 1 : 0);
                    if (fixedCount == 2 || (pass == 0) != (fixedCount == 1)) continue;
                    if (k++ == want) { nA = i; nB = j; return k; }
                }
            }
        return want >= 0 ? 0 : k;
    }
}
