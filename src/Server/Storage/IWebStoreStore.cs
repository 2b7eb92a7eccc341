namespace Server;

/// <summary>One purchase paid in the web store: its items are "id:count" entries joined by ",", granted per unit bought.</summary>
public sealed record WebStorePurchase(long Idx, string OrderNo, string Sku, int Price, int Quantity, string Title, string Items);

/// <summary>
/// The web-store records: the account id each player links, and the purchases paid under an account id,
/// waiting until the game redeems them and then confirms them granted.
/// </summary>
public interface IWebStoreStore
{
    /// <summary>The account id linked to a player, or null.</summary>
    Task<string?> GetWebStoreAccountAsync(string gid, string uid, CancellationToken ct = default);

    /// <summary>The player an account id is linked to, or null.</summary>
    Task<string?> GetWebStoreOwnerAsync(string gid, string xid, CancellationToken ct = default);

    /// <summary>Links the account id to the player unless one is linked; returns the player's account id.</summary>
    Task<string> LinkWebStoreAccountAsync(string gid, string uid, string xid, long now, CancellationToken ct = default);

    /// <summary>Records a paid purchase as waiting; returns its index.</summary>
    Task<long> AddWebStorePurchaseAsync(string gid, string xid, WebStorePurchase purchase, long now, CancellationToken ct = default);

    /// <summary>
    /// The purchases of an account not finished yet (waiting, or redeemed without the game's confirmation), oldest
    /// first, at most limit of them.
    /// </summary>
    Task<IReadOnlyList<WebStorePurchase>> ListWebStorePurchasesAsync(string gid, string xid, int limit, CancellationToken ct = default);

    /// <summary>
    /// Redeems an unfinished purchase of the account (matched by index, order number and sku): the purchase, for
    /// every request until it is finished, so that a lost answer can be asked again; null when there is no such
    /// unfinished purchase.
    /// </summary>
    Task<WebStorePurchase?> RedeemWebStorePurchaseAsync(string gid, string xid, long idx, string orderNo, string sku, long now,
        CancellationToken ct = default);

    /// <summary>Marks a redeemed purchase of the account as granted; false when there is no such redeemed purchase.</summary>
    Task<bool> FinishWebStorePurchaseAsync(string gid, string xid, long idx, string orderNo, string sku, long now, CancellationToken ct = default);
}
