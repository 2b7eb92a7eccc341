using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// Client of the ranking service: keeps the player's ranking profile (nickname, avatar), submits scores per board
/// and fetches the boards' world and country lists in pages. Requests are scrambled GETs whose values are
/// percent-escaped, with the installation's secret in a header so that only this installation changes the
/// player's profile and scores. The id and addresses are build settings (section "ranking").
/// </summary>
public sealed class qbRankingMng : Singleton<qbRankingMng>
{
    public static qbRankingMng? inst => Instance;

    public string ServerUrl = BuildSettings.Text("ranking", "serverUrl", "");
    public string AppID = BuildSettings.Text("ranking", "appId", "???????????");
    public string TestServerUrl = BuildSettings.Text("ranking", "testServerUrl", "");

    public bool m_bInit;
    public string m_sGEO = "";
    public string m_sCC = "";
    public string m_sOS = "X";
    public qbEncrypt m_xID = new qbString("");
    public string m_sServerUrl = "";
    public qbEncryptDB? m_xDB;
    public Dictionary<string, qbRankClass> m_listClass = new(StringComparer.Ordinal);
    public qbEncryptDictionary? m_xDicRank;
    public string Avata = "";
    public string Nickname = "";

    /// <summary>Seconds every request may take.</summary>
    public const int TIME_OUT = 30;

    /// <summary>The country code sent when the current culture names no region.</summary>
    public const string UNKNOWN_COUNTRY = "zz";

    /// <summary>Sets the client up once: the store (the "_Rank_" store when none is given), the device facts and the profile.</summary>
    public void Init(string sID, qbEncryptDB? cDB)
    {
        if (m_bInit) return;
        m_xDB = cDB ?? qbEncryptDBMng.GetDB("_Rank_");
        m_listClass = new Dictionary<string, qbRankClass>(StringComparer.Ordinal);
        m_sGEO = qbCorvaneMng.DeviceRegion().ToLowerInvariant();
        var cc = qbCorvaneMng.CultureRegion().ToLowerInvariant();
        m_sCC = cc.Length > 0 ? cc : UNKNOWN_COUNTRY;
        m_sOS = qbCorvaneMng.DeviceOS;
        m_xDicRank = m_xDB.GetNewDictionary("Rank__");
        Avata = m_xDicRank.GetValue("avata", "");
        Nickname = WebUtil.HtmlDecode(m_xDicRank.GetValue("nickname", ""));
        m_xID = new qbString(sID ?? "");
        m_sServerUrl = ServerUrl ?? "";
        m_bInit = true;
    }

    /// <summary>The board of that name, created on first use.</summary>
    public qbRankClass GetClass(string sClass)
    {
        if (!m_listClass.TryGetValue(sClass, out var board))
        {
            board = new qbRankClass(this, sClass);
            m_listClass[sClass] = board;
        }
        return board;
    }

    public bool IsActive() => Nickname.Length > 0;

    /// <summary>Stores the nickname as the service gave it (HTML-encoded) and keeps its decoded form.</summary>
    public void SetNickname(string s)
    {
        s ??= "";
        m_xDicRank?.Update("nickname", s);
        m_xDicRank?.Save();
        Nickname = WebUtil.HtmlDecode(s);
    }

    public void SetAvata(string s)
    {
        Avata = s ?? "";
        m_xDicRank?.Update("avata", Avata);
        m_xDicRank?.Save();
    }

    public void SetID(string sID) => m_xID = new qbString(sID ?? "");
    public string GetID() => m_xID.AsString;
    public void SetServer(string sServer) => m_sServerUrl = sServer ?? "";
    public string GetGEO() => m_sGEO;
    public string GetCountryCode() => m_sCC;
    public string GetOS() => m_sOS;
    public qbEncryptDB? GetRankDB() => m_xDB;

    /// <summary>Tells the service the avatar; the answer is ignored.</summary>
    public void UpdateAvata(string sAvata) =>
        SendServer("uAvata", new Dictionary<string, string> { ["avata"] = sAvata ?? "" }, null, null, null);

