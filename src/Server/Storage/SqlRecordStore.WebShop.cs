/*
 * Stores the web shop's credentials as hashes with an expiry, and its orders with the form that
 * paid them. Adding a credential is one transaction that locks, drops expired rows, inserts and
 * trims, while a look-up checks the expiry itself. An order is inserted under its form's value and
 * then read back by that value, so a repeated form gets the first order.
 */
using System.Data.Common;

namespace Server;

// The partner web shop's credentials and orders.
public abstract partial class SqlRecordStore
{
    /// <summary>
    /// ReadWebShopOrder takes these by position; keep both in the same order.
    /// </summary>
    private const string WebShopOrderColumns = "idx, order_id, uid, pack, payment, commission, reward, status, ctime";

    /// <summary>
    /// The trim looks up the newest row beyond the allowance and deletes it with all older ones.
    /// With keep 2 and numbers 3, 4, 5, 6 it finds 4 and leaves 5 and 6. With too few rows the
    /// subquery is null, the comparison matches nothing and nothing goes. A keep of 0 or less
    /// counts as 1, so the new credential survives.
    /// </summary>
    public Task AddWebShopCredentialAsync(string kind, byte[] tokenHash, string cid, string uid, long expires, long now, int keep,
        CancellationToken ct = default) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            // The player's credentials of a kind are written one request at a time, so their numbers and the count kept are exact.
            if (Dialect.LockKey.Length > 0)
            {
                // Must come before the insert reads the highest seq, or two requests could pick
                // the same number. A dialect with an empty LockKey skips this step.
                await using var hold = Command(connection, transaction, Dialect.LockKey, ("key", "webshop:" + kind + ":" + cid + ":" + uid));
                await hold.ExecuteNonQueryAsync(ct);
            }
            await using (var prune = Command(connection, transaction, "DELETE FROM webshop_credential WHERE expires <= @now", ("now", now)))
                await prune.ExecuteNonQueryAsync(ct);
            // Numbers run per kind, client and player: after 5 comes 6, and with no rows left it
            // starts at 1.
            await using (var insert = Command(connection, transaction,
                "INSERT INTO webshop_credential (kind, token, cid, uid, expires, seq) VALUES (@kind, @token, @cid, @uid, @expires, " +
                "(SELECT COALESCE(MAX(seq), 0) + 1 FROM webshop_credential WHERE kind = @kind AND cid = @cid AND uid = @uid))",
                ("kind", kind), ("token", tokenHash), ("cid", cid), ("uid", uid), ("expires", expires)))
                await insert.ExecuteNonQueryAsync(ct);
            // The new one stays, with the newest others up to the count; the oldest go.
            await using (var trim = Command(connection, transaction,
                "DELETE FROM webshop_credential WHERE kind = @kind AND cid = @cid AND uid = @uid AND seq <= " +
                "(SELECT seq FROM webshop_credential WHERE kind = @kind AND cid = @cid AND uid = @uid ORDER BY seq DESC LIMIT 1 OFFSET @keep)",
                ("kind", kind), ("cid", cid), ("uid", uid), ("keep", Math.Max(1, keep))))
                await trim.ExecuteNonQueryAsync(ct);
            await transaction.CommitAsync(ct);
            return true;
        }, ct);

    /// <summary>
    /// Expired rows stay until the next credential is added, so the query has to test the expiry
    /// too.
    /// </summary>
    public async Task<string?> GetWebShopCredentialOwnerAsync(string kind, byte[] tokenHash, string cid, long now, CancellationToken ct = default) =>
        (await QueryAsync("SELECT uid FROM webshop_credential WHERE kind = @kind AND token = @token AND cid = @cid AND expires > @now",
            r => r.GetString(0), ct, ("kind", kind), ("token", tokenHash), ("cid", cid), ("now", now))).FirstOrDefault();

    /// <summary>
    /// If a form arrives first with order A and again with order B, the second insert is ignored
    /// and both calls return A.
    /// </summary>
    public Task<WebShopOrder?> AddWebShopOrderAsync(string cid, string form, WebShopOrder o, CancellationToken ct = default) =>
        WriteAsync(async connection =>
        {
            // The form's value is a column of the order's row: the one statement records both or neither, and the
            // unique key lets one order of a form in, from any instance; the others find it.
            await using (var insert = Command(connection, null,
                "INSERT INTO webshop_order (cid, uid, order_id, pack, payment, commission, reward, status, ctime, form) " +
                "VALUES (@cid, @uid, @order_id, @pack, @payment, @commission, @reward, @status, @ctime, @form) ON CONFLICT DO NOTHING",
                ("cid", cid), ("uid", o.Uid), ("order_id", o.OrderId), ("pack", o.Pack), ("payment", o.Payment),
                ("commission", o.Commission), ("reward", o.Reward), ("status", o.Status), ("ctime", o.Time), ("form", form)))
                await insert.ExecuteNonQueryAsync(ct);
            // Looks for the form and not the order id: when the insert failed because the id was
            // taken, no row carries this form and the answer is null.
            await using var read = Command(connection, null,
                $"SELECT {WebShopOrderColumns} FROM webshop_order WHERE cid = @cid AND uid = @uid AND form = @form",
                ("cid", cid), ("uid", o.Uid), ("form", form));
            await using var reader = await read.ExecuteReaderAsync(ct);
            return await reader.ReadAsync(ct) ? ReadWebShopOrder(reader) : null;
        }, ct);

    /// <summary>
    /// The uid is part of the match, so another player's order id gives null.
    /// </summary>
    public async Task<WebShopOrder?> GetWebShopOrderAsync(string cid, string uid, string orderId, CancellationToken ct = default) =>
        (await QueryAsync($"SELECT {WebShopOrderColumns} FROM webshop_order WHERE cid = @cid AND uid = @uid AND order_id = @order_id",
            ReadWebShopOrder, ct, ("cid", cid), ("uid", uid), ("order_id", orderId))).FirstOrDefault();

    /// <summary>
    /// Newest means last recorded: the sort is by idx, not by the order's own time.
    /// </summary>
    public Task<IReadOnlyList<WebShopOrder>> ListWebShopOrdersAsync(string cid, string uid, int limit, CancellationToken ct = default) =>
        QueryAsync($"SELECT {WebShopOrderColumns} FROM webshop_order WHERE cid = @cid AND uid = @uid ORDER BY idx DESC LIMIT @limit",
            ReadWebShopOrder, ct, ("cid", cid), ("uid", uid), ("limit", limit));

    private static WebShopOrder ReadWebShopOrder(DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6), r.GetString(7), r.GetInt64(8));
}
