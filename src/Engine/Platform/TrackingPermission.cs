namespace Engine;

/// <summary>The advertising-tracking permission. The desktop has no such prompt: it counts as decided and granted.</summary>
public static class TrackingPermission
{
    public static bool IsDetermined => true;
    public static bool IsGranted => true;
}
