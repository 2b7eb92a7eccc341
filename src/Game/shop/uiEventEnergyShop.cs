namespace Brightvale;

/// <summary>The event-energy shop: the advert and diamond ladders for the event boards' energy, counted in the store "Energy".</summary>
public sealed class uiEventEnergyShop : EnergyShopBase
{
    protected override qbEncryptDB Store => qbEncryptDBMng.GetDB("Energy");
    protected override string AdCountKey => "Ad_Cnt";
    protected override string DateKey => "Ad_Date";
    protected override string DiamondCountKey => "Diamond_Cnt";
    protected override ItemEnergy? Energy => Player.inst?.EventEnergy;
    protected override string EnergyItem => "event_energy";

    public void OnClickBuyEnergy() => BuyDiamondTier(bFree: false, bLog: false);
}
