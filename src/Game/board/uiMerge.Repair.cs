using Engine;

namespace Brightvale;

public partial class uiMerge
{
    /// <summary>Stand-ins the repair gives for an item of no valid level outside the collection book.</summary>
    private static readonly string[] RepairStandIns = ["copy_04", "split_04", "copy_04", "split_04", "time_04"];

    /// <summary>The board repair at each opening of the main board (from player level 2).</summary>
    public void checkRepairItem()
    {
        if (IsEventBoard() || (Player.inst?.GetLevel() ?? 0) < 2) return;
        var power = RepairCells();
        RepairRows(power);
    }

    /// <summary>
    /// The repair rows: a family whose items on the board, in the reward queue and in the storage add up to less
    /// power (2^(level − 1) per item) than its row asks for gets one item making up the difference, on the free
    /// cell nearest to the storage button. A row with an order code waits until the current main order is past it.
    /// </summary>
    public void RepairRows(Dictionary<string, int> power)
    {
        var player = Player.inst;
        var rows = GameDataManager.inst?.RepairItemList;
        if (player == null || rows == null) return;
        AddPower(power, player.xQInven);
        AddPower(power, player.xInven);
        string? order = null;
        for (int i = m_mgQuest.Length - 1; i >= 0 && order == null; i--)
            if (!m_mgQuest[i].IsSubQuest && m_mgQuest[i].IsActive()) order = m_mgQuest[i].GetQuestID();
        if (order == null) return;
        int level = player.GetLevel();
        foreach (var row in rows)
        {
            if (row.RepairLevel < 1 || row.RepairLevel > level || player.GetFloorLevelReward() < row.LvUP) continue;
            int deficit = row.RepiarPowLevel - (power.TryGetValue(row.Name, out int have) ? have : 0);
            if (deficit < 1) continue;
            int lv = (int)Math.Floor(Math.Log2(deficit)) + 1;
            var cell = GetVoidSlot(InventoryBoardPoint(), false);
            if (cell == null) return;
            if (row.Code.Length > 0 && compareIntString(order, row.Code) < 1) continue;
            string id = ItemID.Make(row.Name, lv);
            Player.inst?.RepairItem_log(row.ID, id);
            if (!cell.SetItem(id, true)) continue;
            cell.Charge(cell.BoardPoint, 0.8f);
            m_bChanged = true;
        }
    }

    private static void AddPower(Dictionary<string, int> power, qbEncryptItemList? list)
    {
        if (list == null) return;
        foreach (var e in list)
        {
            string id = e.xID?.AsString ?? "";
            if (id.IndexOf('_') < 0) continue;
            AddPower(power, ItemID.Family(id), ItemID.Level(id));
        }
    }

    private static void AddPower(Dictionary<string, int> power, string family, int level) =>
        power[family] = (power.TryGetValue(family, out int n) ? n : 0) + CRepairItemList.PowLevel(level);

    /// <summary>
    /// Walks the cells from 62 down: items on closed cells move out; an id of level 0 becomes level 1 of its book
    /// family (or a stand-in booster); an item above its family's top level is lowered to it. Sealed and fixed
    /// items stay as they are. What it finds is logged; the answer is each family's power on the board (2^(level − 1)
    /// per sound item).
    /// </summary>
    public Dictionary<string, int> RepairCells()
    {
        var power = new Dictionary<string, int>(StringComparer.Ordinal);
        var closed = new System.Text.StringBuilder();
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = m_listSlot[i];
            if (s.m_sID == null || s.IsSeal() || s.IsFixed()) continue;
            if (s.IsClose())
            {
                closed.Append(i).Append(':').Append(s.m_sID).Append(',');
                checkRepairCloseSlot(s);
                continue;
            }
            string family = ItemID.Family(s.m_sID);
            int level = ItemID.Level(s.m_sID);
            var book = GetBook(family);
            int max = book == null ? -1 : Math.Max(book.xMaxLv.AsInt, book.xSelfLvUp.AsInt);
            if (max == -1)
            {
                Main.SendLog("@도감X", s.m_sID);
            }
            else if (max >= 1 && level == 0)
            {
                if (book!.IsBook)
                {
                    Main.SendLog("@도감0", s.m_sID);
                    s.ChangeItem(ItemID.Make(family, 1));
                }
                else
                {
                    string id = RepairStandIns[G.Rand(0, RepairStandIns.Length - 1)];
                    Main.SendLog("@도감0R", s.m_sID + "/" + id);
                    s.ChangeItem(id);
                }
                m_bChanged = true;
            }
            else if (max >= 1 && level > max)
            {
                Main.SendLog("@NITEM", s.m_sID);
                s.ChangeItem(ItemID.Make(family, max));
                m_bChanged = true;
            }
            else
            {
                AddPower(power, family, level);
            }
        }
        if (closed.Length > 0) Main.SendLog("@락", closed.ToString());
        return power;
    }

    /// <summary>
    /// Compares two "-"-separated number lists (order ids such as "3-12"): part by part, then by the number of
    /// parts. Parts are read leniently (a part that is not a number reads as its digits, or 0), so no text fails.
    /// </summary>
    public static int compareIntString(string? a, string? b)
    {
        var pa = (a ?? "").Split('-');
        var pb = (b ?? "").Split('-');
        for (int i = 0; i < pa.Length && i < pb.Length; i++)
        {
            int c = qbInteger.Parse(pa[i]).CompareTo(qbInteger.Parse(pb[i]));
            if (c != 0) return Math.Sign(c);
        }
        return Math.Sign(pa.Length.CompareTo(pb.Length));
    }
}
