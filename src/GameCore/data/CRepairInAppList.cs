namespace Brightvale;

/// <summary>
/// The purchase grants index: which items each store product id grants, gathered from the shop items, the
/// level packages, the parade steps, the banks (the piggy bank's, then the copy bank's: the data manager's bank
/// tables in their order) and the collect-event passes, in that order. The first source that names a product wins;
/// a product already indexed is never replaced.
/// </summary>
public class CRepairInAppList : TableManager<string, CRepairInApp>
{
    public CRepairInAppList() : base(StringComparer.Ordinal) { }

    private readonly HashSet<string> m_setPass = new(StringComparer.Ordinal);

    /// <summary>Whether the product is a collect-event pass (its row shows the event; it grants no items).</summary>
    public bool IsPass(string? sInApp) => sInApp != null && m_setPass.Contains(sInApp);

    /// <summary>The index of the data manager's shop items, packages, parades, banks and passes, in that order.</summary>
    public CRepairInAppList(GameDataManager gameManager) : this()
    {
        if (gameManager.ShopItemManager != null)
            foreach (var shop in gameManager.ShopItemManager.Values)
                AddShopItem(shop.xDiamond, shop.xItems, shop.xInApp, shop.xInAppBundle, shop.xBuyNum);
        if (gameManager.InAppItemManager != null)
            foreach (var id in gameManager.InAppItemManager.Keys) AddOnePlusOne(id);
        AddPackages(gameManager.PackageShopList);
        AddParades(gameManager.ParadeManager);
        foreach (var banks in gameManager.BankTables) AddBanks(banks.Steps);
        if (gameManager.CollectEventList is { } first)
            foreach (var id in first.Keys) AddPass(first.GetEvent(id, true)?.xInApp, id);
        if (gameManager.CollectEvent2List is { } second)
            foreach (var ev in second.Values) AddPass(ev.xInApp, ev.xEventID.AsString);
    }

    /// <summary>A collect-event pass: one row showing its (first) event, once per product.</summary>
    public void AddPass(qbEncrypt? xInApp, string sEventID)
    {
        string inapp = xInApp?.AsString ?? "";
        if (inapp.Length < 3 || ContainsKey(inapp)) return;
        var ticket = TableCell.Freeze(new qbItem { xID = new qbString(sEventID), xNum = new qbInt(1) });
        Add(xInApp!, [ticket]);
        m_setPass.Add(inapp);
    }

    public bool IsInApp(string? sInApp) => sInApp != null && ContainsKey(sInApp);

    public CRepairInApp? GetInApp(string? sInApp) => Find(sInApp);

    /// <summary>
    /// One shop row: it counts when it pays diamonds or items and its product is new; then its bundle product
    /// (an id of 3 or more characters, with a purchase limit above 0) grants every item × the limit. A row that
    /// pays its diamonds beside its items (a package: the card pays both) grants those diamonds first, so a
    /// purchase recovered after an interrupted delivery pays what the card would have.
    /// </summary>
    public void AddShopItem(qbEncrypt? xDiamond, IReadOnlyList<qbItem>? xItems, qbEncrypt? xInApp, qbEncrypt? xInAppBundle, qbEncrypt? xBuyNum)
    {
        xItems ??= Array.Empty<qbItem>();
        string inapp = xInApp?.AsString ?? "";
        int diamonds = xDiamond?.AsInt ?? 0;
        if (diamonds <= 0 && xItems.Count == 0) return;
        if (ContainsKey(inapp)) return;
        if (diamonds > 0 && !xItems.Any(IsDiamonds))
            xItems = [TableCell.Freeze(new qbItem { xID = new qbString("diamond"), xNum = new qbInt(diamonds) }), .. xItems];
        AddRecord(inapp, new CRepairInApp { xInApp = xInApp!, xItems = xItems });

        string bundle = xInAppBundle?.AsString ?? "";
        int limit = xBuyNum?.AsInt ?? 0;
        if (bundle.Length < 3 || limit <= 0 || ContainsKey(bundle)) return;
        var copies = new qbItem[xItems.Count];
        for (int i = 0; i < xItems.Count; i++)
        {
            long count = (long)Math.Max(xItems[i].xNum?.AsInt ?? 0, 1) * limit;
            copies[i] = TableCell.Freeze(new qbItem
            {
                xID = new qbString(xItems[i].ToString()),
                xNum = new qbInt((int)Math.Min(count, int.MaxValue)),
            });
        }
        AddRecord(bundle, new CRepairInApp { xInApp = xInAppBundle!, xItems = copies });
    }

    // Paid as diamonds: a plain id naming them ("diamond", "diamond0"), not an item of a family ("diamond_02").
    private static bool IsDiamonds(qbItem item)
    {
        string id = item.ToString();
        return !id.Contains('_', StringComparison.Ordinal) && id.Contains("diamond", StringComparison.Ordinal);
    }

    /// <summary>
    /// The doubled twin of a diamond pack ("diamond_1p1_" in place of "diamond_", sold while the 1+1 offer runs):
    /// the pack's items with every count doubled.
    /// </summary>
    public void AddOnePlusOne(string sInApp)
    {
        if (!sInApp.Contains("diamond_1p1_", StringComparison.Ordinal) || ContainsKey(sInApp)) return;
        var single = GetInApp(sInApp.Replace("diamond_1p1_", "diamond_", StringComparison.Ordinal));
        if (single == null) return;
        var doubled = new qbItem[single.xItems.Count];
        for (int i = 0; i < doubled.Length; i++)
            doubled[i] = TableCell.Freeze(new qbItem
            {
                xID = new qbString(single.xItems[i].ToString()),
                xNum = new qbInt(2 * (single.xItems[i].xNum?.AsInt ?? 0)),
            });
        AddRecord(sInApp, new CRepairInApp { xInApp = new qbString(sInApp), xItems = doubled });
    }

    /// <summary>Every package with at least one item.</summary>
    public void AddPackages(CPackageShopList? cPackages)
    {
        if (cPackages == null) return;
        foreach (var pkg in cPackages.Values)
            if (pkg.xItems.Length > 0) Add(pkg.xInApp, pkg.xItems);
    }

    /// <summary>Every parade step whose product id is longer than 4 characters.</summary>
    public void AddParades(CParadeManager? cParades)
    {
        if (cParades == null) return;
        foreach (var steps in cParades.Values)
            foreach (var step in steps)
                if (step.xInApp.AsString.Length > 4) Add(step.xInApp, step.xItems);
    }

    /// <summary>
    /// Every bank step with a product id of 5 or more characters: its full pay first (a piggy bank's capacity as
    /// "diamond0", a copy bank's in reward units), then its bonus items.
    /// </summary>
    public void AddBanks(IEnumerable<BankStep> banks)
    {
        foreach (var bank in banks)
        {
            if (bank.xInApp.AsString.Length < 5) continue;
            Add(bank.xInApp, [TableCell.Freeze(bank.FullPay()), .. bank.xItems]);
        }
    }

    public void AddPigBanks(CPigBankManager? cBanks) => AddBanks(cBanks?.Values ?? []);
    public void AddCopyBanks(CCopyBankManager? cBanks) => AddBanks(cBanks?.Values ?? []);

    private void Add(qbEncrypt xInApp, IReadOnlyList<qbItem> xItems) => AddRecord(xInApp.AsString, new CRepairInApp { xInApp = xInApp, xItems = xItems });
}
