/*
 * Plays the web shop from opening to payment, with the loopback server acting as signature server,
 * partner login and order service. Opening fetches a secret, trades it for a web auth code and
 * launches the shop page with that code; closing the shop starts an order check, which pays
 * diamonds and records order ids and totals in Player.DB2. The constructor replaces the static
 * region and launcher hooks, and Dispose puts them back. Tests either pump frames through the
 * whole path or pass an order answer directly to OnOrderCheckSuccess.
 */
using System.Text.Json;
using Brightvale;
using Engine;
using Game.Tests.PlayerState;
using TestSupport;

namespace Game.Tests.Backend;

/// <summary>The partner web shop against loopback fakes of the maker's signature server and the partner.</summary>
[Collection("Global")]
public sealed class ShopInTests : IDisposable
{
    private readonly PlayerFixture _player = new();
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// DeviceRegion is static, so the value found before the test is kept here for Dispose to
    /// restore.
    /// </summary>
    private readonly Func<string> _savedRegion = ShopInAuthManager.DeviceRegion;
    private readonly List<string> _opened = new();
    private readonly GameObject _go;
    private readonly ShopInAuthManager _shop;
    private readonly WebViewManager _view;

    /// <summary>
    /// The "/auth/code/web" handler reads this field at each request, so a test can change the
    /// partner's answer after the constructor has run.
    /// </summary>
    private string _authAnswer;

    public ShopInTests()
    {
        Network.Offline = false;
        ShopInAuthManager.DeviceRegion = () => "KR";
        // Records the address and reports success, so no real browser is started.
        UrlOpener.Launcher = psi => { _opened.Add(psi.ArgumentList[0]); return true; };
        // The expiry is in milliseconds and two hours ahead, which keeps the code valid for the
        // length of a test.
        long expires = new DateTimeOffset(WallClock.UtcNow.AddHours(2)).ToUnixTimeMilliseconds();
        _authAnswer = "{\"responseType\":\"SUCCESS\",\"data\":{\"webAuthCode\":\"WAC-1\",\"expiresAt\":" + expires + "}}";
        _server.Handle("/get-signature", _ => LoopbackResponse.Json("""{"ts":"1","msg":"ok","dynamicSecret":"SECRET-1"}"""));
        _server.Handle("/auth/code/web", _ => LoopbackResponse.Json(_authAnswer));

        _go = new GameObject("ShopIn");
        _view = new GameObject("WebView").AddComponent<WebViewManager>();
        _shop = _go.AddComponent<ShopInAuthManager>(s =>
        {
            s.clientId = "bv-client";
            s.signatureToken = new string('a', 64);
            s.signatureUrl = _server.Url("get-signature?userId=");
            s.webAuthCodeUrl = _server.Url("auth/code/web");
            s.webRequestUrl = "https://shop.example/auth?wac=";
            s.testBuyUrl = "https://staging.shop.example/auth?wac=";
            s.checkOrderUrl = _server.Url("orders");
            s.webView = _view;
        });
        // The region must already read "KR" when this first frame runs: a shop object stepped
        // under another region hides itself.
        _player.Host.StepFrame();
    }

    /// <summary>
    /// The shop objects are destroyed while the server and the player still exist, then the static
    /// hooks are restored, and the server and the player go last.
    /// </summary>
    public void Dispose()
    {
        EngineObject.DestroyImmediate(_go);
        EngineObject.DestroyImmediate(_view.gameObject);
        ShopInAuthManager.DeviceRegion = _savedRegion;
        UrlOpener.Reset();
        _server.Dispose();
        _player.Dispose();
    }

    private static qbEncryptDB DB => Player.DB2;

    /// <summary>
    /// Steps frames until the condition holds and gives false when the time runs out, so callers
    /// that need the condition must assert the result.
    /// </summary>
    private bool Pump(Func<bool> done, double seconds = 5) => _player.Host.PumpUntil(done, seconds);

