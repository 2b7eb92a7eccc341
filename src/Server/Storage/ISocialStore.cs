namespace Server;

/// <summary>A member record: the member index (the invite code), the figures last reported, the inviter and whether the invite is finished.</summary>
public sealed record MemberEntry(long Idx, string Uid, string Fields, int Ulv, long Inviter, bool Finished);

/// <summary>One row of a ranking list, with the player's profile.</summary>
public sealed record RankRow(string Uid, int Ulv, long Val, string Cc, string Nickname, string Avata, long UTime);

/// <summary>
/// Records of the member and ranking services. Every one belongs to a player and is reached only after
/// <see cref="BindSecretAsync"/> said the request's install secret is that player's.
/// </summary>
public interface ISocialStore
{
    /// <summary>Binds the secret's hash to the player when none is bound yet; true when the bound hash is this one.</summary>
    Task<bool> BindSecretAsync(string gid, string uid, byte[] secretHash, long now, CancellationToken ct = default);

    /// <summary>The player's member record, made (with a new member index) when missing.</summary>
    Task<MemberEntry> EnsureMemberAsync(string gid, string uid, long now, CancellationToken ct = default);

    /// <summary>Stores the figures a player reported (level, fields as sent) and returns the record.</summary>
    Task<MemberEntry> UpdateMemberAsync(string gid, string uid, string fields, int ulv, long now, CancellationToken ct = default);

    Task<MemberEntry?> GetMemberAsync(string gid, string uid, CancellationToken ct = default);

    Task<MemberEntry?> GetMemberByIdxAsync(string gid, long idx, CancellationToken ct = default);

    /// <summary>
    /// Records who invited a new player (level 2 or less, no inviter yet, invite not finished); false when the
    /// record already had one or the player is past that.
    /// </summary>
    Task<bool> SetInviterAsync(string gid, string uid, long inviter, CancellationToken ct = default);

    /// <summary>Marks the player's invite by the inviter finished; false when it already was.</summary>
    Task<bool> FinishInviteAsync(string gid, string uid, long inviter, long now, CancellationToken ct = default);

    /// <summary>How many invited players of the member index have finished their invite.</summary>
    Task<int> CountInviteRewardsAsync(string gid, long idx, CancellationToken ct = default);

    /// <summary>Sets the player's nickname; false when another player holds it.</summary>
    Task<bool> SetNicknameAsync(string gid, string uid, string nickname, long now, CancellationToken ct = default);

    Task SetAvatarAsync(string gid, string uid, string avata, long now, CancellationToken ct = default);

    /// <summary>The time of the player's last score on the board, or null when it has none.</summary>
    Task<long?> GetScoreTimeAsync(string gid, string cg, string uid, CancellationToken ct = default);

    Task SetScoreAsync(string gid, string cg, string uid, string cc, int ulv, long val, long now, CancellationToken ct = default);

    /// <summary>The player's place on the board (world) and among its country (1 first), 0 without a score.</summary>
    Task<(int World, int Local)> RankOfAsync(string gid, string cg, string uid, CancellationToken ct = default);

    /// <summary>Rows on the board (of one country, or all when cc is null) and the time of its newest score.</summary>
    Task<(int Count, long UTime)> CountScoresAsync(string gid, string cg, string? cc, CancellationToken ct = default);

    /// <summary>Rows of the board best first (equal scores: earlier first), from offset on, at most limit.</summary>
    Task<IReadOnlyList<RankRow>> ListScoresAsync(string gid, string cg, string? cc, int offset, int limit, CancellationToken ct = default);
}
