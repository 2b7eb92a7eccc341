namespace Brightvale;

/// <summary>The coupon screen of the OneStore promotion (see <see cref="uiCoupon"/>).</summary>
public sealed class uiOneStoreCoupon : uiCoupon
{
    public uiOneStoreCoupon() => Kind = OneStore;
}
