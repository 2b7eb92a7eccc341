/*
 * Ties each child of the list to its own name as a language, then moves the check mark as the
 * choice changes. onCreate fills the dictionary and marks the current language; a click goes
 * through onClickChangeLanguage, which marks the new button and hands the name to qbLangMng.
 */
using Engine;

namespace Brightvale;

/// <summary>
/// The language picker: one button per offered language under <see cref="LanguageList"/>, each named after the
/// language and holding the check mark "imgCheck". Switching relabels every open screen at once.
/// </summary>
public sealed class uiLanguage : zBehaviour, IBackKeyReceiver
{
    public Transform? LanguageList;
    public Dictionary<string, GameObject> arrBtnLanguage = new(StringComparer.Ordinal);

    public override void onCreate()
    {
        if (LanguageList == null) return;
        string current = qbLangMng.inst?.GetCurrentLanguage() ?? "";
        for (int i = LanguageList.childCount - 1; i >= 0; i--)
        {
            var child = LanguageList.GetChild(i).gameObject;
            string name = child.name;
            child.GetComponent<Button>()?.onClick.AddListener(() => onClickChangeLanguage(name));
            arrBtnLanguage[name] = child;
        }
        selectLanguage(current);
    }

    public override void onOpen() => Open();

    public void Open()
    {
        show();
        Main.ExceptionLog("uiLanguage::open");
    }

    public void onClickChangeLanguage(string sLang)
    {
        var lang = qbLangMng.inst;
        // Choosing the language already in use stops here, with no click sound and no second
        // SetLanguage.
        if (lang == null || sLang == lang.GetCurrentLanguage()) return;
        selectLanguage(sLang);
        lang.SetLanguage(sLang, false);
        GameSnd.Play("click");
    }

    public void selectLanguage(string sLang)
    {
        // Every button is rewritten, so one call both clears the old mark and sets the new one.
        // The marked button also stops taking presses; a name that matches none leaves all
        // unmarked and pressable.
        foreach (var (name, button) in arrBtnLanguage)
        {
            bool current = name == sLang;
            button.transform.Find("imgCheck")?.gameObject.SetActive(current);
            if (button.GetComponent<Button>() is { } b) b.interactable = !current;
        }
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiLanguage::close");
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
