namespace Brightvale;

/// <summary>A booster card of the energy shop: a real-money energy booster (7 or 30 days).</summary>
public sealed class EnergyBoosterShop : BoosterCardBase
{
    public Engine.Text? BuyText;
    public uiEnergyShop? m_uiEnergyShop;

    public void SetShop(uiEnergyShop shop)
    {
        m_uiEnergyShop = shop;
        if (BindRow()) onChangeLanguage();
    }

    public void onChangeLanguage()
    {
        if (Shop != null && BuyText != null) BuyText.text = Main.IAPGetPrice(Shop.xInApp.AsString);
    }

    public void onChangeBuyNum() { }

    public void OnClickBuy()
    {
        if (Shop == null) return;
        SetLoading(true);
        m_uiEnergyShop?.BuyItem(this, Shop.xInApp.AsString);
    }

    /// <summary>Takes the purchase off the pending list and runs the booster its days longer; then saves.</summary>
    public void BuyItemOk(string sProductID)
    {
        SetLoading(false);
        if (Shop == null || Player.inst is not { } player) return;
        bool bundle = sProductID.Length > 0 && sProductID == Shop.xInAppBundle.AsString;
        player.InAppBuy_Pop(bundle ? sProductID : Shop.xInApp.AsString);
        DeliverDays(player);
        player.Save(false);
    }
}
