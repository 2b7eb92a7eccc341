using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// What the two energy shops share: a ladder of rewarded-advert tiers and a ladder of diamond tiers that start
/// again every day, the advert button with its spinner, and the energy gauge. The counts and their day live in
/// a store of each shop's own (<see cref="Store"/> with its keys), so the two shops count apart.
/// </summary>
public abstract class EnergyShopBase : zBehaviour, IBackKeyReceiver
{
    public Button? AdBuyEnergyButton, BuyEnergyButton;
    public Text? AdBuyEnergyText, BuyEnergyText, BuyDiamondText, EnergyTimeText;
    public GameObject? AdBuyEnergyCheck;
    public Image? FillEnergyImage;
    public LoadingRewardAd? AdSpinner;
    public MoneyPanel? Money;
    public IReadOnlyList<CEnergyCharge> m_listAd = Array.Empty<CEnergyCharge>(), m_listDiamond = Array.Empty<CEnergyCharge>();
    public bool m_bRewardedAdOk, m_bRewardedAdClose;
    private Action<string>? m_onRewardAd;
    private Action? m_onChangeEnergy;
    private DelayedCall? m_gauge, m_activate;

    protected abstract qbEncryptDB Store { get; }
    protected abstract string AdCountKey { get; }
    protected abstract string DateKey { get; }
    protected abstract string DiamondCountKey { get; }
    protected abstract ItemEnergy? Energy { get; }
    /// <summary>The reward-panel id that the energy flies in as.</summary>
    protected abstract string EnergyItem { get; }

    public int AdCount => Store.GetInt(AdCountKey, 0);
    public int DiamondCount => Store.GetInt(DiamondCountKey, 0);

    public override void onCreate()
    {
        var charges = GameDataManager.inst?.EnergyChargeManager;
        m_listAd = charges?.GetCategory("ad") ?? Array.Empty<CEnergyCharge>();
        m_listDiamond = charges?.GetCategory("diamond") ?? Array.Empty<CEnergyCharge>();
        Money ??= GetComponentInChildren<MoneyPanel>(true);
    }

    public override void onOpen() => Open();

    public virtual void Open()
    {
        if (isVisible()) return;
        show();
        updateAdEnergy();
        m_onRewardAd ??= OnRewardAd;
        m_onChangeEnergy ??= OnChangeEnergy;
        if (qbAdsBase.inst is { } ads)
        {
            ads.OnRewardedAd -= m_onRewardAd;
            ads.OnRewardedAd += m_onRewardAd;
        }
        if (Energy is { } e)
        {
            e.OnChangeEnergy -= m_onChangeEnergy;
            e.OnChangeEnergy += m_onChangeEnergy;
        }
        m_bRewardedAdOk = m_bRewardedAdClose = false;
        OnChangeEnergy();
        SetButtonsInteractable(false);
        m_activate?.Cancel();
        m_activate = Delay.Call(this, 1f, activeBuyEnergyButton);
        Main.ShowBanner();
    }

