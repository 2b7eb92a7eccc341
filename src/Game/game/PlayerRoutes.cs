using Engine;

namespace Brightvale;

/// <summary>
/// Where the player object sends the player when it needs a screen, a dialog or a log it does not own: the
/// diamond, gold, star and energy shops, the special-gift offer, the charge alert, the stage log and the back-end
/// log. The root fills these in as those screens arrive; until then each route logs what it would open, so a
/// short balance is never silent. Tests replace them to see the route taken.
/// </summary>
public static class PlayerRoutes
{
    /// <summary>Opens a screen by its id (with the click sound when asked).</summary>
    public static Action<ScreenId, bool>? OpenUI;
    /// <summary>Shows an alert text; the action runs when it is closed.</summary>
    public static Action<string, Action?>? Alert;
    /// <summary>Opens the diamond shop (with the click sound when asked).</summary>
    public static Action<bool>? OpenDiamondShop;
    /// <summary>Opens the gold shop.</summary>
    public static Action? OpenGoldShop;
    /// <summary>Counts a stage-log code.</summary>
    public static Action<string>? StageLog;
    /// <summary>Sends a coded line to the back-end log.</summary>
    public static Action<string, string>? SendLog;
    /// <summary>Starts a cloud auto-save; true when it started.</summary>
    public static Func<bool>? CloudAutoSave;

    internal static void RouteOpenUI(ScreenId sID, bool bSound)
    {
        if (OpenUI is { } open) open(sID, bSound);
        else Log.Info($"player: screen \"{sID}\" asked for; no screen is registered for it yet");
    }

    internal static void RouteAlert(string sText, Action? onClose)
    {
        if (Alert is { } alert) alert(sText, onClose);
        else
        {
            Log.Info($"player: alert \"{sText}\" asked for; no alert screen yet, closed at once");
            onClose?.Invoke();
        }
    }

    internal static void RouteOpenDiamondShop(bool bSound)
    {
        if (OpenDiamondShop is { } open) open(bSound);
        else RouteOpenUI(ScreenId.DiamondShop, bSound);
    }

    internal static void RouteOpenGoldShop()
    {
        if (OpenGoldShop is { } open) open();
        else RouteOpenUI(ScreenId.GoldPlay, true);
    }

    internal static void RouteStageLog(string sCode)
    {
        if (StageLog is { } log) log(sCode);
        else Log.Info("player: stage log " + sCode);
    }

    internal static void RouteSendLog(string sTag, string sText)
    {
        if (SendLog is { } send) { send(sTag, sText); return; }
        Log.Warning(sTag + " " + sText);
        var p = Player.inst;
        qbCorvaneMng.inst?.SendLog(sTag, sText, p?.GetID() ?? "", p?.GetLevel() ?? 0);
    }

    internal static bool RouteCloudAutoSave() => CloudAutoSave?.Invoke() ?? false;

    /// <summary>Drops every route (tests and a new run).</summary>
    public static void Reset()
    {
        OpenUI = null;
        Alert = null;
        OpenDiamondShop = null;
        OpenGoldShop = null;
        StageLog = null;
        SendLog = null;
        CloudAutoSave = null;
    }
}
