using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// The one language manager of the app. It keeps two tables, English and the current language, read from the
/// language files of the package (and, in test mode, from downloaded copies in the persistent-data folder),
/// answers <see cref="GetText"/> with the fallback current language → English → the caller's default, switches
/// the language and its font, and raises <see cref="OnChangeLanguage"/> whenever texts or the font changed.
/// Language files are plain when they start with "#", else the Base64 of their encryption (<see cref="LanguageCipher"/>).
/// </summary>
public sealed partial class qbLangMng : Singleton<qbLangMng>
{
    /// <summary>The one live manager, or null.</summary>
    public static qbLangMng? inst => Instance;

    /// <summary>The languages in their fixed order: the file names and the values kept in the preference.</summary>
    public static readonly string[] s_listLanguage =
    {
        "English", "Korean", "Japanese", "French", "Russian", "Portuguese", "German", "Chinese_s", "Chinese_t",
        "Spanish", "Thai", "Italian", "Indonesian", "Vietnam", "Arabic", "Turkish", "Hindi",
    };

    /// <summary>The labels the language picker shows, in the order of <see cref="s_listLanguage"/>.</summary>
    private static readonly string[] s_listLanguageLabel =
    {
        "미국", "한국", "일본", "프랑스", "러시아", "포르투칼", "독일", "중국", "대만", "스페인", "태국", "이탈리아", "인도네시아",
        "베트남", "아랍", "터키", "인도",
    };

    /// <summary>
    /// The language the host asks for at launch (the desktop's --lang option): a language name of the list or
    /// a culture code such as "ko-KR". When set it stands for the device language and wins over the stored choice.
    /// </summary>
    public static string? LaunchLanguage { get; set; }

    /// <summary>The device's culture name (such as "ko_KR.UTF-8" or "ko-KR"); read from the system locale by default.</summary>
    public static Func<string?> DeviceCulture { get; set; } = ReadDeviceCulture;

    private static string? s_sLangList;

    // ---- settings (set on the scene object before it wakes) --------------------------------------

    /// <summary>The back-end's base address for language files: the run's one back-end address.</summary>
    public string ServerUrl = qbCorvaneMng.DefaultServerUrl;
    public string AppID = LanguageSettings.Text("backend", "appId", "");
    public string TestVer = "20230330";
    /// <summary>Use and refresh downloaded copies of the language files (a build setting: language.testMode).</summary>
    public bool TestMode = LanguageSettings.Int("language", "testMode", 0) != 0;
    public string SaveFolder = "Language/";
    public string PrefsValue = "_Language";
    public string HeadText = "#";
    public bool HeadStrip = true;
    /// <summary>Whether the packed files are encrypted (read by the pack tool's caller; the reader tells by the first character).</summary>
    public bool Encrypt = true;
    public string LogBox = "";

    // ---- state ---------------------------------------------------------------------------------

    public string m_sLanguage = "English";
    public Dictionary<string, string> m_dicEnglish = new(StringComparer.Ordinal);
    public Dictionary<string, string> m_dicLanguage = new(StringComparer.Ordinal);
    [NonSerialized] public Action<string>? m_callbackRefreshFunc;
    public bool m_bCreate;

    /// <summary>Raised whenever the texts or the font of the language changed.</summary>
    public event Action? OnChangeLanguage
    {
        add { if (value != null) { m_listLanguageListeners.Add(value); m_bLanguageListenersChanged = true; } }
        remove
        {
            // The last one added goes first, as a delegate's removal takes it.
            int at = value == null ? -1 : m_listLanguageListeners.LastIndexOf(value);
            if (at < 0) return;
            m_listLanguageListeners.RemoveAt(at);
            m_bLanguageListenersChanged = true;
        }
    }

    // Town guests and pooled rows join and leave as they show and hide (every few frames while the town scrolls), so
    // the listeners are a plain list: joining and leaving allocate nothing, whatever their number. A raise calls a
    // copy taken when the list last changed, in the order they joined.
    [NonSerialized] private readonly List<Action> m_listLanguageListeners = new();
    [NonSerialized] private Action[] m_arrLanguageListeners = [];
    [NonSerialized] private bool m_bLanguageListenersChanged;

    [NonSerialized] private Action? m_onChangeFont;
    private int m_nChangeCount;

    // ---- creation ------------------------------------------------------------------------------

