using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

namespace Brightvale;

/// <summary>
/// The game's client of its back-end service: the remote configuration (a flat layer fetched at every start
/// and named sections), the server time, the app-update signal, the EEA region check, the data tables and
/// draw tables, logs and saved data. One instance lives for the whole run, reached as <see cref="inst"/>.
/// Requests are routines of this component; every callback runs later on the main thread and gets the
/// answer text, or null on a connection error, an HTTP error or a time-out. With no server address, or
/// offline, requests fail at once, so nothing waits on a time-out.
/// </summary>
public sealed partial class qbCorvaneMng : Singleton<qbCorvaneMng>
{
    public const string COMPONENT_VERSION = "20241103.1";

    /// <summary>The one live instance, or null.</summary>
    public static qbCorvaneMng? inst => Instance;

    // ---- host-wide defaults (set by the host before the client is created) --------------------

    /// <summary>
    /// The back-end's base address of the run, the one address every client of the back-end starts with (this
    /// client and the language downloads); empty means no server (offline behaviour). The boot sets it from the
    /// launch options, else from the build setting.
    /// </summary>
    public static string DefaultServerUrl { get; set; } = SettingServerUrl();

    /// <summary>The back-end's base address in the build settings ("backend.serverUrl"; empty when absent).</summary>
    public static string SettingServerUrl() => SettingText("serverUrl", "");

    /// <summary>
    /// Whether saved records on the server may be deleted from this client (the test panel switches it on).
    /// Off by default: <see cref="DeleteData"/> then sends nothing.
    /// </summary>
    public static bool AllowDataDelete { get; set; } = SettingInt("allowDataDelete", 0) != 0;

    /// <summary>The app's version text, sent in the configuration request and the logs.</summary>
    public static string AppVersion { get; set; } = SettingText("appVersion", "1.0.0");

    /// <summary>The platform's OS letter: "A" Android, "I" iPhone, "M"/"U" the editors, "X" anything else (the desktop).</summary>
    public static string DeviceOS { get; set; } = "X";

    // ---- settings of the component ---------------------------------------------------------------

    public string ServerUrl = WithSlash(DefaultServerUrl);
    public string AppID = SettingText("appId", "???????????");
    public string CfgID = SettingText("cfgId", "???????????");
    public string TestVer = "20221209";
    public bool OnStartLoadConfig = true;
    public bool OnStartLoadArray = true;
    public bool OnStartLoadProbability = true;
    public bool EEAUserCheck;
    public string EEAUserUrl = SettingText("eeaUserUrl", "");
    public bool IsExceptionLog;
    public string AndroidExceptionUse = "AndroidExceptionUse";
    public string AndroidVerList = "AndroidVerList";
    public bool IsGameLog = true;
    public string GameLogVer = "20230604.1";

    // ---- state -----------------------------------------------------------------------------------

    public static readonly DateTime m_origin = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public JsonNode m_jsonCorvane = new JsonObject();
    public JsonNode m_jsonUConfig = new JsonObject();
    public bool m_bConfigOk;
    public int m_nAppUpdate = -1;
    public Action<int>? m_actAppUpdate;
    public long m_lServerTime;
    public long m_lServerTimeDiff;
    public string m_sGEO = "";
    public string m_sCC = "";
    public string m_sOS = "X";
    public EEAUserState m_enumEEAUser;
    public Action<EEAUserState>? m_actEEAUser;
    public string? m_sUserAgent;
    public qbWell512 m_rand = new(0);

    /// <summary>Raised when a configuration answer arrives (a new configuration or 304).</summary>
    public event Action? OnConfigOK;
    /// <summary>Raised when a non-zero server time is set.</summary>
    public event Action? OnTimeOK;
    /// <summary>Result of the test tools' downloads: (kind, "OK" or "FAIL").</summary>
    public event Action<string, string>? OnDownloadResult;

    // The configuration request of this run has ended without a usable answer.
    private bool m_bConfigFailed;
    // Waiters registered through OnConfigRecvOK while the request is under way (also subscribed to OnConfigOK).
    private readonly List<Action> m_listConfigWaiter = new();

