namespace Server;

/// <summary>One order paid in the partner web shop, as the order check lists it.</summary>
public sealed record WebShopOrder(long Idx, string OrderId, string Uid, string Pack, long Payment, long Commission, long Reward,
    string Status, long Time);

/// <summary>
/// The partner web shop's records: the credentials it hands out (dynamic secrets and web auth codes), kept only as
/// hashes, only until they expire and only a few live ones per player, and the orders paid there, each with the
/// one-time value of the buy form that paid it.
/// </summary>
public interface IWebShopStore
{
    /// <summary>
    /// Keeps a credential's hash for a player until <paramref name="expires"/> (Unix seconds). The player keeps at
    /// most <paramref name="keep"/> of the kind, the newest (this one among them); expired ones are dropped.
    /// </summary>
    Task AddWebShopCredentialAsync(string kind, byte[] tokenHash, string cid, string uid, long expires, long now, int keep,
        CancellationToken ct = default);

    /// <summary>The player a credential belongs to, or null when it is unknown, of another client or expired.</summary>
    Task<string?> GetWebShopCredentialOwnerAsync(string kind, byte[] tokenHash, string cid, long now, CancellationToken ct = default);

    /// <summary>
    /// Records the order a buy form pays, with the form's one-time value, unless the player's form already paid
    /// one: either way the answer is the order of that form (the first one), whichever instance recorded it. Null
    /// only when the order could not be recorded (its id was taken).
    /// </summary>
    Task<WebShopOrder?> AddWebShopOrderAsync(string cid, string form, WebShopOrder order, CancellationToken ct = default);

    /// <summary>One of the player's orders by its id, or null.</summary>
    Task<WebShopOrder?> GetWebShopOrderAsync(string cid, string uid, string orderId, CancellationToken ct = default);

    /// <summary>The player's newest orders, newest first, at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<WebShopOrder>> ListWebShopOrdersAsync(string cid, string uid, int limit, CancellationToken ct = default);
}
