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

    /// <summary>The newest record of a player, or null.</summary>
    Task<DataEntry?> LoadLatestDataAsync(string gid, string uid, CancellationToken ct = default);

    /// <summary>The record of an index, or null.</summary>
    Task<DataEntry?> LoadDataAsync(string gid, long idx, CancellationToken ct = default);

    /// <summary>A player's records saved at or after sinceUTime (0: all), newest first, at most limit of them.</summary>
    Task<IReadOnlyList<DataEntry>> ListDataAsync(string gid, string uid, long sinceUTime, int limit, CancellationToken ct = default);

    /// <summary>Deletes every record of a player; returns how many went.</summary>
    Task<int> DeleteDataAsync(string gid, string uid, CancellationToken ct = default);
}
