namespace Brightvale;

/// <summary>The welcome-back package: given free to a returning player, with no store purchase; the back key cannot close it.</summary>
public sealed class ui_WelcomeReward : uiPackage
{
    public override void BuyItem(PackageEtcShop card)
    {
        GameSnd.Play("click");
        if (card.Shop == null || Player.inst is not { } player) return;
        player.InAppBuy_Push(card.Shop.xInApp.AsString);
        card.BuyItemOk(card.Shop.xInApp.AsString);
        player.WelcomeReward_log();
    }

    public override void OnBackKeyClicked() { }
}
