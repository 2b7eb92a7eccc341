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
                    amount.text = (player?.GetItem(row.gameObject.name) ?? 0).ToString(CultureInfo.InvariantCulture);
            }
        Prefs.SetInt("ItemNew", 0);
        player?.CheckItem();
        Main.StageLog("lb29", 1);
    }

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
