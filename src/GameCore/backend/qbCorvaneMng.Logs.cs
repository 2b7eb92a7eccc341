using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

// Coded log lines, saved data records, reviews, game logs and the run's exception report.
public sealed partial class qbCorvaneMng
{
    /// <summary>The game-log version sent as "gver": the one stored at the first run.</summary>
    public string m_sGameLogVer = "";
    public bool m_bCreateExceptionLog;
    public readonly StringBuilder m_sbExceptionLog = new();
    public bool m_bExceptionLog = true;

    private Log.Sink? m_logSink;
    internal UnhandledExceptionEventHandler? m_unhandled;

    private static KeyValuePair<string, string> F(string key, string value) => new(key, value ?? "");

    private static string Dec(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Posts one coded log line; the answer is ignored.</summary>
    public void SendLog(string sCode, string sLog, string sUID, int nLv)
    {
        PostHTTP(ServerUrl + "log.php", new[]
        {
            F("gid", AppID), F("uid", sUID), F("ulv", Dec(nLv)), F("code", sCode), F("log", sLog),
            F("os", m_sOS), F("osver", AppVersion), F("geo", m_sGEO),
        }, null);
    }

    /// <summary>Header that carries this installation's secret on every saved-data request.</summary>
    public const string INSTALL_SECRET_HEADER = "X-Install-Secret";

    /// <summary>Preference that keeps the installation's secret (made on the first save; never logged or shown).</summary>
    public const string INSTALL_SECRET_KEY = "InstallSecret";

    /// <summary>
    /// Posts one data record (cloud save, customer-service save); retData gets the answer or null. The first save
    /// of an installation makes its secret: the server binds the player id to it, and from then on only this
    /// installation reads, lists or deletes that player's records.
    /// </summary>
    public void SendData(string sCode, string sUID, string sUName, int nLevel, string sName, string sTitle, string sLog, Action<string?>? retData)
    {
        var request = FormPost(ServerUrl + "datalog.php", new[]
        {
            F("gid", AppID), F("code", sCode), F("uid", sUID), F("uname", sUName), F("ulv", Dec(nLevel)),
            F("name", sName), F("title", sTitle), F("data", sLog), F("os", m_sOS), F("osver", AppVersion), F("geo", m_sGEO),
        });
        SendWithSecret(request, GetInstallSecret(true), retData);
    }

    public void LoadData(string sUID, Action<string?>? retData) =>
        DataQuery(string.Format(CultureInfo.InvariantCulture, "datalog.php?action=load&gid={0}&uid={1}", AppID, WebUtil.Escape(sUID)), retData);

    public void LoadCSData(string sIdx, Action<string?>? retData) =>
        DataQuery(string.Format(CultureInfo.InvariantCulture, "datalog.php?action=csdata&gid={0}&idx={1}", AppID, WebUtil.Escape(sIdx)), retData);

    public void SaveDataList(string sUID, long uTime, Action<string?>? retData) =>
        DataQuery(string.Format(CultureInfo.InvariantCulture, "datalog.php?action=savelist&gid={0}&uid={1}&utime={2}", AppID, WebUtil.Escape(sUID), uTime), retData);

    /// <summary>
    /// Deletes a player's saved records on the server. Offered only from the test panel: unless
    /// <see cref="AllowDataDelete"/> is on, nothing is sent and retData gets null.
    /// </summary>
    public void DeleteData(string sUID, Action<string?>? retData)
    {
        if (!AllowDataDelete)
        {
            Engine.Log.Warning("back-end: deleting saved records is switched off; nothing was sent");
            if (retData != null) MainThreadQueue.Post(() => retData(null));
            return;
        }
        DataQuery(string.Format(CultureInfo.InvariantCulture, "datalog.php?action=delete&gid={0}&uid={1}", AppID, WebUtil.Escape(sUID)), retData);
    }

    // Queries carry the secret once there is one; before the first save there is nothing of ours to find anyway.
    private void DataQuery(string sPathAndQuery, Action<string?>? retData)
    {
        var request = HttpRequest.Get(ServerUrl + sPathAndQuery).WithTimeout(15);
        request.SetHeader("User-Agent", getUserAgent());
        SendWithSecret(request, GetInstallSecret(false), retData);
    }

    private void SendWithSecret(HttpRequest request, string? sSecret, Action<string?>? retData)
    {
        if (!string.IsNullOrEmpty(sSecret)) request.SetHeader(INSTALL_SECRET_HEADER, sSecret);
        StartRoutine(RequestRoutine(request, retData));
    }

    /// <summary>
    /// This installation's secret from the preferences; with bCreate, made when there is none yet: 32 random
    /// bytes in base64url, written to the preferences file at once so that a crash cannot lose the key to
    /// records the server has already bound to it.
    /// </summary>
    public static string? GetInstallSecret(bool bCreate)
    {
        var secret = Prefs.GetString(INSTALL_SECRET_KEY, "");
        if (secret.Length is >= 16 and <= 128) return secret;
        if (secret.Length > 0) Engine.Log.Warning("back-end: the stored install secret is damaged; a new one is made at the next save");
        if (!bCreate) return null;
        secret = System.Buffers.Text.Base64Url.EncodeToString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        using (SaveScope.Begin("install secret made")) Prefs.SetString(INSTALL_SECRET_KEY, secret);
        return secret;
    }

    /// <summary>Sends a rating with its text; no answer handling.</summary>
    public void SendReview(int nStar, string sReview)
    {
        var payload = DictionaryToBase64Encode(new[]
        {
            F("gid", AppID), F("code", "review"), F("star", Dec(nStar)), F("review", WebUtil.Escape(sReview)),
            F("ver", AppVersion), F("os", m_sOS), F("geo", m_sGEO),
        }, "&");
        GetHTTP(ServerUrl + "review.php?q=" + payload, null, 20, false);
    }

    /// <summary>Sends a game log (when game logs are on); the two dictionaries travel as nested Base64 payloads.</summary>
    public void GameLog(string sCategory, string sUID, int nLv, IEnumerable<KeyValuePair<string, string>>? dicData, IEnumerable<KeyValuePair<string, string>>? dicEtc)
    {
        if (!IsGameLog) return;
        var payload = DictionaryToBase64Encode(new[]
        {
            F("gid", AppID), F("gver", m_sGameLogVer), F("cg", sCategory), F("uid", sUID), F("ulv", Dec(nLv)),
            F("data", DictionaryToBase64Encode(dicData, "&")), F("etc", DictionaryToBase64Encode(dicEtc, "&")),
            F("ver", AppVersion), F("udate", WallClock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)),
            F("os", m_sOS), F("geo", m_sGEO),
        }, "&");
        GetHTTP(ServerUrl + "gamelog.php?q=" + payload, null, 20, false);
    }

