using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// How the event, bank and shop-offer tables read their cells. Every reader gives the safe reading of an
/// absent cell (an untyped 0, no text, the empty text, an empty list) and never throws on bad data.
/// </summary>
internal static class CEventCell
{
    /// <summary>An obfuscated value typed by the cell; an untyped 0 when absent.</summary>
    public static qbEncrypt Obf(JsonNode row, string sCol) => row[sCol].AsEncrypt;

    public static int Int(JsonNode row, string sCol) => row[sCol].AsInt;

    /// <summary>The cell as text; none for an absent or null cell.</summary>
    public static string? Text(JsonNode row, string sCol)
    {
        var cell = row[sCol];
        if (!cell.Exists || cell.IsNull) return null;
        return cell.IsString ? cell.Value : cell.ToString();
    }

    /// <summary>The cell's text value; the empty text when absent.</summary>
    public static string ValueText(JsonNode row, string sCol) => row[sCol].Value ?? "";

    /// <summary>One item per [id, num, rate, attr] row, a count of 0 or less raised to 1.</summary>
    public static qbItem[] Items(qbCorvaneMng client, JsonNode row, string sCol) => client.JSONToItemArray(row[sCol], true);

    /// <summary>The first [id, num, rate, attr] row as one item, its count at least 1.</summary>
    public static qbItem Item(qbCorvaneMng client, JsonNode row, string sCol) => client.JSONToItem(row[sCol], 0, true);

    /// <summary>The colour of the cell's hex text.</summary>
    public static Vector4 Color(JsonNode row, string sCol, byte alpha = 255) => qbColor.Hex(ValueText(row, sCol), alpha);

    /// <summary>Two colours of a "start:end" hex text; false (and nothing set) unless both parts are there.</summary>
    public static bool ColorPair(JsonNode row, string sCol, out Vector4 start, out Vector4 end)
    {
        start = end = default;
        var parts = ValueText(row, sCol).Split(':');
        if (parts.Length < 2 || parts[0].Length == 0 || parts[1].Length == 0) return false;
        start = qbColor.Hex(parts[0].Trim());
        end = qbColor.Hex(parts[1].Trim());
        return true;
    }

    /// <summary>The two trimmed dates of a "start~end" text; false (both none) when the text holds no "~".</summary>
    public static bool DateRange(string? sRange, out string? sStart, out string? sEnd)
    {
        sStart = sEnd = null;
        if (string.IsNullOrEmpty(sRange)) return false;
        int at = sRange.IndexOf('~');
        if (at < 0) return false;
        sStart = sRange[..at].Trim();
        int next = sRange.IndexOf('~', at + 1);
        sEnd = (next < 0 ? sRange[(at + 1)..] : sRange[(at + 1)..next]).Trim();
        return true;
    }

    /// <summary>The rows of a table in table order, each under its row key.</summary>
    public static IEnumerable<KeyValuePair<string, JsonNode>> Rows(qbCorvaneMng client, string sTable) => client.GetObjectArray(sTable).ToArray();

    /// <summary>Reads every row of a table and then frees the table's converted form.</summary>
    public static void ReadAndFree(qbCorvaneMng client, string sTable, Action<string, JsonNode> read)
    {
        foreach (var (key, row) in Rows(client, sTable)) read(key, row);
        client.RemoveObjectArray(sTable);
    }
}
