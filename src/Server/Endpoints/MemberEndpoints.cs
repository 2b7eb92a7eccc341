using System.Globalization;
using System.Text.Json.Nodes;
using Brightvale;

namespace Server;

/// <summary>
/// "member.php": the member and invite service. Every query is a scrambled "q" payload of percent-escaped values
/// with "appid", "uid" and "act", and carries the install secret (<see cref="InstallSecret"/>); the first one binds
/// the secret to the player, and a query without it or with another one is refused (403, "denied"), so no one
/// reads or changes another player's member record. Actions: "update" (the player's figures, packed as Base64
/// "fields"), "invite" (the member index), "inviteReward" (signed both ways) and "inviteFinish" (signed).
/// </summary>
public static class MemberEndpoints
{
    /// <summary>The level an invited player reports from (the game's "Share2Lv").</summary>
    public const int FinishLevel = 5;

    public static void Map(WebApplication app, BackendContext context) =>
        app.MapGet("/member.php", (HttpRequest request, CancellationToken ct) => Query(request, context, ct));

    private static async Task<IResult> Query(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var secret = InstallSecret.HashOf(request);
        if (secret == null) return Denied();
        var f = RequestFields.FromScrambledQuery(request, escaped: true);
        var settings = context.Content.Settings;
        var gid = settings.GetString("member", "appId");
        if (f.Text("appid", FieldLimits.Id) != gid) throw new RequestError(StatusCodes.Status404NotFound, "unknown game");
        var uid = f.Text("uid", FieldLimits.User);
        var action = f.Text("act", FieldLimits.Id);
        var store = context.Social;
        long now = context.Now();
        if (!await store.BindSecretAsync(gid, uid, secret, now, ct)) return Denied();
        switch (action)
        {
            case "update":
            {
                var packed = RequestFields.DecodeBase64(f.Optional("fields", FieldLimits.Fields * 2), "fields");
                if (packed.Length > FieldLimits.Fields) throw RequestError.Bad("field \"fields\" is too long");
                var figures = RequestFields.FromEscapedPayload(packed);
                // The game reports its level as "ulv" (older builds as "lv").
                int ulv = figures.Int("ulv", 0, int.MaxValue, -1) is int reported and >= 0 ? reported : figures.Int("lv", 0, int.MaxValue, 0);
                var member = await store.UpdateMemberAsync(gid, uid, packed, ulv, now, ct);
                // A new player names its inviter ("iv", from the install link) in its first updates: the invite that
                // can finish later is the one recorded then.
                long iv;
                try { iv = figures.Number("iv", long.MinValue, long.MaxValue, 0); }
                catch (RequestError) { iv = 0; }   // a damaged install link names nobody; the update itself stands
                if (iv > 0 && member.Inviter == 0 && iv != member.Idx && await store.SetInviterAsync(gid, uid, iv, ct))
                    member = member with { Inviter = iv };
                return Answers.Scrambled(new JsonObject { ["result"] = "ok", ["invite"] = member.Inviter });
            }
            case "invite":
            {
                var member = await store.EnsureMemberAsync(gid, uid, now, ct);
                return Answers.Scrambled(new JsonObject { ["result"] = "ok", ["invite"] = member.Idx });
            }
            case "inviteReward":
            {
                var idx = f.Optional("idx", FieldLimits.Short);
                var rewarded = f.Optional("rewarded", FieldLimits.Short);
                if (!SignatureMatches(f, qbMemberMng.Sign(settings, false, uid, idx, rewarded))) return Word("pkey");
                var member = await store.GetMemberAsync(gid, uid, ct);
                if (member == null) return Word("nomem");
                if (idx != Dec(member.Idx)) return Word("noidx");
                int reward = await store.CountInviteRewardsAsync(gid, member.Idx, ct);
                return Answers.Scrambled(new JsonObject { ["reward"] = reward, ["pkey"] = qbMemberMng.Sign(settings, true, uid, idx, Dec(reward)) });
            }
            case "inviteFinish":
            {
                var lv = f.Optional("lv", FieldLimits.Short);
                var invite = f.Optional("invite", FieldLimits.Short);
                var test = f.Optional("test", FieldLimits.Short);
                if (!SignatureMatches(f, qbMemberMng.Sign(settings, false, uid, lv, invite, test))) return Word("pkey");
                long inviter = f.Number("invite", 1, long.MaxValue, 0);
                var member = await store.GetMemberAsync(gid, uid, ct);
                if (member == null) return Word("nomem");
                var by = inviter > 0 ? await store.GetMemberByIdxAsync(gid, inviter, ct) : null;
                if (by == null) return Word("nomem_iv");
                if (by.Uid == uid) return Word("my");
                if (member.Finished) return Word(member.Inviter == inviter ? "already" : "nomatch");
                if (member.Inviter != 0 && member.Inviter != inviter) return Word("nomatch");
                // The level that counts is the one this installation's updates recorded, not the one the report claims.
                if (member.Ulv < FinishLevel) return Word("level");
                return Word(await store.FinishInviteAsync(gid, uid, inviter, now, ct) ? "finish" : "already");
            }
            default:
                throw RequestError.Bad($"unknown action \"{action}\"");
        }
    }

    private static bool SignatureMatches(RequestFields f, string expected) =>
        System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.UTF8.GetBytes(f.Optional("pkey", FieldLimits.Id)), System.Text.Encoding.UTF8.GetBytes(expected));

    private static string Dec(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static IResult Word(string word) => Results.Text(word, "text/plain; charset=utf-8");

    internal static IResult Denied() => Results.Text("denied", "text/plain; charset=utf-8", statusCode: StatusCodes.Status403Forbidden);
}
