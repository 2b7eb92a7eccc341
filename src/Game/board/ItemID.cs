using System.Globalization;

namespace Brightvale;

/// <summary>
/// The item id grammar: family, "_" and the level in at least two digits ("bread_03"); an opened chest, box or
/// full cauldron carries "_open" after it ("chest_02_open"). The level is read leniently.
/// </summary>
public static class ItemID
{
    public const string OpenMark = "_open";

    /// <summary>"{family}_{level:00}".</summary>
    public static string Make(string sFamily, int nLevel) =>
        sFamily + "_" + nLevel.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The family: the text before the first "_" (the whole id when there is none).</summary>
    public static string Family(string? sID)
    {
        if (string.IsNullOrEmpty(sID)) return "";
        int i = sID.IndexOf('_');
        return i < 0 ? sID : sID[..i];
    }

    /// <summary>The level: the second "_" part read leniently; 0 without one.</summary>
    public static int Level(string? sID)
    {
        if (string.IsNullOrEmpty(sID)) return 0;
        int i = sID.IndexOf('_');
        if (i < 0) return 0;
        int j = sID.IndexOf('_', i + 1);
        return qbInteger.Parse(j < 0 ? sID[(i + 1)..] : sID[(i + 1)..j]);
    }

    /// <summary>An id the board can hold: it has a "_" part.</summary>
    public static bool IsValid(string? sID) => !string.IsNullOrEmpty(sID) && sID.IndexOf('_') > 0;

    public static bool IsOpen(string? sID) => sID != null && sID.Contains(OpenMark, StringComparison.Ordinal);

    /// <summary>The id without its open mark.</summary>
    public static string Closed(string sID) => IsOpen(sID) ? sID.Replace(OpenMark, "", StringComparison.Ordinal) : sID;
}
