using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The seven-day check-in: one button per day of the current week (the seventh pays three rewards), a gauge over
/// 21 days and the week rewards that unlock after every full week. Its progress is the "Main" store's "ChkIn_Cnt"
/// (days claimed), "ChkIn_Date" (the last claim) and "ChkIn_Week" + n (week reward n taken); the rewards are the
/// row "checkin" of the table "checkin". One claim per calendar day outside test mode.
/// </summary>
public class uiCheckIn : zBehaviour, IBackKeyReceiver
{
    public const float GaugeWidth = 455f;
    public const int GaugeDays = 21;

    public GameObject? AdSkinList;
    public GameObject[] DayBonus = Array.Empty<GameObject>();
    public RectTransform? RectDayGauge;
    public uiCheckInReward[] WeekRewards = Array.Empty<uiCheckInReward>();
    public int m_nDayCnt;
    public int m_nTotalDayCnt;
    public MoneyPanel? Money;

    private qbItem[] m_day6 = Array.Empty<qbItem>();
    private qbItem[] m_day7 = Array.Empty<qbItem>();
    private qbItem[] m_week3 = Array.Empty<qbItem>();

    public override void onCreate()
    {
        var client = qbCorvaneMng.inst;
        var table = client?.GetObjectArray("checkin");
        if (client == null || table == null || !table.TryGetValue(CCheckIn2Manager.DAILY_ROW, out var row))
        {
            Log.Warning("check-in: no row \"checkin\" in the table \"checkin\"; the days pay nothing");
            return;
        }
        m_day6 = client.JSONToItemArray(row["day1_6"], true);
        m_day7 = client.JSONToItemArray(row["day7"], true);
        m_week3 = client.JSONToItemArray(row["week3"], true);
        for (int i = 0; i < m_day6.Length && i < DayBonus.Length - 1; i++)
            ShowItem(DayBonus[i].transform, "imgGold", "txtGold", m_day6[i]);
        if (DayBonus.Length >= 7)
        {
            var day7 = DayBonus[6].transform;
            string[] images = { "imgGold", "imgDiamond", "imgEnergy" }, texts = { "txtGold", "txtDiamond", "txtEnergy" };
            for (int i = 0; i < 3 && i < m_day7.Length; i++) ShowItem(day7, images[i], texts[i], m_day7[i]);
        }
        for (int i = 0; i < m_week3.Length && i < WeekRewards.Length; i++)
            WeekRewards[i].SetReward(Main.inst?.GetSprite(m_week3[i].xID?.AsString), m_week3[i].xNum?.AsInt ?? 0);
    }

    private static void ShowItem(Transform day, string image, string text, qbItem item)
    {
        if (day.Find(image)?.GetComponent<Image>() is { } img) img.sprite = Main.inst?.GetSprite(item.xID?.AsString);
        if (day.Find(text)?.GetComponent<Text>() is { } label) label.text = EventScreens.Num(item.xNum?.AsInt ?? 0);
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (!Main.CheckNetwork(null) || isVisible()) return;
        show();
        Main.ExceptionLog("uiCheckIn::Open");
        Money = LobbyShown() ? (Main.inst!.LobbyUI as uiLobby)?.Money ?? EventScreens.Money() : EventScreens.Money();
        getDayInfo();
        setCheckInDay(m_nDayCnt);
        setEnableButton();
        RefreshGauge();
        CheckReward();
    }

    /// <summary>The gauge over the days claimed, full at 21.</summary>
    private void RefreshGauge()
    {
        if (RectDayGauge != null)
            RectDayGauge.sizeDelta = new Vector2(Math.Min(m_nTotalDayCnt / (float)GaugeDays * GaugeWidth, GaugeWidth), RectDayGauge.sizeDelta.Y);
    }

    private static bool LobbyShown() => Main.inst?.LobbyUI is { } lobby && lobby.isVisible();

    public void getDayInfo()
    {
        m_nTotalDayCnt = Math.Max(0, Player.DB2.GetInt("ChkIn_Cnt", 0));
        m_nDayCnt = m_nTotalDayCnt % 7;
    }

