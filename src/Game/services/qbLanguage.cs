using Engine;

namespace Brightvale;

/// <summary>
/// Keeps the labels of a screen in the current language: every label under its object named with the
/// manager's mark and a key ("#KEY") shows that key's text, inactive labels included, and again after each
/// language change. A binder that is hidden during a change refreshes when it is shown again.
/// </summary>
public sealed class qbLanguage : Behaviour
{
    public bool Enable = true;
    /// <summary>Also relabel labels on inactive objects.</summary>
    public bool HiddenText = true;
    public bool IsText;
    public bool IsRichText = true;
    public bool IsRichTextList;
    public List<qbLanguageRichText> RichTextList = new();

    /// <summary>The language the labels show; empty until the first refresh.</summary>
    public string m_sLanguage = "";
    public bool m_bEnable;
    public bool m_bCreate;
    [NonSerialized] public Action? m_callbackOnChangeLanguage;

    [NonSerialized] private Action? m_onChange;
    [NonSerialized] private qbLangMng? m_langMng;

    /// <summary>A call of the screen's own, made before each relabel.</summary>
    public void SetOnChchangeLanguageCallBack(Action? callback) => m_callbackOnChangeLanguage = callback;

    protected override void OnEnable()
    {
        var mng = qbLangMng.inst;
        if (!Enable || mng == null) return;
        if (!m_bCreate)
        {
            m_bCreate = true;
            m_langMng = mng;
            m_onChange = onChangeLanguage;
            mng.OnChangeLanguage += m_onChange;
        }
        updateLanguage(false);
        m_bEnable = true;
    }

    protected override void OnDisable() => m_bEnable = false;

    protected override void OnDestroy()
    {
        if (m_langMng != null && m_onChange != null) m_langMng.OnChangeLanguage -= m_onChange;
        m_langMng = null;
    }

    private void onChangeLanguage()
    {
        if (m_bEnable) updateLanguage(true);
        else m_sLanguage = "";
    }

    /// <summary>Relabels when asked to or when the labels show another language than the current one.</summary>
    public void updateLanguage(bool bUpdate)
    {
        var mng = qbLangMng.inst;
        if (mng == null) return;
        if (!bUpdate && m_sLanguage == mng.m_sLanguage) return;
        m_callbackOnChangeLanguage?.Invoke();
        if (IsText) mng.UpdateText(transform, HiddenText);
        if (IsRichText) mng.UpdateRichText(transform, HiddenText);
        m_sLanguage = mng.m_sLanguage;
        if (!IsRichTextList || RichTextList == null) return;
        for (int i = RichTextList.Count - 1; i >= 0; i--)
        {
            var entry = RichTextList[i];
            if (entry == null || !entry.IsOn || entry.LangRichText == null) continue;
            var sName = entry.LangRichText.gameObject.name;
            var sKey = sName.StartsWith('#') ? sName.Substring(1) : entry.LangID;
            entry.LangRichText.text = mng.GetText(sKey, "");
        }
    }
}