    public virtual void Close()
    {
        if (!isVisible()) return;
        m_gauge?.Cancel();
        m_gauge = null;
        m_activate?.Cancel();
        if (qbAdsBase.inst is { } ads && m_onRewardAd != null) ads.OnRewardedAd -= m_onRewardAd;
        if (Energy is { } e && m_onChangeEnergy != null) e.OnChangeEnergy -= m_onChangeEnergy;
        hide();
        Main.inst?.HideBanner(false);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>Starts today's counts again on a new day, then shows the tiers of today's counts.</summary>
    public virtual void updateAdEnergy()
    {
        if (!WaitRule.IsDayTaken(Store, DateKey))
        {
            Store.SetString(DateKey, qbDateTime.GetDate());
            ResetCounts(all: true);
            AdBuyEnergyCheck?.SetActive(false);
        }
        bool adsLeft = EnergyLadder.HasAdvert(m_listAd, AdCount);
        if (!adsLeft)
        {
            if (AdBuyEnergyText != null) AdBuyEnergyText.text = "0";
            if (AdBuyEnergyCheck != null)
            {
                AdBuyEnergyCheck.SetActive(true);
                // Until the last second of today (the full-day stamp is that second already).
                AdBuyEnergyCheck.GetComponentInChildren<qbHourTimer>(true)?.SetTimer(qbDateTime.GetUnixTimestamp(qbDateTime.GetDate(), true));
            }
            else AdBuyEnergyButton?.gameObject.SetActive(false);
        }
        else if (AdBuyEnergyText != null && EnergyLadder.Tier(m_listAd, AdCount) is { } ad)
            AdBuyEnergyText.text = "+" + ad.xEnergy.AsInt.ToString(CultureInfo.InvariantCulture);
        if (AdBuyEnergyButton != null) AdBuyEnergyButton.interactable = adsLeft && (qbAdsBase.inst?.IsRewardAdLoaded() ?? false);
        if (EnergyLadder.Tier(m_listDiamond, DiamondCount) is { } dia)
        {
            if (BuyEnergyText != null) BuyEnergyText.text = "+" + dia.xEnergy.AsInt.ToString(CultureInfo.InvariantCulture);
            if (BuyDiamondText != null) BuyDiamondText.text = dia.xDiamond.AsInt.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Sets the day's counts to 0: all of them, or only the advert count.</summary>
    protected virtual void ResetCounts(bool all)
    {
        Store.SetInt(AdCountKey, 0);
        if (all) Store.SetInt(DiamondCountKey, 0);
    }

    /// <summary>Counts one tier of a ladder; a grant on a new day (the shop stayed open over midnight) starts the day again.</summary>
    protected void CountTier(string sKey, bool bResetAll)
    {
        if (!WaitRule.IsDayTaken(Store, DateKey))
        {
            Store.SetString(DateKey, qbDateTime.GetDate());
            ResetCounts(bResetAll);
            return;
        }
        Store.SetInt(sKey, Store.GetInt(sKey, 0) + 1);
    }

    protected virtual void SetButtonsInteractable(bool b)
    {
        if (AdBuyEnergyButton != null) AdBuyEnergyButton.interactable = b && (qbAdsBase.inst?.IsRewardAdLoaded() ?? false);
        if (BuyEnergyButton != null) BuyEnergyButton.interactable = b;
    }

    public virtual void activeBuyEnergyButton()
    {
        SetButtonsInteractable(true);
        AdBuyEnergyButton?.gameObject.SetActive(AdBuyEnergyText?.text != "0" || AdBuyEnergyCheck != null);
    }

    public virtual void OnClickAdEnergy()
    {
        if (!EnergyLadder.HasAdvert(m_listAd, AdCount)) return;
        GameSnd.Play("click");
        if (AdBuyEnergyButton != null) AdBuyEnergyButton.interactable = false;
        if (qbAdsBase.inst is not { } ads || !ads.IsRewardAdLoaded())
        {
            AdSpinner?.StartLoading(true);
            return;
        }
        Main.StartLoading(0.85f, 10f);
        ads.ShowRewardedAd();
        m_bRewardedAdOk = m_bRewardedAdClose = true;
    }

    public void OnRewardAd(string action)
    {
        if (!isVisible()) return;
        if (action == qbAdsBase.ActionLoaded)
        {
            if (AdBuyEnergyButton != null) AdBuyEnergyButton.interactable = EnergyLadder.HasAdvert(m_listAd, AdCount);
        }
        else if (action == qbAdsBase.ActionClose && m_bRewardedAdClose)
        {
            m_bRewardedAdClose = false;
            Main.StopLoading();
        }
        else if (action == qbAdsBase.ActionOk && m_bRewardedAdOk)
        {
            m_bRewardedAdOk = false;
            if (EnergyLadder.Tier(m_listAd, AdCount) is not { } tier) return;
            OnEnergyGained();
            Fly(tier.xEnergy.AsInt, AdBuyEnergyText);
            Main.StageLog(tier.StageLog, 1);
            CountTier(AdCountKey, bResetAll: false);
            Player.inst?.Save(false);
            updateAdEnergy();
        }
    }

    /// <summary>Energy was gained in this opening (an advert or a diamond tier).</summary>
    protected virtual void OnEnergyGained() { }

    protected void Fly(int n, Component? from) =>
        Money?.Add(EnergyItem, n, from != null ? from.transform.position : transform.position);

    /// <summary>Buys the diamond tier of today's count; false when the player lacks diamonds.</summary>
    protected bool BuyDiamondTier(bool bFree, bool bLog)
    {
        if (EnergyLadder.Tier(m_listDiamond, DiamondCount) is not { } tier || Player.inst is not { } player) return false;
        // The diamonds, the energy and the day's count are one save.
        using var save = SaveScope.Begin("energy bought");
        if (!bFree)
        {
            if (!player.UseDiamond(tier.xDiamond)) return false;
            if (bLog) Main.BuyItemLog("energy", tier.xDiamond.AsInt);
        }
        Fly(tier.xEnergy.AsInt, BuyEnergyText);
        Main.StageLog(tier.StageLog, 1);
        CountTier(DiamondCountKey, bResetAll: true);
        OnEnergyGained();
        player.Save(false);
        updateAdEnergy();
        return true;
    }

    public void OnChangeEnergy()
    {
        if (Energy is not { } e) return;
        if (e.IsFullEnergy())
        {
            m_gauge?.Cancel();
            m_gauge = null;
            if (FillEnergyImage != null) FillEnergyImage.fillAmount = 1f;
            // A full gauge says so, rather than standing there without a word.
            if (EnergyTimeText != null)
            {
                EnergyTimeText.gameObject.SetActive(true);
                EnergyTimeText.text = qbLangMng.inst?.GetText("SHOP_ENERGY_FULL", "Full") ?? "Full";
            }
            return;
        }
        EnergyTimeText?.gameObject.SetActive(true);
        RefreshGauge();
        m_gauge ??= Delay.Repeat(this, 0.5f, 0.5f, RefreshGauge, realTime: true);
    }

    private void RefreshGauge()
    {
        if (Energy is not { } e) return;
        if (FillEnergyImage != null) FillEnergyImage.fillAmount = e.GetEnergyFillAmount();
        if (EnergyTimeText != null) EnergyTimeText.text = e.GetEnergyChargeTime();
    }
}
