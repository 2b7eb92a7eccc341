using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's offer buttons (timed packages, the level-up package, the gifts and the auto-cat package) and the
/// flying diamond box. The buttons are checked each time the lobby is shown, in a fixed order, and again after a
/// package delivery; a ready offer opens itself once while the lobby is idle.
/// </summary>
public partial class uiLobby
{
    /// <summary>The offer buttons in the order of their checks.</summary>
    public List<LobbyOfferButton> OfferButtons = new();
    /// <summary>The timed shop packages and their buttons.</summary>
    public List<CButtonShopPackage> ShopPackageList = new();
    /// <summary>The brand collaborations and their buttons.</summary>
    public List<CButtonEventBrand> EventBrandList = new();
    public adFlyingDiamond? FlyingDiamond;
    /// <summary>How long the town stands idle after it shows before an offer opens by itself.</summary>
    public const float OfferOpenDelay = 1f;
    private DelayedCall? m_delayOfferOpen;

    /// <summary>
    /// On showing, the buttons show their state at once; a ready offer opens itself only a moment later, when the
    /// town is still idle then, so notices and ladders the town opens on its own come first.
    /// </summary>
    public void CheckOfferButtonsOnShow()
    {
        LobbyOfferButton.HoldAutoOpen = true;
        CheckOfferButtons();
        LobbyOfferButton.HoldAutoOpen = false;
        m_delayOfferOpen?.Cancel();
        m_delayOfferOpen = Delay.Call(this, OfferOpenDelay, CheckOfferButtons);
    }

    public void CheckOfferButtons()
    {
        for (int i = 0; i < OfferButtons.Count; i++)
        {
            if (OfferButtons[i] is btnShopPackage or btnEventBrand) continue;
            OfferButtons[i].Check();
        }
        for (int i = 0; i < ShopPackageList.Count; i++)
            if (ShopPackageList[i].Package is { } button) button.Check(ShopPackageList[i]);
        for (int i = 0; i < EventBrandList.Count; i++)
            if (EventBrandList[i].Brand is { } brand) brand.Check(EventBrandList[i]);
    }

    private T? Offer<T>() where T : LobbyOfferButton
    {
        for (int i = 0; i < OfferButtons.Count; i++) if (OfferButtons[i] is T t) return t;
        return null;
    }

    public void CheckVipPkg()
    {
        Offer<btnVipPackage>()?.Check();
        Offer<btnCauldronPackage>()?.Check();
    }

    public void CheckOnePlusOneEvent() => Offer<OnePlusOneEventButton>()?.Check();
    public void CheckPackageMusthave() => Offer<MustHavePackageButton>()?.Check();
    public void CheckOnePlusOnePkg() => Offer<btnOnePlusOnePackage>()?.Check();
    public void CheckAnniversaryPkg1() => CheckAnniversary("pack_1anniv01");
    public void CheckAnniversaryPkg2() => CheckAnniversary("pack_1anniv02");

    private void CheckAnniversary(string sID)
    {
        for (int i = 0; i < OfferButtons.Count; i++)
            if (OfferButtons[i] is btnPackage b && b.PackageID == sID) b.Check();
    }

    /// <summary>The gift buttons follow a grant.</summary>
    public void CheckSpecialGift()
    {
        Offer<SpecialGiftButton>()?.Check();
        Offer<LumieGiftButton>()?.Check();
    }

    /// <summary>The level-up package's offer ends (its time ran out or its buys are used up): its button goes.</summary>
    public void OnEndTimerPackShop()
    {
        if (Player.inst is { } p) p.xPShopState.AsInt = 0;
        Offer<LevelUpPackageButton>()?.gameObject.SetActive(false);
    }

    /// <summary>A decoration was bought: a box may fly and a new level may start the level-up package.</summary>
    public void OnDecoBought()
    {
        FlyingDiamond?.Check();
        Offer<LevelUpPackageButton>()?.Check();
    }
}
