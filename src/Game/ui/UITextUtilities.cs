using System.Numerics;
using System.Text.RegularExpressions;
using Engine;

namespace Brightvale;

/// <summary>
/// Word and link look-ups over a text label's laid-out characters: the word under a screen point (clickable
/// words such as links in consent texts) and mark-up stripping. Character indices refer to the label's plain
/// text (its text without rich-text tags).
/// </summary>
public static partial class UITextUtilities
{
    [GeneratedRegex("<[^>]+>| ")]
    private static partial Regex TagOrBlank();

    [GeneratedRegex("(^|[\\n ])(www|ftp)\\.[^ ,\"\\s<]*", RegexOptions.IgnoreCase)]
    private static partial Regex HostLink();

    [GeneratedRegex("(^|[\\n ])(http://www\\.|http://|https://)[^ ,\"\\s<]*", RegexOptions.IgnoreCase)]
    private static partial Regex SchemeLink();

    /// <summary>
    /// The word of the label under a screen point (base pixels, y down); the empty text over white space or
    /// off the text. UI canvases are drawn in screen space, so the camera is not needed for the conversion.
    /// </summary>
    public static string FindIntersectingWord(Text textComp, Vector2 position, Camera? camera)
    {
        if (textComp == null) return "";
        var local = textComp.rectTransform.ScreenToLocal(position);
        int index = GetCharacterIndexFromPosition(textComp, local);
        var ch = GetCharFromIndex(textComp, index);
        if (ch.Length == 0 || string.IsNullOrWhiteSpace(ch)) return "";
        return GetWordFromCharIndex(textComp.plainText, index);
    }

    /// <summary>Whether the text, without tags and blanks, holds a web link (www./ftp. or an http(s):// address).</summary>
    public static bool hasLinkText(string str)
    {
        var clean = RemoveHtmlLikeTags(str);
        return HostLink().IsMatch(clean) || SchemeLink().IsMatch(clean);
    }

    /// <summary>The text with every tag and every blank removed, trimmed.</summary>
    public static string RemoveHtmlLikeTags(string str) => TagOrBlank().Replace(str ?? "", "").Trim();

    /// <summary>The index of the character at a local point of the label (the line's end past its last character).</summary>
    public static int GetCharacterIndexFromPosition(Text textComp, Vector2 pos)
    {
        var gen = textComp.cachedTextGenerator;
        if (gen.lineCount == 0) return 0;
        int line = GetUnclampedCharacterLineFromPosition(textComp, pos, gen);
        if (line < 0) return 0;
        if (line >= gen.lineCount) return gen.characterCountVisible;
        int start = GetLineStartPosition(gen, line);
        int end = GetLineEndPosition(gen, line);
        float ppu = textComp.pixelsPerUnit;
        var chars = gen.characters;
        for (int i = start; i <= end && i < gen.characterCountVisible; i++)
        {
            var c = chars[i];
            float left = c.cursorPos.X / ppu;
            float right = left + c.charWidth / ppu;
            if (MathF.Abs(pos.X - left) < MathF.Abs(right - pos.X)) return i;
        }
        return end;
    }

    /// <summary>The character at the index as a text; "" for −1 or an index past the end.</summary>
    public static string GetCharFromIndex(Text textComp, int index)
    {
        var plain = textComp.plainText;
        return index < 0 || index >= plain.Length ? "" : plain[index].ToString();
    }

    /// <summary>
    /// The word around a character: from the last blank before it (the blank included) to the first blank at
    /// or after it, cut at the nearest line feeds on both sides, line feeds and carriage returns removed.
    /// </summary>
    public static string GetWordFromCharIndex(string str, int characterIndex)
    {
        if (string.IsNullOrEmpty(str) || characterIndex < 0 || characterIndex >= str.Length) return "";
        int start = str.LastIndexOf(' ', characterIndex);
        if (start < 0) start = 0;
        int end = str.IndexOf(' ', characterIndex);
        if (end < 0) end = str.Length;
        int lineFeedBefore = str.LastIndexOf('\n', characterIndex);
        if (lineFeedBefore >= start) start = lineFeedBefore + 1;
        int lineFeedAfter = str.IndexOf('\n', characterIndex);
        if (lineFeedAfter >= 0 && lineFeedAfter < end) end = lineFeedAfter;
        if (end <= start) return "";
        return str.Substring(start, end - start).Replace("\n", "").Replace("\r", "");
    }

    /// <summary>
    /// The line at a local point: a point in the leading between two lines goes to the nearer one; above the
    /// first line gives −1 (for a first line below the label's centre, only once the point is nearer the centre
    /// than that line), below the last the line count.
    /// </summary>
    public static int GetUnclampedCharacterLineFromPosition(Text textComp, Vector2 pos, TextGenerator generator)
    {
        float y = pos.Y * textComp.pixelsPerUnit;
        var lines = generator.lines;
        // Above the first line the label's centre (y 0) stands in for a previous line's bottom.
        float previousBottom = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            float top = lines[i].topY;
            float bottom = top - lines[i].height;
            if (y > top) return y > top - 0.5f * (top - previousBottom) ? i - 1 : i;
            if (y > bottom) return i;
            previousBottom = bottom;
        }
        return lines.Count;
    }

    /// <summary>The index of the first character of a line (the line clamped into range).</summary>
    public static int GetLineStartPosition(TextGenerator gen, int line)
    {
        if (gen.lineCount == 0) return 0;
        return gen.lines[Math.Clamp(line, 0, gen.lineCount - 1)].startCharIdx;
    }

    /// <summary>The index of a line's last character; the count of visible characters for the last line.</summary>
    public static int GetLineEndPosition(TextGenerator gen, int line)
    {
        line = Math.Max(line, 0);
        if (line + 1 < gen.lineCount) return gen.lines[line + 1].startCharIdx - 1;
        return gen.characterCountVisible;
    }
}