    // ---- exception report ------------------------------------------------------------------------

    /// <summary>Adds a breadcrumb line for the exception report (when exception logs are on).</summary>
    public void ExceptionLog(string sLog)
    {
        if (!IsExceptionLog) return;
        if (!m_bCreateExceptionLog) InstallExceptionHandlers();
        m_sbExceptionLog.Append(sLog).Append('\n');
    }

    private void InstallExceptionHandlers()
    {
        m_bCreateExceptionLog = true;
        m_sbExceptionLog.Clear();
        // The process ends right after this handler, so nothing asynchronous would ever run: the report is
        // written to a file at once and sent at the next start.
        m_unhandled = (_, e) =>
        {
            var ex = e.ExceptionObject as Exception;
            WriteCrashReport(ex?.Message ?? e.ExceptionObject?.ToString() ?? "", ex?.StackTrace ?? "");
        };
        AppDomain.CurrentDomain.UnhandledException += m_unhandled;
        // Error lines that carry an exception (a message followed by its stack trace) count as exceptions.
        m_logSink = (level, message) =>
        {
            if (level != LogLevel.Error || message == null) return;
            int at = message.IndexOf("\n   at ", StringComparison.Ordinal);
            if (at < 0) return;
            int firstBreak = message.IndexOf('\n');
            var msg = message[..firstBreak].TrimEnd('\r');
            var stack = message[(firstBreak + 1)..];
            MainThreadQueue.Post(() => SendExceptionLog(msg, stack));
        };
        Engine.Log.AddSink(m_logSink);
    }

    private void RemoveExceptionHandlers()
    {
        if (m_logSink != null) Engine.Log.RemoveSink(m_logSink);
        if (m_unhandled != null) AppDomain.CurrentDomain.UnhandledException -= m_unhandled;
        m_logSink = null;
        m_unhandled = null;
    }

