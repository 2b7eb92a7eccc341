using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The quest-event popup ("Event"): one row per stage with its progress and claim button, and the final rewards.
/// It keeps the event it filled last; reopening for the same event only refreshes the progress. Taking the last
/// stage stores the final reward as owed and opens the final reward popup ("EventClearReward").
/// </summary>
public class uiEvent : zBehaviour, IBackKeyReceiver
{
    public Text? TitleText;
    /// <summary>How the event is played: which item to hand in and how.</summary>
    public Text? HowToText;
    public Transform? JudgeList;
    public Transform? EventList;
    public GameObject? EventItemPrefab;
    public Transform? RewardGroup;
    public GameObject? CeremonyPaticle;
    public int m_nChangeNum = -1;
    public string m_sEvent = "", m_sPrevEvent = "";
    public CQuestEventList? m_cQuestEventList;
    public IQuestEventCard? m_mgQuestEvent;
    public bool m_bChanged;
    public MoneyPanel? Money;
    public readonly List<QuestEventItem> m_listRow = new();

    /// <summary>A card that carries only the event's id (the order strip's start and the test tools).</summary>
    private sealed class IdCard(string sEvent) : IQuestEventCard
    {
        public string EventID => sEvent;
        public bool IsAllGetReward() => false;
        public void CheckGetReward() { }
    }

    public const string JudgePopUp = "pop_up", JudgeIdle = "idle";

    /// <summary>The judges' figure: it jumps up once when the popup opens, then breathes.</summary>
    public static SkeletonData JudgeSkeleton { get; } = new SkeletonData("judge")
        .AddSkin("judge_default", "judge_default")
        .AddAnimation(new SkeletonClip(JudgePopUp, 0.7f, SkeletonMotion.Bounce) { Amplitude = 2.5f })
        .AddAnimation(new SkeletonClip(JudgeIdle, 1.8f, SkeletonMotion.Bob) { Amplitude = 0.5f });

    public override void onCreate() { }
    public override void onOpen() => Open();

    /// <summary>Shows the popup as it was last filled (nothing before a first event).</summary>
    public void Open()
    {
        if (m_sEvent.Length > 0 && !isVisible()) show();
    }

    public string GetEventName() => m_sEvent;

    public void OpenEvent(string sEvent, bool bCeremony) => OpenEvent(new IdCard(sEvent), bCeremony);

    public void OpenEvent(mgQuestEvent cQuestEvent, bool bCeremony) => OpenEvent((IQuestEventCard)cQuestEvent, bCeremony);

    public void OpenEvent(IQuestEventCard cQuestEvent, bool bCeremony)
    {
        string ev = cQuestEvent.EventID;
        var record = QuestEvent.Record(ev);
        if (record == null) { Log.Warning("quest event: no record for \"" + ev + "\""); return; }
        m_sEvent = ev;
        m_mgQuestEvent = cQuestEvent;
        m_cQuestEventList = record;
        if (!isVisible()) show();
        Money = EventScreens.Money();
        PlayJudge(ShowJudge(JudgeList, ev));
        CeremonyPaticle?.SetActive(bCeremony);
        if (bCeremony) GameSnd.Play("cheer");
        if (TitleText != null) TitleText.text = EventScreens.Text("QS_" + ev, EventScreens.Text("QS_TITLE", "Contest"));
        if (HowToText != null) HowToText.text = HowTo(ev, record);
        m_bChanged = false;
        int n = QuestEvent.GetNum(ev);
        if (ev != m_sPrevEvent)
        {
            m_sPrevEvent = ev;
            m_nChangeNum = n;
            FillRows(record, n);
            FillRewards(RewardGroup, record.RewardItems);
        }
        else if (n != m_nChangeNum)
        {
            m_nChangeNum = n;
            refreshNum();
        }
    }

    /// <summary>
    /// The line that tells how the event is played: the event's own text when it has one, else the common one
    /// naming the item its stages ask for.
    /// </summary>
    public static string HowTo(string sEvent, CQuestEventList record)
    {
        string item = record.EventList.Count > 0 ? record.EventList[0].Quest?.xID?.AsString ?? "" : "";
        string common = EventScreens.Text("QS_HOWTO", "Tap {0} on the board twice to hand it in. Every stage brings a prize!");
        string own = EventScreens.Text("QS_HOWTO_" + sEvent, common);
        // The item's name fills the line with the Korean particle after it fitted to the name.
        return GameText.Format(own, item.Length > 0 ? Main.GetItemName(item) : "");
    }

