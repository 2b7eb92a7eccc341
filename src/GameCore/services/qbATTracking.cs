using Engine;

namespace Brightvale;

/// <summary>The tracking-permission questions of the tracking prompt; on this platform the permission counts as given.</summary>
public static class qbATTracking
{
    public static bool IsIOS14() => false;
    public static bool IsDetermined() => TrackingPermission.IsDetermined;
    public static bool IsNotDetermined() => !TrackingPermission.IsDetermined;
    public static void RequestAuthorizationTracking() { }
    public static bool IsAuthorization() => TrackingPermission.IsGranted;
}
