namespace Brightvale;

/// <summary>The state of the service the service alert tells the player about.</summary>
public enum ServiceState
{
    None = 0,
    Update = 1,
    ForceUpdate = 2,
    Checking = 3,
    ForceChecking = 4,
    ReInstall = 5,
}
