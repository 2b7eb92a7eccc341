namespace Brightvale;

/// <summary>
/// The remote-configuration getters of the root: typed reads of the back-end client's top-level configuration
/// and of its "uconfig" section, each with a default that applies whenever the value is absent (offline, not
/// downloaded yet, or not configured). They read whatever the client holds at the moment of the call.
/// </summary>
public partial class Main
{
    /// <summary>The section of the configuration that holds the game's tunables.</summary>
    public const string UConfig = "uconfig";

    private static string? s_sLobbyTheme;

    // ---- top level ---------------------------------------------------------------------------------

    public static bool CvBool(string sKey, bool bDef) => qbCorvaneMng.inst?.GetBool(sKey, bDef) ?? bDef;
    public static int CvInt(string sKey, int nDef) => qbCorvaneMng.inst?.GetInt(sKey, nDef) ?? nDef;
    public static float CvFloat(string sKey, float fDef) => qbCorvaneMng.inst?.GetFloat(sKey, fDef) ?? fDef;

    /// <summary>The text under the key; the default when the key is absent or holds null.</summary>
    public static string CvString(string sKey, string sDef)
    {
        var node = qbCorvaneMng.inst?.GetNode(sKey);
        return node is null || node.IsNull ? sDef : node.Value;
    }

    // ---- the "uconfig" section ---------------------------------------------------------------------

    public static int CvIntCfg(string sName, int nDef) => qbCorvaneMng.inst?.GetIntCfg(UConfig, sName, nDef) ?? nDef;
    public static int GetIntCfg(string sName, int nDef) => CvIntCfg(sName, nDef);
    public static bool CvBoolCfg(string sName, bool bDef) => qbCorvaneMng.inst?.GetBoolCfg(UConfig, sName, bDef) ?? bDef;
    public static float CvFloatCfg(string sName, float fDef) => qbCorvaneMng.inst?.GetFloatCfg(UConfig, sName, fDef) ?? fDef;
    public static float GetFloatCfg(string sName, float fDef) => CvFloatCfg(sName, fDef);

    /// <summary>The section's text; the default when absent or null.</summary>
    public static string CvStringCfg(string sName, string sDef)
    {
        var node = qbCorvaneMng.inst?.GetNodeCfg(UConfig, sName);
        return node is null || node.IsNull ? sDef : node.Value;
    }

    public static string GetStringCfg(string sName, string sDef) => CvStringCfg(sName, sDef);

    // ---- typed keys (one default each, see ConfigKeys) -------------------------------------------------

    public static int Cv(ConfigKey<int> key) => key.InUConfig ? CvIntCfg(key.Name, key.Default) : CvInt(key.Name, key.Default);
    public static bool Cv(ConfigKey<bool> key) => key.InUConfig ? CvBoolCfg(key.Name, key.Default) : CvBool(key.Name, key.Default);
    public static float Cv(ConfigKey<float> key) => key.InUConfig ? CvFloatCfg(key.Name, key.Default) : CvFloat(key.Name, key.Default);
    public static string Cv(ConfigKey<string> key) => key.InUConfig ? CvStringCfg(key.Name, key.Default) : CvString(key.Name, key.Default);

    /// <summary>A number key's value as the configuration writes it (the default's digits when absent), for labels.</summary>
    public static string CvText(ConfigKey<int> key)
    {
        string sDef = key.Default.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return key.InUConfig ? CvStringCfg(key.Name, sDef) : CvString(key.Name, sDef);
    }

    // ---- derived values ----------------------------------------------------------------------------

    /// <summary>The unit step of the game's counters ("num1", 1 by default).</summary>
    public static int Num1 => CvIntCfg("num1", 1);

    /// <summary>The lobby theme ("lobbyTheme"), read once and kept for the run.</summary>
    public static string GetLobbyTheme() => s_sLobbyTheme ??= CvString("lobbyTheme", "");

    /// <summary>Whether bubbles of that item level may be erased: the switch is on and both level floors are met.</summary>
    public static bool IsBubbleErase(int nItemLv) =>
        CvBool("bubbleErase", false)
        && (Player.inst?.GetLevel() ?? 0) >= CvInt("bubbleEraseLv", 0)
        && nItemLv >= CvInt("bubbleEraseItemLv", 0);

    /// <summary>The gold ranking board: "gold/", the rank group, "_" and the OS letter ("O" counts as "A").</summary>
    public static string GetRankClass()
    {
        string os = qbCorvaneMng.inst?.GetOS() ?? qbCorvaneMng.DeviceOS;
        if (os == "O") os = "A";
        return "gold/" + CvString("rank_group", "") + "_" + os;
    }

    /// <summary>The platform word of the per-platform remote keys ("Ios" on an iPhone build, else "Android").</summary>
    public static string Platform => qbCorvaneMng.inst?.IsIOS() == true ? "Ios" : "Android";

    /// <summary>True while the hidden test-mode panel is active (set by that panel).</summary>
    public static bool TestMode { get; set; }

    public static bool IsTestMode() => TestMode;

    /// <summary>Forgets what the getters keep for a run (a new run reads them again).</summary>
    internal static void ResetConfigCache() => s_sLobbyTheme = null;
}
