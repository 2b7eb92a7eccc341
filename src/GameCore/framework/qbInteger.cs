using System.Globalization;

namespace Brightvale;

/// <summary>Lenient number readings of keys and short data texts, and thousands-separated display.</summary>
public static class qbInteger
{
    /// <summary>
    /// Reads a 32-bit integer leniently: digits accumulate (wrapping), the first "-" anywhere makes the result
    /// negative, a "." met after a digit ends the reading, every other character is skipped; null gives 0.
    /// Never fails.
    /// </summary>
    public static int Parse(string? num)
    {
        if (string.IsNullOrEmpty(num)) return 0;
        int value = 0;
        bool negative = false, digit = false;
        foreach (char c in num)
        {
            if (c >= '0' && c <= '9')
            {
                value = unchecked(value * 10 + (c - '0'));
                digit = true;
            }
            else if (c == '-') negative = true;
            else if (c == '.' && digit) break;
        }
        return negative ? unchecked(-value) : value;
    }

    /// <summary>
    /// The digits-only reading of table cells: like <see cref="Parse"/> but "." is skipped like any other
    /// character (1.5 reads 15). 64-bit; the 32-bit form is its low word.
    /// </summary>
    public static long ParseDigits(string? num) => ContainerText.Read64(num);

    /// <summary><see cref="ParseDigits"/> kept to its low 32 bits.</summary>
    public static int ParseDigitsInt(string? num) => ContainerText.Read32(num);

    /// <summary>The number with grouped thousands and no decimals, in the current culture.</summary>
    public static string ToComma(int nNum) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", nNum);

    public static string ToComma(string? sNum) => ToComma(Parse(sNum));
}
