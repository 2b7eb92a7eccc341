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

    public static void Reset()
    {
        RefreshSocialBadge = null;
        RefreshBookBadge = null;
        ReviewClosed = null;
    }
}
