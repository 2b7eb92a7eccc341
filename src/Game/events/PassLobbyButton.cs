using Engine;

namespace Brightvale;

/// <summary>
/// A lobby side button of a time-limited pass (season or check-in pass) and the pass's stored record "SPass_" +
/// code: "Pass" (bought), "State" (0 new, 1 or 2 running, 3 ended), "Date" (the day of the last evaluation),
/// "Timer" (end of the claim period: 31 days from the pass's start, or from the last second of the event dates when
/// they end sooner), "ETimer" (a day later the
/// whole record is wiped), "Open" (times opened) and the pass's own check-in days. The button shows while the pass
/// runs, with its countdown and a badge while a reached reward waits.
/// </summary>
public abstract class PassLobbyButton : LobbyOpenButton
{
    public const long ClaimPeriod = 2_678_400;
    public const long WipeDelay = 86_400;

    public GameObject? NewImage;
    public qbHourTimer? EventTimer;
    public string PassCode = "";
    [NonSerialized] public bool m_bCreate;
    [NonSerialized] public bool m_bBuyPass;
    [NonSerialized] public qbEncryptDictionary? xDicPass;
    [NonSerialized] public CPass? m_cPass;

    /// <summary>The entry's pass code and whether it is in use.</summary>
    protected abstract string EntryID { get; }
    protected abstract bool EntryInUse { get; }

    public override void Check()
    {
        gameObject.SetActive(false);
        if (!EntryInUse) return;
        onCreate();
        int a = checkState();
        if (a == 0 && StartsNow())
        {
            SetState(1);
            a = 1;
            OnStarted();
        }
        bool shown = a is 1 or 2;
        gameObject.SetActive(shown);
        if (!shown) return;
        EventTimer?.SetTimer(xDicPass!.GetLong("Timer"));
        CheckPassNew();
    }

    /// <summary>Whether a new pass starts at this check (a check-in pass waits for an idle lobby).</summary>
    protected virtual bool StartsNow() => true;
    protected virtual void OnStarted() { }

    public void onCreate()
    {
        PassCode = EntryID;
        xDicPass = Player.DB2.GetNewDictionary("SPass_" + PassCode);
        m_bBuyPass = xDicPass.GetInt("Pass") > 0;
        m_bCreate = true;
    }

    /// <summary>Evaluates the record: -1 not offered, 0 new, 1 or 2 running, 3 ended. Writes at most once a day.</summary>
    public int checkState()
    {
        var p = Player.inst;
        var d = xDicPass;
        m_cPass = GameDataManager.inst?.PassManager?.GetPass(PassCode);
        if (m_cPass == null || p == null || d == null) return -1;
        if (p.GetLevel() < m_cPass.xLimitLv.AsInt) return -1;
        // Deadlines later than a pass taken now could have (set with a clock that was fast) are brought back to those.
        long now = qbDateTime.GetUnixTimeStamp(0);
        long latest = qbDateTime.GetExpiredTimestamp(m_cPass.xEventDate.AsString, 0) + ClaimPeriod;
        long length = Math.Min(latest - now, ClaimPeriod);
        WaitRule.KeepEnd(d, "Timer", length, now);
        WaitRule.KeepEnd(d, "ETimer", length + WipeDelay, now);
        long wipe = d.GetLong("ETimer");
        if (wipe != 0 && qbDateTime.IsExpired(wipe))
        {
            d.RemoveAll(true);
            m_bBuyPass = false;
        }
        string today = qbDateTime.Today();
        int a = d.GetInt("State");
        if (d.GetString("Date", "") == today) return a <= 0 ? a : isEndTimer() ? 3 : a;
        int state;
        if (a <= 0)
        {
            string range = m_cPass.xEventDate.AsString;
            if (range.Length > 0 && !InRange(range, today)) return -1;
            string product = m_cPass.xInApp.AsString;
            if (product.Length > 0) p.CShop_Reset(product);
            int rows = m_cPass.xNum.AsInt;
            p.PassReward_Clear(PassCode, rows);
            p.PassReward_Clear(PassCode + "_ad", rows);
            state = 0;
        }
        else state = isEndTimer() ? 3 : a;
        d.Update("Date", today);
        d.Update("State", state);
        d.Save();
        return state;
    }

    /// <summary>Today lies within "start~end" (texts compared, both ends included; a missing part counts as inside).</summary>
    private static bool InRange(string sRange, string sToday)
    {
        var parts = sRange.Split('~');
        string start = parts[0].Trim(), end = parts.Length > 1 ? parts[1].Trim() : "";
        return (start.Length == 0 || string.CompareOrdinal(start, sToday) <= 0) && (end.Length == 0 || string.CompareOrdinal(sToday, end) <= 0);
    }

    /// <summary>The claim period is over (a missing or unreadable Timer counts as over).</summary>
    public bool isEndTimer() => (xDicPass?.GetLong("Timer") ?? 0) < qbDateTime.GetUnixTimeStamp(0);

    public void SetState(int nState)
    {
        var d = xDicPass;
        if (d == null) return;
        d.Update("State", nState);
        if (nState == 1)
        {
            string range = m_cPass?.xEventDate.AsString ?? "";
            // A pass runs its claim period from the day it starts, and no further than that period past its dates:
            // dates that span years give seasons of a month one after another, never a countdown of years.
            long timer = Math.Min(qbDateTime.GetExpiredTimestamp(range, 0), qbDateTime.GetUnixTimeStamp(0)) + ClaimPeriod;
            d.Update("Timer", timer);
            d.Update("ETimer", timer + WipeDelay);
        }
        d.Save();
    }

    /// <summary>The badge: a reached reward waits (today counts as one of the pass's days on its first look of the day).</summary>
    public void CheckPassNew()
    {
        var p = Player.inst;
        if (p == null || m_cPass == null) { NewImage?.SetActive(false); return; }
        int days = p.GetCheckInSeasonPassCnt(PassCode, false);
        int level = uiPass.LevelOf(days, m_cPass.xStep.AsInt, m_cPass.xNum.AsInt);
        NewImage?.SetActive(uiLobby.IsPassRewards(PassCode, level, PaidTakeable) > 0);
    }

    /// <summary>Paid rewards count as takeable once the pass is bought, and always on a pass paid by adverts.</summary>
    public bool PaidTakeable => m_bBuyPass || (m_cPass?.xIsAd.AsBool ?? false);

    public override void OnClick() => OnClickOpenPass();

    public void OnClickOpenPass()
    {
        if (m_cPass == null || xDicPass == null) return;
        int opened = xDicPass.Add("Open", 1);
        xDicPass.Save();
        if (opened > 1) NewImage?.SetActive(false);
        GameSnd.Play("click");
        OpenPopup();
    }

    protected abstract void OpenPopup();

    public void OnBuyPass()
    {
        m_bBuyPass = true;
        if (xDicPass != null) { xDicPass.Update("Pass", 1); xDicPass.Save(); }
        CheckPassNew();
    }

    /// <summary>When the popup closes: the badge, or the pass ends once no reward is left to take on any row.</summary>
    public void CheckPassRewards()
    {
        CheckPassNew();
        if (NewImage != null && NewImage.activeSelf) return;
        if (m_cPass == null || xDicPass == null) return;
        if (uiLobby.IsPassRewards(PassCode, m_cPass.xNum.AsInt, PaidTakeable) > 0) return;
        xDicPass.Update("State", 3);
        xDicPass.Save();
        gameObject.SetActive(false);
    }
}
