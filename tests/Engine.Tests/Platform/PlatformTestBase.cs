using Engine.Tests.IO;

namespace Engine.Tests.Platform;

/// <summary>A headless engine, a temporary persistent folder and fresh stand-ins for one test; all put back after.</summary>
public abstract class PlatformTestBase : IDisposable
{
    private readonly string _savedPersistent = AppPaths.PersistentDataPath;
    protected readonly TempFolder _dir = new();
    protected readonly HeadlessHost _host = new();

    protected PlatformTestBase()
    {
        AppPaths.PersistentDataPath = _dir.Path;
        PlatformStandIns.Reset();
        while (!MainThreadQueue.IsEmpty) MainThreadQueue.Drain();
    }

    public virtual void Dispose()
    {
        PlatformStandIns.Reset();
        _host.Dispose();
        AppPaths.PersistentDataPath = _savedPersistent;
        _dir.Dispose();
    }
}
