/*
 * Takes the offer-wall screen from its connection to the payout: a wall's window records finished
 * offers as a balance with its service, closing the window starts a check, and the check turns the
 * balance into a saved credit and then into diamonds. The steps are spread over time, so the tests
 * step the host between them and look at the states in the middle as well as at the end. Further
 * tests cover the web shop button, with a local server answering for the back-end, and the wall
 * names in another language. Static hooks and the language outlive a test, so whoever changes them
 * puts them back.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;
using TestSupport;

namespace Game.Tests.Shop;

/// <summary>
/// The free-charge screen with its two offer-wall stand-ins: the buttons follow the remote node, a completed
/// offer pays diamonds once after its wall closes (12.7 coins pay 12), the screen stays open during the check,
/// a late connection builds its tables before they are used, and a credit recorded before a quit is paid once
/// at the next payout.
/// </summary>
[Collection("Global")]
public class OfferWallTests
{
    /// <summary>
    /// Brings the screen up through the diamond shop, which is closed again first, and returns it
    /// once it is visible. The short steps also let the first wall connect, which callers rely on
    /// when they open it straight away.
    /// </summary>
    private static OfferWallManager Open(ShopFixture fx)
    {
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        fx.Host.StepSeconds(0.3);
        fx.Screen<uiDiamondShop>(ScreenId.DiamondShop).Close();
        fx.Root.Root.OpenUI(ScreenId.OfferWall, false);
        fx.Host.StepSeconds(0.2);
        var w = fx.Screen<OfferWallManager>(ScreenId.OfferWall);
        Assert.True(w.isVisible());
        return w;
    }

    [Fact]
    public void The_buttons_follow_the_order_of_the_remote_node_and_a_missing_node_hides_them()
    {
        using var fx = new ShopFixture();
        var w = Open(fx);
        Assert.All(w._offerWallButtonObjList, b => Assert.True(b.activeSelf));
        Assert.Equal(["wall_a", "wall_b"], w._buttonParent!.Cast<Transform>().Select(t => t.name));
        var node = (JsonObject)qbCorvaneMng.inst!.GetNode("offerWall")!;
        // The values are held in a second object while both names are taken out of the live node.
        // Button order follows the order of the names in the node, so they have to be put in
        // afresh, wall_b first.
        var reordered = new JsonObject();
        reordered.Add("wall_b", node["wall_b"]);
        reordered.Add("wall_a", node["wall_a"]);
        node.Remove("wall_a");
        node.Remove("wall_b");
        foreach (var (k, v) in reordered) node.Add(k, v);
        // Called by hand to make the screen read the node that was just changed. The order is then
        // checked on the parent's children, which is the order the player sees.
        w.SetButtonList_ByCv();
        Assert.Equal(["wall_b", "wall_a"], w._buttonParent!.Cast<Transform>().Select(t => t.name));
        node.Remove("wall_a");
        node.Remove("wall_b");
        w.SetButtonList_ByCv();
        Assert.All(w._offerWallButtonObjList, b => Assert.False(b.activeSelf));
    }

    [Fact]
    public void A_completed_offer_of_the_first_wall_pays_its_diamonds_once_after_the_wall_closes()
    {
        using var fx = new ShopFixture();
        var w = Open(fx);
        Assert.True(w.isConnectSuccess);
        int diamonds = fx.Player.Diamond;
        w.OnClickFirstOfferWall();
        Assert.True(w.Window!.isVisible());
        w.Window.OnClickOffer(1);
        // The same offer is clicked a second time to show that a finished offer earns nothing
        // more: the gain below is still 12.
        w.Window.OnClickOffer(1);
        w.Window.OnClose();
        fx.Host.StepSeconds(2);
        Assert.Equal(diamonds + 12, fx.Player.Diamond);
        // A zero balance means the coins were taken from the service as well as paid, so the
        // further check below finds nothing to pay.
        Assert.Equal(0, w.Service.Balance(OfferWallManager.Currency));
        w.CheckEarnedItem();
        fx.Host.StepSeconds(2);
        Assert.Equal(diamonds + 12, fx.Player.Diamond);
    }

    [Fact]
    public void The_second_wall_pays_whole_coins_and_the_screen_stays_open_while_it_checks()
    {
        using var fx = new ShopFixture();
        var w = Open(fx);
        fx.Host.StepSeconds(3);
        int diamonds = fx.Player.Diamond;
        var second = w.OfferWallManager2!;
        second.OnClickButton();
        Assert.True(w.Window!.isVisible());
        // The fraction is dropped and not rounded: 12.7 coins pay 12 diamonds, where rounding
        // would give 13.
        w.Window.OnClickOffer(0);       // 12.7 coins
        w.Window.OnClose();
        fx.Host.StepSeconds(0.5);
        Assert.True(second.onRewardChecking);
        // A close asked for while the check is running is ignored. The same call after the check
        // has ended does close the screen.
        w.OnClose();
        Assert.True(w.isVisible());
        fx.Host.StepSeconds(3);
        Assert.False(second.onRewardChecking);
        Assert.Equal(diamonds + 12, fx.Player.Diamond);
        w.OnClose();
        Assert.False(w.isVisible());
    }

    [Fact]
    public void Each_wall_opens_from_its_own_button_and_an_offer_is_done_from_its_row()
    {
        using var fx = new ShopFixture();
        var w = Open(fx);
        fx.Host.StepSeconds(3);
        // Both walls share one window, so each is opened, used and closed in turn. The name is
        // passed to the assertions to tell which wall failed.
        foreach (var name in new[] { "wall_a", "wall_b" })
        {
            fx.Tap(fx.Find(w.gameObject, "Box/Buttons/" + name + "/Go"));
            Assert.True(w.Window!.isVisible(), name);
            fx.Tap(fx.Find(w.Window.gameObject, "Box/Offers/Offer2/Do"));
            Assert.True(w.Window.m_service!.IsDone(2), name);
            w.Window.OnClose();
            // Gives the check that follows the closing time to end before the next wall is opened.
            fx.Host.StepSeconds(3);
        }
    }

    [Fact]
    public void A_late_connection_builds_the_tables_before_a_wall_or_a_balance_uses_them()
    {
        using var fx = new ShopFixture();
        // The screen is fetched without being opened, so that its service can be replaced before
        // this test asks for a connection.
        var w = fx.Screen<OfferWallManager>(ScreenId.OfferWall);
        // A fresh id in each run keeps this service apart from those the other tests obtain.
        w.Service = OfferWallService.Get("late-" + Guid.NewGuid().ToString("N"), OfferWallManager.Currency, [new("#OFFERWALL_A1", 5)]);
        w.Service.ConnectsLate = true;
        // The delegate and the late setting are in place before the request, so the answer that
        // arrives frames later has somewhere to go.
        w.SetConnectDelegate();
        w.RequestConnect();
        Assert.False(w.isConnectSuccess);
        fx.Host.StepFrames(2);
        Assert.True(w.isConnectSuccess);
        Assert.NotNull(w.rewardItemDictionary);
        Assert.Equal("UI_OFFERWALL", w.offerWallPlacement);
        // The balance is stored in the reward dictionary, which exists only once the connection
        // has been made; the 3 coins must be found there under the currency's name.
        w.OnBalance(OfferWallManager.Currency, 3);
        Assert.Equal(3, w.rewardItemDictionary![OfferWallManager.Currency]);
    }

    [Fact]
    public void A_credit_recorded_before_a_quit_is_paid_once_at_the_next_payout()
    {
        string prefs;
        // These two outlive the inner block. The block's end disposes of the first game, which
        // must be over before a second one starts on the same saved settings.
        int diamonds;
        {
            using var fx = new ShopFixture();
            var w = Open(fx);
            diamonds = fx.Player.Diamond;
            w.OnClickFirstOfferWall();
            w.Window!.OnClickOffer(2);      // 30 coins
            w.Window.OnClose();
            // The balance comes back and is recorded; the game ends before the payout's wait is over.
            fx.Host.StepFrames(3);
            // The balance is already taken but no diamonds have been paid, so at this moment the
            // 30 coins exist only as the saved credit.
            Assert.Equal(0, w.Service.Balance(OfferWallManager.Currency));
            Assert.Equal(diamonds, fx.Player.Diamond);
            prefs = fx.PrefsPath;
        }
        using var again = new ShopFixture(prefs);
        // Starting the game does not pay the credit; opening the screen does. The second opening
        // further down shows that the record is cleared by the payout.
        Assert.Equal(diamonds, again.Player.Diamond);
        var w2 = Open(again);
        again.Host.StepSeconds(2);
        Assert.Equal(diamonds + 30, again.Player.Diamond);
        w2.Close();
        Open(again);
        again.Host.StepSeconds(2);
        Assert.Equal(diamonds + 30, again.Player.Diamond);
    }

    [Fact]
    public void The_partner_web_shop_is_reached_from_its_button_on_the_free_charge_screen_where_it_is_offered()
    {
        // The region is a static hook, kept here so that the finally block can restore it even
        // when an assertion fails.
        var savedRegion = ShopInAuthManager.DeviceRegion;
        var opened = new List<string>();
        using var server = new TestSupport.LoopbackHttpServer();
        server.Handle("/get-signature", _ => TestSupport.LoopbackResponse.Json("""{"ts":"1","msg":"ok","dynamicSecret":"SECRET-1"}"""));
        // The expiry is given in milliseconds and lies two hours ahead, so the code is still valid
        // when the shop uses it.
        long expires = new DateTimeOffset(WallClock.UtcNow.AddHours(2)).ToUnixTimeMilliseconds();
        server.Handle("/auth/code/web", _ => TestSupport.LoopbackResponse.Json(
            "{\"responseType\":\"SUCCESS\",\"data\":{\"webAuthCode\":\"WAC-9\",\"expiresAt\":" + expires + "}}"));
        try
        {
            ShopInAuthManager.DeviceRegion = () => "KR";
            using var fx = new ShopFixture();
            // Records the address instead of starting a browser, and returns true to report a
            // successful launch.
            UrlOpener.Launcher = psi => { opened.Add(psi.ArgumentList[0]); return true; };
            var w = Open(fx);
            var shop = w.ShopInAuthManager!;
            // No back-end and no partner address: no entry, and the diamond shop counts no web shop.
            Assert.False(shop.gameObject.activeSelf);

            shop.clientId = "bv-client";
            shop.signatureUrl = server.Url("get-signature?userId=");
            shop.webAuthCodeUrl = server.Url("auth/code/web");
            shop.webRequestUrl = shop.testBuyUrl = "https://shop.example/auth?wac=";
            shop.checkOrderUrl = server.Url("orders");
            shop.gameObject.SetActive(true);
            fx.Host.StepFrame();
            Assert.True(shop.gameObject.activeInHierarchy);
            fx.Tap(fx.Find(shop.gameObject, "webshop/Go"));
            // The answers come over a real local connection and not after a known number of
            // frames, so the host is pumped until the address is there or the limit is reached. On
            // failure the message lists the paths that were requested, which shows how far the
            // exchange got.
            Assert.True(fx.Host.PumpUntil(() => opened.Count > 0, 5), string.Join(",", server.Requests.Select(r => r.Path)));
            // The configured address ends in "wac=", and the code from the server's answer, WAC-9,
            // is appended to it.
            Assert.Equal("https://shop.example/auth?wac=WAC-9", opened[0]);
        }
        finally
        {
            ShopInAuthManager.DeviceRegion = savedRegion;
            UrlOpener.Reset();
        }
    }

}

/// <summary>The free-charge screen's wall names in the player's language.</summary>
[Collection("Global")]
public sealed class OfferWallNameTests : IDisposable
{
    private readonly Game.Tests.Screens.ScreensFixture _fx = new();

    public void Dispose()
    {
        // The language is held by a static instance, so it is set back before the game goes;
        // otherwise Korean could carry over into later tests.
        qbLangMng.inst?.SetLanguage("English");
        _fx.Dispose();
    }

    [Fact]
    public void A_walls_button_names_it_as_its_window_does_in_the_players_language()
    {
        // The language is chosen before the screen opens, so the titles are built in it.
        qbLangMng.inst!.SetLanguage("Korean");
        _fx.Root.OpenUI(ScreenId.OfferWall, false);
        var wall = _fx.Screen<OfferWallManager>(ScreenId.OfferWall);
        wall.SetButtonList_ByCv();
        var lang = qbLangMng.inst;
        // The expected text is put together from the language table, so a changed translation does
        // not break the test; only the pattern and the pairing of walls with titles are fixed.
        Assert.Equal(lang.GetText("SHOP_FREE_CHARGE") + " - " + lang.GetText("OFFERWALL_A"), wall._offerWallTitleList[0].text);
        Assert.Equal(lang.GetText("SHOP_FREE_CHARGE") + " - " + lang.GetText("OFFERWALL_B"), wall._offerWallTitleList[1].text);
    }
}
