namespace Brightvale;

/// <summary>
/// The text forms of the stored containers: "id=rest;" pieces, and the lenient digit reader (digits
/// accumulate, the first "-" makes the result negative, every other character is skipped).
/// </summary>
internal static class ContainerText
{
    /// <summary>The pieces of a ";"-separated text split at their first "="; pieces without "=" are skipped.</summary>
    public static IEnumerable<(string Id, string Value)> Pairs(string? text)
    {
        if (string.IsNullOrEmpty(text)) yield break;
        foreach (string piece in text.Split(';'))
        {
            int eq = piece.IndexOf('=');
            if (eq >= 0) yield return (piece[..eq], piece[(eq + 1)..]);
        }
    }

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
