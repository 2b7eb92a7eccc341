using Engine;

namespace Brightvale;

/// <summary>
/// What the shops' product cards share: the shop row by id, the sold-out tag, and for energy-booster cards
/// ("booster_" ids) the tag shown while a booster runs, counting down to its end, and the booster time a
/// delivered "d7" or "d30" row adds.
/// </summary>
public abstract class BoosterCardBase : Behaviour
{
    public string ShopID = "";
    public GameObject? Loading, SoldOutTag;
    public CShopItem? Shop;
    public int m_nBuyNum;
    private Action? m_onBooster;

    public bool isEnergyBoosterItem() => ShopID.StartsWith("booster_", StringComparison.Ordinal);

    public void SetLoading(bool b) => Loading?.SetActive(b);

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

    /// <summary>Binds the card's row and its buys left; false (the card then shows sold out) when none can be bought.</summary>
    protected bool BindRow()
    {
        SetLoading(false);
        Shop = GameDataManager.inst?.ShopItemManager?.GetShop(ShopID);
        SoldOutTag?.SetActive(false);
        m_nBuyNum = Shop != null ? Player.inst?.CShop_checkNum(Shop) ?? 0 : 0;
        if (Shop != null && m_nBuyNum > 0) return true;
        if (isEnergyBoosterItem() && Shop != null) checkBoosterTimer();
        else if (Shop?.BuyType == "limited") gameObject.SetActive(false);
        else SoldOutTag?.SetActive(true);
        return false;
    }

    /// <summary>On a booster card the sold-out tag shows while a booster runs, counting down to its end.</summary>
    public void checkBoosterTimer()
    {
        if (!isEnergyBoosterItem() || Shop == null || SoldOutTag == null || Player.inst is not { } p) return;
        bool running = !p.Booster_IsEndTimer();
        SoldOutTag.SetActive(running);
        if (running) SoldOutTag.GetComponentInChildren<qbHourTimer>(true)?.SetTimer(p.boosterEndTime.AsLong, Player.BoosterLongest);
    }

    /// <summary>A "d7" or "d30" row: its date stamp, and for a booster card the booster's longer run.</summary>
    protected void DeliverDays(Player player)
    {
        int seconds = Shop?.BuyType switch { "d7" => 604800, "d30" => 2592000, _ => 0 };
        if (seconds <= 0) return;
        if (isEnergyBoosterItem()) uiBuyConfirm2.ExtendBooster(player, ShopID, seconds);
        else player.xCShop.Update(ShopID + "_date", qbDateTime.GetUnixTimestamp() + seconds);
        checkBoosterTimer();
    }
}
