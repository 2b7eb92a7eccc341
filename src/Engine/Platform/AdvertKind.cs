namespace Engine;

/// <summary>The full-screen advert kinds of the desktop advert network.</summary>
public enum AdvertKind { Rewarded, Interstitial }
