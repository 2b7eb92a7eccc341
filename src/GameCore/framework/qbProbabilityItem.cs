namespace Brightvale;

/// <summary>
/// One entry of a draw table: an item id with its weight and count, or a re-draw into another table
/// (source text "@table" or "@table:level"), valid at the levels of its level text.
/// </summary>
public sealed class qbProbabilityItem
{
    /// <summary>The item id; for a re-draw, the id of the table to draw from.</summary>
    public string sItem = "";
    /// <summary>Weight; 0 or less is never drawn.</summary>
    public int nPercent;
    /// <summary>Count the entry gives.</summary>
    public int nNum;
    /// <summary>The level text; null when the entry is valid at every level.</summary>
    public string? sLevel;
    /// <summary>The obfuscated id and count, shared (frozen) by every draw of this entry.</summary>
    public qbEncryptItem xItem = new();
    public List<qbProbabilityLevel> listLevel = new();
    public bool isReLottery;
    /// <summary>Level of the re-draw; −1 = the caller's level.</summary>
    public int nReLotteryLv = -1;

    /// <summary>Reads one source row [item, weight, count, levels]; missing cells read as 0 or the empty text.</summary>
    public static qbProbabilityItem FromRow(string sItemText, int nPercent, int nNum, string? sLevelText)
    {
        var e = new qbProbabilityItem { nPercent = nPercent, nNum = nNum };
        if (sItemText.StartsWith('@'))
        {
            e.isReLottery = true;
            // "@table" or "@table:level"; only the part after the first ":" names the level.
            var parts = sItemText[1..].Split(':');
            e.sItem = parts[0];
            e.nReLotteryLv = parts.Length < 2 ? -1 : qbInteger.ParseDigitsInt(parts[1]);
        }
        else e.sItem = sItemText;
        // Every draw of the entry hands out these two objects: they are read-only, so no caller can change the table.
        e.xItem = new qbEncryptItem { xID = new qbString(e.sItem).Freeze(), xNum = new qbInt(nNum).Freeze() };

        if (!string.IsNullOrEmpty(sLevelText) && sLevelText != "0")
        {
            e.sLevel = sLevelText;
            foreach (var part in sLevelText.Split(','))
            {
                if (part.Length == 0) continue;
                // min~max, or a single level; only the part after the first "~" is the maximum.
                var ends = part.Split('~');
                int min = qbInteger.ParseDigitsInt(ends[0]);
                int max = ends.Length < 2 ? min : qbInteger.ParseDigitsInt(ends[1]);
                e.listLevel.Add(new qbProbabilityLevel(min, max));
            }
        }
        return e;
    }

    /// <summary>True for a negative level (every entry), an entry without ranges, or a range holding the level.</summary>
    public bool IsLevel(int nLevel)
    {
        if (nLevel < 0 || listLevel.Count == 0) return true;
        foreach (var r in listLevel)
            if (qbRange.InRange(r.nMinLevel, r.nMaxLevel, nLevel)) return true;
        return false;
    }

    public bool IsReLottery() => isReLottery;

    /// <summary>The entry's re-draw level, or nLv when it has none (−1).</summary>
    public int GetReLotteryLv(int nLv) => nReLotteryLv == -1 ? nLv : nReLotteryLv;

    internal bool IsEligible(int nLevel) => nPercent > 0 && (sLevel == null || IsLevel(nLevel));
}
