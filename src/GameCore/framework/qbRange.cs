namespace Brightvale;

/// <summary>One level range of a table text: a~b, a~ (a and above), ~b (up to b) or a single level a.</summary>
public sealed class qbRange
{
    public int Min;
    public int Max;

    public qbRange(int nMin, int nMax) { Min = nMin; Max = nMax; }

    /// <summary>Reads a~b (either side may be empty and reads 0), or a lone number a as a~a.</summary>
    public static qbRange Parse(string sRange)
    {
        int tilde = sRange.IndexOf('~');
        if (tilde < 0)
        {
            int n = qbInteger.ParseDigitsInt(sRange);
            return new qbRange(n, n);
        }
        return new qbRange(qbInteger.ParseDigitsInt(sRange[..tilde]), qbInteger.ParseDigitsInt(sRange[(tilde + 1)..]));
    }

    public bool Check(int nLv) => InRange(Min, Max, nLv);

    /// <summary>
    /// The one level-range rule of the game, used by draw tables, range lists and everything built on them:
    /// a level is inside when Min ≤ level and (Max = 0 or level ≤ Max). So "3~" is open upwards, "~5" runs from 0
    /// to 5 and a single level "5" (Min = Max = 5) accepts only 5.
    /// </summary>
    public static bool InRange(int nMin, int nMax, int nLevel) => nMin <= nLevel && (nMax == 0 || nLevel <= nMax);

    /// <summary>The parts of a comma list of a table text, trimmed, empty parts skipped.</summary>
    internal static IEnumerable<string> ListParts(string sList)
    {
        foreach (var part in sList.Split(','))
        {
            var p = part.Trim();
            if (p.Length > 0) yield return p;
        }
    }
}
