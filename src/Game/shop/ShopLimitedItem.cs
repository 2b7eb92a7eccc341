using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// One cell of the diamond shop's limited sale: a single item at its sale price in diamonds, a few units per period.
/// It is bound to one offer slot of the diamond list; buying spends the price, grants one unit through the shop's
/// reward panel and counts the unit in the slot (a value of the player store, so the count is kept at once).
/// A sale price of "num1" (1) or less never sells (a cheap item on sale would otherwise go for a single diamond),
/// and an item without a diamond price of its own is not sold either: such an offer is not shown at all, so every
/// cell on the page is one that buys.
/// </summary>
public class ShopLimitedItem : Behaviour
{
    public static readonly Color WantedColor = Color.FromBytes(0xAF, 0xD9, 0x5F);
    public static readonly Color NormalColor = Color.FromBytes(0xE9, 0xCA, 0x97);

    public Image? SlotImage;
    public Image? ItemImage;
    public Text? NameText;
    public Text? DiamondText;
    public Text? RemainNumText;
    public GameObject? SoldOutImage;

    [NonSerialized] public qbEncrypt x_nNo = new qbInt(0);
    [NonSerialized] public CLimitedSaleItem? m_cItem;
    [NonSerialized] public uiDiamondShop? m_uiDiamondShop;

    /// <summary>The offer list this kind of cell sells from.</summary>
    protected virtual CShopLimitedSaleManager? SaleList => GameDataManager.inst?.ShopLimitedSaleManager;

    /// <summary>The price shown and paid.</summary>
    public virtual int Price => m_cItem?.xSale.AsInt ?? 0;

    public void Set(uiDiamondShop? p, int nNo)
    {
        m_uiDiamondShop = p;
        m_cItem = SaleList?.GetLimitedSaleItem(nNo);
        x_nNo.AsInt = nNo;
        OnBind();
        string id = m_cItem?.xItem.AsString ?? "";
        if (ItemImage != null) ItemImage.sprite = Main.inst?.GetSprite(id);
        if (NameText != null) NameText.text = id.Length > 0 ? qbLangMng.inst?.GetText(id, id) ?? id : "";
        gameObject.SetActive(true);
        if (DiamondText != null) DiamondText.text = Price.ToString(CultureInfo.InvariantCulture);
        UpdateRemainNum();
        gameObject.SetActive(m_cItem != null && m_cItem.xMaxNum.AsInt > 0 && IsOffered);
        if (SlotImage != null) SlotImage.color = Main.inst?.MergeUI?.IsExistQuestItem(id) == true ? WantedColor : NormalColor;
    }

    /// <summary>Runs after the slot is bound and before the price is shown.</summary>
    protected virtual void OnBind() { }

    /// <summary>Whether the bound offer is one to sell: a priced item at a sale price above "num1".</summary>
    protected virtual bool IsOffered => m_cItem != null && m_cItem.xDiamond.AsInt > 0 && Price > Main.Num1;

    public bool IsSoldOut() => m_cItem == null || m_cItem.xNum.AsInt >= m_cItem.xMaxNum.AsInt;

    public void UpdateRemainNum()
    {
        if (m_cItem == null) return;
        int max = m_cItem.xMaxNum.AsInt, num = m_cItem.xNum.AsInt;
        SoldOutImage?.SetActive(num >= max);
        if (RemainNumText != null)
            RemainNumText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Max(0, max - num), max);
    }

    public virtual void OnClickBuyItem()
    {
        GameSnd.Play("check_2");
        if (m_cItem == null || IsSoldOut()) return;
        if (!IsOffered) return;
        int price = Price;
        if ((Player.inst?.Diamond ?? 0) < price)
        {
            Main.Alert("#SHOP_DIAMOND_CHARGE", OnChargeDiamond);
            return;
        }
        if (price < Main.Cv(ConfigKeys.limitedsale_diamond_confirm)) buyItemOK();
        else Main.inst?.BuyConfirm("#SHOP_BUY_DIAMOND_CONFIRM", price, buyItemOK, BuyPay.Use);
    }

    public void buyItemOK()
    {
        var player = Player.inst;
        if (m_cItem == null || player == null || IsSoldOut()) return;
        int price = Price;
        // The price, the item and the offer's count are one save.
        using var save = SaveScope.Begin("limited sale bought");
        if (!Spend(player, price)) return;
        string id = m_cItem.xItem.AsString;
        LogBuy(player, id, price);
        m_uiDiamondShop?.Money?.Add(id, Main.Num1, (ItemImage?.transform ?? transform).position);
        m_cItem.xNum.AsInt += 1;
        UpdateRemainNum();
        player.ChangeLimitedSale();
    }

    protected virtual bool Spend(Player player, int price) => player.UseDiamond(price);

    protected virtual void LogBuy(Player player, string sItem, int price)
    {
        Main.BuyItemLog("limitedsale", price);
        player.LimitedSale_log("shop", sItem, price);
    }

    public void OnClickItemDetail()
    {
        if (m_cItem?.xItem.AsString is { Length: > 0 } id) Main.inst?.MergeUI?.OpenItemInfo(id);
    }

    public void OnChargeDiamond() => m_uiDiamondShop?.ScrollDiamondShop();
}
