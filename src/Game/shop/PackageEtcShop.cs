using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>A package card of a package popup: bound to a shop row, it shows the price, diamonds, items, buys left and countdown.</summary>
public sealed class PackageEtcShop : Behaviour
{
    public string ShopID = "";
    public Text? TitleText, PriceText, BonusText, BuyText, BuyNumText;
    public qbHourTimer? EndTimer;
    public GameObject? Loading, BuyLock, BuyOK;
    /// <summary>Set by a step package before the set-up: this step is not reachable yet, or already bought.</summary>
    public bool IsBuyLock, IsBuyOK;
    public List<ShopSpecialSlotItem> ItemCells = new();
    public uiPackage? m_uiPackageEtc;
    public CShopItem? Shop;
    public int m_nBuyNum;
    public Action<string>? m_actResult;

    public bool IsSoldOut() => m_nBuyNum <= 0;

    /// <summary>A package of the running season (its popup is the season's own offer).</summary>
    public bool IsSeason() => Shop?.BuyType == "season";

    private static string player_EventID() => Player.inst?.xEMerge.GetString("Event", "") ?? "";

    public void SetShop(uiPackage popup, long lTimer, Action<string>? actResult)
    {
        SetLoading(false);
        m_actResult = actResult;
        m_uiPackageEtc = popup;
        Shop = GameDataManager.inst?.ShopItemManager?.GetShop(ShopID);
        m_nBuyNum = Shop != null ? Player.inst?.CShop_checkNum(Shop) ?? 0 : 0;
        if (Shop == null || m_nBuyNum <= 0)
        {
            gameObject.SetActive(false);
            if (popup.IsRefDecreaseSoldOut())
            {
                popup.Close();
                actResult?.Invoke("SoldOut");
            }
            return;
        }
        SetBonus();
        lTimer = EndTime(Player.inst, Shop, lTimer);
        if (PriceText != null)
        {
            PriceText.transform.parent!.gameObject.SetActive(Shop.xDiamond.AsInt > 0);
            PriceText.text = "+" + Shop.xDiamond.AsInt.ToString("n0", CultureInfo.InvariantCulture);
        }
        onChangeLanguage();
        if (IsSeason() && TitleText != null)
            TitleText.text = qbLangMng.GetKeyText("#BOOK_" + player_EventID()) + " " + qbLangMng.GetKeyText("#PACKAGE");
        if (EndTimer != null)
        {
            EndTimer.gameObject.SetActive(lTimer > 0);
            if (lTimer > 0) EndTimer.SetTimer(lTimer);
        }
        SetStepMarks(IsBuyLock, IsBuyOK);
        for (int i = 0; i < ItemCells.Count; i++)
        {
            if (i < Shop.xItems.Count) ItemCells[i].Set(Shop.xItems[i], false);
            else ItemCells[i].gameObject.SetActive(false);
        }
    }

    /// <summary>The bonus ribbon: shown for a bonus of two characters or more, its label's own text the format.</summary>
    private void SetBonus()
    {
        if (BonusText == null || Shop == null) return;
        m_sBonusFormat ??= BonusText.text;
        string format = BonusFormatKey.Length > 0 ? qbLangMng.GetKeyText("#" + BonusFormatKey) : "";
        if (format.Length == 0) format = m_sBonusFormat;
        string bonus = Shop.Bonus;
        BonusText.transform.parent!.gameObject.SetActive(bonus.Length >= 2);
        if (bonus.Length < 2) return;
        try
        {
            BonusText.text = string.Format(CultureInfo.InvariantCulture, format, bonus.Replace("%", "", StringComparison.Ordinal));
        }
        catch (FormatException)
        {
            Log.Warning("package " + ShopID + ": the bonus text \"" + format + "\" is not a format; the bonus is shown as it stands");
            BonusText.text = bonus;
        }
    }

    private string? m_sBonusFormat;

    /// <summary>The language key of the bonus format, when the ribbon's label is not itself localised.</summary>
    public string BonusFormatKey = "";

    /// <summary>Where a card's countdown ends: the timed offer the package belongs to, else the opener's time.</summary>
    public static long EndTime(Player? player, CShopItem row, long lTimer)
    {
        if (player == null) return lTimer;
        return row.xShopID.AsString switch
        {
            "pack_musthave" => player.BlackFriday_GetEndTimer(),
            "weekly_pack_pop01" or "weekly_pack_pop02" => player.WeekendPack_GetTimer(),
            "pack_opo" => player.OnePlusOnePkg_GetTimer(),
            "pack_musthave02" => player.MusthavePkg_GetEndTimer(),
            "pack_1anniv01" => player.xAnniversary1Pkg.GetLong("Timer"),
            "pack_1anniv02" => player.xAnniversary2Pkg.GetLong("Timer"),
            "pack_vip01" => player.VipPkg_GetEndTimer(),
            _ when row.BuyType == "season" => player.xEMerge.GetLong("Timer"),
            _ => lTimer,
        };
    }

