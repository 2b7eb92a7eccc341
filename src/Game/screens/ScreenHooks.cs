namespace Brightvale;

/// <summary>
/// Where the secondary screens tell the lobby that something it shows has changed; the lobby fills these in when
/// it is built (an unset hook does nothing).
/// </summary>
public static class ScreenHooks
{
    /// <summary>A social-page reward was paid: the lobby refreshes its social badge.</summary>
    public static Action? RefreshSocialBadge;
    /// <summary>The book closed: the lobby refreshes its book badge.</summary>
    public static Action? RefreshBookBadge;
    /// <summary>The rating prompt closed: the lobby goes on with its floor sequence.</summary>
    public static Action? ReviewClosed;

    /// <summary>
    /// Shows a rewarded advert whose outcome ("Close", then "Ok" when it earned its reward) goes to the handler;
    /// false when no advert is loaded. The advert service fills it in.
    /// </summary>
    public static Func<Action<string>, bool>? ShowRewardedAd;

    public static void Reset()
    {
        ShowRewardedAd = null;
        RefreshSocialBadge = null;
        RefreshBookBadge = null;
        ReviewClosed = null;
    }
}
