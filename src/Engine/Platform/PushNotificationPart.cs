namespace Engine;

/// <summary>The visible part of a push message, when it has one.</summary>
public sealed record PushNotificationPart(string Title, string Body);
