/*
 * Stores members, player profiles and ranking scores, and binds a player to an install secret, in
 * SQL that the concrete stores share. Reads go through QueryAsync or ScalarLongAsync, which each
 * open a connection of their own, while writes go through ExecuteAsync or WriteAsync. Names and
 * avatars live in rank_profile and scores in rank_score; the two are joined only when a board is
 * read, so either row can exist without the other. Conditions that must hold at the moment of a
 * write sit in the WHERE clause, and the number of changed rows becomes the answer.
 */
using System.Data.Common;
using System.Globalization;

namespace Server;

// The member and ranking records.
public abstract partial class SqlRecordStore
{
    /// <summary>
    /// ReadMember reads these by position, so a change of order here needs the same change there.
    /// </summary>
    private const string MemberColumns = "idx, uid, fields, ulv, inviter, finished";

    // A row before another: a higher score, or an equal one sent earlier, or (same time) the lower player id.
    private const string Better =
        "(s.val > m.val OR (s.val = m.val AND (s.utime < m.utime OR (s.utime = m.utime AND s.uid < m.uid))))";

    /// <summary>
    /// Binds at the requested game id and at a main id. With PlayerGames ["a", "b"] and gid "b",
    /// main is "a"; a gid outside the list, or a list of one, is its own main.
    /// </summary>
    public async Task<bool> BindSecretAsync(string gid, string uid, byte[] secretHash, long now, CancellationToken ct = default)
    {
        // A binding, once made, stays until an operator releases it: a player bound at the door (and at the game's
        // own id) is answered by one read, and only a binding still to make takes a write.
        var main = PlayerGames.Count > 1 && PlayerGames.Contains(gid) ? PlayerGames[0] : gid;
        var bound = await QueryAsync("SELECT gid, secret FROM install WHERE uid = @uid AND gid IN (@gid, @main)",
            r => (Gid: r.GetString(0), Secret: (byte[])r.GetValue(1)), ct, ("uid", uid), ("gid", gid), ("main", main));
        // One stored secret that differs, under either id, refuses the request before anything is
        // written.
        if (bound.Any(b => !InstallSecret.Matches(b.Secret, secretHash))) return false;
        // When gid is its own main, a single row satisfies both tests.
        if (bound.Any(b => b.Gid == gid) && bound.Any(b => b.Gid == main)) return true;
        // The read above holds no lock, so another request may bind in between; the answer is
        // therefore the one BindInstallAsync gives.
        return await WriteAsync(connection => BindInstallAsync(connection, null, gid, uid, secretHash, now, ct), ct);
    }

    /// <summary>
    /// An existing member keeps its fields, level and utime, because the insert does nothing on
    /// conflict; the read afterwards returns the new or the old row alike.
    /// </summary>
    public async Task<MemberEntry> EnsureMemberAsync(string gid, string uid, long now, CancellationToken ct = default)
    {
        await ExecuteAsync("INSERT INTO member (gid, uid, fields, ulv, inviter, finished, utime) VALUES (@gid, @uid, '', 0, 0, 0, @utime) " +
            "ON CONFLICT DO NOTHING", ct, ("gid", gid), ("uid", uid), ("utime", now));
        return await GetMemberAsync(gid, uid, ct) ?? throw new IOException("the member record was not kept");
    }

    /// <summary>
    /// Replaces fields and ulv outright. The inviter and finished columns are left out of the SET
    /// list, so an update can't undo an invitation.
    /// </summary>
    public async Task<MemberEntry> UpdateMemberAsync(string gid, string uid, string fields, int ulv, long now, CancellationToken ct = default)
    {
        await ExecuteAsync("INSERT INTO member (gid, uid, fields, ulv, inviter, finished, utime) VALUES (@gid, @uid, @fields, @ulv, 0, 0, @utime) " +
            "ON CONFLICT (gid, uid) DO UPDATE SET fields = excluded.fields, ulv = excluded.ulv, utime = excluded.utime",
            ct, ("gid", gid), ("uid", uid), ("fields", fields), ("ulv", ulv), ("utime", now));
        return await GetMemberAsync(gid, uid, ct) ?? throw new IOException("the member record was not kept");
    }

    public async Task<MemberEntry?> GetMemberAsync(string gid, string uid, CancellationToken ct = default) =>
        (await QueryAsync($"SELECT {MemberColumns} FROM member WHERE gid = @gid AND uid = @uid", ReadMember, ct, ("gid", gid), ("uid", uid))).FirstOrDefault();

    /// <summary>
    /// The idx is looked up within the game, so an idx that belongs to another gid gives null.
    /// </summary>
    public async Task<MemberEntry?> GetMemberByIdxAsync(string gid, long idx, CancellationToken ct = default) =>
        (await QueryAsync($"SELECT {MemberColumns} FROM member WHERE gid = @gid AND idx = @idx", ReadMember, ct, ("gid", gid), ("idx", idx))).FirstOrDefault();

