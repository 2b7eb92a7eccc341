using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// Forwards events to the mobile attribution service, reports the first app open and purchases, keeps the
/// invite code of a first-launch campaign ("fi_" + code) in the preference "Invite", and passes deep links on
/// through <see cref="OnDeepLink"/>. Every event is skipped while the service reports that it is stopped.
/// </summary>
public sealed class qbAttributionMng : Singleton<qbAttributionMng>, IAttributionListener
{
    public const string PrefAppOpened = "af_app_opened";
    public const string PrefInvite = "Invite";
    public const string InviteCampaignHead = "fi_";
    /// <summary>Back-end log code of a new player who came through an invite link.</summary>
    public const string NewInviteLogCode = "@신규";

    public static qbAttributionMng? inst => Instance;

    /// <summary>The service's developer key and app id (build settings; never logged).</summary>
    public string DevKey = "";
    public string AppID = "";
    public bool IsDebug;

    /// <summary>Set by the game root's second start step: from then on a new invite is also logged to the back-end.</summary>
    public bool m_bInvite;

    /// <summary>Raised with the attribution map of a deep link that opened the app.</summary>
    public event Action<Dictionary<string, object?>>? OnDeepLink;

    protected override void OnSingletonAwake() => OnDeepLink = null;

    protected override void Start()
    {
        AttributionService.IsDebug = IsDebug;
        AttributionService.Init(DevKey, AppID, this);
        AttributionService.Start();
        AttributionService.StartRevenueReporting();
        if (Prefs.GetInt(PrefAppOpened, 0) == 0)
        {
            Log(PrefAppOpened, 1);
            Prefs.SetInt(PrefAppOpened, 1);
        }
    }

    protected override void OnSingletonDestroy()
    {
        if (AttributionService.Listener == this) AttributionService.Init("", "", null);
    }

    // ---- events ----

    /// <summary>Event <paramref name="s1"/> with the parameter <paramref name="s1"/> = n.</summary>
    public void Log(string s1, int n) => Send(s1, new() { [s1] = n.ToString(CultureInfo.InvariantCulture) });

    /// <summary>Event <paramref name="s1"/> with the parameter <paramref name="s2"/> = "1".</summary>
    public void Log(string s1, string s2) => Send(s1, new() { [s2] = "1" });

    public void Log(string s1, string s2, string s3) => Send(s1, new() { [s2] = s3 ?? "" });

    public void Log(string s1, string s2, int nNum) => Send(s1, new() { [s2] = nNum.ToString(CultureInfo.InvariantCulture) });

    public void Log(string s1, Dictionary<string, string> dicData) => Send(s1, dicData);

    /// <summary>Reports a purchase: "af_purchase" with content id, currency, quantity 1 and revenue.</summary>
    public void InAppPurchaseLog(string sProductID, string sCurrentcyCode, string sPrice) =>
        Send("af_purchase", new()
        {
            ["af_content_id"] = sProductID ?? "",
            ["af_currency"] = sCurrentcyCode ?? "",
            ["af_quantity"] = "1",
            ["af_revenue"] = sPrice ?? "",
        });

    /// <summary>From now on a new invite is logged to the back-end as well.</summary>
    public void GetInvite() => m_bInvite = true;

    private static void Send(string name, Dictionary<string, string>? parameters)
    {
        if (AttributionService.IsStopped) return;
        AttributionService.SendEvent(name, parameters);
    }

    // ---- the invite code ----

    /// <summary>
    /// The inviter's member index from the stored invite code. An outside link may carry anything: a code that
    /// does not decode to a positive index is dropped, with a log line, and its preference deleted, so a bad
    /// link can never break a start. False when there is no usable code.
    /// </summary>
    public static bool TryReadInvite(out int nInviter)
    {
        nInviter = 0;
        if (!Prefs.HasKey(PrefInvite)) return false;
        var code = Prefs.GetString(PrefInvite, "");
        if (qbBaseRnd62.TryToInt(code, out int n) && n > 0)
        {
            nInviter = n;
            return true;
        }
        Engine.Log.Warning("invite code from the install link does not decode; dropped");
        Prefs.DeleteKey(PrefInvite);
        return false;
    }

    // ---- results of the service ----

    public void OnConversionDataSuccess(string json)
    {
        if (string.IsNullOrEmpty(json)) return;
        var map = AttributionService.ToMap(json);
        if (map.Count == 0 || !map.TryGetValue("campaign", out var campaignValue) || !map.TryGetValue("is_first_launch", out var first)) return;
        if (!ReadsTrue(first)) return;
        var campaign = Convert.ToString(campaignValue, CultureInfo.InvariantCulture) ?? "";
        if (!campaign.StartsWith(InviteCampaignHead, StringComparison.Ordinal)) return;
        Prefs.SetString(PrefInvite, campaign[InviteCampaignHead.Length..]);
        if (m_bInvite) qbCorvaneMng.inst?.SendLog(NewInviteLogCode, campaign, "", 0);
    }

    public void OnConversionDataFail(string error) { }

    public void OnAppOpenAttribution(string json)
    {
        if (string.IsNullOrEmpty(json)) return;
        OnDeepLink?.Invoke(AttributionService.ToMap(json));
    }

    public void OnAppOpenAttributionFailure(string error) { }

    private static bool ReadsTrue(object? value) => value switch
    {
        bool b => b,
        string s => bool.TryParse(s.Trim(), out bool r) && r,
        long l => l != 0,
        _ => false,
    };
}
