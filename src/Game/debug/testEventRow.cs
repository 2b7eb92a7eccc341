using Engine;

namespace Brightvale;

/// <summary>
/// A row of the test panel's event lists: an icon, a name and a tap that starts its event or offer at once by
/// writing its start state, then hands over to the screen that runs it.
/// </summary>
public abstract class testEventRow : Behaviour
{
    public Image? IconImage;
    public Text? NameText;
    public uiTestModeSetting? m_uiTestModeSetting;

    /// <summary>The row's tap.</summary>
    public abstract void OnClickTestEvent();

    protected void Fill(uiTestModeSetting p, string sName, string sSprite)
    {
        m_uiTestModeSetting = p;
        if (NameText != null) NameText.text = sName;
        if (IconImage != null) IconImage.sprite = Main.inst?.GetSprite(sSprite, false) ?? ArtLibrary.Default.GetSprite(sSprite);
        gameObject.SetActive(true);
    }

    /// <summary>The text of a language key with a part cut out.</summary>
    protected static string TextOf(string sKey, string sCut = "")
    {
        string text = qbLangMng.inst?.GetText(sKey, "") ?? "";
        if (text.Length == 0) text = sKey;
        return sCut.Length == 0 ? text : text.Replace(sCut, "", StringComparison.Ordinal);
    }

    protected static long Now => qbDateTime.ToUnixTime(qbDateTime.GetTime());

    /// <summary>Closes the panel and the board (which saves both).</summary>
    protected void CloseAll()
    {
        m_uiTestModeSetting?.Close();
        Main.inst?.MergeUI?.Close();
    }

    protected static void OpenMainBoard() => Main.inst?.MergeUI?.Open(BoardType.Main, null);
}
