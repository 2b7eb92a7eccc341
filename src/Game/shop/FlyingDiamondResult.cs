namespace Brightvale;

/// <summary>What the advert-diamond popup reports to the flying box.</summary>
public enum FlyingDiamondResult
{
    None = 0,
    Close = 1,
    Rewarded = 2,
}
