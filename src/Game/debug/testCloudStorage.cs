/*
 * Shows one stored save as a row and turns its buttons into requests to the test panel. Set must
 * run first: it supplies the panel and the parsed record that the labels, dialogs and uploads
 * read. Save, load and remove ask for confirmation and act in their callbacks only on a yes, while
 * a rename is handed to the panel, with SetName here to apply the new name. Changes go into
 * m_arrData before SaveData passes its text on.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>One save-slot row of the test panel: name, level, balances, age, the last-loaded and last-saved marks and its actions.</summary>
public class testCloudStorage : Behaviour
{
    public const float RowHeight = 96;

    public Text? LvText, NameText, MoneyText, UpdateTimeText;
    public GameObject? LoadCheckImage, SaveCheckImage;
    public string m_sID = "";
    public uiTestModeSetting? m_uiTestModeSetting;
    public TestSlotRecord m_arrData = new("");

    /// <summary>Fills the row from a slot record and shows it; returns the slot number.</summary>
    private bool m_bBound;

    public int Set(uiTestModeSetting p, string sData)
    {
        m_uiTestModeSetting = p;
        Bind();
        m_arrData = new TestSlotRecord(sData);
        m_sID = m_arrData.ID;
        UpdateData();
        // Activated before the age is written, because RefreshUpdateTime returns early on an
        // inactive row.
        gameObject.SetActive(true);
        RefreshUpdateTime();
        return m_arrData.SlotNumber;
    }

    /// <summary>Connects the row's buttons (a row made from the template carries none of the template's handlers).</summary>
    private void Bind()
    {
        // Set can run more than once on a row; without this guard a second run would add the
        // listeners again and one tap would run its action twice.
        if (m_bBound) return;
        m_bBound = true;
        (string Name, Action OnClick)[] actions =
            [("Save", OnClickSave), ("Load", OnClickLoad), ("Rename", OnClickChangeName), ("Remove", OnClickRemoveData)];
        foreach (var (name, onClick) in actions)
            transform.Find(name)?.GetComponent<Button>()?.onClick.AddListener(onClick);
    }

    public void UpdateData()
    {
        if (NameText != null) NameText.text = m_arrData.Name;
        if (LvText != null) LvText.text = m_arrData.Get("lv");
        if (MoneyText != null) MoneyText.text = m_arrData.MoneyText();
    }

    public void RefreshUpdateTime()
    {
        if (!gameObject.activeSelf || UpdateTimeText == null) return;
        UpdateTimeText.text = TestSlotRecord.AgeLabel(qbDateTime.GetUnixTimeStamp(), m_arrData.Get("utime"));
    }

    private string Question(string sAsk) =>
        string.Format(CultureInfo.InvariantCulture, "[{0}]\n레벨:{1}\n\n{2}", m_arrData.Name, m_arrData.Level, sAsk);

    public void OnClickRemoveData()
    {
        GameSnd.Play("click");
        Dialogs.Confirm(Question("삭제하시겠습니까?"), OnRemoveOk);
    }

    public void OnRemoveOk(string sResult)
    {
        if (!uiTestModeSetting.IsYes(sResult)) return;
        gameObject.SetActive(false);
        m_uiTestModeSetting?.DeleteData(m_sID);
    }

    public void SaveData(bool bData, bool bDelete) =>
        m_uiTestModeSetting?.SaveData(m_sID, m_arrData.Name, m_arrData.ToString(), bData, bDelete);

    public void OnClickSave()
    {
        GameSnd.Play("click");
        Dialogs.Confirm(Question("저장하시겠습니까?"), OnConfirmSaveOk);
    }

    public void OnConfirmSaveOk(string sResult)
    {
        if (!uiTestModeSetting.IsYes(sResult) || m_uiTestModeSetting == null) return;
        m_arrData.Set("utime", qbDateTime.GetUnixTimeStamp().ToString(CultureInfo.InvariantCulture));
        m_uiTestModeSetting.SetSaveCheckID(m_sID);
        // Merges key by key: a key in the current save replaces the slot's value, and a key it
        // lacks keeps the old one. This has to come before SaveData, which sends the merged
        // record.
        foreach (var (k, v) in new TestSlotRecord(uiTestModeSetting.GetSaveData()).Pairs) m_arrData.Set(k, v);
        SaveData(true, false);
        UpdateData();
        RefreshUpdateTime();
    }

    public void OnClickLoad()
    {
        GameSnd.Play("click");
        Dialogs.Confirm(Question("불러오시겠습니까?"), OnConfirmLoad);
    }

    public void OnConfirmLoad(string sResult)
    {
        if (!uiTestModeSetting.IsYes(sResult) || qbCorvaneMng.inst is not { } c) return;
        // The id is copied because the answer may come after Set has given this row another slot;
        // the data must still be reported under the slot that was asked for.
        string id = m_sID;
        TestSaveStore.LoadSlot(c, Player.inst?.GetLoginID() ?? "", id, data => m_uiTestModeSetting?.OnLoadSlot(id, data));
    }

    public void OnClickChangeName()
    {
        GameSnd.Play("click");
        m_uiTestModeSetting?.OpenChangeSaveName(this);
    }

    public string GetName() => NameText?.text ?? "";

    /// <summary>Renames the slot; only the list is uploaded (the slot's copy keeps the name it went up with).</summary>
    public void SetName(string sName)
    {
        if (NameText != null) NameText.text = sName;
        m_arrData.SetName(sName);
        SaveData(false, false);
    }

    /// <summary>
    /// The length test keeps a row without an id unmarked when sID is empty too, since two empty
    /// ids would otherwise match.
    /// </summary>
    public void SetLoadChecked(string sID) => LoadCheckImage?.SetActive(m_sID.Length > 0 && m_sID == sID);
    public void SetSaveChecked(string sID) => SaveCheckImage?.SetActive(m_sID.Length > 0 && m_sID == sID);
}