    /// <summary>
    /// Check and write are one statement: of two requests at once only the first finds inviter = 0,
    /// and the other gets false. A member of ulv 2 still passes, one of ulv 3 doesn't.
    /// </summary>
    public async Task<bool> SetInviterAsync(string gid, string uid, long inviter, CancellationToken ct = default) =>
        await ExecuteAsync("UPDATE member SET inviter = @inviter WHERE gid = @gid AND uid = @uid AND inviter = 0 AND finished = 0 AND ulv <= 2",
            ct, ("gid", gid), ("uid", uid), ("inviter", inviter)) > 0;

    /// <summary>
    /// Works once per member, since finished = 0 no longer matches afterwards. It overwrites an
    /// inviter set earlier and, unlike SetInviterAsync, doesn't look at ulv.
    /// </summary>
    public async Task<bool> FinishInviteAsync(string gid, string uid, long inviter, long now, CancellationToken ct = default) =>
        await ExecuteAsync("UPDATE member SET inviter = @inviter, finished = 1, utime = @utime WHERE gid = @gid AND uid = @uid AND finished = 0",
            ct, ("gid", gid), ("uid", uid), ("inviter", inviter), ("utime", now)) > 0;

    /// <summary>
    /// Counts finished invitations only; an inviter set by SetInviterAsync adds nothing until
    /// FinishInviteAsync has run.
    /// </summary>
    public async Task<int> CountInviteRewardsAsync(string gid, long idx, CancellationToken ct = default) =>
        (int)await ScalarLongAsync("SELECT COUNT(*) FROM member WHERE gid = @gid AND inviter = @idx AND finished = 1", ct, ("gid", gid), ("idx", idx));

    /// <summary>
    /// Returns false when another player of the game holds the name. The look-up gives the usual
    /// answer, and the unique index decides when two players pass it together.
    /// </summary>
    public async Task<bool> SetNicknameAsync(string gid, string uid, string nickname, long now, CancellationToken ct = default)
    {
        try
        {
            return await WriteAsync(async connection =>
            {
                var fold = nickname.Length == 0 ? "" : Nicknames.Fold(nickname);
                // A clash is the same text or the same fold. Leaving out the player's own row lets
                // a name be sent again, and the tests for '' let any number of players have no
                // name.
                await using (var taken = Command(connection, null, "SELECT COUNT(*) FROM rank_profile WHERE gid = @gid AND uid <> @uid " +
                    "AND ((nickname = @nickname AND nickname <> '') OR (fold = @fold AND fold <> ''))",
                    ("gid", gid), ("nickname", nickname), ("uid", uid), ("fold", fold)))
                    if (Convert.ToInt64(await taken.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture) > 0) return false;
                // The empty avatar applies to a new row only; on conflict avata isn't set, so the
                // stored one stays. The new utime also moves the time that CountScoresAsync
                // reports.
                await using var upsert = Command(connection, null,
                    "INSERT INTO rank_profile (gid, uid, nickname, avata, utime, fold) VALUES (@gid, @uid, @nickname, '', @utime, @fold) " +
                    "ON CONFLICT (gid, uid) DO UPDATE SET nickname = excluded.nickname, fold = excluded.fold, utime = excluded.utime",
                    ("gid", gid), ("uid", uid), ("nickname", nickname), ("utime", now), ("fold", fold));
                await upsert.ExecuteNonQueryAsync(ct);
                return true;
            }, ct);
        }
        catch (DbException) when (!ct.IsCancellationRequested)
        {
            return false;   // another player took the name at the same moment (the unique index refused this one)
        }
    }

    /// <summary>
    /// Counterpart of SetNicknameAsync: on conflict the nickname and its fold stay as they are.
    /// </summary>
    public Task SetAvatarAsync(string gid, string uid, string avata, long now, CancellationToken ct = default) => ExecuteAsync(
        "INSERT INTO rank_profile (gid, uid, nickname, avata, utime) VALUES (@gid, @uid, '', @avata, @utime) " +
        "ON CONFLICT (gid, uid) DO UPDATE SET avata = excluded.avata, utime = excluded.utime",
        ct, ("gid", gid), ("uid", uid), ("avata", avata), ("utime", now));

    /// <summary>
    /// Null means no score on this board, which keeps it apart from a stored time of 0.
    /// </summary>
    public async Task<long?> GetScoreTimeAsync(string gid, string cg, string uid, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null, "SELECT utime FROM rank_score WHERE gid = @gid AND cg = @cg AND uid = @uid",
            ("gid", gid), ("cg", cg), ("uid", uid));
        return await command.ExecuteScalarAsync(ct) is { } v and not DBNull ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>
    /// The new score replaces the old even when it is lower, so a caller that wants the best one
    /// kept must compare first. The time is renewed too: sending an equal score again loses the
    /// place among ties.
    /// </summary>
    public Task SetScoreAsync(string gid, string cg, string uid, string cc, int ulv, long val, long now, CancellationToken ct = default) => ExecuteAsync(
        "INSERT INTO rank_score (gid, cg, uid, cc, ulv, val, utime) VALUES (@gid, @cg, @uid, @cc, @ulv, @val, @utime) " +
        "ON CONFLICT (gid, cg, uid) DO UPDATE SET cc = excluded.cc, ulv = excluded.ulv, val = excluded.val, utime = excluded.utime",
        ct, ("gid", gid), ("cg", cg), ("uid", uid), ("cc", cc), ("ulv", ulv), ("val", val), ("utime", now));

