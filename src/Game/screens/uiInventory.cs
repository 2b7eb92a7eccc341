using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>The inventory list: the player's count of each listed item (one row per item, its count in "&amp;amount").</summary>
public sealed class uiInventory : zBehaviour, IBackKeyReceiver
{
    public Transform? ItemList;

    public override void onCreate() { }

    public override void onOpen() => Open();

    public void Open()
    {
        show();
        Main.ExceptionLog("uiInventory::Open");
        var player = Player.inst;
        if (ItemList != null)
            for (int i = 0; i < ItemList.childCount; i++)
            {
                var row = ItemList.GetChild(i);
                if (row.Find("&amount")?.gameObject.GetComponent<Text>() is { } amount)
                    amount.text = (player == null ? 0 : CountOf(player, row.gameObject.name)).ToString(CultureInfo.InvariantCulture);
            }
        Prefs.SetInt("ItemNew", 0);
        player?.CheckItem();
        Main.StageLog("lb29", 1);
    }

    /// <summary>
    /// The count a row shows: the currencies the top bar shows are the player's balances (the "Item" store does not
    /// hold them), anything else is the item's count in the "Item" store.
    /// </summary>
    public static int CountOf(Player player, string item) => item switch
    {
        "diamond" => player.Diamond,
        "gold" => player.Gold,
        "star" => player.Star,
        "energy" => player.Energy.Energy,
        _ => player.GetItem(item),
    };

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiInventory::Close");
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
