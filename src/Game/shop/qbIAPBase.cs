using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The purchase client: the one component between the game and the store. It builds the catalogue from the
/// back-end table "inapp", keeps the store's prices and turns them into price texts, starts purchases and turns
/// every answer of the store into events. It grants nothing: a bought product is announced first on
/// <see cref="OnIAPMainPurchase"/> (the root records it as pending), then, for a purchase asked in this run, on
/// <see cref="OnIAPPurchase"/> "OK" for the screen that asked.
/// </summary>
public abstract class qbIAPBase : Behaviour
{
    public const string ResultOK = "OK";
    public const string ResultFailed = "Failed";

    /// <summary>The one live client, or null.</summary>
    public static qbIAPBase? inst { get; protected set; }

    public sealed class qbIAPItem
    {
        public string Item = "";
        public int Price;
        public string Product = "";
        public bool IsConsumable = true;
        public JsonNode? Param;
        /// <summary>The catalogue price as written in the table (for the store's price list).</summary>
        public decimal TablePrice;
    }

    public sealed class qbIAPProductItem
    {
        public string Item = "";
        public bool IsConsumable = true;
        public int Price;
        public string Android = "", IOS = "", OneStore = "";
    }

    public sealed class qbIAPLocalizedPrice
    {
        public decimal localizedPrice;
        public string isoCurrencyCode = "";
    }

    public sealed class qbIAPLanguageLocalizedPrice
    {
        public bool IsOn = true;
        public string Language = "";
        public string CUR = "";
        public string Format = "";
    }

    /// <summary>The record of one store purchase.</summary>
    public sealed class qbIAPReceipt
    {
        public string TransactionID = "", OrderNo = "", ProductID = "";
        public decimal Price;
        public string CUR = "";
        public decimal MetaPrice;
        public string MetaCUR = "";
        public int PriceKRW;
        public bool IsPurchaseInProgress;

        public string LogData() => string.Format(CultureInfo.InvariantCulture, "{0}@{1}/{2}/{3}/{4}",
            ProductID, TransactionID, OrderNo, MetaCUR, MetaPrice);
    }

    // ---- settings --------------------------------------------------------------------------------

    public bool IsCorvanixLink = true;
    public string CorvanixArrayID = "inapp";
    public qbIAPProductItem[] ProductList = [];
    public qbIAPLanguageLocalizedPrice[] LanguageLocalizedPrice =
    [
        new() { Language = "Korean", CUR = "KRW", Format = "₩{0:n0}" },
        new() { Language = "Japanese", CUR = "JPY", Format = "¥{0}" },
        new() { Language = "English", CUR = "USD", Format = "${0}" },
    ];

    // ---- state -----------------------------------------------------------------------------------

    public Dictionary<string, qbIAPLocalizedPrice> m_dicLocalizedPrice = new(StringComparer.Ordinal);
    public Dictionary<string, qbIAPItem>? m_dicItem;
    public Dictionary<string, qbIAPItem>? m_dicProduct;
    public Func<string, bool, bool>? m_funcCheckConsume;
    /// <summary>The root's ledger: whether the player state holds a transaction (so it is delivered or pending).</summary>
    public Func<string, bool>? m_funcIsRecorded;
    public int m_nRefInit = 2;
    public bool m_PurchaseInProgress;

    /// <summary>The purchase being announced, while its events run (the root keeps its transaction id).</summary>
    public qbIAPReceipt? CurrentReceipt { get; protected set; }

    // ---- events ----------------------------------------------------------------------------------

    public event Action<string, string>? OnIAPPurchase;
    public event Action<string, string, bool>? OnIAPMainPurchase;
    public event Action<string, string, string>? OnIAPPurchaseEvent;
    public event Action<string, string>? OnIAPSendLog;
    public event Action? OnStartPurchase;
    public event Action<string>? OnIAPRestorePurchase;

    protected void RaisePurchase(string sResult, string sProductID) => OnIAPPurchase?.Invoke(sResult, sProductID);
    protected void RaiseMainPurchase(string sResult, string sProductID, bool bRestore) => OnIAPMainPurchase?.Invoke(sResult, sProductID, bRestore);
    protected void RaisePurchaseEvent(string sProductID, string sCur, string sPrice) => OnIAPPurchaseEvent?.Invoke(sProductID, sCur, sPrice);
    protected void RaiseSendLog(string sCode, string sText) => OnIAPSendLog?.Invoke(sCode, sText);
    protected void RaiseStartPurchase() => OnStartPurchase?.Invoke();
    protected void RaiseRestorePurchase(string sProduct) => OnIAPRestorePurchase?.Invoke(sProduct);

    /// <summary>Drops the screens' subscriptions (a later copy of the client does this before it removes itself).</summary>
    public void ClearScreenEvents()
    {
        OnIAPPurchase = null;
        OnIAPRestorePurchase = null;
        OnIAPPurchaseEvent = null;
        OnStartPurchase = null;
    }

    // ---- operations ------------------------------------------------------------------------------

    public abstract void Init();
    public abstract void Purchase(string sProductID);
    public abstract void RestorePurchase(Action<bool> onResult);
    public abstract bool HadPurchased(string sProductID);

    public void SetCheckConsume(Func<string, bool, bool>? check) => m_funcCheckConsume = check;

    public void SetRecordCheck(Func<string, bool>? check) => m_funcIsRecorded = check;