    protected override void OnSingletonAwake()
    {
        // A later copy of the manager is thrown away by the singleton before it gets here; the listeners
        // already registered on this instance stay as they are.
        m_onChangeFont = OnChangeFont;
        OnChangeLanguage += m_onChangeFont;

        string sLanguage = string.IsNullOrEmpty(LaunchLanguage)
            ? Prefs.GetString(PrefsValue, GetSystemLanguage())
            : GetSystemLanguage();
        m_sLanguage = MapLegacyLanguage(sLanguage);
        m_dicEnglish.Clear();
        m_dicLanguage.Clear();
        makeFontTable();

        loadLanguage("English", false);
        if (m_sLanguage != "English") loadLanguage(m_sLanguage, false);
        LogBox = "Current Language: " + m_sLanguage + "\n";
        m_bCreate = true;
    }

    protected override void OnSingletonDestroy()
    {
        if (m_onChangeFont != null) OnChangeLanguage -= m_onChangeFont;
        if (m_bCreate) releaseFonts();
    }

    // ---- texts ---------------------------------------------------------------------------------

    /// <summary>The text of the key in the current language, else in English, else sDefText.</summary>
    public string GetText(string sName, string sDefText = "")
    {
        if (sName == null) return sDefText;
        if (m_sLanguage != "English" && m_dicLanguage.TryGetValue(sName, out var text)) return text;
        return m_dicEnglish.TryGetValue(sName, out text) ? text : sDefText;
    }

    /// <summary>
    /// A text that may be a key: one starting with ":" or "#" is the key after that first character (its text,
    /// or the empty text); any other text is shown as it is.
    /// </summary>
    public static string GetKeyText(string? sText)
    {
        if (string.IsNullOrEmpty(sText)) return "";
        if (sText[0] != ':' && sText[0] != '#') return sText;
        return inst?.GetText(sText.Substring(1), "") ?? "";
    }

    /// <summary>Switches to a language (stored in the preference) when it differs or bUpdate asks for a reload.</summary>
    public void SetLanguage(string sLanguage, bool bUpdate = false)
    {
        if (string.IsNullOrEmpty(sLanguage)) return;
        if (!bUpdate && sLanguage == m_sLanguage) return;
        m_sLanguage = sLanguage;
        Prefs.SetString(PrefsValue, sLanguage);
        loadLanguage(sLanguage, bUpdate);
    }

    /// <summary>Test mode: downloads the current language again; the callback gets "ok" or "fail". Else "fail" at once.</summary>
    public void RefreshLanguage(Action<string>? callbackFunc)
    {
        if (!TestMode)
        {
            callbackFunc?.Invoke("fail");
            return;
        }
        m_callbackRefreshFunc = callbackFunc;
        SetLanguage(m_sLanguage, true);
    }

    /// <summary>Relabels the text labels under tf whose object names carry the mark.</summary>
    public void UpdateText(Transform tf, bool bHiddenFind) => relabel(tf, bHiddenFind);

    /// <summary>Relabels the rich-text labels under tf whose object names carry the mark.</summary>
    public void UpdateRichText(Transform tf, bool bHiddenFind) => relabel(tf, bHiddenFind);

    private void relabel(Transform? tf, bool bHiddenFind)
    {
        if (tf == null || string.IsNullOrEmpty(HeadText)) return;
        foreach (var label in tf.gameObject.GetComponentsInChildren<Text>(bHiddenFind))
        {
            if (label.GetComponent<LanguageKey>() is { } named) { label.text = GetText(named.Key, ""); continue; }
            var sName = label.gameObject.name;
            if (!sName.StartsWith(HeadText, StringComparison.Ordinal)) continue;
            var sKey = HeadStrip ? sName.Substring(HeadText.Length) : sName;
            label.text = GetText(sKey, "");
        }
    }

    // ---- accessors -----------------------------------------------------------------------------

    public string[] LanguageList => s_listLanguage;

    /// <summary>The picker's label of language n; the empty text outside the list.</summary>
    public string LanguageName(int n) => n >= 0 && n < s_listLanguageLabel.Length ? s_listLanguageLabel[n] : "";

    public string GetHeadText() => HeadText;
    public bool IsTestMode() => TestMode;
    public string GetCurrentLanguage() => m_sLanguage;

    /// <summary>Adds an entry to the manager's log text (a newline after it when bLineFeed).</summary>
    public void Log(string sLog, bool bLineFeed = true) => LogBox += bLineFeed ? sLog + "\n" : sLog;

    /// <summary>Whether the name occurs anywhere in the package's language list file.</summary>
    public static bool IsText(string sName)
    {
        s_sLangList ??= qbStreamingAssets.LoadText("/Language/LangList.txt", "");
        return !string.IsNullOrEmpty(sName) && s_sLangList.Contains(sName, StringComparison.Ordinal);
    }

