using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The shop-floor and season parades (their ladders, lobby buttons and the shop-floor notice page) and the
/// quest-event popups.
/// </summary>
public static partial class MainScene
{
    static void BuildEventParades(ScenePart parts)
    {
        var shop = new uiParadeShop();
        var season = new uiParadeSeason();
        var stages = new uiEvent();
        var clear = new uiEventClearReward();
        AddPopups(parts, new (GameObject, ScreenId, zBehaviour)[]
        {
            (ShopParadeScreen(shop), ScreenId.ParadeShop, shop),
            (SeasonParadeScreen(season), ScreenId.ParadeSeason, season),
            (QuestEventScreen(stages), ScreenId.Event, stages),
            (QuestEventClearScreen(clear), ScreenId.EventClearReward, clear),
        });
        // A final contest reward left owed is offered again whenever the board is entered.
        parts.Board.gameObject.AddComponent(new QuestEventOwedCheck());
        ShopParadeNoticePage(parts.PopupsCanvas);
        foreach (var ladder in new uiParade?[] { parts.PopupsCanvas.Find("Parade")?.gameObject.GetComponent<uiParade>(), shop, season })
            if (ladder != null) UnLockMarkers(ladder);
        LobbyParadeButton(parts.ScreensCanvas, "ShopParadeButton", "icon_parade_shop", new btnShopParade { ScreenID = ScreenId.ParadeShop });
        var seasonButton = new btnEventMergeParade { ScreenID = ScreenId.ParadeSeason };
        LobbyParadeButton(parts.ScreensCanvas, "SeasonParadeButton", "icon_parade_season", seasonButton);
        SeasonParadeFaces(seasonButton, ("emerge_garden", "icon_parade_season_garden"));
    }

    /// <summary>
    /// The season parade button's face per season: one picture per season event id over the button's own icon,
    /// which stays as the face of a season without its own.
    /// </summary>
    private static void SeasonParadeFaces(btnEventMergeParade button, params (string EventID, string Sprite)[] faces)
    {
        var icon = button.gameObject.transform.Find("Icon");
        if (icon == null) return;
        var list = new GameObject("EventList", ui: true) { Place.Centre(84, 84, 0, -6) };
        foreach (var (id, sprite) in faces)
            list.Add(new GameObject(id, ui: true) { Place.Fill, Image(sprite, preserveAspect: true) });
        button.gameObject.Add(list);
        list.transform.SetSiblingIndex(icon.GetSiblingIndex() + 1);
        button.EventList = list.transform;
        button.DefaultIcon = icon.gameObject;
    }

    /// <summary>A parade button under the lobby's left-hand side buttons, with its new badge and countdown.</summary>
    private static void LobbyParadeButton(Transform screens, string name, string icon, LobbyOpenButton open)
    {
        if (LobbySideButton(screens, "LeftMenu", name, icon, open) is not { } go) return;
        go.Add(new[]
        {
            new GameObject("New", ui: true) { LobbySideMenu.BadgePlace, Image("badge_red") }.Out(out var badge),
            SideTimerLabel(out var timer),
        });
        switch (open)
        {
            case btnShopParade b: b.NewImage = badge; b.EventTimer = timer; break;
            case btnEventMergeParade b: b.NewImage = badge; b.EventTimer = timer; break;
        }
    }

    /// <summary>The holder of the locks that fly off unlocking rows, above the rows, and the lock's template.</summary>
    private static void UnLockMarkers(uiParade s)
    {
        var box = s.transform.Find("Box");
        if (box == null) return;
        var group = new GameObject("UnLockGroup", ui: true) { Place.Fill };
        var marker = new GameObject("UnLock", ui: true) { Place.Centre(50, 50), Image("icon_lock", preserveAspect: true) };
        group.Add(new[] { marker });
        box.gameObject.Add(new[] { group });
        marker.SetActive(false);
        s.UnLockGroup = group.transform;
        s.UnLockPrefab = marker;
    }

    /// <summary>The shop-floor ladder: the daily ladder with the floor's picture and name above the steps.</summary>
    private static GameObject ShopParadeScreen(uiParadeShop s)
    {
        var go = ParadeScreen(s, 330);
        go.name = "ParadeShop";
        var panel = go.transform.Find("Box")!.gameObject;
        panel.Add(new[]
        {
            new GameObject("ShopThumbnail", ui: true)
            {
                Place.Box(170, 110, 470, 280),
                Image("list_row", sliced: true),
                new GameObject("Floor", ui: true) { Place.Inset(6, 6, 6, 6), new RectMask2D(), new CanvasGroup { blocksRaycasts = false }, new Prefab_ShopThumbnail() }.Out(out var thumb),
            },
            Label(null, "", Place.Box(40, 282, 600, 324), 28, Palette.Ink, bold: true, oneLine: true, name: "ShopNameText").Out(out Text name),
        });
        s.ShopThumbnail = thumb.GetComponent<Prefab_ShopThumbnail>();
        s.ShopNameText = name;
        return go;
    }

    /// <summary>The season ladder: the daily ladder with the season's own free-button face.</summary>
    private static GameObject SeasonParadeScreen(uiParadeSeason s)
    {
        var go = ParadeScreen(s);
        go.name = "ParadeSeason";
        s.FreeButtonList["season_parade"] = "button_season_free";
        return go;
    }

    /// <summary>The notice page of the shop-floor parade: the floor's picture and name, the countdown and the way in.</summary>
    private static void ShopParadeNoticePage(Transform popups)
    {
        var list = popups.Find("EventNotice/Box/EventList");
        var notice = popups.Find("EventNotice")?.gameObject.GetComponent<uiEventNotice>();
        if (list == null || notice == null) { Log.Warning("parades: no event notice for the shop-floor page"); return; }
        var page = new GameObject(ShopParade.NoticeID, ui: true)
        {
            Place.Fill,
            new GameObject("ShopThumbnail", ui: true)
            {
                Place.Box(130, 70, 430, 230),
                Image("list_row", sliced: true),
                new GameObject("Floor", ui: true) { Place.Inset(6, 6, 6, 6), new RectMask2D(), new CanvasGroup { blocksRaycasts = false }, new Prefab_ShopThumbnail() }.Out(out var thumb),
            },
            Label(null, "", Place.Box(40, 236, 520, 276), 28, Palette.Ink, bold: true, oneLine: true, name: "ShopNameText").Out(out Text name),
            Label("NOTICE_PARADE_SHOP", "A floor parade has come to your shop! Take its steps before it moves on.", Place.Box(40, 278, 520, 338), 24, Palette.Ink),
            TimerLabel(Place.Box(170, 342, 390, 388), out _),
            Button("GoButton", Place.Box(170, 400, 390, 480), "Go", key: "NOTICE_GO", size: 32, onClick: notice.OnClickShopParade),
        };
        list.gameObject.Add(new[] { page });
        page.SetActive(false);
        notice.ShopThumbnail = thumb.GetComponent<Prefab_ShopThumbnail>();
        notice.ShopNameText = name;
    }
}
