namespace Brightvale;

/// <summary>One level range of a draw-table entry; 0 on either side means open.</summary>
public sealed class qbProbabilityLevel
{
    public int nMinLevel;
    public int nMaxLevel;

    public qbProbabilityLevel(int nMin, int nMax) { nMinLevel = nMin; nMaxLevel = nMax; }
}