    private const string CONFIG_BASE = "Corvane";
    private const string UCONFIG_BASE = "CorvaneUConfig";
    private const string ARRAY_BASE = "CorvaneArray";
    private const string PROBABILITY_BASE = "CorvaneProbability";

    // ---- life ------------------------------------------------------------------------------------

    protected override void OnSingletonAwake()
    {
        JsonNodeEncryption.Init();
        m_bConfigOk = false;
        m_bConfigFailed = false;
        m_lServerTime = m_lServerTimeDiff = 0;
        m_sGEO = DeviceRegion();
        m_sCC = CultureRegion();
        m_sOS = DeviceOS;

        if (!Prefs.HasKey("GameLogVer")) Prefs.SetString("GameLogVer", GameLogVer);
        m_sGameLogVer = Prefs.GetString("GameLogVer", GameLogVer);
        m_enumEEAUser = (EEAUserState)Prefs.GetInt("EEAUser", 0);

        var config = LoadDocument(CONFIG_BASE) ?? new JsonObject();
        config.EncryptFields(true);
        m_jsonCorvane = config;

        RequestConfig(m_jsonCorvane["cfgver"].AsInt);

        m_jsonObject = null;
        m_dicObject.Clear();
        m_dicArray.Clear();

        if (OnStartLoadConfig) LoadUConfig();
        else m_jsonUConfig = new JsonObject();
        if (OnStartLoadArray) LoadArray();
        if (OnStartLoadProbability) LoadProbability();

        m_rand = new qbWell512(0);
        SendCrashReport();
    }

    protected override void OnSingletonDestroy() => RemoveExceptionHandlers();

    // ---- identity --------------------------------------------------------------------------------

    public string GetGEO() => m_sGEO;
    public string GetCountryCode() => m_sCC;
    public string GetOS() => m_sOS;
    public string GetCorvaneVer() => COMPONENT_VERSION;
    public bool IsIOS() => m_sOS == "I";
    public bool IsOneStore() => m_sOS == "O" || m_sOS == "U";
    public bool IsNetwork() => qbNetwork.IsAvailable();

    /// <summary>The number sent in "uver": 1 Android, 2 iPhone, 0 elsewhere.</summary>
    public int GetPlatformNumber() => m_sOS == "A" ? 1 : m_sOS == "I" ? 2 : 0;

    // ---- requests --------------------------------------------------------------------------------

    /// <summary>GET of the full address sUrl; onRecv gets the body or null.</summary>
    public Routine GetHTTP(string sUrl, Action<string?>? onRecv, int nTimeOut = 20, bool bUserAgent = false)
    {
        var request = HttpRequest.Get(sUrl ?? "").WithTimeout(nTimeOut);
        if (bUserAgent) request.SetHeader("User-Agent", getUserAgent());
        return StartRoutine(RequestRoutine(request, onRecv));
    }

    /// <summary>GET of <see cref="ServerUrl"/> + sUrl with "gid=" + <see cref="AppID"/> appended.</summary>
    public Routine ServerGet(string sUrl, Action<string?>? onRecv, int nTimeOut = 20, bool bUserAgent = false) =>
        GetHTTP(ServerAddress(sUrl), onRecv, nTimeOut, bUserAgent);

    /// <summary>Form POST of the fields, in their order, to the full address sUrl (20 s, with the user agent).</summary>
    public Routine PostHTTP(string sUrl, IEnumerable<KeyValuePair<string, string>>? dicPost, Action<string?>? onRecv) =>
        StartRoutine(RequestRoutine(FormPost(sUrl, dicPost), onRecv));

    /// <summary>The form POST of <see cref="PostHTTP"/>, not yet sent.</summary>
    private HttpRequest FormPost(string sUrl, IEnumerable<KeyValuePair<string, string>>? dicPost)
    {
        var form = new HttpForm();
        if (dicPost != null)
            foreach (var (key, value) in dicPost) form.AddField(key, value);
        var request = HttpRequest.PostForm(sUrl ?? "", form).WithTimeout(20);
        request.SetHeader("User-Agent", getUserAgent());
        return request;
    }

