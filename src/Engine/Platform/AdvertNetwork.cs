namespace Engine;

/// <summary>
/// The desktop's advert network. A load answers "loaded" at the next frame (or "failed" while
/// <see cref="FailLoads"/> is above 0, which counts down); a ready advert can be shown once: it is "displayed"
/// and announced by <see cref="AdvertShown"/>, so the game's advert overlay can play it for
/// <see cref="AdvertSeconds"/> seconds and end it with <see cref="Finish"/>. A rewarded advert watched to its
/// end reports the reward before it is hidden; one closed early is only hidden. Banners only record their state.
/// </summary>
public static class AdvertNetwork
{
    private static readonly List<string> Recorded = new();
    private static readonly bool[] Ready = new bool[2];
    private static IAdvertListener? _listener;

    /// <summary>How long the overlay plays an advert.</summary>
    public static float AdvertSeconds { get; set; } = 3f;

    /// <summary>Loads still to fail before one succeeds (tests).</summary>
    public static int FailLoads { get; set; }

    /// <summary>The advert now on screen, or null.</summary>
    public static AdvertKind? Showing { get; private set; }

    public static bool IsInitialized { get; private set; }
    public static bool BannerShown { get; private set; }
    public static bool RectBannerShown { get; private set; }

    /// <summary>Raised when an advert starts to play; the overlay shows it.</summary>
    public static event Action<AdvertKind>? AdvertShown;

    /// <summary>Raised when the playing advert ends.</summary>
    public static event Action? AdvertEnded;

    /// <summary>What the network was asked, in order ("init", "load Rewarded", "show Rewarded", ...).</summary>
    public static IReadOnlyList<string> Operations => Recorded;

    public static void Initialize(IAdvertListener listener)
    {
        Recorded.Add("init");
        _listener = listener;
        MainThreadQueue.Post(() =>
        {
            if (_listener != listener) return;
            IsInitialized = true;
            listener.OnAdvertsInitialized();
        });
    }

    public static bool IsReady(AdvertKind kind) => IsInitialized && Ready[(int)kind];

    public static void Load(AdvertKind kind)
    {
        Recorded.Add("load " + kind);
        var listener = _listener;
        if (listener == null) return;
        bool fail = FailLoads > 0;
        if (fail) FailLoads--;
        MainThreadQueue.Post(() =>
        {
            if (_listener != listener) return;
            if (fail || Network.Offline)
            {
                listener.OnAdvertLoadFailed(kind);
                return;
            }
            Ready[(int)kind] = true;
            listener.OnAdvertLoaded(kind);
        });
    }

    /// <summary>Plays a ready advert; false when none is ready or one is already playing.</summary>
    public static bool Show(AdvertKind kind)
    {
        Recorded.Add("show " + kind);
        var listener = _listener;
        if (listener == null || Showing != null || !IsReady(kind)) return false;
        Ready[(int)kind] = false;
        Showing = kind;
        AdvertShown?.Invoke(kind);
        MainThreadQueue.Post(() => listener.OnAdvertDisplayed(kind));
        return true;
    }

    /// <summary>Ends the playing advert: watched to the end (a rewarded one then pays) or closed early.</summary>
    public static void Finish(bool watchedToEnd)
    {
        if (Showing is not { } kind) return;
        Recorded.Add((watchedToEnd ? "finish " : "close ") + kind);
        Showing = null;
        AdvertEnded?.Invoke();
        var listener = _listener;
        if (listener == null) return;
        MainThreadQueue.Post(() =>
        {
            if (kind == AdvertKind.Rewarded && watchedToEnd)
            {
                listener.OnAdvertRevenue(kind, 0.01);
                listener.OnAdvertRewarded();
            }
            listener.OnAdvertHidden(kind);
        });
    }

    public static void SetBanner(bool shown)
    {
        if (BannerShown == shown) return;
        Recorded.Add(shown ? "banner on" : "banner off");
        BannerShown = shown;
    }

    public static void SetRectBanner(bool shown) => RectBannerShown = shown;

    public static void Reset()
    {
        Recorded.Clear();
        Ready[0] = Ready[1] = false;
        _listener = null;
        AdvertSeconds = 3f;
        FailLoads = 0;
        Showing = null;
        IsInitialized = false;
        BannerShown = RectBannerShown = false;
        AdvertShown = null;
        AdvertEnded = null;
    }
}
