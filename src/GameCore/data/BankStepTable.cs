namespace Brightvale;

/// <summary>Bank steps by id, in table order, each read by its own record from its row.</summary>
public abstract class BankStepTable<TBank> : TableManager<string, TBank>, IBankTable where TBank : BankStep
{
    protected BankStepTable(qbCorvaneMng cCorvaneMng, string sTable, Func<qbCorvaneMng, string, Engine.JsonNode, TBank> read) : base(StringComparer.Ordinal)
    {
        ReadRows(cCorvaneMng, sTable, (key, row) => AddRecord(key, read(cCorvaneMng, key, row)));
    }

    public IEnumerable<BankStep> Steps => Values;
    public BankStep? Step(string? sID) => Find(sID);
    public BankStep? StepOfProduct(string? sProductID) => FindByInApp(sProductID);

    /// <summary>The first step in table order whose product id equals the id exactly; null for none or an empty id.</summary>
    protected TBank? FindByInApp(string? sProductID)
    {
        if (string.IsNullOrEmpty(sProductID)) return null;
        foreach (var bank in Values)
            if (bank.xInApp.AsString == sProductID) return bank;
        return null;
    }
}
