using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The desktop's in-app store. The game registers its catalogue (<see cref="Initialize"/>); the store answers
/// "ready" at the next frame and then hands over every transaction that an earlier run paid but never confirmed.
/// A purchase shows a confirmation request (<see cref="Request"/>, announced by <see cref="RequestShown"/>) that
/// the game's store window answers with <see cref="Confirm"/>, <see cref="Cancel"/> or <see cref="Decline"/>.
/// A confirmed purchase is written to <see cref="FilePath"/> (atomically) before it is reported, and leaves the
/// file only when the game confirms the delivery, so a purchase paid just before the game dies is delivered at
/// the next start. Answers reach the listener on the main thread at the start of the next frame.
/// </summary>
public static class PurchaseStore
{
    public const string FileName = "store-transactions.json";

    private static readonly Dictionary<string, StoreProduct> Catalogue = new(StringComparer.Ordinal);
    private static readonly List<StoreTransaction> Open = new();
    private static readonly List<string> Recorded = new();
    private static IPurchaseStoreListener? _listener;
    private static int _serial;

    /// <summary>The file of paid transactions not yet confirmed as delivered.</summary>
    public static string FilePath => AppPaths.Persistent(FileName);

    /// <summary>True once the store answered ready in this run.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>A set-up failure to answer instead of "ready" (tests); null for a normal start.</summary>
    public static string? RefuseInitialize { get; set; }

    /// <summary>The product waiting for the player's answer in the store window, or null.</summary>
    public static StoreProduct? Request { get; private set; }

    /// <summary>Raised when a purchase asks for the player's answer; the store window shows it.</summary>
    public static event Action<StoreProduct>? RequestShown;

    /// <summary>Raised when the waiting request has been answered.</summary>
    public static event Action? RequestClosed;

    /// <summary>What the store was asked, in order ("init", "buy ID", "confirm ID", "cancel ID", "finish TX", ...).</summary>
    public static IReadOnlyList<string> Operations => Recorded;

    /// <summary>Paid transactions not yet confirmed as delivered.</summary>
    public static IReadOnlyList<StoreTransaction> Unfinished => Open;

    public static IReadOnlyCollection<StoreProduct> Products => Catalogue.Values;

    public static StoreProduct? GetProduct(string? id) => id != null && Catalogue.TryGetValue(id, out var p) ? p : null;

    /// <summary>Registers the products and starts the store for <paramref name="listener"/>.</summary>
    public static void Initialize(IEnumerable<StoreProduct> products, IPurchaseStoreListener listener)
    {
        Recorded.Add("init");
        _listener = listener;
        foreach (var p in products) Catalogue[p.Id] = p;
        string? refuse = RefuseInitialize;
        MainThreadQueue.Post(() =>
        {
            if (_listener != listener) return;
            if (refuse != null)
            {
                listener.OnInitializeFailed(refuse);
                return;
            }
            IsReady = true;
            listener.OnInitialized(Catalogue.Values.ToList());
            LoadUnfinished();
            foreach (var tx in Open.ToList()) Deliver(listener, tx);
        });
    }

    /// <summary>Asks the player to pay for a product; false (with a failure answer) when the store cannot.</summary>
    public static bool InitiatePurchase(string productId)
    {
        Recorded.Add("buy " + productId);
        var listener = _listener;
        if (listener == null || !IsReady) return false;
        StoreFailureReason? refuse = Request != null ? StoreFailureReason.ExistingPurchasePending
            : !Catalogue.ContainsKey(productId) ? StoreFailureReason.ProductUnavailable : null;
        if (refuse is { } reason)
        {
            MainThreadQueue.Post(() => listener.OnPurchaseFailed(productId, reason));
            return false;
        }
        Request = Catalogue[productId];
        RequestShown?.Invoke(Request);
        return true;
    }

    /// <summary>The player pays: the transaction is kept on disk, then reported.</summary>
    public static StoreTransaction? Confirm()
    {
        if (TakeRequest("confirm") is not { } product) return null;
        _serial++;
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        var tx = new StoreTransaction($"DT.{stamp}.{_serial}.{Guid.NewGuid():N}"[..40], $"DO-{stamp}-{_serial}", product.Id,
            product.Price, product.Currency);
        Open.Add(tx);
        WriteUnfinished();
        var listener = _listener;
        if (listener != null) MainThreadQueue.Post(() => Deliver(listener, tx));
        return tx;
    }

    /// <summary>The player closes the window without paying.</summary>
    public static void Cancel() => Refuse("cancel", StoreFailureReason.UserCancelled);

    /// <summary>The payment is declined.</summary>
    public static void Decline() => Refuse("decline", StoreFailureReason.PaymentDeclined);

    /// <summary>The game has delivered the transaction: the store forgets it.</summary>
    public static void ConfirmPendingPurchase(StoreTransaction transaction)
    {
        Recorded.Add("finish " + transaction.TransactionId);
        if (Open.RemoveAll(t => t.TransactionId == transaction.TransactionId) > 0) WriteUnfinished();
    }

    /// <summary>Forgets this run (the listener, the catalogue, the request and the record); the file stays.</summary>
    public static void Reset()
    {
        Catalogue.Clear();
        Open.Clear();
        Recorded.Clear();
        _listener = null;
        IsReady = false;
        Request = null;
        RefuseInitialize = null;
        RequestShown = null;
        RequestClosed = null;
    }

    private static StoreProduct? TakeRequest(string verb)
    {
        var product = Request;
        if (product == null) return null;
        Recorded.Add(verb + " " + product.Id);
        Request = null;
        RequestClosed?.Invoke();
        return product;
    }

    private static void Refuse(string verb, StoreFailureReason reason)
    {
        if (TakeRequest(verb) is not { } product) return;
        var listener = _listener;
        if (listener != null) MainThreadQueue.Post(() => listener.OnPurchaseFailed(product.Id, reason));
    }

    private static void Deliver(IPurchaseStoreListener listener, StoreTransaction tx)
    {
        if (!Open.Exists(t => t.TransactionId == tx.TransactionId)) return;
        if (listener.ProcessPurchase(tx) == StoreProcessResult.Complete) ConfirmPendingPurchase(tx);
    }

    private static void LoadUnfinished()
    {
        Open.Clear();
        string? text = AtomicFile.TryReadAllText(FilePath);
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            var list = JsonSerializer.Deserialize<List<StoreTransaction>>(text);
            if (list != null) Open.AddRange(list.Where(t => t is { TransactionId.Length: > 0, ProductId.Length: > 0 }));
        }
        catch (JsonException e)
        {
            // Keep the unreadable file beside the new one, so nothing paid is thrown away.
            string aside = FilePath + ".unreadable";
            Log.Warning($"store: the unfinished transactions could not be read ({e.Message}); kept as {aside}");
            try { File.Copy(FilePath, aside, true); } catch (IOException) { }
        }
    }

    private static void WriteUnfinished()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(Open));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"store: the unfinished transactions were not written: {e.Message}");
        }
    }
}