    /// <summary>Form POST to the address built as for <see cref="ServerGet"/>.</summary>
    public Routine ServerPost(string sUrl, IEnumerable<KeyValuePair<string, string>>? dicParam, Action<string?>? onRecv) =>
        PostHTTP(ServerAddress(sUrl), dicParam, onRecv);

    /// <summary>ServerUrl + sUrl + ("?" or "&amp;") + "gid=" + AppID.</summary>
    public string ServerAddress(string sUrl)
    {
        sUrl ??= "";
        return ServerUrl + sUrl + (sUrl.Contains('?') ? "&" : "?") + "gid=" + AppID;
    }

    private static IEnumerator RequestRoutine(HttpRequest request, Action<string?>? onRecv)
    {
        request.Send();
        // A request that failed at once (offline, no address) still answers on a later step, never inside the call.
        if (request.IsDone) yield return null;
        else yield return request;
        if (onRecv == null) yield break;
        onRecv(request.IsSuccess ? request.Text : null);
    }

    public static string DictionaryToBase64Encode(IEnumerable<KeyValuePair<string, string>>? dicValue, string sToken) => qbBase64.Encode(dicValue, sToken);

    public static string DictionaryToBase64Encrypt(IEnumerable<KeyValuePair<string, string>>? dicValue, string sToken) => qbBase64.Encrypt(dicValue, sToken);

    public static string base64Encode(string str) => qbBase64.Encode(str);

    /// <summary>"os (device/model)-WxH", URL-escaped, built once per run.</summary>
    public string getUserAgent()
    {
        if (m_sUserAgent != null) return m_sUserAgent;
        var os = RuntimeInformation.OSDescription;
        int paren = os.IndexOf('(');
        if (paren >= 0) os = os[..paren];
        var text = string.Format(CultureInfo.InvariantCulture, "{0} ({1}/{2})-{3}x{4}", os, DeviceName, DeviceModel, Screen.width, Screen.height);
        return m_sUserAgent = Uri.EscapeDataString(text);
    }

    /// <summary>The device name in the user agent (the desktop reports its kind, never the machine's own name).</summary>
    public static string DeviceName { get; set; } = "Desktop";

    public static string DeviceModel { get; set; } = RuntimeInformation.OSArchitecture.ToString();

    // ---- configuration ---------------------------------------------------------------------------

    /// <summary>Sends the configuration request for the cached configuration version nCfgVer.</summary>
    public void RequestConfig(int nCfgVer) => GetHTTP(ConfigAddress(nCfgVer), OnRecvConfig, 20, false);

    /// <summary>The configuration request's address: the scrambled "cfg=…&amp;cfgver=…&amp;uver=…" payload in "q".</summary>
    public string ConfigAddress(int nCfgVer)
    {
        var plain = string.Format(CultureInfo.InvariantCulture, "cfg={0}_{1}&cfgver={2}&uver={3}_{4}",
            AppID, CfgID, nCfgVer, GetPlatformNumber(), AppVersion);
        return ServerUrl + "config_quern.php?q=" + qbBase64.EncodeCrypt(plain);
    }

    internal void OnRecvConfig(string? sText)
    {
        if (string.IsNullOrEmpty(sText))
        {
            Engine.Log.Info("back-end: no configuration answer; the stored configuration stays in force");
            ConfigRequestFailed();
            return;
        }
        if (!TryUnscrambleObject(sText, out var answer) || answer.Count < 2)
        {
            Engine.Log.Warning("back-end: the configuration answer is not a usable JSON object; ignored");
            ConfigRequestFailed();
            return;
        }

        m_nAppUpdate = answer["upt"].AsInt;
        var update = m_actAppUpdate;
        m_actAppUpdate = null;
        Call(update, m_nAppUpdate, "app-update receiver");

        if (answer["result"].AsInt != 304)
        {
            SaveCache(CONFIG_BASE, sText);
            answer.EncryptFields(true);
            m_jsonCorvane = answer;
        }
        m_bConfigOk = true;
        m_listConfigWaiter.Clear();
        Raise(OnConfigOK, "OnConfigOK");

        SetServerTime(answer["stime"].AsLong);
    }

