using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// How the record tables read their cells. Values handed out by the tables are shared by every caller, so
/// every obfuscated value and item read here is frozen (read-only). A text where a number belongs reads as 0
/// with a log line; nothing here throws on bad data.
/// </summary>
internal static class TableCell
{
    /// <summary>An obfuscated value typed by the cell (an untyped 0 when absent), frozen.</summary>
    public static qbEncrypt Obf(JsonNode row, string sCol) => row[sCol].AsEncrypt.Freeze();

    /// <summary>An obfuscated value only when the cell is a JSON number; otherwise none.</summary>
    public static qbEncrypt? NumObf(JsonNode row, string sCol)
    {
        var cell = row[sCol];
        return cell.IsNumber ? cell.AsEncrypt.Freeze() : null;
    }

    public static int Int(JsonNode row, string sCol, string sTable = "")
    {
        var cell = row[sCol];
        if (cell.IsString && !IsNumberText(cell.Value)) BadNumber(cell, sCol, sTable);
        return cell.AsInt;
    }

    public static float Float(JsonNode row, string sCol, string sTable = "")
    {
        var cell = row[sCol];
        if (cell.IsString && !IsNumberText(cell.Value)) BadNumber(cell, sCol, sTable);
        float f = cell.AsFloat;
        return float.IsFinite(f) ? f : 0f;
    }

    public static bool Bool(JsonNode row, string sCol) => row[sCol].AsBool;

    /// <summary>The cell as text; none for an absent or null cell.</summary>
    public static string? Text(JsonNode row, string sCol)
    {
        var cell = row[sCol];
        if (!cell.Exists || cell.IsNull) return null;
        return cell.IsString ? cell.Value : cell.ToString();
    }

    /// <summary>The cell's text value; the empty text when absent.</summary>
    public static string ValueText(JsonNode row, string sCol) => row[sCol].Value ?? "";

    /// <summary>
    /// Element 0 of entry 0 of a [text, n] list, or the cell's own text (the empty text for an empty list);
    /// sDef when absent or null.
    /// </summary>
    public static string? FirstText(JsonNode row, string sCol, string? sDef)
    {
        var cell = row[sCol];
        if (!cell.Exists || cell.IsNull) return sDef;
        if (cell.IsArray && cell.Count > 0) return cell[0][0].Value;
        return cell.Value;
    }

    /// <summary>One frozen item per [id, num, rate, attr] row, a count ≤ 0 raised to 1.</summary>
    public static qbItem[] Items(qbCorvaneMng client, JsonNode row, string sCol)
    {
        var items = client.JSONToItemArray(row[sCol], true);
        foreach (var item in items) Freeze(item);
        return items;
    }

    /// <summary>The first [id, num, rate, attr] row as one frozen item, count at least 1.</summary>
    public static qbItem Item(qbCorvaneMng client, JsonNode row, string sCol) => Freeze(client.JSONToItem(row[sCol], 0, true));

    public static qbItem Freeze(qbItem item)
    {
        item.xID?.Freeze();
        item.xNum?.Freeze();
        item.xRate?.Freeze();
        item.xAttr?.Freeze();
        return item;
    }

    /// <summary>The entries' element 0 as texts, in order; none when the cell has no entries.</summary>
    public static List<string>? FirstTexts(JsonNode row, string sCol)
    {
        var cell = row[sCol];
        if (!cell.IsArray || cell.Count == 0) return null;
        var list = new List<string>(cell.Count);
        foreach (var e in cell.Children) list.Add(e.IsArray ? e[0].Value : e.Value);
        return list;
    }

    private static bool IsNumberText(string s) =>
        s.Length == 0 || double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _)
        || bool.TryParse(s, out _);

    private static void BadNumber(JsonNode cell, string sCol, string sTable) =>
        Log.Warning("data table " + sTable + ": column \"" + sCol + "\" holds the text \"" + cell.Value + "\" where a number belongs; read as 0");
}
