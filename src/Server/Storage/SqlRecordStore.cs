using System.Data.Common;
using System.Globalization;

namespace Server;

/// <summary>
/// The record store over any ADO.NET database: the schema, its migrations and every statement are written once
/// here, in the SQL that SQLite and PostgreSQL share (named "@" parameters, ON CONFLICT, RETURNING, LIMIT/OFFSET);
/// a back-end adds only its <see cref="SqlDialect"/> (column types, auto ids, row locks) and how it opens and
/// writes. A new record kind is a new migration step and a few methods here. Every value reaches SQL as a
/// parameter.
/// </summary>
public abstract partial class SqlRecordStore : IRecordStore, ISocialStore, IWebStoreStore, IStageLogStore, IWebShopStore
{
    private const string DataColumns = "idx, gid, code, uid, uname, ulv, name, title, data, os, osver, geo, utime";

    /// <summary>
    /// The schema, one step per version, in order; a database is brought from the version it records to the last
    /// one at start. Steps never change once shipped: a change is a new step. Column types are the dialect's
    /// {id} (auto-numbered key), {long} (64-bit integer) and {blob}.
    /// </summary>
    private static readonly string[] Migrations =
    [
        // 1: logs, game logs, reviews, player-data records and the install-secret binding. Written with IF NOT
        // EXISTS so that a database made before versions were kept takes it as it stands.
        """
        CREATE TABLE IF NOT EXISTS log (
            id {id}, gid TEXT NOT NULL, uid TEXT NOT NULL, ulv INTEGER NOT NULL,
            code TEXT NOT NULL, log TEXT NOT NULL, os TEXT NOT NULL, osver TEXT NOT NULL, geo TEXT NOT NULL,
            ctime {long} NOT NULL);
        CREATE TABLE IF NOT EXISTS gamelog (
            id {id}, gid TEXT NOT NULL, gver TEXT NOT NULL, cg TEXT NOT NULL,
            uid TEXT NOT NULL, ulv INTEGER NOT NULL, data TEXT NOT NULL, etc TEXT NOT NULL, ver TEXT NOT NULL,
            udate TEXT NOT NULL, os TEXT NOT NULL, geo TEXT NOT NULL, ctime {long} NOT NULL);
        CREATE TABLE IF NOT EXISTS review (
            id {id}, gid TEXT NOT NULL, code TEXT NOT NULL, star INTEGER NOT NULL,
            review TEXT NOT NULL, ver TEXT NOT NULL, os TEXT NOT NULL, geo TEXT NOT NULL, ctime {long} NOT NULL);
        CREATE TABLE IF NOT EXISTS datalog (
            idx {id}, gid TEXT NOT NULL, code TEXT NOT NULL, uid TEXT NOT NULL,
            uname TEXT NOT NULL, ulv INTEGER NOT NULL, name TEXT NOT NULL, title TEXT NOT NULL, data TEXT NOT NULL,
            os TEXT NOT NULL, osver TEXT NOT NULL, geo TEXT NOT NULL, utime {long} NOT NULL);
        CREATE INDEX IF NOT EXISTS datalog_player ON datalog (gid, uid, idx);
        CREATE TABLE IF NOT EXISTS install (
            gid TEXT NOT NULL, uid TEXT NOT NULL, secret {blob} NOT NULL, ctime {long} NOT NULL,
            PRIMARY KEY (gid, uid));
        """,
        // 2: support codes and coupons with their redemptions, and the shared arrays with their owners and thumbnails.
        """
        CREATE TABLE reward_code (
            gid TEXT NOT NULL, kind TEXT NOT NULL, cg TEXT NOT NULL, code TEXT NOT NULL, items TEXT NOT NULL,
            utime {long} NOT NULL, PRIMARY KEY (gid, kind, cg, code));
        CREATE TABLE reward_code_use (
            gid TEXT NOT NULL, kind TEXT NOT NULL, cg TEXT NOT NULL, code TEXT NOT NULL, redeemer TEXT NOT NULL,
            uid TEXT NOT NULL, ctime {long} NOT NULL, PRIMARY KEY (gid, kind, cg, code, redeemer));
        CREATE TABLE shared_array_owner (
            gid TEXT NOT NULL, bid TEXT NOT NULL, secret {blob} NOT NULL, ctime {long} NOT NULL, PRIMARY KEY (gid, bid));
        CREATE TABLE shared_array (
            gid TEXT NOT NULL, bid TEXT NOT NULL, id TEXT NOT NULL, data TEXT NOT NULL, utime {long} NOT NULL,
            PRIMARY KEY (gid, bid, id));
        CREATE TABLE shared_array_thumb (
            gid TEXT NOT NULL, bid TEXT NOT NULL, id TEXT NOT NULL, png {blob} NOT NULL, size INTEGER NOT NULL,
            utime {long} NOT NULL, PRIMARY KEY (gid, bid, id));
        """,
        // 3: member records (the member index is the invite code) and the ranking profiles and scores.
        """
        CREATE TABLE member (
            idx {id}, gid TEXT NOT NULL, uid TEXT NOT NULL, fields TEXT NOT NULL, ulv INTEGER NOT NULL,
            inviter {long} NOT NULL, finished INTEGER NOT NULL, utime {long} NOT NULL);
        CREATE UNIQUE INDEX member_player ON member (gid, uid);
        CREATE INDEX member_inviter ON member (gid, inviter, finished);
        CREATE TABLE rank_profile (
            gid TEXT NOT NULL, uid TEXT NOT NULL, nickname TEXT NOT NULL, avata TEXT NOT NULL, utime {long} NOT NULL,
            PRIMARY KEY (gid, uid));
        CREATE UNIQUE INDEX rank_nickname ON rank_profile (gid, nickname) WHERE nickname <> '';
        CREATE TABLE rank_score (
            gid TEXT NOT NULL, cg TEXT NOT NULL, uid TEXT NOT NULL, cc TEXT NOT NULL, ulv INTEGER NOT NULL,
            val {long} NOT NULL, utime {long} NOT NULL, PRIMARY KEY (gid, cg, uid));
        CREATE INDEX rank_board ON rank_score (gid, cg, val);
        """,
        // 4: web-store accounts (the account id a player links) and the purchases paid there, waiting (0),
        // redeemed (1) or confirmed granted (2).
        """
        CREATE TABLE webstore_account (
            gid TEXT NOT NULL, uid TEXT NOT NULL, xid TEXT NOT NULL, ctime {long} NOT NULL, PRIMARY KEY (gid, uid));
        CREATE UNIQUE INDEX webstore_account_xid ON webstore_account (gid, xid);
        CREATE TABLE webstore_purchase (
            idx {id}, gid TEXT NOT NULL, xid TEXT NOT NULL, orderno TEXT NOT NULL, sku TEXT NOT NULL,
            price INTEGER NOT NULL, quantity INTEGER NOT NULL, title TEXT NOT NULL, items TEXT NOT NULL,
            state INTEGER NOT NULL, ctime {long} NOT NULL, utime {long} NOT NULL);
        CREATE INDEX webstore_purchase_account ON webstore_purchase (gid, xid, state, idx);
        """,
        // 5: a redemption stays answerable to its own player until the game confirms it granted the items.
        """
        ALTER TABLE reward_code_use ADD COLUMN confirmed INTEGER NOT NULL DEFAULT 0;
        """,
        // 6: the stage log's totals.
        """
        CREATE TABLE stage_count (
            gid TEXT NOT NULL, kind TEXT NOT NULL, skey TEXT NOT NULL, name TEXT NOT NULL, cnt {long} NOT NULL,
            utime {long} NOT NULL, PRIMARY KEY (gid, kind, skey, name));
        """,
        // 7: ranking nicknames are unique in their folded form (case and compatibility forms aside).
        """
        ALTER TABLE rank_profile ADD COLUMN fold TEXT NOT NULL DEFAULT '';
        CREATE UNIQUE INDEX rank_nickname_fold ON rank_profile (gid, fold) WHERE fold <> '';
        """,
        // 8: the partner web shop: its short-lived credentials (kept as hashes) and the orders paid there.
        """
        CREATE TABLE webshop_credential (
            kind TEXT NOT NULL, token {blob} NOT NULL, cid TEXT NOT NULL, uid TEXT NOT NULL, expires {long} NOT NULL,
            PRIMARY KEY (kind, token));
        CREATE INDEX webshop_credential_expiry ON webshop_credential (expires);
        CREATE TABLE webshop_order (
            idx {id}, cid TEXT NOT NULL, uid TEXT NOT NULL, order_id TEXT NOT NULL, pack TEXT NOT NULL,
            payment {long} NOT NULL, commission {long} NOT NULL, reward {long} NOT NULL, status TEXT NOT NULL,
            ctime {long} NOT NULL);
        CREATE UNIQUE INDEX webshop_order_id ON webshop_order (cid, order_id);
        CREATE INDEX webshop_order_player ON webshop_order (cid, uid, idx);
        """,
        // 9: a buy form's one-time value, kept with the order it paid (one order per form and player), and the
        // credentials numbered in the order each player was given them (a player keeps only the newest few).
        """
        ALTER TABLE webshop_order ADD COLUMN form TEXT NOT NULL DEFAULT '';
        CREATE UNIQUE INDEX webshop_order_form ON webshop_order (cid, uid, form) WHERE form <> '';
        ALTER TABLE webshop_credential ADD COLUMN seq {long} NOT NULL DEFAULT 0;
        CREATE INDEX webshop_credential_player ON webshop_credential (kind, cid, uid, seq);
        """,
    ];

