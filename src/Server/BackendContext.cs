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

    /// <summary>Server time: Unix seconds.</summary>
    public long Now() => Options.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Refuses a request for another game (404).</summary>
    public void CheckGame(string gid)
    {
        if (gid != Content.AppId) throw new RequestError(StatusCodes.Status404NotFound, "unknown game");
    }
}
