using System.Globalization;
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The lobby's living parts as objects: the guest area of a floor (its walking line, end markers and template
/// guest), the ground's guest band with its dance spots, special dancer and dance floor with the DJ, the clouds
/// of the sky, and the character card popup. Guests stand with their feet on their position.
/// </summary>
public static class LobbyGuestsLayout
{
    public const string AreaName = "GuestMoveArea";

    private static readonly Vector2 Feet = new(0.5f, 0f);
    private static Place Stand(float x, float y, float w, float h) => new(Feet, Feet, Feet, new Vector2(x, y), new Vector2(w, h));

    /// <summary>An upper floor's guests: a line along the floorboards in front of the decorations.</summary>
    public static GameObject FloorArea(string sFloor) => Area(Place.Box(30, 300, 690, 465), FloorSkins(), 3, ground: false);

    /// <summary>The ground's guests walk in a band in front of the dance floor; the party gathers them on its spots.</summary>
    public static GameObject GroundArea(out guestMoveArea area)
    {
        // The ground shows about 160 pixels above the bottom menu: smaller figures in a shallow band.
        var go = Area(Place.Box(20, 85, 700, 160), FloorSkins(), 1, ground: true, figure: 165);
        area = go.GetComponent<guestMoveArea>()!;
        var spots = new GameObject("DanceGuestPosition", ui: true) { Stand(0, 0, 0, 0) };
        // Two rows of dancers before the stage, the front row wider.
        float[] xs = { -270, -180, -90, 90, 180, 270, -225, -135, 135, 225, -45, 45 };
        float[] ys = { 14, 4, 0, 0, 4, 14, 62, 70, 70, 62, 80, 80 };
        for (int i = 0; i < xs.Length; i++)
            spots.Add(new GameObject("Spot" + (i + 1).ToString(CultureInfo.InvariantCulture), ui: true) { Stand(xs[i], ys[i], 10, 10) });
        go.Add(spots);
        var tivu = Guest("Tivu", Array.Empty<string>(), out var tivuAction);
        ((RectTransform)tivu.transform).anchoredPosition = new Vector2(0, 96);
        tivuAction.GuestSpine!.gameObject.SetActive(false);
        go.Add(tivu);
        area.DanceGuestPosition = spots.rectTransform;
        area.TivuSpine = tivuAction;
        return go;
    }

    /// <summary>A floor's layer for its guests' speech bubbles: the guest area's rect, the floor's last child.</summary>
    public static GuestBubbleLayer BubbleLayer(RectTransform area, Transform floor)
    {
        var layer = new GuestBubbleLayer();
        var go = new GameObject(GuestBubbleLayer.LayerName, ui: true) { layer };
        var rt = go.rectTransform!;
        rt.SetParent(floor, false);
        GuestBubbleLayer.MatchRect(rt, area);
        rt.anchoredPosition = area.anchoredPosition;
        return layer;
    }

    /// <summary>The skins of a floor's template: the ordinary guests, then the floor's regular customer (set from its row).</summary>
    private static string[] FloorSkins()
    {
        var list = new string[GuestSkeletons.OrdinarySkins.Length + 1];
        Array.Copy(GuestSkeletons.OrdinarySkins, list, GuestSkeletons.OrdinarySkins.Length);
        list[^1] = "";
        return list;
    }

    private static GameObject Area(Place place, string[] skins, int guestNum, bool ground, float figure = 195)
    {
        var area = new guestMoveArea { GuestNum = ground ? 1 : guestNum };
        var go = new GameObject(AreaName, ui: true)
        {
            place,
            Plain(new Color(1, 1, 1, 0.2f)).Out(out Image guide),
            new GameObject("Left", ui: true) { Stand(-290, 0, 10, 10) }.Out(out var left),
            new GameObject("Right", ui: true) { Stand(290, 0, 10, 10) }.Out(out var right),
            Guest("Guest", skins, out _, figure).Out(out var template),
            area,
        };
        // The guide, the markers and the template only serve the layout until the area sets its guests up.
        guide.enabled = false;
        left.SetActive(false);
        right.SetActive(false);
        template.SetActive(false);
        area.AreaImage = guide;
        area.LeftImage = left.rectTransform;
        area.RightImage = right.rectTransform;
        area.GuestPrefab = template;
        return go;
    }

