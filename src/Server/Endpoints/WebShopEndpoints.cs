using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Server;

/// <summary>
/// "shopin/": our stand-in for the partner web shop, speaking the partner's requests and answers. A player's
/// game asks "get-signature" (with the build's client token) for a dynamic secret, good for a little over an
/// hour, trades it at "account/api/v1/partners/auth/code/web" for a web auth code, good for ten minutes, and
/// opens "auth?wac=" with it: a page of diamond packs, each bought with one form POST ("buy"). Back in the game,
/// "shopin/api/v0/orders", signed with the dynamic secret, lists the player's paid orders; the game pays each
/// new one once. Credentials are kept only as hashes and belong to the player they were made for.
/// </summary>
public static class WebShopEndpoints
{
    public const string Base = "/shopin";
    public const string SecretKind = "secret", CodeKind = "code";
    public const int SecretSeconds = 3600 + 600, CodeSeconds = 600;
    /// <summary>The most orders one check lists (the newest).</summary>
    public const int OrderLimit = 100;

    /// <summary>A diamond pack of the shop: its id, its diamonds and its price in won.</summary>
    public sealed record Pack(string Id, int Diamonds, int Price);

    public static readonly Pack[] Packs = [new("dia_120", 120, 1200), new("dia_650", 650, 5900), new("dia_1400", 1400, 11900)];

    public static void Map(WebApplication app, BackendContext context)
    {
        app.MapGet(Base + "/get-signature", (HttpRequest request, CancellationToken ct) => Signature(request, context, ct));
        app.MapPost(Base + "/account/api/v1/partners/auth/code/web", (HttpRequest request, CancellationToken ct) => AuthCode(request, context, ct));
        app.MapGet(Base + "/auth", (HttpRequest request, CancellationToken ct) => Page(request, context, ct));
        app.MapPost(Base + "/buy", (HttpRequest request, CancellationToken ct) => Buy(request, context, ct));
        app.MapPost(Base + "/shopin/api/v0/orders", (HttpRequest request, CancellationToken ct) => Orders(request, context, ct));
    }

    private static string ClientId(BackendContext context) => context.Content.Settings.GetString("shopin", "clientId");

