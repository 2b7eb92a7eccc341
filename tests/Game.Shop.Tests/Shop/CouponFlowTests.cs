/*
 * Plays a coupon redemption from the shop card to the paid items against a loopback HTTP server.
 * The constructor registers the answer and points the game at the server before the test opens the
 * shop. Answer decodes each request, records it and returns a signed grant, while Pump keeps the
 * game running until that reply has reached the screen.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;
using TestSupport;

namespace Game.Tests.Shop;

/// <summary>
/// A coupon redeemed as a player does it: the diamond shop's coupon card, the code typed and sent to a loopback
/// back-end that answers signed, the items flying into the counters, the promotion marked used and its card gone.
/// </summary>
[Collection("Global")]
public sealed class CouponFlowTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly ShopFixture _fx = new();
    private readonly List<Dictionary<string, string>> _requests = new();

    public CouponFlowTests()
    {
        _server.Handle("/coupon.php", Answer);
        qbCorvaneMng.inst!.ServerUrl = _server.Url("/");
    }

    /// <summary>
    /// The fixture goes first, so the game has stopped before the server it talks to is taken away.
    /// </summary>
    public void Dispose()
    {
        _fx.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The query is unpacked into fields by splitting on "&amp;" and then on the first "=" only, so
    /// a value may itself contain "=". Actions other than "request" get a plain OK and no grant.
    /// </summary>
    private LoopbackResponse Answer(LoopbackRequest r)
    {
        Assert.True(qbBase64.TryDecodeCrypt(r.RawQuery["q=".Length..], out var text));
        var f = text.Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // Requests may be handled on another thread than the test's, so adding to the list is
        // locked.
        lock (_requests) _requests.Add(f);
        if (f["action"] != "request") return LoopbackResponse.Text("OK");
        var items = qbBase64.Encode("""[["gold",150],["diamond",5]]""");
        const string utime = "500";
        // The signature ties the grant to this request's ids, code and time. The items and utime
        // signed must be the very strings sent in the answer, so the items are encoded before
        // signing.
        var pkey = CodeSignature.Sign(CodeSignature.COUPON_ANSWER, f["gid"], f["uid"], f["code"], f["time"], items, utime);
        var answer = new JsonObject { ["result"] = "response", ["items"] = items, ["pkey"] = pkey, ["utime"] = utime };
        return LoopbackResponse.Text(qbBase64.EncodeCrypt(answer.ToString()));
    }

    /// <summary>
    /// The reply arrives in real time, not in game time, so frames are stepped with a short sleep
    /// between them. It gives up with false after five real seconds.
    /// </summary>
    private bool Pump(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 5) return false;
            _fx.Host.StepFrame();
            Thread.Sleep(2);
        }
        return true;
    }

    [Fact]
    public void A_coupon_typed_in_the_shops_coupon_screen_pays_its_items_and_marks_the_promotion_used()
    {
        _fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        _fx.Host.StepSeconds(0.3);
        var shop = _fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        var card = _fx.Find(shop.gameObject, "Box/View/Content/PreRegCouponButton");
        Assert.True(card.activeSelf);
        // The card is brought into view by scrolling to the foot of the shop; a tap needs it on
        // screen.
        shop.Scroll!.verticalNormalizedPosition = 0f;
        _fx.Host.StepSeconds(0.2);
        _fx.Tap(_fx.Find(card, "OpenButton"));
        var coupon = _fx.Screen<uiPreRegCoupon>(ScreenId.PreRegCoupon);
        Assert.True(coupon.isVisible());

        int gold = _fx.Player.Gold, diamonds = _fx.Player.Diamond;
        coupon.CodeText!.text = "SPRING-2026";
        // Setting the text is enough to enable the button here; no change handler is called by
        // hand.
        Assert.True(coupon.OKButton!.interactable);
        _fx.Tap(coupon.OKButton.gameObject);
        // An active item cell is the first sign that the signed answer was accepted.
        Assert.True(Pump(() => coupon.ItemList!.Cast<Transform>().Any(t => t.gameObject.activeSelf)));
        var request = _requests.First(r => r["action"] == "request");
        Assert.Equal("prereg", request["cg"]);
        Assert.Equal("SPRING-2026", request["code"]);
        _fx.Host.StepSeconds(3);
        Assert.Equal(gold + 150, _fx.Player.Gold);
        Assert.Equal(diamonds + 5, _fx.Player.Diamond);
        Assert.True(RootFixture.MainStore.GetInt("PreRegCouponUse", 0) > 0);

        coupon.OnClose();
        shop.Close();
        _fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        _fx.Host.StepSeconds(0.3);
        Assert.False(card.activeSelf);
    }
}
