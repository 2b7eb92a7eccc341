namespace Brightvale;

/// <summary>A comma list of weighted sale entries, such as 10~30:1,50:2.</summary>
public sealed class qbSaleChecker
{
    /// <summary>The entries; null when built from an empty text.</summary>
    public List<qbSale>? m_listRange;

    public qbSaleChecker(string? sRange)
    {
        if (string.IsNullOrEmpty(sRange)) return;
        m_listRange = qbRange.ListParts(sRange).Select(p => new qbSale(p)).ToList();
    }

    /// <summary>A sale fraction (0.2 for 20 %) drawn by the entries' rates; 0 for no entries.</summary>
    public float Sale()
    {
        if (m_listRange == null || m_listRange.Count == 0) return 0;
        int total = 0;
        foreach (var s in m_listRange)
            if (s.Rate > 0) total += s.Rate;
        int r = qbRandom.Rand(1, total);
        foreach (var s in m_listRange)
        {
            if (s.Rate <= 0) continue;
            r -= s.Rate;
            if (r <= 0) return s.Sale() / 100f;
        }
        return 0;
    }
}
