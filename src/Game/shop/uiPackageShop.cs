/*
 * Runs one limited package offer from opening to delivery. Open refuses an unknown or used-up
 * package, otherwise fills the popup from its row and starts listening for the store. A click on
 * buy starts the purchase through Wait, and the answer arrives in OnIAPPurchase, which either
 * frees the button or calls BuyPackageOk. Delivery reads the items back from the visible cells, so
 * FillItems must have run first. The player's buy count and m_cPackageShop together decide whether
 * another buy is allowed.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The level-up package shop: one real-money package offered for some hours after the player reaches its level,
/// with a limited number of buys per offer. It shows the package's title, colours, items, price and the buys
/// left, and delivers every item on purchase; the lobby ends the offer once its buys are used up.
/// </summary>
public sealed class uiPackageShop : PurchasePopup
{
    public Text? TitleText, LimitedSaleText, BuyText, SaleTagText;
    public GameObject? DisableImage;
    public Gradient? BackGroundColor, TitleGradient;
    public Transform? GroupList, ItemList;
    public prefabPackageShopItem? ItemPrefab;
    public qbHourTimer? Timer;
    public MoneyPanel? Money;
    [NonSerialized] public string m_sID = "";
    [NonSerialized] public CPackageShop? m_cPackageShop;

    public override void onCreate() => Money ??= GetComponentInChildren<MoneyPanel>(true);

    /// <summary>Opened by its id alone it shows nothing: the shop always opens for a package.</summary>
    public override void onOpen() { }

    /// <summary>
    /// The count is kept on the player, not per package id, and reads as 0 while there is no
    /// player.
    /// </summary>
    public static int getBuyNum() => Player.inst?.xPShopBuyNum.AsInt ?? 0;

    /// <summary>
    /// False until a package is set. With a limit of 2, counts 0 and 1 allow a buy and 2 does not.
    /// </summary>
    public bool isBuyItem() => m_cPackageShop != null && getBuyNum() < m_cPackageShop.xBuyNum.AsInt;

    /// <summary>
    /// Returns false and changes nothing when the popup is already visible, the id has no row or
    /// the buys are used up.
    /// </summary>
    public bool Open(string sID)
    {
        if (isVisible()) return false;
        var row = GameDataManager.inst?.PackageShopList?.GetPackage(sID);
        if (row == null || getBuyNum() >= row.xBuyNum.AsInt) return false;
        m_sID = sID;
        m_cPackageShop = row;
        show();
        Main.ExceptionLog("uiPackageShop::Open");
        if (GroupList != null)
            for (int i = 0; i < GroupList.childCount; i++)
            {
                var g = GroupList.GetChild(i);
                // The added underscore keeps an id ending in 1 from also matching a group named
                // for 10.
                g.gameObject.SetActive(g.name.Contains(sID + "_", StringComparison.Ordinal));
            }
        if (TitleText != null) TitleText.text = qbLangMng.inst?.GetText("PACKAGE_" + sID, sID) ?? sID;
        var bg = row.BGColor.Split(':');
        if (BackGroundColor != null)
        {
            BackGroundColor.topColor = ToColor(bg[0]);
            // A row with a single colour leaves the bottom colour as it was, whereas the title
            // below uses its single colour for both ends.
            if (bg.Length > 1) BackGroundColor.bottomColor = ToColor(bg[1]);
        }
        var title = row.TitleColor.Split(':');
        if (TitleGradient != null)
        {
            var top = ToColor(title[0]);
            var bottom = title.Length > 1 ? ToColor(title[1]) : top;
            TitleGradient.topColor = top;
            TitleGradient.topRightColor = top;
            TitleGradient.bottomColor = bottom;
            TitleGradient.bottomRightColor = bottom;
        }
        Timer?.SetTimer(Player.inst?.xPShopEDate.AsLong ?? 0);
        FillItems(row);
        checkBuyNum();
        DisableImage?.SetActive(!isBuyItem());
        if (BuyText != null) BuyText.text = Main.IAPGetPrice(row.xInApp.AsString);
        if (SaleTagText != null) SaleTagText.text = row.Bonus;
        Wait.Listen();
        return true;
    }

    private void FillItems(CPackageShop row)
    {
        if (ItemList == null || ItemPrefab == null) return;
        // Old cells are hidden first and then reused: with five cells and three items, the last
        // two stay hidden and are not paid out by BuyPackageOk.
        for (int i = 0; i < ItemList.childCount; i++) ItemList.GetChild(i).gameObject.SetActive(false);
        for (int i = 0; i < row.xItems.Length; i++)
        {
            var cell = i < ItemList.childCount ? ItemList.GetChild(i).gameObject.GetComponent<prefabPackageShopItem>() : null;
            if (cell == null)
            {
                var go = GameObject.Instantiate(ItemPrefab.gameObject, ItemList);
                cell = go.GetComponent<prefabPackageShopItem>()!;
            }
            cell.gameObject.SetActive(true);
            cell.Set(row.xItems[i]);
        }
    }

    private static Color ToColor(string sHex)
    {
        var v = qbColor.Hex(sHex.Trim(), 255);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>
    /// Runs at opening and again three seconds after a buy that leaves more, which uncovers the
    /// button. A limit of 3 with 1 bought shows "2/3"; the number left stops at 0.
    /// </summary>
    public void checkBuyNum()
    {
        if (m_cPackageShop == null) return;
        int max = m_cPackageShop.xBuyNum.AsInt;
        if (LimitedSaleText != null)
            LimitedSaleText.text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}/{2}",
                qbLangMng.inst?.GetText("SHOP_LIMITED_SALE", "") ?? "", Math.Max(0, max - getBuyNum()), max);
        DisableImage?.SetActive(!isBuyItem());
    }

    public void setEnableButton(bool bEnable) => DisableImage?.SetActive(!bEnable);

    public void OnClickBuyPackage()
    {
        GameSnd.Play("click");
        if (m_cPackageShop == null || !isBuyItem() || Main.inst == null || !Main.inst.CheckIAP()) return;
        // Covered before the request starts, so a start that fails can uncover it again on the
        // next line.
        setEnableButton(false);
        if (!Wait.Start(m_cPackageShop.xInApp.AsString)) setEnableButton(true);
    }

    public override void OnIAPPurchase(string sResult, string sProductID)
    {
        if (sResult == qbIAPBase.ResultOK) BuyPackageOk();
        else setEnableButton(true);
    }

    /// <summary>Every shown item flies from its cell; the purchase leaves the pending list, the buy is counted and saved.</summary>
    public void BuyPackageOk()
    {
        var player = Player.inst;
        if (m_cPackageShop == null || player == null) return;
        if (ItemList != null)
            for (int i = 0; i < ItemList.childCount; i++)
            {
                var cell = ItemList.GetChild(i);
                if (cell.gameObject.activeSelf && cell.gameObject.GetComponent<prefabPackageShopItem>()?.GetItem() is { } item)
                    Money?.Add(item, cell.position);
            }
        // Save follows both the pending-list removal and the raised count, so it stores the two
        // together.
        player.InAppBuy_Pop(m_cPackageShop.xInApp.AsString);
        player.xPShopBuyNum.AsInt += 1;
        player.Save(false);
        // This test sees the raised count: at a limit of 2, the first buy gives 1 and refreshes
        // the popup, the second gives 2 and ends the offer.
        if (isBuyItem()) Delay.Call(this, 3f, checkBuyNum);
        else
        {
            if (Main.inst?.GetUI<uiLobby>(ScreenId.Lobby) is { } lobby && lobby.isVisible()) lobby.OnEndTimerPackShop();
            Delay.Call(this, 3f, Close);
        }
    }

    public override void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiPackageShop::Close");
        // Drops a delayed refresh or close still waiting, which could otherwise act on the popup
        // after it is opened again.
        Delay.CancelAll(this);
        Wait.Stop();
        hide();
    }

}
