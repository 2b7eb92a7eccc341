using Engine;

namespace Brightvale;

/// <summary>
/// The level-up package's lobby button. Its check starts a new offer when the player's level passed the level of
/// the next "generator" package (state 129, buys from 0, an end some hours ahead) and opens the shop; while an
/// offer runs it only shows its countdown. The countdown's end, or the last buy, ends the offer.
/// </summary>
public sealed class LevelUpPackageButton : LobbyOfferButton
{
    public const int StateRunning = 129;
    public const string Group = "generator";

    public static bool IsRunning(Player p) => p.xPShopState.AsInt == StateRunning && !qbDateTime.IsEndTime(p.xPShopEDate.AsLong);

    public override void Check()
    {
        if (Player.inst is not { } p) return;
        if (!IsRunning(p) && IsLobbyIdle()) StartOffer(p);
        bool running = IsRunning(p) && uiPackageShop.getBuyNum() < (GameDataManager.inst?.PackageShopList?.GetPackage(p.xPShopID.AsString)?.xBuyNum.AsInt ?? 0);
        Show(running, p.xPShopEDate.AsLong);
    }

    /// <summary>Starts the offer of the first package above the last one offered and at most the player's level.</summary>
    public static bool StartOffer(Player p)
    {
        var row = GameDataManager.inst?.PackageShopList?.CheckGetPackage(Group, p.xPShopLv.AsInt, p.GetLevel());
        if (row == null || row.xLv.AsInt == p.xPShopLv.AsInt) return false;
        p.xPShopID.AsString = row.xPackageID.AsString;
        p.xPShopState.AsInt = StateRunning;
        p.xPShopBuyNum.AsInt = 0;
        p.xPShopEDate.AsLong = qbDateTime.GetUnixTimestamp() + row.xBuyTime.AsLong * 3_600;
        p.xPShopLv.AsInt = row.xLv.AsInt;
        p.Save(false);
        Main.inst?.GetUI<uiPackageShop>(ScreenId.PackageShop)?.Open(row.xPackageID.AsString);
        GameSnd.Play("event_levelup");
        return true;
    }

    /// <summary>The countdown ended: the offer is over.</summary>
    public void OnEndTimer() => Lobby?.OnEndTimerPackShop();

    public override void OnClick()
    {
        GameSnd.Play("click");
        if (Player.inst is { } p) Main.inst?.GetUI<uiPackageShop>(ScreenId.PackageShop)?.Open(p.xPShopID.AsString);
    }
}
