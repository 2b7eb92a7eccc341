using Engine;

namespace Brightvale;

/// <summary>A booster card of the energy shop: a real-money energy booster (7 or 30 days).</summary>
public sealed class EnergyBoosterShop : Behaviour
{
    public string ShopID = "";
    public Text? BuyText;
    public GameObject? Loading, SoldOutTag;
    public uiEnergyShop? m_uiEnergyShop;
    public CShopItem? Shop;
    public int m_nBuyNum;
    private Action? m_onBooster;

    public bool isEnergyBoosterItem() => ShopID.StartsWith("booster_", StringComparison.Ordinal);

    protected override void OnEnable()
    {
        if (!isEnergyBoosterItem() || Player.inst?.Energy is not { } e) return;
        m_onBooster ??= checkBoosterTimer;
        e.OnBoosterEnergy -= m_onBooster;
        e.OnBoosterEnergy += m_onBooster;
        checkBoosterTimer();
    }

    protected override void OnDisable()
    {
        if (m_onBooster != null && Player.inst?.Energy is { } e) e.OnBoosterEnergy -= m_onBooster;
    }

    public void SetShop(uiEnergyShop shop)
    {
        SetLoading(false);
        m_uiEnergyShop = shop;
        Shop = GameDataManager.inst?.ShopItemManager?.GetShop(ShopID);
        SoldOutTag?.SetActive(false);
        m_nBuyNum = Player.inst?.CShop_checkNum(Shop) ?? 0;
        if (Shop != null && m_nBuyNum > 0)
        {
            onChangeLanguage();
            return;
        }
        if (isEnergyBoosterItem() && Shop != null) checkBoosterTimer();
        else if (Shop?.BuyType == "limited") gameObject.SetActive(false);
        else SoldOutTag?.SetActive(true);
    }

    public void onChangeLanguage()
    {
        if (Shop != null && BuyText != null) BuyText.text = Main.IAPGetPrice(Shop.xInApp.AsString);
    }

    public void onChangeBuyNum() { }

    public void SetLoading(bool b) => Loading?.SetActive(b);

    public void checkBoosterTimer()
    {
        if (!isEnergyBoosterItem() || Shop == null || SoldOutTag == null || Player.inst is not { } p) return;
        bool running = !qbDateTime.IsEndTime(p.boosterEndTime.AsLong);
        SoldOutTag.SetActive(running);
        if (running) SoldOutTag.GetComponentInChildren<qbHourTimer>(true)?.SetTimer(p.boosterEndTime.AsLong);
    }

    public void OnClickBuy()
    {
        if (Shop == null) return;
        SetLoading(true);
        m_uiEnergyShop?.BuyItem(this, Shop.xInApp.AsString);
    }

    public void BuyItemOk(string sProductID)
    {
        SetLoading(false);
        if (Shop == null || Player.inst is not { } player) return;
        bool bundle = sProductID.Length > 0 && sProductID == Shop.xInAppBundle.AsString;
        player.InAppBuy_Pop(bundle ? sProductID : Shop.xInApp.AsString);
        int seconds = Shop.BuyType switch { "d7" => 604800, "d30" => 2592000, _ => 0 };
        if (seconds > 0)
        {
            if (isEnergyBoosterItem()) uiBuyConfirm2.ExtendBooster(player, ShopID, seconds);
            else player.xCShop.Update(ShopID + "_date", qbDateTime.GetUnixTimestamp() + seconds);
            checkBoosterTimer();
        }
        player.Save(false);
    }
}
