using System.Text;
using System.Text.RegularExpressions;

namespace Brightvale;

/// <summary>Label texts turned into format strings, and nicknames measured and cut by display width.</summary>
public static partial class qbText
{
    [GeneratedRegex(@"(\d+)(?![^<>]*>)")]
    private static partial Regex DigitsOutsideTags();

    /// <summary>
    /// The text unchanged when it already holds "{0}"; else every run of digits outside a markup tag becomes
    /// "{0}", "{1}", … from left to right (Lv.1 gives Lv.{0}).
    /// </summary>
    public static string GetFormat(string sText)
    {
        if (string.IsNullOrEmpty(sText) || sText.Contains("{0}", StringComparison.Ordinal)) return sText;
        int n = 0;
        return DigitsOutsideTags().Replace(sText, _ => "{" + (n++).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
    }

    /// <summary>Display width: each UTF-16 unit of the trimmed text counts 2 from U+0080 up, else 1.</summary>
    public static int GetByteLength(string? sText)
    {
        if (string.IsNullOrEmpty(sText)) return 0;
        int width = 0;
        foreach (char c in sText.Trim()) width += Width(c);
        return width;
    }

    /// <summary>
    /// The leading part of a text that fits about nCnt width units; removable characters (spaces, emoji,
    /// symbols) are skipped. The character that brings the budget to 0 or below is the last one taken.
    /// </summary>
    public static string SubstringByByte(string? sText, int nCnt)
    {
        if (string.IsNullOrEmpty(sText)) return "";
        var sb = new StringBuilder();
        foreach (char c in sText)
        {
            if (isRemoveCharacter(c)) continue;
            sb.Append(c);
            nCnt -= Width(c);
            if (nCnt <= 0) break;
        }
        return sb.ToString();
    }

    /// <summary>The text without removable characters.</summary>
    public static string RemoveEmoji(string? sText)
    {
        if (string.IsNullOrEmpty(sText)) return sText ?? "";
        var sb = new StringBuilder(sText.Length);
        foreach (char c in sText)
            if (!isRemoveCharacter(c)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>A surrogate half (most emoji), white space, or a wide punctuation or symbol character.</summary>
    public static bool isRemoveCharacter(char c) => char.IsSurrogate(c) || char.IsWhiteSpace(c) || is2ByteSpecialCharacter(c);

    /// <summary>General punctuation, CJK symbols, vertical forms and full-width forms.</summary>
    public static bool is2ByteSpecialCharacter(char c) =>
        (c >= '\u2000' && c <= '\u206F') || (c >= '\u3000' && c <= '\u303F') ||
        (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFFEF');

    private static int Width(char c) => c >= 128 ? 2 : 1;
}
