using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A product card of the diamond shop, bound to one row of the shop table: it shows the diamonds, the bonus,
/// the store price and the buys left, and delivers the row when the shop reports a successful purchase.
/// </summary>
public sealed class DiamondShop : BoosterCardBase
{
    public bool OnePlusOneItem;
    public Text? PriceText, BonusText, BuyText, BuyNumText;
    /// <summary>The diamond beside a package's own diamonds; hidden when the package holds none.</summary>
    public GameObject? DiamondIcon;
    public Transform? DiamondPosition;
    public GameObject? Bundle, OnePlusOneGroup;
    /// <summary>Item cells: one per row item, in order.</summary>
    public List<ShopSpecialSlotItem> ItemCells = new();
    public uiDiamondShop? m_uiDiamondShop;
    public bool m_bOnePlusOneInit;

    public void SetShop(uiDiamondShop shop)
    {
        m_uiDiamondShop = shop;
        BonusText?.transform.parent!.gameObject.SetActive(false);
        if (!BindRow() || Shop == null) return;
        ShowBonus(false);
        if (PriceText != null) PriceText.text = AmountText(Shop);
        DiamondIcon?.SetActive(Shop.xDiamond.AsInt > 0);
        onChangeLanguage();
        for (int i = 0; i < ItemCells.Count; i++)
        {
            if (i < Shop.xItems.Count) ItemCells[i].Set(Shop.xItems[i], false);
            else ItemCells[i].gameObject.SetActive(false);
        }
    }

    /// <summary>The card's headline: the diamonds of the row, a booster's days, or nothing.</summary>
    public static string AmountText(CShopItem row)
    {
        if (row.xDiamond.AsInt > 0) return row.xDiamond.AsInt.ToString("n0", CultureInfo.InvariantCulture);
        int days = row.BuyType switch { "d7" => 7, "d30" => 30, _ => 0 };
        return days > 0 ? string.Format(CultureInfo.InvariantCulture, qbLangMng.inst?.GetText("SHOP_DAYS", "{0} days") ?? "{0} days", days) : "";
    }

    public void onChangeLanguage()
    {
        if (Shop == null) return;
        if (BuyText != null) BuyText.text = Main.IAPGetPrice(Shop.xInApp.AsString);
        onChangeBuyNum();
    }

    public void onChangeBuyNum()
    {
        if (Shop == null) return;
        if (BuyNumText != null)
        {
            bool limited = Shop.xBuyNum.AsInt > 0 && Shop.BuyType.Length > 0 && !Shop.BuyType.StartsWith("d", StringComparison.Ordinal);
            BuyNumText.gameObject.SetActive(limited);
            BuyNumText.text = string.Format(CultureInfo.InvariantCulture, "{0}{1}/<color=#e07b00>{2}</color>",
                qbLangMng.GetKeyText("#SHOP_BUY_AVAILABLE"), m_nBuyNum, Shop.xBuyNum.AsInt);
        }
        Bundle?.SetActive(Shop.xInAppBundle.AsString.Length > 2 && m_nBuyNum == Shop.xBuyNum.AsInt);
    }

