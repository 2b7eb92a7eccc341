namespace Brightvale;

/// <summary>The coupon screen of the PreReg promotion (see <see cref="CouponScreen"/>).</summary>
public sealed class uiPreRegCoupon : CouponScreen
{
    public uiPreRegCoupon() => Kind = PreReg;
}