    private static IWebShopStore Store(BackendContext context) => context.Store as IWebShopStore
        ?? throw new RequestError(StatusCodes.Status503ServiceUnavailable, "this record store keeps no web-shop records");

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));

    private static bool SameText(string? given, string expected)
    {
        if (given == null || expected.Length == 0) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
    }

    // ---- credentials -----------------------------------------------------------------------------

    private static async Task<IResult> Signature(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var token = request.Headers["x-client-token"];
        if (token.Count != 1 || !SameText(token[0], context.Content.Settings.GetString("shopin", "signatureToken")))
            return Answers.Json(new JsonObject { ["ts"] = "", ["msg"] = "unknown client" }, StatusCodes.Status401Unauthorized);
        var f = RequestFields.FromQuery(request);
        var uid = f.Text("userId", FieldLimits.User);
        var ts = f.Optional("ts", FieldLimits.Short);
        var secret = NewToken();
        long now = context.Now();
        await Store(context).AddWebShopCredentialAsync(SecretKind, Hash(secret), ClientId(context), uid, now + SecretSeconds, now, ct);
        return Answers.Json(new JsonObject { ["ts"] = ts, ["msg"] = "success", ["dynamicSecret"] = secret });
    }

    private static async Task<IResult> AuthCode(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var body = await JsonBodies.ReadObjectAsync(request, FieldLimits.SmallBody, ct);
        var cid = Text(body, "clientId", FieldLimits.Id);
        var uid = Text(body, "clientUserId", FieldLimits.User);
        var secret = Text(body, "clientSecretDynamic", FieldLimits.Id * 2);
        long now = context.Now();
        var store = Store(context);
        if (cid != ClientId(context) || uid.Length == 0 || secret.Length == 0
            || await store.GetWebShopCredentialOwnerAsync(SecretKind, Hash(secret), cid, now, ct) != uid)
            return Answers.Json(new JsonObject { ["responseType"] = "FAILURE", ["data"] = null });
        var code = NewToken();
        await store.AddWebShopCredentialAsync(CodeKind, Hash(code), cid, uid, now + CodeSeconds, now, ct);
        return Answers.Json(new JsonObject
        {
            ["responseType"] = "SUCCESS",
            ["data"] = new JsonObject { ["webAuthCode"] = code, ["expiresAt"] = (now + CodeSeconds) * 1000 },
        });
    }

    // ---- the shop page ---------------------------------------------------------------------------

    private static async Task<IResult> Page(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = RequestFields.FromQuery(request);
        var code = f.Optional("wac", FieldLimits.Id * 2);
        var uid = code.Length == 0 ? null
            : await Store(context).GetWebShopCredentialOwnerAsync(CodeKind, Hash(code), ClientId(context), context.Now(), ct);
        if (uid == null)
            return Html(StatusCodes.Status403Forbidden, "<p>이 링크는 만료되었습니다. 게임에서 상점을 다시 열어 주세요.</p>" +
                "<p>This link has expired: open the shop again from the game.</p>");
        var page = new StringBuilder();
        var bought = f.Optional("bought", FieldLimits.Id);
        if (Packs.FirstOrDefault(p => p.Id == bought) is { } done)
            page.Append(CultureInfo.InvariantCulture, $"<p class=\"done\">결제 완료: 다이아 {done.Diamonds}개. 게임으로 돌아가 상점을 닫으면 지급됩니다.<br>")
                .Append(CultureInfo.InvariantCulture, $"Paid: {done.Diamonds} diamonds. Go back to the game and close the shop to receive them.</p>");
        foreach (var pack in Packs)
            page.Append("<form method=\"post\" action=\"buy\">")
                .Append("<input type=\"hidden\" name=\"wac\" value=\"").Append(WebUtility.HtmlEncode(code)).Append("\">")
                .Append("<input type=\"hidden\" name=\"pack\" value=\"").Append(pack.Id).Append("\">")
                .Append(CultureInfo.InvariantCulture, $"<span>💎 {pack.Diamonds}</span> <button type=\"submit\">₩{pack.Price:N0} 구매 (Buy)</button></form>");
        return Html(StatusCodes.Status200OK, page.ToString());
    }

    private static async Task<IResult> Buy(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = await Forms.ReadAsync(request, FieldLimits.SmallBody, ct);
        var code = f.Text("wac", FieldLimits.Id * 2);
        var pack = Packs.FirstOrDefault(p => p.Id == f.Text("pack", FieldLimits.Id)) ?? throw RequestError.Bad("field \"pack\" names no pack");
        var cid = ClientId(context);
        long now = context.Now();
        var store = Store(context);
        var uid = await store.GetWebShopCredentialOwnerAsync(CodeKind, Hash(code), cid, now, ct);
        if (uid == null) return Html(StatusCodes.Status403Forbidden, "<p>This link has expired: open the shop again from the game.</p>");
        var order = new WebShopOrder(0, "SO-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)), uid, pack.Id, pack.Price,
            pack.Price * 15 / 100, pack.Diamonds, "paid", now);
        await store.AddWebShopOrderAsync(cid, order, ct);
        // Back to the page, so a reload shows the page instead of buying again.
        return Results.Redirect("auth?wac=" + Uri.EscapeDataString(code) + "&bought=" + pack.Id, permanent: false, preserveMethod: false);
    }

    private static IResult Html(int status, string body) => Results.Text(
        "<!DOCTYPE html><html lang=\"ko\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\">" +
        "<title>Brightvale 다이아 상점</title><style>body{font-family:sans-serif;margin:2em}form{margin:1em 0}" +
        "button{font-size:1.1em;padding:.4em 1em}.done{color:#176c2e}</style></head><body><h1>다이아 상점 · Diamond Shop</h1>" +
        body + "</body></html>", "text/html; charset=utf-8", statusCode: status);

    // ---- the order check -------------------------------------------------------------------------

    private static async Task<IResult> Orders(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var body = await JsonBodies.ReadObjectAsync(request, FieldLimits.SmallBody, ct);
        var cid = Text(body, "clientId", FieldLimits.Id);
        var uid = Text(body, "clientUserId", FieldLimits.User);
        var token = request.Headers["X-Shopin-Dynamic-Token"];
        var store = Store(context);
        if (cid != ClientId(context) || uid.Length == 0 || token.Count != 1 || string.IsNullOrEmpty(token[0])
            || await store.GetWebShopCredentialOwnerAsync(SecretKind, Hash(token[0]!), cid, context.Now(), ct) != uid)
            return Answers.Json(new JsonObject { ["status"] = "401", ["data"] = new JsonArray() }, StatusCodes.Status401Unauthorized);
        var data = new JsonArray();
        foreach (var o in await store.ListWebShopOrdersAsync(cid, uid, OrderLimit, ct))
            data.Add(new JsonObject
            {
                ["id"] = o.Idx.ToString(CultureInfo.InvariantCulture),
                ["order_id"] = o.OrderId,
                ["client_user_id"] = o.Uid,
                ["total_payment_amount"] = o.Payment.ToString(CultureInfo.InvariantCulture),
                ["total_client_commission"] = o.Commission.ToString(CultureInfo.InvariantCulture),
                ["reward_amount"] = o.Reward.ToString(CultureInfo.InvariantCulture),
                ["reward_type"] = "diamond",
                ["created_at"] = DateTimeOffset.FromUnixTimeSeconds(o.Time).ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
                ["order_status"] = o.Status,
            });
        return Answers.Json(new JsonObject { ["status"] = "200", ["data"] = data });
    }

    // ---- reading -----------------------------------------------------------------------------------

    private static string Text(JsonObject body, string name, int maxLength)
    {
        if (body[name] is not JsonValue v || !v.TryGetValue(out string? text)) throw RequestError.Bad($"field \"{name}\" is missing or not a text");
        if (text.Length > maxLength) throw RequestError.Bad($"field \"{name}\" is longer than {maxLength} characters");
        return text;
    }
}
