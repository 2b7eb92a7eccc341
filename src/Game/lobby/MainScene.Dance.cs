/*
 * Builds the dance party's objects in code and ties them to the lobby. BuildLobbyDance is the way
 * in: it creates the behaviours of the three party screens, and a builder for each places it in a
 * tree and fills its references. The floor and the button go under the lobby and are stored on
 * uiLobby for it to use. Two routes then open the same uiDanceParty: the static
 * DanceTime.OpenDanceParty delegate, and the DancePartyOpener attached to the mission popup. Both
 * give it a callback that carries on once the popup calls it.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The lobby's dance party: the dance floor with its DJ, light show and dancers on the ground, the dance button
/// at the lower left, the dance-party popup, the countdown screen and the end screen; claimed dance-time missions
/// play through the party, and the mission popup offers a party of its own while the lobby shows.
/// </summary>
public static partial class MainScene
{
    /// <summary>
    /// The lobby screen and the mission popup are looked up by name, so both must be on their
    /// canvases before this runs. Without the lobby nothing is built; without the mission popup
    /// only its party button is left out, and the delegate passes null for the missions.
    /// </summary>
    static void BuildLobbyDance(ScenePart parts)
    {
        var lobbyGo = parts.ScreensCanvas.Find("Lobby");
        var lobby = lobbyGo?.gameObject.GetComponent<uiLobby>();
        if (lobbyGo == null || lobby == null) { Log.Warning("lobby dance: no lobby screen"); return; }

        // Created ahead of their trees because the builders bind button clicks to their methods,
        // and because the mission button and the delegate below need this same party instance.
        var party = new uiDanceParty();
        var playing = new uiPlayingDanceTime();
        var end = new ui_DanceEnd();
        AddPopups(parts, new (GameObject, ScreenId, zBehaviour)[]
        {
            (DancePartyPopup(party), ScreenId.DanceParty, party),
            (DanceCountdown(playing), ScreenId.PlayingDanceParty, playing),
            (DanceEndScreen(end), ScreenId.EndDanceParty, end),
        });

        // In front of the building with the ground's guests (drawn over it), else on the ground itself.
        var ground = lobbyGo.Find("ShopScroll/ShopGroup/GroundFront") ?? lobbyGo.Find("ShopScroll/ShopGroup/Ground");
        // With neither ground object no floor is built and lobby.DanceParty is not set here, but
        // the dance button is still added.
        if (ground != null) DanceFloor(ground, lobby);
        DanceButton(lobbyGo, lobby);
        var missions = parts.PopupsCanvas.Find("DanceTimeEvent");
        if (missions != null) MissionPartyButton(missions, party, lobby);

        // A claimed mission: its rewards are drawn at once, then the party plays (in the lobby at once, else there).
        DanceTime.OpenDanceParty = (nLv, done) =>
            party.Open(missions?.gameObject.GetComponent<ui_DanceTimeEvent>(), nLv, () =>
            {
                // The caller's own completion runs first, before the lobby is told to start the
                // party. If Main or its MergeUI is missing at that moment, done has still run and
                // only the party is skipped.
                done();
                Main.inst?.MergeUI?.OnClickLobbyDanceParty();
            });
    }

    /// <summary>The dance floor (hidden until a party) with its DJ booth and light show; the ground's guests dance in front of it.</summary>
    private static void DanceFloor(Transform ground, uiLobby lobby)
    {
        // The behaviours exist before the tree so that they can be listed as its components and
        // linked to each other afterwards.
        var floor = new DanceParty { Lobby = lobby };
        var dj = new DJAction();
        var lights = new SkeletonGraphic { raycastTarget = false };
        var djSpine = new SkeletonGraphic { skeletonDataAsset = GuestSkeletons.Guest, initialSkinName = GuestSkeletons.DJ, startingAnimation = "idle", raycastTarget = false };
        // Children are drawn in the order listed, so the booth covers the DJ's lower part. The
        // DJ's bottom edge lies 292 below the top and he is 135 high, so he spans 157 to 292; the
        // booth starts at 236 and hides the last 56.
        var go = new GameObject("DanceParty", ui: true)
        {
            Place.Fill,
            new GameObject("Floor", ui: true) { Place.Box(40, 56, 680, 236), Image("dance_stage") },
            new GameObject("DJ", ui: true)
            {
                new Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, -292), new Vector2(90, 135)),
                djSpine,
                new GameObject("Bubble", ui: true)
                {
                    new Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(-6, 0), new Vector2(230, 80)),
                    Image("speech_bubble", sliced: true),
                    Label(null, "", Place.Box(14, 4, 216, 56), 21, Palette.Ink, bold: true, name: "DialogueText").Out(out Text line),
                }.Out(out var bubble),
                dj,
            },
            new GameObject("Booth", ui: true) { Place.Box(250, 236, 470, 336), Image("dance_booth") },
            new GameObject("Lights", ui: true) { Place.Box(10, 262, 240, 308), lights },
            new GameObject("LightsRight", ui: true) { Place.Box(480, 262, 710, 308), Image("dance_lights") },
            floor,
        };
        dj.GuestSpine = djSpine;
        dj.DialogBox = bubble;
        dj.DialogueText = line;
        bubble.SetActive(false);
        floor.DJ = dj;
        // The floor gets the left lights' skeleton only; the right-hand lights are a plain image
        // with no link to it.
        floor.Timeline = lights;
        go.transform.SetParent(ground, false);
        // Index 0 makes the floor the first thing drawn in the ground, which is what leaves the
        // guests in front. It has to follow SetParent, since the index counts among the current
        // parent's children.
        go.transform.SetSiblingIndex(0);
        go.SetActive(false);
        // The floor is inactive from here on, so the lobby needs this reference to show it.
        lobby.DanceParty = go;

    }

    /// <summary>The dance button in its own group at the foot of the left side menu's column, above the bottom menu.</summary>
    private static void DanceButton(Transform lobbyGo, uiLobby lobby)
    {
        // Created first because the tap area in the tree below binds to its click method.
        var button = new btnDanceTime { Lobby = lobby };
        var face = Image("panel", sliced: true, raycast: true);
        var group = new GameObject("BottomLeftMenu", ui: true)
        {
            ScreenLayout.Town.PartySlot.Place, new CanvasGroup(),
            new GameObject("DanceTimeButton", ui: true)
            {
                Place.Box(0, 0, 100, 100),
                face,
                new GameObject("Icon", ui: true) { Place.Box(12, 6, 88, 72), Image("icon_dance", preserveAspect: true) },
                Label("DANCE_BUTTON", "Party", Place.Box(0, 70, 100, 100), 20, Palette.Ink, bold: true, oneLine: true),
                new GameObject("New", ui: true) { LobbySideMenu.BadgePlace, Image("badge_red") }.Out(out var badge),
                TapArea(face, button.OnClickOpenDanceTime),
                button,
            },
        };
        button.NewImage = badge;
        badge.SetActive(false);
        group.transform.SetParent(lobbyGo, false);
        // Above the floors, below the menus drawn after it.
        var bottom = lobbyGo.Find("BottomMenu");
        // The group takes the bottom menu's index and pushes the menu one place later. With the
        // menu at 5 and the group last at 8, the group moves to 5 and the menu to 6. Without a
        // bottom menu the group stays last and is drawn over its siblings.
        if (bottom != null) group.transform.SetSiblingIndex(bottom.GetSiblingIndex());
        lobby.DanceTimeButton = button;
        lobby.BottomLeftMenuCanvasGroup = group.GetComponent<CanvasGroup>();
    }

    /// <summary>The mission popup's party button, beside its way to the board, shown while the lobby shows.</summary>
    private static void MissionPartyButton(Transform missions, uiDanceParty party, uiLobby lobby)
    {
        var box = missions.Find("Box");
        if (box == null) return;
        // Moves the existing button to x 50–300, so that it and the party button at 340–590 stand
        // side by side, both 250 wide with a gap of 40.
        if (box.Find("ReadyButton") is RectTransform ready) Place.Box(50, 650, 300, 730).ApplyTo(ready);
        // The opener comes before its button because the button needs OnClick as its handler; the
        // link back is set once the button exists.
        var open = new DancePartyOpener { Party = party, Lobby = lobby };
        var button = Button("PartyButton", Place.Box(340, 650, 590, 730), "Party!", key: "DANCE_PARTY_OPEN", sprite: "button_red", size: 28,
            onClick: open.OnClick);
        box.gameObject.Add(new[] { button });
        open.Button = button;
        open.Missions = missions.gameObject.GetComponent<ui_DanceTimeEvent>();
        // The opener sits on the popup's root and not on the button. The button is hidden, so a
        // component on it would not be enabled and could not show it, while the root is enabled
        // each time the popup is shown. Its fields are filled first, so OnEnable finds them even
        // if adding the component triggers it.
        missions.gameObject.AddComponent(open);
        button.SetActive(false);
    }

    /// <summary>
    /// FreeImage and PriceGroup fill the same box (200–400 by 440–500) and are both left active
    /// here, so the choice between them belongs to the uiDanceParty that receives them.
    /// </summary>
    private static GameObject DancePartyPopup(uiDanceParty s)
    {
        var go = EventPopup("DanceParty", Place.Box(60, 300, 660, 980), "DANCE_TITLE", "Dance Party", out _, out var panel, s.OnClose);
        panel.Add(new[]
        {
            new GameObject("Floor", ui: true) { Place.Box(60, 60, 540, 232), Image("dance_stage", preserveAspect: true) },
            new GameObject("Tivu", ui: true) { Place.Box(232, 40, 368, 244), Image("guest_tivu", preserveAspect: true) },
            Label("DANCE_TEXT", "Throw a party on the dance floor! Every regular customer who dances brings a gift.",
                Place.Box(40, 250, 560, 370), 28, Palette.Ink),
            Label("DANCE_MISSIONS", "Missions 0/0", Place.Box(40, 380, 560, 430), 26, Palette.Soft, bold: true, oneLine: true, name: "NumText").Out(out Text num),
            new GameObject("FreeImage", ui: true)
            {
                Place.Box(200, 440, 400, 500),
                Image("badge_level", sliced: true),
                Label("DANCE_FREE", "Free!", Place.Box(0, 0, 200, 60), 30, Palette.Ink, bold: true, oneLine: true),
            }.Out(out var free),
            new GameObject("PriceGroup", ui: true)
            {
                Place.Box(200, 440, 400, 500),
                new GameObject("Diamond", ui: true) { Place.Box(30, 4, 82, 56), Image("icon_diamond", preserveAspect: true) },
                Label(null, "0", Place.Box(90, 0, 190, 60), 32, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "DiamondText").Out(out Text price),
            }.Out(out var priceGroup),
            Button("StartButton", Place.Box(170, 530, 430, 620), "Start", key: "DANCE_START", onClick: s.OnClickDanceTime),
        });
        // The references below are assigned after the behaviour has joined the object, so code
        // that runs at the moment of adding does not see them yet.
        go.Add(s);
        s.NumText = num;
        s.FreeImage = free;
        s.PriceGroup = priceGroup;
        s.DiamondText = price;
        return go;
    }

    /// <summary>
    /// The full-screen background takes raycasts, which keeps taps from the lobby behind it. It is
    /// listed first, so the stop button lies in front of it and can still be tapped.
    /// </summary>
    private static GameObject DanceCountdown(uiPlayingDanceTime s)
    {
        var loading = new qbLoading();
        var go = new GameObject("PlayingDanceParty", ui: true)
        {
            Place.Fill,
            Plain(new Color(0.08f, 0.04f, 0.16f, 0.55f), raycast: true).Out(out var background),
            new GameObject("Top", ui: true)
            {
                Place.Box(130, 70, 400, 150),
                Image("panel_dark", sliced: true),
                new GameObject("Icon", ui: true) { Place.Box(14, 10, 74, 70), Image("icon_dance", preserveAspect: true) },
                Label(null, "", Place.Box(84, 0, 260, 80), 44, Color.White, bold: true, oneLine: true, name: "TimeText").Out(out Text time),
            },
            new GameObject("CountDownGroup", ui: true)
            {
                Place.Centre(260, 330, 0, -60),
                new GameObject("Badge", ui: true) { Place.Box(20, 0, 240, 220), Image("dance_count") },
                Label(null, "3", Place.Box(20, 0, 240, 220), 120, Color.White, bold: true, oneLine: true, name: "CountDownText").Out(out Text count),
                Label("DANCE_READY", "Get ready!", Place.Box(-60, 230, 320, 300), 40, Color.White, bold: true, oneLine: true),
            }.Out(out var countGroup),
            Button("StopButton", Place.Box(420, 66, 600, 154), "Stop", key: "DANCE_STOP", sprite: "button_red", onClick: s.OnClickStopDanceTime).Out(out var stop),
            new GameObject("LockLoading", ui: true)
            {
                Place.Box(420, 66, 600, 154),
                Image("panel_dark", sliced: true),
                new GameObject("Spinner", ui: true) { Place.Centre(60, 60), Image("spinner"), new zRotationLoop() },
                loading,
            }.Out(out var lockGo),
            s,
        };
        s.Background = background;
        s.TimeText = time;
        s.CountDownText = count;
        s.CountDownGroup = countGroup;
        s.StopButton = stop;
        s.LockLoading = loading;
        // The lock panel and the stop button share one box (420–600 by 66–154). Both start hidden,
        // so that corner stays empty until one of them is switched on.
        lockGo.SetActive(false);
        stop.SetActive(false);
        return go;
    }

    private static GameObject DanceEndScreen(ui_DanceEnd s)
    {
        var go = EventPopup("EndDanceParty", Place.Box(60, 280, 660, 1000), "DANCE_END_TITLE", "Party Rewards", out var title, out var panel, s.OnClose);
        // The row's references point into the template's own children, so they must be set before
        // rows are made from the template.
        var row = new Prefab_DanceRewardItem();
        var template = new GameObject("RewardItem", ui: true)
        {
            Place.Box(0, 0, 520, 100),
            Image("list_row", sliced: true),
            new GameObject("Item", ui: true) { Place.Box(14, 10, 94, 90), Image("icon_no", preserveAspect: true) }.Out(out Image item),
            Label(null, "×1", Place.Box(100, 0, 190, 100), 28, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "ItemNumText").Out(out Text itemNum),
            new GameObject("Guests", ui: true) { Place.Box(200, 18, 264, 82), Image("guest_01", preserveAspect: true) },
            Label(null, "1", Place.Box(268, 0, 330, 100), 28, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "NumText").Out(out Text num),
            Label(null, "=", Place.Box(330, 0, 370, 100), 30, Palette.Soft, bold: true, oneLine: true),
            Label(null, "1", Place.Box(370, 0, 500, 100), 34, Palette.Ink, bold: true, oneLine: true, name: "TotalText").Out(out Text total),
            row,
        };
        row.ItemImage = item;
        row.ItemNumText = itemNum;
        row.NumText = num;
        row.TotalText = total;
        // The layout group stacks the children by sibling order, 12 apart, and keeps their own
        // sizes, so the positions in their boxes do not decide where they land. The OK button is
        // one of these children: a row appended after it would be laid out below it.
        var list = new GameObject("RewardItemList", ui: true)
        {
            Place.Box(40, 80, 560, 690),
            new VerticalLayoutGroup { spacing = 12, childControlHeight = false, childControlWidth = false, childForceExpandHeight = false, childAlignment = TextAnchor.UpperCenter },
            Label("DANCE_END_EMPTY", "No gifts this time: the guests danced just for fun. Regular customers you make on the board bring gifts to dance-time parties.",
                Place.Box(0, 0, 520, 170), 28, Palette.Ink, name: "EmptyText").Out(out var empty),
            Button("RewardButton", Place.Box(130, 0, 390, 90), "OK", key: "OK", sprite: "button_blue", onClick: s.OnClickRewardOK).Out(out var ok),
        };
        panel.Add(new[] { list });
        // The template hangs under the popup's root, not in the list, so the layout group does not
        // give it a place among the rows.
        template.transform.SetParent(go.transform, false);
        template.SetActive(false);
        go.Add(s);
        s.RewardItemList = list.transform;
        s.RewardItemPrefab = template;
        s.RewardButton = ok.transform;
        s.EmptyText = empty;
        s.TitleText = title;
        s.Panel = panel.rectTransform;
        return go;
    }
}

/// <summary>The mission popup's party button: shown in the lobby outside a party; opens the dance-party popup.</summary>
public class DancePartyOpener : Behaviour
{
    public GameObject? Button;
    public uiDanceParty? Party;
    public uiLobby? Lobby;
    public ui_DanceTimeEvent? Missions;

    /// <summary>
    /// Decided only when the popup is enabled, so a change while it stays open does not move the
    /// button. With no Main the first test is false and the button is hidden; a missing Lobby does
    /// not hide it by itself.
    /// </summary>
    protected override void OnEnable() => Button?.SetActive(Main.inst?.IsLobby() == true && Lobby?.IsDanceParty() != true);

    public void OnClick()
    {
        if (Party == null || Lobby == null) return;
        GameSnd.Play("click");
        var party = Party;
        var lobby = Lobby;
        // PopupForm goes where the claimed-mission route passes its nLv. The mission popup is
        // closed in the callback, not on the click, and m_cDance is read only then, so the lobby
        // gets the dance the party holds at that time.
        party.Open(Missions, uiDanceParty.PopupForm, () =>
        {
            Missions?.Close();
            lobby.PlayDanceTime(party.m_cDance);
        });
    }
}
