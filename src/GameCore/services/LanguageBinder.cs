using Engine;

namespace Brightvale;

/// <summary>
/// The life cycle the language binders share: registered on the manager's change event on their first enable,
/// refreshed on every enable when the language changed while they were hidden, and unregistered when destroyed.
/// </summary>
public abstract class LanguageBinder : Behaviour
{
    public bool Enable = true;
    /// <summary>Also relabel labels on inactive objects.</summary>
    public bool HiddenText = true;

    /// <summary>The language shown; empty until the first refresh.</summary>
    public string m_sLanguage = "";
    public bool m_bEnable;
    public bool m_bCreate;
    [NonSerialized] public Action? m_callbackOnChangeLanguage;

    [NonSerialized] private Action? m_onChange;
    [NonSerialized] private qbLangMng? m_langMng;

    /// <summary>A call of the screen's own, made before each refresh.</summary>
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

    /// <summary>Refreshes when asked to or when the object shows another language than the current one.</summary>
    public void updateLanguage(bool bUpdate)
    {
        var mng = qbLangMng.inst;
        if (mng == null) return;
        if (!bUpdate && m_sLanguage == mng.m_sLanguage) return;
        m_callbackOnChangeLanguage?.Invoke();
        m_sLanguage = mng.m_sLanguage;
        refresh(mng);
    }

    /// <summary>Shows the current language on the object.</summary>
    protected abstract void refresh(qbLangMng mng);
}
