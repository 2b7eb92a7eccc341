namespace Brightvale;

/// <summary>The coupon screen of the OneStore promotion (see <see cref="CouponScreen"/>).</summary>
public sealed class uiOneStoreCoupon : CouponScreen
{
    public uiOneStoreCoupon() => Kind = OneStore;
}
