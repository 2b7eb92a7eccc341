using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Server;

/// <summary>
/// "shopin/": our stand-in for the partner web shop, speaking the partner's requests and answers. A player's
/// game asks "get-signature" for a dynamic secret, good for a little over an hour: with the build's client token
/// and, beside the partner's fields, the player's install secret (<see cref="InstallSecret"/>), for a secret is
/// given only to the player's own installation. It trades the secret at "account/api/v1/partners/auth/code/web"
/// for a web auth code, good for ten minutes, and opens "auth?wac=" with it: a page of diamond packs. A pack
/// leads to its test-payment step ("pay"), whose form carries a one-time value; its POST ("buy") records one
/// paid order for that form, however often the form is posted. Back in the game, "shopin/api/v0/orders", signed
/// with the dynamic secret, lists the player's paid orders; the game pays each new one once. Credentials are kept
/// only as hashes, a few live ones per player, and belong to the player they were made for.
/// </summary>
public static class WebShopEndpoints
{
    public const string Base = "/shopin";
    public const string SecretKind = "secret", CodeKind = "code";
    public const int SecretSeconds = 3600 + 600, CodeSeconds = 600;
    /// <summary>The most orders one check lists (the newest).</summary>
    public const int OrderLimit = 100;
    /// <summary>Live credentials of each kind a player holds at most: a new one replaces the oldest.</summary>
    public const int LiveCredentials = 3;

    /// <summary>A diamond pack of the shop: its id, its diamonds and its price in won.</summary>
    public sealed record Pack(string Id, int Diamonds, int Price);

    public static readonly Pack[] Packs = [new("dia_120", 120, 1200), new("dia_650", 650, 5900), new("dia_1400", 1400, 11900)];

    public static void Map(WebApplication app, BackendContext context)
    {
        app.MapGet(Base + "/get-signature", (HttpRequest request, CancellationToken ct) => Signature(request, context, ct));
        app.MapPost(Base + "/account/api/v1/partners/auth/code/web", (HttpRequest request, CancellationToken ct) => AuthCode(request, context, ct));
        app.MapGet(Base + "/auth", (HttpRequest request, CancellationToken ct) => Page(request, context, ct));
        app.MapGet(Base + "/pay", (HttpRequest request, CancellationToken ct) => PaymentStep(request, context, ct));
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
        long now = context.Now();
        // The client token ships in every build: it tells the game from a browser, not one player from another.
        // The player's own install secret does; a request without it, or with another one, stores nothing.
        var secretOfInstall = InstallSecret.HashOf(request);
        if (secretOfInstall == null || !await context.Social.BindSecretAsync(context.Content.AppId, uid, secretOfInstall, now, ct))
            return Answers.Json(new JsonObject { ["ts"] = ts, ["msg"] = "denied" }, StatusCodes.Status403Forbidden);
        var secret = NewToken();
        await Store(context).AddWebShopCredentialAsync(SecretKind, Hash(secret), ClientId(context), uid, now + SecretSeconds, now, LiveCredentials, ct);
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
        await store.AddWebShopCredentialAsync(CodeKind, Hash(code), cid, uid, now + CodeSeconds, now, LiveCredentials, ct);
        return Answers.Json(new JsonObject
        {
            ["responseType"] = "SUCCESS",
            ["data"] = new JsonObject { ["webAuthCode"] = code, ["expiresAt"] = (now + CodeSeconds) * 1000 },
        });
    }

    // ---- the shop page, the payment step and the buy form ----------------------------------------

    private const string Expired = "<p>이 링크는 만료되었습니다. 게임에서 상점을 다시 열어 주세요.</p><p>This link has expired: open the shop again from the game.</p>";

    private const string TestNotice = "<p class=\"test\">테스트 상점입니다: 실제 돈은 청구되지 않습니다.<br>This is a test shop: no money is charged.</p>";

    /// <summary>The player whose live web auth code the request's "wac" is, or null.</summary>
    private static async Task<string?> CodeOwnerAsync(BackendContext context, string code, CancellationToken ct) =>
        code.Length == 0 ? null : await Store(context).GetWebShopCredentialOwnerAsync(CodeKind, Hash(code), ClientId(context), context.Now(), ct);

    private static string Link(string page, string code, string? pack = null) =>
        WebUtility.HtmlEncode(page + "?wac=" + Uri.EscapeDataString(code) + (pack == null ? "" : "&pack=" + pack));

    private static async Task<IResult> Page(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = RequestFields.FromQuery(request);
        var code = f.Optional("wac", FieldLimits.Id * 2);
        var uid = await CodeOwnerAsync(context, code, ct);
        if (uid == null) return Html(StatusCodes.Status403Forbidden, Expired);
        var page = new StringBuilder();
        // Back from a payment: the order that form paid (its first post, however often it was sent).
        var orderId = f.Optional("order", FieldLimits.Id);
        if (orderId.Length > 0 && await Store(context).GetWebShopOrderAsync(ClientId(context), uid, orderId, ct) is { } paid)
            page.Append(CultureInfo.InvariantCulture, $"<p class=\"done\">결제 완료: 다이아 {paid.Reward:N0}개 (주문 {WebUtility.HtmlEncode(paid.OrderId)}). ")
                .Append("게임으로 돌아가 완료를 누르면 지급됩니다.<br>")
                .Append(CultureInfo.InvariantCulture, $"Paid: {paid.Reward:N0} diamonds (order {WebUtility.HtmlEncode(paid.OrderId)}). ")
                .Append("Go back to the game and tap Done to receive them.</p>");
        page.Append(TestNotice);
        foreach (var pack in Packs)
            page.Append("<div class=\"pack\">")
                .Append(CultureInfo.InvariantCulture, $"<span class=\"gem\">💎 {pack.Diamonds:N0}</span> ")
                .Append("<a class=\"button\" href=\"").Append(Link("pay", code, pack.Id)).Append("\">")
                .Append(CultureInfo.InvariantCulture, $"₩{pack.Price:N0} 구매 (Buy)</a></div>");
        return Html(StatusCodes.Status200OK, page.ToString());
    }

