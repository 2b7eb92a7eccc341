namespace Brightvale;

/// <summary>The piggy-bank steps by id, in table order ("pigbank", rows "bank1", "bank2", ...).</summary>
public class CPigBankManager : BankStepTable<CPigBank>
{
    public CPigBankManager(qbCorvaneMng cCorvaneMng) : base(cCorvaneMng, "pigbank", (c, id, row) => new CPigBank(c, id, row)) { }

    public CPigBank? GetPigBank(string? sID) => Find(sID);

    /// <summary>The first bank in table order whose product id equals the id exactly.</summary>
    public CPigBank? GetPigBankFromIAP(string? sProductID) => FindByInApp(sProductID);
}