    /// <summary>
    /// Sends the run's exception report as a log line with the breadcrumbs (their last "ExceptionMaxLen"
    /// characters, 256 by default), when the configuration switches reports on for this app version. At most once per run.
    /// </summary>
    public void SendExceptionLog(string msg, string stackTrace)
    {
        if (!m_bExceptionLog) return;
        if (!ExceptionReportsOn()) return;
        SendLog("Exception", ExceptionReport(msg, stackTrace, int.MaxValue), "", 0);
        m_sbExceptionLog.Clear();
        m_bExceptionLog = false;
    }

    /// <summary>Whether the configuration switches exception reports on for this app version.</summary>
    private bool ExceptionReportsOn() =>
        GetNode(AndroidExceptionUse) is { } use && use.AsInt > 0
#pragma warning disable RS0030 // the back-end client's own settings of its exception reports, read where it holds them
        && GetString(AndroidVerList, "").Contains(AppVersion, StringComparison.Ordinal);
#pragma warning restore RS0030

    /// <summary>
    /// The report text: message, stack trace, a line of 45 "=" and the last "ExceptionMaxLen" breadcrumb
    /// characters (256 by default). Message and stack are cut so that the whole stays within maxLength.
    /// </summary>
    private string ExceptionReport(string msg, string stackTrace, int maxLength)
    {
#pragma warning disable RS0030 // the back-end client's own settings of its exception reports, read where it holds them
        int max = GetInt("ExceptionMaxLen", 256);
#pragma warning restore RS0030
        var crumbs = m_sbExceptionLog.ToString();
        if (max >= 0 && crumbs.Length > max) crumbs = crumbs[^max..];
        if (crumbs.Length > maxLength / 4) crumbs = crumbs[^(maxLength / 4)..];
        string tail = "\n" + new string('=', 45) + "\n" + crumbs;
        string head = msg + "\n" + stackTrace;
        int room = Math.Max(0, maxLength - tail.Length);
        if (head.Length > room) head = head[..room];
        return head + tail;
    }

    /// <summary>The file in the persistent-data folder that holds an exception report until it is sent.</summary>
    public const string CrashReportFile = "ExceptionReport.txt";

    /// <summary>The largest report kept in the file, in characters.</summary>
    public const int CrashReportMaxLength = 16 * 1024;

    /// <summary>
    /// Writes the report of an exception that ends the process to <see cref="CrashReportFile"/>, synchronously
    /// and at most once per run; <see cref="SendCrashReport"/> sends it at the next start. Never throws.
    /// </summary>
    internal void WriteCrashReport(string msg, string stackTrace)
    {
        try
        {
            if (!m_bExceptionLog) return;
            AtomicFile.WriteAllText(AppPaths.Persistent(CrashReportFile), ExceptionReport(msg, stackTrace, CrashReportMaxLength));
            m_bExceptionLog = false;
        }
        catch (Exception e)
        {
            try { Console.Error.WriteLine("exception report could not be written: " + e.Message); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Sends a report left by the last run through the exception log line, when reports are on for this
    /// version, and deletes the file once the back-end has taken it; a failed send keeps it for the next start.
    /// </summary>
    public void SendCrashReport()
    {
        string path;
        string? report;
        try
        {
            path = AppPaths.Persistent(CrashReportFile);
            if (!File.Exists(path)) return;
            report = AtomicFile.TryReadAllText(path);
        }
        catch (ArgumentException) { return; }
        if (report == null) { Engine.Log.Warning("back-end: the exception report of the last run cannot be read; it is kept"); return; }
        if (!ExceptionReportsOn()) return;
        if (report.Length > CrashReportMaxLength) report = report[..CrashReportMaxLength];
        PostHTTP(ServerUrl + "log.php", new[]
        {
            F("gid", AppID), F("uid", ""), F("ulv", Dec(0)), F("code", "Exception"), F("log", report),
            F("os", m_sOS), F("osver", AppVersion), F("geo", m_sGEO),
        }, answer =>
        {
            if (answer == null) { Engine.Log.Warning("back-end: the exception report of the last run was not sent; it is kept for the next start"); return; }
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Engine.Log.Warning("back-end: the sent exception report could not be deleted: " + e.Message); }
        });
    }
}
