using Engine;

namespace Brightvale;

/// <summary>One row of a limited-sale table: a weighted set of offers for a range of player levels.</summary>
public class CShopLimitedSale
{
    /// <summary>
    /// The offers: id = item id or placeholder, count = purchase limit, rate = the producer level that "mmake"
    /// writes after "_0", attribute = fixed sale percent (0: draw one).
    /// </summary>
    public IReadOnlyList<qbItem> xItems { get; }
    public qbEncrypt xLimitLv { get; }
    public qbEncrypt xSale { get; }
    public qbRangeChecker RangeChecker { get; }
    public qbSaleChecker SaleChecker { get; }
    public int Probability { get; }

    public CShopLimitedSale(qbCorvaneMng client, JsonNode row, string sTable)
    {
        xItems = TableCell.Items(client, row, "saleItems");
        xLimitLv = TableCell.Obf(row, "limitLv");
        xSale = TableCell.Obf(row, "sale");
        RangeChecker = new qbRangeChecker(xLimitLv.AsString);
        SaleChecker = new qbSaleChecker(xSale.AsString);
        Probability = TableCell.Int(row, "probability", sTable);
    }
}
