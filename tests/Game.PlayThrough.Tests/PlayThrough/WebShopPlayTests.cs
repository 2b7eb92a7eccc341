using System.Net;
using System.Text.RegularExpressions;
using Brightvale;
using Engine;
using Game.Tests.Startup;
using TestSupport;
using Xunit.Abstractions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// A player in Korea on the default build, online against our service on a loopback port: the free-charge screen
/// offers the partner web shop, its button opens the shop page our service serves (the "browser" here is the
/// test, reading the page, its payment step and sending the Pay form twice), and closing the shop pays the pack's
/// diamonds once, also after a second visit and after a restart.
/// </summary>
[Collection("Global")]
public class WebShopPlayTests(ITestOutputHelper output)
{
    /// <summary>The opening's stories come one after another: each is skipped with its button.</summary>
    private static void SkipStories(StartupFixture fx, PlayBot bot)
    {
        for (int i = 0; i < 3; i++)
        {
            bot.SkipStories();
            fx.Host.StepSeconds(2);
        }
    }

    [Fact]
    public async Task A_player_in_Korea_buys_diamonds_in_the_partner_web_shop_of_our_service_and_is_paid_once()
    {
        var savedRegion = ShopInAuthManager.DeviceRegion;
        var opened = new List<string>();
        await using var service = await LoopbackService.StartAsync();
        using var browser = new HttpClient();
        using var log = Log.Capture();
        try
        {
            ShopInAuthManager.DeviceRegion = () => "KR";
            using var fx = new StartupFixture();
            UrlOpener.Launcher = psi => { opened.Add(psi.ArgumentList[0]); return true; };
            var options = fx.Options("Korean", serverUrl: service.Address, offline: false);
            string prefsPath = Path.Combine(options.DataDir!, "prefs.json");
            Prefs.Store = PreferencesStore.Open(prefsPath);
            fx.Boot(options);
            fx.PlayToMain(30);
            var bot = new PlayBot(fx, output.WriteLine);
            SkipStories(fx, bot);
            var p = Player.inst!;

            // The shop's card leads to the free-charge screen, whose web-shop entry opens the page of our service.
            var wall = bot.OpenFreeCharge();
            var shop = wall.ShopInAuthManager!;
            Assert.True(shop.gameObject.activeInHierarchy, "the web-shop entry is offered");
            bot.Press(shop.transform.Find("webshop/Go")!.gameObject);
            Assert.True(fx.Host.PumpUntil(() => opened.Count > 0, 10), "the shop page opened: " + string.Join("\n", log.Lines.Select(l => l.Message).Where(m => m.Contains("shop", StringComparison.OrdinalIgnoreCase))));
            Assert.StartsWith(service.Address + "shopin/auth?wac=", opened[0]);
            var view = shop.webView!;
            Assert.True(view.gameObject.activeInHierarchy && view.curVisible, "the shop-open screen is up");
            Assert.False(wall._pendingObjList[0].activeSelf, "the pending mark is down once the page is open");

            // In the browser: the page lists the packs; the smallest leads to its test-payment step, whose Pay
            // form is posted, and posted again (a retry after an answer that did not arrive).
            var page = await browser.GetStringAsync(opened[0]);
            var pay = WebUtility.HtmlDecode(Regex.Match(page, "href=\"(pay\\?[^\"]+pack=dia_120)\"").Groups[1].Value);
            Assert.NotEmpty(pay);
            var step = await browser.GetStringAsync(service.Address + "shopin/" + pay);
            Assert.Contains("₩1,200", step);
            var form = new[] { "wac", "pack", "once" }.ToDictionary(n => n, n => WebUtility.HtmlDecode(Regex.Match(step, "name=\"" + n + "\" value=\"([^\"]+)\"").Groups[1].Value));
            Assert.All(form.Values, Assert.NotEmpty);
            for (int post = 0; post < 2; post++)
            {
                var bought = await browser.PostAsync(service.Address + "shopin/buy", new FormUrlEncodedContent(form));
                Assert.Contains("Paid: 120 diamonds", await bought.Content.ReadAsStringAsync());
            }

            // Back in the game, Done: the order check pays 120 diamonds, saved with the order's id.
            int diamonds = p.Diamond;
            bot.Press(view.transform.Find("Box/DoneButton")!.gameObject);
            Assert.True(fx.Host.PumpUntil(() => p.Diamond == diamonds + 120, 10), $"paid {p.Diamond - diamonds}");
            Assert.False(view.gameObject.activeSelf);
            Assert.Matches("^SO-[0-9a-f]{16},$", Player.DB2.GetString(ShopInAuthManager.KEY_REWARD_IDS, ""));
            Assert.Equal(120, ShopInAuthManager.Total(ShopInAuthManager.KEY_REWARD_TOTAL));

            // A second visit without buying pays nothing more.
            bot.Press(shop.transform.Find("webshop/Go")!.gameObject);
            Assert.True(fx.Host.PumpUntil(() => opened.Count > 1 && view.curVisible, 10));
            bot.Press(view.transform.Find("Box/DoneButton")!.gameObject);
            fx.Host.StepSeconds(5);
            Assert.Equal(diamonds + 120, p.Diamond);

            // Nor does a restart: the paid list was saved with the diamonds.
            fx.Host.Quit();
            fx.Host.StepFrames(5);
            fx.NewRun();
            RootFixture.ResetForRestart();
            Prefs.Store = PreferencesStore.Open(prefsPath);
            fx.Boot(options);
            fx.PlayToMain(30);
            fx.Host.StepSeconds(2);
            bot = new PlayBot(fx, output.WriteLine);
            p = Player.inst!;
            Assert.Equal(diamonds + 120, p.Diamond);
            SkipStories(fx, bot);
            shop = bot.OpenFreeCharge().ShopInAuthManager!;
            bot.Press(shop.transform.Find("webshop/Go")!.gameObject);
            Assert.True(fx.Host.PumpUntil(() => opened.Count > 2 && shop.webView!.curVisible, 10));
            bot.Press(shop.webView!.transform.Find("Box/DoneButton")!.gameObject);
            fx.Host.StepSeconds(5);
            Assert.Equal(diamonds + 120, p.Diamond);
        }
        finally
        {
            ShopInAuthManager.DeviceRegion = savedRegion;
            UrlOpener.Reset();
        }
    }
}
