using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// One level cell of an item chain: its picture (faded while found but not made), the placeholder of a level not
/// yet made, the level number, the current-level mark, the arrow to the next level, the one-time book reward of a
/// made level and the sale tag through which a found level's item can be bought for diamonds.
/// </summary>
public sealed class mgCollection : Behaviour
{
    public bool IsEventItem;
    public Image? ItemImage;
    public GameObject? CurrentImage;
    public Text? LevelText;
    public GameObject? BlankImage, ArrowImage, RewardButton;
    public Text? AcquireText;
    public GameObject? SaleTag;
    public Text? SaleDiamond;

    public string m_sID = "";
    public string m_sTab = "";
    public string m_sName = "";
    public int m_nNo;

    /// <summary>The faded look of a level found but not made.</summary>
    public const uint FoundColour = 0x88FFFFFF;

    /// <summary>Where a claimed reward's diamonds and a bought item go (the page's or the book's reward panel).</summary>
    public MoneyPanel? Money;

    public bool Set(string sTab, string sName, int nNo, Sprite? spr, bool bCurrent, bool bFind, bool bMake, bool bReward,
        bool bArrow, bool bLanguage, bool bLimitedSale)
    {
        Bind();
        m_nNo = nNo;
        m_sName = sName ?? "";
        m_sTab = sTab ?? "";
        m_sID = ItemId(m_sName, nNo);
        if (spr != null && ItemImage != null) ItemImage.sprite = spr;
        if (ItemImage != null)
        {
            ItemImage.gameObject.SetActive(bFind);
            ItemImage.color = bMake ? Color.White : ColourOf(FoundColour);
        }
        BlankImage?.SetActive(!bMake);
        if (LevelText != null) LevelText.text = nNo.ToString(CultureInfo.InvariantCulture);
        CurrentImage?.SetActive(bCurrent);
        RewardButton?.SetActive(bMake && !bReward);
        ArrowImage?.SetActive(bArrow);
        SetLanguage();
        SaleTag?.SetActive(false);
        if (bLimitedSale) RefreshLimitedSale();
        return SaleTag != null && SaleTag.activeSelf;
    }

    private bool m_bBound;

    /// <summary>Connects the reward and sale buttons once (copies of the cell template carry no handlers).</summary>
    public void Bind()
    {
        if (m_bBound) return;
        m_bBound = true;
        RewardButton?.GetComponent<Button>()?.onClick.AddListener(OnClickReward);
        SaleTag?.GetComponent<Button>()?.onClick.AddListener(OnClickBuyItem);
        if (IsEventItem) gameObject.GetComponent<Button>()?.onClick.AddListener(OnClickOpenCollection);
    }

