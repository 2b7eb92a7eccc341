using System.Globalization;

namespace Brightvale;

/// <summary>Dotted version texts: validity, ordering and matching against lists such as 1.2.3, 1.3.0~1.3.9 / 2.0~.</summary>
public static class qbVersion
{
    private static readonly char[] ListSeparators = { ',', '/', '|' };

    /// <summary>2 to 4 dot-separated components, each a non-negative 32-bit decimal (spaces and a "+" allowed).</summary>
    public static bool IsValid(string? sVer)
    {
        if (string.IsNullOrEmpty(sVer)) return false;
        var parts = sVer.Split('.');
        if (parts.Length < 2 || parts.Length > 4) return false;
        foreach (var p in parts)
            if (!int.TryParse(p, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < 0 || p.Contains('-'))
                return false;
        return true;
    }

    /// <summary>The components with leading zeros stripped and empty trailing components dropped (1.02.0 → [1, 2]).</summary>
    public static List<string> versionToArray(string? sVer)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(sVer)) return list;
        foreach (var p in sVer.Split('.')) list.Add(p.TrimStart('0'));
        while (list.Count > 0 && list[^1].Length == 0) list.RemoveAt(list.Count - 1);
        return list;
    }

    /// <summary>Negative when sVer1 is lower, 0 when equal, positive when higher; shorter components are lower.</summary>
    public static int Compare(string? sVer1, string? sVer2)
    {
        var a = versionToArray(sVer1);
        var b = versionToArray(sVer2);
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i].Length != b[i].Length) return a[i].Length - b[i].Length;
            int c = string.CompareOrdinal(a[i], b[i]);
            if (c != 0) return c;
        }
        return a.Count - b.Count;
    }

    /// <summary>Whether the app version is listed: an exact entry, or a range a~b, a~ or ~b of valid versions.</summary>
    public static bool IsMatch(string? sAppVer, string? sMatch)
    {
        if (string.IsNullOrEmpty(sAppVer) || string.IsNullOrEmpty(sMatch)) return false;
        foreach (var raw in sMatch.Split(ListSeparators, StringSplitOptions.RemoveEmptyEntries))
        {
            var entry = raw.Trim();
            if (entry == sAppVer) return true;
            var ends = entry.Split('~');
            if (ends.Length != 2) continue;
            var lower = ends[0].Trim();
            var upper = ends[1].Trim();
            bool hasLower = IsValid(lower), hasUpper = IsValid(upper);
            if (!hasLower && !hasUpper) continue;
            if ((!hasLower || Compare(sAppVer, lower) >= 0) && (!hasUpper || Compare(sAppVer, upper) <= 0)) return true;
        }
        return false;
    }
}