    /// <summary>Forgets the cached language list (the package folder changed).</summary>
    internal static void ResetLangList() => s_sLangList = null;

    // ---- device language -----------------------------------------------------------------------

    /// <summary>The stored-language legacy names: "Chinese" is now "Chinese_t" and "Chinesetw" is "Chinese_s".</summary>
    public static string MapLegacyLanguage(string sLanguage) => sLanguage switch
    {
        "Chinese" => "Chinese_t",
        "Chinesetw" => "Chinese_s",
        _ => sLanguage,
    };

    /// <summary>The language of the device (or of <see cref="LaunchLanguage"/> when the host set one).</summary>
    public static string GetSystemLanguage()
    {
        if (!string.IsNullOrWhiteSpace(LaunchLanguage))
        {
            var launch = LaunchLanguage.Trim();
            foreach (var name in s_listLanguage)
                if (string.Equals(name, launch, StringComparison.OrdinalIgnoreCase)) return name;
            return SystemLanguageOf(launch);
        }
        return SystemLanguageOf(DeviceCulture());
    }

    /// <summary>
    /// The language name for a culture name ("ko-KR", "ko_KR.UTF-8", "zh-Hant-TW", "pl"): sixteen languages by
    /// their English names, simplified and traditional Chinese, and "English" for every other one.
    /// </summary>
    public static string SystemLanguageOf(string? sCulture)
    {
        if (string.IsNullOrWhiteSpace(sCulture)) return "English";
        var name = sCulture.Trim();
        int cut = name.IndexOfAny(new[] { '.', '@', ':' });
        if (cut >= 0) name = name.Substring(0, cut);
        var parts = name.Replace('_', '-').ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return "English";
        switch (parts[0])
        {
            case "ar": return "Arabic";
            case "nl": return "Dutch";
            case "fr": return "French";
            case "de": return "German";
            case "hu": return "Hungarian";
            case "it": return "Italian";
            case "ja": return "Japanese";
            case "ko": return "Korean";
            case "no": case "nb": case "nn": return "Norwegian";
            case "pl": return "Polish";
            case "pt": return "Portuguese";
            case "ru": return "Russian";
            case "es": return "Spanish";
            case "th": return "Thai";
            case "tr": return "Turkish";
            case "hi": return "Hindi";
            case "zh":
                foreach (var p in parts.Skip(1))
                    if (p is "hant" or "tw" or "hk" or "mo") return "Chinese_t";
                return "Chinese_s";
            default: return "English";
        }
    }

