using Engine;

namespace Brightvale;

/// <summary>
/// The board-expansion popup: sells the board's last row for real money. The expansion is a product owned once:
/// the root marks it bought when the store reports success, and the board opens the row from that mark.
/// </summary>
public sealed class uiBoardExpand : PurchasePopup
{
    public string ShopID = "board_7extend";
    public Text? BuyText;
    public MoneyPanel? Money;

    public override void onCreate() => Money ??= GetComponentInChildren<MoneyPanel>(true);

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        Main.ExceptionLog("uiBoardExpand::Open");
        show();
        Main.ShowBanner();
        if (BuyText != null) BuyText.text = Main.IAPGetPrice(ShopID);
        Wait.Listen();
    }

    public override void Close()
    {
        if (!isVisible()) return;
        hide();
        Main.inst?.HideBanner(false);
        Wait.Stop();
    }

    public void OnClickBoardExpand()
    {
        GameSnd.Play("click");
        Wait.Start(ShopID);
    }

    public override void OnIAPPurchase(string sResult, string sProductID)
    {
        if (sResult != qbIAPBase.ResultOK) return;
        if (GameDataManager.inst?.ShopItemManager?.GetShop(ShopID) is { } row) Player.inst?.CShop_buy(row);
        Close();
        Main.inst?.MergeUI?.CheckBoardExtend();
    }
}
