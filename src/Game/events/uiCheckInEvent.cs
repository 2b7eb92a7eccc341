/*
 * Runs the season check-in screen from the row handed to Open. Open first has checkChangeEvent
 * find the event's page and cells, then refreshWeek rolls the stored day marks and fills those
 * cells. OnChangeRewarded redraws the marks, saves and raises a flag that Close reads to decide
 * whether the lobby's check-in button must look again. The page, its cells and m_sDate belong
 * together: the date tells for which day the cells were last filled.
 */
using Engine;

namespace Brightvale;

/// <summary>
/// The check-in of the running event-merge season ("CheckInEvent"): six day cells and a seventh with several
/// rewards, one day per calendar day, kept in the season's dictionary ("CI_Day", "CI_Date", "CI_Reward",
/// "CI_State" 9 once the seventh day is taken). The lobby opens it with the season's check-in row.
/// </summary>
public class uiCheckInEvent : zBehaviour, IBackKeyReceiver
{
    public Transform? EventList;
    public Text? TitleText;
    public qbHourTimer? EventTimer;
    public GameObject? EventPeriod;
    public Text? EventPeriodText;
    public prefabCheckInDayEvent[] m_listDay6 = Array.Empty<prefabCheckInDayEvent>();
    public prefabCheckInDayEvent? m_Day7;
    public MoneyPanel? Money;
    public CCheckIn2? m_cWeek;
    public string m_sDate = "";
    public string m_sEventID = "";
    public bool m_bChangeRewarded;
    public Transform? m_tfEvent;

    /// <summary>
    /// Null without a player, in which case refreshWeek leaves the cells as they are.
    /// </summary>
    public static qbEncryptDictionary? Dict => Player.inst?.xEMerge;

    public override void onCreate() { }

    /// <summary>Opened by its id without a row, the screen stays closed.</summary>
    public override void onOpen() => Open(null);

    public void Open(CCheckIn2? cEvent)
    {
        if (cEvent == null || isVisible() || !Main.CheckNetwork(null)) return;
        // Comes before show, so an event without a page never makes the screen visible.
        checkChangeEvent(cEvent.ID);
        if (m_tfEvent == null) return;
        show();
        // Has to be set before refreshWeek, which returns early on a null row.
        m_cWeek = cEvent;
        refreshWeek();
        if (TitleText != null)
            TitleText.text = EventScreens.Text("CHKIN_EVENT_" + cEvent.ID, cEvent.ID) + " " + EventScreens.Text("CHKIN_EVENT_TITLE", "Check-in");
        if (Player.inst is { } p) EventTimer?.SetTimer(p.EventMerge_GetTimer());
        m_bChangeRewarded = false;
    }

    /// <summary>Takes the page of the event (the first child of the event list whose name contains its id).</summary>
    public void checkChangeEvent(string sEventID)
    {
        // A page already found for this event is kept with its cells; after a failed search the
        // page is null, so the same id is searched again.
        if (sEventID == m_sEventID && m_tfEvent != null) return;
        m_sEventID = sEventID;
        // Forgetting the date makes refreshWeek fill the new page's cells even if the old page was
        // filled today.
        m_sDate = "";
        m_tfEvent = null;
        if (EventList == null) return;
        for (int i = 0; i < EventList.childCount; i++)
        {
            var c = EventList.GetChild(i);
            // Once a page is taken the null test fails, so later children whose names also hold
            // the id are switched off.
            bool match = c.gameObject.name.Contains(sEventID, StringComparison.Ordinal) && m_tfEvent == null;
            c.gameObject.SetActive(match);
            if (match) m_tfEvent = c;
        }
        if (m_tfEvent == null)
        {
            Log.Warning("event check-in: no page for \"" + sEventID + "\"; the screen stays closed");
            return;
        }
        var cells = m_tfEvent.gameObject.GetComponentsInChildren<prefabCheckInDayEvent>(true);
        // The last cell found is the seventh day: of 7 cells, indexes 0 to 5 go to the list and 6
        // stands alone. The length check keeps the from-end index off an empty array. Inactive
        // cells are searched too.
        m_listDay6 = cells.Length > 0 ? cells[..^1] : cells;
        m_Day7 = cells.Length > 0 ? cells[^1] : null;
        var p = Player.inst;
        EventPeriod?.SetActive(p?.EventMerge_IsPeriod() ?? false);
        if (EventPeriodText != null) EventPeriodText.text = p?.EventMerge_GetPeriod() ?? "";
    }

    public void refreshWeek()
    {
        var d = Dict;
        if (d == null || m_cWeek == null) return;
        string today = qbDateTime.Today();
        WaitRule.ReadDay(d, "CI_Reward");
        // On a new day the date is stamped and the reward mark cleared together, then saved; on
        // other calls the dictionary is not written here.
        if (WaitRule.IsNewDay(WaitRule.ReadDay(d, "CI_Date")))
        {
            d.Update("CI_Date", today);
            d.Update("CI_Reward", "");
            d.Save();
        }
        // Stands after the roll above, so the stored marks are checked on each call while the
        // cells are filled once per date.
        if (today == m_sDate) return;
        m_sDate = today;
        for (int i = 0; i < m_listDay6.Length; i++)
            m_listDay6[i].Set(this, i, i < m_cWeek.xDay6.Length ? m_cWeek.xDay6[i] : null, null);
        m_Day7?.Set(this, 6, null, m_cWeek.xDay7);
    }

    public string GetEventLog() => m_cWeek?.EventLog ?? "";

    public void OnChangeRewarded()
    {
        m_bChangeRewarded = true;
        foreach (var c in m_listDay6) c.Refresh();
        m_Day7?.Refresh();
        Player.inst?.Save(false);
    }

    public void Pay(qbItem item, Transform from)
    {
        var money = Money ?? PassScreens.Money();
        // Without a panel the reward is not added, only logged.
        if (money == null) { Log.Warning("event check-in: no reward panel for " + item); return; }
        money.Add(item, from.position);
    }

    public void Close()
    {
        // Stops a repeated close from saving and hiding the banner again.
        if (!isVisible()) return;
        hide();
        Main.inst?.HideBanner(false);
        Player.inst?.Save(false);
        // The button is rechecked only if a reward was reported since opening, as Open resets the
        // flag.
        if (m_bChangeRewarded && Main.inst?.LobbyUI is uiLobby lobby)
            lobby.GetComponentInChildren<SeasonCheckInButton>(true)?.CheckCheckInNew();
    }

    public void OnClose()
    {
        Main.inst?.HideTutorial();
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
