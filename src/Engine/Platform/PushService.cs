namespace Engine;

/// <summary>
/// The push-messaging service. The desktop has none: there is no token and no message ever arrives on its
/// own. Tests and tools can hand a token or a message over with <see cref="DeliverToken"/> and
/// <see cref="Deliver"/>, which raise the events as the service would (on the caller's thread: the main one).
/// </summary>
public static class PushService
{
    /// <summary>The device token (none on the desktop until one is delivered).</summary>
    public static string? Token { get; private set; }

    public static event Action<string>? TokenReceived;
    public static event Action<PushMessage>? MessageReceived;

    public static void DeliverToken(string token)
    {
        Token = token;
        TokenReceived?.Invoke(token);
    }

    public static void Deliver(PushMessage message) => MessageReceived?.Invoke(message);

    public static void Reset()
    {
        Token = null;
        TokenReceived = null;
        MessageReceived = null;
    }
}
