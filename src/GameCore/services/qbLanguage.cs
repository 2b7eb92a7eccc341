namespace Brightvale;

/// <summary>
/// Keeps the labels of a screen in the current language: every label under its object named with the
/// manager's mark and a key ("#KEY") shows that key's text, inactive labels included, and again after each
/// language change. A binder that is hidden during a change refreshes when it is shown again.
/// </summary>
public sealed class qbLanguage : LanguageBinder
{
    public bool IsText;
    public bool IsRichText = true;
    public bool IsRichTextList;
    public List<qbLanguageRichText> RichTextList = new();

    protected override void refresh(qbLangMng mng)
    {
        if (IsText) mng.UpdateText(transform, HiddenText);
        if (IsRichText) mng.UpdateRichText(transform, HiddenText);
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
