using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// Counts what players do at each stage (normally the player's level) and per day, and sends the counts in
/// batches to the stage-log service: a form POST of both batches whenever the game saves, goes to the
/// background or loses focus. One batch is out at a time; a batch the service did not accept (no answer, an
/// error status, or an answer other than "OK") is added back to the counts and goes with the next send, so
/// nothing counted is lost while the game runs (each list holds at most <see cref="qbStageList.MaxKeys"/> keys).
/// Counts live only in memory. The root hands its stage-log counts to <see cref="Stage(int, string?, int)"/>
/// while the client lives. The id, version and address are build settings (section "stagelog").
/// </summary>
public sealed class qbStageLogMng : Singleton<qbStageLogMng>
{
    /// <summary>The id left in place until a build sets its own.</summary>
    public const string UNSET_APP_ID = "StageLogID";

    public static qbStageLogMng? inst => Instance;

    public string AppID = BuildSettings.Text("stagelog", "appId", UNSET_APP_ID);
    public string Ver = BuildSettings.Text("stagelog", "ver", "210811");
    public bool IsEnable = true;
    public bool IsTestMode;
    public string ServerUrl = BuildSettings.Text("stagelog", "serverUrl", "");
    public int ServerTimeOut = 15;

    public string m_sCategory = "default";
    public qbStageList m_stageLog = new();
    public qbStageList m_dailyLog = new();
    public string m_sKey = "default~";
    public Action? m_actQuit;
    public string m_sVer = "";

    /// <summary>Creates the client when none lives, then switches it on or off as the remote configuration says.</summary>
    public static qbStageLogMng Configure(bool bEnable, string? sUrl, string? sVer)
    {
        var mng = inst ?? new GameObject("StageLogMng").AddComponent<qbStageLogMng>();
        mng.SetEnable(bEnable);
        mng.Set(sUrl, sVer);
        return mng;
    }

    protected override void OnSingletonAwake()
    {
        if (!Prefs.HasKey("StageLogVer")) Prefs.SetString("StageLogVer", Ver);
        m_sVer = Prefs.GetString("StageLogVer", Ver);
        m_actQuit = null;
        SetServer(ServerUrl);
        m_stageLog = new qbStageList();
        m_dailyLog = new qbStageList();
        SetCategory("default");
        if (AppID == UNSET_APP_ID) Log.Warning("stage log: 발급받은 아이디로 변경해 주세요.");
    }

    protected override void OnSingletonDestroy()
    {
        Send();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SendServer();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SendServer();
    }

    // ---- settings ------------------------------------------------------------------------------------

    /// <summary>
    /// Switches the log from the remote configuration: an address shorter than 10 characters, or a required
    /// version newer than this client's, switches it off; otherwise it takes the address. A log already off,
    /// or a test build, stays as it is.
    /// </summary>
    public void Set(string? sUrl, string? sVer)
    {
        if (!IsEnable || IsTestMode) return;
        if (sUrl == null || sUrl.Length < 10 || checkVersion(Ver, sVer) < 0)
        {
            IsEnable = false;
            return;
        }
        SetServer(sUrl);
        IsEnable = true;
    }

    /// <summary>Trims the address and ends it with "/"; a test build keeps its configured address.</summary>
    public void SetServer(string? sServer)
    {
        var url = (IsTestMode ? ServerUrl : sServer ?? "").Trim();
        if (!url.EndsWith('/')) url += "/";
        ServerUrl = url;
    }

    public void SetCategory(string? sCategory)
    {
        m_sCategory = sCategory ?? "";
        m_sKey = m_sCategory + "~";
    }

    public string GetCategory() => m_sCategory;

    public void SetEnable(bool bEnable) => IsEnable = bEnable;

    /// <summary>Negative when version a is older than b (parts compared by length, then as text).</summary>
    public static int checkVersion(string? a, string? b) => qbVersion.Compare(a, b);

    // ---- counting ------------------------------------------------------------------------------------

