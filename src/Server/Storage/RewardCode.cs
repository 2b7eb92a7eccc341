namespace Server;

/// <summary>
/// A support code (Kind "cs", no category) or a coupon (Kind "coupon" with its category) and the items it grants:
/// the JSON list of [id, count, rate, attribute] rows. UTime is when it was made; a coupon's answer carries it, so
/// that a coupon made again under the same code counts as a new one.
/// </summary>
public sealed record RewardCode(string Gid, string Kind, string Category, string Code, string Items, long UTime)
{
    public const string SupportKind = "cs";
    public const string CouponKind = "coupon";
}

/// <summary>What a redemption request found: the first redemption, a repeat of the player's own unconfirmed one, or a code used up.</summary>
public enum RedeemOutcome { First, Again, Used }
