using Engine;

namespace Brightvale;

/// <summary>
/// The older form of the collection book: a tab panel per category (`uiCollectionTab`) with a row per family
/// (`mgCollectionPart`), the found gauges per tab and in total, and the tab marks of unclaimed level rewards.
/// </summary>
public sealed class uiAllCollection : BookScreen, IBackKeyReceiver
{
    /// <summary>The tabs of the older book, in toggle order.</summary>
    public static readonly string[] Tabs = ["item", "make", "box", "point", "guest"];

    public Transform? ContentList;
    public GameObject? prefabCollectionPart;

    public override void onCreate()
    {
        ReadTabGauges(keepTab: null);
        SetTitle("item");
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        show();
        var p = Player.inst;
        for (int i = Tabs.Length - 1; i >= 0; i--)
        {
            CheckNewRewardTab(Tabs[i]);
            if (m_dicTabGame.TryGetValue(Tabs[i], out var gauge)) gauge.SetGauge(p?.GetBookFindItemNum(Tabs[i]) ?? 0, true);
        }
        if (GaugeBar != null)
        {
            GaugeBar.SetGauge(p?.GetBookFindItemNum("") ?? 0, true);
            if (GaugeText != null) GaugeText.text = uiAllCollection2.FormatPercent(GaugeBar.GetPercent());
        }
    }

    private void SetTitle(string sTab)
    {
        if (TitleText != null)
            TitleText.text = string.Format("{0} ({1})", qbLangMng.GetKeyText("#BOOK_ALL"), qbLangMng.GetKeyText("#BOOK_TAB_" + sTab));
    }

    public void OnToggleSelectTab()
    {
        if (TabGroup?.ActiveToggles().FirstOrDefault() is { } on) SetTitle(on.gameObject.name);
    }

    /// <summary>Shows a tab's mark while some collectable family of the tab has a made, unrewarded level.</summary>
    public void CheckNewRewardTab(string? sTab)
    {
        if (sTab == null || !NewImages.TryGetValue(sTab, out var mark)) return;
        mark.SetActive(uiAllCollection2.HasUnclaimed(sTab));
    }

    public void Close() => hide();

    public void OnClose()
    {
        GameSnd.Play("click");
        hide();
        ScreenHooks.RefreshBookBadge?.Invoke();
    }

    public void OnBackKeyClicked() => OnClose();
}
