using Engine;

namespace Brightvale;

/// <summary>
/// The shop-floor parade's ladder ("ParadeShop"): the daily ladder on the "ShopParade" state, with the floor's
/// picture and name; after its last step the next completed floor's parade is offered at the lobby's next check.
/// </summary>
public class uiParadeShop : uiParade
{
    public Prefab_ShopThumbnail? ShopThumbnail;
    public Text? ShopNameText;

    public override qbEncryptDictionary? State => ShopParade.Dict;

    /// <summary>Only a parade that still runs opens.</summary>
    protected override CParade? FindParade() => State is { } d && ShopParade.IsRunning(d) ? base.FindParade() : null;

    protected override string Title(CParade parade, string sDefault) => EventScreens.Text("PARADE_SHOP_TITLE", sDefault);

    protected override void OnLastStep(qbEncryptDictionary d)
    {
        d.Update("Clear", 1);
        HideLobbyButton<btnShopParade>();
    }

    protected override void OnOpened(qbEncryptDictionary d)
    {
        int floor = d.GetInt("floorP");
        ShopParade.ShowFloor(ShopThumbnail, floor);
        if (ShopNameText != null) ShopNameText.text = GameText.FloorName(floor);
    }
}
