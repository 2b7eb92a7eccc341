using Engine;

namespace Brightvale;

/// <summary>The board's side of cauldrons: what they accept and the list of full cauldrons waiting to pop.</summary>
public partial class uiMerge
{
    /// <summary>Full cauldrons that pop their product onto the board after every merge.</summary>
    public readonly List<mgItem> m_listMakePopItem = new();
    /// <summary>Stored items are being put on the cells: nothing pops onto cells a later record may fill.</summary>
    public bool m_bBoardLoading;

    /// <summary>
    /// An item a cauldron may take: a normal item, or an item of a producer chain below its producing level that
    /// the board can spare (not the last free one of its chain).
    /// </summary>
    public bool IsCauldronFood(mgSlot? cell)
    {
        if (cell?.m_mgItem is not { m_cBook: { } book }) return false;
        if (book.IsNormalItem) return true;
        return book.IsMakeItem && cell.GetLevel() < book.xMakeLv.AsInt && IsSellableMakeItem(cell);
    }

    public void AddMakePopItem(mgItem item)
    {
        if (!m_listMakePopItem.Contains(item)) m_listMakePopItem.Add(item);
    }

    public void RemoveMakePopItem(mgItem item)
    {
        int i = m_listMakePopItem.LastIndexOf(item);
        if (i >= 0) m_listMakePopItem.RemoveAt(i);
    }

    /// <summary>Asks the listed cauldrons, the last first, to pop; stops at the first that cannot.</summary>
    public void CheckMakePopItem()
    {
        for (int i = m_listMakePopItem.Count - 1; i >= 0; i--)
        {
            if (i >= m_listMakePopItem.Count) continue;
            var item = m_listMakePopItem[i];
            // A view that went back to the pool or stopped being a cauldron leaves the list.
            if (item.m_mgSlot == null || !item.IsMakePopItem()) { m_listMakePopItem.RemoveAt(i); continue; }
            if (item.MakePopCauldron() == 0) break;
        }
    }

    /// <summary>An item popped with no free cell waits in the reward queue, so it is never lost; an id that is no item never enters it.</summary>
    public void SendPopToQueue(string sID)
    {
        if (!ItemID.IsValid(sID))
        {
            Log.Warning("board: \"" + sID + "\" is no item id; it does not enter the reward queue");
            return;
        }
        Player.inst?.CheckMergeFlag("find", sID);
        Player.inst?.xQInven?.Push(sID, 0, true);
        OnChangeBoardSlot(true);
    }
}

/// <summary>The cauldron level: all the player's cauldrons summed into one number (it picks the cauldron offer).</summary>
public partial class uiMerge
{
    /// <summary>
    /// log2 of the sum of 2^(level - 1) over the cauldrons on the board (not sealed or fixed), in the reward queue and
    /// in the storage, plus 1: one level-4 cauldron gives 4, two give 5; with none the result is minus infinity.
    /// </summary>
    public float GetMaxCauldronLevel(bool bCache)
    {
        double s = 0;
        foreach (var cell in m_listSlot)
            if (cell.m_sID is { } id && !cell.IsSeal() && !cell.IsFixed() && id.StartsWith("cauldron", StringComparison.Ordinal))
                s += Math.Pow(2, ItemID.Level(id) - 1);
        if (Player.inst is { } player)
        {
            s += CauldronSum(player.xQInven);
            s += CauldronSum(player.xInven);
        }
        return (float)(Math.Log(s) / 0.6931472 + 1);
    }

    private static double CauldronSum(qbEncryptItemList? list)
    {
        double s = 0;
        if (list == null) return s;
        for (int i = 0; i < list.Count; i++)
        {
            string id = list[i].xID?.AsString ?? "";
            var parts = id.Split('_');
            if (id.StartsWith("cauldron", StringComparison.Ordinal) && parts.Length > 1) s += Math.Pow(2, qbInteger.Parse(parts[1]) - 1);
        }
        return s;
    }
}