    /// <summary>A delivered package moves the timed offer it belongs to on (bought, or over once sold out).</summary>
    public static void FollowUp(Player player, string sShopID, int nBuyLeft, bool bLobby)
    {
        switch (sShopID)
        {
            case "pack_musthave": player.BlackFriday_SetState(Player.OfferEnd); break;
            case "pack_musthave02": player.MusthavePkg_SetState(Player.OfferEnd); break;
            case "weekly_pack_pop02": player.WeekendPack_SetState(Player.OfferWeekendEnd); break;
            case "weekly_pack_pop01":
                player.WeekendPack_SetState(Player.OfferRunBought);
                player.WeekendPack_SetPopup2(bLobby ? 1 : 2);
                break;
            case "pack_opo" when nBuyLeft <= 0: player.OnePlusOnePkg_SetState(Player.OfferEnd); break;
            case "pack_1anniv01": player.xAnniversary1Pkg.Update("State", Player.OfferEnd); break;
            case "pack_1anniv02": player.xAnniversary2Pkg.Update("State", Player.OfferEnd); break;
            case "pack_vip01": player.VipPkg_SetState(Player.OfferEnd); break;
        }
        // The lobby's offer buttons follow the new state (a sold-out offer's button goes).
        if (bLobby) Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.CheckOfferButtons();
    }

    public void SetStepMarks(bool bLock, bool bBought)
    {
        IsBuyLock = bLock;
        IsBuyOK = bBought;
        BuyLock?.SetActive(bLock);
        BuyOK?.SetActive(bBought);
    }

    public void onChangeLanguage()
    {
        if (Shop == null) return;
        if (BuyText != null) BuyText.text = Main.IAPGetPrice(Shop.xInApp.AsString);
        onChangeBuyNum();
    }

    public void onChangeBuyNum()
    {
        if (Shop == null || BuyNumText == null) return;
        BuyNumText.text = string.Format(CultureInfo.InvariantCulture, "{0}{1}/<color=#e07b00>{2}</color>",
            qbLangMng.GetKeyText("#SHOP_BUY_AVAILABLE"), m_nBuyNum, Shop.xBuyNum.AsInt);
    }

    public void SetLoading(bool b) => Loading?.SetActive(b);

    public void OnClickBuy()
    {
        SetLoading(true);
        m_uiPackageEtc?.BuyItem(this);
    }

    /// <summary>Delivers the row (diamonds, items), counts the buy, takes the purchase off the pending list and saves; the popup then closes.</summary>
    public void BuyItemOk(string sProductID)
    {
        if (Shop == null || Player.inst is not { } player) return;
        Main.LockScreen();
        m_nBuyNum = player.CShop_buy(Shop);
        var money = m_uiPackageEtc?.Money;
        if (Shop.xDiamond.AsInt > 0)
            money?.Diamond?.Add((PriceText != null ? PriceText.transform : transform).position, Shop.xDiamond.AsInt, null, 1, 0f);
        for (int i = 0; i < Shop.xItems.Count; i++)
            money?.Add(Shop.xItems[i], i < ItemCells.Count ? ItemCells[i].GetItemPosition() : transform.position);
        FollowUp(player, ShopID, m_nBuyNum, Main.inst?.IsLobby() == true);
        player.InAppBuy_Pop(Shop.xInApp.AsString);
        player.Save(false);
        onChangeBuyNum();
        OnBuySoldOut(2f);
    }

    /// <summary>After the delay the card's delivery ends: the screen unlocks, a sold-out card hides, the popup closes.</summary>
    public void OnBuySoldOut(float fDelay)
    {
        if (!gameObject.activeInHierarchy) return;
        Delay.Call(this, fDelay, () =>
        {
            SetLoading(false);
            Main.UnLockScreen(0f);
            if (IsSoldOut())
            {
                gameObject.SetActive(false);
                m_actResult?.Invoke("SoldOut");
            }
            if (m_uiPackageEtc != null && m_uiPackageEtc.CanClose()) m_uiPackageEtc.Close();
            if (IsSeason()) Main.inst?.OpenUI(ScreenId.EventMerge, true);
        });
    }
}
