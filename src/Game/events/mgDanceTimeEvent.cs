using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The board card of dance time: its daily cycle (reset, start with the start popup, play, end with the end
/// popup, wait for the next day), the notes dropped by merges and the mission ladder scaled to the lobby floor
/// fixed when the event started.
/// </summary>
public class mgDanceTimeEvent : Behaviour
{
    public Text? LvText;
    public GameObject? RewardOnGroup;
    public qbGauge? GaugeBar;
    public qbHourTimer? Timer;
    public string EventID = "dancetime";

    public uiMerge? m_uiMerge;
    public CDanceTime? m_cDanceTime;
    public CDanceTimeMission? m_xLevel;
    public int m_xMaxNum;
    public bool m_bCreate;

    private void Create()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        m_uiMerge = Main.inst?.MergeUI;
        m_cDanceTime = GameDataManager.inst?.DanceTimeManager?.GetDanceEvent(EventID);
        if (m_cDanceTime is { xLvList.Count: 0 }) m_cDanceTime = null;
    }

    private int LastTarget => m_cDanceTime == null || m_cDanceTime.xLvList.Count == 0 ? 0 : m_cDanceTime.xLvList[^1].xMission.AsInt;

    /// <summary>The card's state machine, on every board entry and from the start popup.</summary>
    public void CheckEvent()
    {
        Create();
        var p = Player.inst;
        var rec = DanceTime.Record;
        if (m_cDanceTime == null || p == null || rec == null) return;
        // An end begun after the latest time the game has seen (a clock that ran fast) is one dance from that time.
        WaitRule.ReadEnd(rec, "Timer", m_cDanceTime.xHour.AsInt * 3600L);
        if (p.GetLevel() < m_cDanceTime.xLv.AsInt) return;
        bool wasShown = gameObject.activeSelf;
        int s = DanceTime.State;
        long now = CollectEventCycle.Now();
        string today = DanceTime.Today();
        // A popup the dance would open waits while another covers the board (never two at once): the state stays, so
        // it opens at a later entry.
        bool covered = m_uiMerge != null && m_uiMerge.IsOpenActiveUI();
        if (WaitRule.IsNewDay(WaitRule.ReadDay(rec, "Date")) && (s == (int)EventState.Wait || !rec.ContainsKey("Timer") || now >= DanceTime.Timer))
        {
            if (s == (int)EventState.Play && covered) return;
            if (s == (int)EventState.Play) Main.inst?.OpenUI(ScreenId.DanceTimeEventEnd, false);
            rec.RemoveAll(false);
            rec.Update("Date", today);
            DanceTime.State = s = 0;
        }
        if (s == 0)
        {
            if (m_uiMerge != null && m_uiMerge.IsOpenActiveUI()) return;
            rec.Update("ID", EventID);
            rec.Update("Timer", now + m_cDanceTime.xHour.AsInt * 3600L);
            DanceTime.State = (int)EventState.Ready;
            rec.Update("Floor", p.GetFloor());
            m_cDanceTime.RefreshMissionPerFloorWeight(p.GetFloor());
            m_xMaxNum = LastTarget;
            OpenStartPopup();
        }
        else switch ((EventState)s)
        {
            case EventState.Play:
                m_cDanceTime.RefreshMissionPerFloorWeight(rec.GetInt("Floor"));
                m_xMaxNum = LastTarget;
                if (rec.ContainsKey("Timer") && now >= DanceTime.Timer)
                {
                    DanceTime.State = (int)EventState.End;
                    CheckEvent();
                    return;
                }
                RefreshHasPendingReward();
                break;
            case EventState.End:
                if (covered) return;
                Tweens.Kill(transform);
                transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
                {
                    gameObject.SetActive(false);
                    m_uiMerge?.AlignEventCards();
                });
                DanceTime.State = (int)EventState.Wait;
                Main.inst?.OpenUI(ScreenId.DanceTimeEventEnd, false);
                return;
            case EventState.Start:
                DanceTime.State = (int)EventState.Play;
                rec.Update("Floor", p.GetFloor());
                m_cDanceTime.RefreshMissionPerFloorWeight(p.GetFloor());
                m_xMaxNum = LastTarget;
                break;
            case EventState.Ready:
                if (!covered) OpenStartPopup();
                break;
        }
        bool shown = DanceTime.State == (int)EventState.Play;
        if (!shown)
        {
            if (wasShown) { gameObject.SetActive(false); m_uiMerge?.AlignEventCards(); }
            return;
        }
        if (wasShown) return;
        gameObject.SetActive(true);
        Timer?.SetTimer(DanceTime.Timer, m_cDanceTime.xHour.AsInt * 3600L);
        Tweens.Kill(transform);
        transform.localScale = Vector3.Zero;
        transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        checkLevelUp();
        RefreshHasPendingReward();
        refreshEvent();
        m_uiMerge?.AlignEventCards();
    }

    private void OpenStartPopup() => Main.inst?.GetUI<uiCollectEvent2Start>(ScreenId.CollectEvent2Start)?.OpenDanceEvent(EventID);

    public bool IsActiveEvent() => gameObject.activeSelf;
    public bool IsMaxLevel() => DanceTime.Num >= m_xMaxNum;
    public CDanceTime? GetEvent() => m_cDanceTime;

    /// <summary>The current mission: the first whose target is above the notes (the last once all are reached).</summary>
    public void checkLevelUp()
    {
        if (m_cDanceTime == null) return;
        int num = DanceTime.Num;
        foreach (var m in m_cDanceTime.xLvList)
            if (m.xMission.AsInt > num) { m_xLevel = m; return; }
        m_xLevel ??= m_cDanceTime.xLvList[^1];
    }

    public void refreshEvent()
    {
        if (m_xLevel == null || m_cDanceTime == null) return;
        int num = DanceTime.Num;
        while (num < m_xMaxNum && num >= m_xLevel.xMission.AsInt)
        {
            GameSnd.Play("event_levelup");
            checkLevelUp();
        }
        int target = m_xLevel.xMission.AsInt;
        if (LvText != null) LvText.text = EventScreens.Num(Math.Clamp(num, 0, m_xMaxNum)) + "/" + EventScreens.Num(target);
        if (GaugeBar != null)
        {
            GaugeBar.GaugeMax = Math.Max(1, target);
            GaugeBar.SetGauge(Math.Min(num, target));
        }
    }

    /// <summary>A reached mission waits to be claimed.</summary>
    public bool HasPendingReward()
    {
        if (!gameObject.activeSelf || m_cDanceTime == null || m_xLevel == null) return false;
        int reached = DanceTime.Num >= m_xMaxNum ? m_cDanceTime.xLvList.Count : m_xLevel.Lv;
        for (int i = 0; i < reached; i++)
            if (!DanceTime.IsRewarded(i)) return true;
        return false;
    }

    public void RefreshHasPendingReward() => RewardOnGroup?.SetActive(HasPendingReward());

    /// <summary>One note arrived.</summary>
    public void AddDanceTimeEventItem()
    {
        Tweens.Kill(transform);
        transform.localScale = new Vector3(1.1f);
        transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack, 8f);
        DanceTime.Record?.Update("Num", DanceTime.Num + Main.Num1);
        refreshEvent();
        RefreshHasPendingReward();
        GameSnd.Play("dnote_get");
    }

    /// <summary>A merge on the board while the card shows: a draw of notes by the merged level, flying to the card.</summary>
    public void OnMerge(uiMerge board, mgSlot slot, int nLevel)
    {
        if (!IsActiveEvent() || IsMaxLevel()) return;
        int n = GameDataManager.inst?.DanceTimeLvManager?.GetDanceNum(nLevel) ?? 0;
        var from = board.SlotWorld(slot.m_nNo);
        for (int i = 0; i < n; i++) board.FlyIcon("item_dance", from, transform, 0.6f, i * 0.05f, AddDanceTimeEventItem);
    }

    public void OnClickDanceTimeEvent() => Main.inst?.OpenUI(ScreenId.DanceTimeEvent, true);
}
