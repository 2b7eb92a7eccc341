/*
 * Builds the gold roulette's popup in code and hands its parts to a uiRouletteItem, which owns the
 * behaviour. BuildGoldRoulette registers that object and calls GoldRouletteScreen, which lays out
 * the wheel, pointer, texts and spin buttons, then assigns them to the object's fields and hides
 * those not shown at the start. RouletteAdButton makes the advert variant of the spin button and
 * returns its inner parts through out parameters.
 */
using System.Globalization;
using Engine;
using static Brightvale.Ui;
using static Brightvale.Ui.Palette;

namespace Brightvale;

/// <summary>The gold roulette and its lobby button under the left menu, after the daily roulette's.</summary>
public static partial class MainScene
{
    private static void BuildGoldRoulette(ScenePart parts)
    {
        var r = new uiRouletteItem();
        parts.Register(ScreenId.RouletteGold, r);
        GoldRouletteScreen(parts.PopupsCanvas, r);
        // The side button needs a lobby registered before this runs; without one the popup is
        // still built and registered, but nothing here opens it.
        if (Registered<uiLobby>(parts, ScreenId.Lobby) != null)
            LobbySideButton(parts.ScreensCanvas, "LeftMenu", "RouletteGold", "icon_roulette_gold", new LobbyOpenButton { ScreenID = ScreenId.RouletteGold });
    }

    private static GameObject GoldRouletteScreen(Transform canvas, uiRouletteItem r)
    {
        var wheel = new GameObject("RouletteImage", ui: true)
        {
            // A centred pivot: the wheel and its prize marks turn about its middle.
            Place.Centre(520, 520, down: -130),
            Image("roulette_wheel_gold"),
        };
        // Each mark fills the 520-wide wheel and holds its coin and number centred at x = 260 near
        // the top, so turning the whole mark about the wheel's middle carries them round the rim.
        // Mark 0 stays at the top and mark 2 gets -90 degrees. Prizes must hold at least eight
        // entries, in the order the wheel picture expects them.
        for (int i = 0; i < 8; i++)
        {
            var mark = new GameObject("Prize" + i, ui: true)
            {
                Place.Fill,
                new GameObject("Coin", ui: true) { Place.Box(224, 48, 296, 120), Image("icon_gold", preserveAspect: true) },
                Label(null, uiRouletteItem.Prizes[i].ToString(CultureInfo.InvariantCulture), Place.Box(190, 122, 330, 162), 30,
                    i % 2 == 0 ? Color.White : new Color(1f, 0.92156863f, 0.015686275f, 1f), bold: true, oneLine: true, name: "Num"),
            };
            wheel.Add(mark);
            mark.transform.localAngle = -45f * i;
        }
        // Children are listed back to front: the glow lies behind the wheel and the pointer over
        // it. The free button, the advert button and the "come back tomorrow" text share one area
        // at the bottom, so only one of them should be active at a time.
        var screen = ScreenFrame.Popup("RouletteGold", Place.Box(40, 190, 680, 1170), "ROULETTE_GOLD_TITLE", "Gold Roulette", r.OnClose, r,
            new GameObject("Light", ui: true) { Place.Box(40, 60, 600, 620), Image("roulette_glow") }.Out(out var light),
            wheel,
            new GameObject("Pointer", ui: true) { Place.Box(275, 50, 365, 160), Image("roulette_pointer") },
            Label(null, "", Place.Box(170, 640, 470, 700), 40, Link, bold: true, oneLine: true, name: "RewardText").Out(out Text reward),
            Label("ROULETTE_GOLD_HELP", "Spin for gold: once free every day, and once more for an advert.", Place.Box(30, 700, 610, 770), 24, Soft),
            Button("SpinButton", Place.Box(190, 790, 450, 890), "Free Spin", key: "ROULETTE_FREE", onClick: r.PlayRoulette).Out(out var spinFree),
            RouletteAdButton(Place.Box(195, 790, 445, 890), r.PlayAdRoulette, out var adButton, out var adDisable, out var adLoading).Out(out var spinAd),
            Label("ROULETTE_DONE", "Come back tomorrow for more spins!", Place.Box(60, 800, 580, 880), 28, Ink, bold: true).Out(out var done));
        screen.transform.SetParent(canvas, false);
        r.SpinButton = spinFree;
        r.SpinAdButton = adButton;
        r.SpinAdButtonDisableImage = adDisable;
        r.SpinAdButtonLoadingImage = adLoading;
        // The controller gets the wheel's transform alone, so turning it carries the prize marks
        // along while the glow and the pointer stay still.
        r.RouletteImage = wheel.transform;
        r.LightEffect = light;
        r.RewardGoldText = reward;
        r.DoneText = done.gameObject;
        r.CloseXButton = screen.transform.Find("Box/CloseButton")!.gameObject;
        r.Gold = TopBar.Build(screen.transform).Gold;
        // Leaves the free spin button as the one active choice in the shared bottom area until the
        // controller decides otherwise.
        foreach (var go in new[] { light, spinAd, adDisable, adLoading, done.gameObject }) go.SetActive(false);
        reward.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>A roulette's advert-spin button: the advert mark and "Watch", with its disabled shade and loading mark.</summary>
    private static GameObject RouletteAdButton(Place place, Action onClick, out Button button, out GameObject disable, out GameObject loading)
    {
        // The shade comes after the face, icon and label so that it covers them, and the loading
        // mark comes last so that it stays visible on top of the shade.
        var go = new GameObject("SpinAdButton", ui: true)
        {
            place,
            Image("button_blue", sliced: true, raycast: true).Out(out var face),
            new GameObject("Icon", ui: true) { Place.Box(14, 20, 70, 76), Image("icon_ad", preserveAspect: true) },
            Label("ROULETTE_AD", "Watch", Place.Box(70, 0, 240, 94), 30, Color.White, bold: true, oneLine: true),
            new GameObject("Disable", ui: true) { Place.Fill, AdvertCoverFace() }.Out(out disable),
            new GameObject("Loading", ui: true) { LeftEnd(42, 52), Image("spinner") }.Out(out loading),
        };
        button = new Button { targetGraphic = face };
        button.onClick.AddListener(onClick);
        go.Add(button);
        return go;
    }
}
