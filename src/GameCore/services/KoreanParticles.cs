namespace Brightvale;

/// <summary>
/// Korean particles after a word or a number that is only known when the text is made (an item name, a count).
/// The language file writes the particle in its double form right after the placeholder, as translators do:
/// "{0}을(를)", "{0}이(가)", "{0}은(는)", "{0}과(와)", "{0}(으)로" (either order of the pair). <see cref="Attach"/>
/// keeps the one form the last sound before it asks for: the first after a final consonant, the second after a
/// vowel; "(으)로" takes "로" after a vowel and after ㄹ. A number is read as it is said ("25" ends in 오, "10" in
/// 십, "7" in 칠), a Latin letter by its Korean name (L, M, N, R end in a consonant), and rich-text tags and closing
/// quotes or brackets before the particle are looked through. A text without a double form comes back as it is.
/// </summary>
public static class KoreanParticles
{
    /// <summary>The last sound of a word, as the particles see it.</summary>
    public enum Ending
    {
        /// <summary>Nothing a particle can go by (punctuation, a symbol, the start of the text).</summary>
        Unknown,
        Vowel,
        Consonant,
        /// <summary>The final consonant ㄹ: a consonant for 을/이/은/과, a vowel for 으로/로.</summary>
        Rieul,
    }

    /// <summary>Each double form with its form after a consonant and after a vowel.</summary>
    private static readonly (string Mark, string AfterConsonant, string AfterVowel, bool RieulAsVowel)[] Forms =
    [
        ("을(를)", "을", "를", false), ("를(을)", "을", "를", false),
        ("이(가)", "이", "가", false), ("가(이)", "이", "가", false),
        ("은(는)", "은", "는", false), ("는(은)", "은", "는", false),
        ("과(와)", "과", "와", false), ("와(과)", "과", "와", false),
        ("(으)로", "으로", "로", true),
    ];

    /// <summary>The text with every double form replaced by the form its word takes.</summary>
    public static string Attach(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('(') < 0) return text;
        System.Text.StringBuilder? sb = null;
        int copied = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] is not ('(' or '을' or '를' or '이' or '가' or '은' or '는' or '과' or '와')) continue;
            foreach (var form in Forms)
            {
                if (string.CompareOrdinal(text, i, form.Mark, 0, form.Mark.Length) != 0) continue;
                var ending = EndingBefore(text, i);
                if (ending == Ending.Unknown) break;
                bool vowel = ending == Ending.Vowel || (ending == Ending.Rieul && form.RieulAsVowel);
                sb ??= new System.Text.StringBuilder(text.Length);
                sb.Append(text, copied, i - copied).Append(vowel ? form.AfterVowel : form.AfterConsonant);
                copied = i + form.Mark.Length;
                i = copied - 1;
                break;
            }
        }
        if (sb == null) return text;
        return sb.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>The last sound before position <paramref name="end"/>, looking through tags, quotes and closing brackets.</summary>
    public static Ending EndingBefore(string text, int end)
    {
        int i = end - 1;
        while (i >= 0)
        {
            char c = text[i];
            if (c == '>')
            {
                int open = text.LastIndexOf('<', i);
                if (open < 0) return Ending.Unknown;
                i = open - 1;
                continue;
            }
            if (c is '"' or '\'' or '’' or '”' or '」' or '』' or ')' or ']') { i--; continue; }
            break;
        }
        if (i < 0) return Ending.Unknown;
        char last = text[i];
        if (last is >= '가' and <= '힣')
        {
            int jong = (last - '가') % 28;
            return jong == 0 ? Ending.Vowel : jong == 8 ? Ending.Rieul : Ending.Consonant;
        }
        if (char.IsAsciiDigit(last)) return NumberEnding(text, i);
        if (char.IsAsciiLetter(last)) return char.ToLowerInvariant(last) switch
        {
            'l' or 'r' => Ending.Rieul,
            'm' or 'n' => Ending.Consonant,
            _ => Ending.Vowel,
        };
        return last switch
        {
            '%' => Ending.Vowel,    // 퍼센트
            '+' => Ending.Vowel,    // 플러스
            _ => Ending.Unknown,
        };
    }

    /// <summary>
    /// How a number ending at <paramref name="last"/> is said: by its last digit when that is not 0 (일 칠 팔 in ㄹ;
    /// 영 삼 육 in a consonant; the rest in a vowel); a round number ends in 십, 백, 천 or 만, all consonants.
    /// </summary>
    private static Ending NumberEnding(string text, int last)
    {
        int start = last;
        while (start > 0 && (char.IsAsciiDigit(text[start - 1]) || text[start - 1] == ',')) start--;
        // After a decimal point the last digit is said on its own ("1.5": 일 점 오).
        bool fraction = start > 1 && text[start - 1] == '.' && char.IsAsciiDigit(text[start - 2]);
        char d = text[last];
        if (d != '0' || fraction) return DigitEnding(d);
        // A round number ends in 십, 백, 천, 만 or 억, and 0 alone is 영: a consonant every time.
        return Ending.Consonant;
    }

    private static Ending DigitEnding(char d) => d switch
    {
        '1' or '7' or '8' => Ending.Rieul,          // 일, 칠, 팔
        '0' or '3' or '6' => Ending.Consonant,      // 영, 삼, 육
        _ => Ending.Vowel,                          // 이, 사, 오, 구
    };
}
