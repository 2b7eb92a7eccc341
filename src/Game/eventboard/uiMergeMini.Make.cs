using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Producers, chests, cauldrons and boosters of the event board. Nothing is spent before the step is sure to
/// place its item: a full board, a draw that gives nothing or a cauldron pop without a free cell keep the energy
/// and the charge and answer false.
/// </summary>
public sealed partial class uiMergeMini
{
    /// <summary>Draw table of the test producer "charge" (test mode only).</summary>
    public const string TestMakeTable = "testmake";

    /// <summary>The producers' and cauldrons' draw (table, level from, level to); tests may replace it.</summary>
    internal static Func<string, int, int, qbProbabilityItem?> s_funcDraw = (code, lv1, lv2) =>
        lv1 == lv2 ? Main.GetRand(code, lv1) : Main.GetRand(code, lv1, lv2);

    private int FreeNear(int nNo) => BoardCellSearch.Nearest(m_slots.Length, SlotPoint(nNo), SlotPoint, i => m_slots[i] == null);

    /// <summary>The board is full: it shakes and says so.</summary>
    private void BoardFull()
    {
        ShakeCount++;
        Shook?.Invoke(-1);
        Text?.Invoke("#board_full", -1);
    }

    private void Place(int nTarget, string sID, int nFrom)
    {
        m_slots[nTarget] = new BoardSlotRecord { No = nTarget, ID = sID };
        InitItem(nTarget);
        CheckChest(nTarget);
        Arrived?.Invoke(nTarget, SlotPoint(nFrom));
    }

    // ---- producers ---------------------------------------------------------------------------------

    /// <summary>
    /// One produce: the product goes to the free cell nearest to the producer. Energy and one charge are spent
    /// only when the draw gives an item and a cell is free; a one-shot producer that runs out turns into its down
    /// item (or leaves). False when nothing was made.
    /// </summary>
    public bool MakeItem(int nNo)
    {
        var r = GetSlot(nNo);
        if (r == null || !IsActiveMake(nNo) || IsCauldron(nNo)) return false;
        InitItem(nNo);
        var row = uiMerge.MakeRow(ItemID.Level(r.ID), r.ID);
        int target = FreeNear(nNo);
        if (target < 0) { BoardFull(); return false; }
        bool refill = row != null && row.xMinHP.AsInt > 0;
        var energy = CurrentEnergy;
        bool usesEnergy = GetBook(ItemID.Family(r.ID))?.xIsEnergy.AsInt > 0;
        if (r.Make && r.MakeHP <= 0)
        {
            if (!refill)
            {
                m_slots[nNo] = null;
                Main.StageLog("etc1", 1);
                Recount();
                Changed();
                Refresh?.Invoke();
            }
            else
            {
                GameSnd.Play("make_timer");
                Text?.Invoke("#energy", nNo);
            }
            return false;
        }
        int cost = Main.Num1;
        if (usesEnergy && (energy == null || energy.Energy < cost))
        {
            Text?.Invoke("#energy", nNo);
            return false;
        }
        string family = ItemID.Family(r.ID);
        int level = ItemID.Level(r.ID);
        var draw = s_funcDraw(family, refill ? Player.inst?.GetLevel() ?? 0 : level, level);
        string product = draw?.sItem?.Trim() ?? "";
        if (!ItemID.IsValid(product))
        {
            // Nothing drawn: nothing is spent, and the table's gap is logged.
            Main.SendLog("Make", family + "_" + level);
            return false;
        }
        int max = GetMaxLevel(ItemID.Family(product));
        if (max > 0 && ItemID.Level(product) > max) product = ItemID.Make(ItemID.Family(product), max);
        if (usesEnergy && !energy!.UseEnergy(cost)) return false;
        if (usesEnergy) Player.inst?.DailyQuest("uenergy", new qbInt(cost));
        if (r.Make)
        {
            r.MakeHP -= 1;
            if (draw!.nNum > 1) r.MakeHP += draw.nNum - 1;
            if (r.MakeHP <= 0 && refill && row != null)
            {
                r.MakeHP = 0;
                r.MakeLock = true;
                r.Timer = true;
                r.TimerStart = qbDateTime.GetUnixTimeStamp(0);
                r.TimerMinutes = row.xMaxHP.AsInt * row.xCTime.AsInt / 60f;
                r.TimerType = TimerType.Clock;
            }
        }
        Place(target, product, nNo);
        if (r.Make && !refill && r.MakeHP <= 0)
        {
            // Used up: the producer leaves, or turns into its down item in its own cell.
            string down = row?.m_eitemDownItem?.ToString() ?? "";
            m_slots[nNo] = null;
            if (ItemID.IsValid(down)) Place(nNo, down, nNo);
        }
        Recount();
        OnChangeBoardSlot(r.MakeLock);
        Refresh?.Invoke();
        return true;
    }

