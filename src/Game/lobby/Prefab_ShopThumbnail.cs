using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A clean copy of a lobby floor shown inside a popup: every decoration installed (on the current floor only the
/// installed ones), without its manager, timed rewards, buy bubbles, guests (with their reward bubbles) and
/// effects, scaled to fit the thumbnail's box.
/// </summary>
public class Prefab_ShopThumbnail : Behaviour
{
    private readonly List<btnMake> m_listMake = new();

    public void LoadShop(string sFloor)
    {
        for (int i = transform.childCount - 1; i >= 0; i--) DestroyImmediate(transform.GetChild(i).gameObject);
        var floor = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.FloorForPicture(sFloor);
        if (floor == null) return;
        var clone = Instantiate(floor.gameObject, transform);
        clone.name = sFloor;
        if (clone.transform is RectTransform rt && transform is RectTransform box)
        {
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = Vector2.Zero;
            float k = Math.Min(box.rect.width / rt.sizeDelta.X, box.rect.height / rt.sizeDelta.Y);
            rt.localScale = new Vector3(k, k, 1);
        }
        var t = clone.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).gameObject;
            if (child.name.Contains("Group_Theme", StringComparison.Ordinal) || child.name.Contains("truck", StringComparison.Ordinal)
                || child.name == "ManagerOverlay" || child.name == GuestBubbleLayer.LayerName || child.GetComponent<btnShopManager>() != null || child.GetComponent<ShopEnergyReward>() != null)
                DestroyImmediate(child);
        }
        // The live parts held deeper in the copy go too: the guest area with its guests (each with a reward bubble
        // over its head, which the copy showed piled on the floor with a "0"), the manager and the timed rewards.
        uiBLDGCache.DestroyHolders<guestMoveArea>(clone);
        uiBLDGCache.DestroyHolders<GuestAction>(clone);
        uiBLDGCache.DestroyHolders<btnShopManager>(clone);
        uiBLDGCache.DestroyHolders<ShopEnergyReward>(clone);
        uiBLDGCache.DestroyHolders<ShopGoldReward>(clone);
        uiBLDGCache.DestroyHolders<ParticleEmitter>(clone);
        m_listMake.Clear();
        clone.GetComponentsInChildren(true, m_listMake);
        bool current = sFloor == uiLobby.FloorID(Player.inst?.GetFloor() ?? 1);
        string bought = Player.inst?.xShopLvDeco.AsString ?? "";
        int step = Player.inst?.GetFloorStep() ?? 1;
        foreach (var deco in m_listMake)
        {
            deco.SetBuy(true);
            // On the current floor the copy shows what the floor shows: the earlier steps and the bought ones.
            if (current) deco.Show(deco.GetStep() < step || btnMake.IsInList(bought, deco.gameObject.name));
        }
        clone.SetActive(true);
    }
}
