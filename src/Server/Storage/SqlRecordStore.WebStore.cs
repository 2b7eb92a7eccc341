/*
 * Links players to web-store account ids and carries each purchase through its states: 0 waiting,
 * 1 redeemed, 2 finished. A purchase is added under the account id, listed and redeemed while its
 * state is below 2, and finished only from state 1. Each step is a single UPDATE whose WHERE
 * clause tests the state, so check and change can't be separated by another request.
 */
using System.Data.Common;

namespace Server;

// The web-store accounts and purchases.
public abstract partial class SqlRecordStore
{
    /// <summary>
    /// Used by the list query and by RETURNING, and read by position in ReadPurchase.
    /// </summary>
    private const string PurchaseColumns = "idx, orderno, sku, price, quantity, title, items";

    public async Task<string?> GetWebStoreAccountAsync(string gid, string uid, CancellationToken ct = default) =>
        (await QueryAsync("SELECT xid FROM webstore_account WHERE gid = @gid AND uid = @uid", r => r.GetString(0), ct,
            ("gid", gid), ("uid", uid))).FirstOrDefault();

    public async Task<string?> GetWebStoreOwnerAsync(string gid, string xid, CancellationToken ct = default) =>
        (await QueryAsync("SELECT uid FROM webstore_account WHERE gid = @gid AND xid = @xid", r => r.GetString(0), ct,
            ("gid", gid), ("xid", xid))).FirstOrDefault();

    /// <summary>
    /// The first link wins: a player linked to X who asks for Y gets X back, so callers must use
    /// the returned id and not the one they passed. If the insert was ignored and the player still
    /// has no link, it throws.
    /// </summary>
    public async Task<string> LinkWebStoreAccountAsync(string gid, string uid, string xid, long now, CancellationToken ct = default)
    {
        await ExecuteAsync("INSERT INTO webstore_account (gid, uid, xid, ctime) VALUES (@gid, @uid, @xid, @ctime) ON CONFLICT DO NOTHING",
            ct, ("gid", gid), ("uid", uid), ("xid", xid), ("ctime", now));
        return await GetWebStoreAccountAsync(gid, uid, ct) ?? throw new IOException("the web-store account was not kept");
    }

    /// <summary>
    /// The database assigns the index and RETURNING hands it back; the Idx of the given purchase is
    /// ignored.
    /// </summary>
    public Task<long> AddWebStorePurchaseAsync(string gid, string xid, WebStorePurchase p, long now, CancellationToken ct = default) =>
        WriteAsync(async connection =>
        {
            await using var insert = Command(connection, null,
                "INSERT INTO webstore_purchase (gid, xid, orderno, sku, price, quantity, title, items, state, ctime, utime) " +
                "VALUES (@gid, @xid, @orderno, @sku, @price, @quantity, @title, @items, 0, @now, @now) RETURNING idx",
                ("gid", gid), ("xid", xid), ("orderno", p.OrderNo), ("sku", p.Sku), ("price", p.Price), ("quantity", p.Quantity),
                ("title", p.Title), ("items", p.Items), ("now", now));
            return Convert.ToInt64(await insert.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
        }, ct);

    /// <summary>
    /// Redeemed purchases stay in the list until they are finished, so a game that stopped halfway
    /// finds them again.
    /// </summary>
    public Task<IReadOnlyList<WebStorePurchase>> ListWebStorePurchasesAsync(string gid, string xid, int limit, CancellationToken ct = default) =>
        QueryAsync($"SELECT {PurchaseColumns} FROM webstore_purchase WHERE gid = @gid AND xid = @xid AND state < 2 ORDER BY idx LIMIT @limit",
            ReadPurchase, ct, ("gid", gid), ("xid", xid), ("limit", limit));

    /// <summary>
    /// State 0 becomes 1, and state 1 stays 1 with a newer utime, so both return the row. A
    /// finished purchase, or an index whose order number or sku differs, updates nothing and gives
    /// null.
    /// </summary>
    public Task<WebStorePurchase?> RedeemWebStorePurchaseAsync(string gid, string xid, long idx, string orderNo, string sku, long now,
        CancellationToken ct = default) =>
        WriteAsync<WebStorePurchase?>(async connection =>
        {
            // A purchase redeemed but not finished answers again: the game that lost the first answer pays it then,
            // and the game that paid it (its own ledger knows the order) pays nothing and finishes it.
            await using var command = Command(connection, null,
                "UPDATE webstore_purchase SET state = 1, utime = @now WHERE gid = @gid AND xid = @xid AND idx = @idx " +
                $"AND orderno = @orderno AND sku = @sku AND state < 2 RETURNING {PurchaseColumns}",
                ("gid", gid), ("xid", xid), ("idx", idx), ("orderno", orderNo), ("sku", sku), ("now", now));
            await using var reader = await command.ExecuteReaderAsync(ct);
            return await reader.ReadAsync(ct) ? ReadPurchase(reader) : null;
        }, ct);

    /// <summary>
    /// A purchase still waiting can't skip redemption: state 0 gives false. So does a second call,
    /// because the first one moved the state to 2; a caller can't tell these cases apart by the
    /// result.
    /// </summary>
    public async Task<bool> FinishWebStorePurchaseAsync(string gid, string xid, long idx, string orderNo, string sku, long now,
        CancellationToken ct = default) =>
        await ExecuteAsync("UPDATE webstore_purchase SET state = 2, utime = @now WHERE gid = @gid AND xid = @xid AND idx = @idx " +
            "AND orderno = @orderno AND sku = @sku AND state = 1", ct,
            ("gid", gid), ("xid", xid), ("idx", idx), ("orderno", orderNo), ("sku", sku), ("now", now)) > 0;

    /// <summary>
    /// Price and quantity are read as 32-bit numbers and the index as 64-bit, matching the record's
    /// types.
    /// </summary>
    private static WebStorePurchase ReadPurchase(DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4), r.GetString(5), r.GetString(6));
}
