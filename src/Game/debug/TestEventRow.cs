using Engine;

namespace Brightvale;

/// <summary>
/// A row of the test panel's event lists: an icon, a name and a tap that starts its event or offer at once by
/// writing its start state, then hands over to the screen that runs it.
/// </summary>
public abstract class TestEventRow : Behaviour
{
    public Image? IconImage;
    public Text? NameText;
    public uiTestModeSetting? m_uiTestModeSetting;

    /// <summary>The row's tap.</summary>
    public abstract void OnClickTestEvent();

    private bool m_bBound;

    protected void Fill(uiTestModeSetting p, string sName, string sSprite)
    {
        m_uiTestModeSetting = p;
        // A row made from the template gets its tap here (a copy carries no handlers of the template's).
        if (!m_bBound && GetComponent<Button>() is { } tap)
        {
            tap.onClick.AddListener(OnClickTestEvent);
            m_bBound = true;
        }
        if (NameText != null) NameText.text = sName;
        // A record without a picture of its own shows the chest.
        string sprite = ArtLibrary.Default.Contains(sSprite) ? sSprite : "icon_chest";
        if (IconImage != null) IconImage.sprite = Main.inst?.GetSprite(sprite, false) ?? ArtLibrary.Default.GetSprite(sprite);
        gameObject.SetActive(true);
    }

    /// <summary>The text of a language key with a part cut out; the record's id when the key has no text.</summary>
    protected static string TextOf(string sKey, string sID, string sCut = "")
    {
        string text = qbLangMng.inst?.GetText(sKey, "") ?? "";
        if (text.Length == 0 || text == sKey) text = sID;
        return sCut.Length == 0 ? text : text.Replace(sCut, "", StringComparison.Ordinal);
    }

    protected static long Now => qbDateTime.ToUnixTime(qbDateTime.GetTime());

    /// <summary>Closes the panel and the board (which saves both).</summary>
    protected void CloseAll()
    {
        m_uiTestModeSetting?.Close();
        Main.inst?.MergeUI?.Close();
    }

    /// <summary>
    /// Writes the start state of a collect event under its key prefix ("CEvt_" or "CEvt2_"): ready, counts and
    /// pass flags cleared, begun at lNow and ending after its days.
    /// </summary>
    protected static void StartCollectState(string sPrefix, string sEventID, long lDays, long lNow, params qbEncryptBitCheck[] flags)
    {
        var db = Player.DB2;
        db.SetString(sPrefix + "id", sEventID);
        db.SetInt(sPrefix + "num", 0);
        db.SetInt(sPrefix + "prevNum", 0);
        foreach (var f in flags) f.Clear(32);
        db.SetInt(sPrefix + "state", (int)EventState.Ready);
        db.SetLong(sPrefix + "sdate", lNow);
        db.SetLong(sPrefix + "edate", lNow + lDays * 86_400);
    }

    protected static void OpenMainBoard() => Main.inst?.MergeUI?.Open(BoardType.Main, null);
}