    // Nothing usable came back: whoever waits is released with the configuration already in force.
    private void ConfigRequestFailed()
    {
        m_bConfigFailed = true;
        var waiters = m_listConfigWaiter.ToArray();
        m_listConfigWaiter.Clear();
        foreach (var w in waiters)
        {
            OnConfigOK -= w;
            Call(w, "configuration waiter");
        }
        var update = m_actAppUpdate;
        m_actAppUpdate = null;
        Call(update, 0, "app-update receiver");
    }

    /// <summary>
    /// Runs actFunc once the configuration is usable: at once when offline, when an answer has arrived or when
    /// the request has already failed; otherwise when the answer arrives or the request fails.
    /// </summary>
    public void OnConfigRecvOK(Action actFunc)
    {
        if (actFunc == null) return;
        if (!IsNetwork() || m_bConfigOk || m_bConfigFailed)
        {
            actFunc();
            return;
        }
        OnConfigOK += actFunc;
        m_listConfigWaiter.Add(actFunc);
    }

    /// <summary>
    /// Hands the app-update mode to actResult: at once when known; otherwise when the answer arrives (a later
    /// call replaces the receiver). Without a usable answer the mode is 0 (no update).
    /// </summary>
    public void CheckAppAutoUpdate(Action<int> actResult)
    {
        if (actResult == null) return;
        if (m_nAppUpdate >= 0) actResult(m_nAppUpdate);
        else if (m_bConfigFailed) actResult(0);
        else m_actAppUpdate = actResult;
    }

    /// <summary>(Re)reads the configuration sections from the cache or the package; each section's listed members are obfuscated.</summary>
    public void LoadUConfig()
    {
        var sections = LoadDocument(UCONFIG_BASE) ?? new JsonObject();
        foreach (var section in sections.Children) section.EncryptFields(true);
        m_jsonUConfig = sections;
    }

    // ---- server time -----------------------------------------------------------------------------

    public void CheckServerTime()
    {
        GetHTTP(ServerUrl + "config_quern.php?q=" + qbBase64.EncodeCrypt("action=time"), sText =>
        {
            if (string.IsNullOrEmpty(sText)) return;
            if (TryUnscrambleObject(sText.Trim(), out var answer) && answer.Count >= 2) SetServerTime(answer["stime"].AsLong);
            else Engine.Log.Warning("back-end: the server-time answer is not usable; ignored");
        }, 20, false);
    }

    public void SetServerTime(long lTime)
    {
        if (lTime == 0)
        {
            m_lServerTime = 0;
            m_lServerTimeDiff = 0;
            return;
        }
        m_lServerTime = lTime - RunSeconds();
        m_lServerTimeDiff = lTime - GetUnixTimeStamp(0);
        Raise(OnTimeOK, "OnTimeOK");
    }

    public long GetServerTime() => m_lServerTime;
    public long GetServerTimeDiff() => m_lServerTimeDiff;

    /// <summary>The server's time now in seconds, or 0 while no server time is known.</summary>
    public long GetServerTimestamp() => m_lServerTime == 0 ? 0 : m_lServerTime + RunSeconds();

    /// <summary>Whole seconds from 1970-01-01 to the device's local date and time now (no zone conversion), plus nAddSec.</summary>
    public long GetUnixTimeStamp(int nAddSec = 0) => (WallClock.Now.Ticks - m_origin.Ticks) / TimeSpan.TicksPerSecond + nAddSec;

    private static long RunSeconds() => (long)Math.Truncate(qbWorldTime.RunTime);

    // ---- EEA -------------------------------------------------------------------------------------

    public void CheckEEAUser(Action<EEAUserState> onEEAUserRecv)
    {
        if (!EEAUserCheck) { onEEAUserRecv?.Invoke(EEAUserState.No); return; }
        switch (m_enumEEAUser)
        {
            case EEAUserState.No:
            case EEAUserState.Accept:
                onEEAUserRecv?.Invoke(EEAUserState.No);
                return;
            case EEAUserState.Yes:
                onEEAUserRecv?.Invoke(EEAUserState.Yes);
                return;
        }
        m_actEEAUser = onEEAUserRecv;
        GetHTTP(EEAUserUrl, OnRecvEEAUser, 7, false);
    }

