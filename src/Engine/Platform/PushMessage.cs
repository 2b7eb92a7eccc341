namespace Engine;

/// <summary>A push message as the push service hands it over.</summary>
public sealed record PushMessage(
    IReadOnlyDictionary<string, string>? Data,
    PushNotificationPart? Notification,
    string From = "",
    string MessageId = "",
    string MessageType = "");