    /// <summary>
    /// A recharging producer that ran out gets its charge back with time: whole charge times since its clock
    /// started (halves to even), once they reach its unlock threshold; true when one did.
    /// </summary>
    public bool CheckRefill()
    {
        bool any = false;
        long now = qbDateTime.GetUnixTimeStamp(0);
        for (int i = m_slots.Length - 1; i >= 0; i--)
        {
            if (m_slots[i] is not { Make: true, MakeLock: true, Timer: true } r) continue;
            var row = uiMerge.MakeRow(ItemID.Level(r.ID), r.ID);
            if (row == null || row.xCTime.AsInt <= 0) continue;
            // A start ahead of now (the clock went back) has earned nothing yet and stays as it is.
            r.TimerStart = WaitRule.CutStart(r.TimerStart, "event-board producer");
            int full = row.xMaxHP.AsInt;
            int n = (int)Math.Min(full - r.MakeHP, Math.Round(Math.Max(0, now - r.TimerStart) / (double)row.xCTime.AsInt, MidpointRounding.ToEven));
            if (n < Math.Max(1, row.xMinHP.AsInt)) continue;
            r.MakeHP += n;
            r.MakeLock = r.MakeHP <= 0;
            r.Timer = r.MakeHP < full && r.MakeLock;
            any = true;
        }
        if (any) { Changed(); Refresh?.Invoke(); }
        return any;
    }

    /// <summary>The test producer: an item of its table on the free cell nearest to it, only in test mode.</summary>
    public bool TestProduce(int nNo)
    {
        if (!IsTestMode()) return false;
        int target = FreeNear(nNo);
        if (target < 0) { BoardFull(); return false; }
        string id = Main.GetRandItem(TestMakeTable, 5).Trim();
        if (!ItemID.IsValid(id)) return false;
        Place(target, id, nNo);
        Recount();
        Changed();
        return true;
    }

    // ---- chests ------------------------------------------------------------------------------------

    /// <summary>
    /// A tap on an unlocked chest: a closed one opens (its contents drawn, "_open" added); then one item pops onto
    /// the free cell nearest to it, and the last one takes the chest away. A full board only shakes.
    /// </summary>
    public bool PopChest(int nNo)
    {
        var r = GetSlot(nNo);
        if (r == null || !IsChest(nNo) || r.ChestLock) return false;
        int target = FreeNear(nNo);
        if (target < 0) { BoardFull(); return false; }
        if (!ItemID.IsOpen(r.ID))
        {
            var queue = uiMerge.ChestContents(r.ID, r.ChestDiamond);
            r.ChestQueue.Clear();
            if (queue != null) r.ChestQueue.AddRange(queue);
            r.ID += ItemID.OpenMark;
            r.Chest = true;
        }
        if (r.ChestQueue.Count == 0)
        {
            m_slots[nNo] = null;
            Recount();
            OnChangeBoardSlot(false);
            return false;
        }
        string id = r.ChestQueue[0];
        r.ChestQueue.RemoveAt(0);
        if (r.ChestQueue.Count == 0) m_slots[nNo] = null;
        Place(target, id, nNo);
        Recount();
        OnChangeBoardSlot(false);
        return true;
    }

    // ---- cauldrons ---------------------------------------------------------------------------------

    /// <summary>What an item is worth to a cauldron: 2 to the power of its level minus one.</summary>
    public static int CauldronWorth(int nLevel) => mgItem.CauldronGain(nLevel);

