using System.Globalization;
using System.Net;
using System.Text;

namespace Server;

/// <summary>
/// Ranking nicknames: a name with a control character (a line break, a tab) is refused; invisible format
/// characters (zero-width spaces and joiners, direction overrides) are dropped and runs of spaces become one.
/// Two names that differ only by case or by compatibility forms (full-width letters, ligatures) are the same name:
/// the uniqueness check compares their folded forms.
/// </summary>
public static class Nicknames
{
    /// <summary>The name to keep (trimmed, cleaned), or null when it holds a control character or nothing visible.</summary>
    public static string? Clean(string raw)
    {
        var sb = new StringBuilder(raw.Length);
        foreach (var rune in raw.EnumerateRunes())
        {
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                case UnicodeCategory.Surrogate:
                case UnicodeCategory.PrivateUse:
                    return null;
                case UnicodeCategory.Format:
                    continue;
            }
            if (Rune.IsWhiteSpace(rune))
            {
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                continue;
            }
            sb.Append(rune.ToString());
        }
        var name = sb.ToString().Trim();
        return name.Length == 0 ? null : name;
    }

    /// <summary>The form two names are compared in: compatibility-normalised and case-folded.</summary>
    public static string Fold(string storedName) =>
        WebUtility.HtmlDecode(storedName).Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant();
}
