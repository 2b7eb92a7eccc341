namespace Engine;

/// <summary>
/// A local notification: what it shows, when (the device's local date and time) and on which channel.
/// <see cref="Id"/> is given by <see cref="LocalNotifications.Schedule"/>.
/// </summary>
public sealed record LocalNotification(
    string ChannelId,
    string Title,
    string Text,
    string SmallIcon,
    string LargeIcon,
    DateTime FireTime,
    string IntentData)
{
    public int Id { get; init; }
}