    /// <summary>
    /// A rank is one more than the number of better rows. With 900, 700 sent at 10 and 700 sent at
    /// 20, the last player has two better rows and ranks third. Local counts only rows with the
    /// same cc.
    /// </summary>
    public async Task<(int World, int Local)> RankOfAsync(string gid, string cg, string uid, CancellationToken ct = default)
    {
        // Without a row of the player's own the join below would be empty, and the count of 0
        // would turn into rank 1.
        if (await GetScoreTimeAsync(gid, cg, uid, ct) == null) return (0, 0);
        // Here m is the player's single row and s runs over the same board, which are the aliases
        // that Better expects.
        const string mine = "FROM rank_score s, rank_score m WHERE m.gid = @gid AND m.cg = @cg AND m.uid = @uid AND s.gid = m.gid AND s.cg = m.cg AND ";
        long world = await ScalarLongAsync("SELECT COUNT(*) " + mine + Better, ct, ("gid", gid), ("cg", cg), ("uid", uid));
        long local = await ScalarLongAsync("SELECT COUNT(*) " + mine + "s.cc = m.cc AND " + Better, ct, ("gid", gid), ("cg", cg), ("uid", uid));
        return ((int)world + 1, (int)local + 1);
    }

    /// <summary>
    /// Gives the board's size and the time of its last change. A player has at most one profile per
    /// game, so the join doesn't inflate the count.
    /// </summary>
    public async Task<(int Count, long UTime)> CountScoresAsync(string gid, string cg, string? cc, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null,
            // The board changes with its scores and with the names and avatars of the players on it.
            "SELECT COUNT(*), COALESCE(MAX(s.utime), 0), COALESCE(MAX(p.utime), 0) FROM rank_score s " +
            "LEFT JOIN rank_profile p ON p.gid = s.gid AND p.uid = s.uid WHERE s.gid = @gid AND s.cg = @cg" + (cc == null ? "" : " AND s.cc = @cc"),
            cc == null ? [("gid", gid), ("cg", cg)] : [("gid", gid), ("cg", cg), ("cc", cc)]);
        await using var reader = await command.ExecuteReaderAsync(ct);
        // An aggregate without GROUP BY yields a row even for an empty board, where COALESCE makes
        // the times 0.
        if (!await reader.ReadAsync(ct)) return (0, 0);
        // With the last score at 100 and a player renamed at 140, the result is 140, so a rename
        // counts as a change of the board.
        return ((int)reader.GetInt64(0), Math.Max(reader.GetInt64(1), reader.GetInt64(2)));
    }

    /// <summary>
    /// The ORDER BY must stay in step with Better: then the row at offset 0 is the one RankOfAsync
    /// calls 1, on the whole board or within one cc. Players without a profile are listed with an
    /// empty name and avatar.
    /// </summary>
    public Task<IReadOnlyList<RankRow>> ListScoresAsync(string gid, string cg, string? cc, int offset, int limit, CancellationToken ct = default) =>
        QueryAsync(
            "SELECT s.uid, s.ulv, s.val, s.cc, COALESCE(p.nickname, ''), COALESCE(p.avata, ''), s.utime FROM rank_score s " +
            "LEFT JOIN rank_profile p ON p.gid = s.gid AND p.uid = s.uid WHERE s.gid = @gid AND s.cg = @cg" + (cc == null ? "" : " AND s.cc = @cc") +
            " ORDER BY s.val DESC, s.utime, s.uid LIMIT @limit OFFSET @offset",
            r => new RankRow(r.GetString(0), r.GetInt32(1), r.GetInt64(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetInt64(6)),
            ct, cc == null ? [("gid", gid), ("cg", cg), ("limit", limit), ("offset", offset)]
                           : [("gid", gid), ("cg", cg), ("cc", cc), ("limit", limit), ("offset", offset)]);

    /// <summary>
    /// The finished column is a number in the database; any value but 0 reads as true.
    /// </summary>
    private static MemberEntry ReadMember(DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt64(4), r.GetInt32(5) != 0);

    /// <summary>
    /// Meant for queries that return one number, such as COUNT. Convert accepts whichever integer
    /// type the driver hands back.
    /// </summary>
    private async Task<long> ScalarLongAsync(string sql, CancellationToken ct, params (string Name, object Value)[] parameters)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null, sql, parameters);
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads every row into memory before the connection is released, so the read function must
    /// take its values out and not hold on to the reader. No match gives an empty list, which
    /// callers turn into null with FirstOrDefault. As the connection is a separate one, it can't
    /// see the uncommitted rows of a running transaction.
    /// </summary>
    private async Task<IReadOnlyList<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> read, CancellationToken ct, params (string Name, object Value)[] parameters)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(ct);
        var list = new List<T>();
        while (await reader.ReadAsync(ct)) list.Add(read(reader));
        return list;
    }
}
