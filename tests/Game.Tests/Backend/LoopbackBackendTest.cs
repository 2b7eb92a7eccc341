using TestSupport;

namespace Game.Tests.Backend;

/// <summary>A back-end test with its own run of the game and a loopback server for the client to talk to.</summary>
public abstract class LoopbackBackendTest : IDisposable
{
    protected readonly BackendFixture _fx = new();
    protected readonly LoopbackHttpServer _server = new();

    /// <summary>Ends what the test itself made, before the run and the server stop.</summary>
    protected virtual void BeforeDispose() { }

    public void Dispose()
    {
        BeforeDispose();
        _fx.Dispose();
        _server.Dispose();
    }
}