    /// <summary>
    /// Builds an order service answer. Amounts are strings, and every order has a payment of 1000
    /// and a commission of 100, so tests can work out totals from the number of paid and refunded
    /// orders.
    /// </summary>
    private static string Orders(params (string Id, string Status, string Reward)[] orders) =>
        JsonSerializer.Serialize(new
        {
            status = "200",
            data = orders.Select(o => new Dictionary<string, string>
            {
                ["id"] = "1", ["order_id"] = o.Id, ["client_user_id"] = "u", ["total_payment_amount"] = "1000",
                ["total_client_commission"] = "100", ["reward_amount"] = o.Reward, ["reward_type"] = "diamond",
                ["created_at"] = "2026-01-05", ["order_status"] = o.Status,
            }),
        });

    [Fact]
    public void Opening_the_shop_fetches_both_credentials_and_opens_the_page_in_the_browser()
    {
        _shop.OnClickWebView();
        Assert.True(Pump(() => _opened.Count > 0));

        Assert.Equal("https://shop.example/auth?wac=WAC-1", _opened.Single());
        var sig = _server.Requests.First(r => r.Path == "/get-signature");
        Assert.Equal(new string('a', 64), sig.Header("x-client-token"));
        // The signature server is told which installation asks; the partner's pages never get its secret.
        Assert.Equal(Prefs.GetString(qbCorvaneMng.INSTALL_SECRET_KEY, ""), sig.Header(qbCorvaneMng.INSTALL_SECRET_HEADER));
        Assert.Matches("^[A-Za-z0-9_-]{43}$", sig.Header(qbCorvaneMng.INSTALL_SECRET_HEADER));
        Assert.Null(_server.Requests.First(r => r.Path == "/auth/code/web").Header(qbCorvaneMng.INSTALL_SECRET_HEADER));
        Assert.Equal("userId=" + Uri.EscapeDataString(_player.Player.GetID()) + "&ts=" + ShopInAuthManager.GetTimestampUTC(), sig.RawQuery);
        var auth = JsonDocument.Parse(_server.Requests.First(r => r.Path == "/auth/code/web").BodyText).RootElement;
        // The secret from the signature answer must be passed on to the partner in this field; the
        // secret and the code are then both stored in DB2.
        Assert.Equal("SECRET-1", auth.GetProperty("clientSecretDynamic").GetString());
        Assert.Equal(0, auth.GetProperty("birthYear").GetInt32());
        Assert.Equal("SECRET-1", DB.GetString(ShopInAuthManager.KEY_SECRET, ""));
        Assert.Equal("WAC-1", DB.GetString(ShopInAuthManager.KEY_CODE, ""));
        Assert.True(_view.curVisible);
    }

    [Fact]
    public void Without_a_browser_the_shop_page_is_offered_to_copy_and_closing_that_checks_the_orders()
    {
        // The dialogs must be built before the shop is opened, because the fallback shows
        // Dialogs.PageAddressUI. They are static, hence the reset in the finally block.
        CommonDialogs.Build();
        try
        {
            // A launcher that throws stands for a machine with no browser to start; the shop must
            // catch it and offer the address instead.
            UrlOpener.Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
            _server.Handle("/orders", _ => LoopbackResponse.Json(Orders()));
            _shop.OnClickWebView();
            var dialog = Dialogs.PageAddressUI!;
            Assert.True(Pump(() => dialog.isVisible()));

            Assert.Equal("https://shop.example/auth?wac=WAC-1", dialog.AddressText!.text);
            Assert.False(_view.curVisible);
            // With no web view to close, closing this dialog takes over as the trigger for the
            // order check.
            dialog.OnClose();
            Assert.True(Pump(() => _server.Requests.Any(r => r.Path == "/orders")), "the orders are checked");
        }
        finally { Dialogs.Reset(); }
    }

