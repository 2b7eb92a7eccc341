using System.Numerics;
using Engine;

namespace Brightvale;

public partial class uiMerge
{
    /// <summary>The code of the floating text shown last, or null.</summary>
    public string? m_sLastEffectText;
    /// <summary>The text shown last (for tests and the info line).</summary>
    public string? m_sLastEffectMessage;

    /// <summary>
    /// A floating board text over a cell. The message is "#code" (the code's language text "EFF_TEXT_code"),
    /// "#code:text" (the text as it stands) or "#code::arg" (the language text with "{0}" filled in); messages
    /// without "#", codes without a row, rows limited to lower levels and missing texts show nothing.
    /// </summary>
    public void EffectText(string sMessage, int nCell, bool bConsecutive = false) =>
        EffectText(sMessage, SlotWorld(Math.Clamp(nCell, 0, SlotCount - 1)), bConsecutive);

    public void EffectText(string sMessage, Vector3 vPos, bool bConsecutive = false)
    {
        string? text = ResolveEffectText(sMessage, out string code);
        if (text == null) return;
        m_sLastEffectText = code;
        m_sLastEffectMessage = text;
        var label = EffectTextLabel;
        if (label == null) return;
        var t = label.transform;
        Tweens.Kill(t);
        label.text = text;
        label.gameObject.SetActive(true);
        t.position = vPos + new Vector3(0, 40, 0);
        t.TweenMoveY(vPos.Y + 110, 1.2f).SetEase(Ease.OutCubic).OnComplete(() => label.gameObject.SetActive(false));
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
    public static string FormatText(string sFormat, string sArg) => sFormat.Replace("{0}", sArg, StringComparison.Ordinal);

    // ---- hooks the root calls; the parts behind them arrive with their screens -------------------------

    public void CheckDragTutorial(GameObject picture) { }
    public void StopDragTutorial() { }
    public void CloseStory(string sCode) { }
    public void ShareReward(Vector3 vec3Pos) { }
}