    /// <summary>
    /// Sends one action: the caller's fields, then "act", "appid", "uid", "os", "cc", "geo" and "ver". Nothing is
    /// sent, and no callback runs, before <see cref="Init"/> or without an address.
    /// </summary>
    public void SendServer(string sAction, Dictionary<string, string> dicField, Action<qbRankArgv?, string?, Delegate?>? onLocalRecv,
        qbRankArgv? obj, Delegate? onRecv)
    {
        if (!m_bInit || string.IsNullOrEmpty(m_sServerUrl)) return;
        dicField["act"] = sAction;
        dicField["appid"] = AppID;
        dicField["uid"] = GetID();
        dicField["os"] = m_sOS;
        dicField["cc"] = m_sCC;
        dicField["geo"] = m_sGEO;
        dicField["ver"] = qbCorvaneMng.AppVersion;
        GetHTTP(m_sServerUrl + "?q=" + qbBase64.EncodeCrypt(qbMemberMng.QueryText(dicField)), onLocalRecv, onRecv, obj, TIME_OUT);
    }

    // ---- test tools ---------------------------------------------------------------------------------

    /// <summary>
    /// A request of the test tools to the local test server: the caller's fields, then "action", "appid", "os",
    /// "cc" and "geo", as plain Base64 after <see cref="TestServerUrl"/> + "admin/" (30 s); onRecv gets the answer
    /// text or null. Without a test server address nothing is sent.
    /// </summary>
    public void SendTestServer(string sAction, Dictionary<string, string>? dicField, Action<string?>? onRecv)
    {
        if (string.IsNullOrEmpty(TestServerUrl))
        {
            Log.Info("ranking: no test server address; " + sAction + " was not sent");
            return;
        }
        var fields = dicField ?? new Dictionary<string, string>(StringComparer.Ordinal);
        fields["action"] = sAction;
        fields["appid"] = AppID;
        fields["os"] = m_sOS;
        fields["cc"] = m_sCC;
        fields["geo"] = m_sGEO;
        HttpRequest.Get(TestServerUrl + "admin/" + qbBase64.Encode(qbMemberMng.QueryText(fields))).WithTimeout(30)
            .Send(r => onRecv?.Invoke(r.IsSuccess ? r.Text : null));
    }

    /// <summary>The test tools' look at the test server's ranking configuration, written to the developer console.</summary>
    public void listConfig() => TestTool("listConfig");

    /// <summary>The test tools' request to apply the test server's ranking configuration; the answer goes to the developer console.</summary>
    public void applyConfig() => TestTool("applyConfig");

    private void TestTool(string sAction) =>
        SendTestServer(sAction, new Dictionary<string, string>(StringComparer.Ordinal) { ["xx"] = "xx", ["xx2"] = "xx" },
            sText => Log.Info($"ranking test server {sAction}: {sText ?? "(no answer)"}"));

    /// <summary>GET of any address; onLocalRecv gets the argument pair, the answer text (null on failure) and onRecv.</summary>
    public Routine GetHTTP(string sUrl, Action<qbRankArgv?, string?, Delegate?>? onLocalRecv, Delegate? onRecv, qbRankArgv? obj, int nTimeOut)
    {
        var request = HttpRequest.Get(sUrl ?? "").WithTimeout(nTimeOut);
        var secret = qbCorvaneMng.GetInstallSecret(true);
        if (secret != null) request.SetHeader(qbCorvaneMng.INSTALL_SECRET_HEADER, secret);
        return StartRoutine(RequestRoutine(request, onLocalRecv, onRecv, obj));
    }

    private static IEnumerator RequestRoutine(HttpRequest request, Action<qbRankArgv?, string?, Delegate?>? onLocalRecv, Delegate? onRecv, qbRankArgv? obj)
    {
        request.Send();
        if (request.IsDone) yield return null;
        else yield return request;
        onLocalRecv?.Invoke(obj, request.IsSuccess ? request.Text : null, onRecv);
    }

    /// <summary>The answer's JSON object when it is a usable answer (scrambled, at least one member), else null.</summary>
    internal static JsonObject? Usable(string? sText)
    {
        if (string.IsNullOrEmpty(sText)) return null;
        return qbCorvaneMng.TryUnscrambleObject(sText.Trim(), out var answer) && answer.Count > 0 ? answer : null;
    }
}