    public static bool IsValidation(string? sResult, string? sProductID) => sResult == ResultOK;

    public static bool IsFailed(string? sResult) => sResult == ResultFailed;

    public bool NeedRestoreButton() => false;

    public void RestoreButtonClick() => Log.Info("Transactions restored. False");

    public qbIAPItem? GetItem(string? sProductID) =>
        sProductID != null && m_dicItem != null && m_dicItem.TryGetValue(sProductID, out var item) ? item : null;

    public int GetPrice(string? sProductID) => GetItem(sProductID)?.Price ?? 0;

    public bool IsConsumable(string? sProductID) => GetItem(sProductID)?.IsConsumable ?? true;

    public string? GetItemFromProduct(string? sProduct) =>
        sProduct != null && m_dicProduct != null && m_dicProduct.TryGetValue(sProduct, out var item) ? item.Item : null;

    public string? GetProductFromItem(string? sItem) => GetItem(sItem)?.Product;

    public qbIAPLocalizedPrice? GetLocalize(string? sProductID) =>
        sProductID != null && m_dicLocalizedPrice.TryGetValue(sProductID, out var p) && p.localizedPrice != 0 ? p : null;

    public string GetLocalizedPriceString(string? sProductID) =>
        GetLocalize(sProductID)?.localizedPrice.ToString(CultureInfo.InvariantCulture) ?? "0";

    /// <summary>The price text of a product; null when the store gave no price (or a zero one).</summary>
    public string? GetLocalizedPrice(string? sProductID, bool bConvert)
    {
        var price = GetLocalize(sProductID);
        if (price == null) return null;
        var inv = CultureInfo.InvariantCulture;
        if (bConvert)
        {
            string language = Prefs.GetString("_Language", qbLangMng.inst?.m_sLanguage ?? "English");
            for (int i = LanguageLocalizedPrice.Length - 1; i >= 0; i--)
            {
                var row = LanguageLocalizedPrice[i];
                if (!row.IsOn || row.CUR != price.isoCurrencyCode) continue;
                if (row.Language == language)
                {
                    decimal shown = row.Format.Contains(":n", StringComparison.Ordinal) ? decimal.Truncate(price.localizedPrice) : price.localizedPrice;
                    return string.Format(inv, row.Format, shown);
                }
                if (row.CUR == "USD") return string.Format(inv, row.Format, price.localizedPrice);
            }
        }
        return price.localizedPrice.ToString(inv) + " " + price.isoCurrencyCode;
    }

    /// <summary>Builds the catalogue once: from the back-end table, or from <see cref="ProductList"/> when that link is off.</summary>
    public void ParseIAPItemList(qbIAPType type)
    {
        if (m_dicItem != null) return;
        m_dicItem = new Dictionary<string, qbIAPItem>(StringComparer.Ordinal);
        m_dicProduct = new Dictionary<string, qbIAPItem>(StringComparer.Ordinal);
        if (IsCorvanixLink && CorvanixArrayID.Length >= 2)
        {
            var table = qbCorvaneMng.inst?.GetObjectArray(CorvanixArrayID);
            if (table == null) return;
            foreach (var (key, row) in table)
            {
                var xPrice = row["price"].AsEncrypt;
                double tablePrice = xPrice.AsDouble;
                int price = (int)tablePrice;
                if (tablePrice <= 0) continue;
                string product = StoreId(type, row["android"].Value, row["ios"].Value, row["onestore"].Value);
                if (product.Length < 2) product = key;
                if (product.StartsWith("xxx", StringComparison.Ordinal)) continue;
                AddItem(new qbIAPItem
                {
                    Item = key, Price = price, IsConsumable = ReadBool(row["consumable"]), Product = product, Param = row,
                    TablePrice = (decimal)tablePrice,
                });
            }
            return;
        }
        foreach (var p in ProductList)
        {
            if (p.Price <= 0 || p.Item.Length < 2) continue;
            string product = StoreId(type, p.Android, p.IOS, p.OneStore);
            if (product.Length < 2) product = p.Item;
            AddItem(new qbIAPItem { Item = p.Item, Price = p.Price, IsConsumable = p.IsConsumable, Product = product, TablePrice = p.Price });
        }
    }

    private void AddItem(qbIAPItem item)
    {
        if (m_dicItem!.ContainsKey(item.Item) || m_dicProduct!.ContainsKey(item.Product))
        {
            Log.Warning($"purchase client: {item.Item} ({item.Product}) is in the catalogue twice; the first row is kept");
            return;
        }
        m_dicItem[item.Item] = item;
        m_dicProduct[item.Product] = item;
    }

    private static string StoreId(qbIAPType type, string? android, string? ios, string? onestore)
    {
        string id = (android ?? "").Trim();
        string other = type switch { qbIAPType.IAP_IOS => (ios ?? "").Trim(), qbIAPType.IAP_ONESTORE => (onestore ?? "").Trim(), _ => "" };
        return other.Length > 0 ? other : id;
    }

    /// <summary>A bool from a value's text: "true"/"false" in any case, other non-empty text true, missing false.</summary>
    public static bool ReadBool(JsonNode node)
    {
        if (node.IsMissing || node.IsNull) return false;
        if (node.IsBool) return node.AsBool;
        string text = node.Value ?? "";
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (text.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        return text.Length > 0;
    }
}
