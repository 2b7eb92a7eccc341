/*
 * Mirrors the encrypted store "SaveData" as a column of slot rows and moves copies of the game's
 * save to and from the service. CreateSlots opens the store and has to run first, because the
 * check marks and rows read the entries it creates. RequestSaveList asks for the list;
 * OnSaveListResult tests the answer and swaps it in, and OnChangeSaveList then refills the rows.
 * New slots go through SaveData, which writes locally before it uploads. The load paths meet in
 * PutLoadedRecord and end in a restart once the dialog is answered.
 */
using Engine;

namespace Brightvale;

// The panel's save slots: copies of the whole "Main" store kept on our service, listed in the store "SaveData".
public partial class uiTestModeSetting
{
    public const string LoadedText = "서버에서 데이타를 가지고 왔습니다.\n\n게임을 재시작 합니다.";
    public const string NoDataText = "데이타가 존재하지 않습니다.";
    public const string ErrorText = "에러가 발생했습니다.";
    public const string SavedText = "저장이 완료 되었습니다.";

    public qbEncryptDB? SaveDB;
    /// <summary>
    /// Rows filled since the last rebuild began, and so the index in m_listRows of the next row to
    /// reuse.
    /// </summary>
    public int m_nSaveDataCnt;
    /// <summary>
    /// Highest slot number met so far. A rebuild does not lower it, so a new slot does not take the
    /// number of one deleted while the panel lives.
    /// </summary>
    public int m_nSaveDataIdx;
    public qbEncryptDictionary? xSaveDataList;
    public testCloudStorage? m_cChangeCloud;
    public qbEncrypt? xSaveDataID, xLoadDataID, xSaveListUpdateTime;
    /// <summary>
    /// Time of a list answer that is waiting to be written into the store; 0 means none is pending.
    /// </summary>
    public long m_lUpdateTime;
    public Transform? CloudGroup;
    public testCloudStorage? CloudPrefab;
    public GameObject? ChangeNameUI;
    public InputField? ChangeNameInput;
    public InputField? CSDataIdx;

    /// <summary>
    /// Rows are reused: a rebuild hides them and refills from the front, so a row's index says
    /// nothing lasting about which slot it shows.
    /// </summary>
    private readonly List<testCloudStorage> m_listRows = [];

    private static string LoginID => Player.inst?.GetLoginID() ?? "";

    /// <summary>
    /// Hooks the change event and takes the three entries under the same keys that the setters
    /// write by name ("LoadID", "SaveID", "UpdateTime"); a key changed in one place must change in
    /// the other.
    /// </summary>
    private void CreateSlots()
    {
        SaveDB = qbEncryptDBMng.GetDB("SaveData");
        SaveDB.OnChangeData += OnChangeSaveList;
        xLoadDataID = SaveDB.GetNewEncrypt("LoadID", "");
        xSaveDataID = SaveDB.GetNewEncrypt("SaveID", "");
        xSaveListUpdateTime = SaveDB.GetNewEncrypt("UpdateTime", qbEncryptType.Long);
    }

    /// <summary>Rebuilds the rows from the slot dictionary (at creation and whenever the list is replaced).</summary>
    public void OnChangeSaveList()
    {
        if (SaveDB == null) return;
        // With five rows and three entries, the first three rows are refilled below and the last
        // two stay hidden.
        foreach (var row in m_listRows) row.gameObject.SetActive(false);
        m_nSaveDataCnt = 0;
        xSaveDataList = SaveDB.GetNewDictionary("SaveDataList");
        foreach (var (_, entry) in xSaveDataList) AddCloudData(entry.xValue?.AsString ?? "");
        // The time is written only now, after the new contents are in place, and then cleared so
        // that a rebuild without a new answer leaves the stored time alone.
        if (m_lUpdateTime != 0)
        {
            SaveDB.SetLong("UpdateTime", m_lUpdateTime);
            m_lUpdateTime = 0;
        }
        // Null changes no stored id; it only draws the marks again on the refilled rows.
        SetLoadCheckID(null);
        SetSaveCheckID(null);
        RefreshCloudList();
    }

    /// <summary>Fills the next row with a slot record; returns its slot number.</summary>
    public int AddCloudData(string sData)
    {
        testCloudStorage row;
        if (m_nSaveDataCnt < m_listRows.Count) row = m_listRows[m_nSaveDataCnt];
        else
        {
            row = EngineObject.Instantiate(CloudPrefab!.gameObject, CloudGroup!).GetComponent<testCloudStorage>()!;
            m_listRows.Add(row);
            // A first place by list index; RefreshCloudList later closes the gaps that hidden rows
            // leave.
            LayoutRow(row, m_listRows.Count - 1);
        }
        m_nSaveDataCnt++;
        int n = row.Set(this, sData);
        m_nSaveDataIdx = Math.Max(m_nSaveDataIdx, n);
        return n;
    }

    /// <summary>The rows of the list, in their order (hidden ones included).</summary>
    public IReadOnlyList<testCloudStorage> SlotRows => m_listRows;

