namespace Brightvale;

/// <summary>
/// One purchase waiting to be redeemed, its fields kept in the scrambled form the service sent; every property
/// unscrambles on read.
/// </summary>
public sealed class qbTidewellSKU
{
    public string encryptIdx = "";
    public string encryptOrderNo = "";
    public string encryptSKU = "";
    public string encryptPrice = "";
    public string encryptQuantity = "";
    public string encryptTitle = "";
    public List<qbTidewellItem> itemList = new();
    /// <summary>The record's signature text, kept as sent.</summary>
    public string HKey = "";

    public string Idx => qbTidewellMng.crypt64decode(encryptIdx);
    public string OrderNo => qbTidewellMng.crypt64decode(encryptOrderNo);
    public string SKU => qbTidewellMng.crypt64decode(encryptSKU);
    public string Title => qbTidewellMng.crypt64decode(encryptTitle);
    public int Price => qbInteger.Parse(qbTidewellMng.crypt64decode(encryptPrice));
    public int Quantity => qbInteger.Parse(qbTidewellMng.crypt64decode(encryptQuantity));
    public int Amount => Price * Quantity;
    public IReadOnlyList<qbTidewellItem> ItemList => itemList;

    public string EncryptIdx => encryptIdx;
    public string EncryptOrderNo => encryptOrderNo;
    public string EncryptSku => encryptSKU;
    public string EncryptQuantity => encryptQuantity;

    /// <summary>
    /// A record "idx,orderno,sku,price,items,quantity,title,signature"; null when it has fewer fields. The item
    /// list is unscrambled and its entries scrambled again one by one.
    /// </summary>
    public static qbTidewellSKU? Parse(string sRecord)
    {
        var f = (sRecord ?? "").Split(',');
        if (f.Length < 8) return null;
        return new qbTidewellSKU
        {
            encryptIdx = f[0],
            encryptOrderNo = f[1],
            encryptSKU = f[2],
            encryptPrice = f[3],
            itemList = qbTidewellItem.ParseList(qbTidewellMng.crypt64decode(f[4])),
            encryptQuantity = f[5],
            encryptTitle = f[6],
            HKey = f[7],
        };
    }
}