    /// <summary>
    /// A refusal may mean that the stored secret is out of date, so the shop gets a new secret and
    /// asks once more. That makes two requests to each address; the second refusal ends the attempt
    /// instead of looping.
    /// </summary>
    [Fact]
    public void A_refused_secret_is_fetched_again_once_and_a_second_refusal_leaves_the_shop_closed()
    {
        _authAnswer = """{"responseType":"FAILURE","data":{}}""";
        using var log = Log.Capture();
        _shop.OnClickWebView();
        Assert.True(Pump(() => log.Contains("WebAuthCode is missing")));

        Assert.Equal(2, _server.Requests.Count(r => r.Path == "/get-signature"));
        Assert.Equal(2, _server.Requests.Count(r => r.Path == "/auth/code/web"));
        Assert.Empty(_opened);
        Assert.False(_view.curVisible);
    }

    [Fact]
    public void Outside_Korea_the_entry_is_hidden_and_an_opening_attempt_hides_it()
    {
        ShopInAuthManager.DeviceRegion = () => "US";
        // This object takes its first frame under "US" and hides at once. _shop had its first
        // frame under "KR", so it stays visible until a click reads the region again.
        var other = new GameObject("ShopIn2").AddComponent<ShopInAuthManager>();
        _player.Host.StepFrame();
        Assert.False(other.gameObject.activeSelf);
        EngineObject.DestroyImmediate(other.gameObject);

        _shop.OnClickWebView();
        Assert.True(Pump(() => !_go.activeSelf));
        Assert.Empty(_opened);
    }

    /// <summary>
    /// "999" is less than a second after the Unix epoch and so long past; an empty timer counts as
    /// expired too, which forces a new code.
    /// </summary>
    [Theory]
    [InlineData("999", true)]
    [InlineData("", true)]
    [InlineData("future", false)]
    public void A_web_auth_code_timer_in_milliseconds_decides_expiry(string timer, bool expired)
    {
        // Attribute arguments must be constants, so the future time is worked out here: one minute
        // from now, in seconds, times 1000 for milliseconds.
        if (timer == "future") timer = ((qbDateTime.GetUnixTimestampUtc() + 60) * 1000).ToString();
        DB.SetString(ShopInAuthManager.KEY_CODE_TIMER, timer);
        Assert.Equal(expired, _shop.IsExpiredWebAuthCode());
    }

    [Fact]
    public void Closing_the_shop_checks_the_orders_and_pays_each_new_paid_order_once()
    {
        // The reward of 120.5 pays 120 diamonds, as the fraction is dropped. The refund is booked
        // under its own ids and total but takes no diamonds from the player.
        _server.Handle("/orders", _ => LoopbackResponse.Json(Orders(("A-100", "paid", "120.5"), ("B-7", "refund", "30"))));
        int before = _player.Player.Diamond;
        _shop.OnClickWebView();
        Assert.True(Pump(() => _view.curVisible));

        _view.OnBackKeyClicked();
        // The stored id list is awaited rather than the request, because the request is recorded
        // before its answer has been handled.
        Assert.True(Pump(() => DB.GetString(ShopInAuthManager.KEY_REWARD_IDS, "") != ""));
        var check = _server.Requests.Single(r => r.Path == "/orders");
        Assert.Equal("SECRET-1", check.Header("X-Shopin-Dynamic-Token"));
        Assert.Equal("""{"clientId":"bv-client","clientUserId":"PID"}""".Replace("PID", _player.Player.GetID()), check.BodyText);
        Assert.Equal(before + 120, _player.Player.Diamond);
        Assert.Equal("A-100,", DB.GetString(ShopInAuthManager.KEY_REWARD_IDS, ""));
        Assert.Equal("B-7,", DB.GetString(ShopInAuthManager.KEY_REFUND_IDS, ""));
        Assert.Equal(120, DB.GetLong(ShopInAuthManager.KEY_REWARD_TOTAL, 0));
        Assert.Equal(30, DB.GetLong(ShopInAuthManager.KEY_REFUND_TOTAL, 0));
        // The paid order adds 1000 and the refunded one takes 1000 off, which leaves 0.
        Assert.Equal(0, DB.GetLong(ShopInAuthManager.KEY_PAYMENT_TOTAL, 0));

        // Asks for the same two orders again; their stored ids must keep them from being booked a
        // second time.
        _shop.OnClickSendWebHook();
        Assert.True(Pump(() => _server.Requests.Count(r => r.Path == "/orders") == 2));
        // The condition never holds, so this just runs frames for 0.2 seconds, letting the second
        // answer be handled before the balance is compared.
        Pump(() => false, 0.2);
        Assert.Equal(before + 120, _player.Player.Diamond);
        Assert.Equal(30, DB.GetLong(ShopInAuthManager.KEY_REFUND_TOTAL, 0));
    }

