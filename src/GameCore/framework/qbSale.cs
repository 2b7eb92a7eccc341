namespace Brightvale;

/// <summary>One weighted sale entry: a~b:rate or a:rate, the rate optional (default 1), in percent.</summary>
public sealed class qbSale
{
    public static readonly string[] arrSeparators = { "~" };

    public int Min;
    public int Max;
    public int Rate = 1;

    public qbSale(string sSale)
    {
        int colon = sSale.IndexOf(':');
        string range = colon < 0 ? sSale : sSale[..colon];
        if (colon >= 0) Rate = qbInteger.ParseDigitsInt(sSale[(colon + 1)..]);
        var parts = range.Split(arrSeparators, StringSplitOptions.None);
        Min = qbInteger.ParseDigitsInt(parts[0]);
        int max = parts.Length > 1 ? qbInteger.ParseDigitsInt(parts[1]) : Min;
        // A maximum below the minimum collapses to the minimum.
        Max = max >= Min ? max : Min;
    }

    /// <summary>The sale in percent: Min when Min = Max, else a shared-generator draw from Min to Max.</summary>
    public int Sale() => Min == Max ? Min : qbRandom.Rand(Min, Max);
}
