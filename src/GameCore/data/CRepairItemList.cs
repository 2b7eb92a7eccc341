namespace Brightvale;

/// <summary>The repair rules in table order ("repair", keys "family_level").</summary>
public class CRepairItemList : RecordList<CRepairItem>
{
    public CRepairItemList(qbCorvaneMng cCorvaneMng)
    {
        ReadRows(cCorvaneMng, "repair", (key, row) =>
        {
            var parts = key.Split('_');
            if (parts.Length < 2) return;
            int level = qbInteger.Parse(parts[1]);
            AddRecord(new CRepairItem
            {
                ID = key,
                Name = parts[0],
                Level = level,
                RepairLevel = TableCell.Int(row, "level"),
                RepiarPowLevel = PowLevel(level),
                LvUP = TableCell.Int(row, "lvup"),
                Code = TableCell.ValueText(row, "code"),
            });
        });
    }

    /// <summary>2 to the power (level − 1) in single precision, truncated (0 for level 0, capped for huge levels).</summary>
    public static int PowLevel(int nLevel)
    {
        float pow = MathF.Pow(2f, nLevel - 1);
        return pow >= int.MaxValue ? int.MaxValue : (int)pow;
    }
}
