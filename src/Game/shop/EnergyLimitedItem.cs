using Engine;

namespace Brightvale;

/// <summary>
/// A limited-sale cell of the energy list: the same offer as a diamond cell, paid with main energy at the sale
/// price times the configured rate (truncated), without a confirmation; an item without a diamond price is offered too.
/// </summary>
public class EnergyLimitedItem : ShopLimitedItem
{
    [NonSerialized] public qbEncrypt x_nEnergyPrice = new qbInt(0);

    protected override CShopLimitedSaleManager? SaleList => GameDataManager.inst?.EnergyLimitedSaleManager;

    public override int Price => x_nEnergyPrice.AsInt;

    /// <summary>Every offer of the energy list is sold, whatever its diamond price.</summary>
    protected override bool IsOffered => m_cItem != null;

    /// <summary>The energy price of a sale price: truncated to a whole number.</summary>
    public static int EnergyPrice(int nSale, float fRate) => (int)(nSale * fRate);

    protected override void OnBind() =>
        x_nEnergyPrice.AsInt = EnergyPrice(m_cItem?.xSale.AsInt ?? 0, Main.Cv(ConfigKeys.limitedsale_energyRate));

    public override void OnClickBuyItem()
    {
        GameSnd.Play("check_2");
        if (m_cItem == null || IsSoldOut()) return;
        if ((Player.inst?.xEnergy.AsInt ?? 0) < Price)
        {
            Main.Alert("#SHOP_ENERGY_CHARGE", null);
            return;
        }
        buyItemOK();
    }

    protected override bool Spend(Player player, int price) => price >= 0 && player.Energy?.UseEnergy(price) == true;

    protected override void LogBuy(Player player, string sItem, int price) => player.LimitedSaleE_log("shop", sItem, price);
}
