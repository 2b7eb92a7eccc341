namespace Server;

/// <summary>
/// Durable records of the back-end: log lines, game logs, reviews and player-data records. Implementations take
/// every outside value as a parameter, never as part of a command text.
/// </summary>
public interface IRecordStore : IAsyncDisposable
{
    /// <summary>Creates the schema when it is missing and brings an older one up to date.</summary>
    Task InitializeAsync(CancellationToken ct = default);

    Task AddLogAsync(LogEntry entry, CancellationToken ct = default);

    Task AddGameLogAsync(GameLogEntry entry, CancellationToken ct = default);

    Task AddReviewAsync(ReviewEntry entry, CancellationToken ct = default);

    /// <summary>
    /// Stores a player-data record under the player's install secret (its SHA-256 hash) and returns its index
    /// (the entry's Idx is ignored). The player's first save binds the hash to the player; a save with another
    /// hash is refused (null) and stores nothing. Afterwards only the newest <paramref name="keep"/> records of the
    /// player stay. Binding, storing and pruning are one transaction.
    /// </summary>
    Task<long?> AddDataAsync(DataEntry entry, byte[] secretHash, int keep, CancellationToken ct = default);

    /// <summary>The hash of the install secret bound to a player, or null when the player has none.</summary>
    Task<byte[]?> GetSecretHashAsync(string gid, string uid, CancellationToken ct = default);

    /// <summary>
    /// Removes the install secret bound to a player under a game id (the operator's re-bind: the next request
    /// of the player's installation binds its own); true when there was one.
    /// </summary>
    Task<bool> UnbindSecretAsync(string gid, string uid, CancellationToken ct = default);

    /// <summary>The newest record of a player, or null.</summary>
    Task<DataEntry?> LoadLatestDataAsync(string gid, string uid, CancellationToken ct = default);

    /// <summary>The record of an index, or null.</summary>
    Task<DataEntry?> LoadDataAsync(string gid, long idx, CancellationToken ct = default);

    /// <summary>A player's records saved at or after sinceUTime (0: all), newest first, at most limit of them.</summary>
    Task<IReadOnlyList<DataEntry>> ListDataAsync(string gid, string uid, long sinceUTime, int limit, CancellationToken ct = default);

    /// <summary>Deletes every record of a player; returns how many went.</summary>
    Task<int> DeleteDataAsync(string gid, string uid, CancellationToken ct = default);

    /// <summary>Adds a support code or coupon; false (nothing changed) when that code of that kind and category exists.</summary>
    Task<bool> AddRewardCodeAsync(RewardCode code, CancellationToken ct = default);

    /// <summary>A support code or coupon, or null.</summary>
    Task<RewardCode?> GetRewardCodeAsync(string gid, string kind, string category, string code, CancellationToken ct = default);

    /// <summary>
    /// Marks a code redeemed by a redeemer (the empty text: once for everyone) for a player. First only for the
    /// first redemption of that redeemer, also when several come at once; Again for a later request of the same
    /// player while the game has not confirmed the grant (its answer may have been lost); Used otherwise.
    /// </summary>
    Task<RedeemOutcome> RedeemRewardCodeAsync(string gid, string kind, string category, string code, string redeemer, string uid, long time,
        CancellationToken ct = default);

    /// <summary>Records that the player's game granted a redemption's items; false when there is no such unconfirmed redemption.</summary>
    Task<bool> ConfirmRewardCodeAsync(string gid, string kind, string category, string code, string redeemer, string uid,
        CancellationToken ct = default);

    /// <summary>
    /// Adds or replaces rows of a shared array under an install secret's hash. The first save of an array binds it
    /// to the hash; a save with another hash is refused (false) and stores nothing. One transaction.
    /// </summary>
    Task<bool> SaveSharedRowsAsync(string gid, string bid, IReadOnlyList<SharedRow> rows, byte[] secretHash, long time, CancellationToken ct = default);

    /// <summary>
    /// Rows of a shared array in id order (one row when id is not empty), at most limit of them; the empty list
    /// unless the hash is the one the array is bound to.
    /// </summary>
    Task<IReadOnlyList<SharedRow>> LoadSharedRowsAsync(string gid, string bid, string id, byte[] secretHash, int limit, CancellationToken ct = default);

    /// <summary>Stores the thumbnail picture of a shared array's row; refused (false) like <see cref="SaveSharedRowsAsync"/>.</summary>
    Task<bool> SaveSharedThumbAsync(string gid, string bid, string id, byte[] png, int size, byte[] secretHash, long time, CancellationToken ct = default);
}