    /// <summary>The judges whose names hold the event's id; the "default" judge when none does. Returns the first shown.</summary>
    public static GameObject? ShowJudge(Transform? judges, string sEvent)
    {
        if (judges == null) return null;
        GameObject? first = null;
        for (int i = 0; i < judges.childCount; i++)
        {
            var c = judges.GetChild(i).gameObject;
            bool own = c.name.Contains(sEvent, StringComparison.Ordinal);
            c.SetActive(own);
            if (own) first ??= c;
        }
        if (first != null) return first;
        first = judges.Find("default")?.gameObject;
        first?.SetActive(true);
        return first;
    }

    /// <summary>A judge drawn as a figure jumps up once, then idles; a judge without the animation stays as it is.</summary>
    public static void PlayJudge(GameObject? judge)
    {
        var figure = judge?.GetComponentInChildren<SkeletonGraphic>(true);
        if (figure == null || !figure.Initialize(false) || figure.AnimationState is not { } state) return;
        if (state.SetAnimation(0, JudgePopUp, false) == null) return;
        state.AddAnimation(0, JudgeIdle, true, 0);
    }

    /// <summary>Reward cell i shows reward i; the cells beyond the rewards hide.</summary>
    public static void FillRewards(Transform? cells, IReadOnlyList<qbItem> rewards)
    {
        if (cells == null) return;
        int i = 0;
        foreach (var cell in cells.gameObject.GetComponentsInChildren<slotCompleteItem>(true))
        {
            if (i < rewards.Count) cell.SetItem(rewards[i].xID?.AsString, rewards[i].xNum?.AsInt ?? 0);
            else cell.Hide();
            i++;
        }
    }

    // One row per stage, by position; rows are copied from the template as the event needs them.
    private void FillRows(CQuestEventList record, int n)
    {
        if (EventList == null) return;
        for (int i = 0; i < m_listRow.Count; i++) m_listRow[i].gameObject.SetActive(false);
        for (int i = 0; i < record.EventList.Count; i++)
        {
            if (i >= m_listRow.Count)
            {
                if (EventItemPrefab == null) break;
                var row = Instantiate(EventItemPrefab, EventList).GetComponent<QuestEventItem>()!;
                if (row.RewardGetButton != null) EventScreens.Bind(row.RewardGetButton, row.OnClickReward);
                m_listRow.Add(row);
            }
            m_listRow[i].Set(this, record.EventList[i]);
            m_listRow[i].SetNum(n);
        }
    }

    public void refreshNum()
    {
        for (int i = 0; i < m_listRow.Count; i++)
            if (m_listRow[i].gameObject.activeSelf) m_listRow[i].SetNum(m_nChangeNum);
    }

    public bool IsGetReward(string sID) => QuestEvent.IsGetReward(m_sEvent, sID);

    /// <summary>A stage is taken: its mark (and, for the last stage, the owed final reward) is stored first.</summary>
    public void SetReward(string sID)
    {
        Main.inst?.MergeUI?.CheckQuestEvent();
        m_bChanged = true;
        bool last = QuestEvent.TakeStage(m_sEvent, sID);
        Player.inst?.Save(false);
        if (last || m_mgQuestEvent?.IsAllGetReward() == true && QuestEvent.IsFinalOwed(m_sEvent))
            Main.inst?.GetUI<uiEventClearReward>(ScreenId.EventClearReward)?.Open(m_sEvent);
    }

    public void Pay(qbItem item, Vector3 from)
    {
        var money = Money ?? EventScreens.Money();
        if (money == null) { Log.Warning("quest event: no reward panel for " + item); return; }
        money.Add(item, from);
    }

    public void OnCallOnShow() { }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        if (m_bChanged) m_mgQuestEvent?.CheckGetReward();
        m_bChanged = false;
        Player.inst?.Save(false);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
