using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The day page of a check-in pass: one cell per step row, laid out in rows of five. A day is reached once the
/// pass has counted that many of its check-in days; a tap on a reached day marks its reward taken under the
/// pass code and then pays it (a bought pass pays the day's paid reward with it, marked under the code + "_ad"); on an
/// advert-paid pass a reached day's paid reward is taken through its own advert button.
/// </summary>
public class uiCheckIn30Pass : zBehaviour
{
    public const int Columns = 5;

    public Transform? ContentList;
    public Vector2 CellStep = new(122, 124);
    public MoneyPanel? Money;
    [NonSerialized] public string m_sPassCode = "";
    [NonSerialized] public CPass? m_cPass;
    [NonSerialized] public CPassListManager? m_cPassListManager;
    [NonSerialized] public readonly List<prefabCheckIn30> m_listDay = new();

    public override void onCreate() { }
    public override void onOpen() { }

    public void Open(string sPassCode)
    {
        if (ContentList == null || ContentList.childCount == 0) return;
        m_sPassCode = sPassCode;
        m_cPass = GameDataManager.inst?.PassManager?.GetPass(sPassCode);
        for (int i = 0; i < ContentList.childCount; i++) ContentList.GetChild(i).gameObject.SetActive(false);
        m_cPassListManager = GameDataManager.inst?.GetPassListManager(sPassCode + "_pass");
        m_listDay.Clear();
        if (m_cPassListManager == null) return;
        int n = 0;
        foreach (var row in m_cPassListManager.Values)
        {
            GameObject go;
            if (n < ContentList.childCount) go = ContentList.GetChild(n).gameObject;
            else
            {
                go = Instantiate(ContentList.GetChild(0).gameObject, ContentList);
                go.name = "Day" + EventScreens.Num(n + 1);
            }
            var cell = go.GetComponent<prefabCheckIn30>()!;
            cell.m_uiPage = this;
            EventScreens.Bind(go, cell.OnClickDay);
            if (cell.AdButton != null) EventScreens.Bind(cell.AdButton, cell.OnClickAd);
            if (go.rectTransform is { } rt) rt.anchoredPosition = new Vector2(n % Columns * CellStep.X, -(n / Columns) * CellStep.Y);
            cell.Init(row);
            m_listDay.Add(cell);
            n++;
        }
        Refresh();
    }

    /// <summary>The pass's check-in days so far (today counts on the first look of the day).</summary>
    public int GetLevel()
    {
        if (Player.inst is not { } p || m_cPass == null) return 0;
        return uiPass.LevelOf(p.GetCheckInSeasonPassCnt(m_sPassCode, false), m_cPass.xStep.AsInt, m_listDay.Count);
    }

    public void Refresh()
    {
        var p = Player.inst;
        if (p == null) return;
        int level = GetLevel();
        foreach (var cell in m_listDay)
        {
            int no = cell.m_cPass?.No ?? 0;
            cell.SetMarks(no <= level, p.PassReward_IsSet(m_sPassCode, no), IsAdvertOpen(cell, level));
        }
    }

    /// <summary>A reached day of an advert-paid pass whose paid reward is still to take.</summary>
    private bool IsAdvertOpen(prefabCheckIn30 cell, int nLevel) =>
        (m_cPass?.xIsAd.AsBool ?? false) && cell.m_cPass is { RewardAD: > 0 } row && row.No <= nLevel
        && Player.inst is { } p && !p.PassReward_IsSet(m_sPassCode + "_ad", row.No);

    [NonSerialized] private prefabCheckIn30? m_cAdCell;

    /// <summary>The paid reward of a reached day after a rewarded advert: marked under code + "_ad", then paid.</summary>
    public void OnClickAd(prefabCheckIn30 cell)
    {
        if (m_cAdCell != null || !IsAdvertOpen(cell, GetLevel()) || !Main.IsRewardAdLoaded()) return;
        GameSnd.Play("click");
        m_cAdCell = cell;
        bool shown = Main.inst?.ShowRewardedAdvert(() =>
        {
            if (m_cAdCell != cell) return;
            m_cAdCell = null;
            PayAdvert(cell);
        }, () => m_cAdCell = null) ?? false;
        if (!shown) m_cAdCell = null;
    }

    private void PayAdvert(prefabCheckIn30 cell)
    {
        var p = Player.inst;
        if (p == null || cell.m_cPass is not { } row || p.PassReward_IsSet(m_sPassCode + "_ad", row.No)) return;
        var money = Money ?? PassScreens.Money();
        if (money == null) { Log.Warning("check-in pass: no reward panel for day " + EventScreens.Num(row.No) + "'s advert reward; it stays open"); return; }
        // The mark and the reward are one save.
        using (SaveScope.Begin("check-in pass advert reward"))
        {
            p.PassReward_Set(m_sPassCode + "_ad", row.No);
            if (row.Item is { Length: > 0 } item) money.Add(item, row.RewardAD, (cell.ItemImage?.transform ?? cell.transform).position);
        }
        Refresh();
        Main.EventLog("CheckInPass_Ad");
    }

    public bool IsClaimable(prefabCheckIn30 cell) =>
        cell.m_cPass is { } row && Player.inst is { } p && row.No <= GetLevel() && !p.PassReward_IsSet(m_sPassCode, row.No);

    public void OnClickDay(prefabCheckIn30 cell)
    {
        var p = Player.inst;
        if (p == null || cell.m_cPass is not { } row || !IsClaimable(cell)) return;
        var money = Money ?? PassScreens.Money();
        if (money == null) { Log.Warning("check-in pass: no reward panel for day " + EventScreens.Num(row.No) + "; it stays open"); return; }
        GameSnd.Play("check");
        bool paid = row.RewardAD > 0 && (m_cPass?.xIsPass.AsBool ?? false) && m_cPass.xInApp.AsString is { Length: > 0 } product
                    && p.InApp_isBuy(product) && !p.PassReward_IsSet(m_sPassCode + "_ad", row.No);
        var pos = (cell.ItemImage?.transform ?? cell.transform).position;
        // The day's marks and its rewards are one save.
        using (SaveScope.Begin("check-in pass day"))
        {
            p.PassReward_Set(m_sPassCode, row.No);
            if (paid) p.PassReward_Set(m_sPassCode + "_ad", row.No);
            if (row.Item is { Length: > 0 } item)
            {
                money.Add(item, row.Reward, pos);
                if (paid) money.Add(item, row.RewardAD, pos);
            }
        }
        cell.SetMarks(true, true);
        Main.EventLog("CheckInPass_Free");
    }
}