    public static string ItemId(string family, int level) => string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}", family, level);

    public static Color ColourOf(uint argb) =>
        new(((argb >> 16) & 0xFF) / 255f, ((argb >> 8) & 0xFF) / 255f, (argb & 0xFF) / 255f, ((argb >> 24) & 0xFF) / 255f);

    public void SetSprite(Sprite? spr)
    {
        if (ItemImage != null) ItemImage.sprite = spr;
    }

    public void SetLanguage()
    {
        if (RewardButton != null && RewardButton.activeSelf && AcquireText != null)
            AcquireText.text = qbLangMng.inst?.GetText("ACQUIRE", "Claim") ?? "Claim";
    }

    public void SetFocus(bool bFocus) => CurrentImage?.SetActive(bFocus);

    /// <summary>The running sale of this level's item, worth showing (priced above one step).</summary>
    private static CLimitedSaleItem? SaleOf(string id) => GameDataManager.inst?.ShopLimitedSaleManager?.GetLimitedSale(id);

    /// <summary>The sale price this level's item is sold at: the offer's sale price, the one the purchase log records.</summary>
    public static int SalePrice(CLimitedSaleItem sale) => sale.xSale.AsInt;

    public void RefreshLimitedSale()
    {
        SaleTag?.SetActive(false);
        if ((RewardButton != null && RewardButton.activeSelf) || ItemImage == null || !ItemImage.gameObject.activeSelf) return;
        var sale = SaleOf(m_sID);
        if (sale == null || SalePrice(sale) <= Main.Num1) return;
        SaleTag?.SetActive(true);
        if (SaleDiamond != null) SaleDiamond.text = SalePrice(sale).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickReward()
    {
        GameSnd.Play("click");
        RewardButton?.SetActive(false);
        var player = Player.inst;
        if (player == null) return;
        if (!player.CheckMergeFlag("reward", m_sName, m_nNo))
        {
            Main.SendLog("$도감리워드", string.Format(CultureInfo.InvariantCulture, "{0}_{1}", m_sName, m_nNo));
            return;
        }
        // The older book's tab mark follows its rows' claims.
        if (Main.inst?.GetUI(ScreenId.AllCollection) is uiAllCollection book && book.isVisible()) book.CheckNewRewardTab(m_sTab);
        PayDiamonds(Money, transform.position, Main.Num1);
        player.ChangeRewardItem();
        RefreshLimitedSale();
        if (m_sName == Player.RegularCustomer) player.RefreshRegularCustomerRewardFlag();
    }

    /// <summary>Pays diamonds through a reward panel (flying from a point), or straight to the player without one.</summary>
    public static void PayDiamonds(MoneyPanel? money, System.Numerics.Vector3 from, int n)
    {
        if (money != null && !money.IsDestroyed) money.Add("diamond", n, from);
        else Player.inst?.AddDiamond(n, true);
    }

    public void OnClickBuyItem() => BuySale(m_sID, Money, transform.position, RefreshLimitedSale);

    /// <summary>
    /// Buys one unit of a level's item at its sale price, after the player confirms: checks the offer again at the
    /// confirmation, spends the sale price (the price the purchase log records), counts the unit and delivers it.
    /// </summary>
    public static void BuySale(string id, MoneyPanel? money, System.Numerics.Vector3 from, Action refresh)
    {
        var sale = SaleOf(id);
        if (sale == null)
        {
            refresh();
            return;
        }
        int price = SalePrice(sale);
        if (price <= Main.Num1) return;
        var player = Player.inst;
        if (player == null) return;
        if (player.Diamond < price)
        {
            Main.Alert("#SHOP_DIAMOND_CHARGE", null);
            return;
        }
        string text = string.Format(CultureInfo.InvariantCulture, "{0}\n{1} {2}",
            qbLangMng.GetKeyText("#ITEM_BUY_CONFIRM"), price, qbLangMng.inst?.GetText("SHOP_DIAMOND", "Diamonds") ?? "Diamonds");
        Dialogs.Confirm(text, answer =>
        {
            if (answer != uiConfirm.YesAnswer) return;
            var again = SaleOf(id);
            if (again == null)
            {
                Main.SendLog("@세일", id);
                refresh();
                return;
            }
            int now = SalePrice(again);
            // The diamonds, the item and the offer's count are one save.
            using var save = SaveScope.Begin("book sale bought");
            if (now <= Main.Num1 || !player.UseDiamond(now)) return;
            Main.BuyItemLog("limitedsale", now);
            Log.Info($"collection: bought {again.xItem.AsString} from the book for {now} diamonds");
            again.xNum.AsInt += 1;
            if (money != null && !money.IsDestroyed) money.Add(again.xItem.AsString, Main.Num1, from);
            else player.AddItem(again.xItem.AsString, Main.Num1, true);
            refresh();
            player.ChangeLimitedSale();
        });
    }

    /// <summary>The cell's own tap (event-chain cells only): opens the level's collection page.</summary>
    public void OnClickOpenCollection()
    {
        if (!IsEventItem) return;
        GameSnd.Play("click");
        Main.inst?.OpenCollection(m_sID, true);
    }
}
