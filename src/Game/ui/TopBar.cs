/*
 * Builds the whole bar in code and returns a TopBar holding the finished parts. Build creates the
 * counter components first, lays out the object tree, then fills the components' references and
 * attaches the counters to their objects. Counter makes the common face of a counter, ShopButton
 * its tap layer, FlyGroup the sprite template it copies, and EnergyParts the extras of the two
 * energy counters. One EffectPoint is shared by the diamond, gold, star and energy counters. The
 * order matters: a reference has to exist before the component that uses it is attached.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The layout of a top bar: the diamond, gold and star counters, the main and event energy counters (gauge,
/// countdown, booster and power-mode badges), the inventory button, their shared floating numbers and flying
/// sprites, and the reward panel wired to them. The event energy counter starts hidden; a board shows the
/// energy counter it runs (<see cref="EnergyCounter.Show"/>).
/// </summary>
public sealed class TopBar
{
    /// <summary>
    /// These fields stay null until the end of Build, so a bar made with new alone is not usable.
    /// </summary>
    public GameObject Root = null!;
    public MoneyDiamond Diamond = null!;
    public MoneyGold Gold = null!;
    public MoneyStar Star = null!;
    public MoneyEnergy Energy = null!;
    public MoneyEventEnergy EventEnergy = null!;
    public btnInventory Inventory = null!;
    public MoneyPanel Panel = null!;
    public EffectPoint Points = null!;

    /// <summary>Builds a bar of <paramref name="width"/> × 190 pixels at <paramref name="top"/> under <paramref name="parent"/>.</summary>
    public static TopBar Build(Transform parent, float top = 0f, float width = 720f)
    {
        // Stays open until Build returns, so it covers the tree and the wiring after it.
        using var scope = BuildScope.Begin();
        var bar = new TopBar();
        // The components exist before any object does, so the panel can refer to them and the tap
        // handlers below can bind to their methods while most are still unattached.
        var diamond = new MoneyDiamond();
        var gold = new MoneyGold();
        var star = new MoneyStar();
        var energy = new MoneyEnergy();
        var eventEnergy = new MoneyEventEnergy();
        var inventory = new btnInventory();
        var panel = new MoneyPanel { Diamond = diamond, Gold = gold, Energy = energy, EventEnergy = eventEnergy, Inventory = inventory, Star = star };
        // Four counters share the width left after five gaps of 10. At 720 wide, w is 167.5, the
        // counters start at 10, 187.5, 365 and 542.5, and the last ends at 710.
        float w = (width - 50f) / 4f;

        // Energy and EventEnergy take the same box, so only one of them should be active at a
        // time. Points and Fly come after the counters among the children, which puts floating
        // numbers and flying sprites in front of them.
        var root = new GameObject("TopBar", ui: true)
        {
            Place.Box(0, top, width, top + 190),
            Counter("Energy", Place.Box(10, 10, 10 + w, 80), "icon_energy", out var energyNum, out var energyIcon)
                .Out(out var energyGo),
            Counter("EventEnergy", Place.Box(10, 10, 10 + w, 80), "icon_event_energy", out var eventNum, out var eventIcon)
                .Out(out var eventGo),
            Counter("Gold", Place.Box(20 + w, 10, 20 + 2 * w, 80), "icon_gold", out var goldNum, out var goldIcon),
            Counter("Diamond", Place.Box(30 + 2 * w, 10, 30 + 3 * w, 80), "icon_diamond", out var diamondNum, out var diamondIcon)
                .Out(out var diamondGo),
            Counter("Star", Place.Box(40 + 3 * w, 10, 40 + 4 * w, 80), "icon_star", out var starNum, out var starIcon).Out(out var starGo),
            new GameObject("Inventory", ui: true)
            {
                // Below the energy countdown and above the lobby's side menu (from y 198).
                Place.Box(10, 106, 100, 196),
                new GameObject("Group", ui: true)
                {
                    Place.Centre(90, 90),
                    Image("icon_inventory", preserveAspect: true, raycast: true).Out(out var invFace),
                    new GameObject("Next", ui: true) { Place.Centre(44, 44, 0, -4), Image("icon_no", preserveAspect: true) }.Out(out Image next),
                    new GameObject("Badge", ui: true)
                    {
                        Place.Box(58, 0, 96, 38),
                        Image("badge_red"),
                        Label(null, "0", Place.Box(0, 0, 38, 38), 22, Color.White, bold: true, oneLine: true, name: "Num").Out(out Text invNum),
                    }.Out(out var invBadge),
                }.Out(out var invGroup),
                inventory,
            }.Out(out var invGo),
            new GameObject("Points", ui: true)
            {
                Place.Fill,
                Label(null, "", Place.Centre(240, 50), 34, Color.White, bold: true, oneLine: true, name: "Point").Out(out var pointTemplate),
            }.Out(out var pointsGo),
            new GameObject("Fly", ui: true) { Place.Fill }.Out(out var fly),
            panel,
        };
        root.transform.SetParent(parent, false);
        // The tap area reacts on the icon's image, the one created with raycast on, but is
        // attached to the Inventory object that also carries the component.
        invGo.Add(TapArea(invFace, inventory.OnClickInventory));
        // Has to follow the tree, because ShopButton reads the counter's size to place its plus
        // sign.
        diamond.ShopButton = ShopButton(diamondGo, diamond.OnClickDiamondShop);
        energy.ShopButton = ShopButton(energyGo, energy.OnClickEnergyShop);
        eventEnergy.ShopButton = ShopButton(eventGo, eventEnergy.OnClickEnergyShop);

        // The label template is set through the callback given to AddComponent, and the one
        // instance is then handed to each counter that floats numbers.
        var points = pointsGo.AddComponent<EffectPoint>(p => p.PointPrefab = pointTemplate);
        pointTemplate.GetComponent<Text>()!.fontStyle = FontStyle.Bold;

        // From here each component gets its number, icon and fly group. A new reference field on a
        // counter must be filled before that counter is attached further down.
        diamond.DiamondText = diamondNum; diamond.DiamondImage = diamondIcon; diamond.Point = points;
        diamond.DiamondGroup = FlyGroup(fly, "DiamondFly", "icon_diamond", out var dt); diamond.DiamondPrefab = dt;
        gold.GoldText = goldNum; gold.mGoldImage = goldIcon; gold.Point = points;
        gold.GoldGroup = FlyGroup(fly, "GoldFly", "icon_gold", out var gt); gold.GoldPrefab = gt;
        // The star differs from the others: StarGroup is the counter object itself, and the group
        // of flying copies goes into StarPrefabGroup.
        star.StarText = starNum; star.mStarImage = starIcon; star.Point = points; star.StarGroup = starGo.transform;
        star.StarPrefabGroup = FlyGroup(fly, "StarFly", "icon_star", out var st); star.StarPrefab = st;
        inventory.ItemGroup = invGroup.transform; inventory.NumText = invNum; inventory.ItemImage = next; inventory.Badge = invBadge;
        inventory.PrefabGroup = FlyGroup(fly, "ItemFly", "icon_no", out var it); inventory.ItemPrefab = it;
        EnergyParts(energyGo, energy, energyNum, energyIcon, points, FlyGroup(fly, "EnergyFly", "icon_energy", out var et), et, main: true);
        EnergyParts(eventGo, eventEnergy, eventNum, eventIcon, points, FlyGroup(fly, "EventEnergyFly", "icon_event_energy", out var ev), ev, main: false);

        // Counter puts the number label directly under the counter's object, so the label's parent
        // is the object the component belongs on.
        diamondNum.gameObject.transform.parent!.gameObject.Add(diamond);
        goldNum.gameObject.transform.parent!.gameObject.Add(gold);
        starGo.Add(star);
        // Hides the event counter only after it is fully wired, since it would otherwise be drawn
        // over the main energy counter in the same box.
        eventGo.SetActive(false);

        bar.Root = root;
        bar.Diamond = diamond; bar.Gold = gold; bar.Star = star; bar.Energy = energy; bar.EventEnergy = eventEnergy;
        bar.Inventory = inventory; bar.Panel = panel; bar.Points = points;
        return bar;
    }

    /// <summary>A "+" on the counter; a tap anywhere on the counter opens its shop.</summary>
    private static GameObject ShopButton(GameObject counter, Action onClick)
    {
        // A white image with zero alpha shows nothing but still receives pointer events, which
        // makes the whole counter tappable and not just the plus.
        var hit = Plain(new Color(1, 1, 1, 0), raycast: true);
        // The plus hangs on the lower right corner: on a 167.5 by 70 counter it spans x 149.5 to
        // 183.5 and y 40 to 74, so it sticks out 16 pixels to the right and 4 below.
        var size = counter.rectTransform!.sizeDelta;
        var button = new GameObject("ShopButton", ui: true)
        {
            Place.Fill,
            hit,
            new GameObject("Plus", ui: true) { Place.Box(size.X - 18, size.Y - 30, size.X + 16, size.Y + 4), Image("icon_plus", preserveAspect: true) },
        };
        counter.Add(button);
        button.Add(TapArea(hit, onClick));
        return button;
    }

    /// <summary>
    /// Makes the dark plate with its icon and number and hands back the last two for wiring. The
    /// icon overhangs the plate by 8 pixels on the left, and the right-aligned number starts at 66
    /// to stay clear of most of it.
    /// </summary>
    private static GameObject Counter(string name, Place place, string icon, out Text num, out Transform iconT)
    {
        var go = new GameObject(name, ui: true)
        {
            place,
            Image("panel_dark", sliced: true),
            new GameObject("Icon", ui: true) { Place.Box(-8, -4, 70, 74), Image(icon, preserveAspect: true) }.Out(out var iconGo),
            Label(null, "0", Place.Box(66, 0, place.Width - 12, place.Height), 28, Color.White, TextAnchor.MiddleRight, bold: true,
                oneLine: true, name: "Num").Out(out num),
        };
        iconT = iconGo.transform;
        return go;
    }

    /// <summary>
    /// Adds the gauge, glow and countdown to an energy counter, stores them in the component and
    /// attaches it last. The main flag decides whether the booster and power-mode badges are built
    /// too.
    /// </summary>
    private static void EnergyParts(GameObject go, EnergyCounter counter, Text num, Transform icon, EffectPoint points,
        Transform flyGroup, GameObject template, bool main)
    {
        // The gauge starts full and fills vertically. It lies partly over the shop button added
        // earlier, so raycastTarget is off to let taps through.
        var fill = new Image
        {
            sprite = ArtLibrary.Default.GetSprite("gauge_fill"),
            type = ImageType.Filled,
            fillMethod = FillMethod.Vertical,
            fillAmount = 1f,
            raycastTarget = false,
        };
        var gauge = new GameObject("Gauge", ui: true) { Place.Box(8, 66, 62, 74), fill };
        var spine = new GameObject("Charging", ui: true) { Place.Box(-14, -10, 84, 88), Image("glow") };
        var time = new GameObject("Time", ui: true)
        {
            // Right of the gauge and above the inventory chest below the counter, so it covers neither.
            Place.Box(64, 66, 164, 96),
            Image("panel_dark", sliced: true),
            Label(null, "00:00", Place.Box(0, 0, 100, 30), 22, Color.White, bold: true, oneLine: true, name: "Text").Out(out Text timeText),
        };
        go.Add(gauge);
        go.Add(spine);
        // Moves the glow between the icon (0) and the number (1), so it shines over the icon
        // without covering the digits.
        spine.transform.SetSiblingIndex(1);
        go.Add(time);
        counter.EnergyText = num;
        counter.EnergyImage = icon;
        counter.Point = points;
        counter.EnergyGroup = flyGroup;
        counter.EnergyPrefab = template;
        counter.FillEnergyImage = fill;
        counter.EnergySpine = spine;
        counter.TimeGroup = time;
        counter.TimeText = timeText;
        // The glow and the countdown start hidden; the counter holds references to both and so can
        // still switch them on.
        spine.SetActive(false);
        time.SetActive(false);
        // The event counter is built with main false and skips this block, leaving it without
        // badges. The type test gives access to the fields that only MoneyEnergy has.
        if (main && counter is MoneyEnergy me)
        {
            var booster = new GameObject("Booster", ui: true) { Place.Box(44, -10, 76, 22), Image("icon_booster") };
            // Three images make up the badge: the plate and two plain white strips for its edge
            // and shine.
            var badge1 = Image("power_badge_1", sliced: true);
            var badge2 = Plain(Color.White);
            var badge3 = Plain(Color.White);
            var power = new GameObject("PowerMode", ui: true)
            {
                Place.Box(110, 60, 170, 100),
                badge1,
                new GameObject("Edge", ui: true) { Place.Box(4, 30, 56, 34), badge2 },
                new GameObject("Shine", ui: true) { Place.Box(8, 6, 52, 10), badge3 },
                Label(null, "x1", Place.Box(0, 0, 60, 40), 22, Color.White, bold: true, name: "X1").Out(out var x1),
                Label(null, "x2", Place.Box(0, 0, 60, 40), 22, Color.White, bold: true, name: "X2").Out(out var x2),
            };
            go.Add(booster);
            go.Add(power);
            // The badge shows once the player has met power mode.
            power.SetActive(false);
            me.BoosterImage = booster;
            me.PowerModeGroup = power;
            me.PowerModeX1 = x1;
            me.PowerModeX2 = x2;
            // The names are close: the fields ending in _1 and _2 hold the two plate sprites,
            // while the three below hold image components.
            me.PowerModeDefSprite1_1 = ArtLibrary.Default.GetSprite("power_badge_1");
            me.PowerModeDefSprite1_2 = ArtLibrary.Default.GetSprite("power_badge_2");
            me.PowerModeDefSprite1 = badge1;
            me.PowerModeDefSprite2 = badge2;
            me.PowerModeDefSprite3 = badge3;
            booster.SetActive(false);
            // Both labels fill the same box, so x2 starts hidden to keep it from being drawn over
            // x1.
            x2.SetActive(false);
        }
        // Attached last, when its references are filled and the starting visibility is set, so its
        // own start-up code finds everything in place.
        go.Add(counter);
    }

    /// <summary>
    /// Makes a full-size layer under Fly with one 56 by 56 sprite in it. The layer's transform is
    /// returned as the parent for copies, and the sprite comes out as the template to copy.
    /// </summary>
    private static Transform FlyGroup(GameObject fly, string name, string sprite, out GameObject template)
    {
        var group = new GameObject(name, ui: true)
        {
            Place.Fill,
            new GameObject("Sprite", ui: true) { Place.Centre(56, 56), Image(sprite, preserveAspect: true) }.Out(out template),
        };
        fly.Add(group);
        // Hidden until its counter's pool shows copies (a counter that never wakes, such as the event energy's, leaves it so).
        template.SetActive(false);
        return group.transform;
    }
}
