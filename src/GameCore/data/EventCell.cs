using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Readers the event, bank and offer tables add to the common cell readers: colours, colour pairs and date
/// ranges. None of them throws on bad data.
/// </summary>
internal static class EventCell
{
    /// <summary>The colour of the cell's hex text.</summary>
    public static Vector4 Color(JsonNode row, string sCol, byte alpha = 255) => qbColor.Hex(TableCell.ValueText(row, sCol), alpha);

    /// <summary>Two colours of a "start:end" hex text; false (and nothing set) unless both parts are there.</summary>
    public static bool ColorPair(JsonNode row, string sCol, out Vector4 start, out Vector4 end)
    {
        start = end = default;
        var parts = TableCell.ValueText(row, sCol).Split(':');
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
}
