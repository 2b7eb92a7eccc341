using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The states of the timed events kept by the player: the collect events' helpers, dance time, the surprise
/// capsule, the event-merge season (None 0 → Prepare 1 → Ready 2 → Start 5 → End 9, emptied 3 h after its
/// end), the piggy and copy banks' and the parades' next steps, and the welcome-back check. The event screens
/// drive these states; the transitions here are the ones the player object makes itself.
/// </summary>
public partial class Player
{
    public CEventMerge? m_cEventMerge;
    public string? m_sEventMergeHour;
    public CEnergyEvent? m_cSupriseCapsule;

    /// <summary>Seconds a finished season's record is kept after its end.</summary>
    public const long SeasonKeep = 10800;

    private GameDataManager? Data => m_cGameDataManager ?? GameDataManager.inst;

    // ---- collect events and dance time ---------------------------------------------------------------

    public CCollectEvent? CEvt_GetEvent(string? sEvent) => Data?.CollectEventList?.GetEvent(sEvent, CEvt_isNewTable());

    public bool CEvt_isBuyPass() => CEvt_GetEvent(xCEvtID.AsString)?.xInApp is { } p && InApp_isBuy(p.AsString);

    public bool CEvt2_isBuyPass() => Data?.CollectEvent2List?.GetEvent(xCEvt2ID.AsString) is { } ev && ev.xInApp is { } p && InApp_isBuy(p.AsString);

    public void CEvtChangeSpine(SkeletonGraphic? skeleton) => Main.inst?.CEvtChangeSpine(skeleton, xCEvtID.AsString);

    public void CEvt2ChangeImage(Image? image)
    {
        if (image == null) return;
        image.sprite = Main.inst?.m_atlasItem?.GetSprite(xCEvt2ID.AsString);
    }

    public bool IsDanceTimeEvent() => xDanceTime.GetInt("State") == (int)EventState.Play;

    // ---- surprise capsule ----------------------------------------------------------------------------

    public int SupriseCapsule_CheckEvent()
    {
        m_cSupriseCapsule ??= Data?.EnergyEventManager?.GetEvent(CEnergyEvent.SURPRISE_CAPSULE, GetLevel());
        var row = m_cSupriseCapsule;
        if (row == null || row.xEnergy.AsInt <= 0) return 0;
        int state = xSupriseCapsule.GetInt("State");
        return state != 0 ? state : SupriseCapsule_SetState(EventState.Prepare);
    }

    public int SupriseCapsule_SetState(EventState enumState)
    {
        var row = m_cSupriseCapsule;
        if (row == null) return 0;
        var d = xSupriseCapsule;
        if (enumState == EventState.Ready) d.Update("Energy", row.xNextEnergy.AsInt);
        else if (enumState == EventState.Start)
        {
            d.Update("Date", qbDateTime.Today());
            d.Update("Timer", qbDateTime.GetUnixTimestamp(0) + row.xMin.AsInt * 60L);
            d.Update("Energy", row.xNextEnergy.AsInt);
            enumState = EventState.Play;
        }
        d.Update("State", (int)enumState);
        return (int)enumState;
    }

    public long SupriseCapsule_EndTimer() => xSupriseCapsule.GetLong("Timer");

    /// <summary>Energy spent on producing: counts down the next capsule while ready; a finished play time makes it ready again.</summary>
    public void SupriseCapsule_UseEnergy(int nEnergy)
    {
        if (m_cSupriseCapsule == null) return;
        var d = xSupriseCapsule;
        switch ((EventState)d.GetInt("State"))
        {
            case EventState.Ready:
                if (d.Add("Energy", -nEnergy) < 0) SupriseCapsule_SetState(EventState.Prepare);
                break;
            case EventState.Play:
                if (qbDateTime.IsEndTime(WaitRule.ReadEnd(d, "Timer", m_cSupriseCapsule.xMin.AsInt * 60L))) SupriseCapsule_SetState(EventState.Ready);
                break;
        }
    }

    /// <summary>A capsule that resets daily gets its energy goal back on the first call of a new day.</summary>
    public void SupriseCapsule_CheckDate()
    {
        var row = m_cSupriseCapsule;
        if (row == null || row.ResetType != (int)qbDateType.Daily) return;
        string today = qbDateTime.Today();
        if (!WaitRule.IsNewDay(WaitRule.ReadDay(xSupriseCapsule, "Date"))) return;
        xSupriseCapsule.Update("Date", today);
        xSupriseCapsule.Update("Energy", row.xEnergy.AsInt);
    }

    // ---- event-merge season --------------------------------------------------------------------------