    public void SetOnePlusOne(bool bFlag)
    {
        if (!OnePlusOneItem || OnePlusOneGroup == null || Shop == null) return;
        bool doubled = bFlag && (Player.inst?.xOnePlusOne.GetInt(ShopID) ?? 0) == 0;
        PriceText?.gameObject.SetActive(!doubled);
        OnePlusOneGroup.SetActive(doubled);
        ShowBonus(doubled);
        if (doubled && !m_bOnePlusOneInit)
        {
            m_bOnePlusOneInit = true;
            var labels = OnePlusOneGroup.GetComponentsInChildren<Text>(true);
            int n = Shop.xDiamond.AsInt;
            if (labels.Length > 0) labels[0].text = n.ToString(CultureInfo.InvariantCulture);
            if (labels.Length > 1) labels[1].text = (2 * n).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Doubled amounts are tagged "x2": the row's own "+N%" would contradict the 500 → 1000 beside it.</summary>
    public const string DoubledTag = "x2";

    /// <summary>The bonus tag: the row's own (shown when it says anything), or the doubling while 1+1 shows.</summary>
    private void ShowBonus(bool bDoubled)
    {
        if (BonusText == null || Shop == null) return;
        string tag = bDoubled ? DoubledTag : Shop.Bonus;
        BonusText.transform.parent!.gameObject.SetActive(tag.Length > 1);
        BonusText.text = tag;
    }

    public bool IsOnePlusOneItem() => OnePlusOneItem && OnePlusOneGroup != null && OnePlusOneGroup.activeSelf;

    public void OnClickBuy()
    {
        SetLoading(true);
        m_uiDiamondShop?.BuyItem(this);
    }

    public void OnClickBuyBundle()
    {
        SetLoading(true);
        m_uiDiamondShop?.BuyBundleItem(this);
    }

    public Vector3 GetDiamondPosition() =>
        (ItemCells.Count > 0 ? DiamondPosition : PriceText?.transform)?.position ?? transform.position;

    /// <summary>Delivers the row for the reported product: diamonds, items, the buy count, the booster time; then saves.</summary>
    public void BuyItemOk(string sProductID)
    {
        SetLoading(false);
        var player = Player.inst;
        var shop = m_uiDiamondShop;
        if (Shop == null || player == null) return;
        bool bundle = sProductID == Shop.xInAppBundle.AsString && sProductID.Length > 0;
        int units = bundle ? Shop.xBuyNum.AsInt : Main.Num1;
        bool doubledAtStart = OnePlusOneGroup != null && OnePlusOneGroup.activeSelf;
        for (int u = 0; u < units; u++)
        {
            m_nBuyNum = player.CShop_buy(Shop);
            if (Shop.xDiamond.AsInt > 0)
            {
                bool doubled = OnePlusOneGroup != null && OnePlusOneGroup.activeSelf;
                shop?.Money?.Diamond?.Add(GetDiamondPosition(), (doubled ? 2 : 1) * Shop.xDiamond.AsInt, null, 1, 0f);
                if (doubled)
                {
                    player.xOnePlusOne.Update(ShopID, 1);
                    player.xOnePlusOne.Add("BuyNum", 1);
                    shop?.RefreshOnePlusOne();
                }
            }
            if (m_nBuyNum <= 0) OnBuySoldOut(ShopID == "board_7extend" ? 0.5f : 1.5f);
            for (int i = 0; i < Shop.xItems.Count && i < ItemCells.Count; i++)
            {
                var item = Shop.xItems[i];
                // A diamond pack's first item is its diamonds, granted above.
                if (i == 0 && ShopID.StartsWith("diamond_", StringComparison.Ordinal)) continue;
                shop?.Money?.Add(item, ItemCells[i].GetItemPosition());
            }
        }
        string pop = bundle ? sProductID
            : doubledAtStart ? Shop.xInApp.AsString.Replace("diamond_", "diamond_1p1_", StringComparison.Ordinal) : Shop.xInApp.AsString;
        player.InAppBuy_Pop(pop);
        DeliverDays(player);
        player.Save(false);
        onChangeBuyNum();
    }

    public void OnBuySoldOut(float fDelay)
    {
        if (!gameObject.activeInHierarchy) return;
        if (Shop?.BuyType != "limited")
        {
            SoldOutTag?.SetActive(true);
            return;
        }
        Main.LockScreen();
        transform.TweenScale(0f, 0.7f).SetDelay(fDelay).SetEase(Ease.InBack, 0.75f).OnComplete(() =>
        {
            Main.UnLockScreen();
            gameObject.SetActive(false);
            m_uiDiamondShop?.CheckBuyAvaliable();
        });
    }
}
