using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// A coupon screen of one promotion: sends the code under the promotion's category, shows and pays the grant
/// as the support-code screen does, and marks the promotion as used in the player's store (the diamond shop hides
/// the promotion's button once the mark is above 0). The three promotions differ only in <see cref="Kind"/>.
/// </summary>
public abstract class CouponScreen : CodeRedeemScreen
{
    /// <summary>One promotion: its category, the shortest code, the used mark, and its texts (keys start with "#").</summary>
    public sealed record Promotion(ScreenId ScreenID, string CategoryConfig, string? FixedCategory, int MinLength, string Mark,
        string HelpOk, string HelpInput, string Success, string Invalid, string Used, string ServerError);

    public static readonly Promotion PreReg = new(ScreenId.PreRegCoupon, "CouponPreReg", null, 7, "PreRegCouponUse",
        "#COUPON_HELP_OK", "#COUPON_HELP_INPUT", "#COUPON_SUCCESS", "#COUPON_INVALID", "#COUPON_USED", "#COUPON_SERVER_ERROR");

    public static readonly Promotion Brelan = new(ScreenId.BrelanCoupon, "CouponBrelan", null, 3, "BrelanCouponUse",
        "#COUPON_HELP_OK", "#COUPON_HELP_INPUT", "#COUPON_SUCCESS", "#COUPON_INVALID", "#COUPON_USED", "#COUPON_SERVER_ERROR");

    public static readonly Promotion OneStore = new(ScreenId.OneStoreCoupon, "CouponOneStore", "onestore", 7, "OneStoreUse",
        "확인 버튼을 눌러주세요.", "원스토어에서 발급한\n쿠폰번호를 입력해 주세요.", "지급이 완료 되었습니다.", "쿠폰번호가 올바르지 않습니다.",
        "이미 사용한 쿠폰번호 입니다.", "서버와 통신이 원활하지 않아\n처리결과를 받지 못했습니다.\n잠시후에 다시 시도해 주세요.");

    public Promotion Kind = PreReg;
    public string m_sCouponCode = "";

    protected override int MinLength => Kind.MinLength;

    public override void onCreate()
    {
        base.onCreate();
        m_sCouponCode = Kind.FixedCategory ?? Main.Cv(ConfigKeys.CodeCategory(Kind.CategoryConfig));
    }

    protected override string HelpText(bool bLongEnough) => qbLangMng.GetKeyText(bLongEnough ? Kind.HelpOk : Kind.HelpInput);

    protected override (string Code, long RetryAt) BindState()
    {
        var c = qbCorvaneMng.inst;
        if (c == null) return ("", 0);
        c.Coupon_Set(Player.DB2);
        return (c.Coupon_GetCode(m_sCouponCode), c.Coupon_DelayTimer(m_sCouponCode));
    }

    protected override void Send(string sCode, Player player)
    {
        var db = Player.DB2;
        var info = new KeyValuePair<string, string>[]
        {
            new("i1", db.HasKey("InApp_sum") ? db.GetInt("InApp_sum", 0).ToString(CultureInfo.InvariantCulture) : ""),
            new("i2", player.Diamond.ToString(CultureInfo.InvariantCulture)),
            new("i3", player.Gold.ToString(CultureInfo.InvariantCulture)),
        };
        qbCorvaneMng.inst?.Coupon_Request(m_sCouponCode, sCode, OnResultCoupon, player.GetID(), player.GetLevel(), info);
    }

    /// <summary>Whether the promotion was used (any mark above 0, so a change of the configured step takes nothing back).</summary>
    public static bool IsUsed(Promotion kind) => Player.DB2.GetInt(kind.Mark, 0) > 0;

    private void SetMark()
    {
        Player.DB2.SetInt(Kind.Mark, Math.Max(Main.Num1, 1));
        (m_stPlayer ?? Player.inst)?.Save(false);
    }

    public void OnResultCoupon(qbItem[]? items, CouponResult result)
    {
        if (!ShownFor(result == CouponResult.Response)) return;
        switch (result)
        {
            case CouponResult.Response:
                if (OnGrant(items, qbLangMng.GetKeyText(Kind.Success), w => qbCorvaneMng.inst?.Coupon_Log(w)) != null) SetMark();
                break;
            case CouponResult.Empty: OnRefused(Kind.Invalid); break;
            case CouponResult.Ready: OnRefused("#CS_PROCESSING"); break;
            case CouponResult.Success: SetMark(); OnRefused(Kind.Used); break;
            default: OnRefused(Kind.ServerError); break;
        }
    }
}
