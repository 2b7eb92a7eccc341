using Engine;

namespace Brightvale;

/// <summary>
/// A lobby side button of a time-limited pass (season or check-in pass) and the pass's stored record "SPass_" +
/// code: "Pass" (bought), "State" (0 new, 1 or 2 running, 3 ended), "Date" (the day of the last evaluation),
/// "Timer" (end of the claim period), "ETimer" (a day later the whole record is wiped), "Open" (times opened)
/// and the pass's own check-in days. The button shows while the pass runs, with its countdown and a badge while a
/// reached reward waits.
/// The claim period ends 31 days after the last day of the pass's dates, read from the dates each time. Passes
/// dated over more than a year (the default content's run for years) would then count down for years: theirs
/// runs 31 days from the day the pass starts (never past the dates' end plus 31 days), so a pass of that kind is a
/// month-long season that starts again the day after it is wiped. An undated pass runs 31 days from its start.
/// A claim period that ran out reads as ended without being stored so, and a bought pass's record is wiped only
/// once its wipe time has passed for good (<see cref="ClockLine.IsSettledPast"/>): a clock that ran ahead and is
/// put right finds the pass as it was.
/// </summary>
public abstract class PassLobbyButton : LobbyOpenButton
{
    public const long ClaimPeriod = 2_678_400;
    public const long WipeDelay = 86_400;
    /// <summary>Dates spanning longer than this (a year) give month-long seasons from each start.</summary>
    public const long LongDates = 366 * 86_400L;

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
        EventTimer?.SetTimer(ClaimEnd(), ClaimLength());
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
        long now = qbDateTime.GetUnixTimeStamp(0);
        if (d.GetLong("ETimer") != 0)
        {
            long wipe = ClaimEnd() + WipeDelay;
            // Bought, the record waits for its wipe time to pass for good (not only by this run's jump forward).
            if (now >= wipe && (d.GetInt("Pass") <= 0 || ClockLine.IsSettledPast(wipe, now)))
            {
                d.RemoveAll(true);
                m_bBuyPass = false;
            }
        }
        string today = qbDateTime.Today();
        int a = d.GetInt("State");
        // The day's evaluation is kept while today is not after it (a clock put back evaluates nothing again).
        if (!WaitRule.IsNewDay(WaitRule.ReadDay(d, "Date"))) return a <= 0 ? a : isEndTimer() ? 3 : a;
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
        else state = a;
        d.Update("Date", today);
        d.Update("State", state);
        d.Save();
        // A claim period that ran out ends the pass as read; the stored state stays, so a clock that ran ahead
        // and is put right finds the pass running.
        return state > 0 && isEndTimer() ? 3 : state;
    }

    /// <summary>
    /// The end of the claim period: 31 days after the last day of the pass's dates; for an undated pass, or one
    /// dated over more than a year, the stored end (31 days from its start, held to the clock line). 0 when the
    /// pass has not started.
    /// </summary>
    public long ClaimEnd()
    {
        var d = xDicPass;
        if (d == null || d.GetLong("Timer") == 0) return 0;
        string range = m_cPass?.xEventDate.AsString ?? "";
        if (DatesEnd(range) is { } end && !IsLongDated(range)) return end + ClaimPeriod;
        long stored = d.GetLong("Timer"), kept = WaitRule.ReadEnd(d, "Timer", ClaimPeriod);
        if (kept != stored) d.Update("ETimer", kept + WipeDelay);
        return kept;
    }

    /// <summary>
    /// The longest the countdown may show: the claim period for a pass that runs it from its start (undated, or dated
    /// over more than a year); −1 for one whose end its dates give.
    /// </summary>
    public long ClaimLength()
    {
        string range = m_cPass?.xEventDate.AsString ?? "";
        return DatesEnd(range) != null && !IsLongDated(range) ? -1 : ClaimPeriod;
    }

    /// <summary>The last second of a pass's dates (a time long past when the end does not read), or null when undated.</summary>
    private static long? DatesEnd(string sRange)
    {
        if (!sRange.Contains('~')) return null;
        long end = qbDateTime.GetRangeEndTimestamp(sRange);
        return end > 0 ? end : null;
    }

    /// <summary>Whether a pass's dates span more than a year.</summary>
    public static bool IsLongDated(string sRange)
    {
        var parts = sRange.Split('~');
        if (parts.Length < 2 || !qbDateTime.TryReadStamp(parts[0].Trim(), out long start) || DatesEnd(sRange) is not { } end) return false;
        return end - start > LongDates;
    }

    /// <summary>Today lies within "start~end" (texts compared, both ends included; a missing part counts as inside).</summary>
    private static bool InRange(string sRange, string sToday)
    {
        var parts = sRange.Split('~');
        string start = parts[0].Trim(), end = parts.Length > 1 ? parts[1].Trim() : "";
        return (start.Length == 0 || string.CompareOrdinal(start, sToday) <= 0) && (end.Length == 0 || string.CompareOrdinal(sToday, end) <= 0);
    }

    /// <summary>The claim period is over (a pass without a readable end counts as over).</summary>
    public bool isEndTimer() => ClaimEnd() < qbDateTime.GetUnixTimeStamp(0);

    public void SetState(int nState)
    {
        var d = xDicPass;
        if (d == null) return;
        d.Update("State", nState);
        if (nState == 1)
        {
            string range = m_cPass?.xEventDate.AsString ?? "";
            // 31 days after the last day of the dates (or of now, undated). Dates that span years give seasons of a
            // month one after another, from each start, never a countdown of years.
            long now = qbDateTime.GetUnixTimeStamp(0);
            long timer = DatesEnd(range) is { } end ? (IsLongDated(range) ? Math.Min(end, now) : end) + ClaimPeriod : now + ClaimPeriod;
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