    private void OnRecvEEAUser(string? sText)
    {
        var cb = m_actEEAUser;
        m_actEEAUser = null;
        if (string.IsNullOrEmpty(sText))
        {
            m_enumEEAUser = EEAUserState.None;
            Call(cb, EEAUserState.None, "EEA receiver");
            return;
        }
        if (sText.Contains("true", StringComparison.Ordinal)) m_enumEEAUser = EEAUserState.Yes;
        else if (sText.Contains("false", StringComparison.Ordinal)) m_enumEEAUser = EEAUserState.No;
        Call(cb, m_enumEEAUser, "EEA receiver");
        Prefs.SetInt("EEAUser", (int)m_enumEEAUser);
    }

    public bool IsEEAUser() => m_enumEEAUser is EEAUserState.Yes or EEAUserState.Accept;
    public bool IsEEAUserAccept() => m_enumEEAUser == EEAUserState.Accept;

    public void AcceptEEAUser()
    {
        m_enumEEAUser = EEAUserState.Accept;
        Prefs.SetInt("EEAUser", (int)EEAUserState.Accept);
    }

    /// <summary>Asks for consent again at the next start; the running state does not change.</summary>
    public void ResetGDPR() => Prefs.SetInt("EEAUser", (int)EEAUserState.Yes);

    // ---- getters of the flat layer -----------------------------------------------------------------

    private JsonNode Flat(string sKey) => m_jsonCorvane[sKey ?? ""];

    private JsonNode Section(string sCfgID, string sKey) => m_jsonUConfig[sCfgID ?? ""][sKey ?? ""];

    public int GetInt(string sKey, int nDef = 0) => Flat(sKey) is { Exists: true } n ? n.AsInt : nDef;
    public long GetLong(string sKey, long lDef = 0) => Flat(sKey) is { Exists: true } n ? n.AsLong : lDef;
    public float GetFloat(string sKey, float fDef = 0) => Flat(sKey) is { Exists: true } n ? n.AsFloat : fDef;
    public double GetDouble(string sKey, double dDef = 0) => Flat(sKey) is { Exists: true } n ? n.AsDouble : dDef;
    public bool GetBool(string sKey, bool bDef = false) => Flat(sKey) is { Exists: true } n ? n.AsBool : bDef;
    public string GetString(string sKey, string sDef = "") => Flat(sKey) is { Exists: true } n ? n.Value : sDef;

    public JsonNode? GetNode(string sKey) => Flat(sKey) is { Exists: true } n ? n : null;
    public JsonNode GetNode(string sKey, int nDef) => GetNode(sKey) ?? new JsonNumber(nDef);
    public JsonNode GetNode(string sKey, long lDef) => GetNode(sKey) ?? new JsonNumber(lDef);
    public JsonNode GetNode(string sKey, float fDef) => GetNode(sKey) ?? new JsonNumber(fDef);
    public JsonNode GetNode(string sKey, double dDef) => GetNode(sKey) ?? new JsonNumber(dDef);
    public JsonNode GetNode(string sKey, string sDef) => GetNode(sKey) ?? new JsonString(sDef ?? "");

    public qbEncrypt GetEncrypt(string sKey) => GetNode(sKey)?.AsEncrypt ?? new qbInt(0);
    public qbEncrypt GetEncrypt(string sKey, int v) => GetNode(sKey)?.AsEncrypt ?? new qbInt(v);
    public qbEncrypt GetEncrypt(string sKey, float v) => GetNode(sKey)?.AsEncrypt ?? new qbFloat(v);
    public qbEncrypt GetEncrypt(string sKey, double v) => GetNode(sKey)?.AsEncrypt ?? new qbDouble(v);
    public qbEncrypt GetEncrypt(string sKey, long v) => GetNode(sKey)?.AsEncrypt ?? new qbLong(v);
    public qbEncrypt GetEncrypt(string sKey, string v) => GetNode(sKey)?.AsEncrypt ?? new qbString(v);