    /// <summary>
    /// A closed cauldron below full takes a normal item (or a producer-chain item below its producing level that
    /// can go) whose worth is at most its full charge.
    /// </summary>
    public bool IsCauldronTakes(int nCauldron, int nItem)
    {
        var c = GetSlot(nCauldron);
        var item = GetSlot(nItem);
        if (c == null || item == null || !IsCauldron(nCauldron) || ItemID.IsOpen(c.ID)) return false;
        var row = uiMerge.MakeRow(ItemID.Level(c.ID), c.ID);
        if (row == null || row.xCTime.AsInt != -1) return false;
        int full = row.xMaxHP.AsInt;
        if (c.MakeHP >= full || !IsAllNormalItem(nItem)) return false;
        return CauldronWorth(ItemID.Level(item.ID)) <= full;
    }

    /// <summary>A normal item; or, for a producer chain below its producing level, one the board can spare.</summary>
    public bool IsAllNormalItem(int nNo)
    {
        var r = GetSlot(nNo);
        if (r == null) return false;
        string family = ItemID.Family(r.ID);
        var book = GetBook(family);
        if (book == null) return false;
        if (book.IsNormalItem) return true;
        if (!book.IsMakeItem || IsActiveMake(nNo)) return false;
        if ("camera|wool".Contains(family, StringComparison.Ordinal)) return true;
        for (int i = 0; i < m_slots.Length; i++)
            if (i != nNo && GetCell(i)!.IsDragItem() && ItemID.Family(m_slots[i]!.ID) == family && ItemID.Level(m_slots[i]!.ID) >= ItemID.Level(r.ID))
                return true;
        return false;
    }

    private void FeedCauldron(int nFrom, int nTo)
    {
        var item = m_slots[nFrom]!;
        var c = m_slots[nTo]!;
        int worth = CauldronWorth(ItemID.Level(item.ID));
        m_slots[nFrom] = null;
        c.MakeHP += worth;
        GameSnd.Play("cauldron");
        Text?.Invoke("#cauldron_hp:+" + worth, nTo);
        RefreshCauldron(nTo);
        Recount();
    }

    /// <summary>A closed cauldron at full opens ("_open") and tries a pop; an open one below full closes again.</summary>
    public void RefreshCauldron(int nNo)
    {
        var c = GetSlot(nNo);
        if (c == null || !IsCauldron(nNo)) return;
        var row = uiMerge.MakeRow(ItemID.Level(c.ID), ItemID.Closed(c.ID));
        if (row == null) return;
        bool full = c.MakeHP >= row.xMaxHP.AsInt;
        bool open = ItemID.IsOpen(c.ID);
        if (!open && full)
        {
            c.ID += ItemID.OpenMark;
            MakePopCauldron(nNo);
        }
        else if (open && !full) c.ID = ItemID.Closed(c.ID);
    }

    /// <summary>
    /// The pops of an open cauldron: with its record's chance, up to five pops while its charge stays at full,
    /// each moving the charge by its step. A pop that finds no free cell, or draws nothing, is not made and spends
    /// nothing. False when nothing popped.
    /// </summary>
    public bool MakePopCauldron(int nNo)
    {
        var c = GetSlot(nNo);
        if (c == null || !IsCauldron(nNo) || !ItemID.IsOpen(c.ID)) return true;
        string closed = ItemID.Closed(c.ID);
        var row = uiMerge.MakeRow(ItemID.Level(c.ID), closed) ?? uiMerge.MakeRow(ItemID.Level(c.ID), c.ID);
        if (row == null) return false;
        if (qbRandom.Rand(100) >= row.xUseRatio.AsInt) return true;
        int full = row.xMaxHP.AsInt, cost = row.xUseHP.AsInt;
        int charge = c.MakeHP, sum = 0;
        for (int i = 0; i < 5 && charge >= full; i++)
        {
            int target = FreeNear(nNo);
            if (target < 0) { BoardFull(); break; }
            var draw = s_funcDraw(ItemID.Family(closed), ItemID.Level(closed), ItemID.Level(closed));
            if (draw == null || !ItemID.IsValid(draw.sItem?.Trim())) break;
            Place(target, draw.sItem!.Trim(), nNo);
            Player.inst?.DailyQuest("ucauldron", new qbInt(Main.Num1));
            int k = draw.nNum < 2 ? -1 : draw.nNum - 1;
            sum += k;
            charge += k * cost;
        }
        if (sum == 0) return false;
        c.MakeHP += sum * cost;
        if (c.MakeHP < full) c.ID = closed;
        Recount();
        Changed();
        return true;
    }