    protected SqlRecordStore(SqlDialect dialect) => Dialect = dialect;

    protected SqlDialect Dialect { get; }

    /// <summary>The newest schema version this build knows.</summary>
    public static int SchemaVersion => Migrations.Length;

    /// <summary>Where the records are, for messages (never with a password).</summary>
    public abstract string Location { get; }

    /// <summary>Creates or migrates the schema; a database that cannot be reached or opened is an <see cref="IOException"/> naming it.</summary>
    public async Task InitializeAsync(CancellationToken ct = default)
    {
        try { await MigrateAsync(ct); }
        catch (Exception e) when (e is DbException or UnauthorizedAccessException or IOException or System.Net.Sockets.SocketException or TimeoutException)
        {
            throw new IOException($"cannot open the records database {Location}: {e.Message}", e);
        }
    }

    private async Task MigrateAsync(CancellationToken ct)
    {
        await using var connection = await OpenForSchemaAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // Instances starting together take turns: the first migrates, the others then find the schema current.
        await LockSchemaAsync(connection, transaction, ct);
        await using (var table = Command(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)"))
            await table.ExecuteNonQueryAsync(ct);
        int version;
        await using (var read = Command(connection, transaction, "SELECT MAX(version) FROM schema_version"))
            version = await read.ExecuteScalarAsync(ct) is { } v and not DBNull ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;
        if (version > Migrations.Length)
            throw new IOException($"the records database {Location} has schema version {version}, newer than this server's {Migrations.Length}");
        for (int step = version; step < Migrations.Length; step++)
        {
            await using (var migrate = Command(connection, transaction, Dialect.Render(Migrations[step])))
                await migrate.ExecuteNonQueryAsync(ct);
            await using var record = Command(connection, transaction, "INSERT INTO schema_version (version) VALUES (@version)", ("version", step + 1));
            await record.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
    }

    public Task AddLogAsync(LogEntry e, CancellationToken ct = default) => ExecuteAsync(
        "INSERT INTO log (gid, uid, ulv, code, log, os, osver, geo, ctime) VALUES (@gid, @uid, @ulv, @code, @log, @os, @osver, @geo, @ctime)",
        ct, ("gid", e.Gid), ("uid", e.Uid), ("ulv", e.Ulv), ("code", e.Code), ("log", e.Log), ("os", e.Os),
        ("osver", e.OsVer), ("geo", e.Geo), ("ctime", e.Time));

    public Task AddGameLogAsync(GameLogEntry e, CancellationToken ct = default) => ExecuteAsync(
        "INSERT INTO gamelog (gid, gver, cg, uid, ulv, data, etc, ver, udate, os, geo, ctime) " +
        "VALUES (@gid, @gver, @cg, @uid, @ulv, @data, @etc, @ver, @udate, @os, @geo, @ctime)",
        ct, ("gid", e.Gid), ("gver", e.GVer), ("cg", e.Category), ("uid", e.Uid), ("ulv", e.Ulv), ("data", e.Data),
        ("etc", e.Etc), ("ver", e.Ver), ("udate", e.UDate), ("os", e.Os), ("geo", e.Geo), ("ctime", e.Time));

    public Task AddReviewAsync(ReviewEntry e, CancellationToken ct = default) => ExecuteAsync(
        "INSERT INTO review (gid, code, star, review, ver, os, geo, ctime) VALUES (@gid, @code, @star, @review, @ver, @os, @geo, @ctime)",
        ct, ("gid", e.Gid), ("code", e.Code), ("star", e.Star), ("review", e.Review), ("ver", e.Ver), ("os", e.Os),
        ("geo", e.Geo), ("ctime", e.Time));

    public Task<long?> AddDataAsync(DataEntry e, byte[] secretHash, int keep, CancellationToken ct = default) =>
        WriteAsync<long?>(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            // The first save binds the secret (unless another door of the game already knows the player by another);
            // the binding's row stays locked to the end: saves of one player, from any instance, follow one another,
            // so each prune sees every earlier save and the newest N really are the ones kept.
            if (!await BindInstallAsync(connection, transaction, e.Gid, e.Uid, secretHash, e.UTime, ct)) return null;

            long idx;
            await using (var insert = Command(connection, transaction,
                "INSERT INTO datalog (gid, code, uid, uname, ulv, name, title, data, os, osver, geo, utime) " +
                "VALUES (@gid, @code, @uid, @uname, @ulv, @name, @title, @data, @os, @osver, @geo, @utime) RETURNING idx",
                ("gid", e.Gid), ("code", e.Code), ("uid", e.Uid), ("uname", e.UName), ("ulv", e.Ulv), ("name", e.Name),
                ("title", e.Title), ("data", e.Data), ("os", e.Os), ("osver", e.OsVer), ("geo", e.Geo), ("utime", e.UTime)))
                idx = Convert.ToInt64(await insert.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);

            // Only the newest saves of the player stay: everything at or below the one just past the kept count goes.
            await using (var prune = Command(connection, transaction,
                "DELETE FROM datalog WHERE gid = @gid AND uid = @uid AND idx <= " +
                "(SELECT idx FROM datalog WHERE gid = @gid AND uid = @uid ORDER BY idx DESC LIMIT 1 OFFSET @keep)",
                ("gid", e.Gid), ("uid", e.Uid), ("keep", Math.Max(1, keep))))
                await prune.ExecuteNonQueryAsync(ct);
            await transaction.CommitAsync(ct);
            return idx;
        }, ct);

    /// <summary>
    /// The ids under which the game's services know one player by one player id, the game's own first (see
    /// <see cref="BackendContent.PlayerGames"/>); set before the store serves. Empty (or one id): each id keeps its
    /// bindings apart.
    /// </summary>
    public IReadOnlyList<string> PlayerGames { get; set; } = [];

    /// <summary>
    /// Binds the secret's hash to the player under the door's game id when none is bound yet, and says whether the
    /// bound hash is this one. A player is one player at every door of the game (<see cref="PlayerGames"/>): the
    /// first request of any door binds the player under the game's own id, and only a request carrying that
    /// secret binds another door. A door that was bound before this rule with another secret keeps refusing
    /// every other one. Of two first requests at once, from any instance, the key lets one in and the other
    /// then reads it. In a transaction the door's row stays locked to its end.
    /// </summary>
    private async Task<bool> BindInstallAsync(DbConnection connection, DbTransaction? transaction, string gid, string uid, byte[] secretHash,
        long now, CancellationToken ct)
    {
        var games = PlayerGames;
        bool unified = games.Count > 1 && games.Contains(gid), doorIsMain = false;
        var lockRow = transaction == null ? "" : Dialect.LockRow;
        if (!unified || gid == games[0])
        {
            // A binding, once made, decides (most requests come from a player bound long ago).
            await using var held = Command(connection, transaction, "SELECT secret FROM install WHERE gid = @gid AND uid = @uid" + lockRow,
                ("gid", gid), ("uid", uid));
            if (await held.ExecuteScalarAsync(ct) is byte[] existing) return InstallSecret.Matches(existing, secretHash);
        }
        if (unified)
        {
            var main = games[0];
            var doors = games.Select((g, i) => ("g" + i.ToString(CultureInfo.InvariantCulture), (object)g)).ToList();
            await using (var bind = Command(connection, transaction,
                "INSERT INTO install (gid, uid, secret, ctime) SELECT @main, @uid, @secret, @ctime WHERE NOT EXISTS " +
                $"(SELECT 1 FROM install WHERE uid = @uid AND gid IN ({string.Join(", ", doors.Select(d => "@" + d.Item1))}) AND secret <> @secret) " +
                "ON CONFLICT DO NOTHING",
                [("main", main), ("uid", uid), ("secret", secretHash), ("ctime", now), .. doors]))
                await bind.ExecuteNonQueryAsync(ct);
            doorIsMain = gid == main;
            if (!doorIsMain)
            {
                await using var player = Command(connection, transaction, "SELECT secret FROM install WHERE gid = @gid AND uid = @uid",
                    ("gid", main), ("uid", uid));
                if (!InstallSecret.Matches(await player.ExecuteScalarAsync(ct) as byte[], secretHash)) return false;
            }
        }
        if (!doorIsMain)
        {
            await using var bind = Command(connection, transaction,
                "INSERT INTO install (gid, uid, secret, ctime) VALUES (@gid, @uid, @secret, @ctime) ON CONFLICT DO NOTHING",
                ("gid", gid), ("uid", uid), ("secret", secretHash), ("ctime", now));
            await bind.ExecuteNonQueryAsync(ct);
        }
        await using var read = Command(connection, transaction, "SELECT secret FROM install WHERE gid = @gid AND uid = @uid" + lockRow,
            ("gid", gid), ("uid", uid));
        return InstallSecret.Matches(await read.ExecuteScalarAsync(ct) as byte[], secretHash);
    }

    public async Task<byte[]?> GetSecretHashAsync(string gid, string uid, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null, "SELECT secret FROM install WHERE gid = @gid AND uid = @uid", ("gid", gid), ("uid", uid));
        return await command.ExecuteScalarAsync(ct) as byte[];
    }

