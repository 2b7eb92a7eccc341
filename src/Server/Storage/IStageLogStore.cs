namespace Server;

/// <summary>One count of a batch: "stage" or "daily", the key ("default~12", "default~2026-03-14"), the counter and how many.</summary>
public sealed record StageCount(string Kind, string Key, string Name, long Count);

/// <summary>The totals of the stage log, per game, kind, key and counter.</summary>
public interface IStageLogStore
{
    /// <summary>Adds a batch's counts to the totals, all or nothing.</summary>
    Task AddStageCountsAsync(string gid, IReadOnlyList<StageCount> counts, long now, CancellationToken ct = default);

    /// <summary>A counter's total (0 when never counted).</summary>
    Task<long> GetStageCountAsync(string gid, string kind, string key, string name, CancellationToken ct = default);
}
