using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The floor detail popup: the floor's name and number over a copy of the floor as the player sees it now (its
/// decorations, bought or on offer), without its manager, guests and timed rewards. The copy is only a picture:
/// nothing in it can be tapped. Opened by tapping a floor's name plate.
/// </summary>
public class uiShopDetail : zBehaviour, IBackKeyReceiver
{
    public Text? ShopNameText;
    /// <summary>Receives the copies; a box the size of a floor, scaled to fit the popup.</summary>
    public Transform? DecoList;
    public Image? FloorImage;
    public GameObject? TimeUpgrade, EnergyUpgrade;

    [NonSerialized] public string m_sFloor = "";
    [NonSerialized] public bool m_bUpgrade;

    /// <summary>The floor parts that are left out of the copy: they live and act on the floor itself.</summary>
    private static readonly string[] s_arrLeftOut = { "ShopManager", "ManagerOverlay", "GuestMoveArea", GuestBubbleLayer.LayerName, "bottom", "ShopRewardEnergy" };

    public override void onCreate() { }

    public override void onOpen() { }

    public static bool IsLeftOut(string sName) => Array.IndexOf(s_arrLeftOut, sName) >= 0;

    public void Open(string sFloor)
    {
        show();
        m_sFloor = sFloor;
        m_bUpgrade = false;
        int n = qbInteger.Parse(sFloor);
        if (ShopNameText != null)
            ShopNameText.text = GameText.FloorName(n);
        if (FloorImage != null) FloorImage.sprite = ArtLibrary.Default.GetSprite("floor_" + sFloor);
        if (DecoList == null) return;
        for (int i = DecoList.childCount - 1; i >= 0; i--) DestroyImmediate(DecoList.GetChild(i).gameObject);
        var floor = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.GetShopNo(sFloor);
        if (floor == null) return;
        for (int i = 0; i < floor.childCount; i++)
        {
            var child = floor.GetChild(i).gameObject;
            if (IsLeftOut(child.name)) continue;
            var copy = Instantiate(child, DecoList);
            copy.name = child.name;
        }
    }

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void updateManager(bool bShow) { }

    public void OnClickUpgradeTime() => GameSnd.Play("click");

    public void OnClickUpgradeNum() => GameSnd.Play("click");

    /// <summary>A floor's name plate: opens this popup on that floor.</summary>
    public static void OpenFloor(string sFloor)
    {
        var ui = Main.inst?.GetUI<uiShopDetail>(ScreenId.ShopDetail);
        if (ui == null) return;
        GameSnd.Play("click");
        ui.Open(sFloor);
    }
}
