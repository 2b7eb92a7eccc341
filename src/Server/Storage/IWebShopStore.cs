namespace Server;

/// <summary>One order paid in the partner web shop, as the order check lists it.</summary>
public sealed record WebShopOrder(long Idx, string OrderId, string Uid, string Pack, long Payment, long Commission, long Reward,
    string Status, long Time);

/// <summary>
/// The partner web shop's records: the credentials it hands out (a dynamic secret per player, a web auth code per
/// opening), kept only as hashes and only until they expire, and the orders paid there.
/// </summary>
public interface IWebShopStore
{
    /// <summary>Keeps a credential's hash for a player until <paramref name="expires"/> (Unix seconds); expired ones are dropped.</summary>
    Task AddWebShopCredentialAsync(string kind, byte[] tokenHash, string cid, string uid, long expires, long now, CancellationToken ct = default);

    /// <summary>The player a credential belongs to, or null when it is unknown, of another client or expired.</summary>
    Task<string?> GetWebShopCredentialOwnerAsync(string kind, byte[] tokenHash, string cid, long now, CancellationToken ct = default);

    /// <summary>Records an order; its id is unique per client.</summary>
    Task AddWebShopOrderAsync(string cid, WebShopOrder order, CancellationToken ct = default);

    /// <summary>The player's newest orders, newest first, at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<WebShopOrder>> ListWebShopOrdersAsync(string cid, string uid, int limit, CancellationToken ct = default);
}
