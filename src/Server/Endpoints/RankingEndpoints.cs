using System.Net;
using System.Text.Json.Nodes;

namespace Server;

/// <summary>
/// "rank.php": the ranking service. Queries are scrambled "q" payloads of percent-escaped values with "act",
/// "appid", "uid", "os", "cc", "geo" and "ver", and carry the install secret: the player's profile and scores are
/// read and changed only with the secret bound to that player (403, "denied", otherwise). Actions: "uRank" (a
/// score, at most one a minute per board), "uProfile" (nickname or avatar), "uAvata" and "uList" (one page of a
/// board's world list "w_" or country list).
/// </summary>
public static class RankingEndpoints
{
    public const string WorldCode = "w_";

    /// <summary>Rows per list page, sent as "gnum".</summary>
    public const int PageRows = 50;

    /// <summary>Seconds between two scores of a player on a board.</summary>
    public const int ScorePace = 60;

    /// <summary>Seconds a client waits before asking again for a page that has not changed.</summary>
    public const int NoChangeWait = 30;

    public static void Map(WebApplication app, BackendContext context) =>
        app.MapGet("/rank.php", (HttpRequest request, CancellationToken ct) => Query(request, context, ct));

    private static async Task<IResult> Query(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var secret = InstallSecret.HashOf(request);
        if (secret == null) return MemberEndpoints.Denied();
        var f = RequestFields.FromScrambledQuery(request, escaped: true);
        var gid = context.Content.Settings.GetString("ranking", "appId");
        if (f.Text("appid", FieldLimits.Id) != gid) throw new RequestError(StatusCodes.Status404NotFound, "unknown game");
        var uid = f.Text("uid", FieldLimits.User);
        var action = f.Text("act", FieldLimits.Id);
        var cc = f.Optional("cc", FieldLimits.Short).ToLowerInvariant();
        var store = context.Social;
        long now = context.Now();
        if (!await store.BindSecretAsync(gid, uid, secret, now, ct)) return MemberEndpoints.Denied();
        switch (action)
        {
            case "uRank":
            {
                var cg = f.Text("cg", FieldLimits.Id);
                int ulv = f.Int("ulv", 0, int.MaxValue, 0);
                long val = f.Number("rank_val", 0, long.MaxValue, 0);
                long? last = await store.GetScoreTimeAsync(gid, cg, uid, ct);
                long ntime;
                if (last != null && now < last.Value + ScorePace) ntime = last.Value + ScorePace;   // too soon: the earlier score stands
                else
                {
                    await store.SetScoreAsync(gid, cg, uid, cc, ulv, val, now, ct);
                    ntime = now + ScorePace;
                }
                var (world, local) = await store.RankOfAsync(gid, cg, uid, ct);
                return Answers.Scrambled(new JsonObject { ["result"] = "ok", ["ntime"] = ntime, ["wrank"] = world, ["lrank"] = local });
            }
            case "uProfile" when f.Has("nickname"):
            {
                var clean = Nicknames.Clean(f.Text("nickname", FieldLimits.Nickname));
                var nickname = clean == null ? "" : WebUtility.HtmlEncode(clean);
                if (nickname.Length == 0 || nickname.Length > FieldLimits.Nickname * 6) return Answers.Scrambled(new JsonObject { ["rcode"] = 0, ["nickname"] = "" });
                bool set = await store.SetNicknameAsync(gid, uid, nickname, now, ct);
                return Answers.Scrambled(new JsonObject { ["rcode"] = set ? 1 : -1, ["nickname"] = set ? nickname : "" });
            }
            case "uProfile" or "uAvata":
            {
                var avata = f.Text("avata", FieldLimits.Avatar, allowEmpty: true);
                await store.SetAvatarAsync(gid, uid, avata, now, ct);
                return Answers.Scrambled(new JsonObject { ["result"] = "ok", ["avata"] = avata });
            }
            case "uList":
            {
                var code = f.Text("cc_", FieldLimits.Short).ToLowerInvariant();
                var cg = f.Text("cg", FieldLimits.Id);
                int grp = f.Int("grp", 0, 1_000_000, 0);
                long utime = f.Number("utime", 0, long.MaxValue, 0);
                string? country = code == WorldCode ? null : code;
                var (num, changed) = await store.CountScoresAsync(gid, cg, country, ct);
                var answer = new JsonObject { ["cc"] = code, ["num"] = num, ["grp"] = grp, ["gnum"] = PageRows };
                if (utime > 0 && utime >= changed)
                {
                    answer["utime"] = NoChangeWait;
                    answer["result"] = "noupt";
                    return Answers.Scrambled(answer);
                }
                var rows = new JsonArray();
                int offset = grp * PageRows, rank = offset;
                foreach (var row in await store.ListScoresAsync(gid, cg, country, offset, PageRows, ct))
                    rows.Add(new JsonArray(++rank, row.Ulv, row.Nickname, row.Cc, row.Val, row.Avata, "", ""));
                // Changes are marked in whole seconds: a list of this very second may miss a change later in it,
                // so its mark is a second early and the next ask gets the list again.
                answer["utime"] = changed >= now ? changed - 1 : changed;
                answer["result"] = "ok";
                answer["list"] = rows;
                return Answers.Scrambled(answer);
            }
            default:
                throw RequestError.Bad($"unknown action \"{action}\"");
        }
    }
}
