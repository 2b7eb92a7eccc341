namespace Brightvale;

/// <summary>The coupon screen of the PreReg promotion (see <see cref="uiCoupon"/>).</summary>
public sealed class uiPreRegCoupon : uiCoupon
{
    public uiPreRegCoupon() => Kind = PreReg;
}
