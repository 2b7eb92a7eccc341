/*
 * Runs the main board's energy shop on top of EnergyShopBase. The overrides point the inherited
 * ladders at this shop's store keys, and the class adds the energy-box ladder and the booster
 * purchases. Open subscribes to the booster event and listens for store answers; Close ends both
 * before it considers the package offer. A booster purchase leaves through BuyItem and its answer
 * returns through OnIAPPurchase to the remembered card. The diamond and box buttons share one
 * free-buy flag, so using it on either ends it for both.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The energy shop of the main board: the advert and diamond ladders, the energy-box ladder, the two booster
/// cards sold for real money, and the free first diamond purchase. Leaving without having gained energy may
/// offer the energy package.
/// </summary>
public sealed class uiEnergyShop : EnergyShopBase
{
    public GameObject? BuyFreeButton, BuyEnergyLoading, BuyEnergyBoxLoading;
    /// <summary>The "Free" faces over the diamond and box buttons' prices, shown with <see cref="BuyFreeButton"/>.</summary>
    public GameObject[] BuyFreeFaces = Array.Empty<GameObject>();
    public Button? BuyEnergyBoxButton;
    public Image? EnergyBoxImage;
    public Text? BuyEnergyBoxNumText, BuyEnergyBoxText;
    public GameObject? BoosterImage;
    public qbHourTimer? BoosterTimer;
    public EnergyBoosterShop? Booster7D, Booster30D;
    public IReadOnlyList<CEnergyCharge> m_listEnergyBox = Array.Empty<CEnergyCharge>();
    /// <summary>
    /// Covers one visit: Open clears it, OnEnergyGained sets it, and a true value suppresses the
    /// package offer on leaving.
    /// </summary>
    public bool m_bBuyEnergy;
    /// <summary>
    /// The card whose purchase was started last; null until the first BuyItem.
    /// </summary>
    public EnergyBoosterShop? m_cShop;
    private PurchaseWait? m_wait;
    /// <summary>
    /// Created on the first Open and reused, so Close removes the same handler that Open added.
    /// </summary>
    private Action? m_onBooster;

    protected override qbEncryptDB Store => Player.DB2;
    protected override string AdCountKey => "Energy_Ad_Cnt";
    protected override string DateKey => "Energy_Ad_Date";
    protected override string DiamondCountKey => "Energy_Diamond_Cnt";
    protected override ItemEnergy? Energy => Player.inst?.Energy;
    protected override string EnergyItem => "energy";

    public const string BoxCountKey = "Energy_EnergyBox_Cnt";
    /// <summary>
    /// A key never written reads as 0, so a new player still has the free buy.
    /// </summary>
    public bool IsFreeUsed => Player.DB2.GetInt("Free1Energy", 0) != 0;
    /// <summary>
    /// The position on the box ladder: both the displayed price and the sale look up their tier
    /// with it.
    /// </summary>
    public int BoxCount => Player.DB2.GetInt(BoxCountKey, 0);

    public override void onCreate()
    {
        base.onCreate();
        m_listEnergyBox = GameDataManager.inst?.EnergyChargeManager?.GetCategory("energybox") ?? Array.Empty<CEnergyCharge>();
        ShowFree();
        Booster7D?.SetShop(this);
        Booster30D?.SetShop(this);
        AdBuyEnergyCheck?.SetActive(false);
    }

    public override void Open()
    {
        if (isVisible()) return;
        base.Open();
        m_onBooster ??= OnBoosterEnergy;
        if (Energy is { } e)
        {
            // Removing before adding keeps a single subscription, so one booster event never runs
            // the handler twice.
            e.OnBoosterEnergy -= m_onBooster;
            e.OnBoosterEnergy += m_onBooster;
        }
        // Called directly so that a booster already running when the shop opens shows its badge
        // and countdown without waiting for an event.
        OnBoosterEnergy();
        BuyEnergyLoading?.SetActive(false);
        BuyEnergyBoxLoading?.SetActive(false);
        m_bBuyEnergy = false;
        Wait.Listen();
    }

    private PurchaseWait Wait => m_wait ??= new PurchaseWait(this, OnIAPPurchase);

    public override void Close()
    {
        if (!isVisible()) return;
        if (m_onBooster != null && Energy is { } e) e.OnBoosterEnergy -= m_onBooster;
        Wait.Stop();
        base.Close();
        // Comes last, once the shop has stopped listening, and still reads the flag of the visit
        // that just ended.
        OfferEnergyPackage();
    }

    /// <summary>Leaving without energy gained here offers the energy package (when the configuration allows it).</summary>
    private void OfferEnergyPackage()
    {
        if (m_bBuyEnergy || !Main.Cv(ConfigKeys.energyPackage)) return;
        // A missing player counts as level 0.
        if ((Player.inst?.GetLevel() ?? 0) < Main.Cv(ConfigKeys.energyPackageLv)) return;
        Main.inst?.OpenPackageEtc(Player.inst!.CShop_isBuyItem("pack_energy") ? "pack_energy" : "energy_pop");
    }

    protected override void ResetCounts(bool all)
    {
        base.ResetCounts(all);
        // Only a full reset returns the box ladder to its start; a partial one leaves the box
        // count alone.
        if (all) Player.DB2.SetInt(BoxCountKey, 0);
    }

    public override void updateAdEnergy()
    {
        base.updateAdEnergy();
        // With no image or no tier for the current count, the picture, amount and price keep their
        // previous values.
        if (EnergyBoxImage == null || EnergyLadder.Tier(m_listEnergyBox, BoxCount) is not { } box) return;
        EnergyBoxImage.sprite = Main.inst?.GetSprite(box.xItem.xID?.AsString);
        if (BuyEnergyBoxNumText != null) BuyEnergyBoxNumText.text = (box.xItem.xNum?.AsInt ?? 0).ToString(CultureInfo.InvariantCulture);
        if (BuyEnergyBoxText != null) BuyEnergyBoxText.text = box.xDiamond.AsInt.ToString(CultureInfo.InvariantCulture);
    }

    protected override void SetButtonsInteractable(bool b)
    {
        base.SetButtonsInteractable(b);
        if (BuyEnergyBoxButton != null) BuyEnergyBoxButton.interactable = b;
    }

    public override void activeBuyEnergyButton()
    {
        ShowFree();
        base.activeBuyEnergyButton();
    }

    private void ShowFree()
    {
        bool free = !IsFreeUsed;
        BuyFreeButton?.SetActive(free);
        foreach (var face in BuyFreeFaces) face.SetActive(free);
    }

    protected override void OnEnergyGained() => m_bBuyEnergy = true;

    public void OnClickBuyEnergy()
    {
        GameSnd.Play("click");
        // Read before the flag is written below, because IsFreeUsed turns true from then on and
        // the purchase must still be treated as free.
        bool free = !IsFreeUsed;
        if (free)
        {
            Player.DB2.SetInt("Free1Energy", 1);
            activeBuyEnergyButton();
            if (AdBuyEnergyButton != null) AdBuyEnergyButton.transform.localScale = System.Numerics.Vector3.One;
        }
        // Count and tier are taken before buying, so the log describes the tier that was on offer
        // even if the purchase moves the count.
        int before = DiamondCount;
        var tier = EnergyLadder.Tier(m_listDiamond, before);
        if (!BuyDiamondTier(free, bLog: true)) return;
        if (!free && tier != null)
            Player.inst?.Energy_log(before.ToString(CultureInfo.InvariantCulture), tier.xDiamond.AsInt, tier.xEnergy.AsInt);
        BuyEnergyLoading?.SetActive(true);
    }

    public void OnClickBuyEnergyBox()
    {
        GameSnd.Play("click");
        // Without a tier or a player it leaves before anything is spent or recorded.
        if (EnergyLadder.Tier(m_listEnergyBox, BoxCount) is not { } tier || Player.inst is not { } player) return;
        // The price (or the free first buy), the box and the day's count are one save.
        using var save = SaveScope.Begin("energy box bought");
        bool free = !IsFreeUsed;
        if (free)
        {
            Player.DB2.SetInt("Free1Energy", 1);
            activeBuyEnergyButton();
        }
        else
        {
            // A refused payment leaves here, before the box is handed over or counted.
            if (!player.UseDiamond(tier.xDiamond)) return;
            Main.BuyItemLog("energybox", tier.xDiamond.AsInt);
        }
        Money?.Add(tier.xItem, EnergyBoxImage != null ? EnergyBoxImage.transform.position : transform.position);
        Main.StageLog(tier.StageLog, 1);
        CountTier(BoxCountKey, bResetAll: true);
        player.Save(false);
        // Redrawn after the count is updated, so the price shown belongs to the tier the next
        // click will sell.
        updateAdEnergy();
        BuyEnergyBoxLoading?.SetActive(true);
    }

    public void OnClickOpenCollectionEnergyBox() => Main.inst?.OpenCollection("chestenergy1_01", true);

    public void OnBoosterEnergy()
    {
        bool running = Energy?.IsBooster() ?? false;
        BoosterImage?.SetActive(running);
        // The countdown is set only while a booster runs, from its end time and the longest
        // booster length.
        if (running && Player.inst is { } p) BoosterTimer?.SetTimer(p.boosterEndTime.AsLong, Player.BoosterLongest);
    }

    public void BuyItem(EnergyBoosterShop card, string sProductID)
    {
        GameSnd.Play("click");
        // Set before the purchase starts, since OnIAPPurchase has no other way to find the card; a
        // purchase that fails to start clears that card's loading state at once.
        m_cShop = card;
        if (!Wait.Start(sProductID)) card.SetLoading(false);
    }

    /// <summary>The store's answer for the booster this shop asked for.</summary>
    public void OnIAPPurchase(string sResult, string sProductID)
    {
        // An answer that arrives before any card was clicked has nowhere to go and is dropped.
        if (m_cShop == null) return;
        if (sResult == qbIAPBase.ResultOK) m_cShop.BuyItemOk(sProductID);
        else m_cShop.SetLoading(false);
    }
}
