namespace Brightvale;

/// <summary>
/// Shows the child made for the current language: each child is active exactly when its object name contains
/// the language's name; when none does, the first child is shown.
/// </summary>
public sealed class qbLanguageImage : LanguageBinder
{
    protected override void refresh(qbLangMng mng)
    {
        var tf = transform;
        bool any = false;
        for (int i = 0; i < tf.childCount; i++)
        {
            var child = tf.GetChild(i).gameObject;
            bool on = child.name.Contains(m_sLanguage, StringComparison.Ordinal);
            child.SetActive(on);
            any |= on;
        }
        if (!any && tf.childCount > 0) tf.GetChild(0).gameObject.SetActive(true);
    }
}
