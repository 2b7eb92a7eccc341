namespace Brightvale;

/// <summary>The copy-bank steps by id, in table order ("copybank", rows "copy1", "copy2", ...).</summary>
public class CCopyBankManager : BankStepTable<CCopyBank>
{
    public CCopyBankManager(qbCorvaneMng cCorvaneMng) : base(cCorvaneMng, "copybank", (c, id, row) => new CCopyBank(c, id, row)) { }

    public CCopyBank? GetCopyBank(string? sID) => Find(sID);

    /// <summary>The first bank in table order whose product id equals the id exactly.</summary>
    public CCopyBank? GetCopyBankFromIAP(string? sProductID) => FindByInApp(sProductID);
}
