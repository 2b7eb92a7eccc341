using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The lobby's event buttons (the collect event and the level-up event, first in the right side menu) and its
/// two timed packs (the weekend pack and the limited offer), which take their places among the offer buttons.
/// </summary>
public static partial class MainScene
{
    static void BuildLobbyEvents(ScenePart parts)
    {
        var lobby = Registered<uiLobby>(parts, ScreenId.Lobby);
        if (lobby == null) return;

        var collect = new CollectEventLobbyButton();
        var collectGo = OfferButton("CollectEvent", collect, "cevt_bakery", "LOBBY_CEVENT", "Event");
        collect.EventImage = collectGo.transform.Find("Icon")!.gameObject.GetComponent<Image>();
        var level = new LevelUpEventLobbyButton();
        var levelGo = OfferButton("LevelUpEvent", level, "lvup_bakery", "LOBBY_LVUP_EVENT", "Event");
        level.EventImage = levelGo.transform.Find("Icon")!.gameObject.GetComponent<Image>();

        var weekend = new WeekendPackButton();
        var weekendGo = OfferButton("PackageEvent", weekend, "icon_weekend_pack", "OFFER_WEEKEND", "Weekend");
        var weekendIcon = weekendGo.transform.Find("Icon")!.gameObject;
        weekendIcon.GetComponent<Image>()!.enabled = false;
        weekendIcon.Add(new GameObject(WeekendPackButton.FirstPack, ui: true) { Place.Fill, Image("icon_weekend_pack", preserveAspect: true) });
        weekendIcon.Add(new GameObject(WeekendPackButton.SecondPack, ui: true) { Place.Fill, Image("icon_weekend_pack2", preserveAspect: true) });
        weekend.PackageEventGroup = weekendIcon.transform;
        var limited = new BlackFridayEventButton();
        var limitedGo = OfferButton("BlackFridayEvent", limited, "icon_limited_offer", "OFFER_LIMITED", "Limited");

        // The events are checked first (the level-up event's announcement comes before any offer); the packs are
        // checked just before the 1+1 announcement and the must-have pack, and stand next to them in the menu.
        var offers = lobby.OfferButtons;
        offers.Insert(0, level);
        offers.Insert(0, collect);
        offers.Insert(OfferIndex<OnePlusOneEventButton>(offers), weekend);
        offers.Insert(OfferIndex<MustHavePackageButton>(offers), limited);
        parts.OnRoot.Add(_ =>
        {
            if (lobby.RightMenuCanvasGroup?.transform is not { } rightMenu) return;
            PutInMenu(collectGo, rightMenu, 0);
            PutInMenu(levelGo, rightMenu, 1);
            PutInMenu(weekendGo, rightMenu, SiblingOf<OnePlusOneEventButton>(offers, rightMenu));
            PutInMenu(limitedGo, rightMenu, SiblingOf<MustHavePackageButton>(offers, rightMenu));
        });
    }

    private static int OfferIndex<T>(List<LobbyOfferButton> offers) where T : LobbyOfferButton
    {
        int i = offers.FindIndex(b => b is T);
        return i < 0 ? offers.Count : i;
    }

    /// <summary>The place in the menu of the given offer's button, or the end when it is not there.</summary>
    private static int SiblingOf<T>(List<LobbyOfferButton> offers, Transform menu) where T : LobbyOfferButton
    {
        var t = offers.Find(b => b is T)?.transform;
        return t != null && t.parent == menu ? t.GetSiblingIndex() : menu.childCount;
    }

    private static void PutInMenu(GameObject button, Transform menu, int index)
    {
        button.transform.SetParent(menu, false);
        button.transform.SetSiblingIndex(Math.Min(index, menu.childCount - 1));
        button.SetActive(false);
    }
}