    public async Task<bool> UnbindSecretAsync(string gid, string uid, CancellationToken ct = default) =>
        await ExecuteAsync("DELETE FROM install WHERE gid = @gid AND uid = @uid", ct, ("gid", gid), ("uid", uid)) > 0;

    public async Task<DataEntry?> LoadLatestDataAsync(string gid, string uid, CancellationToken ct = default) =>
        (await QueryDataAsync($"SELECT {DataColumns} FROM datalog WHERE gid = @gid AND uid = @uid ORDER BY idx DESC LIMIT 1",
            ct, ("gid", gid), ("uid", uid))).FirstOrDefault();

    public async Task<DataEntry?> LoadDataAsync(string gid, long idx, CancellationToken ct = default) =>
        (await QueryDataAsync($"SELECT {DataColumns} FROM datalog WHERE gid = @gid AND idx = @idx",
            ct, ("gid", gid), ("idx", idx))).FirstOrDefault();

    public Task<IReadOnlyList<DataEntry>> ListDataAsync(string gid, string uid, long sinceUTime, int limit, CancellationToken ct = default) =>
        QueryDataAsync($"SELECT {DataColumns} FROM datalog WHERE gid = @gid AND uid = @uid AND utime >= @since ORDER BY idx DESC LIMIT @limit",
            ct, ("gid", gid), ("uid", uid), ("since", sinceUTime), ("limit", limit));

