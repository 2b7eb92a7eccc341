using Engine;

namespace Brightvale;

/// <summary>
/// The weekly check-in (screen "CheckIn2"): six day cells with one reward and a seventh with several, one day per
/// calendar day in order. The week row is (days taken div 7) mod the number of weekly rows of the check-in table,
/// so the weeks cycle. Its progress is the "Main" store's "ChkIn2_Day", "ChkIn2_Date" and "ChkIn2_Reward".
/// </summary>
public class uiCheckIn2 : zBehaviour, IBackKeyReceiver
{
    public Transform? Day7CharList;
    public prefabCheckIn2Day[] m_listDay6 = Array.Empty<prefabCheckIn2Day>();
    public prefabCheckIn2Day? Day7;
    public Image? BackGround;
    public MoneyPanel? Money;
    public CCheckIn2? m_cWeek;
    public string m_sDate = "";
    public bool m_bChangeRewarded;

    public static int Days() => Math.Max(0, Player.DB2.GetInt("ChkIn2_Day", 0));
    public static bool TakenToday() => WaitRule.IsDayTaken(Player.DB2, "ChkIn2_Reward");

    private static CCheckIn2Manager? Table => GameDataManager.inst?.CheckIn2Manager;

    public override void onCreate() { }
    public override void onOpen() => Open();

    public void Open()
    {
        if (!Main.CheckNetwork(null) || isVisible()) return;
        show();
        Money = EventScreens.Money();
        refreshWeek();
        m_bChangeRewarded = false;
    }

    public void refreshWeek()
    {
        var table = Table;
        if (table == null || table.GetWeekNum() == 0) { Log.Warning("weekly check-in: no weekly rows"); Close(); return; }
        string today = qbDateTime.Today();
        // A new day begins only once today is after the week's day mark: marks ahead of today (the clock went
        // back, the zone moved west) stay, so the day already taken is not offered again.
        WaitRule.ReadDay(Player.DB2, "ChkIn2_Reward");
        if (WaitRule.IsNewDay(WaitRule.ReadDay(Player.DB2, "ChkIn2_Date")))
        {
            Player.DB2.SetString("ChkIn2_Date", today);
            Player.DB2.SetString("ChkIn2_Reward", "");
        }
        if (today == m_sDate) return;
        m_sDate = today;
        int week = Days() / 7 % table.GetWeekNum();
        m_cWeek = table.GetWeek(week);
        if (m_cWeek == null) { Close(); return; }
        if (Day7CharList != null)
        {
            string mark = EventScreens.Num(week + 1);
            for (int i = 0; i < Day7CharList.childCount; i++)
            {
                var c = Day7CharList.GetChild(i);
                c.gameObject.SetActive(c.gameObject.name.StartsWith(mark, StringComparison.Ordinal));
            }
        }
        for (int i = 0; i < m_listDay6.Length; i++)
            m_listDay6[i].Set(this, i, i < m_cWeek.xDay6.Length ? m_cWeek.xDay6[i] : null, null);
        Day7?.Set(this, 6, null, m_cWeek.xDay7);
        if (BackGround != null && !string.IsNullOrEmpty(m_cWeek.BGColor))
        {
            var c = qbColor.Hex(m_cWeek.BGColor.Split(':')[0], 255);
            BackGround.color = new Color(c.X, c.Y, c.Z, 1f);
        }
    }

    public void Pay(qbItem item, Transform from)
    {
        var money = Money ?? EventScreens.Money();
        if (money == null) { Log.Warning("weekly check-in: no reward panel for " + item); return; }
        money.Add(item, from.position);
    }

    /// <summary>A cell reports a taken day: the other cells update their marks.</summary>
    public void OnChangeRewarded()
    {
        m_bChangeRewarded = true;
        for (int i = 0; i < m_listDay6.Length; i++) m_listDay6[i].Refresh();
        Day7?.Refresh();
        Player.inst?.Save(false);
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        Player.inst?.Save(false);
        Main.inst?.MergeUI?.CheckCheckIn2New();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
