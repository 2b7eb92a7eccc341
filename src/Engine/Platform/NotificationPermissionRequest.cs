namespace Engine;

/// <summary>A running notification-permission request; poll <see cref="Status"/> until it is no longer Pending.</summary>
public sealed class NotificationPermissionRequest
{
    internal NotificationPermissionRequest(NotificationPermissionStatus status) { Status = status; }

    public NotificationPermissionStatus Status { get; set; }
}