    /// <summary>The season state: the kept season's, or a new season found by the hourly search.</summary>
    public int EventMerge_CheckState(bool bLobby)
    {
        if (GetLevel() <= 9) return 0;
        var d = xEMerge;
        int state = d.GetInt("State");
        var manager = Data?.EventMergeManager;
        if (state is 1 or 2 or 5 or 9)
        {
            m_cEventMerge ??= manager?.GetEvent(xEMergeID.AsString);
            // A record end begun after the latest time the game has seen (a clock that ran fast) is held to it.
            if (m_cEventMerge != null && EventMerge_GetEndTimer() is > 0 and var end)
                WaitRule.ReadEnd(d, "ETimer", end + SeasonKeep - qbDateTime.GetUnixTimeStamp(0));
            // The season's record is wiped once its end has passed for good, not by this run's jump forward alone.
            long eTimer = d.GetLong("ETimer");
            if (qbDateTime.IsEndTime(eTimer) && ClockLine.IsSettledPast(eTimer, qbDateTime.GetUnixTimeStamp(0)))
            {
                d.RemoveAll(false);
                return 0;
            }
            if (EventMerge_IsExpiredTimer()) return 0;
            return EventMerge_SetState(EventMergeState.Ready);
        }
        string hour = qbDateTime.GetHour().ToString(CultureInfo.InvariantCulture);
        if (hour == m_sEventMergeHour) return 0;
        m_sEventMergeHour = hour;
        var season = manager?.CheckEvent(qbDateTime.Today());
        if (season == null) return 0;
        if (season.SID != xEMergeID.AsString)
        {
            m_cEventMerge = season;
            d.RemoveAll(false);
            xEMergeID.AsString = season.SID;
            xEMergeBoard.AsString = "";
            d.Update("Timer", 0);
            d.Update("ETimer", EventMerge_GetEndTimer() + SeasonKeep);
            d.Update("Event", season.ID);
            d.Update("State", (int)EventMergeState.Prepare);
            return EventMerge_SetState(EventMergeState.Ready);
        }
        if (d.GetInt("Err") != 1)
        {
            Main.SendLog("@시즌", d.GetLogData() + "/" + season.SID);
            d.Update("Err", 1);
        }
        return 0;
    }

    /// <summary>The season's own transitions: a prepared season starts when no screen is open; a ready one waits for its opening story.</summary>
    public int EventMerge_SetState(EventMergeState enumChangeState)
    {
        var season = m_cEventMerge;
        if (season == null) return 0;
        var d = xEMerge;
        int state = d.GetInt("State");
        var root = Main.inst;
        bool busy = root != null && root.IsTutorialingOrOpenActiveUI();
        switch (state)
        {
            case (int)EventMergeState.Ready:
                if (busy) return state;
                return OpenSeasonStory(season);
            case (int)EventMergeState.Prepare:
                if (busy) return state;
                d.Update("State", (int)enumChangeState);
                d.Update("Timer", EventMerge_GetEndTimer());
                int missionNo = qbInteger.Parse(season.xMission.xID?.AsString);
                d.Update("Bonus", (int)(Math.Pow(2, missionNo - 1) * season.xRewardMissions.Length));
                string item = season.xItem.xID?.AsString ?? "";
                Book_ClearFlag(item);
                d.Update("__" + item, season.xStartNum.AsInt);
                xTutStory.RemoveItem("dialogue_" + season.ID);
                CShop_Reset("pack_" + season.ID);
                CShop_Reset("pack_" + season.ID + "2");
                return OpenSeasonStory(season) == (int)EventMergeState.Start ? (int)EventMergeState.Start : (int)enumChangeState;
            default:
                return state;
        }
    }

    // The opening story of the season; once it has closed (or cannot be shown) the season starts.
    private int OpenSeasonStory(CEventMerge season)
    {
        string story = "dialogue_" + season.ID;
        var root = Main.inst;
        if (root == null || root.IsCloseStory(story) || !root.StartStory(story, EventMerge_OnCloseStart))
        {
            EventMerge_OnCloseStart(story);
            return (int)EventMergeState.Start;
        }
        return (int)EventMergeState.Ready;
    }

    public void EventMerge_OnCloseStart(string? sResult)
    {
        xEMerge.Update("State", (int)EventMergeState.Start);
        Main.inst?.OpenEventNotice("merge", EventMerge_GetEndTimer());
    }

    public CEventMerge? EventMerge_GetEvent() => m_cEventMerge;
    public void EventMerge_Reset() => m_cEventMerge = null;
    public long EventMerge_GetTimer() => xEMerge.GetLong("Timer");
    public bool EventMerge_IsExpiredTimer() => qbDateTime.IsExpired(xEMerge.GetLong("Timer"));

    /// <summary>The season's end: the test tools' time when set; else its length in days from now; else the last second of its end date.</summary>
    public long EventMerge_GetEndTimer()
    {
        long test = xEMerge.GetLong("TestTimer");
        if (test != 0) return test;
        var season = m_cEventMerge;
        if (season == null) return 0;
        if (season.EventDay > 0) return qbDateTime.GetUnixTimeStamp(0) + season.EventDay * Day;
        return qbDateTime.GetUnixTimestamp(season.EndDate, true);
    }

    public string? EventMerge_GetEventID() => Data?.EventMergeManager?.GetEventID(xEMergeID.AsString);