    [Fact]
    public void A_paid_order_is_counted_once_in_the_totals_and_recorded_once_in_the_economy_log()
    {
        var p = _player.Player;
        p.m_bGameLog = true;
        p.m_sGameLogList = "*shopin,";
        var logged = new List<IReadOnlyDictionary<string, string>>();
        void OnLog(string c, IReadOnlyDictionary<string, string> f) { if (c == "shopin") logged.Add(new Dictionary<string, string>(f)); }
        // GameLogged is static, so the handler is removed in the finally block even if a call in
        // between throws.
        Player.GameLogged += OnLog;
        try
        {
            _shop.OnOrderCheckSuccess(Orders(("A-1", "paid", "120"), ("B-2", "refund", "30")));
            // A-1 comes back in the second answer and is skipped, so A-2 alone adds to the totals
            // and the log.
            _shop.OnOrderCheckSuccess(Orders(("A-1", "paid", "120"), ("A-2", "paid", "80")));
        }
        finally { Player.GameLogged -= OnLog; }
        Assert.Equal("A-1,A-2,", DB.GetString(ShopInAuthManager.KEY_REWARD_IDS, ""));
        Assert.Equal(200, DB.GetLong(ShopInAuthManager.KEY_REWARD_TOTAL, 0));
        // Two paid orders of 1000 (commission 100 each), one refund taking one back.
        Assert.Equal(1000, DB.GetLong(ShopInAuthManager.KEY_PAYMENT_TOTAL, 0));
        Assert.Equal(100, DB.GetLong(ShopInAuthManager.KEY_COMMISSION_TOTAL, 0));
        Assert.Equal(["A-1", "A-2"], logged.Select(f => f["orderID"]));
        Assert.Equal(["120", "80"], logged.Select(f => f["rewardAmount"]));
        // The totals are logged with the order already added: 120 after A-1, then 120 + 80 = 200
        // after A-2.
        Assert.Equal(["120", "200"], logged.Select(f => f["rewardTotal"]));
        // The payment total reads 1000 both times: A-1 brings it to 1000, the refund B-2 takes it
        // to 0, and A-2 brings it back to 1000.
        Assert.Equal(["1000", "1000"], logged.Select(f => f["paymentTotal"]));
        Assert.Equal(["1000", "1000"], logged.Select(f => f["paymentAmount"]));
    }

    /// <summary>
    /// Ids are stored in one text, each followed by a comma. A plain search for "23," would find it
    /// inside "123,", so whole entries must be compared: 23 is new and pays 50, while 123 is known
    /// and pays nothing.
    /// </summary>
    [Fact]
    public void A_paid_order_whose_id_ends_an_older_id_is_still_paid()
    {
        DB.SetString(ShopInAuthManager.KEY_REWARD_IDS, "123,");
        int before = _player.Player.Diamond;
        _shop.OnOrderCheckSuccess(Orders(("23", "paid", "50"), ("123", "paid", "70")));
        Assert.Equal(before + 50, _player.Player.Diamond);
        Assert.Equal("123,23,", DB.GetString(ShopInAuthManager.KEY_REWARD_IDS, ""));
    }