    /// <summary>The system locale: LC_ALL, LC_MESSAGES, LANG (the first of LANGUAGE's list before them), else the installed UI culture.</summary>
    private static string? ReadDeviceCulture()
    {
        var list = Environment.GetEnvironmentVariable("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(list)) return list.Split(':')[0];
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(value) && value != "C" && value != "POSIX") return value;
        }
        var installed = CultureInfo.InstalledUICulture.Name;
        return string.IsNullOrEmpty(installed) ? null : installed;
    }

    // ---- loading -------------------------------------------------------------------------------

    /// <summary>Raises <see cref="OnChangeLanguage"/> and counts it (a load checks whether the font switch raised it).</summary>
    private void raiseChangeLanguage()
    {
        m_nChangeCount++;
        if (m_bLanguageListenersChanged)
        {
            m_arrLanguageListeners = m_listLanguageListeners.ToArray();
            m_bLanguageListenersChanged = false;
        }
        foreach (var listener in m_arrLanguageListeners) listener();
    }

    private string packageFile(string sLanguage) => "/" + SaveFolder + sLanguage + ".txt";

    /// <summary>The downloaded copy of a language (test mode): the persistent-data folder's "Language" + TestVer + name.</summary>
    private string? copyPath(string sLanguage)
    {
        try { return AppPaths.Persistent("Language" + TestVer + sLanguage); }
        catch (ArgumentException) { return null; }
    }

    private void loadLanguage(string sLanguage, bool bUpdate)
    {
        if (!TestMode)
        {
            parseLanguage(sLanguage, qbStreamingAssets.LoadText(packageFile(sLanguage), ""));
            int before = m_nChangeCount;
            OnChangeFont();
            // The font switch raises the event when it changes the font; when it does not (no base font, an
            // entry without a font, a font still loading elsewhere), the texts changed all the same.
            if (m_bCreate && m_nChangeCount == before && !IsFontLoading) raiseChangeLanguage();
            return;
        }

        var path = copyPath(sLanguage);
        string? sDate = null;
        if (!bUpdate)
        {
            var copy = path != null ? AtomicFile.TryReadAllText(path) : null;
            if (copy == null) copy = qbStreamingAssets.LoadText(packageFile(sLanguage), "");
            else sDate = HttpDate(Files.GetLastWriteTimeUtc(path!));
            parseLanguage(sLanguage, copy);
            raiseChangeLanguage();
        }
        else
        {
            sDate = HttpDate(path != null ? Files.GetLastWriteTimeUtc(path) : null) ?? HttpDate(DateTime.FromFileTimeUtc(0));
        }
        StartRoutine(download(sLanguage, sDate, m_callbackRefreshFunc));
    }

    private static string? HttpDate(DateTime? utc) => utc?.ToUniversalTime().ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Fills the language's table from a file text; an empty text leaves the table as it was.</summary>
    private void parseLanguage(string sLanguage, string? sData)
    {
        if (string.IsNullOrEmpty(sData)) return;
        if (sData[0] != '#') sData = LanguageCipher.Decrypt(sData);
        var table = sLanguage == "English" ? m_dicEnglish : m_dicLanguage;
        table.Clear();
        ParseInto(table, sData);
    }

    /// <summary>
    /// Reads "key=text" lines after the "#" head line: split at the first "=", lines without one ignored; a key starting with "+" loses
    /// its leading "+" characters and a backslash-n in its text becomes a line break. A repeated key keeps its last text.
    /// </summary>
    public static void ParseInto(Dictionary<string, string> table, string sData)
    {
        var lines = sData.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (i == 0 && line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            if (eq < 0) continue;
            var key = line.Substring(0, eq);
            var text = line.Substring(eq + 1);
            if (key.StartsWith('+'))
            {
                key = key.TrimStart('+');
                text = text.Replace("\\n", "\n", StringComparison.Ordinal);
            }
            table[key] = text;
        }
    }

    // ---- downloads (test mode) -------------------------------------------------------------------

    /// <summary>A plain GET of ServerUrl + sAction; onRecv gets the body (null on failure), the tag and the Last-Modified text.</summary>
    public void GetHTTP(string sAction, string sTag, Action<string?, string, string?> onRecv) =>
        StartRoutine(get(ServerUrl + sAction, null, (body, lastModified) => onRecv(body, sTag, lastModified)));

    private string languageUrl(string sLanguage) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/__game/{1}/language/{2}.txt", ServerUrl.TrimEnd('/'), AppID, sLanguage);

    /// <summary>
    /// Downloads a language. Only the download a refresh started answers that refresh: an earlier download of
    /// another language (English at start-up) must not report its own result to it.
    /// </summary>
    private IEnumerator download(string sLanguage, string? sDate, Action<string>? refresh) =>
        get(languageUrl(sLanguage), sDate, (body, lastModified) => onRecvLanguage(sLanguage, body, lastModified, refresh));

    private static IEnumerator get(string url, string? sDate, Action<string?, string?> onDone)
    {
        var request = HttpRequest.Get(url);
        if (sDate != null) request.SetHeader("If-Modified-Since", sDate);
        request.Send();
        if (request.IsDone) yield return null;
        else yield return request;
        bool ok = request.IsSuccess && request.StatusCode != 304;
        onDone(ok ? request.Text.Trim() : null, ok ? request.GetResponseHeader("Last-Modified") : null);
    }

    private void onRecvLanguage(string sLanguage, string? sBody, string? sLastModified, Action<string>? refresh)
    {
        if (string.IsNullOrEmpty(sBody))
        {
            // An empty answer would wipe the language's texts and its copy: it counts as a failed download.
            if (sBody != null) Engine.Log.Warning($"language: the server answered no texts for {sLanguage}; the texts stay as they were");
            answerRefresh(refresh, "fail");
            return;
        }
        var sData = "#\n" + sBody;
        var path = copyPath(sLanguage);
        if (path != null && AtomicFile.TryWriteAllText(path, sData) && sLastModified != null &&
            DateTime.TryParse(sLastModified, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
        {
            try { Files.SetLastWriteTimeUtc(path, utc); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        parseLanguage(sLanguage, sData);
        raiseChangeLanguage();
        answerRefresh(refresh, "ok");
    }

    private void answerRefresh(Action<string>? refresh, string sResult)
    {
        if (refresh == null || !ReferenceEquals(refresh, m_callbackRefreshFunc)) return;
        m_callbackRefreshFunc = null;
        refresh(sResult);
    }
}
