using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Brightvale;

namespace Server;

/// <summary>
/// "cs2.php" (support codes) and "coupon.php" (coupons): GET with a scrambled "q" payload. "action=request" checks
/// the request's signature and answers, scrambled and signed: "response" with the items the first time a code is
/// redeemed (a support code once in all, a coupon once per player), and again to the same player until its game
/// confirms the grant with "action=success" (so an answer lost on the way costs nothing); "success" once it was
/// redeemed and confirmed, or redeemed by another player; "none" for an unknown code and "error" for a bad
/// signature. "action=success" (the confirmation) and "action=ecode" are kept in the log table and answered "OK".
/// A request and a confirmation need the player's install secret (<see cref="InstallSecret"/>), else 403 and
/// nothing changes. Codes and categories are letters, digits and "-".
/// </summary>
public static class CodeEndpoints
{
    public static void Map(WebApplication app, BackendContext context)
    {
        app.MapGet("/cs2.php", (HttpRequest request, CancellationToken ct) => Handle(request, context, coupon: false, ct));
        app.MapGet("/coupon.php", (HttpRequest request, CancellationToken ct) => Handle(request, context, coupon: true, ct));
    }

    private static async Task<IResult> Handle(HttpRequest request, BackendContext context, bool coupon, CancellationToken ct)
    {
        var f = RequestFields.FromScrambledQuery(request);
        var gid = f.Text("gid", FieldLimits.Id);
        context.CheckGame(gid);
        var uid = f.Optional("uid", FieldLimits.User);
        var code = f.Optional("code", FieldLimits.Id);
        var cg = coupon ? f.Optional("cg", FieldLimits.Id) : "";
        var action = f.Text("action", FieldLimits.Id);
        switch (action)
        {
            case "request":
                return await RequestAsync(request, f, context, coupon, gid, uid, cg, code, ct);
            case "success":
                if (!await OwnerAsync(request, context, gid, uid, ct)) return Answers.Denied();
                if (CodeSignature.IsValidCode(code) && (!coupon || CodeSignature.IsToken(cg, 32)))
                    await context.Store.ConfirmRewardCodeAsync(gid, coupon ? RewardCode.CouponKind : RewardCode.SupportKind, cg, code,
                        coupon ? uid : "", uid, ct);
                goto case "ecode";
            case "ecode":
                var word = action == "ecode" ? f.Optional("log", FieldLimits.Id) : "granted";
                await context.Store.AddLogAsync(new LogEntry(gid, uid, 0, (coupon ? "coupon_" : "cs_") + action,
                    (coupon ? "cg=" + cg + " " : "") + "code=" + code + " " + word, "", "", "", context.Now()), ct);
                return Answers.Ok();
            default:
                throw RequestError.Bad($"unknown action \"{action}\"");
        }
    }

    /// <summary>Whether the request carries the install secret bound to the player (binding it when the player has none yet).</summary>
    private static async Task<bool> OwnerAsync(HttpRequest request, BackendContext context, string gid, string uid, CancellationToken ct) =>
        uid.Length > 0 && InstallSecret.HashOf(request) is { } secret && await context.Social.BindSecretAsync(gid, uid, secret, context.Now(), ct);

    private static async Task<IResult> RequestAsync(HttpRequest request, RequestFields f, BackendContext context, bool coupon, string gid, string uid, string cg,
        string code, CancellationToken ct)
    {
        var time = f.Text("time", FieldLimits.Short);
        var pkey = f.Optional("pkey", FieldLimits.Id);
        var signed = coupon
            ? CodeSignature.Sign(CodeSignature.COUPON_REQUEST, gid, uid, cg, code, time)
            : CodeSignature.Sign(CodeSignature.CS_REQUEST, gid, uid, code, time);
        string AnswerKey(string items, string utime) => coupon
            ? CodeSignature.Sign(CodeSignature.COUPON_ANSWER, gid, uid, code, time, items, utime)
            : CodeSignature.Sign(CodeSignature.CS_ANSWER, gid, uid, code, time, items);
        IResult Reply(string result, string items = "", string utime = "")
        {
            var answer = new JsonObject { ["result"] = result, ["items"] = items };
            if (coupon) answer["utime"] = utime;
            answer["pkey"] = AnswerKey(items, utime);
            return Answers.Scrambled(answer);
        }

        if (!string.Equals(signed, pkey, StringComparison.Ordinal)) return Reply("error");
        if (!CodeSignature.IsValidCode(code) || (coupon && !CodeSignature.IsToken(cg, 32)) || uid.Length == 0) return Reply("none");
        if (!await OwnerAsync(request, context, gid, uid, ct)) return Answers.Denied();
        var kind = coupon ? RewardCode.CouponKind : RewardCode.SupportKind;
        var entry = await context.Store.GetRewardCodeAsync(gid, kind, cg, code, ct);
        if (entry == null) return Reply("none");
        var utime = entry.UTime.ToString(CultureInfo.InvariantCulture);
        // A support code is given to one player and redeemed once in all; a coupon once by each player.
        var outcome = await context.Store.RedeemRewardCodeAsync(gid, kind, cg, code, coupon ? uid : "", uid, context.Now(), ct);
        if (outcome == RedeemOutcome.Used) return Reply("success", "", utime);
        return Reply("response", Convert.ToBase64String(Encoding.UTF8.GetBytes(entry.Items)), utime);
    }
}
