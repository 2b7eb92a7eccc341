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

    // The getters by text are the one reader of the configuration's keys; the rest of the game names a key by
    // its field of ConfigKeys (the build refuses these getters anywhere else).
#pragma warning disable RS0030 // the configuration class: the one place keys are read by their text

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

    public static int Cv(ConfigKey<int> key)
    {
        int def = key.Fallback is { } f ? Cv(f) : key.Default;
        return key.InUConfig ? CvIntCfg(key.Name, def) : CvInt(key.Name, def);
    }

    public static bool Cv(ConfigKey<bool> key)
    {
        bool def = key.Fallback is { } f ? Cv(f) : key.Default;
        return key.InUConfig ? CvBoolCfg(key.Name, def) : CvBool(key.Name, def);
    }

    public static float Cv(ConfigKey<float> key)
    {
        float def = key.Fallback is { } f ? Cv(f) : key.Default;
        return key.InUConfig ? CvFloatCfg(key.Name, def) : CvFloat(key.Name, def);
    }

    public static string Cv(ConfigKey<string> key)
    {
        string def = key.Fallback is { } f ? Cv(f) : key.Default;
        return key.InUConfig ? CvStringCfg(key.Name, def) : CvString(key.Name, def);
    }

    /// <summary>A number key's value as the configuration writes it (the default's digits when absent), for labels.</summary>
    public static string CvText(ConfigKey<int> key)
    {
        string sDef = (key.Fallback is { } f ? Cv(f) : key.Default).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return key.InUConfig ? CvStringCfg(key.Name, sDef) : CvString(key.Name, sDef);
    }

#pragma warning restore RS0030

    // ---- derived values ----------------------------------------------------------------------------

    /// <summary>The unit step of the game's counters ("num1", 1 by default).</summary>
    public static int Num1 => Cv(ConfigKeys.num1);

    /// <summary>The lobby theme ("lobbyTheme"), read once and kept for the run.</summary>
    public static string GetLobbyTheme() => s_sLobbyTheme ??= Cv(ConfigKeys.lobbyTheme);

    /// <summary>Whether bubbles of that item level may be erased: the switch is on and both level floors are met.</summary>
    public static bool IsBubbleErase(int nItemLv) =>
        Cv(ConfigKeys.bubbleErase)
        && (Player.inst?.GetLevel() ?? 0) >= Cv(ConfigKeys.bubbleEraseLv)
        && nItemLv >= Cv(ConfigKeys.bubbleEraseItemLv);

    /// <summary>The gold ranking board: "gold/", the rank group, "_" and the OS letter ("O" counts as "A").</summary>
    public static string GetRankClass()
    {
        string os = qbCorvaneMng.inst?.GetOS() ?? qbCorvaneMng.DeviceOS;
        if (os == "O") os = "A";
        return "gold/" + Cv(ConfigKeys.rank_group) + "_" + os;
    }

    /// <summary>The platform word of the per-platform remote keys ("Ios" on an iPhone build, else "Android").</summary>
    public static string Platform => qbCorvaneMng.inst?.IsIOS() == true ? "Ios" : "Android";

    /// <summary>True while the hidden test-mode panel is active (set by that panel).</summary>
    public static bool TestMode { get; set; }

    public static bool IsTestMode() => TestMode;

    /// <summary>Forgets what the getters keep for a run (a new run reads them again).</summary>
    internal static void ResetConfigCache() => s_sLobbyTheme = null;
}