    public CParade? EventMerge_GetParade() => m_cEventMerge is { } s ? Data?.ParadeManager?.GetParade(s.xParade.AsString) : null;

    public bool EventMerge_IsParade() => m_cEventMerge is { } s && (Data?.ParadeManager?.IsExistParade(s.xParade.AsString) ?? false);

    public CCheckIn2? EventMerge_CheckIn()
    {
        if (m_cEventMerge is not { } s || xEMerge.GetInt("State") is not (2 or 5 or 9)) return null;
        return Data?.CheckIn2Manager?.GetEvent(s.xCheckIn.AsString);
    }

    /// <summary>"M/D~M/D" of the season's start and end dates; empty without a season.</summary>
    public string EventMerge_GetPeriod()
    {
        if (m_cEventMerge is not { } s) return "";
        var (m1, d1) = MonthDay(s.StartDate);
        var (m2, d2) = MonthDay(s.EndDate);
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}~{2}/{3}", m1, d1, m2, d2);
    }

    private static (int Month, int Day) MonthDay(string? sDate)
    {
        var parts = (sDate ?? "").Split('-');
        return parts.Length >= 3 ? (qbInteger.Parse(parts[1]), qbInteger.Parse(parts[2])) : (0, 0);
    }

    public bool EventMerge_IsPeriod() => m_cEventMerge?.IsPeriod() ?? false;

    // ---- banks and parades ---------------------------------------------------------------------------

    public void PigBank_NextStep(string sProductID, bool bInvoke) => Bank_NextStep(BankKind.Pig, sProductID, bInvoke);
    public void CopyBank_NextStep(string sProductID, bool bInvoke) => Bank_NextStep(BankKind.Copy, sProductID, bInvoke);

    /// <summary>
    /// A bank bought: it advances only for the product of its next step, once the saved amount reached the step's
    /// first mark; then the saved amount is 0, the buy time and the pause start again, and with
    /// <paramref name="bInvoke"/> the bank's card is told.
    /// </summary>
    public void Bank_NextStep(BankKind kind, string sProductID, bool bInvoke)
    {
        var row = Data is { } data ? kind.Table(data)?.StepOfProduct(sProductID) : null;
        if (row == null || !BankNextStep(kind.Dict(this), kind.SavedKey, row, kind.Step1(row))) return;
        if (bInvoke) BankNotices.Raise(kind);
    }

    private static bool BankNextStep(qbEncryptDictionary d, string sSaved, BankStep row, int nGoal)
    {
        if (qbInteger.Parse(row.ID) != d.GetInt("Step") + 1 || d.GetInt(sSaved) < nGoal) return false;
        long now = qbDateTime.GetUnixTimeStamp(0);
        d.Update(sSaved, 0);
        d.Update("Timer", 0);
        d.Update("PopUp", 0);
        d.Update("Timer", now + (long)(row.xBuyTime.AsFloat * 3600));
        d.Update("NTimer", now + (long)(row.xIAPNextTime.AsFloat * 3600));
        d.Add("Step", 1);
        return true;
    }

    public void Parade_NextStep(string sParade, string sProductID) => ParadeNextStep(xParade, sParade, sProductID);
    public void ShopParade_NextStep(string sParade, string sProductID) => ParadeNextStep(xShopParade, sParade, sProductID);
    public void SeasonParade_NextStep(string sParade, string sProductID) => ParadeNextStep(xEMerge, sParade, sProductID);

    private void ParadeNextStep(qbEncryptDictionary d, string sParade, string sProductID)
    {
        var item = Data?.ParadeManager?.GetParadeItemFromIAP(sParade, sProductID);
        if (item == null || item.xNo.AsInt != d.GetInt("Step") + 1) return;
        d.Add("Step", Num1);
    }

    public CParade? Shop_GetParade() => m_cEventMerge == null ? null : Data?.ParadeManager?.GetParade(xShopParade.GetString("Parade", ""));

    // ---- welcome back --------------------------------------------------------------------------------

    /// <summary>
    /// Whether a returning player gets the welcome-back reward: only the first call of a run can say so, for a
    /// player at the remote level whose last visit is more than the remote number of days ago.
    /// </summary>
    public bool CheckWelcomeReward()
    {
        if (m_bCheckWelcomeReward) return false;
        m_bCheckWelcomeReward = true;
        int level = Main.Cv(ConfigKeys.wrewardLv);
        int days = Main.Cv(ConfigKeys.wrewardDay);
        if (level == 0 || GetLevel() < level || days <= 4) return false;
        long last = xWelcomeRewardTime.AsLong;
        if (last == 0) last = qbDateTime.GetUnixTimestamp(DB2.GetString("ChkIn2_Date", ""), true);
        long now = qbDateTime.GetUnixTimeStamp(0);
        DB2.SetInt("WelcomeRewardDay", (int)((now - last) / Day));
        return last < now - days * Day;
    }
}
