namespace Brightvale;

/// <summary>The event boards' energy counter: arrivals show the number cut to an integer and there is no closing notice.</summary>
public sealed class MoneyEventEnergy : EnergyCounter
{
    protected override ItemEnergy? Energy => (m_stPlayer ?? Player.inst)?.EventEnergy;
    protected override ScreenId ShopId => ScreenId.EventEnergyShop;
    protected override string ArrivalSound => "coin_get";
    protected override bool RoundShown => false;
}