    /// <summary>
    /// The test payment of one pack: what is bought and for how much, and the Pay button. Its form carries a
    /// one-time value made for this step: the order is recorded when the form is posted, once.
    /// </summary>
    private static async Task<IResult> PaymentStep(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = RequestFields.FromQuery(request);
        var code = f.Optional("wac", FieldLimits.Id * 2);
        if (await CodeOwnerAsync(context, code, ct) == null) return Html(StatusCodes.Status403Forbidden, Expired);
        var pack = FindPack(f.Optional("pack", FieldLimits.Id));
        var page = new StringBuilder()
            .Append("<h2>테스트 결제 · Test payment</h2>")
            .Append("<p class=\"test\">시험용 결제 단계입니다: 실제 돈은 청구되지 않습니다.<br>This is a test payment step: no money is charged.</p>")
            .Append("<table>")
            .Append(CultureInfo.InvariantCulture, $"<tr><th>상품 · Pack</th><td>💎 다이아 {pack.Diamonds:N0}개 · {pack.Diamonds:N0} diamonds</td></tr>")
            .Append(CultureInfo.InvariantCulture, $"<tr><th>가격 · Price</th><td>₩{pack.Price:N0}</td></tr>")
            .Append("</table>")
            // A second click while the first post is under way is stopped here; the one-time value stops the rest.
            .Append("<form method=\"post\" action=\"buy\" onsubmit=\"this.querySelector('button').disabled=true\">")
            .Append("<input type=\"hidden\" name=\"wac\" value=\"").Append(WebUtility.HtmlEncode(code)).Append("\">")
            .Append("<input type=\"hidden\" name=\"pack\" value=\"").Append(pack.Id).Append("\">")
            .Append("<input type=\"hidden\" name=\"once\" value=\"").Append(NewToken()).Append("\">")
            .Append(CultureInfo.InvariantCulture, $"<button type=\"submit\">₩{pack.Price:N0} 결제 (Pay)</button></form>")
            .Append("<p><a href=\"").Append(Link("auth", code)).Append("\">취소 · Cancel</a></p>");
        return Html(StatusCodes.Status200OK, page.ToString());
    }

    /// <summary>A buy form's one-time value: 16 to 64 letters, digits, "-" and "_".</summary>
    public static bool IsFormValue(string? value) =>
        value is { Length: >= 16 and <= 64 } && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static Pack FindPack(string id) => Packs.FirstOrDefault(p => p.Id == id) ?? throw RequestError.Bad("field \"pack\" names no pack");

    private static async Task<IResult> Buy(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = await Forms.ReadAsync(request, FieldLimits.SmallBody, ct);
        var code = f.Text("wac", FieldLimits.Id * 2);
        var pack = FindPack(f.Text("pack", FieldLimits.Id));
        var once = f.Optional("once", FieldLimits.Id);
        if (!IsFormValue(once))
            return Html(StatusCodes.Status400BadRequest, "<p>이 결제 양식은 사용할 수 없습니다. 게임에서 상점을 다시 열어 주세요.</p>" +
                "<p>This payment form cannot be used: open the shop again from the game.</p>");
        var cid = ClientId(context);
        long now = context.Now();
        var uid = await CodeOwnerAsync(context, code, ct);
        if (uid == null) return Html(StatusCodes.Status403Forbidden, Expired);
        var order = new WebShopOrder(0, "SO-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)), uid, pack.Id, pack.Price,
            pack.Price * 15 / 100, pack.Diamonds, "paid", now);
        // A form posted again (a retry after a lost answer, a double click, many at once) answers with its first order.
        var paid = await Store(context).AddWebShopOrderAsync(cid, once, order, ct)
            ?? throw new RequestError(StatusCodes.Status503ServiceUnavailable, "the order could not be recorded; try again");
        // Back to the page, so a reload shows the page instead of posting again.
        return Results.Redirect("auth?wac=" + Uri.EscapeDataString(code) + "&order=" + Uri.EscapeDataString(paid.OrderId), permanent: false,
            preserveMethod: false);
    }

    private static IResult Html(int status, string body) => Results.Text(
        "<!DOCTYPE html><html lang=\"ko\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\">" +
        "<title>Brightvale 다이아 상점</title><style>body{font-family:sans-serif;margin:2em;max-width:32em}.pack{margin:1em 0}" +
        ".gem{display:inline-block;min-width:6em;font-size:1.2em}.button,button{font-size:1.1em;padding:.4em 1em;background:#2f6fd6;color:#fff;" +
        "border:0;border-radius:.3em;text-decoration:none}button:disabled{background:#999}table{margin:1em 0;border-collapse:collapse}" +
        "th,td{text-align:left;padding:.4em 1em .4em 0}.done{color:#176c2e;font-weight:bold}.test{color:#8a5a00;background:#fff4d6;padding:.5em}" +
        "</style></head><body><h1>다이아 상점 · Diamond Shop</h1>" + body + "</body></html>", "text/html; charset=utf-8", statusCode: status);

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
