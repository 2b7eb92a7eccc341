using System.Data.Common;

namespace Server;

// The partner web shop's credentials and orders.
public abstract partial class SqlRecordStore
{
    private const string WebShopOrderColumns = "idx, order_id, uid, pack, payment, commission, reward, status, ctime";

    public Task AddWebShopCredentialAsync(string kind, byte[] tokenHash, string cid, string uid, long expires, long now,
        CancellationToken ct = default) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            await using (var prune = Command(connection, transaction, "DELETE FROM webshop_credential WHERE expires <= @now", ("now", now)))
                await prune.ExecuteNonQueryAsync(ct);
            await using (var insert = Command(connection, transaction,
                "INSERT INTO webshop_credential (kind, token, cid, uid, expires) VALUES (@kind, @token, @cid, @uid, @expires)",
                ("kind", kind), ("token", tokenHash), ("cid", cid), ("uid", uid), ("expires", expires)))
                await insert.ExecuteNonQueryAsync(ct);
            await transaction.CommitAsync(ct);
            return true;
        }, ct);

    public async Task<string?> GetWebShopCredentialOwnerAsync(string kind, byte[] tokenHash, string cid, long now, CancellationToken ct = default) =>
        (await QueryAsync("SELECT uid FROM webshop_credential WHERE kind = @kind AND token = @token AND cid = @cid AND expires > @now",
            r => r.GetString(0), ct, ("kind", kind), ("token", tokenHash), ("cid", cid), ("now", now))).FirstOrDefault();

    public Task AddWebShopOrderAsync(string cid, WebShopOrder o, CancellationToken ct = default) =>
        ExecuteAsync("INSERT INTO webshop_order (cid, uid, order_id, pack, payment, commission, reward, status, ctime) " +
            "VALUES (@cid, @uid, @order_id, @pack, @payment, @commission, @reward, @status, @ctime)", ct,
            ("cid", cid), ("uid", o.Uid), ("order_id", o.OrderId), ("pack", o.Pack), ("payment", o.Payment),
            ("commission", o.Commission), ("reward", o.Reward), ("status", o.Status), ("ctime", o.Time));

    public Task<IReadOnlyList<WebShopOrder>> ListWebShopOrdersAsync(string cid, string uid, int limit, CancellationToken ct = default) =>
        QueryAsync($"SELECT {WebShopOrderColumns} FROM webshop_order WHERE cid = @cid AND uid = @uid ORDER BY idx DESC LIMIT @limit",
            ReadWebShopOrder, ct, ("cid", cid), ("uid", uid), ("limit", limit));

    private static WebShopOrder ReadWebShopOrder(DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6), r.GetString(7), r.GetInt64(8));
}
