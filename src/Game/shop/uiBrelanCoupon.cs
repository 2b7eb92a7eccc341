namespace Brightvale;

/// <summary>The coupon screen of the Brelan promotion (see <see cref="CouponScreen"/>).</summary>
public sealed class uiBrelanCoupon : CouponScreen
{
    public uiBrelanCoupon() => Kind = Brelan;
}
