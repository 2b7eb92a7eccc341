namespace Brightvale;

/// <summary>A comma list of level ranges read from a table text, such as 1~10,20~30.</summary>
public sealed class qbRangeChecker
{
    /// <summary>The ranges; null when built from an empty text.</summary>
    public List<qbRange>? m_listRange;

    public qbRangeChecker(string? sRange)
    {
        if (string.IsNullOrEmpty(sRange)) return;
        m_listRange = qbRange.ListParts(sRange).Select(p => qbRange.Parse(p)).ToList();
    }

    /// <summary>Whether some range accepts the level (see <see cref="qbRange.InRange"/>); false for no ranges.</summary>
    public bool Check(int nLv)
    {
        if (m_listRange == null) return false;
        foreach (var r in m_listRange)
            if (r.Check(nLv)) return true;
        return false;
    }
}
