using Engine;

namespace Brightvale;

/// <summary>
/// The service block of the remote configuration (update, forced update, maintenance, purchases and cloud saving
/// switched off for given app versions), applied once per run, and the checks every purchase and network feature
/// runs first; the store and review links.
/// </summary>
public partial class Main
{
    /// <summary>The member of the configuration's top level that holds the service block (the same on every platform).</summary>
    public const string ServiceBlockKey = "Android" + "_Service";

    public bool m_bSvrDenyIAP;
    public bool m_bSvrDenyCloud;

    /// <summary>The alert state the service block opened last in this run (None when it opened none).</summary>
    public ServiceState m_eServiceAlert { get; private set; }

    /// <summary>Applies the service block of the remote configuration, once per run.</summary>
    public void OnConfigRecvOK()
    {
        if (m_bChkService) return;
        m_bChkService = true;
        var corvane = qbCorvaneMng.inst;
        if (corvane == null) return;
        corvane.OnConfigOK -= OnConfigRecvOK;
        ApplyServiceBlock(corvane.GetNode(ServiceBlockKey), qbCorvaneMng.AppVersion, ServerSeconds(corvane));
    }

    /// <summary>
    /// Visits the block's entries in order: entries for other versions, null or empty ones are skipped; the first
    /// matching entry without "update" ends the visit; every other matching entry opens its alert and sets both
    /// denial flags, so a later one replaces the alert and the flags.
    /// </summary>
    public void ApplyServiceBlock(JsonNode? block, string sAppVersion, long lServerTime)
    {
        if (block == null || !block.IsObject || block.Count == 0) return;
        foreach (var (name, entry) in block)
        {
            if (!qbVersion.IsMatch(sAppVersion, name)) continue;
            if (entry == null || entry.IsNull || !entry.IsObject || entry.Count == 0) continue;
            if (!entry.HasKey("update")) break;
            switch (entry["update"].Value)
            {
                case "1":
                    OpenServiceAlert(ServiceState.Update, 0);
                    break;
                case "2":
                    OpenServiceAlert(ServiceState.ForceUpdate, 0);
                    qbBackKey.SetEnable(false);
                    break;
                case "3":
                    int left = unchecked(entry["edate"].AsInt - (int)lServerTime);
                    OpenServiceAlert(ServiceState.ForceChecking, left);
                    qbBackKey.SetEnable(false);
                    break;
            }
            m_bSvrDenyIAP = entry["iap"].AsInt > 0;
            m_bSvrDenyCloud = entry["cloud"].AsInt > 0;
        }
    }

    private void OpenServiceAlert(ServiceState eState, int nTimer)
    {
        m_eServiceAlert = eState;
        Log.Info($"root: service alert {eState}" + (nTimer > 0 ? $" ({nTimer} s)" : ""));
        ServiceAlertUI?.Open(eState, nTimer);
    }

    // The back-end's clock: its server time when one arrived, else the device's UTC time.
    private static long ServerSeconds(qbCorvaneMng corvane)
    {
        long t = corvane.GetServerTimestamp();
        return t != 0 ? t : qbDateTime.GetUnixTimestampUtc(0);
    }

    public bool IsServiceIAP() => !m_bSvrDenyIAP;
    public bool IsServiceCloud() => !m_bSvrDenyCloud;

    /// <summary>The gate of every real-money purchase: the network first, then the service block's denial.</summary>
    public bool CheckIAP()
    {
        if (!CheckNetwork(null)) return false;
        if (IsServiceIAP()) return true;
        OpenServiceAlert(ServiceState.Checking, 0);
        return false;
    }

    /// <summary>True when the network is reachable; otherwise runs actClose, shows the network alert and answers false.</summary>
    public static bool CheckNetwork(Action? actClose)
    {
        if (qbNetwork.IsAvailable()) return true;
        actClose?.Invoke();
        Alert("#NETWORK_NOTCONNECT", null);
        return false;
    }

    /// <summary>"Ios" on an iPhone build, "Android" everywhere else.</summary>
    public static string getOS() => qbCorvaneMng.inst?.IsIOS() == true ? "Ios" : "Android";

    private static string OSLetter => qbCorvaneMng.inst?.GetOS() ?? qbCorvaneMng.DeviceOS;

    /// <summary>Opens the game's store page (the configured address for this platform; http and https only).</summary>
    public static void AppUpdate() => OpenURL(Cv(ConfigKeys.AppUpdate(OSLetter)));

    /// <summary>Opens the game's review page (the configured address for this platform; http and https only).</summary>
    public static void Review() => OpenURL(Cv(ConfigKeys.Review(OSLetter)));
}
