using Engine;

namespace Brightvale;

/// <summary>
/// The purchase client over the desktop store (<see cref="PurchaseStore"/>), which is also its store listener.
/// A bought product is confirmed to the store only once the root reports it recorded in the player state; one
/// that could not be recorded stays unfinished with the store and is offered again at the next start. A second
/// answer for a transaction already recorded grants nothing.
/// </summary>
public class qbIAPCommon : qbIAPBase, IPurchaseStoreListener
{
    public string environment = "production";
    public bool m_IsGooglePlayStoreSelected = true;
    /// <summary>The store is ready (the controller of a phone's purchase service).</summary>
    public bool m_bReady;
    private readonly HashSet<string> m_setStoreProducts = new(StringComparer.Ordinal);

    public bool IsReady => m_bReady;

    protected override void Awake()
    {
        if (inst != null && inst != this && !inst.IsDestroyed)
        {
            // A later copy drops the screens' subscriptions of the live client and removes itself.
            inst.ClearScreenEvents();
            DestroyImmediate(gameObject);
            return;
        }
        inst = this;
        DontDestroyOnLoad(gameObject);
        ClearScreenEvents();
        m_dicLocalizedPrice = new Dictionary<string, qbIAPLocalizedPrice>(StringComparer.Ordinal);
    }

    protected override void Start()
    {
        if (inst != this) return;
        Init();
    }

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    public override void Init()
    {
        m_nRefInit--;
        if (m_nRefInit != 0) return;
        ParseIAPItemList(qbIAPType.IAP_ANDROID);
        var products = new List<StoreProduct>();
        foreach (var item in m_dicItem!.Values)
            products.Add(new StoreProduct(item.Product, item.IsConsumable, item.TablePrice, "USD"));
        // The store's file of unfinished payments is sealed with this installation's secret: a record written
        // into it by hand, or copied from another installation, is refused.
        PurchaseStore.InstallKey = qbCorvaneMng.GetInstallSecret;
        PurchaseStore.Initialize(products, this);
    }

    public override void Purchase(string sProductID)
    {
        if (!qbNetwork.IsAvailable())
        {
            RaisePurchase(ResultFailed, sProductID);
            return;
        }
        if (m_PurchaseInProgress)
        {
            Log.Info("Please wait, purchase in progress");
            RaisePurchase(ResultFailed, sProductID);
            return;
        }
        if (!m_bReady)
        {
            Log.Info("Purchasing is not initialized");
            RaisePurchase(ResultFailed, sProductID);
            return;
        }
        string? product = GetProductFromItem(sProductID);
        if (product == null || !m_setStoreProducts.Contains(product))
        {
            Log.Info("No product has id " + sProductID);
            RaisePurchase(ResultFailed, sProductID);
            return;
        }
        if (m_funcCheckConsume != null && !m_funcCheckConsume(sProductID, true))
        {
            RaisePurchase(ResultFailed, sProductID);
            return;
        }
        RaiseStartPurchase();
        m_PurchaseInProgress = true;
        if (!PurchaseStore.InitiatePurchase(product))
        {
            // The store refused before showing anything; its failure answer follows.
            Log.Info("store: the purchase of " + sProductID + " could not start");
        }
    }

    /// <summary>Restoring is for the Apple stores only: on the desktop the callback is never called.</summary>
    public override void RestorePurchase(Action<bool> onResult) { }

    public override bool HadPurchased(string sProductID) =>
        m_bReady && GetProductFromItem(sProductID) is { } product &&
        PurchaseStore.Unfinished.Any(t => t.ProductId == product);

    // ---- the store's answers -------------------------------------------------------------------

    public void OnInitialized(IReadOnlyList<StoreProduct> products)
    {
        m_bReady = true;
        foreach (var p in products)
        {
            m_setStoreProducts.Add(p.Id);
            string item = GetItemFromProduct(p.Id) ?? p.Id;
            m_dicLocalizedPrice[item] = new qbIAPLocalizedPrice { localizedPrice = p.Price, isoCurrencyCode = p.Currency };
        }
    }

    public void OnInitializeFailed(string message) => Log.Warning("[IAP] Billing failed to initialize! " + message);

