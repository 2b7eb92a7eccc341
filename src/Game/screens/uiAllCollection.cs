using Engine;

namespace Brightvale;

/// <summary>
/// The older form of the collection book: a tab panel per category (`uiCollectionTab`) with a row per family
/// (`mgCollectionPart`), the found gauges per tab and in total, and the tab marks of unclaimed level rewards.
/// </summary>
public sealed class uiAllCollection : zBehaviour, IBackKeyReceiver
{
    /// <summary>The tabs of the older book, in toggle order.</summary>
    public static readonly string[] Tabs = ["item", "make", "box", "point", "guest"];

    public ToggleGroup? TabGroup;
    public Transform? TabList;
    public Text? TitleText;
    public Dictionary<string, GameObject> NewImages = new(StringComparer.Ordinal);
    public qbGauge? GaugeBar;
    public Text? GaugeText;
    public MoneyPanel? Money;
    public Dictionary<string, qbGauge> m_dicTabGame = new(StringComparer.Ordinal);
    public Transform? ContentList;
    public GameObject? prefabCollectionPart;

    public override void onCreate()
    {
        Money ??= GetComponentInChildren<MoneyPanel>(true);
        SetTitle("item");
        var books = GameDataManager.inst?.BookManager;
        if (TabList != null)
            for (int i = 0; i < TabList.childCount; i++)
            {
                var toggle = TabList.GetChild(i).gameObject;
                if (toggle.GetComponentInChildren<qbGauge>(true) is not { } gauge) continue;
                gauge.GaugeMax = books?.GetTabItemNum(toggle.name) ?? 0;
                m_dicTabGame[toggle.name] = gauge;
            }
        if (GaugeBar != null) GaugeBar.GaugeMax = books?.GetTotalItemNum() ?? 0;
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
