using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brightvale;

namespace Server;

/// <summary>
/// "tidewell/": the web-store service, where purchases paid outside the game wait until the game redeems them.
/// A request is a form POST whose field "q" is the scrambled query text, signed by the query's "hkey"; the
/// answer is "q=" the scrambled, percent-escaped answer fields and "hkey=" their signature. Every request carries
/// the install secret (<see cref="InstallSecret"/>) bound to the player; an account id works only for the player it
/// is linked to. Actions: "CheckID" (links a new account id, answered "NewID", or confirms the linked one,
/// "CheckID"), "PurchasedList" (the purchases not finished yet, or "NoPayment"), "Consume" (redeems one: "ConsumeOK"
/// with its items, answered again until the purchase is finished, else "NotFound") and "Finish" (the game's report
/// that the items were granted, after which the purchase is neither listed nor redeemed again).
/// </summary>
public static class WebStoreEndpoints
{
    /// <summary>The most purchases one list answer holds.</summary>
    public const int ListLimit = 50;

    // Routing takes "/tidewell" and "/tidewell/" alike.
    public static void Map(WebApplication app, BackendContext context) =>
        app.MapPost("/tidewell/", (HttpRequest request, CancellationToken ct) => Handle(request, context, ct));

    private static async Task<IResult> Handle(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var form = await Forms.ReadAsync(request, FieldLimits.SmallBody, ct);
        var plain = qbTidewellMng.crypt64decode(form.Text("q", FieldLimits.Fields * 4));
        var hkey = RequestFields.FromQuery(request).Optional("hkey", FieldLimits.Id);
        if (plain.Length == 0 || !qbTidewellMng.SignatureMatches(hkey, qbTidewellMng.RequestSignature(plain)))
            throw new RequestError(StatusCodes.Status403Forbidden, "bad signature");
        var f = RequestFields.FromPayload(plain);
        var gid = context.Content.Settings.GetString("tidewell", "appId");
        if (f.Text("app", FieldLimits.Id) != gid) throw new RequestError(StatusCodes.Status404NotFound, "unknown game");
        var secret = InstallSecret.HashOf(request);
        if (secret == null) return Answers.Denied();
        var store = context.Store as IWebStoreStore
            ?? throw new RequestError(StatusCodes.Status503ServiceUnavailable, "this record store keeps no web-store records");
        var action = f.Text("act", FieldLimits.Id);
        var xid = f.Optional("xid", FieldLimits.Id);
        long now = context.Now();

        // The player: named by the request, else (a grant report) the owner of the account id; either way the one
        // whose install secret this is.
        var uid = action == "Finish" ? await store.GetWebStoreOwnerAsync(gid, xid, ct) ?? "" : f.Text("uid", FieldLimits.User);
        if (uid.Length == 0 || !await context.Social.BindSecretAsync(gid, uid, secret, now, ct)) return Answers.Denied();
        var linked = await store.GetWebStoreAccountAsync(gid, uid, ct);

        switch (action)
        {
            case "CheckID":
                if (linked != null && linked == xid) return Reply(context, ("result", "CheckID"));
                if (linked == null) linked = await store.LinkWebStoreAccountAsync(gid, uid, NewAccountId(), now, ct);
                return Reply(context, ("result", "NewID"), ("xid", linked));
            case "PurchasedList":
            {
                if (linked == null || linked != xid) return Reply(context, ("result", "Logout"));
                var list = await store.ListWebStorePurchasesAsync(gid, xid, ListLimit, ct);
                if (list.Count == 0) return Reply(context, ("result", "NoPayment"));
                return Reply(context, ("result", "PurchasedList"), ("skus", string.Join("||", list.Select(Record))));
            }
            case "Consume":
            {
                if (linked == null || linked != xid || !Purchase(f, out long idx, out var orderNo, out var sku)) return Reply(context, ("result", "NotFound"));
                var bought = await store.RedeemWebStorePurchaseAsync(gid, xid, idx, orderNo, sku, now, ct);
                if (bought == null) return Reply(context, ("result", "NotFound"));
                await context.Store.AddLogAsync(new LogEntry(gid, uid, f.Int("ulv", 0, int.MaxValue, 0), "webstore_consume",
                    $"idx={idx} i1={f.Optional("i1", FieldLimits.Short)} i2={f.Optional("i2", FieldLimits.Short)} i3={f.Optional("i3", FieldLimits.Short)}",
                    f.Optional("os", FieldLimits.Short), "", f.Optional("geo", FieldLimits.Short), now), ct);
                return Reply(context, ("result", "ConsumeOK"), ("items", qbTidewellMng.crypt64encode(bought.Items)));
            }
            case "Finish":
            {
                bool done = linked == xid && Purchase(f, out long idx, out var orderNo, out var sku)
                    && await store.FinishWebStorePurchaseAsync(gid, xid, idx, orderNo, sku, now, ct);
                return Reply(context, ("result", done ? "FinishOK" : "NotFound"));
            }
            default:
                throw RequestError.Bad($"unknown action \"{action}\"");
        }
    }

    /// <summary>The purchase a request names by its scrambled index, order number and sku.</summary>
    private static bool Purchase(RequestFields f, out long idx, out string orderNo, out string sku)
    {
        orderNo = qbTidewellMng.crypt64decode(f.Optional("orderno", FieldLimits.Id));
        sku = qbTidewellMng.crypt64decode(f.Optional("sku", FieldLimits.Id));
        return long.TryParse(qbTidewellMng.crypt64decode(f.Optional("idx", FieldLimits.Id)), NumberStyles.None, CultureInfo.InvariantCulture, out idx)
               && orderNo.Length > 0 && sku.Length > 0;
    }

    /// <summary>A purchase as the game reads it: eight ","-separated fields, each scrambled, the last its signature.</summary>
    public static string Record(WebStorePurchase p)
    {
        var fields = new[]
        {
            p.Idx.ToString(CultureInfo.InvariantCulture), p.OrderNo, p.Sku, p.Price.ToString(CultureInfo.InvariantCulture), p.Items,
            p.Quantity.ToString(CultureInfo.InvariantCulture), p.Title,
        };
        var scrambled = fields.Select(qbTidewellMng.crypt64encode).ToList();
        scrambled.Add(qbBase64.MD5(string.Join(",", fields)));
        return string.Join(",", scrambled);
    }

    /// <summary>A new account id, in the scrambled form the game keeps.</summary>
    private static string NewAccountId() => qbTidewellMng.crypt64encode("W" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12)));

    private static IResult Reply(BackendContext context, params (string Name, string Value)[] fields)
    {
        var plain = string.Join("&", fields.Select(p => p.Name + "=" + Uri.EscapeDataString(p.Value)));
        var settings = context.Content.Settings;
        string Mark(string name) => settings.GetString("tidewell", name);
        var hkey = qbBase64.MD5(Mark("answerHead") + settings.GetString("tidewell", "appId") + Mark("answerSeparator") + plain + Mark("answerTail"));
        return Results.Text("q=" + qbTidewellMng.crypt64encode(plain) + "&hkey=" + hkey, "text/plain; charset=utf-8");
    }
}
