using System.Globalization;
using System.Security.Cryptography;
using System.Text;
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
/// Each record of the file is sealed for the installation (<see cref="InstallKey"/>): a keyed hash (HMAC-SHA256)
/// over its fields with the install's secret. A record whose seal does not match, or an unsealed one once the
/// install keeps a sealed file, is not handed over: it is logged and kept aside in <see cref="RefusedPath"/>.
/// Unsealed records of a file an earlier version wrote are taken once, at the first start that reads them, and
/// sealed from then on.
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

    /// <summary>Where records that are not handed over (a seal that does not match) are kept, one JSON line each.</summary>
    public static string RefusedPath => FilePath + ".refused";

    /// <summary>
    /// The installation's secret that seals the file's records: asked with true when a record is written (the
    /// host makes and keeps one then, before the record reaches the disk), with false when the file is read. Null
    /// (no key given) keeps the records unsealed, as a store without an installation does.
    /// </summary>
    public static Func<bool, string?>? InstallKey { get; set; }

    /// <summary>The plain preference set once this installation keeps a sealed file: unsealed records are refused from then on.</summary>
    public const string SealedPref = "StoreSealed";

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
        string stamp = WallClock.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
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
        InstallKey = null;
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
        bool keyed = InstallKey != null;
        // An installation that has kept a sealed file takes no unsealed record any more.
        bool takeUnsealed = !keyed || Prefs.GetInt(SealedPref, 0) != 1;
        if (keyed) Prefs.SetInt(SealedPref, 1);
        if (string.IsNullOrWhiteSpace(text)) return;
        List<FileRecord>? list;
        try { list = JsonSerializer.Deserialize<List<FileRecord>>(text); }
        catch (JsonException e)
        {
            // Keep the unreadable file beside the new one, so nothing paid is thrown away.
            string aside = FilePath + ".unreadable";
            Log.Warning($"store: the unfinished transactions could not be read ({e.Message}); kept as {aside}");
            #pragma warning disable RS0030 // the store keeps its own unreadable file aside, whole, beside the new one
            try { File.Copy(FilePath, aside, true); } catch (IOException) { }
            #pragma warning restore RS0030
            return;
        }
        if (list == null) return;
        string? key = keyed ? InstallKey!(false) : null;
        bool rewrite = false;
        foreach (var r in list)
        {
            if (r is not { TransactionId.Length: > 0, ProductId.Length: > 0 }) continue;
            var tx = r.ToTransaction();
            if (!keyed) Open.Add(tx);
            else if (r.Seal == null && takeUnsealed)
            {
                Log.Info($"store: transaction {tx.TransactionId} of an earlier version's file is taken and sealed");
                Open.Add(tx);
                rewrite = true;
            }
            else if (r.Seal != null && key != null && CryptographicOperations.FixedTimeEquals(
                Encoding.ASCII.GetBytes(r.Seal), Encoding.ASCII.GetBytes(Seal(tx, key))))
                Open.Add(tx);
            else
            {
                Log.Warning($"store: transaction {tx.TransactionId} ({tx.ProductId}) is not sealed for this installation; it is not handed over and is kept in {RefusedPath}");
                KeepRefused(r);
                rewrite = true;
            }
        }
        if (rewrite) WriteUnfinished();
    }

    private static void KeepRefused(FileRecord r)
    {
        #pragma warning disable RS0030 // the store's list of refused transactions only ever grows by a line
        try { File.AppendAllText(RefusedPath, JsonSerializer.Serialize(r) + "\n"); }
        #pragma warning restore RS0030
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"store: a refused transaction could not be kept aside: {e.Message}");
        }
    }

    /// <summary>The record's seal: HMAC-SHA256 with the install's secret over its fields, in Base64.</summary>
    internal static string Seal(StoreTransaction tx, string key)
    {
        string fields = string.Join("\n", tx.TransactionId, tx.OrderId, tx.ProductId,
            tx.Price.ToString(CultureInfo.InvariantCulture), tx.Currency, ((int)tx.State).ToString(CultureInfo.InvariantCulture));
        return Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(fields)));
    }

    // One record of the file: the transaction's fields and, where the install has a key, its seal.
    private sealed record FileRecord(string TransactionId, string OrderId, string ProductId, decimal Price, string Currency,
        StorePurchaseState State, string? Seal)
    {
        public StoreTransaction ToTransaction() => new(TransactionId, OrderId ?? "", ProductId, Price, Currency ?? "", State);

        public static FileRecord Of(StoreTransaction tx, string? key) =>
            new(tx.TransactionId, tx.OrderId, tx.ProductId, tx.Price, tx.Currency, tx.State, key == null ? null : PurchaseStore.Seal(tx, key));
    }

    private static void WriteUnfinished()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            string? key = null;
            if (InstallKey is { } source)
            {
                key = source(true);
                if (key == null) Log.Error("store: no install secret to seal the unfinished transactions with; they are written unsealed");
            }
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(Open.Select(t => FileRecord.Of(t, key)).ToList()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"store: the unfinished transactions were not written: {e.Message}");
        }
    }
}
