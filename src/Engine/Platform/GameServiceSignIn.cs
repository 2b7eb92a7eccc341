namespace Engine;

/// <summary>
/// The platform's game-service sign-in. On the desktop the player signs in as the local user: the answer comes
/// on the main thread at the start of the next frame, a success unless <see cref="Refuse"/> is set. The account
/// id is derived from <see cref="DeviceInfo.deviceUniqueIdentifier"/>; the name is the user's login name.
/// </summary>
public static class GameServiceSignIn
{
    /// <summary>Make the next sign-ins fail (tests).</summary>
    public static bool Refuse { get; set; }

    public static bool IsAuthenticated { get; private set; }
    public static string UserId { get; private set; } = "";
    public static string UserName { get; private set; } = "";

    /// <summary>How many sign-ins were asked for.</summary>
    public static int AuthenticateCount { get; private set; }

    public static void Authenticate(Action<bool> onResult)
    {
        AuthenticateCount++;
        bool ok = !Refuse;
        MainThreadQueue.Post(() =>
        {
            if (ok)
            {
                IsAuthenticated = true;
                UserId = "local-" + DeviceInfo.deviceUniqueIdentifier[..Math.Min(16, DeviceInfo.deviceUniqueIdentifier.Length)];
                UserName = string.IsNullOrEmpty(Environment.UserName) ? "Player" : Environment.UserName;
            }
            onResult?.Invoke(ok);
        });
    }

    public static void SignOut()
    {
        IsAuthenticated = false;
        UserId = "";
        UserName = "";
    }

    public static void Reset()
    {
        SignOut();
        Refuse = false;
        AuthenticateCount = 0;
    }
}
