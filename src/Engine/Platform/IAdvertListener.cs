namespace Engine;

/// <summary>What the desktop advert network reports to the game's advert adapter, on the main thread.</summary>
public interface IAdvertListener
{
    void OnAdvertsInitialized();
    void OnAdvertLoaded(AdvertKind kind);
    void OnAdvertLoadFailed(AdvertKind kind);
    void OnAdvertDisplayed(AdvertKind kind);
    void OnAdvertDisplayFailed(AdvertKind kind);
    /// <summary>The player watched a rewarded advert long enough to earn its reward.</summary>
    void OnAdvertRewarded();
    void OnAdvertHidden(AdvertKind kind);
    /// <summary>Revenue of a shown rewarded advert, in USD.</summary>
    void OnAdvertRevenue(AdvertKind kind, double revenue);
}
