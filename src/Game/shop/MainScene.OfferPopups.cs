/*
 * Assembles three popups and wires each to the object that runs it. BuildOfferPopups follows one
 * pattern: OfferPopup returns a root and a content box, the box is filled, the controller is added
 * to the root and given references to its texts and gauges, and FinishPopup attaches, hides and
 * registers the result. The variables root and box are reused from one popup to the next, so each
 * popup must be finished before the next begins. BoardExpandButton works differently, placing its
 * button straight on the merge board.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The offer popups: ad removal, board expansion (with its button on the board) and the 1+1 announcement.</summary>
public static partial class MainScene
{
    private static void BuildOfferPopups(ScenePart parts)
    {
        var noAds = new uiNoAds();
        var root = OfferPopup("NoAds", "NOADS_TITLE", "No Adverts", 330, 600, noAds.OnClose, out var box);
        box.Add(new GameObject("Animation", ui: true) { Place.Box(200, 60, 340, 200), Image("icon_noad", preserveAspect: true) }.Out(out var anim));
        box.Add(Label("NOADS_TEXT", "Remove adverts for good. Banners and adverts between plays stop; advert rewards stay.",
            Place.Box(30, 200, 510, 290), 24, Palette.Ink));
        box.Add(Label("NOADS_MISSION", "Clear missions to remove them for free:", Place.Box(30, 292, 510, 330), 22, Palette.Soft, oneLine: true));
        // The fill is anchored to the gauge's left edge and stretched over its height, so changing
        // its width moves only the right end. It starts at the full GaugeWidth, and the text
        // starts at "0/100"; both are handed to the controller below, which has to set the real
        // progress.
        box.Add(new GameObject("Gauge", ui: true)
        {
            Place.Box(52, 336, 488, 372),
            Image("gauge_frame", sliced: true),
            new GameObject("Fill", ui: true)
            {
                new Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(uiNoAds.GaugeWidth, 0)),
                Image("gauge_fill", sliced: true),
            }.Out(out var fill),
            Label(null, "0/100", Place.Box(0, 0, 436, 36), 22, Color.White, bold: true, oneLine: true, name: "MissionText").Out(out Text missions),
        });
        box.Add(Button("FreeButton", Place.Box(40, 410, 260, 510), "Free", key: "NOADS_FREE", sprite: "button", size: 30, onClick: noAds.OnClickFreeNoAds));
        // The caption is left empty because the controller receives this button's Text as mBuyText
        // and has to fill it in.
        box.Add(Button("BuyButton", Place.Box(280, 410, 500, 510), "", sprite: "button_blue", size: 30, onClick: noAds.OnClickBuyNoAds).Out(out var buy));
        root.Add(noAds);
        noAds.mNoAdsAnimation = anim;
        noAds.mBuyText = buy.GetComponentInChildren<Text>();
        noAds.GaugeRect = fill.rectTransform;
        noAds.TotalClearMissionText = missions;
        FinishPopup(parts, root, ScreenId.NoAds, noAds);
        // This must stay above the next assignment to root: moved below it, the top bar would be
        // built on the expansion popup and this controller would get the wrong panel.
        noAds.Money = TopBar.Build(root.transform).Panel;

        var expand = new uiBoardExpand();
        // From here root and box mean the expansion popup; the advert popup keeps its own objects
        // through its controller and its registration.
        root = OfferPopup("BoardExpand", "EXPAND_TITLE", "Bigger Board", 360, 520, expand.OnClose, out box);
        box.Add(new GameObject("Icon", ui: true) { Place.Box(200, 60, 340, 200), Image("icon_board_extend", preserveAspect: true) });
        box.Add(Label("EXPAND_TEXT", "Open the board's last row for good: seven more cells for your items.", Place.Box(30, 210, 510, 320), 26, Palette.Ink));
        box.Add(Button("BuyButton", Place.Box(150, 350, 390, 450), "", sprite: "button_blue", size: 32, onClick: expand.OnClickBoardExpand).Out(out var expandBuy));
        root.Add(expand);
        expand.BuyText = expandBuy.GetComponentInChildren<Text>();
        FinishPopup(parts, root, ScreenId.BoardExpand, expand);
        expand.Money = TopBar.Build(root.transform).Panel;
        BoardExpandButton(parts.Board);

        var twice = new ui2TimesDiamond();
        root = OfferPopup("OnePlusOne", "OPO_TITLE", "1+1 Diamonds", 380, 480, twice.OnClose, out box);
        box.Add(new GameObject("Icon", ui: true) { Place.Box(200, 56, 340, 196), Image("icon_diamond", preserveAspect: true) });
        // Added after the icon, so the badge is drawn over the icon's upper right corner, where
        // the two overlap from x = 310 to 340.
        box.Add(new GameObject("Badge", ui: true)
        {
            Place.Box(310, 60, 410, 110), Image("badge_red", sliced: true),
            Label("SHOP_1P1_BADGE", "1+1", Place.Box(0, 0, 100, 50), 28, Color.White, bold: true, oneLine: true),
        });
        box.Add(Label("OPO_TEXT", "Every diamond pack comes doubled for a short time!", Place.Box(30, 200, 510, 280), 26, Palette.Ink));
        box.Add(new GameObject("Timer", ui: true)
        {
            Place.Box(170, 284, 370, 324),
            new GameObject("Clock", ui: true) { Place.Box(0, 2, 36, 38), Image("icon_clock", preserveAspect: true) },
            Label(null, "", Place.Box(40, 0, 200, 40), 26, Palette.Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Time").Out(out Text opoTime),
            new qbHourTimer().Out(out var opoTimer),
        });
        box.Add(Button("ShopButton", Place.Box(150, 350, 390, 450), "To the shop", key: "OPO_GO", sprite: "button_blue", size: 30, onClick: twice.OnClickGoShop));
        // The timer is created inside the object tree above and gets its text only here, once both
        // exist; without this link the countdown would have no text to write to.
        opoTimer.TimeText = opoTime;
        root.Add(twice);
        twice.EventTimer = opoTimer;
        FinishPopup(parts, root, ScreenId.OnePlusOne, twice);
    }

    /// <summary>A dimmed popup with a titled panel and a close button at its corner.</summary>
    private static GameObject OfferPopup(string name, string titleKey, string title, float top, float height, Action onClose, out GameObject box)
    {
        var root = LobbyPopups.Popup(name, titleKey, title, top, out box, height);
        // The button starts 20 units above the panel's top edge, so it overhangs the corner rather
        // than taking room from the content.
        box.Add(Button("CloseButton", Place.Box(460, -20, 560, 80), "", sprite: "button_close", onClick: onClose));
        return root;
    }

    private static void FinishPopup(ScenePart parts, GameObject root, ScreenId id, zBehaviour ui)
    {
        // Passing false keeps the local layout set by the Place values instead of preserving the
        // world position. The popup is hidden before it is registered, so it is not on show when
        // other code can first look it up by its id.
        root.transform.SetParent(parts.PopupsCanvas, false);
        root.SetActive(false);
        parts.Register(id, ui);
    }

    /// <summary>The expansion button over the board's closed last row.</summary>
    private static void BoardExpandButton(uiMerge board)
    {
        var button = new BoardExpandOfferButton { Board = board };
        // The offer component sits on the holder and everything visible or tappable sits under
        // Face, so showing or hiding Face switches the picture and the tap area together.
        var holder = new GameObject("BoardExpand", ui: true)
        {
            Place.Box(520, 1064, 714, 1114),
            new GameObject("Face", ui: true)
            {
                Place.Fill,
                Image("button", sliced: true, raycast: true).Out(out var face),
                new GameObject("Icon", ui: true) { Place.Box(6, 4, 48, 46), Image("icon_board_extend", preserveAspect: true) },
                Label("EXPAND_BUTTON", "More room", Place.Box(48, 0, 190, 44), 22, Color.White, bold: true, oneLine: true),
                TapArea(face, button.OnClick),
            },
            button,
        };
        holder.transform.SetParent(board.transform, false);
        // Only Face is switched off; the holder stays active, so the component on it is not
        // disabled along with the picture. The lookup depends on the child's name, so renaming
        // "Face" means changing it here too.
        holder.transform.Find("Face")!.gameObject.SetActive(false);
    }
}
