using System.Numerics;
using Engine;

namespace Brightvale;

public partial class uiMerge
{
    /// <summary>The code of the floating text shown last, or null.</summary>
    public string? m_sLastEffectText;
    /// <summary>The text shown last (for tests and the info line).</summary>
    public string? m_sLastEffectMessage;

    /// <summary>The parent of the floating texts and the template of each style (made by the layout).</summary>
    public Transform? EffectTextGroup;
    public readonly Dictionary<string, global::Brightvale.EffectText> m_dicEffectTextTemplate = new(StringComparer.Ordinal);
    /// <summary>The floating texts of each style, shown and hidden.</summary>
    private readonly Dictionary<string, List<global::Brightvale.EffectText>> m_poolLuckyText = new(StringComparer.Ordinal);
    /// <summary>The floating text shown last, or null.</summary>
    public global::Brightvale.EffectText? m_cLastEffectText;

    /// <summary>
    /// A floating board text over a cell. The message is "#code" (the code's language text "EFF_TEXT_code"),
    /// "#code:text" (the text as it stands) or "#code::arg" (the language text with "{0}" filled in); messages
    /// without "#", codes without a row, rows limited to lower levels, missing texts and styles without a pool
    /// show nothing. A text of the same code that is still shown restarts, unless the texts are consecutive:
    /// then a further copy stacks on it.
    /// </summary>
    public void EffectText(string sMessage, int nCell, bool bConsecutive = false) =>
        EffectText(sMessage, SlotWorld(Math.Clamp(nCell, 0, SlotCount - 1)), bConsecutive);

    public void EffectText(string sMessage, Vector3 vPos, bool bConsecutive = false)
    {
        string? text = ResolveEffectText(sMessage, out string code);
        if (text == null) return;
        var row = GameDataManager.inst?.EffectTextManager?.GetEffectText(code);
        string style = row?.Style ?? "normal";
        if (!m_dicEffectTextTemplate.ContainsKey(style) && EffectTextGroup != null) return;
        m_sLastEffectText = code;
        m_sLastEffectMessage = text;
        var label = TakeEffectText(style, code, bConsecutive);
        if (label == null) return;
        label.transform.SetAsLastSibling();
        label.transform.position = vPos;
        m_cLastEffectText = label;
        label.ShowText(text, row);
    }

    /// <summary>A text of the style's pool for the code: the shown one of that code unless consecutive, else a hidden one.</summary>
    private global::Brightvale.EffectText? TakeEffectText(string sStyle, string sCode, bool bConsecutive)
    {
        if (!m_dicEffectTextTemplate.TryGetValue(sStyle, out var template) || EffectTextGroup == null) return null;
        if (!m_poolLuckyText.TryGetValue(sStyle, out var pool)) m_poolLuckyText[sStyle] = pool = new();
        global::Brightvale.EffectText? free = null;
        foreach (var t in pool)
        {
            if (!bConsecutive && t.IsShown() && t.m_sCode == sCode) return t;
            if (free == null && !t.IsShown()) free = t;
        }
        if (free == null)
        {
            var go = Instantiate(template.gameObject, EffectTextGroup);
            free = go.GetComponent<global::Brightvale.EffectText>()!;
            pool.Add(free);
        }
        free.m_sCode = sCode;
        return free;
    }

    /// <summary>Hides the floating text shown last when it has this code.</summary>
    public void HideEffectText(string sCode)
    {
        if (m_cLastEffectText == null || m_sLastEffectText != sCode) return;
        m_cLastEffectText.HideText();
        m_cLastEffectText = null;
        m_sLastEffectText = null;
    }

    /// <summary>The text a floating-text message shows, or null when it shows nothing.</summary>
    public static string? ResolveEffectText(string? sMessage, out string sCode)
    {
        sCode = "";
        if (string.IsNullOrEmpty(sMessage) || sMessage[0] != '#') return null;
        var parts = sMessage[1..].Split(':');
        sCode = parts[0];
        var row = GameDataManager.inst?.EffectTextManager?.GetEffectText(sCode);
        if (row == null) return null;
        int level = Player.inst?.GetLevel() ?? 0;
        if (row.LimitLevel > 0 && row.LimitLevel < level) return null;
        string? text = parts.Length switch
        {
            >= 3 => FormatText(qbLangMng.inst?.GetText("EFF_TEXT_" + sCode, "") ?? "", parts[2]),
            2 => parts[1],
            _ => qbLangMng.inst?.GetText("EFF_TEXT_" + sCode, ""),
        };
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>
    /// Fills "{0}" of a language text with the argument. Texts come from translators, so stray or unmatched
    /// braces are left as they stand instead of failing.
    /// </summary>
    public static string FormatText(string sFormat, string sArg) => GameText.Format(sFormat, sArg);

    // ---- hooks the root calls; the parts behind them arrive with their screens -------------------------

    public void CloseStory(string sCode) { }
}
