namespace Brightvale;

// The info panel follows a language change: it describes the selected item (or says that none is) again in the
// new language.
public partial class uiMerge
{
    private Action? m_onChangeLanguage;
    private qbLangMng? m_langWatched;

    /// <summary>Listens to the language service once, from the screen's creation.</summary>
    private void WatchLanguage()
    {
        if (m_onChangeLanguage != null || qbLangMng.inst is not { } lang) return;
        m_onChangeLanguage = RefreshInfoLanguage;
        m_langWatched = lang;
        lang.OnChangeLanguage += m_onChangeLanguage;
    }

    private void UnwatchLanguage()
    {
        if (m_langWatched != null && m_onChangeLanguage != null) m_langWatched.OnChangeLanguage -= m_onChangeLanguage;
        m_langWatched = null;
        m_onChangeLanguage = null;
    }

    /// <summary>Fills the panel again, silently, for the selected cell or for none.</summary>
    public void RefreshInfoLanguage()
    {
        if (InfoText == null) return;
        // Nothing selected (also while a sale's undo is offered, which a refill would end): the line alone.
        if (!isVisible() || GetSlot(m_nSelectNo) is not { m_sID: not null })
        {
            InfoText.text = T("MG_NOSELECT");
            return;
        }
        SetInfoItem(GetSlot(m_nSelectNo), true);
    }
}
