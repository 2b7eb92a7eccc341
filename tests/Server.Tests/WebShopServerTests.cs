using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Server.Tests;

/// <summary>
/// The partner web shop our service serves: a dynamic secret is given only to the player's own installation, and
/// a player holds only a few live credentials; a credential works only for the player and the client it was made
/// for and only until it expires; an order is listed only to its own player; the page, its payment step and the
/// buy form take a live web auth code only, and one buy form pays one order however often it is posted.
/// </summary>
public class WebShopServerTests
{
    private static readonly DateTimeOffset ServerNow = new(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);

    private const string Install1 = "install-secret-of-player-one-0123456789";
    private const string Install2 = "install-secret-of-player-two-0123456789";
    private const string Stranger = "install-secret-of-a-stranger-0123456789";

    private static string Token(RunningServer s) => s.Server.Context.Content.Settings.GetString("shopin", "signatureToken");
    private static string ClientId(RunningServer s) => s.Server.Context.Content.Settings.GetString("shopin", "clientId");

    private static async Task<(int Status, string Body)> Send(RunningServer s, HttpMethod method, string path, object? json = null,
        params (string Name, string Value)[] headers)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json != null) request.Content = JsonContent.Create(json);
        foreach (var (name, value) in headers) request.Headers.Add(name, value);
        using var response = await s.Client.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>The signature request as the game sends it: the client token, and the installation's secret when given.</summary>
    private static Task<(int Status, string Body)> AskSecret(RunningServer s, string uid, string? install) =>
        Send(s, HttpMethod.Get, "shopin/get-signature?userId=" + uid + "&ts=2026031409", null,
            install == null ? [("x-client-token", Token(s))] : [("x-client-token", Token(s)), (InstallSecret.Header, install)]);

    private static async Task<string> Secret(RunningServer s, string uid, string install)
    {
        var (status, body) = await AskSecret(s, uid, install);
        Assert.Equal(200, status);
        return JsonNode.Parse(body)!["dynamicSecret"]!.GetValue<string>();
    }

    private static async Task<JsonNode> AuthCode(RunningServer s, string uid, string secret, string? clientId = null) =>
        JsonNode.Parse((await Send(s, HttpMethod.Post, "shopin/account/api/v1/partners/auth/code/web",
            new { clientId = clientId ?? ClientId(s), clientSecretDynamic = secret, clientUserId = uid, gender = "", birthYear = 0 })).Body)!;

    private static async Task<string> Code(RunningServer s, string uid, string secret) =>
        (await AuthCode(s, uid, secret))["data"]!["webAuthCode"]!.GetValue<string>();

    private static Task<(int Status, string Body)> Orders(RunningServer s, string uid, string secret) =>
        Send(s, HttpMethod.Post, "shopin/shopin/api/v0/orders", new { clientId = ClientId(s), clientUserId = uid }, ("X-Shopin-Dynamic-Token", secret));

    private static async Task<JsonArray> OrderList(RunningServer s, string uid, string secret)
    {
        var (status, body) = await Orders(s, uid, secret);
        Assert.Equal(200, status);
        return JsonNode.Parse(body)!["data"]!.AsArray();
    }

    /// <summary>The test-payment step of a pack, reached from the shop page's link: its buy form's fields.</summary>
    private static async Task<(string Page, (string, string)[] Form)> PaymentStep(RunningServer s, string code, string pack)
    {
        var (status, shop) = await s.GetTextAsync("shopin/auth?wac=" + code);
        Assert.Equal(200, status);
        var link = WebUtility.HtmlDecode(Regex.Match(shop, "href=\"(pay\\?[^\"]*pack=" + pack + ")\"").Groups[1].Value);
        Assert.NotEmpty(link);
        var (payStatus, page) = await s.GetTextAsync("shopin/" + link);
        Assert.Equal(200, payStatus);
        string Field(string name) => WebUtility.HtmlDecode(Regex.Match(page, "name=\"" + name + "\" value=\"([^\"]*)\"").Groups[1].Value);
        return (page, [("wac", Field("wac")), ("pack", Field("pack")), ("once", Field("once"))]);
    }

    /// <summary>A browser that does not follow the buy form's redirect: the answer's status and where it leads.</summary>
    private static async Task<(int Status, string? Location)> Post(HttpClient browser, RunningServer s, (string, string)[] form)
    {
        using var content = new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        using var response = await browser.PostAsync(new Uri(s.Server.BaseAddress, "shopin/buy"), content);
        return ((int)response.StatusCode, response.Headers.Location?.OriginalString);
    }

    private static HttpClient Browser() => new(new HttpClientHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(30) };

    [Fact]
    public async Task Credentials_and_orders_belong_to_their_player_and_expire()
    {
        var clock = new FixedClock(ServerNow);
        await using var s = await RunningServer.StartAsync(configure: o => o.Clock = clock);

        // Without the client token, or with another one, no secret.
        Assert.Equal(401, (await Send(s, HttpMethod.Get, "shopin/get-signature?userId=p1&ts=1")).Status);
        Assert.Equal(401, (await Send(s, HttpMethod.Get, "shopin/get-signature?userId=p1&ts=1", null,
            ("x-client-token", new string('0', 64)), (InstallSecret.Header, Install1))).Status);

        var secret1 = await Secret(s, "p1", Install1);
        var secret2 = await Secret(s, "p2", Install2);
        Assert.Equal("FAILURE", (await AuthCode(s, "p2", secret1))["responseType"]!.GetValue<string>());
        Assert.Equal("FAILURE", (await AuthCode(s, "p1", secret1, clientId: "another"))["responseType"]!.GetValue<string>());
        var answer = await AuthCode(s, "p1", secret1);
        Assert.Equal("SUCCESS", answer["responseType"]!.GetValue<string>());
        var code = answer["data"]!["webAuthCode"]!.GetValue<string>();
        Assert.Equal((ServerNow.ToUnixTimeSeconds() + WebShopEndpoints.CodeSeconds) * 1000, answer["data"]!["expiresAt"]!.GetValue<long>());

        // The page offers the packs; a pack's payment step shows what is bought, its price and the Pay button,
        // and nothing is paid before the Pay button's form is posted.
        var (page, form) = await PaymentStep(s, code, "dia_650");
        Assert.Contains("테스트 결제 · Test payment", page);
        Assert.Contains("650 diamonds", page);
        Assert.Contains("₩5,900", page);
        Assert.Matches("<button type=\"submit\">₩5,900 결제 \\(Pay\\)</button>", page);
        Assert.Empty(await OrderList(s, "p1", secret1));

        var bought = await s.PostFormAsync("shopin/buy", form);
        Assert.Equal(200, bought.Status);
        Assert.Contains("Paid: 650 diamonds", bought.Body);
        Assert.Equal(400, (await s.PostFormAsync("shopin/buy", ("wac", code), ("pack", "dia_999999"), ("once", new string('a', 32)))).Status);
        Assert.Equal(400, (await s.GetTextAsync("shopin/pay?wac=" + code + "&pack=dia_999999")).Status);

        var order = Assert.Single(await OrderList(s, "p1", secret1))!;
        Assert.Equal("paid", order["order_status"]!.GetValue<string>());
        Assert.Equal("650", order["reward_amount"]!.GetValue<string>());
        Assert.Matches("^SO-[0-9a-f]{16}$", order["order_id"]!.GetValue<string>());
        Assert.Empty(await OrderList(s, "p2", secret2));
        Assert.Equal(401, (await Orders(s, "p1", secret2)).Status);
        Assert.Equal(401, (await Orders(s, "p1", "")).Status);

        // Past their lifetimes the code opens nothing and the secret lists nothing.
        clock.Now = ServerNow.AddSeconds(WebShopEndpoints.CodeSeconds + 1);
        Assert.Equal(403, (await s.GetTextAsync("shopin/auth?wac=" + code)).Status);
        Assert.Equal(403, (await s.GetTextAsync("shopin/pay?wac=" + code + "&pack=dia_120")).Status);
        Assert.Equal(403, (await s.PostFormAsync("shopin/buy", ("wac", code), ("pack", "dia_120"), ("once", new string('b', 32)))).Status);
        clock.Now = ServerNow.AddSeconds(WebShopEndpoints.SecretSeconds + 1);
        Assert.Equal(401, (await Orders(s, "p1", secret1)).Status);
        Assert.Equal(1, s.Count("webshop_order"));
    }

    [Fact]
    public async Task A_stranger_with_the_builds_client_token_gets_no_secret_of_another_player_and_leaves_nothing_behind()
    {
        await using var s = await RunningServer.StartAsync();
        var victim = await Secret(s, "victim", Install1);
        var code = await Code(s, "victim", victim);
        var (_, form) = await PaymentStep(s, code, "dia_120");
        Assert.Equal(200, (await s.PostFormAsync("shopin/buy", form)).Status);
        long credentials = s.Count("webshop_credential"), bindings = s.Count("install");

        // The token every build carries, with no install secret, another installation's, or one too short to be one.
        foreach (var install in new[] { null, Stranger, "short" })
        {
            var (status, body) = await AskSecret(s, "victim", install);
            Assert.Equal(403, status);
            Assert.Equal("denied", JsonNode.Parse(body)!["msg"]!.GetValue<string>());
            Assert.Null(JsonNode.Parse(body)!["dynamicSecret"]);
        }
        // ... nor for a player who has never asked: without an install secret nothing is bound or kept.
        Assert.Equal(403, (await AskSecret(s, "newcomer", null)).Status);
        Assert.Equal(credentials, s.Count("webshop_credential"));
        Assert.Equal(bindings, s.Count("install"));

        // The victim's own installation still gets one, and with it the order.
        Assert.Single(await OrderList(s, "victim", await Secret(s, "victim", Install1)));
    }

    [Fact]
    public async Task A_player_holds_a_few_live_credentials_the_newest()
    {
        await using var s = await RunningServer.StartAsync();
        var secrets = new List<string>();
        for (int i = 0; i < 40; i++) secrets.Add(await Secret(s, "p1", Install1));
        await Secret(s, "p2", Install2);
        Assert.Equal(WebShopEndpoints.LiveCredentials, s.Count("webshop_credential", "uid = 'p1' AND kind = 'secret'"));
        Assert.Equal(1, s.Count("webshop_credential", "uid = 'p2'"));

        // The newest ones work; the oldest were replaced.
        foreach (var secret in secrets.TakeLast(WebShopEndpoints.LiveCredentials)) Assert.Equal(200, (await Orders(s, "p1", secret)).Status);
        Assert.Equal(401, (await Orders(s, "p1", secrets[0])).Status);

        var codes = new List<string>();
        for (int i = 0; i < 20; i++) codes.Add(await Code(s, "p1", secrets[^1]));
        Assert.Equal(WebShopEndpoints.LiveCredentials, s.Count("webshop_credential", "uid = 'p1' AND kind = 'code'"));
        Assert.Equal(200, (await s.GetTextAsync("shopin/auth?wac=" + codes[^1])).Status);
        Assert.Equal(403, (await s.GetTextAsync("shopin/auth?wac=" + codes[0])).Status);
    }

    /// <summary>
    /// The shop on a records back-end: one instance on SQLite; two instances sharing one PostgreSQL database, each
    /// post going to either.
    /// </summary>
    private static async Task<List<RunningServer>> Instances(TestDatabase db)
    {
        if (db.Backend == TestDatabase.Sqlite) return [await RunningServer.StartAsync(dataDir: Path.GetDirectoryName(db.DbPath))];
        return [await RunningServer.StartAsync(configure: o => o.Postgres = db.ConnectionString),
                await RunningServer.StartAsync(configure: o => o.Postgres = db.ConnectionString)];
    }

    /// <summary>A player's shop, open on the instances: a live code, and the dynamic secret that lists the orders.</summary>
    private sealed record OpenShop(List<RunningServer> Servers, string Secret, string Code) : IAsyncDisposable
    {
        public RunningServer Any(int i) => Servers[i % Servers.Count];

        public async ValueTask DisposeAsync()
        {
            foreach (var server in Servers) await server.DisposeAsync();
        }
    }

    private static async Task<OpenShop> OpenAsync(TestDatabase db)
    {
        var servers = await Instances(db);
        var secret = await Secret(servers[0], "p1", Install1);
        return new OpenShop(servers, secret, await Code(servers[^1], "p1", secret));
    }

    [Theory, Backends, PostgresBackend]
    public async Task A_buy_form_posted_again_answers_with_its_first_order_and_pays_nothing_more(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        await using var shop = await OpenAsync(db);
        var s = shop.Any(0);
        using var browser = Browser();

        // A retry after a lost answer (or a double click), through the other instance: the first order again.
        var (_, form) = await PaymentStep(s, shop.Code, "dia_120");
        var first = await Post(browser, shop.Any(0), form);
        var again = await Post(browser, shop.Any(1), form);
        Assert.Equal(302, first.Status);
        Assert.Equal(first, again);
        var order = Assert.Single(await OrderList(s, "p1", shop.Secret))!["order_id"]!.GetValue<string>();
        Assert.EndsWith("&order=" + order, first.Location);
        var (_, shown) = await s.GetTextAsync("shopin/" + first.Location);
        Assert.Contains($"Paid: 120 diamonds (order {order})", shown);

        // The same form's value from another player's page is that player's own purchase, not the first one.
        var secret2 = await Secret(s, "p2", Install2);
        var theirs = await Post(browser, s, [("wac", await Code(s, "p2", secret2)), form[1], form[2]]);
        Assert.Equal(302, theirs.Status);
        Assert.DoesNotContain(order, theirs.Location);
        Assert.Single(await OrderList(s, "p2", secret2));
        Assert.Single(await OrderList(s, "p1", shop.Secret));

        // A form without its one-time value (or with a made-up short one) pays nothing.
        Assert.Equal(400, (await Post(browser, s, [form[0], form[1]])).Status);
        Assert.Equal(400, (await Post(browser, s, [form[0], form[1], ("once", "1")])).Status);
        Assert.Equal(2, await db.CountAsync("webshop_order"));
    }

    [Theory, Backends, PostgresBackend]
    public async Task Twenty_posts_of_one_buy_form_at_once_record_one_order(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        await using var shop = await OpenAsync(db);
        using var browser = Browser();

        var (_, form) = await PaymentStep(shop.Any(1), shop.Code, "dia_1400");
        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => Task.Run(() => Post(browser, shop.Any(i), form))));
        Assert.All(answers, a => Assert.Equal(302, a.Status));
        var order = Assert.Single(await OrderList(shop.Any(0), "p1", shop.Secret))!;
        Assert.Equal("1400", order["reward_amount"]!.GetValue<string>());
        Assert.All(answers, a => Assert.EndsWith("&order=" + order["order_id"]!.GetValue<string>(), a.Location));
        Assert.Equal(1, await db.CountAsync("webshop_order"));
    }
}
