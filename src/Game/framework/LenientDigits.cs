namespace Brightvale;

/// <summary>
/// The lenient digit reader of the stored containers: digits accumulate, the first "-" makes the result
/// negative, every other character is skipped.
/// </summary>
internal static class LenientDigits
{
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

    public static int Read32(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int value = 0;
        int sign = 1;
        foreach (char c in text)
        {
            if (c >= '0' && c <= '9') value = unchecked(value * 10 + (c - '0'));
            else if (c == '-') sign = -1;
        }
        return unchecked(value * sign);
    }
}
