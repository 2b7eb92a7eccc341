namespace Engine;

/// <summary>A notification channel as registered with the phone (importance 4 is "high").</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
