namespace Engine;

/// <summary>The answer to a notification-permission request.</summary>
public enum NotificationPermissionStatus
{
    NotRequested = 0,
    Denied = 1,
    Allowed = 2,
    /// <summary>The player has not answered yet.</summary>
    Pending = 4,
}
