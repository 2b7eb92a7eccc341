using System.Text;

namespace Brightvale;

/// <summary>
/// The text forms of the stored containers and of the store's own records: "id=rest" pieces, each ended by a
/// separator (";" for dictionaries and item lists, the backtick for store records), and the lenient digit reader
/// (digits accumulate, the first "-" makes the result negative, every other character is skipped).
/// <para>
/// A backslash escapes the character after it when that character is the backslash itself, the piece's end mark
/// or "="; any other backslash is an ordinary character. Writers escape ids and values, so every text
/// round-trips, and a text without a backslash reads exactly as it did before the escape existed.
/// </para>
/// </summary>
public static class ContainerText
{
    /// <summary>The escape character of the container texts.</summary>
    public const char EscapeChar = '\\';

    /// <summary>The pieces of a text ended by <paramref name="end"/>, split at their first unescaped "="; pieces without "=" are skipped.</summary>
    public static IEnumerable<(string Id, string Value)> Pairs(string? text, char end = ';')
    {
        if (string.IsNullOrEmpty(text)) yield break;
        // Fast path: without the escape character the text is split exactly as it always was.
        if (text.IndexOf(EscapeChar) < 0)
        {
            foreach (string piece in text.Split(end))
            {
                int eq = piece.IndexOf('=');
                if (eq >= 0) yield return (piece[..eq], piece[(eq + 1)..]);
            }
            yield break;
        }

        var id = new StringBuilder();
        var value = new StringBuilder();
        bool inValue = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == EscapeChar && i + 1 < text.Length && IsEscaped(text[i + 1], end))
            {
                (inValue ? value : id).Append(text[++i]);
            }
            else if (c == end)
            {
                if (inValue) yield return (id.ToString(), value.ToString());
                id.Clear();
                value.Clear();
                inValue = false;
            }
            else if (c == '=' && !inValue)
            {
                inValue = true;
            }
            else
            {
                (inValue ? value : id).Append(c);
            }
        }
        if (inValue) yield return (id.ToString(), value.ToString());
    }

    /// <summary>An id written so that <see cref="Pairs"/> reads it back unchanged: the escape character, "=" and the end mark escaped.</summary>
    public static string EscapeId(string? text, char end = ';') => Escape(text, end, escapeEquals: true);

    /// <summary>A value written so that <see cref="Pairs"/> reads it back unchanged: the escape character and the end mark escaped.</summary>
    public static string EscapeValue(string? text, char end = ';') => Escape(text, end, escapeEquals: false);

    /// <summary>
    /// Whether the stored (UTF-8) form can carry the text: false when it holds a lone surrogate, which would be
    /// replaced by U+FFFD on writing and so come back as another text.
    /// </summary>
    public static bool CanCarry(string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    private static bool IsEscaped(char c, char end) => c == EscapeChar || c == end || c == '=';

    private static string Escape(string? text, char end, bool escapeEquals)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int first = -1;
        for (int i = 0; i < text.Length; i++)
            if (NeedsEscape(text[i], end, escapeEquals)) { first = i; break; }
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 8);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (NeedsEscape(c, end, escapeEquals)) sb.Append(EscapeChar);
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c, char end, bool escapeEquals) =>
        c == EscapeChar || c == end || (escapeEquals && c == '=');

    public static long Read64(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        long value = 0;
        long sign = 1;
        foreach (char c in text)
        {
            if (c >= '0' && c <= '9') value = unchecked(value * 10 + (c - '0'));
            else if (c == '-') sign = -1;
        }
        return unchecked(value * sign);
    }

    /// <summary>The 32-bit form; wrapping in 32 bits gives the low half of the 64-bit result.</summary>
    public static int Read32(string? text) => unchecked((int)Read64(text));
}
