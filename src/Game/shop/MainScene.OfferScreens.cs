/*
 * Builds the lobby's offer popups as object trees and connects each one to the component that runs
 * it. Each Build method creates its component first, because the buttons need its handlers, then
 * builds the tree while Out hands back the parts, and stores those parts in the component's
 * fields. FinishPopup then takes the root with its ScreenId, and a popup with a money bar gets the
 * bar after that, as a late child of the root. Amount and AdvertButton make pieces that more than
 * one popup uses, and AdvertCover also serves the advert card of the diamond shop.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The screens behind the lobby's offers: the level-up package shop, the auto-cat package, the advert diamonds and the gifts.</summary>
public static partial class MainScene
{
    /// <summary>The producer each level-up package shows beside its title.</summary>
    private static readonly (string Package, string Icon)[] PackageDecorations =
        [("pkg_generator_1", "basket_03"), ("pkg_generator_2", "loom_03"), ("pkg_generator_3", "geode_03")];

    /// <summary>
    /// The one item cell built in this method is a template: its component goes to the shop as
    /// ItemPrefab and its object is switched off once it is wired. The shop therefore starts with
    /// no visible items, and its title, time, price and sale texts stay empty until they are filled
    /// at run time.
    /// </summary>
    private static void BuildPackageShop(ScenePart parts)
    {
        var shop = new uiPackageShop();
        var cell = new prefabPackageShopItem();
        var groups = new GameObject("GroupList", ui: true) { Place.Box(20, 70, 160, 210) };
        // The groups fill the same 140 by 140 square and are all built active, so they lie on top
        // of one another until one is chosen. The shop receives only their parent, which leaves
        // the object name, such as pkg_generator_1_deco, or the child order as the link from a
        // package to its picture.
        foreach (var (id, icon) in PackageDecorations)
            groups.Add(new GameObject(id + "_deco", ui: true) { Place.Fill, Image("glow"), new GameObject("Icon", ui: true) { Place.Centre(110, 110), Image(icon, preserveAspect: true) } });
        var root = new GameObject("PackageShop", ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(50, 330, 670, 950),
                Image("panel", sliced: true, raycast: true),
                new GameObject("Back", ui: true) { Place.Box(12, 12, 608, 300), Image("white", sliced: true), new Gradient() }.Out(out var back),
                groups,
                Label(null, "", Place.Box(170, 70, 600, 150), 40, Color.White, bold: true, oneLine: true, name: "TitleText").Out(out Text title),
                new GameObject("Timer", ui: true)
                {
                    Place.Box(200, 160, 560, 210),
                    Image("panel_dark", sliced: true),
                    new GameObject("Clock", ui: true) { Place.Box(10, 5, 50, 45), Image("icon_clock", preserveAspect: true) },
                    Label(null, "", Place.Box(56, 0, 350, 50), 28, Color.White, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Time").Out(out Text time),
                    new qbHourTimer().Out(out var timer),
                },
                Label(null, "", Place.Box(170, 218, 600, 270), 26, Palette.Ink, bold: true, oneLine: true, name: "LimitedSaleText").Out(out Text limited),
                new GameObject("ItemList", ui: true)
                {
                    Place.Box(30, 316, 590, 456),
                    new HorizontalLayoutGroup { spacing = 10, childAlignment = TextAnchor.MiddleCenter, childForceExpandWidth = false, childForceExpandHeight = false, childControlWidth = false, childControlHeight = false },
                    new GameObject("Item", ui: true)
                    {
                        Place.Box(0, 0, 130, 140),
                        new LayoutElement { preferredWidth = 130, preferredHeight = 140 },
                        Image("slot_frame", sliced: true),
                        new GameObject("Image", ui: true) { Place.Centre(96, 96, 0, -8), Image("icon_no", preserveAspect: true) }.Out(out Image itemImage),
                        Label(null, "", Place.Box(40, 100, 126, 138), 26, Palette.Ink, TextAnchor.MiddleRight, bold: true, oneLine: true, name: "Num").Out(out Text num),
                        new GameObject("Detail", ui: true) { Place.Box(94, 4, 126, 36), Image("icon_info", preserveAspect: true) }.Out(out var detail),
                        cell,
                    }.Out(out var template),
                }.Out(out var items),
                new GameObject("BuyButton", ui: true)
                {
                    Place.Box(190, 490, 430, 590),
                    Image("button_blue", sliced: true, raycast: true).Out(out var buyFace),
                    Label(null, "", Place.Box(0, 0, 240, 94), 36, Color.White, bold: true, oneLine: true, name: "Price").Out(out Text price),
                    new GameObject("Disable", ui: true) { Place.Fill, Plain(new Color(0.3f, 0.3f, 0.3f, 0.6f), raycast: true) }.Out(out var disable),
                },
                new GameObject("SaleTag", ui: true)
                {
                    Place.Box(400, 470, 500, 516), Image("badge_red", sliced: true),
                    Label(null, "", Place.Box(0, 0, 100, 46), 26, Color.White, bold: true, oneLine: true, name: "Text").Out(out Text tag),
                },
                Button("CloseButton", Place.Box(540, -24, 640, 76), "", sprite: "button_close", onClick: shop.OnClose),
            },
            shop,
        };
        // The button is made after the tree, when Out has filled buyFace. It goes on the face's
        // own object, so the graphic that takes the tap and the graphic the button tints are the
        // same.
        var buyButton = new Engine.Button { targetGraphic = buyFace };
        buyButton.onClick.AddListener(shop.OnClickBuyPackage);
        buyFace.gameObject.Add(buyButton);
        // The title's gradient uses Corners mode, while the one behind the header keeps the
        // default mode. They reach the shop as two fields, so each can be recoloured without the
        // other.
        var titleGradient = new Gradient { mode = Gradient.Mode.Corners };
        title.gameObject.Add(titleGradient);
        // No tint: an item without a help page keeps its colours while its button is off.
        var detailButton = TapArea(itemImage, cell.OnClickOpenCollection);
        // The button goes on the template rather than on the picture, so a cell made from the
        // template has it too. The picture was created without raycast, which is why it is turned
        // on next: it is the surface inside the cell that a tap can hit.
        template.Add(detailButton);
        itemImage.raycastTarget = true;
        cell.ItemImage = itemImage;
        cell.NumText = num;
        cell.DetailInfo = detail;
        cell.DetailButton = detailButton;
        timer.TimeText = time;
        shop.TitleText = title;
        shop.TitleGradient = titleGradient;
        // Out gave the Back object and not its gradient, so the gradient is looked up. It has to
        // stay on that same object, because GetComponent does not search children.
        shop.BackGroundColor = back.GetComponent<Gradient>();
        shop.GroupList = groups.transform;
        // The row is 560 wide, and its cells are 130 wide with gaps of 10. Four cells take 4 * 130
        // + 3 * 10 = 550 and fit; a fifth would need 690 and stick out, since the layout group
        // does not shrink them.
        shop.ItemList = items.transform;
        shop.ItemPrefab = cell;
        shop.Timer = timer;
        shop.LimitedSaleText = limited;
        shop.BuyText = price;
        shop.SaleTagText = tag;
        shop.DisableImage = disable;
        // The template remains a child of ItemList after it is switched off. Code that clears the
        // list has to spare it, or the shop loses the cell that ItemPrefab points to.
        template.SetActive(false);
        FinishPopup(parts, root, ScreenId.PackageShop, shop);
        // The bar joins the root after the popup's own content, so it is drawn over the dim that
        // fills the screen.
        shop.Money = TopBar.Build(root.transform).Panel;
    }

    /// <summary>
    /// Offers the auto-cat in two ways, a free try and a purchase, with buttons side by side from
    /// 40 to 260 and from 280 to 500. Both start visible, so the free one goes away only if
    /// something hides it through FreeButton.
    /// </summary>
    private static void BuildGetAllCat(ScenePart parts)
    {
        var ui = new uiGetAllCat();
        // The content goes into the box, with coordinates counted from the box's corner, while the
        // component itself goes on the root, so it covers the whole popup.
        var root = OfferPopup("GetAllCat", "AUTOCAT_TITLE", "Auto-Cat", 300, 640, ui.OnClose, out var box);
        box.Add(new GameObject("Cat", ui: true) { Place.Box(190, 60, 350, 220), Image("icon_autocat", preserveAspect: true) });
        box.Add(Label("AUTOCAT_TEXT", "The auto-cat collects every floor's rewards in one go, for good.", Place.Box(30, 226, 510, 310), 26, Palette.Ink));
        box.Add(new GameObject("Contents", ui: true)
        {
            Place.Box(60, 320, 480, 430),
            Image("list_row", sliced: true),
            new GameObject("Diamond", ui: true) { Place.Box(20, 15, 100, 95), Image("icon_diamond", preserveAspect: true) }.Out(out var diamondPos),
            Label(null, "0", Place.Box(100, 0, 220, 110), 36, Palette.Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "DiamondNum").Out(out Text diamonds),
            new GameObject("Energy", ui: true) { Place.Box(230, 20, 300, 90), Image("icon_energy", preserveAspect: true) },
            new GameObject("Chest", ui: true) { Place.Box(320, 15, 400, 95), Image("icon_chest", preserveAspect: true) },
        });
        box.Add(Button("FreeButton", Place.Box(40, 470, 260, 570), "Try once", key: "AUTOCAT_FREE", sprite: "button", size: 30, onClick: ui.OnClickFree1AutoCat).Out(out var free));
        // Building this button by hand gives out its price label and the spinner inside it. The
        // label is 94 high on a face of 100, which puts its middle at 47 instead of 50, slightly
        // above the centre of the face.
        box.Add(new GameObject("BuyButton", ui: true)
        {
            Place.Box(280, 470, 500, 570),
            Image("button_blue", sliced: true, raycast: true).Out(out var buyFace),
            Label(null, "", Place.Box(0, 0, 220, 94), 32, Color.White, bold: true, oneLine: true, name: "Price").Out(out Text price),
            new GameObject("Loading", ui: true) { Place.Centre(50, 50), Image("spinner") }.Out(out var loading),
        }.Out(out var buy));
        buy.Add(TapArea(buyFace, ui.OnClickBuyAutoCat));
        root.Add(ui);
        ui.BuyText = price;
        ui.FreeButton = free;
        ui.Loading = loading;
        // This is the transform of the diamond icon and not of the number beside it, so whatever
        // is aimed at DiamondPos lands on the picture.
        ui.DiamondPos = diamondPos.transform;
        ui.DiamondNum = diamonds;
        loading.SetActive(false);
        FinishPopup(parts, root, ScreenId.GetAllCat, ui);
        ui.Money = TopBar.Build(root.transform).Panel;
    }

    /// <summary>
    /// The watch button needs no field in uiAdDiamond, because AdvertButton gives it a
    /// LoadingRewardAd of its own. The popup holds just the amount, which reads 15 until it is
    /// replaced, and a separate spinner that starts switched off.
    /// </summary>
    private static void BuildAdDiamond(ScenePart parts)
    {
        var ui = new uiAdDiamond();
        var root = OfferPopup("AdDiamond", "ADDIAMOND_TITLE", "A box of diamonds!", 380, 480, ui.OnClose, out var box);
        box.Add(new GameObject("Box", ui: true) { Place.Box(190, 50, 350, 210), Image("flybox", preserveAspect: true) });
        box.Add(Amount("Diamonds", Place.Box(170, 210, 370, 280), "icon_diamond", "15", out Text diamonds));
        box.Add(Label("ADDIAMOND_TEXT", "Watch an advert to open it.", Place.Box(30, 280, 510, 330), 26, Palette.Ink));
        box.Add(AdvertButton("WatchButton", Place.Box(150, 350, 390, 450), "ADDIAMOND_WATCH", ui.OnClickADRewardDiamond));
        box.Add(new GameObject("Loading", ui: true) { Place.Centre(50, 50, 0, 160), Image("spinner") }.Out(out var loading));
        root.Add(ui);
        ui.DiamondText = diamonds;
        ui.Loading = loading;
        loading.SetActive(false);
        FinishPopup(parts, root, ScreenId.AdDiamond, ui);
    }

    /// <summary>
    /// Builds two popups in a row and reuses root and box for the second. Everything that belongs
    /// to the first, its money bar included, has to be done before the second OfferPopup call
    /// overwrites them.
    /// </summary>
    private static void BuildGifts(ScenePart parts)
    {
        var gift = new uiSpecialGift();
        var root = OfferPopup("SpecialGift", "SPGIFT_TITLE", "A Gift for You", 360, 520, gift.OnClose, out var box);
        box.Add(new GameObject("Icon", ui: true) { Place.Box(200, 50, 340, 190), Image("icon_gift", preserveAspect: true) });
        box.Add(Label("SPGIFT_TEXT", "Thank you for playing! Take this gift.", Place.Box(30, 196, 510, 250), 26, Palette.Ink));
        // The whole group comes out as well as its text, so the popup can hide the icon and the
        // amount together when a gift lacks one of the two rewards.
        box.Add(Amount("DiamondGroup", Place.Box(80, 260, 260, 340), "icon_diamond", "", out Text giftDiamonds).Out(out var diamondGroup));
        box.Add(Amount("EnergyGroup", Place.Box(290, 260, 470, 340), "icon_energy", "", out Text giftEnergy).Out(out var energyGroup));
        // The free button and the advert button take the same place and call the same handler, so
        // one of them has to be off. The advert button is switched off below, which makes the free
        // one the starting choice, and the popup holds both to swap them.
        box.Add(Button("FreeButton", Place.Box(150, 380, 390, 480), "Collect", key: "SPGIFT_GET", sprite: "button_blue", size: 32, onClick: gift.OnClickRewardItems).Out(out var free));
        box.Add(AdvertButton("AdButton", Place.Box(150, 380, 390, 480), "SPGIFT_WATCH", gift.OnClickRewardItems).Out(out var adButton));
        root.Add(gift);
        gift.FreeButton = free;
        gift.AdButton = adButton;
        gift.DiamondGroup = diamondGroup;
        gift.DiamondText = giftDiamonds;
        gift.EnergyGroup = energyGroup;
        gift.EnergyText = giftEnergy;
        adButton.SetActive(false);
        FinishPopup(parts, root, ScreenId.SpecialGift, gift);
        gift.Money = TopBar.Build(root.transform).Panel;

        // The amount is the one part of this popup that changes later, so DiamondText is the only
        // field to wire. Its button is reached through the handler alone.
        var lumie = new uiLumieBonus();
        root = OfferPopup("LumieSpecialGift", "LGIFT_TITLE", "Mira's Gift", 360, 520, lumie.OnClose, out box);
        box.Add(new GameObject("Mira", ui: true) { Place.Box(30, 60, 210, 300), Image("icon_heroine_gift", preserveAspect: true) });
        box.Add(Label("LGIFT_TEXT", "Running short? Here are some diamonds to help you on your way.", Place.Box(220, 60, 510, 220), 26, Palette.Ink));
        box.Add(Amount("Diamonds", Place.Box(240, 230, 480, 310), "icon_diamond", "", out Text lumieDiamonds));
        box.Add(Button("RewardButton", Place.Box(150, 380, 390, 480), "Thank you!", key: "LGIFT_GET", sprite: "button_blue", size: 32, onClick: lumie.OnClickReward));
        root.Add(lumie);
        lumie.DiamondText = lumieDiamonds;
        FinishPopup(parts, root, ScreenId.LumieSpecialGift, lumie);
    }

    /// <summary>An icon and its amount beside it.</summary>
    private static GameObject Amount(string name, Place place, string icon, string text, out Text amount)
    {
        // Every size inside follows from the height, so one method serves rows of different
        // heights. For a place of 180 by 80 the icon takes 60 by 60, from 10 to 70 downwards, the
        // number starts at 64 and its font size is 40.
        float h = place.Height;
        return new GameObject(name, ui: true)
        {
            place,
            new GameObject("Icon", ui: true) { Place.Box(0, h * 0.125f, h * 0.75f, h * 0.875f), Image(icon, preserveAspect: true) },
            Label(null, text, Place.Box(h * 0.8f, 0, place.Width, h), (int)(h * 0.5f), Palette.Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Num").Out(out amount),
        };
    }

    /// <summary>A rewarded-advert button: off, dimmed and spinning while no advert is ready.</summary>
    private static GameObject AdvertButton(string name, Place place, string key, Action onClick)
    {
        // The face is needed twice, as a component in the tree and as the button's target graphic,
        // so it is made once up front and both uses share that instance.
        var face = Image("button_blue", sliced: true, raycast: true);
        var button = new Engine.Button { targetGraphic = face };
        button.onClick.AddListener(onClick);
        // The cover has to come after the icon and the caption, since later children are drawn
        // over earlier ones and it dims both. In a place of 240 by 100 the caption runs from 72 to
        // 232, starting where the icon ends.
        var go = new GameObject(name, ui: true)
        {
            place,
            face,
            new GameObject("Icon", ui: true) { Place.Box(18, 20, 72, 74), Image("icon_ad", preserveAspect: true) },
            Label(key, "Watch", Place.Box(72, 0, place.Width - 8, place.Height - 6), 32, Color.White, bold: true, oneLine: true),
            button,
            AdvertCover(place.Height, new LoadingRewardAd().Out(out var waiting), out var spin),
        };
        // The component had to exist before the cover it sits on, and the spinner comes out of
        // building that cover, so the two can be joined only now.
        waiting.LoadingImage = spin;
        return go;
    }

    /// <summary>
    /// The cover of an advert button while no advert is ready: a grey button face of the button's own rounded
    /// shape over it (the caption shows through, dimmed) and the spinner at its left end, where the advert icon
    /// is, so it turns beside the caption rather than over it.
    /// </summary>
    internal static GameObject AdvertCover(float buttonHeight, Behaviour? loading, out GameObject spinner)
    {
        // The spinner is 32 wide at most and leaves 12 pixels above and below on a low button.
        // Heights 100 and 66 both give 32, with the centre at 8 + 16 = 24, so it spans 8 to 40;
        // height 50 gives 26. A height of 24 or less would leave no size at all.
        float size = Math.Min(32, buttonHeight - 24);
        var cover = new GameObject("Cover", ui: true)
        {
            Place.Fill,
            AdvertCoverFace(),
            new GameObject("Spinner", ui: true) { LeftEnd(8 + size / 2, size), Image("spinner") }.Out(out spinner),
        };
        // Passing null gives the bare cover, for a caller that shows and hides it by its own
        // means.
        if (loading != null) cover.Add(loading);
        return cover;
    }

    /// <summary>The dimmed face of a disabled advert button: the grey button, sliced, darkened and a little see-through.</summary>
    internal static Image AdvertCoverFace()
    {
        var face = Image("button_grey", sliced: true);
        // The colour multiplies the sprite's own, so its brightness falls to 55 percent, and the
        // alpha of 0.88 lets 12 percent of the caption below show through.
        face.color = new Color(0.55f, 0.55f, 0.55f, 0.88f);
        return face;
    }

    /// <summary>
    /// A square on the parent's left end, its centre <paramref name="centreX"/> pixels in and level with the parent's
    /// middle; the pivot is its centre, so a spinner placed this way turns on the spot.
    /// </summary>
    internal static Place LeftEnd(float centreX, float size) =>
        new(new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(0.5f, 0.5f),
            new System.Numerics.Vector2(centreX, 0), new System.Numerics.Vector2(size, size));
}
