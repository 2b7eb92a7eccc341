using Brightvale;
using Engine;
using Game.Tests.Backend;

namespace Game.Tests.Services;

/// <summary>
/// A run of the game for the device-service tests: the back-end fixture's headless engine, folders and
/// in-memory preferences, with the platform stand-ins and the vibration switch reset before and after.
/// </summary>
public sealed class DeviceFixture : IDisposable
{
    public BackendFixture Backend { get; } = new();
    public HeadlessHost Host => Backend.Host;

    public DeviceFixture()
    {
        PlatformStandIns.Reset();
        ServiceEventLog.WriteToFile = false;
        qbVibration.Reset();
    }

    /// <summary>Makes an object with one component, configured before it wakes.</summary>
    public T Make<T>(string name, Action<T>? configure = null) where T : Component, new() =>
        new GameObject(name).AddComponent<T>(c => configure?.Invoke(c));

    public void Frames(int n = 3) => Host.StepFrames(n);

    public void Dispose()
    {
        Backend.Dispose();
        PlatformStandIns.Reset();
        qbVibration.Reset();
    }
}
