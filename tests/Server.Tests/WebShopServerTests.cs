using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>
/// The partner web shop our service serves: a credential works only for the player and the client it was made
/// for and only until it expires; an order is listed only to its own player; the page and the buy form take a
/// live web auth code only.
/// </summary>
public class WebShopServerTests
{
    private static readonly DateTimeOffset ServerNow = new(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);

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

    private static async Task<string> Secret(RunningServer s, string uid)
    {
        var (status, body) = await Send(s, HttpMethod.Get, "shopin/get-signature?userId=" + uid + "&ts=2026031409", null, ("x-client-token", Token(s)));
        Assert.Equal(200, status);
        return JsonNode.Parse(body)!["dynamicSecret"]!.GetValue<string>();
    }

    private static async Task<JsonNode> AuthCode(RunningServer s, string uid, string secret, string? clientId = null) =>
        JsonNode.Parse((await Send(s, HttpMethod.Post, "shopin/account/api/v1/partners/auth/code/web",
            new { clientId = clientId ?? ClientId(s), clientSecretDynamic = secret, clientUserId = uid, gender = "", birthYear = 0 })).Body)!;

    private static Task<(int Status, string Body)> Orders(RunningServer s, string uid, string secret) =>
        Send(s, HttpMethod.Post, "shopin/shopin/api/v0/orders", new { clientId = ClientId(s), clientUserId = uid }, ("X-Shopin-Dynamic-Token", secret));

    [Fact]
    public async Task Credentials_and_orders_belong_to_their_player_and_expire()
    {
        var clock = new FixedClock(ServerNow);
        await using var s = await RunningServer.StartAsync(configure: o => o.Clock = clock);

        // Without the client token, or with another one, no secret.
        Assert.Equal(401, (await Send(s, HttpMethod.Get, "shopin/get-signature?userId=p1&ts=1")).Status);
        Assert.Equal(401, (await Send(s, HttpMethod.Get, "shopin/get-signature?userId=p1&ts=1", null, ("x-client-token", new string('0', 64)))).Status);

        var secret1 = await Secret(s, "p1");
        var secret2 = await Secret(s, "p2");
        Assert.Equal("FAILURE", (await AuthCode(s, "p2", secret1))["responseType"]!.GetValue<string>());
        Assert.Equal("FAILURE", (await AuthCode(s, "p1", secret1, clientId: "another"))["responseType"]!.GetValue<string>());
        var answer = await AuthCode(s, "p1", secret1);
        Assert.Equal("SUCCESS", answer["responseType"]!.GetValue<string>());
        var code = answer["data"]!["webAuthCode"]!.GetValue<string>();
        Assert.Equal((ServerNow.ToUnixTimeSeconds() + WebShopEndpoints.CodeSeconds) * 1000, answer["data"]!["expiresAt"]!.GetValue<long>());

        // The page offers the packs with the code; buying records a paid order for p1 only, listed with p1's secret.
        var (pageStatus, page) = await s.GetTextAsync("shopin/auth?wac=" + code);
        Assert.Equal(200, pageStatus);
        Assert.Matches("name=\"pack\" value=\"dia_650\"", page);
        var bought = await s.PostFormAsync("shopin/buy", ("wac", code), ("pack", "dia_650"));
        Assert.Equal(200, bought.Status);
        Assert.Contains("650", bought.Body);
        Assert.Equal(400, (await s.PostFormAsync("shopin/buy", ("wac", code), ("pack", "dia_999999"))).Status);

        var (listed, list) = await Orders(s, "p1", secret1);
        Assert.Equal(200, listed);
        var order = JsonNode.Parse(list)!["data"]!.AsArray().Single()!;
        Assert.Equal("paid", order["order_status"]!.GetValue<string>());
        Assert.Equal("650", order["reward_amount"]!.GetValue<string>());
        Assert.Matches("^SO-[0-9a-f]{16}$", order["order_id"]!.GetValue<string>());
        Assert.Equal("[]", JsonNode.Parse((await Orders(s, "p2", secret2)).Body)!["data"]!.ToJsonString());
        Assert.Equal(401, (await Orders(s, "p1", secret2)).Status);
        Assert.Equal(401, (await Orders(s, "p1", "")).Status);

        // Past their lifetimes the code opens nothing and the secret lists nothing.
        clock.Now = ServerNow.AddSeconds(WebShopEndpoints.CodeSeconds + 1);
        Assert.Equal(403, (await s.GetTextAsync("shopin/auth?wac=" + code)).Status);
        Assert.Equal(403, (await s.PostFormAsync("shopin/buy", ("wac", code), ("pack", "dia_120"))).Status);
        clock.Now = ServerNow.AddSeconds(WebShopEndpoints.SecretSeconds + 1);
        Assert.Equal(401, (await Orders(s, "p1", secret1)).Status);
        Assert.Equal(1, s.Count("webshop_order"));
    }
}
