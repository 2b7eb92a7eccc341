using Engine;

namespace Brightvale;

public partial class uiMerge
{
    /// <summary>The store key a record that could not be read is kept under, so nothing the player had is lost.</summary>
    public const string BadRecordSuffix = "_unread";

    /// <summary>Saves the player when the board changed (the board's record goes with it, by its save hook).</summary>
    public void SaveBoardItem()
    {
        if (!m_bChanged || m_listSlot.Count == 0) return;
        WriteBoardRecord();
        Player.inst?.Save(false);
    }

    /// <summary>
    /// The board's save hook, run before every flush of the player's stores: the record under its key, when it
    /// changed, with the tutorial counters.
    /// </summary>
    private void WriteBoardRecord()
    {
        if (!m_bChanged || m_listSlot.Count == 0) return;
        var db = Player.DB2;
        db.SetString(m_sBoardID, BuildBoardText());
        db.SetInt("Tut_Type", (int)m_enumTutorialType);
        db.SetInt("Tut_Merge", m_nTutorialMerge);
        db.SetInt("Tut_Make", m_nTutorialMake);
        m_bChanged = false;
    }

    /// <summary>The board's record: one positional array per occupied cell, from cell 62 down to 0.</summary>
    public string BuildBoardText()
    {
        var arr = new JsonArray();
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = m_listSlot[i];
            if (!s.IsVoid() && s.m_mgItem != null) arr.Add(s.m_mgItem.GetData(i).ToJson());
        }
        return arr.ToString();
    }

    /// <summary>
    /// Reads the stored board onto the cells. A record that does not read is logged with its raw text and kept
    /// under a side key; what can be read still loads: bad elements and repeated cells are skipped, and a cut-off
    /// text loads up to its last whole element. When nothing of a stored board reads, the start items outside
    /// every area are placed again so the game always has a board.
    /// </summary>
    public void LoadBoardItem()
    {
        var db = Player.DB2;
        string key = m_sBoardEventID != null ? "Board" + m_sBoardEventID : "BoardMain";
        string text = db.GetString(key, "");
        if (string.IsNullOrWhiteSpace(text)) return;
        m_dicBoardItemCnt.Clear();
        var arr = ParseBoardText(text, out bool bClean);
        int loaded = 0;
        bool bSkipped = !bClean;
        if (arr != null)
        {
            var seen = new bool[SlotCount];
            for (int i = arr.Count - 1; i >= 0; i--)
            {
                var rec = BoardSlotRecord.FromJson(arr[i]);
                if (rec == null || rec.No < 0 || rec.No >= m_listSlot.Count || seen[rec.No] || !ItemID.IsValid(rec.ID))
                {
                    bSkipped = true;
                    continue;
                }
                seen[rec.No] = true;
                if (setBoardItem(rec, false)) loaded++;
            }
        }
        if (bSkipped)
        {
            Log.Warning($"board: the stored board \"{key}\" did not read whole ({loaded} item(s) loaded): {text}");
            Main.SendLog("@BOARD", text);
            db.SetString(key + BadRecordSuffix, text);
        }
        m_bChanged = false;
        if (loaded == 0 && bSkipped && IsMainBoard())
        {
            setBoardItems(m_cLayout?.GetSealItems(0) ?? new(), false);
            m_bChanged = true;
        }
    }

    /// <summary>Parses a board text; a text cut short is read up to its last complete element.</summary>
    public static JsonArray? ParseBoardText(string text, out bool bClean)
    {
        bClean = true;
        if (JsonNode.TryParse(text, out var node, out _)) return node as JsonArray ?? Fail(out bClean);
        bClean = false;
        string t = text;
        for (int tries = 0; tries < SlotCount; tries++)
        {
            int cut = t.LastIndexOf("],", StringComparison.Ordinal);
            if (cut < 0) break;
            t = t[..(cut + 1)];
            if (JsonNode.TryParse(t + "]", out var part, out _) && part is JsonArray a) return a;
        }
        return null;

        static JsonArray? Fail(out bool clean) { clean = false; return null; }
    }

    public void setBoardItems(List<BoardSlotRecord> records, bool bEffect)
    {
        for (int i = records.Count - 1; i >= 0; i--) setBoardItem(records[i], bEffect);
    }

    /// <summary>Applies one record to its cell; false when the cell or the id is refused.</summary>
    public bool setBoardItem(BoardSlotRecord r, bool bEffect)
    {
        bool loading = m_bBoardLoading;
        m_bBoardLoading = true;
        try { return putBoardItem(r, bEffect); }
        finally { m_bBoardLoading = loading; }
    }

    private bool putBoardItem(BoardSlotRecord r, bool bEffect)
    {
        var slot = GetSlot(r.No);
        if (slot == null) return false;
        if (!slot.SetItem(r.ID, true, r.Seal)) return false;
        var item = slot.m_mgItem!;
        if (r.Fixed) item.SetFixed(true);
        if (r.Seal) item.SetSeal(true, r.SealLv);
        if (r.Make && item.IsActiveMake())
        {
            item.m_bMakeLock = r.MakeLock;
            item.SetMakeHP(r.MakeHP, true);
        }
        if (r.Timer && r.TimerMinutes != 0)
            // A start ahead of now (the clock was put back) stays: the clock holds at its length until then.
            item.StartTimer(r.TimerMinutes * 60f, WaitRule.CutStart(qbDateTime.FromUnixTime(r.TimerStart), "board item"), r.TimerType);
        if (r.Bubble) item.SetBubble(true);
        if (r.Chest)
        {
            item.m_bChestLock = r.ChestLock;
            item.LockImage?.SetActive(r.ChestLock);
            if (!r.ChestLock && ItemID.IsOpen(r.ID))
                foreach (var id in r.ChestQueue) item.PushChestItem(id);
            item.m_bIsUnLockChestDiamond = r.ChestDiamond;
        }
        // Tokens of the events this game runs (a column of another one is not taken up).
        foreach (var kind in CollectEventKind.All) item.SetCEvtToken(kind, r.Token(kind.Index));
        if (bEffect) slot.Charge(SlotPoint(r.No), 0.6f);
        return true;
    }

    /// <summary>Empties every cell at once and clears the counts.</summary>
    public void ClearBoard()
    {
        for (int i = m_listSlot.Count - 1; i >= 0; i--) m_listSlot[i].SetVoid(true);
        m_dicBoardItemCnt.Clear();
        m_listMakePopItem.Clear();
        UnSelectItem();
        CheckAllQuest();
    }

    /// <summary>Moves the item off a closed cell to the nearest free open cell, else into the reward queue.</summary>
    public void checkRepairCloseSlot(mgSlot slot)
    {
        if (slot.m_sID == null) return;
        var free = GetVoidSlot(slot.BoardPoint, false);
        if (free != null)
        {
            free.TakeFrom(slot);
            free.PlaceView();
        }
        else
        {
            SubCntBoardItem(slot.m_sID);
            AddItemEffect(slot.m_sID, SlotWorld(slot.m_nNo), 0.1f);
            slot.SetVoid(true);
        }
        m_bChanged = true;
    }

    // ---- lock areas --------------------------------------------------------------------------------

    public string GetUnSealArea() => Player.DB2.GetString("UnSealArea", ",");

    public bool IsUnSealArea(string sID) => GetUnSealArea().Contains("," + sID + ",", StringComparison.Ordinal);

    /// <summary>Opens a lock area once and places its start items; "Lv0" stands for the cells outside every area.</summary>
    public void UnSealArea(string sID, bool bEffect)
    {
        if (IsEventBoard() || IsUnSealArea(sID)) return;
        Player.DB2.SetString("UnSealArea", GetUnSealArea() + sID + ",");
        int level = 0;
        foreach (var a in m_cLayout?.Areas ?? new())
            if (a.ID == sID) { level = a.Level; break; }
        // An area's start items never replace an item the player already has on a cell.
        var records = m_cLayout?.GetSealItems(level) ?? new();
        records.RemoveAll(r => GetSlot(r.No) is { } s && !s.IsVoid());
        setBoardItems(records, bEffect);
        if (m_dicAreaView.TryGetValue(sID, out var view)) view.HideArea();
        if (bEffect) GameSnd.Play("UnSealArea");
        checkCloseSlot();
        m_bChanged = true;
        SaveBoardItem();
    }

    /// <summary>Cells under an area that is not open are closed.</summary>
    public void checkCloseSlot()
    {
        if (IsEventBoard())
        {
            // An event board has no lock areas: the main board's closed cells must not carry over to it.
            for (int i = 0; i < m_listSlot.Count; i++) m_listSlot[i].SetClose(false);
            return;
        }
        if (m_cLayout == null) return;
        for (int i = 0; i < m_listSlot.Count; i++)
        {
            bool close = false;
            foreach (var a in m_cLayout.Areas)
            {
                // The ninth row's area is open whenever the extension is.
                if (a.ID == "expand" && IsBoardExtend()) continue;
                if (a.Level > 0 && a.Covers(i) && !IsUnSealArea(a.ID)) { close = true; break; }
            }
            m_listSlot[i].SetClose(close);
        }
    }

    public BoardPlan? Layout => m_cLayout;

    /// <summary>The view of each lock area, by area id (made by the layout).</summary>
    public readonly Dictionary<string, mgSealArea> m_dicAreaView = new(StringComparer.Ordinal);
    /// <summary>The player level at the last lock-area check; -1 before the first.</summary>
    public int m_nCheckLevel = -1;

    /// <summary>An area the player may open now: shut, reachable (level 998 and above never is) and at or below the level.</summary>
    public bool CanUnSealArea(string sID, int nPlayerLevel)
    {
        if (IsEventBoard() || m_cLayout == null || IsUnSealArea(sID)) return false;
        foreach (var a in m_cLayout.Areas)
            if (a.ID == sID) return a.Level > 0 && a.Level < 998 && a.Level <= nPlayerLevel;
        return false;
    }

    /// <summary>At each opening: every shut area shows its level, and its open button once the player reaches it.</summary>
    public void checkSealArea()
    {
        int level = Player.inst?.GetLevel() ?? 0;
        m_nCheckLevel = level;
        foreach (var (id, view) in m_dicAreaView)
        {
            bool shut = !IsUnSealArea(id) && IsMainBoard();
            view.gameObject.SetActive(shut);
            if (shut) view.CheckUnSealButton(level);
        }
    }

    /// <summary>A tap on an empty closed cell: the shown lock area over it answers (the board relays the tap).</summary>
    public void OnClickClosedCell(System.Numerics.Vector3 vPos)
    {
        foreach (var view in m_dicAreaView.Values)
            if (view.gameObject.activeSelf && view.HitTestLv(vPos) > 0) { view.OnClickSealArea(); return; }
    }

    /// <summary>The unlock level of the first shown lock area containing a world point; 0 when none does.</summary>
    public int getLockAreaLv(System.Numerics.Vector3 vPos)
    {
        foreach (var view in m_dicAreaView.Values)
        {
            int lv = view.gameObject.activeSelf ? view.HitTestLv(vPos) : 0;
            if (lv > 0) return lv;
        }
        return 0;
    }

    /// <summary>The open button of an area.</summary>
    public void OnClickUnSealArea(string sID)
    {
        if (!CanUnSealArea(sID, Player.inst?.GetLevel() ?? 0)) return;
        GameSnd.Play("click");
        UnSealArea(sID, true);
        checkSealArea();
    }
}
