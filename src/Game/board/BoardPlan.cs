using Engine;

namespace Brightvale;

/// <summary>
/// The board's authored layout, read from the data tables at start: the start item of every cell
/// ("board_start": cell, item id, fixed, sealed) and the lock areas ("board_area": id, unlock level and the
/// rectangle of cells they cover, columns x0 ≤ x &lt; x1 and rows y0 ≤ y &lt; y1). A cell's area level is the level of
/// the first area, in table order, that covers it; 0 outside every area.
/// </summary>
public sealed class BoardPlan
{
    public sealed record StartItem(int No, string ID, bool Fixed, bool Seal);
    public sealed record Area(string ID, int Level, int X0, int Y0, int X1, int Y1)
    {
        public bool Covers(int nNo)
        {
            int x = nNo % uiMerge.Columns, y = nNo / uiMerge.Columns;
            return x >= X0 && x < X1 && y >= Y0 && y < Y1;
        }
    }

    public readonly List<StartItem> StartItems = new();
    public readonly List<Area> Areas = new();
    /// <summary>The diamonds that free a fixed start item, by cell ("diamond" of its start row).</summary>
    public readonly Dictionary<int, int> UnSealDiamond = new();
    /// <summary>The unlock level covering each cell (0: outside every area).</summary>
    public readonly int[] CellLevel = new int[uiMerge.SlotCount];

    public static BoardPlan Load(qbCorvaneMng? client)
    {
        var layout = new BoardPlan();
        if (client == null) return layout;
        foreach (var row in client.GetArray("board_area").Children)
        {
            string id = row["id"].Value;
            if (id.Length == 0) continue;
            layout.Areas.Add(new Area(id, row["lv"].AsInt, row["x0"].AsInt, row["y0"].AsInt, row["x1"].AsInt, row["y1"].AsInt));
        }
        foreach (var row in client.GetArray("board_start").Children)
        {
            int no = row["no"].AsInt;
            string id = row["item"].Value;
            if (no < 0 || no >= uiMerge.SlotCount || !ItemID.IsValid(id))
            {
                if (id.Length > 0) Log.Warning($"board layout: start item \"{id}\" on cell {no} skipped");
                continue;
            }
            layout.StartItems.Add(new StartItem(no, id, row["fixed"].AsBool, row["seal"].AsBool));
            if (row["diamond"].AsInt > 0) layout.UnSealDiamond[no] = row["diamond"].AsInt;
        }
        for (int i = 0; i < uiMerge.SlotCount; i++)
            foreach (var a in layout.Areas)
                if (a.Covers(i)) { layout.CellLevel[i] = a.Level; break; }
        return layout;
    }

    /// <summary>The start-layout records of every cell whose area level is the level, in cell order.</summary>
    public List<BoardSlotRecord> GetSealItems(int nLevel)
    {
        var list = new List<BoardSlotRecord>();
        foreach (var s in StartItems)
            if (CellLevel[s.No] == nLevel)
                list.Add(new BoardSlotRecord { No = s.No, ID = s.ID, Fixed = s.Fixed, Seal = s.Seal });
        return list;
    }
}
