using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The support-code screen ("CS", from the options screen): a code issued by customer service grants its items
/// once. A player below the configured level ("androidCSCode" / "iOSCSCode") sees the logo instead of the entry.
/// The service code configured as "CSServiceCode" (none by default) sends the player's save to customer service
/// instead of redeeming anything.
/// </summary>
public sealed class uiCS : CodeRedeemScreen
{
    protected override string HelpText(bool bLongEnough) =>
        qbLangMng.inst?.GetText(bLongEnough ? "CS_CODE_OK" : "CS_CODE_INPUT", "") ?? "";

    protected override (string Code, long RetryAt) BindState()
    {
        var c = qbCorvaneMng.inst;
        if (c == null) return ("", 0);
        c.CS_Set(Player.DB2);
        return (c.CS_GetCode(), c.CS_DelayTimer());
    }

    protected override bool ShowsCodeEntry()
    {
        return (Player.inst?.GetLevel() ?? 0) >= Main.Cv(ConfigKeys.CSCodeLevel(qbCorvaneMng.inst?.IsIOS() == true ? "iOS" : "android"));
    }

    /// <summary>The configured service code, or the empty text (no service mode).</summary>
    public static string ServiceCode => Main.Cv(ConfigKeys.CSServiceCode);

    protected override bool SendsInstead(string sCode, Player player)
    {
        string service = ServiceCode;
        if (service.Length == 0 || sCode != service) return false;
        Close();
        Main.Alert("#REVIEW2_SEND_OK", null);
        string title = string.Format(CultureInfo.InvariantCulture, "레벨: {0}, 보석:{1}, 골드:{2}", player.GetLevel(), player.Diamond, player.Gold);
        player.SendData("CSData", player.GetID(), "", title, Player.DB2.GetData(), null);
        return true;
    }

    /// <summary>What the request tells customer service about the player's purchases and balances.</summary>
    public static string InfoText(Player player)
    {
        var db = Player.DB2;
        string sum = db.HasKey("InApp_sum") ? db.GetInt("InApp_sum", 0).ToString(CultureInfo.InvariantCulture) : "";
        string buy = db.HasKey("InApp_buy") ? db.GetInt("InApp_buy", 0).ToString(CultureInfo.InvariantCulture) : "";
        return "인앱:" + sum + "원 (" + buy + "건)\n"
            + string.Format(CultureInfo.InvariantCulture, "보석:{0}\n", player.Diamond)
            + string.Format(CultureInfo.InvariantCulture, "골드:{0}\n", player.Gold);
    }

    protected override void Send(string sCode, Player player) =>
        qbCorvaneMng.inst?.CS_Request(sCode, OnResultCS, player.GetID(), player.GetLevel(), InfoText(player));

    public void OnResultCS(qbItem[]? items, CSResult result)
    {
        if (!ShownFor(result == CSResult.Response)) return;
        switch (result)
        {
            case CSResult.Response:
                string? log = OnGrant(items, qbLangMng.inst?.GetText("CS_SUCCESS", "") ?? "", w => qbCorvaneMng.inst?.CS_Log(w));
                if (log != null) (m_stPlayer ?? Player.inst)?.RepairCS_log(log, m_sCSCode);
                break;
            case CSResult.Empty: OnRefused("#CS_EMPTY"); break;
            case CSResult.Ready: OnRefused("#CS_PROCESSING"); break;
            case CSResult.Success: OnRefused("#CS_USED_CODE"); break;
            default: OnRefused("#CS_ERROR"); break;
        }
    }
}
