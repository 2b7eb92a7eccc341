using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The event season's small merge board: a grid of Col × Row cells holding the stored records of their items,
/// its pointer-to-cell mapping, the free-cell search for arriving items and its save under "EMergeBoard".
/// </summary>
public sealed partial class uiMergeMini
{
    public const float CellSize = 98f;
    public const string StoreKey = "EMergeBoard";

    public readonly int Col;
    public readonly int Row;
    private readonly BoardSlotRecord?[] m_slots;

    /// <summary>The store key the board is bound to; null keeps the board in memory only.</summary>
    public string? BoundKey;

    /// <summary>Times the board shook because an arriving item found no free cell.</summary>
    public int ShakeCount;

    public uiMergeMini(int nCol = 5, int nRow = 7, string? sBoundKey = StoreKey)
    {
        Col = nCol;
        Row = nRow;
        BoundKey = sBoundKey;
        m_slots = new BoardSlotRecord?[nCol * nRow];
        m_cells = new mgSlotMini[nCol * nRow];
        for (int i = 0; i < m_cells.Length; i++) m_cells[i] = new mgSlotMini(this, i);
        // Every save of the player carries the board's unsaved cells.
        SaveHooks.Register(this, static b => { if (b.m_bChanged) b.SaveData(); });
    }

    public int SlotCount => m_slots.Length;

    public BoardSlotRecord? GetSlot(int nNo) => nNo >= 0 && nNo < m_slots.Length ? m_slots[nNo] : null;

    public bool IsVoid(int nNo) => nNo >= 0 && nNo < m_slots.Length && m_slots[nNo] == null;

    /// <summary>Centre of a cell in board units (from the grid's top-left, y down).</summary>
    public Vector2 SlotPoint(int nNo) =>
        new((nNo % Col) * CellSize + CellSize / 2, (nNo / Col) * CellSize + CellSize / 2);

    /// <summary>
    /// The cell under a point of the input surface, given in the surface's local space (centre origin, y up);
    /// -1 off the grid: left of or above it, or at or past its last column or row.
    /// </summary>
    public static int GetSlotNo(Vector2 local, float width, float height, int nCol, int nRow)
    {
        float x = local.X + width / 2;
        float y = local.Y - height / 2 + 1;
        if (x < 0 || y > 0) return -1;
        int col = (int)(x / CellSize);
        int row = (int)(y / -CellSize);
        if (col >= nCol || row >= nRow) return -1;
        return col + nCol * row;
    }

    /// <summary>The free cell nearest to a point (board units), ties to the higher number; -1 on a full board.</summary>
    public int GetVoidSlot(Vector2 p) => BoardCellSearch.Nearest(m_slots.Length, p, SlotPoint, IsVoid);

    /// <summary>Puts a plain item on a cell, replacing what was there.</summary>
    public void SetItem(int nNo, string sID)
    {
        m_slots[nNo] = new BoardSlotRecord { No = nNo, ID = sID };
        InitItem(nNo);
        Changed();
    }

    public void Clear(int nNo)
    {
        if (nNo < 0 || nNo >= m_slots.Length) return;
        m_slots[nNo] = null;
        if (m_nSelectSlotNo == nNo) m_nSelectSlotNo = -1;
        Changed();
    }

    /// <summary>
    /// Puts an item on the free cell nearest to a point. A full board shakes and takes nothing (false); so does
    /// an id without a level part.
    /// </summary>
    public bool AddItem(string sID, Vector2 from)
    {
        if (!ItemID.IsValid(sID)) return false;
        int n = GetVoidSlot(from);
        if (n < 0) { ShakeCount++; return false; }
        SetItem(n, sID);
        CheckChest(n);
        Arrived?.Invoke(n, from);
        return true;
    }

    /// <summary>The board's save: one eight-element record per occupied cell, highest cell first.</summary>
    public string BuildBoardText()
    {
        var arr = new JsonArray();
        for (int i = m_slots.Length - 1; i >= 0; i--)
        {
            var r = m_slots[i];
            if (r == null) continue;
            r.No = i;
            arr.Add(r.ToJson(true));
        }
        return arr.ToString();
    }

    /// <summary>Writes the board under its bound key; a board bound to nothing writes nothing.</summary>
    public void SaveData()
    {
        m_bChanged = false;
        if (BoundKey == null) return;
        Player.DB2.SetString(BoundKey, BuildBoardText());
    }

    /// <summary>Writes the board and the player's stores when the board changed since the last save.</summary>
    public void SaveBoardItem()
    {
        if (!m_bChanged) return;
        SaveData();
        Player.inst?.Save(false);
    }

    /// <summary>Reads the board from its bound key; nothing bound or nothing stored is an empty board.</summary>
    public void LoadData() => LoadText(BoundKey == null ? "" : Player.DB2.GetString(BoundKey, ""));

    /// <summary>
    /// Fills the board from a saved text. A text that is not a JSON array loads as an empty board, with a log
    /// line, and its raw text is kept aside under the bound key + "_unread" so it is not lost on the next save.
    /// Records naming no cell of the board, ids without a level part and repeated cells are skipped.
    /// </summary>
    public void LoadText(string? sText)
    {
        Array.Clear(m_slots);
        m_nSelectSlotNo = -1;
        try { LoadRecords(sText); }
        finally { Recount(); m_bChanged = false; Refresh?.Invoke(); }
    }

    private void LoadRecords(string? sText)
    {
        if (string.IsNullOrWhiteSpace(sText)) return;
        if (!JsonNode.TryParse(sText, out var node, out var error) || node is not JsonArray arr)
        {
            Log.Warning("event board: the stored board does not read (" + (error ?? "not a list") + "); it starts empty, raw text: " + sText);
            if (BoundKey != null) Player.DB2.SetString(BoundKey + uiMerge.BadRecordSuffix, sText);
            return;
        }
        foreach (var child in arr.Children)
        {
            var r = BoardSlotRecord.FromJson(child);
            if (r == null || r.No < 0 || r.No >= m_slots.Length || !ItemID.IsValid(r.ID) || m_slots[r.No] != null) continue;
            r.Tokens = 0;
            m_slots[r.No] = r;
        }
    }
}
