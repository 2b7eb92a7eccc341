using Engine;

namespace Brightvale;

/// <summary>
/// What both forms of the collection book share: the tab row with a found gauge per tab, the total gauge, the tab
/// marks of unclaimed rewards and the top bar's money panel.
/// </summary>
public abstract class BookScreen : zBehaviour
{
    public ToggleGroup? TabGroup;
    public Transform? TabList;
    public Text? TitleText;
    public Dictionary<string, GameObject> NewImages = new(StringComparer.Ordinal);
    public qbGauge? GaugeBar;
    public Text? GaugeText;
    public MoneyPanel? Money;
    public Dictionary<string, qbGauge> m_dicTabGame = new(StringComparer.Ordinal);

    /// <summary>
    /// Sets each tab's gauge to the number of collectable levels of its tab and the total gauge to all of them; with
    /// <paramref name="keepTab"/>, a tab without collectable families leaves the row unless it is that tab.
    /// </summary>
    protected void ReadTabGauges(string? keepTab)
    {
        Money ??= GetComponentInChildren<MoneyPanel>(true);
        var books = GameDataManager.inst?.BookManager;
        if (TabList != null)
            for (int i = 0; i < TabList.childCount; i++)
            {
                var toggle = TabList.GetChild(i).gameObject;
                if (toggle.GetComponentInChildren<qbGauge>(true) is not { } gauge) continue;
                gauge.GaugeMax = books?.GetTabItemNum(toggle.name) ?? 0;
                m_dicTabGame[toggle.name] = gauge;
                if (keepTab != null && gauge.GaugeMax <= 0 && toggle.name != keepTab) toggle.SetActive(false);
            }
        if (GaugeBar != null) GaugeBar.GaugeMax = books?.GetTotalItemNum() ?? 0;
    }
}