    public Task<int> DeleteDataAsync(string gid, string uid, CancellationToken ct = default) =>
        ExecuteAsync("DELETE FROM datalog WHERE gid = @gid AND uid = @uid", ct, ("gid", gid), ("uid", uid));

    public async Task<bool> AddRewardCodeAsync(RewardCode c, CancellationToken ct = default) =>
        await ExecuteAsync("INSERT INTO reward_code (gid, kind, cg, code, items, utime) VALUES (@gid, @kind, @cg, @code, @items, @utime) " +
            "ON CONFLICT DO NOTHING",
            ct, ("gid", c.Gid), ("kind", c.Kind), ("cg", c.Category), ("code", c.Code), ("items", c.Items), ("utime", c.UTime)) == 1;

    public async Task<RewardCode?> GetRewardCodeAsync(string gid, string kind, string category, string code, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null,
            "SELECT items, utime FROM reward_code WHERE gid = @gid AND kind = @kind AND cg = @cg AND code = @code",
            ("gid", gid), ("kind", kind), ("cg", category), ("code", code));
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? new RewardCode(gid, kind, category, code, reader.GetString(0), reader.GetInt64(1)) : null;
    }

    public Task<RedeemOutcome> RedeemRewardCodeAsync(string gid, string kind, string category, string code, string redeemer, string uid, long time,
        CancellationToken ct = default) =>
        WriteAsync(async connection =>
        {
            // The key lets one insert in; every other request, from any instance, then reads the row it made.
            await using (var insert = Command(connection, null,
                "INSERT INTO reward_code_use (gid, kind, cg, code, redeemer, uid, ctime) " +
                "VALUES (@gid, @kind, @cg, @code, @redeemer, @uid, @ctime) ON CONFLICT DO NOTHING",
                ("gid", gid), ("kind", kind), ("cg", category), ("code", code), ("redeemer", redeemer), ("uid", uid), ("ctime", time)))
                if (await insert.ExecuteNonQueryAsync(ct) == 1) return RedeemOutcome.First;
            await using var read = Command(connection, null,
                "SELECT uid, confirmed FROM reward_code_use WHERE gid = @gid AND kind = @kind AND cg = @cg AND code = @code AND redeemer = @redeemer",
                ("gid", gid), ("kind", kind), ("cg", category), ("code", code), ("redeemer", redeemer));
            await using var reader = await read.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct)) return RedeemOutcome.Used;
            bool mine = reader.GetString(0) == uid, confirmed = Convert.ToInt64(reader.GetValue(1), CultureInfo.InvariantCulture) != 0;
            return mine && !confirmed ? RedeemOutcome.Again : RedeemOutcome.Used;
        }, ct);

    public async Task<bool> ConfirmRewardCodeAsync(string gid, string kind, string category, string code, string redeemer, string uid,
        CancellationToken ct = default) =>
        await ExecuteAsync("UPDATE reward_code_use SET confirmed = 1 WHERE gid = @gid AND kind = @kind AND cg = @cg AND code = @code " +
            "AND redeemer = @redeemer AND uid = @uid AND confirmed = 0",
            ct, ("gid", gid), ("kind", kind), ("cg", category), ("code", code), ("redeemer", redeemer), ("uid", uid)) == 1;

    public Task AddStageCountsAsync(string gid, IReadOnlyList<StageCount> counts, long now, CancellationToken ct = default) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            foreach (var c in counts)
            {
                await using var upsert = Command(connection, transaction,
                    "INSERT INTO stage_count (gid, kind, skey, name, cnt, utime) VALUES (@gid, @kind, @skey, @name, @cnt, @utime) " +
                    "ON CONFLICT (gid, kind, skey, name) DO UPDATE SET cnt = stage_count.cnt + excluded.cnt, utime = excluded.utime",
                    ("gid", gid), ("kind", c.Kind), ("skey", c.Key), ("name", c.Name), ("cnt", c.Count), ("utime", now));
                await upsert.ExecuteNonQueryAsync(ct);
            }
            await transaction.CommitAsync(ct);
            return true;
        }, ct);

    public async Task<long> GetStageCountAsync(string gid, string kind, string key, string name, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null,
            "SELECT cnt FROM stage_count WHERE gid = @gid AND kind = @kind AND skey = @skey AND name = @name",
            ("gid", gid), ("kind", kind), ("skey", key), ("name", name));
        return await command.ExecuteScalarAsync(ct) is { } v and not DBNull ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : 0;
    }

    public Task<bool> SaveSharedRowsAsync(string gid, string bid, IReadOnlyList<SharedRow> rows, byte[] secretHash, long time,
        CancellationToken ct = default) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            if (!await BindSharedArrayAsync(connection, transaction, gid, bid, secretHash, time, ct)) return false;
            foreach (var row in rows)
            {
                await using var upsert = Command(connection, transaction,
                    "INSERT INTO shared_array (gid, bid, id, data, utime) VALUES (@gid, @bid, @id, @data, @utime) " +
                    "ON CONFLICT (gid, bid, id) DO UPDATE SET data = excluded.data, utime = excluded.utime",
                    ("gid", gid), ("bid", bid), ("id", row.Id), ("data", row.Json), ("utime", time));
                await upsert.ExecuteNonQueryAsync(ct);
            }
            await transaction.CommitAsync(ct);
            return true;
        }, ct);

    public async Task<IReadOnlyList<SharedRow>> LoadSharedRowsAsync(string gid, string bid, string id, byte[] secretHash, int limit,
        CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using (var owner = Command(connection, null, "SELECT secret FROM shared_array_owner WHERE gid = @gid AND bid = @bid", ("gid", gid), ("bid", bid)))
            if (!InstallSecret.Matches(await owner.ExecuteScalarAsync(ct) as byte[], secretHash)) return [];
        await using var command = Command(connection, null,
            "SELECT id, data FROM shared_array WHERE gid = @gid AND bid = @bid AND (@id = '' OR id = @id) ORDER BY id LIMIT @limit",
            ("gid", gid), ("bid", bid), ("id", id), ("limit", limit));
        await using var reader = await command.ExecuteReaderAsync(ct);
        var rows = new List<SharedRow>();
        while (await reader.ReadAsync(ct)) rows.Add(new SharedRow(reader.GetString(0), reader.GetString(1)));
        return rows;
    }

    public Task<bool> SaveSharedThumbAsync(string gid, string bid, string id, byte[] png, int size, byte[] secretHash, long time,
        CancellationToken ct = default) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            if (!await BindSharedArrayAsync(connection, transaction, gid, bid, secretHash, time, ct)) return false;
            await using (var upsert = Command(connection, transaction,
                "INSERT INTO shared_array_thumb (gid, bid, id, png, size, utime) VALUES (@gid, @bid, @id, @png, @size, @utime) " +
                "ON CONFLICT (gid, bid, id) DO UPDATE SET png = excluded.png, size = excluded.size, utime = excluded.utime",
                ("gid", gid), ("bid", bid), ("id", id), ("png", png), ("size", size), ("utime", time)))
                await upsert.ExecuteNonQueryAsync(ct);
            await transaction.CommitAsync(ct);
            return true;
        }, ct);

    // The first write binds the array to the secret; the owner's row stays locked to the end of the transaction.
    private async Task<bool> BindSharedArrayAsync(DbConnection connection, DbTransaction transaction, string gid, string bid, byte[] secretHash,
        long time, CancellationToken ct)
    {
        await using (var bind = Command(connection, transaction,
            "INSERT INTO shared_array_owner (gid, bid, secret, ctime) VALUES (@gid, @bid, @secret, @ctime) ON CONFLICT DO NOTHING",
            ("gid", gid), ("bid", bid), ("secret", secretHash), ("ctime", time)))
            await bind.ExecuteNonQueryAsync(ct);
        await using var read = Command(connection, transaction,
            "SELECT secret FROM shared_array_owner WHERE gid = @gid AND bid = @bid" + Dialect.LockRow, ("gid", gid), ("bid", bid));
        return InstallSecret.Matches(await read.ExecuteScalarAsync(ct) as byte[], secretHash);
    }

    public abstract ValueTask DisposeAsync();

    /// <summary>A fresh (pooled) connection, open.</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>The connection the schema is made on; a back-end may prepare its file or settings first.</summary>
    protected virtual Task<DbConnection> OpenForSchemaAsync(CancellationToken ct) => OpenAsync(ct);

    /// <summary>Holds off other instances' migrations until the transaction ends (nothing where the transaction already does).</summary>
    protected virtual Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) => Task.CompletedTask;

    /// <summary>Runs one write on its own connection; a back-end may order writes or tend its files around it.</summary>
    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> write, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return await write(connection);
    }

    /// <summary>A command with its parameters, each name written "@name" in the SQL.</summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    private Task<int> ExecuteAsync(string sql, CancellationToken ct, params (string Name, object Value)[] parameters) =>
        WriteAsync(async connection =>
        {
            await using var command = Command(connection, null, sql, parameters);
            return await command.ExecuteNonQueryAsync(ct);
        }, ct);

    private async Task<IReadOnlyList<DataEntry>> QueryDataAsync(string sql, CancellationToken ct, params (string Name, object Value)[] parameters)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(ct);
        var list = new List<DataEntry>();
        while (await reader.ReadAsync(ct))
            list.Add(new DataEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                reader.GetInt32(5), reader.GetString(6), reader.GetString(7), reader.GetString(8), reader.GetString(9),
                reader.GetString(10), reader.GetString(11), reader.GetInt64(12)));
        return list;
    }
}