    // ---- boosters ----------------------------------------------------------------------------------

    /// <summary>The joker's and the golden key's fixed reach: the highest target level they act on.</summary>
    public const int FixedBoostReach = 12;

    /// <summary>
    /// How far a booster of this id reaches on this board: the "uconfig" value named by its family and level
    /// ("copy3Lv" for copy_03), else its own level; the joker and the golden key reach 12 whatever it says.
    /// </summary>
    public static int BoostReach(string? sBooster)
    {
        string family = ItemID.Family(sBooster);
        int level = ItemID.Level(sBooster);
        if (family is "joker" or "goldenkey") return FixedBoostReach;
        if (family == "mjoker") return level;
        return Main.Cv(ConfigKeys.BoostReach(family, level));
    }

    /// <summary>A dragged booster's answer for a target cell: 0 nothing, 1 a plain partner (same id), 2 it acts there.</summary>
    public int BoostAnswer(int nBooster, int nTarget)
    {
        var b = GetSlot(nBooster);
        var t = GetSlot(nTarget);
        if (b == null || t == null) return 0;
        if (b.ID == t.ID) return GetCell(nTarget)!.IsMaxLevel() ? 0 : 1;
        string family = ItemID.Family(b.ID);
        if (t.Fixed || (t.Bubble && family != "dart")) return 0;
        string targetFamily = ItemID.Family(t.ID);
        var book = GetBook(targetFamily);
        if (book == null) return 0;
        int tl = ItemID.Level(t.ID), bl = ItemID.Level(b.ID);
        bool within = tl <= BoostReach(b.ID);
        // "Fits": a plain item, or a producer below the level from which its family produces.
        bool fits = book.Category == "item" || (book.IsMakeItem && tl < book.xMakeLv.AsInt);
        bool accepts = family switch
        {
            "joker" => fits && !GetCell(nTarget)!.IsMaxLevel() && within,
            "mjoker" => targetFamily != "mjoker" && book.xMakeLv.AsInt > 3 && book.xMaxLv.AsInt > 6 && tl <= bl,
            "copy" => fits && within,
            "split" => fits && tl >= 2 && within,
            "dart" => t.Bubble && within,
            "time" => book.IsMakeItem && IsActiveMake(nTarget) && uiMerge.MakeRow(tl, t.ID)?.xMinHP.AsInt > 0 && within,
            "goldenkey" => targetFamily.Contains("chest", StringComparison.Ordinal) && t.ChestLock && within,
            "marble" => false,
            _ => tl <= bl,
        };
        return accepts ? 2 : 0;
    }

    /// <summary>What a booster other than a joker does to its target (the booster has already left the board).</summary>
    private void BoostAction(string sBooster, int nTarget)
    {
        var t = m_slots[nTarget];
        if (t == null) return;
        switch (ItemID.Family(sBooster))
        {
            case "dart":
                BubblePang(nTarget, true);
                break;
            case "goldenkey":
                t.ChestLock = false;
                t.Timer = false;
                break;
            case "copy":
                if (FreeNear(nTarget) is var free && free >= 0) Place(free, t.ID, nTarget);
                break;
            case "split":
                LevelUp(nTarget, -1);
                for (int k = 0; k < 2; k++)
                    if (FreeNear(nTarget) is var f && f >= 0) Place(f, m_slots[nTarget]!.ID, nTarget);
                break;
            case "time":
                int points = GameDataManager.inst?.BookItemRewardManager?.GetBookItemReward(sBooster)?.xPoint.AsInt ?? 0;
                t.MakeHP += points;
                if (t.MakeHP > 0) { t.MakeLock = false; t.Timer = false; }
                break;
        }
        Changed();
    }
}
