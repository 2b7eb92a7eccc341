using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// One shop floor of the lobby (its pivot on its top edge, so the 0.8-height rule shows the whole floor below the
/// top menu): its shell (walls, floorboards, name plate), its decorations from the floor plan
/// (each a picture and a buy bubble), the manager with its hire button, speech bubble, level marks and timed gold,
/// and the floor's timed energy.
/// </summary>
public static class LobbyFloors
{
    public static GameObject Floor(string sFloor, int n, LobbyPlan layout)
    {
        var floor = new GameObject(sFloor, ui: true)
        {
            new Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(LobbyPlan.FloorWidth, LobbyPlan.FloorHeight)),
            Image("floor_" + sFloor),
            new GameObject("Plate", ui: true)
            {
                Place.Box(250, 470, 470, 530),
                Image("panel_title", sliced: true, raycast: true).Out(out var plate),
                Label("SHOP_" + sFloor, sFloor, Place.Box(0, 0, 220, 56), 26, Palette.Title, bold: true, oneLine: true),
            },
        };
        // The name plate opens the floor's detail popup.
        plate.gameObject.Add(TapArea(plate, () => uiShopDetail.OpenFloor(sFloor)));
        // The manager stands behind the decorations of the counter, so it comes first.
        var (mx, my) = layout.ManagerAt(sFloor);
        var managerBox = Place.Box(mx, my, mx + LobbyPlan.ManagerW, my + LobbyPlan.ManagerH);
        var manager = Manager(sFloor, managerBox, mx + LobbyPlan.ManagerW / 2 < LobbyPlan.FloorWidth / 2);
        floor.Add(manager);
        foreach (var d in layout.DecosOf(sFloor)) floor.Add(Deco(sFloor, d));
        // The manager's buttons and bubble stay above the decorations in front of it.
        var overlay = new GameObject("ManagerOverlay", ui: true) { managerBox };
        floor.Add(overlay);
        var m = manager.GetComponent<btnShopManager>()!;
        foreach (var part in new[] { m.EmployButton, m.ManagerGroup, m.DialogBox, m.RewardGold?.gameObject })
            part?.transform.SetParent(overlay.transform, false);
        var (ex, ey) = layout.EnergyAt(sFloor);
        floor.Add(EnergyReward(Place.Box(ex, ey, ex + LobbyPlan.EnergySize, ey + LobbyPlan.EnergySize)));
        return floor;
    }

    private static GameObject Deco(string sFloor, LobbyPlan.Deco d)
    {
        var make = new btnMake();
        float w = d.W, h = d.H;
        var go = new GameObject(LobbyPlan.DecoID(sFloor, d), ui: true)
        {
            Place.Box(d.X, d.Y, d.X + w, d.Y + h),
            new GameObject("Item", ui: true) { Place.Fill, Image(LobbyPlan.DecoSprite(sFloor, d)) }.Out(out var item),
            new GameObject("BuyButton", ui: true)
            {
                // Centred on the decoration; the lobby moves it clear of the menus and controls (DecoBubbleLayout).
                Place.Centre(BubbleSize, BubbleSize),
                Image("deco_bubble", raycast: true).Out(out var face),
                new GameObject("Coin", ui: true) { Place.Box(30, 12, 74, 56), Image("icon_gold", preserveAspect: true) },
                Label(null, "0", Place.Box(4, 54, 100, 90), 26, Palette.Ink, bold: true, oneLine: true, name: "Price").Out(out Text price),
            }.Out(out var buy),
            make,
        };
        if (d.Name == SignPlace) item.Add(SignName(sFloor, w, h));
        buy.Add(TapArea(face, make.OnClickBuyDeco));
        buy.Add(new zScalePumpLoop().Out(out var pump));
        make.ItemImage = item;
        make.BuyButton = buy;
        make.PriceText = price;
        make.BuyPump = pump;
        return go;
    }

    /// <summary>The decoration place of the shop's sign, which carries the shop's name in the player's language.</summary>
    public const string SignPlace = "sign";

    /// <summary>The shop's name written on the light face of its sign (the face's box in the sign's picture, scaled to the place).</summary>
    private static GameObject SignName(string sFloor, float w, float h)
    {
        var face = ShopArt.SignFace;
        float kx = w / 220f, ky = h / 62f;
        var label = Label("SHOP_" + sFloor, sFloor, Place.Box(face.X0 * kx + 2, face.Y0 * ky, face.X1 * kx - 4, face.Y1 * ky), 24, Palette.Ink, bold: true)
            .Out(out Text text);
        // A long name takes two lines rather than shrinking below what reads at the town's scale.
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = 24;
        text.resizeTextMinSize = (int)MathF.Ceiling(ScreenLayout.MinLabelSize / ScreenLayout.Town.StackScale);
        text.lineSpacing = 0.85f;
        return label;
    }

    /// <summary>The buy bubble's size in floor pixels.</summary>
    public const float BubbleSize = 104;

    /// <summary>The canvas band between the lobby's side menus that bubbles keep to (the town's play area less a small gap).</summary>
    public static float MenuClearLeft => ScreenLayout.Town.Play.X0 + 4;
    public static float MenuClearRight => ScreenLayout.Town.Play.X1 - 4;

    /// <summary>The floor's manager in its box; one on the left of the room speaks with its bubble to its right.</summary>
    private static GameObject Manager(string sFloor, Place box, bool bLeft)
    {
        var manager = new btnShopManager();
        var gold = new ShopGoldReward();
        int n = qbInteger.Parse(sFloor);
        var go = new GameObject("ShopManager", ui: true)
        {
            box,
            new GameObject("Character", ui: true)
            {
                Place.Fill,
                Image(uiManagerEmploy.ManagerID(n), raycast: true, preserveAspect: true).Out(out var face),
            },
            new GameObject("ManagerGroup", ui: true)
            {
                Place.Box(10, -14, 130, 12),
                Marks(),
            }.Out(out var group),
            new GameObject("DialogBox", ui: true)
            {
                bLeft ? Place.Box(40, -110, 320, -20) : Place.Box(-180, -110, 100, -20),
                Image("speech_bubble", sliced: true),
                Label(null, "", Place.Box(14, 6, 266, 76), 22, Palette.Ink, name: "Text").Out(out Text line),
            }.Out(out var bubble),
            Button("EmployButton", Place.Box(10, -20, 130, 40), "Hire", key: "MANAGER_HIRE", size: 26, onClick: manager.OnClickManager).Out(out var hire),
            new GameObject("RewardGold", ui: true)
            {
                Place.Box(20, 60, 110, 150),
                Image("reward_bubble", raycast: true).Out(out var goldFace),
                LobbyPopups.Faint("icon_gold", 70),
                RadialFill("icon_gold").Out(out Image goldFill),
                Glow().Out(out var goldReady),
                new GameObject("Timer", ui: true)
                {
                    // White digits on a dark pill: they stand on the manager's light apron and the floor alike.
                    Place.Box(-20, 88, 110, 118),
                    Image("panel_dark", sliced: true),
                    Label(null, "", Place.Box(0, 0, 130, 30), 20, Color.White, bold: true, oneLine: true, name: "Time").Out(out Text goldTime),
                }.Out(out var goldTimer),
                gold,
            }.Out(out var goldGo),
            new GameObject("EmployParticle", ui: true) { Place.Centre(160, 160), Image("spark") }.Out(out var particle),
            manager,
        };
        go.Add(TapArea(face, manager.OnClickManager));
        goldGo.Add(TapArea(goldFace, gold.OnClickShopManager));
        goldGo.Add(new zScalePumpLoop().Out(out var goldPump));
        particle.SetActive(false);
        bubble.SetActive(false);
        manager.EmployButton = hire;
        manager.ManagerImage = face;
        manager.LevelGroup = group.transform;
        manager.ManagerGroup = group;
        manager.DialogBox = bubble;
        manager.DialogText = line;
        manager.RewardGold = gold;
        manager.EmployParticle = particle;
        gold.TimerGroup = goldTimer;
        gold.EffectImage = goldReady;
        gold.GoldImage = goldFill;
        gold.TimeText = goldTime;
        gold.Pump = goldPump;
        return go;
    }

    /// <summary>A round icon that fills clockwise as a countdown runs.</summary>
    private static GameObject RadialFill(string icon) => new("Fill", ui: true)
    {
        Place.Centre(70, 70),
        new Image { sprite = ArtLibrary.Default.GetSprite(icon), type = ImageType.Filled, fillMethod = FillMethod.Radial360, preserveAspect = true },
    };

    private static GameObject Glow() => new("Ready", ui: true) { Place.Centre(110, 110), Image("glow") };

    private static IEnumerable<GameObject> Marks()
    {
        for (int i = 0; i < ManagerItem.MaxLevel; i++)
            yield return new GameObject("Mark" + i, ui: true)
            {
                Place.Box(i * 24, 0, i * 24 + 22, 22),
                new GameObject("Empty", ui: true) { Place.Fill, Image("star_empty", preserveAspect: true) },
                new GameObject("Full", ui: true) { Place.Fill, Image("icon_star", preserveAspect: true) },
            };
    }

    private static GameObject EnergyReward(Place box)
    {
        var energy = new ShopEnergyReward();
        var go = new GameObject("ShopRewardEnergy", ui: true)
        {
            box,
            Image("reward_bubble", raycast: true).Out(out var face),
            LobbyPopups.Faint("icon_energy", 70),
            RadialFill("icon_energy").Out(out Image fill),
            Glow().Out(out var ready),
            new GameObject("Help", ui: true) { Place.Box(60, -10, 100, 30), Image("badge_red") }.Out(out var help),
            new GameObject("Timer", ui: true)
            {
                Place.Box(-20, 88, 110, 118),
                Image("panel_dark", sliced: true),
                Label(null, "", Place.Box(0, 0, 130, 30), 20, Color.White, bold: true, oneLine: true, name: "Time").Out(out Text time),
            }.Out(out var timer),
            Button("Upgrade", Place.Box(92, 0, 142, 50), "+", sprite: "button_blue", size: 26, onClick: energy.OnClickShopUpgrade),
            energy,
        };
        var button = TapArea(face, energy.OnClickRewardEnergy);
        go.Add(button);
        go.Add(new zScalePumpLoop().Out(out var pump));
        energy.GetButton = button;
        energy.GetHelp = help;
        energy.TimerGroup = timer;
        energy.EffectImage = ready;
        energy.EnergyImage = fill;
        energy.TimeText = time;
        energy.Pump = pump;
        return go;
    }
}
