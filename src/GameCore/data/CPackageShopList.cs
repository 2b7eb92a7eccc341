namespace Brightvale;

/// <summary>The level packages by id, in table order ("inapp_package").</summary>
public class CPackageShopList : TableManager<string, CPackageShop>
{
    private readonly Func<int>? m_funcLevel;

    /// <param name="funcLevel">The player's level, read by <see cref="CheckGetPackage(string, int)"/>.</param>
    public CPackageShopList(qbCorvaneMng cCorvaneMng, Func<int>? funcLevel = null) : base(StringComparer.Ordinal)
    {
        m_funcLevel = funcLevel;
        ReadRows(cCorvaneMng, "inapp_package", (key, row) => AddRecord(key, new CPackageShop
        {
            xPackageID = new qbString(key),
            xLv = TableCell.Obf(row, "lv"),
            xBuyTime = TableCell.Obf(row, "buyTime"),
            xBuyNum = TableCell.Obf(row, "buyNum"),
            BGColor = TableCell.ValueText(row, "bgcol"),
            TitleColor = TableCell.ValueText(row, "fcol"),
            Bonus = TableCell.ValueText(row, "bonus"),
            xInApp = TableCell.Obf(row, "inapp"),
            xItems = TableCell.Items(cCorvaneMng, row, "items"),
        }));
    }

    public CPackageShop? GetPackage(string? sPackageID) => Find(sPackageID);

    /// <summary>The first package of the group (id containment) above the limit level and at most the player's level.</summary>
    public CPackageShop? CheckGetPackage(string sGroupName, int nLimitLv) => CheckGetPackage(sGroupName, nLimitLv, m_funcLevel?.Invoke() ?? 0);

    public CPackageShop? CheckGetPackage(string sGroupName, int nLimitLv, int nPlayerLv)
    {
        foreach (var (id, pkg) in this)
        {
            if (!id.Contains(sGroupName ?? "", StringComparison.Ordinal)) continue;
            int lv = pkg.xLv.AsInt;
            if (lv > nLimitLv && lv <= nPlayerLv) return pkg;
        }
        return null;
    }
}