    // ---- getters of the sections -------------------------------------------------------------------

    public int GetIntCfg(string sCfgID, string sKey, int nDef = 0) => Section(sCfgID, sKey) is { Exists: true } n ? n.AsInt : nDef;
    public long GetLongCfg(string sCfgID, string sKey, long lDef = 0) => Section(sCfgID, sKey) is { Exists: true } n ? n.AsLong : lDef;
    public float GetFloatCfg(string sCfgID, string sKey, float fDef = 0) => Section(sCfgID, sKey) is { Exists: true } n ? n.AsFloat : fDef;
    public double GetDoubleCfg(string sCfgID, string sKey, double dDef = 0) => Section(sCfgID, sKey) is { Exists: true } n ? n.AsDouble : dDef;
    public bool GetBoolCfg(string sCfgID, string sKey, bool bDef = false) => Section(sCfgID, sKey) is { Exists: true } n ? n.AsBool : bDef;
    public string GetStringCfg(string sCfgID, string sKey, string sDef = "") => Section(sCfgID, sKey) is { Exists: true } n ? n.Value : sDef;

    public JsonNode? GetNodeCfg(string sCfgID, string sKey) => Section(sCfgID, sKey) is { Exists: true } n ? n : null;
    public JsonNode GetNodeCfg(string sCfgID, string sKey, int nDef) => GetNodeCfg(sCfgID, sKey) ?? new JsonNumber(nDef);
    public JsonNode GetNodeCfg(string sCfgID, string sKey, long lDef) => GetNodeCfg(sCfgID, sKey) ?? new JsonNumber(lDef);
    public JsonNode GetNodeCfg(string sCfgID, string sKey, float fDef) => GetNodeCfg(sCfgID, sKey) ?? new JsonNumber(fDef);
    public JsonNode GetNodeCfg(string sCfgID, string sKey, double dDef) => GetNodeCfg(sCfgID, sKey) ?? new JsonNumber(dDef);
    public JsonNode GetNodeCfg(string sCfgID, string sKey, string sDef) => GetNodeCfg(sCfgID, sKey) ?? new JsonString(sDef ?? "");

    public qbEncrypt GetEncryptCfg(string sCfgID, string sKey) => GetNodeCfg(sCfgID, sKey)?.AsEncrypt ?? new qbInt(0);
    public qbEncrypt GetEncryptCfg(string sCfgID, string sKey, int v) => GetNodeCfg(sCfgID, sKey)?.AsEncrypt ?? new qbInt(v);
    public qbEncrypt GetEncryptCfg(string sCfgID, string sKey, float v) => GetNodeCfg(sCfgID, sKey)?.AsEncrypt ?? new qbFloat(v);
    public qbEncrypt GetEncryptCfg(string sCfgID, string sKey, double v) => GetNodeCfg(sCfgID, sKey)?.AsEncrypt ?? new qbDouble(v);
    public qbEncrypt GetEncryptCfg(string sCfgID, string sKey, long v) => GetNodeCfg(sCfgID, sKey)?.AsEncrypt ?? new qbLong(v);
    public qbEncrypt GetEncryptCfg(string sCfgID, string sKey, string v) => GetNodeCfg(sCfgID, sKey)?.AsEncrypt ?? new qbString(v);

    // ---- files -------------------------------------------------------------------------------------

    /// <summary>The cache file name of a document: its base name followed by <see cref="TestVer"/>.</summary>
    public string CacheFileName(string sBaseName) => sBaseName + TestVer;

    /// <summary>The package name of a document's read-only default.</summary>
    public static string PackageFileName(string sBaseName) => "/Corvane/" + sBaseName + ".txt";