    private static void LayoutRow(testCloudStorage row, int i)
    {
        var rt = row.gameObject.rectTransform!;
        rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, -i * testCloudStorage.RowHeight);
    }

    /// <summary>
    /// Packs the active rows from the top, so hidden ones take no space, then sizes the content.
    /// With the group at Y -600 and three rows shown, the height is 600 + 3 * RowHeight + 40.
    /// </summary>
    public void RefreshCloudList()
    {
        int shown = 0;
        foreach (var row in m_listRows)
            if (row.gameObject.activeSelf) LayoutRow(row, shown++);
        // The slot list ends the panel's content, which grows with it.
        if (CloudGroup?.parent is RectTransform content && CloudGroup is RectTransform group)
            content.sizeDelta = new System.Numerics.Vector2(content.sizeDelta.X, -group.anchoredPosition.Y + shown * testCloudStorage.RowHeight + 40);
    }

    /// <summary>
    /// A non-null id is stored and saved before the loop, which reads it back through xLoadDataID;
    /// null only redraws. Needs CreateSlots to have run.
    /// </summary>
    public void SetLoadCheckID(string? sID)
    {
        if (sID != null)
        {
            SaveDB!.SetString("LoadID", sID);
            SaveDB.Save(false);
        }
        foreach (var row in m_listRows) row.SetLoadChecked(xLoadDataID!.AsString);
    }

    /// <summary>
    /// Works as SetLoadCheckID does, but for the slot last saved to, under "SaveID".
    /// </summary>
    public void SetSaveCheckID(string? sID)
    {
        if (sID != null)
        {
            SaveDB!.SetString("SaveID", sID);
            SaveDB.Save(false);
        }
        foreach (var row in m_listRows) row.SetSaveChecked(xSaveDataID!.AsString);
    }

    private void RefreshSlotAges()
    {
        for (int i = m_listRows.Count - 1; i >= 0; i--) m_listRows[i].RefreshUpdateTime();
    }

    // ---- the list on the service ----------------------------------------------------------------------

    private void RequestSaveList()
    {
        if (qbCorvaneMng.inst is not { } c || SaveDB == null) return;
        TestSaveStore.RequestList(c, LoginID, xSaveListUpdateTime!.AsLong, OnSaveListResult);
    }

    /// <summary>A list answer: a newer list replaces the kept one (and rebuilds the rows); anything else changes nothing.</summary>
    public void OnSaveListResult(bool bOk, string sData, long lUTime)
    {
        if (!bOk || SaveDB == null || sData.Length == 0) return;
        // A trial decryption whose text is thrown away: ChangeData replaces the whole store, so an
        // answer that does not open must be stopped before it.
        if (!qbEncryptDB.TryDecrypt(sData, out _))
        {
            Log.Warning("test tools: the slot list from the service does not open; the kept list stays");
            return;
        }
        // Set before ChangeData, because the rebuild that follows is what stores and clears it.
        m_lUpdateTime = lUTime;
        SaveDB.ChangeData(sData);
    }

    /// <summary>"lv={0}&amp;diamond={1}&amp;gold={2}" with the current figures.</summary>
    public static string GetSaveData()
    {
        var p = Player.inst;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "lv={0}&diamond={1}&gold={2}",
            p?.GetLevel() ?? 0, p?.Diamond ?? 0, p?.Gold ?? 0);
    }

    private static string Title() => TestSaveStore.Title(Player.inst?.Diamond ?? 0, Player.inst?.Gold ?? 0);

    /// <summary>
    /// Adds a slot numbered one above the highest known: with 4 as the highest, the new one is 5
    /// and the counter stays at 5. The entry is stored and uploaded first, then a single row is
    /// added by hand instead of a full rebuild.
    /// </summary>
    public void OnClickCloudNewSave()
    {
        GameSnd.Play("click");
        int n = ++m_nSaveDataIdx;
        var p = Player.inst;
        // The name is kept as Base64 of its UTF-8 bytes, in the record and in the upload alike.
        string name = System.Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(TestSlotRecord.DefaultName(n)));
        string record = TestSlotRecord.NewRecord(n, name, p?.GetLevel() ?? 0, p?.Diamond ?? 0, p?.Gold ?? 0);
        string id = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SaveData(id, name, record, true, false);
        AddCloudData(record);
        SetSaveCheckID(id);
        RefreshCloudList();
    }

    /// <summary>Stores the slot entry, saves "SaveData", uploads the list and, with bData, the slot's copy of "Main".</summary>
    public void SaveData(string sID, string sName, string sData, bool bData, bool bDelete)
    {
        if (SaveDB == null || xSaveDataList == null) return;
        // On a delete the entry is already gone, and updating here would bring it back as an empty
        // one.
        if (!bDelete) xSaveDataList.Update(sID, sData);
        // Comes before the upload, which takes the list as text from Prefs under the store's key.
        // Without a service the work ends here, with the local copy saved.
        SaveDB.Save(false);
        if (qbCorvaneMng.inst is not { } c) return;
        int lv = Player.inst?.GetLevel() ?? 0;
        // A delete passes no callback, so no "saved" or error dialog follows it.
        TestSaveStore.UploadList(c, LoginID, lv, Title(), Prefs.GetString(SaveDB.PrefKey, ""),
            bDelete ? null : OnSaveDataOkResult);
        if (bData) TestSaveStore.UploadSlot(c, LoginID, sID, lv, sName, Title(), Player.DB2.GetData());
    }

    /// <summary>
    /// Answers the list upload only; the slot's own copy of "Main" is sent without a callback. The
    /// new list time is kept on success alone.
    /// </summary>
    public void OnSaveDataOkResult(bool bOk, long lUTime)
    {
        if (!bOk)
        {
            Dialogs.Alert(ErrorText);
            return;
        }
        Dialogs.Alert(SavedText);
        SaveDB!.SetLong("UpdateTime", lUTime);
    }

    /// <summary>
    /// Remembers the row being renamed, since OnChangeSaveNameOK gets no argument and applies the
    /// text to m_cChangeCloud.
    /// </summary>
    public void OpenChangeSaveName(testCloudStorage cChangeCloud)
    {
        m_cChangeCloud = cChangeCloud;
        ChangeNameUI?.SetActive(true);
        if (ChangeNameInput != null) ChangeNameInput.text = cChangeCloud.GetName();
    }

    public void OnChangeSaveNameOK()
    {
        ChangeNameUI?.SetActive(false);
        if (m_cChangeCloud != null && ChangeNameInput != null) m_cChangeCloud.SetName(ChangeNameInput.text);
    }

    /// <summary>Removes a slot: from the list (uploaded again, unanswered) and its records on the service.</summary>
    public void DeleteData(string sID)
    {
        if (xSaveDataList == null) return;
        xSaveDataList.RemoveItem(sID);
        SaveDB!.Save(false);
        RefreshCloudList();
        if (qbCorvaneMng.inst is { } c) TestSaveStore.DeleteSlot(c, LoginID, sID);
        // The true for bDelete makes this call upload the shortened list without writing the id
        // back.
        SaveData(sID, "", "", false, true);
    }

    /// <summary>
    /// Puts a loaded copy of "Main" in place for the relaunch: refused (false, nothing written) when it does not
    /// open as a store; otherwise the store is saved first and then frozen, so nothing of this run writes over it.
    /// </summary>
    public static bool PutLoadedRecord(string? sData)
    {
        if (!Player.IsRestorableRecord(sData)) return false;
        using (SaveScope.Begin("test tools: a loaded record put in place"))
        {
            Player.inst?.Save(false);
            Player.DB2.RestoreData(sData);
        }
        return true;
    }

    /// <summary>A slot's loaded copy: checked, put in place, then the game quits for the relaunch.</summary>
    public void OnLoadSlot(string sID, string? sData)
    {
        if (!PutLoadedRecord(sData))
        {
            Dialogs.Alert(ErrorText);
            return;
        }
        // Marked only after the record was accepted. The mark goes to "SaveData", a separate store
        // from the "Main" that was just replaced.
        SetLoadCheckID(sID);
        Dialogs.Alert(LoadedText, _ => Main.Restart());
    }

    // ---- the plain buttons ---------------------------------------------------------------------------

    public void OnClickSaveData()
    {
        GameSnd.Play("click");
        Dialogs.Confirm("게임 데이타를 서버에 저장하시겠습니까?", answer =>
        {
            // Player and service are looked up when the answer comes, not at the click, as either
            // may be missing by then.
            if (!IsYes(answer) || Player.inst is not { } p || qbCorvaneMng.inst is not { } c) return;
            // Saved first so that the data uploaded below holds the current state. This record is
            // filed under GetID, while the slots use LoginID.
            p.Save(false);
            TestSaveStore.UploadPlain(c, p.GetID(), p.GetLevel(), "기본," + Title(), Player.DB2.GetData(),
                (ok, _) => Dialogs.Alert(ok ? SavedText : ErrorText));
        });
    }

    public void OnClickLoadData()
    {
        GameSnd.Play("click");
        Dialogs.Confirm("게임 데이타를 서버에서 불러오시겠습니까?", answer =>
        {
            if (!IsYes(answer) || Player.inst is not { } p || qbCorvaneMng.inst is not { } c) return;
            TestSaveStore.LoadRecord(c, p.GetID(), OnLoadPlain);
        });
    }

    /// <summary>
    /// Loads by the index typed into the field, trimmed; an empty field and a missing service both
    /// give the "no data" message.
    /// </summary>
    public void OnClickCSDataLoad()
    {
        GameSnd.Play("click");
        string idx = CSDataIdx?.text.Trim() ?? "";
        if (idx.Length == 0 || qbCorvaneMng.inst is not { } c)
        {
            Dialogs.Alert(NoDataText);
            return;
        }
        TestSaveStore.LoadIndexed(c, idx, OnLoadPlain);
    }

    /// <summary>
    /// Shared end of the two loads that belong to no slot: it marks no row, and a refused record is
    /// reported as missing data.
    /// </summary>
    private static void OnLoadPlain(string? sData)
    {
        if (!PutLoadedRecord(sData))
        {
            Dialogs.Alert(NoDataText);
            return;
        }
        Dialogs.Alert(LoadedText, _ => Main.Restart());
    }
}
