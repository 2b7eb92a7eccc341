using Engine;
using static Brightvale.Ui;

namespace Brightvale;

public static partial class MainScene
{
    /// <summary>
    /// The lobby's guests (a guest area on every floor, the ground's guests with the dance floor), the clouds of its
    /// sky and the character card.
    /// </summary>
    static void BuildLobbyGuests(ScenePart parts)
    {
        parts.Register(ScreenId.ItemDetail, LobbyGuestsLayout.ItemDetail(parts.PopupsCanvas));
        uiLobby? lobby = null;
        foreach (var (id, screen) in parts.Screens)
            if (id == ScreenId.Lobby && screen is uiLobby l) lobby = l;
        if (lobby?.ShopGroup == null) return;
        var floors = lobby.FloorBuilder;
        if (floors != null)
            lobby.FloorBuilder = (sFloor, n) =>
            {
                var floor = floors(sFloor, n);
                var area = LobbyGuestsLayout.FloorArea(sFloor);
                area.transform.SetParent(floor.transform, false);
                // The guests walk in front of the decorations, under the manager's buttons and bubble.
                var overlay = floor.transform.Find("ManagerOverlay");
                if (overlay != null) area.transform.SetSiblingIndex(overlay.GetSiblingIndex());
                // Their speech bubbles are drawn last, above every prop of the floor.
                area.GetComponent<guestMoveArea>()!.BubbleLayer = LobbyGuestsLayout.BubbleLayer(area.rectTransform!, floor.transform);
                return floor;
            };
        var ground = lobby.ShopGroup.Find("Ground");
        if (ground != null)
        {
            var guests = LobbyGuestsLayout.GroundArea(out var area);
            // The ground's guests and their bubbles are drawn in front of the building's first floor.
            var front = new GameObject("GroundFront", ui: true)
            {
                new Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(0.5f, 0), System.Numerics.Vector2.Zero,
                    new System.Numerics.Vector2(0, LobbyPlan.GroundHeight)),
            };
            front.transform.SetParent(lobby.ShopGroup, false);
            guests.transform.SetParent(front.transform, false);
            lobby.Floor0GuestArea = area;
        }
        // The floor image cache draws its clean copies in a holder that shows nothing and takes no taps.
        var holder = new GameObject("BLDGCache", ui: true)
        {
            new Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero),
            new CanvasGroup { alpha = 0, blocksRaycasts = false, interactable = false },
            new uiBLDGCache().Out(out uiBLDGCache cache),
        };
        holder.transform.SetParent(lobby.transform, false);
        cache.BLDGCanvas = holder.rectTransform;
        lobby.BLDGCache = cache;
        LobbyGuestsLayout.AutoCat(lobby);
        var clouds = LobbyGuestsLayout.Clouds();
        clouds.transform.SetParent(lobby.transform, false);
        clouds.transform.SetSiblingIndex(0);
    }
}
