using System.Globalization;

namespace Brightvale;

/// <summary>
/// Texts of counts with grouped thousands ("1,234") and of floating amounts ("+1,234"), kept once made so the
/// counters' per-arrival and per-frame updates allocate nothing for numbers they have shown before.
/// </summary>
public static class CountText
{
    private const int MaxEntries = 8192;
    private static readonly Dictionary<int, string> s_plain = new();
    private static readonly Dictionary<int, string> s_signed = new();

    /// <summary>The count with grouped thousands, no decimals ("{0:n0}").</summary>
    public static string Of(int n) => Get(s_plain, n, false);

    /// <summary>"+" before a positive amount, then the amount with grouped thousands ("{0}{1:n0}").</summary>
    public static string Signed(int n) => Get(s_signed, n, true);

    private static string Get(Dictionary<int, string> cache, int n, bool signed)
    {
        if (cache.TryGetValue(n, out var s)) return s;
        s = signed
            ? string.Format(CultureInfo.CurrentCulture, "{0}{1:n0}", n > 0 ? "+" : "", n)
            : string.Format(CultureInfo.CurrentCulture, "{0:n0}", n);
        if (cache.Count >= MaxEntries) cache.Clear();
        cache[n] = s;
        return s;
    }
}
