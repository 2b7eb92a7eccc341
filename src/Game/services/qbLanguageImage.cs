/*
 * Switches child objects on and off to match the language manager's current language. Enabling
 * subscribes to the manager's change event and refreshes if the language differs from the one last
 * shown; later changes arrive through that event until the object is destroyed.
 */
using Engine;

namespace Brightvale;

/// <summary>
/// Shows the child made for the current language: each child is active exactly when its object name contains
/// the language's name; when none does, the first child is shown.
/// </summary>
public sealed class qbLanguageImage : Behaviour
{
    public bool Enable = true;
    public bool HiddenText = true;

    public string m_sLanguage = "";
    public bool m_bEnable;
    public bool m_bCreate;
    [NonSerialized] public Action? m_callbackOnChangeLanguage;

    [NonSerialized] private Action? m_onChange;
    [NonSerialized] private qbLangMng? m_langMng;

    public void SetOnChchangeLanguageCallBack(Action? callback) => m_callbackOnChangeLanguage = callback;

    protected override void OnEnable()
    {
        var mng = qbLangMng.inst;
        if (!Enable || mng == null) return;
        // Subscribes once however often the object is re-enabled; OnDisable keeps the
        // subscription, so changes made while hidden are still noticed.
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
        // While disabled, only the remembered language is cleared, so the next OnEnable sees a
        // mismatch and picks again.
        if (m_bEnable) updateLanguage(true);
        else m_sLanguage = "";
    }

    public void updateLanguage(bool bUpdate)
    {
        var mng = qbLangMng.inst;
        if (mng == null) return;
        if (!bUpdate && m_sLanguage == mng.m_sLanguage) return;
        // Runs before m_sLanguage changes, so the callback can still read the previous language
        // there.
        m_callbackOnChangeLanguage?.Invoke();
        m_sLanguage = mng.m_sLanguage;
        var tf = transform;
        bool any = false;
        for (int i = 0; i < tf.childCount; i++)
        {
            var child = tf.GetChild(i).gameObject;
            // Case-sensitive substring match: for "Korean", "img_Korean" is shown but "img_korean"
            // is not, and several children may match.
            bool on = child.name.Contains(m_sLanguage, StringComparison.Ordinal);
            child.SetActive(on);
            any |= on;
        }
        if (!any && tf.childCount > 0) tf.GetChild(0).gameObject.SetActive(true);
    }
}