    public void setCheckInDay(int nDay)
    {
        for (int i = 0; i < DayBonus.Length; i++)
        {
            var day = DayBonus[i].transform;
            day.Find("get")?.gameObject.SetActive(i < nDay);
            day.Find("today")?.gameObject.SetActive(false);
            if (DayBonus[i].GetComponent<Button>() is { } b) b.interactable = false;
        }
    }

    /// <summary>Whether today's day can be claimed: once per calendar day, any number of times in test mode.</summary>
    public static bool CanClaimToday() => Main.IsTestMode() || !WaitRule.IsDayTaken(Player.DB2, "ChkIn_Date");

    public void setEnableButton()
    {
        if (!CanClaimToday() || m_nDayCnt >= DayBonus.Length) return;
        var today = DayBonus[m_nDayCnt];
        if (today.GetComponent<Button>() is { } b) b.interactable = true;
        today.transform.Find("today")?.gameObject.SetActive(true);
    }

    public void CheckReward()
    {
        int taken = 0;
        for (int n = 0; n < WeekRewards.Length; n++)
        {
            int got = Player.DB2.GetInt("ChkIn_Week" + n.ToString(CultureInfo.InvariantCulture), 0);
            WeekRewards[n].Set(this, n, n < m_nTotalDayCnt / 7, got > 0);
            taken += got;
        }
        AdSkinList?.SetActive(taken < WeekRewards.Length);
    }

    public qbItem? GetWeek3(int nWeek) => nWeek >= 0 && nWeek < m_week3.Length ? m_week3[nWeek] : null;

    /// <summary>Today's day button: marks the day, pays it (the seventh day its three rewards) and counts it.</summary>
    public void OnClickFreeItem()
    {
        if (m_nDayCnt >= DayBonus.Length || !CanClaimToday()) return;
        var day = DayBonus[m_nDayCnt];
        var button = day.GetComponent<Button>();
        if (button != null && !button.interactable) return;
        day.transform.Find("get")?.gameObject.SetActive(true);
        day.transform.Find("today")?.gameObject.SetActive(false);
        if (button != null) button.interactable = false;

        // The day is stamped and counted before its reward is handed out, so a second press never pays twice.
        if (!Main.IsTestMode()) Player.DB2.SetString("ChkIn_Date", qbDateTime.Today());
        Player.DB2.AddInt("ChkIn_Cnt", Main.Num1);

        var plus = day.transform.Find("txtPlus");
        if (plus != null && plus.gameObject.activeSelf)
        {
            string[] images = { "imgGold", "imgDiamond", "imgEnergy" };
            for (int i = 0; i < 3 && i < m_day7.Length; i++) AddItem(day.transform.Find(images[i]) ?? day.transform, m_day7[i]);
        }
        else if (m_nDayCnt < m_day6.Length) AddItem(day.transform.Find("imgGold") ?? day.transform, m_day6[m_nDayCnt]);

        if (m_nTotalDayCnt <= 6) Main.EventLog(string.Format(CultureInfo.InvariantCulture, "checkin{0:00}", m_nDayCnt));
        Main.EventLog("checkin_Bonus");
        Main.StageLog("lb" + (m_nDayCnt + 1).ToString(CultureInfo.InvariantCulture), 1);
        // The gauge and a week just completed show the day at once, not at the next opening.
        m_nTotalDayCnt = Math.Max(0, Player.DB2.GetInt("ChkIn_Cnt", 0));
        RefreshGauge();
        CheckReward();
        Player.inst?.Save(false);
    }

    /// <summary>Pays one [item, count] from the object's place through the reward panel.</summary>
    public void AddItem(Transform tfObj, qbItem item)
    {
        var money = Money ?? EventScreens.Money();
        if (money == null) { Log.Warning("check-in: no reward panel for " + item); return; }
        money.Add(item.xID?.AsString ?? "", item.xNum?.AsInt ?? 0, tfObj.position);
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiCheckIn::Close");
        hide();
        Player.inst?.Save(false);
        if (Main.inst?.LobbyUI is uiLobby lobby && lobby.isVisible()) lobby.OnShow();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