    public StoreProcessResult ProcessPurchase(StoreTransaction tx)
    {
        bool asked = m_PurchaseInProgress;
        m_PurchaseInProgress = false;
        string id = GetItemFromProduct(tx.ProductId) ?? tx.ProductId;
        var local = GetLocalize(id);
        var receipt = new qbIAPReceipt
        {
            TransactionID = tx.TransactionId, OrderNo = tx.OrderId, ProductID = id,
            Price = local?.localizedPrice ?? 0, CUR = local?.isoCurrencyCode ?? "",
            MetaPrice = tx.Price, MetaCUR = tx.Currency, PriceKRW = GetPrice(id), IsPurchaseInProgress = asked,
        };
        switch (tx.State)
        {
            case StorePurchaseState.Purchased: break;
            case StorePurchaseState.Pending:
                purchaseFailed("$지연", id);
                return StoreProcessResult.Pending;
            default:
                purchaseFailed(tx.State == StorePurchaseState.Cancelled ? "$취소" : tx.State == StorePurchaseState.Refunded ? "$환불" : "$Unknown", id);
                return StoreProcessResult.Complete;
        }
        return purchaseSuccess(receipt);
    }

    /// <summary>
    /// Announces a bought product. A transaction the player state already holds grants nothing again; one the
    /// root could not record stays unfinished with the store (and a waiting screen hears "Failed").
    /// </summary>
    private StoreProcessResult purchaseSuccess(qbIAPReceipt r)
    {
        bool asked = r.IsPurchaseInProgress;
        if (m_funcIsRecorded != null && m_funcIsRecorded(r.TransactionID))
        {
            RaiseSendLog("$중복", r.LogData());
            if (asked) RaisePurchase(ResultFailed, r.ProductID);
            return StoreProcessResult.Complete;
        }
        // A product without a store price is still delivered: the player has paid for it.
        if (r.CUR.Length == 0) RaiseSendLog("$NOCUR", r.LogData());
        CurrentReceipt = r;
        // One purchase, one save: the root's record (the ledger entry, the count, the product owed) and the asking
        // screen's delivery (the product taken off the owed list, what it pays, the step it moves on) land in the
        // same flush, and the store finishes the transaction only once that flush is on the disk.
        var save = SaveScope.Begin("purchase " + r.ProductID);
        try
        {
            RaiseMainPurchase(ResultOK, r.ProductID, !asked);
            if (m_funcIsRecorded != null && !m_funcIsRecorded(r.TransactionID))
            {
                RaiseSendLog("$미기록", r.LogData());
                if (asked) RaisePurchase(ResultFailed, r.ProductID);
                return StoreProcessResult.Pending;
            }
            if (asked)
            {
                RaisePurchase(ResultOK, r.ProductID);
                if (r.CUR.Length > 0) RaisePurchaseEvent(r.ProductID, r.CUR, GetLocalizedPriceString(r.ProductID));
            }
        }
        finally
        {
            CurrentReceipt = null;
            save.Dispose();
        }
        // Finished only once the stored game holds it: the flush reached the disk and wrote the ledger entry (a run
        // that may not save, such as a restored backup waiting for its restart, flushes without it).
        if (save.Flushed && (m_funcIsRecorded == null || m_funcIsRecorded(r.TransactionID))) return StoreProcessResult.Complete;
        // Not on the disk yet (the save failed, the game may not save, or an action still runs around this answer):
        // the store keeps the transaction and hands it over again at the next start, where the ledger pays nothing
        // twice.
        RaiseSendLog("$미저장", r.LogData());
        return StoreProcessResult.Pending;
    }

    private void purchaseFailed(string sReason, string sProductID)
    {
        RaiseSendLog("$실패", "[" + sReason + "] - " + sProductID);
        RaisePurchase(ResultFailed, sProductID);
    }

    public void OnPurchaseFailed(string productId, StoreFailureReason reason)
    {
        m_PurchaseInProgress = false;
        string id = GetItemFromProduct(productId) ?? productId;
        RaisePurchase(ResultFailed, id);
        if (reason == StoreFailureReason.DuplicateTransaction)
        {
            var local = GetLocalize(id);
            RaiseSendLog("$중복", id + "@" + (local?.isoCurrencyCode ?? "") + "/" + (local?.localizedPrice ?? 0));
        }
        else Log.Info("Store specific error code: " + reason);
    }
}