    /// <summary>A guest: the figure (tap: its card), the reward bubble over its head (tap: its reward) and its speech bubble.</summary>
    public static GameObject Guest(string name, string[] skins, out GuestAction action, float height = 195)
    {
        float width = height * 2f / 3f;
        var guest = new GuestAction { SkinList = (string[])skins.Clone() };
        var figure = Figure(GuestSkeletons.OrdinarySkins[0]);
        figure.raycastTarget = true;
        var go = new GameObject(name, ui: true)
        {
            Stand(0, 0, width, height),
            new GameObject("Spine", ui: true) { Stand(0, 0, width, height), figure },
            new GameObject("RewardGroup", ui: true)
            {
                Stand(0, height * 0.72f, 84, 84),
                Image("reward_bubble", raycast: true).Out(out var bubbleFace),
                new GameObject("RewardItemGroup", ui: true)
                {
                    Place.Centre(56, 56, 0, -4),
                    new GameObject("diamond", ui: true) { Place.Fill, Image("icon_diamond", preserveAspect: true) },
                    new GameObject("energy", ui: true) { Place.Fill, Image("icon_energy", preserveAspect: true) },
                    new GameObject("gold", ui: true) { Place.Fill, Image("icon_gold", preserveAspect: true) },
                    new GameObject("item", ui: true) { Place.Fill, Image("diamond_01", preserveAspect: true) }.Out(out Image item),
                }.Out(out var icons),
                new GameObject("NumGroup", ui: true)
                {
                    Place.Box(52, -6, 92, 30),
                    Image("badge_red"),
                    Label(null, "", Place.Box(0, 0, 40, 36), 20, Color.White, bold: true, oneLine: true, name: "Num").Out(out Text num),
                }.Out(out var numGroup),
            }.Out(out var reward),
            Bubble(out var dialog),
            guest,
        };
        figure.gameObject.Add(Tap(figure).Out(out var figureButton));
        reward.Add(Tap(bubbleFace).Out(out var rewardButton));
        reward.SetActive(false);
        guest.GuestSpine = figure;
        guest.RewardGroup = reward;
        guest.RewardItem = item;
        guest.RewardItemGroup = icons.transform;
        guest.NumGroup = numGroup;
        guest.NumText = num;
        guest.DialogBox = dialog;
        guest.FigureButton = figureButton;
        guest.RewardButton = rewardButton;
        action = guest;
        return go;
    }

    /// <summary>A tap on a graphic; the guest connects it itself, so a copied guest keeps its taps.</summary>
    private static Engine.Button Tap(Graphic face) => new() { targetGraphic = face, transition = Selectable.Transition.None };

    private static SkeletonGraphic Figure(string skin) => new()
    {
        skeletonDataAsset = skin.StartsWith("manager_", StringComparison.Ordinal) ? GuestSkeletons.Manager : GuestSkeletons.Guest,
        initialSkinName = skin,
        startingAnimation = "idle",
        raycastTarget = false,
    };

    private static GameObject Bubble(out dialogueAutoResize bubble)
    {
        var b = new dialogueAutoResize();
        var go = new GameObject("DialogBox", ui: true)
        {
            Stand(-40, 150, 250, 84),
            Image("speech_bubble", sliced: true),
            Label(null, "", Place.Box(14, 6, 236, 64), 21, Palette.Ink, name: "Text").Out(out Text line),
            b,
        };
        b.DialogueText = line;
        bubble = b;
        return go;
    }

