namespace Brightvale;

/// <summary>The energy offers by category ("ad", "diamond", "energybox"), each in table order.</summary>
public class CEnergyChargeManager : TableManager<string, IReadOnlyList<CEnergyCharge>>
{
    public CEnergyChargeManager(qbCorvaneMng client, string sTable = "energy_charge")
    {
        var lists = new Dictionary<string, List<CEnergyCharge>>(StringComparer.Ordinal);
        ReadRows(client, sTable, (key, row) =>
        {
            string? category = key.StartsWith("ad", StringComparison.Ordinal) ? "ad"
                : key.StartsWith("diamond", StringComparison.Ordinal) ? "diamond"
                : key.StartsWith("energybox", StringComparison.Ordinal) ? "energybox" : null;
            if (category == null) return;
            if (!lists.TryGetValue(category, out var list))
            {
                lists[category] = list = new List<CEnergyCharge>();
                AddRecord(category, list);
            }
            list.Add(new CEnergyCharge(client, row));
        });
    }

    /// <summary>The offers of a category; a new empty list when it has none.</summary>
    public IReadOnlyList<CEnergyCharge> GetCategory(string? sCategory) => Find(sCategory) ?? new List<CEnergyCharge>();
}
