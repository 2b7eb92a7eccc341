using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The one door for the game's logs: coded logs and breadcrumbs to the back-end, analytics events to the
/// analytics and attribution services, stage-log counts; the member-data refresh, push messages, invite results,
/// the local-notification schedule, and the opening of web addresses.
/// </summary>
public partial class Main
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private List<int>? m_listDays;
    private List<int>? m_listLocalPush;

    // ---- back-end logs -------------------------------------------------------------------------------

    /// <summary>A coded log to the back-end, with the player's id and level when the player object exists.</summary>
    public static void SendLog(string sCode, string sLog)
    {
        var p = Player.inst;
        string uid = "";
        int level = 0;
        if (p != null && p.IsCreate())
        {
            try
            {
                uid = p.GetID();
                level = p.GetLevel();
                sLog = p.GetLogInfo() + " " + sLog;
            }
            catch (Exception e)
            {
                Log.Warning("root: the player's figures could not be read for a log: " + e.Message);
                level = 0;
            }
        }
        qbCorvaneMng.inst?.SendLog(sCode, sLog, uid, level);
    }

    /// <summary>A breadcrumb for the back-end's exception log.</summary>
    public static void ExceptionLog(string sLog) => qbCorvaneMng.inst?.ExceptionLog(sLog);

    public static void TestLog(string sLog)
    {
        string line = "@@@ " + sLog;
        Log.Error(line);
        qbCorvaneMng.inst?.SendLog("TestLog", (Player.inst?.GetID() ?? "") + " " + line, "", 0);
    }

    public static void Trace(string sMsg) { }

    // ---- analytics -----------------------------------------------------------------------------------

    public static void EventLog(string sCode)
    {
        if (string.IsNullOrEmpty(sCode)) return;
        int level = Player.inst?.GetLevel() ?? 0;
        qbAttributionMng.inst?.Log(sCode, level);
        qbAnalyticsMng.inst?.Log(sCode, level);
    }

    public static void EventLog(string sCode, Dictionary<string, string> dicData)
    {
        if (string.IsNullOrEmpty(sCode)) return;
        qbAttributionMng.inst?.Log(sCode, dicData);
        qbAnalyticsMng.inst?.Log(sCode, dicData);
    }

    public static void EventLog(string sCode, string sParam)
    {
        if (string.IsNullOrEmpty(sCode)) return;
        qbAttributionMng.inst?.Log(sCode, sParam);
        qbAnalyticsMng.inst?.Log(sCode, sParam);
    }

    /// <summary>The event once per player: the store remembers "_" + code once it was sent.</summary>
    public static void EventLogOnce(string sCode)
    {
        if (string.IsNullOrEmpty(sCode)) return;
        var db = Player.DB2;
        if (db.GetInt("_" + sCode, 0) > 0) return;
        EventLog(sCode);
        db.SetInt("_" + sCode, 1);
    }

    // ---- stage logs ----------------------------------------------------------------------------------

    /// <summary>Counts nCnt under the code at the player's current level.</summary>
    public static void StageLog(string? sCode, int nCnt) => StageLog(Player.inst?.GetLevel() ?? 0, sCode, nCnt);

    /// <summary>Counts nCnt under the code at the given stage ("category:code" counts under that category).</summary>
    public static void StageLog(int nStage, string? sCode, int nCnt)
    {
        if (string.IsNullOrEmpty(sCode)) return;
        qbStageLogMng.inst?.Stage(nStage, sCode, nCnt);
        StageLogged?.Invoke(nStage, sCode, nCnt);
    }

    /// <summary>Every stage-log count (stage, code, count), after the stage-log client took it.</summary>
    public static event Action<int, string, int>? StageLogged;

    /// <summary>The two counts of a purchase kind: the quantity, then the purchase itself; again for store buyers.</summary>
    public static void BuyItemLog(string sItem, int nNum) => PurchaseLog("lb" + BuyItemKind(sItem).ToString(Inv), nNum);

    /// <summary>The purchase counts of a bubble by its item level.</summary>
    public static void BubbleLog(int nLevel, int nNum) => PurchaseLog("rs" + (2 * nLevel - 1).ToString(Inv), nNum);

    public static int BuyItemKind(string sItem) => sItem switch
    {
        "energy" => 3, "inven" => 5, "limitedsale" => 7, "chestbox" => 9, "bubble" => 11, "bubble_erase" => 13,
        "make" => 15, "manager" => 17, "unfixed" => 21, "eventpass" => 23, "energybox" => 25, _ => 1,
    };

    private static void PurchaseLog(string sCode, int nNum)
    {
        int level = Player.inst?.GetLevel() ?? 0;
        int stage = (level + 4) / 5 * 5;
        StageLog(stage, "buyitem:" + sCode, nNum);
        StageLog(stage, "buyitem:" + sCode, 1);
        if (Player.inst?.IsIAPUser() != true) return;
        StageLog(stage, "buyitem_inapp:" + sCode, nNum);
        StageLog(stage, "buyitem_inapp:" + sCode, 1);
    }

    // ---- member service ------------------------------------------------------------------------------

    public void setUpdateMemberTimer() =>
        Player.DB2.SetLong("MUTimer", qbDateTime.GetUnixTimestamp() + Cv(ConfigKeys.memberServerHour) * 3600L);

    /// <summary>When the member data is due, refreshes the advert count and arms the timer again.</summary>
    public void CheckUpdateMemberInfo()
    {
        if (Player.inst == null) return;
        long due = Player.DB2.GetLong("MUTimer", 0);
        if (due == 0 || due > qbDateTime.GetUnixTimestamp()) return;
        string ad = Prefs.GetInt("RewardAdCnt", 0).ToString(Inv);
        Log.Info("root: member update ad=" + ad);
        Player.inst.MemSvr_Update(new Dictionary<string, string>(StringComparer.Ordinal) { ["ad"] = ad }, null);
        setUpdateMemberTimer();
    }

    public void OnChangeToken(string sToken)
    {
        Log.Info("root: member update with a new push token");
        Player.inst?.MemSvr_Update(new Dictionary<string, string>(StringComparer.Ordinal) { ["fbToken"] = sToken ?? "" }, null);
    }

    public void OnRecvInviteResult(string sResult) => Log.Info("root: invite result " + sResult);

    /// <summary>The inviter captured at install, sent once the player plays below the share level.</summary>
    public void CheckInstallInvite()
    {
        var p = Player.inst;
        if (p == null || p.GetLevel() >= Cv(ConfigKeys.Share2Lv)) return;
        string text = Prefs.GetString("Invite", "");
        if (text.Length == 0) return;
        int n = qbBaseRnd62.ToInt(text);
        if (n <= 0) return;
        p.xInvite.Update("invite", n);
        StageLog("etc1", 1);
    }

    // ---- messaging and notifications -----------------------------------------------------------------

    /// <summary>A push message: an invite that finished brings its rewards and a notification now.</summary>
    public void OnMessageReceived(string sAction, Dictionary<string, string> dicMessage)
    {
        if (sAction != "invite_finish" || !dicMessage.TryGetValue("Title", out var title)) return;
        dicMessage.TryGetValue("Body", out var body);
        qbLocalNotiMng.inst?.SendPush("CH1", title, body ?? "", "small_icon", "large_invite_finish", WallClock.Now);
    }

    /// <summary>
    /// The notifications to post when the app goes away: the timer ones (energy full, chest open), then one a day
    /// for each configured day offset, their bodies taken in turn from the last one down.
    /// </summary>
    public void SetLocalPush()
    {
        if (!Cv(ConfigKeys.localpush)) return;
        var p = Player.inst;
        if (p != null && p.xOptPush.AsInt == 0) return;
        try { checkLocalPush(); }
        catch (NullReferenceException e) { Log.Warning("root: timer notifications skipped: " + e.Message); }

        var lang = qbLangMng.inst;
        m_listDays ??= Enumerable.Range(1, 6)
            .Where(n => (lang?.GetText("LPUSH_BODY" + n.ToString(Inv), "") ?? "").Length > 1).ToList();
        if (m_listDays.Count == 0) return;
        string title = lang?.GetText("GAME_MISSION", "") ?? "";
        m_listLocalPush ??= ParseDayOffsets(Cv(ConfigKeys.localpush_days));
        var noti = qbLocalNotiMng.inst;
        var now = WallClock.Now;
        for (int i = 0; i < m_listLocalPush.Count; i++)
        {
            int n = m_listDays[m_listDays.Count - 1 - i % m_listDays.Count];
            string body = lang?.GetText("LPUSH_BODY" + n.ToString(Inv), "") ?? "";
            noti?.SendPush("CH1", title, body, "app_icon_id", "app_large_icon_id", now.AddDays(m_listLocalPush[i]));
        }
    }

    /// <summary>The day offsets of a comma list: every part that reads as a number above 0, in order.</summary>
    public static List<int> ParseDayOffsets(string? sDays)
    {
        var list = new List<int>();
        foreach (var part in (sDays ?? "").Split(','))
            if (int.TryParse(part.Trim(), NumberStyles.Integer, Inv, out int d) && d > 0) list.Add(d);
        return list;
    }

    /// <summary>The timer notifications: main energy full and the board's opening chest, 10 s or more ahead.</summary>
    public void checkLocalPush()
    {
        var p = Player.inst;
        var pushes = GameDataManager.inst?.LocalPushManager;
        if (p == null || pushes == null) return;
        var lang = qbLangMng.inst;
        string? title = null;
        for (int i = pushes.Count - 1; i >= 0; i--)
        {
            var push = pushes[i];
            int s = push.ID switch
            {
                "energy_full" => p.Energy.GetRemainChargeTime(),
                "chestbox_complete" => MergeUI?.GetChestRemainTime() ?? 0,
                _ => -1,
            };
            if (s < 10) continue;
            title ??= lang?.GetText("GAME_MISSION", "") ?? "";
            qbLocalNotiMng.inst?.SendPush("CH2", title, lang?.GetText("LPUSH_" + push.ID, "") ?? "",
                push.SmallIcon ?? "", push.LargeIcon ?? "", WallClock.Now.AddSeconds(s));
        }
    }

    public void OnSaveResult(string sResult, string sFileName) => Alert(sResult + "@\n@" + sFileName, null);

    public void SetLike(int nStageIdx, bool bLike)
    {
        Player.inst?.SetLike(nStageIdx, bLike);
        if (bLike) EventLog("Like");
    }

    public void callbackSetLike(string result) { }

    // ---- dialogs and web addresses -------------------------------------------------------------------

    /// <summary>Shows an alert; a text beginning ":" or "#" is a language key.</summary>
    public static void Alert(string sText, Action? onClose) => PlayerRoutes.RouteAlert(qbLangMng.GetKeyText(sText), onClose);

    /// <summary>
    /// Opens a web address from configuration, tables or texts in the browser: only http and https addresses
    /// (a bare "www." address is taken as https), handed to the opener as one argument, never through a shell.
    /// When no browser takes it the player is told, with the address to copy.
    /// </summary>
    public static bool OpenURL(string? sUrl) => UrlOpener.Open(WebAddress(sUrl), PageNotOpened);

    /// <summary>A page that did not open: the player never left, and is shown the address.</summary>
    private static void PageNotOpened(string sAddress, bool bRefused)
    {
        inst?.ReturnFromPage(true);
        Dialogs.PageNotOpened(sAddress, bRefused);
    }

    /// <summary>The address as it is opened: trimmed, with "https://" put before a bare "www." address.</summary>
    public static string? WebAddress(string? sUrl)
    {
        string? url = sUrl?.Trim();
        if (url != null && url.StartsWith("www.", StringComparison.OrdinalIgnoreCase)) url = "https://" + url;
        return url;
    }
}
