namespace Brightvale;

/// <summary>The coupon screen of the Brelan promotion (see <see cref="uiCoupon"/>).</summary>
public sealed class uiBrelanCoupon : uiCoupon
{
    public uiBrelanCoupon() => Kind = Brelan;
}
