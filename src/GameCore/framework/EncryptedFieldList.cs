namespace Brightvale;

/// <summary>
/// The one rule for the "__encrypts" lists of configuration objects and data tables, shared by the JSON reader,
/// the table reader and the pack tool that writes them.
/// <para>
/// A list is the names enclosed in commas: ",gold,count," lists gold and count, ",a," lists a. A name is listed
/// when the list holds "," + name + ","; an empty name, or one holding a comma, is never listed. A list that
/// encloses no name at all (the empty text, ",", ",,,") lists nothing.
/// </para>
/// </summary>
public static class EncryptedFieldList
{
    /// <summary>Whether the list encloses at least one name between two commas.</summary>
    public static bool ListsAny(string? list)
    {
        if (string.IsNullOrEmpty(list)) return false;
        int open = list.IndexOf(',');
        while (open >= 0)
        {
            int close = list.IndexOf(',', open + 1);
            if (close < 0) return false;
            if (close > open + 1) return true;
            open = close;
        }
        return false;
    }

    /// <summary>Whether the list names <paramref name="name"/>.</summary>
    public static bool Lists(string? list, string? name)
    {
        if (string.IsNullOrEmpty(list) || string.IsNullOrEmpty(name) || name.Contains(',')) return false;
        int at = list.IndexOf(name, StringComparison.Ordinal);
        while (at >= 0)
        {
            if (at > 0 && list[at - 1] == ',' && at + name.Length < list.Length && list[at + name.Length] == ',') return true;
            at = list.IndexOf(name, at + 1, StringComparison.Ordinal);
        }
        return false;
    }

    /// <summary>The list text of the names: ",a,b," (the empty text for no names).</summary>
    public static string Write(IEnumerable<string> names)
    {
        string joined = string.Join(",", names);
        return joined.Length == 0 ? "" : "," + joined + ",";
    }
}
