using Engine;

namespace Brightvale;

/// <summary>The auto-cat package's lobby button: shown from the second floor until the auto-cat is bought.</summary>
public sealed class GetAllCatButton : LobbyOfferButton
{
    public static bool IsOffered() =>
        Player.inst is { } p && p.GetFloor() >= 2 && Main.inst?.IsClearTutorialMask(TutorialMask.AllGet_Cat_Buy) == false
        && GameDataManager.inst?.PackageShopList?.GetPackage("pack_getall") != null;

    public override void Check() => Show(IsOffered(), 0);

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenUI(ScreenId.GetAllCat, false);
    }
}