    public void Stage(string? sCategory, int nStage, string? sCode, int nCnt)
    {
        if (!IsEnable) return;
        m_stageLog.Update(string.Format(CultureInfo.InvariantCulture, "{0}~{1}", sCategory, nStage), sCode, nCnt);
    }

    /// <summary>Counts under the current category, or under the category before ":" in sCode ("buyitem:lb3").</summary>
    public void Stage(int nStage, string? sCode, int nCnt)
    {
        if (!IsEnable || string.IsNullOrEmpty(sCode)) return;
        int colon = sCode.IndexOf(':');
        if (colon < 0)
        {
            m_stageLog.Update(m_sKey + nStage.ToString(CultureInfo.InvariantCulture), sCode, nCnt);
            return;
        }
        var rest = sCode.AsSpan(colon + 1);
        int second = rest.IndexOf(':');
        var field = (second < 0 ? rest : rest[..second]).ToString();
        Stage(sCode[..colon], nStage, field, nCnt);
    }

    /// <summary>Counts under the current category for today's local date.</summary>
    public void Daily(string? sCode, int nCnt)
    {
        if (!IsEnable) return;
        m_dailyLog.Update(m_sKey + Today(), sCode, nCnt);
    }

    public bool IsLog() => IsEnable && (m_stageLog.IsLog() || m_dailyLog.IsLog());

    // ---- sending -------------------------------------------------------------------------------------

    /// <summary>Sends both batches; with nothing to send the quit callback runs at once. An inactive client does nothing.</summary>
    public void SendServer()
    {
        if (!isActiveAndEnabled) return;
        Send();
    }

    /// <summary>Keeps the quit callback (run once, when the pending batch is out or there was none) and sends.</summary>
    public void SetQuit(Action? actQuit)
    {
        m_actQuit = actQuit;
        SendServer();
    }

    /// <summary>The batch out now, kept until the service accepts it.</summary>
    private (qbStageList Stage, qbStageList Daily)? m_sending;

    private void Send()
    {
        if (m_sending != null) return;   // the batch out now ends with the quit callback
        if (!IsLog())
        {
            RunQuit();
            return;
        }
        var form = new List<KeyValuePair<string, string>>
        {
            new("appid", AppID),
            new("ver", m_sVer),
            new("stagelog", qbBase64.Encode(m_stageLog.ToData())),
            new("dailylog", qbBase64.Encode(m_dailyLog.ToData())),
            new("sdate", Today()),
        };
        m_sending = (m_stageLog, m_dailyLog);
        m_stageLog = new qbStageList();
        m_dailyLog = new qbStageList();
        PostHTTP(ServerUrl + "stagelog?t=1", form, answer =>
        {
            var sent = m_sending;
            m_sending = null;
            if (answer?.Trim() != "OK" && sent is { } batch)
            {
                Log.Warning("stage log: the service did not accept a batch; it goes with the next one");
                batch.Stage.Merge(m_stageLog);
                batch.Daily.Merge(m_dailyLog);
                m_stageLog = batch.Stage;
                m_dailyLog = batch.Daily;
            }
            RunQuit();
        });
    }

    /// <summary>A form POST of the fields in order with the client's time-out; onRecv gets the answer text or null.</summary>
    public void PostHTTP(string sUrl, IEnumerable<KeyValuePair<string, string>>? dicPost, Action<string?>? onRecv)
    {
        var form = new HttpForm();
        if (dicPost != null)
            foreach (var (key, value) in dicPost) form.AddField(key, value);
        // Sent with a completion rather than a routine of this component, so a batch sent while the client is
        // being destroyed still goes out.
        HttpRequest.PostForm(sUrl ?? "", form).WithTimeout(ServerTimeOut).Send(r => onRecv?.Invoke(r.IsSuccess ? r.Text : null));
    }

    private void RunQuit()
    {
        var quit = m_actQuit;
        m_actQuit = null;
        if (quit == null) return;
        try { quit(); }
        catch (Exception e) { Log.Error("stage log: the quit callback failed: " + e); }
    }

    private static string Today() => WallClock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