    [Fact]
    public void A_failing_order_check_is_tried_three_times_then_logged()
    {
        // Two failures and then a good answer: the third try pays the 10 diamonds.
        _server.Script("/orders", LoopbackResponse.Text("busy", 503), LoopbackResponse.Text("busy", 503), LoopbackResponse.Json(Orders(("C-1", "paid", "10"))));
        int before = _player.Player.Diamond;
        _shop.OrderCheck();
        Assert.True(Pump(() => _player.Player.Diamond == before + 10, 10));
        Assert.Equal(3, _server.Requests.Count(r => r.Path == "/orders"));

        _server.Script("/orders", LoopbackResponse.Text("down", 500));
        using var log = Log.Capture();
        _shop.OrderCheck();
        Assert.True(Pump(() => log.Contains("[Shopin Failure] Webhook Request Failed"), 10));
        // The three requests of the first check plus three failed tries of the second make 6, so
        // the shop gives up after the third.
        Assert.Equal(6, _server.Requests.Count(r => r.Path == "/orders"));
    }

    [Fact]
    public void An_answer_that_is_not_JSON_changes_nothing()
    {
        using var log = Log.Capture();
        // Text that cannot be parsed must end in a log entry, not an exception, and leave the list
        // of paid ids empty.
        _shop.OnOrderCheckSuccess("<html>");
        Assert.True(log.Contains("Failed to parse response json"));
        Assert.Equal("", DB.GetString(ShopInAuthManager.KEY_REWARD_IDS, ""));
    }
    [Theory]
    [InlineData("A,1", "100")]           // a "," would hide the id from the paid list: paid at every check
    [InlineData("N-1", "-500")]          // a negative reward would take diamonds away
    [InlineData("N-2", "0")]
    [InlineData("N-3", "999999999")]
    [InlineData("", "100")]
    public void An_order_with_an_unusable_id_or_reward_is_refused_at_every_check(string id, string reward)
    {
        int before = _player.Player.Diamond;
        using var log = Log.Capture();
        // The good order follows the refused one in the same answer, so a refusal must not stop
        // the rest. Over three checks OK-1 pays 10 once, and the refused order never pays.
        for (int check = 0; check < 3; check++) _shop.OnOrderCheckSuccess(Orders((id, "paid", reward), ("OK-1", "paid", "10")));
        Assert.Equal(before + 10, _player.Player.Diamond);
        Assert.Equal("OK-1,", DB.GetString(ShopInAuthManager.KEY_REWARD_IDS, ""));
        Assert.Equal(10, ShopInAuthManager.Total(ShopInAuthManager.KEY_REWARD_TOTAL));
        Assert.True(log.Contains("[Shopin] Refused order"));
    }

    [Fact]
    public void A_signature_server_that_never_answers_times_out_and_takes_the_pending_objects_down()
    {
        // The server sleeps for 6 seconds while the shop waits 1 and the pump at most 4, so
        // success within the limit can only come from the shop's own timeout.
        _server.Handle("/get-signature", _ => { Thread.Sleep(6000); return LoopbackResponse.Json("{}"); });
        var pending = new GameObject("Pending");
        // Objects in this list stay up while the shop is being opened and must be taken down on
        // failure too, or the player would be left waiting behind them.
        _shop._pendingObjList.Add(pending);
        _shop.timeoutSeconds = 1;
        using var log = Log.Capture();
        _shop.OnClickWebView();
        Assert.True(pending.activeSelf);
        Assert.True(Pump(() => !pending.activeSelf, 4), "the pending objects stayed up");
        Assert.True(log.Contains("DynamicSecret"));
        Assert.Empty(_opened);
        EngineObject.DestroyImmediate(pending);
    }
}