/// <summary>
/// What SQL differs between the back-ends: the column types of the schema and the clause that locks a row read
/// in a write transaction.
/// </summary>
/// <param name="AutoId">An auto-numbered 64-bit primary key column.</param>
/// <param name="Long">A 64-bit integer column.</param>
/// <param name="Blob">A byte-string column.</param>
/// <param name="LockRow">Appended to a SELECT to hold its rows until the transaction ends ("" where a write transaction holds the whole database).</param>
/// <param name="LockKey">
/// A statement that holds the text "@key" until the transaction ends, so that writers of one key from any instance
/// follow one another ("" where writes already do).
/// </param>
public sealed record SqlDialect(string AutoId, string Long, string Blob, string LockRow, string LockKey)
{
    public static readonly SqlDialect Sqlite = new("INTEGER PRIMARY KEY AUTOINCREMENT", "INTEGER", "BLOB", "", "");

    public static readonly SqlDialect Postgres = new("BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY", "BIGINT", "BYTEA", " FOR UPDATE",
        "SELECT pg_advisory_xact_lock(hashtext(@key))");

    /// <summary>A schema text with its {id}, {long} and {blob} types filled in.</summary>
    public string Render(string schema) => schema.Replace("{id}", AutoId).Replace("{long}", Long).Replace("{blob}", Blob);
}