    /// <summary>
    /// A document as a JSON object: the cache file when it unscrambles to one, else the packaged default;
    /// null (logged) when neither does. A damaged cache never hides the packaged default.
    /// </summary>
    internal JsonObject? LoadDocument(string sBaseName)
    {
        var cacheName = CacheFileName(sBaseName);
        var cached = qbStorage.LoadFile(cacheName);
        if (cached != null)
        {
            if (TryUnscrambleObject(cached, out var fromCache)) return fromCache;
            Engine.Log.Warning($"back-end: the cache file {cacheName} is damaged; the packaged default is used");
        }
        var packaged = qbStreamingAssets.LoadText(PackageFileName(sBaseName), "");
        if (packaged.Length == 0)
        {
            Engine.Log.Warning($"back-end: no packaged default {PackageFileName(sBaseName)}");
            return null;
        }
        if (TryUnscrambleObject(packaged, out var fromPackage)) return fromPackage;
        Engine.Log.Error($"back-end: the packaged default {PackageFileName(sBaseName)} does not unscramble to a JSON object");
        return null;
    }

    /// <summary>Writes a scrambled document text to its cache file atomically (the folder is made when missing).</summary>
    internal void SaveCache(string sBaseName, string sScrambled)
    {
        var name = CacheFileName(sBaseName);
        try
        {
            var path = AppPaths.Persistent(name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, sScrambled);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Engine.Log.Warning($"back-end: could not write the cache file {name}: {e.Message}");
        }
    }

    /// <summary>
    /// Unscrambles and parses a scrambled document text; true only for a JSON object. The bytes are parsed as
    /// they come out of the scrambler, without an intermediate text.
    /// </summary>
    public static bool TryUnscrambleObject(string? sText, out JsonObject result)
    {
        result = null!;
        if (string.IsNullOrEmpty(sText)) return false;
        byte[] rented = ArrayPool<byte>.Shared.Rent(sText.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64String(sText, rented, out int written)) return false;
            var bytes = rented.AsSpan(0, written);
            qbBase64.Xor(bytes, qbBase64.ekey);
            if (!JsonNode.TryParseUtf8(bytes, out var node, out _) || node is not JsonObject obj) return false;
            result = obj;
            return true;
        }
        finally { ArrayPool<byte>.Shared.Return(rented); }
    }

    // ---- helpers -----------------------------------------------------------------------------------

    private static string WithSlash(string url) =>
        string.IsNullOrEmpty(url) || url.EndsWith('/') ? url ?? "" : url + "/";

    private static string SettingText(string name, string def) => BuildSettings.Text("backend", name, def);

    private static int SettingInt(string name, int def) => BuildSettings.Int("backend", name, def);

    /// <summary>The device's current region as a two-letter code; empty when the platform names none.</summary>
    public static string DeviceRegion()
    {
        foreach (var culture in new[] { CultureInfo.InstalledUICulture, CultureInfo.CurrentUICulture, CultureInfo.CurrentCulture })
        {
            var code = RegionOf(culture);
            if (code.Length > 0) return code;
        }
        return "";
    }

    /// <summary>
    /// The two-letter region of the player's culture; empty when it names none. The desktop runs its threads on the
    /// invariant culture (numbers and dates in one form), which names no region: then the culture the system was
    /// set up with (the locale) is the player's.
    /// </summary>
    public static string CultureRegion()
    {
        var code = RegionOf(CultureInfo.CurrentCulture);
        return code.Length > 0 || !Equals(CultureInfo.CurrentCulture, CultureInfo.InvariantCulture) ? code : RegionOf(SystemCulture());
    }

    /// <summary>The culture the system was set up with (tests set another).</summary>
    internal static Func<CultureInfo> SystemCulture = () => CultureInfo.InstalledUICulture;

    private static string RegionOf(CultureInfo culture)
    {
        if (culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Name)) return "";
        try
        {
            var code = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return code.Length == 2 ? code : "";
        }
        catch (ArgumentException) { return ""; }
    }

    private static void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList()) Call(h, what);
    }

    private static void Call(Action? act, string what)
    {
        if (act == null) return;
        try { act(); }
        catch (Exception e) { Engine.Log.Error($"back-end: {what} failed: {e}"); }
    }

    private static void Call<T>(Action<T>? act, T arg, string what)
    {
        if (act == null) return;
        try { act(arg); }
        catch (Exception e) { Engine.Log.Error($"back-end: {what} failed: {e}"); }
    }
}
