using Engine;

namespace Brightvale;

/// <summary>
/// The diamond shop's coupon and free-diamond cards: each time the shop opens, a coupon card shows while its
/// promotion is configured (a category of three characters or more) and not yet used by this player, the partner
/// coupon only for Korean players and the store coupon only in a build for that store (none on the desktop); the
/// free-diamond card shows while an offer wall is available, or in test mode.
/// </summary>
public sealed class ShopCodeCards : Behaviour
{
    public readonly List<(GameObject Card, CouponScreen.Promotion? Kind)> Cards = new();
    /// <summary>The shop's grid and its height without these cards (each shown pair adds a row).</summary>
    public RectTransform? Content;
    public float BaseHeight;
    private bool m_bConnected;

    /// <summary>Whether this build sells through the store whose coupons the store-coupon screen redeems.</summary>
    public static bool IsStoreCouponBuild => false;

    public void Add(GameObject card, CouponScreen.Promotion? kind) => Cards.Add((card, kind));

    protected override void OnEnable() => Check();

    public void Check()
    {
        // The shop's first showing connects the first offer wall.
        if (!m_bConnected && Main.inst?.GetUI<OfferWallManager>(ScreenId.OfferWall) is { } wall)
        {
            m_bConnected = true;
            wall.SetConnectDelegate();
            wall.RequestConnect();
        }
        int shown = 0;
        foreach (var (card, kind) in Cards)
        {
            bool on = IsShown(kind);
            card.SetActive(on);
            if (on) shown++;
        }
        if (Content != null) Content.sizeDelta = new System.Numerics.Vector2(Content.sizeDelta.X, BaseHeight + (shown + 1) / 2 * 196);
    }

    public static bool IsShown(CouponScreen.Promotion? kind)
    {
        var main = Main.inst;
        if (main == null) return false;
        if (kind == null)
        {
            var wall = main.GetUI<OfferWallManager>(ScreenId.OfferWall);
            return wall != null && (Main.IsTestMode() || wall.IsAnyOfferWallActive());
        }
        if (main.GetUI(kind.ScreenID) == null) return false;
        bool condition = kind == CouponScreen.OneStore ? IsStoreCouponBuild
            : kind != CouponScreen.Brelan || qbCorvaneMng.inst?.GetCountryCode() == "KR";
        return condition && Main.Cv(ConfigKeys.CodeCategory(kind.CategoryConfig)).Length > 2 && !CouponScreen.IsUsed(kind);
    }
}
