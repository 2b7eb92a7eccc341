namespace Server;

/// <summary>What every endpoint shares: the options, the served content, the record store and the clock.</summary>
public sealed class BackendContext
{
    public BackendContext(ServerOptions options, BackendContent content, IRecordStore store)
    {
        Options = options;
        Content = content;
        Store = store;
    }

    public ServerOptions Options { get; }
    public BackendContent Content { get; }
    public IRecordStore Store { get; }

    /// <summary>The member and ranking records: the same store, when it keeps them (every SQL store does).</summary>
    public ISocialStore Social => Store as ISocialStore
        ?? throw new RequestError(StatusCodes.Status503ServiceUnavailable, "this record store keeps no member or ranking records");

    /// <summary>Server time: Unix seconds.</summary>
    public long Now() => Options.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Refuses a request for another game (404).</summary>
    public void CheckGame(string gid)
    {
        if (gid != Content.AppId) throw new RequestError(StatusCodes.Status404NotFound, "unknown game");
    }
}