    /// <summary>The auto-cat: its side button (with the ready count and a pointing hand) and the cat with its three poses.</summary>
    public static void AutoCat(uiLobby lobby)
    {
        var counter = new btnAutoCat();
        var left = lobby.LeftMenuCanvasGroup?.transform;
        // The next free row of the left menu (its rows are 104 apart), under the buttons made before it.
        int row = Math.Max(4, left?.childCount ?? 4);
        var button = new GameObject("AutoCat", ui: true)
        {
            Place.Box(0, row * 104, 100, row * 104 + 100),
            Image("panel", sliced: true, raycast: true).Out(out var face),
            new GameObject("Icon", ui: true) { Place.Centre(74, 74), Image("icon_autocat", preserveAspect: true) },
            new GameObject("RewardNum", ui: true)
            {
                Place.Box(62, -8, 104, 32),
                Image("badge_red"),
                Label(null, "0", Place.Box(0, 0, 42, 40), 22, Color.White, bold: true, oneLine: true, name: "Num").Out(out Text num),
            }.Out(out var badge),
            new GameObject("Hand", ui: true) { Place.Box(56, 60, 112, 138), Image("tutorial_hand", preserveAspect: true) }.Out(out var hand),
            TapArea(face, lobby.OnClickAutoCat),
            counter,
        };
        counter.RewardNum = badge;
        counter.NumText = num;
        counter.HandImage = hand;
        badge.SetActive(false);
        hand.SetActive(false);
        button.SetActive(false);
        if (left != null) button.transform.SetParent(left, false);
        lobby.AutoCat = button;
        lobby.AutoCatButton = counter;

        var cat = new GameObject("AutoCatAnim", ui: true)
        {
            Stand(0, LobbyPlan.GroundHeight, 110, 110),
            new GameObject("cat_jump", ui: true) { Place.Fill, Image("cat_jump", preserveAspect: true) },
            new GameObject("cat_down", ui: true) { Place.Fill, Image("cat_down", preserveAspect: true) },
            new GameObject("cat_sit", ui: true) { Place.Fill, Image("cat_sit", preserveAspect: true) },
        };
        if (lobby.ShopGroup != null) cat.transform.SetParent(lobby.ShopGroup, false);
        lobby.AutoCatAnim = cat.rectTransform;
    }

    /// <summary>Clouds of the lobby sky, drifting at their own speeds behind the hills.</summary>
    public static GameObject Clouds()
    {
        var go = new GameObject("Clouds", ui: true) { Place.Fill };
        (string sprite, float x, float y, float w, float h, float speed)[] clouds =
        {
            ("lobby_cloud_01", -180, 430, 220, 110, 1f), ("lobby_cloud_02", 160, 300, 180, 90, 0.8f),
            ("lobby_cloud_01", 300, 520, 150, 76, 1.2f), ("lobby_cloud_02", -320, 200, 240, 120, 0.6f),
        };
        foreach (var c in clouds)
            go.Add(new GameObject("Cloud", ui: true) { Place.Centre(c.w, c.h, c.x, -c.y), Image(c.sprite), new CloudMove { Speed = c.speed } });
        return go;
    }

    /// <summary>The character card: name, figure with a celebrate button, description and close.</summary>
    public static ui_ItemDetail ItemDetail(Transform popups)
    {
        var ui = new ui_ItemDetail();
        var root = LobbyPopups.Popup("ItemDetail", "ITEMDETAIL_TITLE", "Guest", 300, out var box, 620);
        box.Add(Label(null, "", Place.Box(30, 60, 510, 110), 34, Palette.Ink, bold: true, oneLine: true, name: "Name").Out(out Text name));
        var figure = Figure(GuestSkeletons.OrdinarySkins[0]);
        box.Add(new GameObject("Stage", ui: true)
        {
            Place.Box(120, 116, 420, 376),
            Image("slot_frame", sliced: true),
            new GameObject("Glow", ui: true) { Place.Centre(240, 240), Image("glow") },
            new GameObject("Spine", ui: true) { Stand(0, 12, 160, 240), figure },
        });
        box.Add(Label(null, "", Place.Box(40, 384, 500, 476), 26, Palette.Ink, name: "Detail").Out(out Text detail));
        box.Add(Button("Ceremony", Place.Box(40, 500, 260, 586), "Cheer!", key: "ITEMDETAIL_CHEER", sprite: "button_blue", size: 30, onClick: ui.OnClickCeremony));
        box.Add(Button("Close", Place.Box(280, 500, 500, 586), "Close", key: "CLOSE", sprite: "button_red", size: 30, onClick: ui.OnClose));
        root.Add(ui);
        ui.GuestSpine = figure;
        ui.NameText = name;
        ui.DetailText = detail;
        LobbyPopups.PutOnCanvas(root, popups);
        return ui;
    }
}
