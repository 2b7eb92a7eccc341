using System.Text.Json.Nodes;

namespace Server;

/// <summary>
/// "datalog.php": a form POST stores a player-data record; GET queries load the newest record of a player
/// ("load"), a record by index ("csdata"), list a player's records ("savelist", with the data of the newest slot list
/// among them) and delete them ("delete").
/// Every request carries the install secret (<see cref="InstallSecret"/>): a save without it, or with another
/// secret than the one bound to the player, is refused (403, "denied"); a query without the player's secret gets
/// the answer of a player with no records, so neither a player id nor a sequential index reveals anything.
/// Delete is refused (403) unless the server was started with --allow-delete. Answers are JSON objects with
/// "result": "ok", "none" or "denied".
/// </summary>
public static class DataLogEndpoints
{
    /// <summary>The record code of a slot list (the test tools' save slots); "savelist" answers the newest one with its data.</summary>
    public const string SlotListCode = "SaveList";

    public static void Map(WebApplication app, BackendContext context)
    {
        app.MapPost("/datalog.php", (HttpRequest request, CancellationToken ct) => Save(request, context, ct));
        app.MapGet("/datalog.php", (HttpRequest request, CancellationToken ct) => Query(request, context, ct));
    }

    private static async Task<IResult> Save(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        // Checked before the body is read: a save without a secret is refused at no cost.
        var secret = InstallSecret.HashOf(request);
        if (secret == null) return Answers.Denied();
        var f = await Forms.ReadAsync(request, FieldLimits.Body, ct);
        var entry = new DataEntry(
            Idx: 0,
            Gid: f.Text("gid", FieldLimits.Id),
            Code: f.Text("code", FieldLimits.Id),
            Uid: f.Text("uid", FieldLimits.User),
            UName: f.Optional("uname", FieldLimits.User),
            Ulv: f.Int("ulv", 0, int.MaxValue, 0),
            Name: f.Optional("name", FieldLimits.Title),
            Title: f.Optional("title", FieldLimits.Title),
            Data: f.Text("data", FieldLimits.Data, allowEmpty: true),
            Os: f.Optional("os", FieldLimits.Short),
            OsVer: f.Optional("osver", FieldLimits.Version),
            Geo: f.Optional("geo", FieldLimits.Short),
            UTime: context.Now());
        context.CheckGame(entry.Gid);
        long? idx = await context.Store.AddDataAsync(entry, secret, context.Options.KeepSaves, ct);
        if (idx == null) return Answers.Denied();
        return Answers.Json(new JsonObject { ["result"] = "ok", ["idx"] = idx, ["utime"] = entry.UTime });
    }

    private static async Task<IResult> Query(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = RequestFields.FromQuery(request);
        var action = f.Text("action", FieldLimits.Id);
        var gid = f.Text("gid", FieldLimits.Id);
        context.CheckGame(gid);
        var secret = InstallSecret.HashOf(request);
        switch (action)
        {
            case "load":
            {
                var uid = f.Text("uid", FieldLimits.User);
                return Record(await IsOwnerAsync(context, gid, uid, secret, ct)
                    ? await context.Store.LoadLatestDataAsync(gid, uid, ct) : null);
            }
            case "csdata":
            {
                long idx = f.Number("idx", 1, long.MaxValue, 0);
                if (idx == 0) throw RequestError.Bad("field \"idx\" is missing");
                var e = secret == null ? null : await context.Store.LoadDataAsync(gid, idx, ct);
                return Record(e != null && await IsOwnerAsync(context, gid, e.Uid, secret, ct) ? e : null);
            }
            case "savelist":
            {
                var uid = f.Text("uid", FieldLimits.User);
                long since = f.Number("utime", 0, long.MaxValue, 0);
                var list = await IsOwnerAsync(context, gid, uid, secret, ct)
                    ? await context.Store.ListDataAsync(gid, uid, since, FieldLimits.ListLimit, ct) : [];
                var rows = new JsonArray();
                foreach (var e in list)
                    rows.Add(new JsonObject
                    {
                        ["idx"] = e.Idx, ["code"] = e.Code, ["uname"] = e.UName, ["ulv"] = e.Ulv,
                        ["name"] = e.Name, ["title"] = e.Title, ["utime"] = e.UTime,
                    });
                var answer = new JsonObject { ["result"] = "ok", ["list"] = rows };
                // A slot list kept as a record of its own travels whole: the newest one saved since the asked time.
                if (list.FirstOrDefault(e => e.Code == SlotListCode) is { } slots)
                {
                    answer["data"] = slots.Data;
                    answer["utime"] = slots.UTime;
                }
                return Answers.Json(answer);
            }
            case "delete":
            {
                var uid = f.Text("uid", FieldLimits.User);
                if (!context.Options.AllowDelete) return Answers.Denied();
                int deleted = await IsOwnerAsync(context, gid, uid, secret, ct) ? await context.Store.DeleteDataAsync(gid, uid, ct) : 0;
                return Answers.Json(new JsonObject { ["result"] = "ok", ["deleted"] = deleted });
            }
            default:
                throw RequestError.Bad($"unknown action \"{action}\"");
        }
    }

    /// <summary>Whether the request's secret is the one bound to the player (false for a player with none).</summary>
    private static async Task<bool> IsOwnerAsync(BackendContext context, string gid, string uid, byte[]? secret, CancellationToken ct) =>
        secret != null && InstallSecret.Matches(await context.Store.GetSecretHashAsync(gid, uid, ct), secret);


    private static IResult Record(DataEntry? e) => e == null
        ? Answers.Json(new JsonObject { ["result"] = "none" })
        : Answers.Json(new JsonObject
        {
            ["result"] = "ok", ["idx"] = e.Idx, ["code"] = e.Code, ["uid"] = e.Uid, ["uname"] = e.UName, ["ulv"] = e.Ulv,
            ["name"] = e.Name, ["title"] = e.Title, ["data"] = e.Data, ["utime"] = e.UTime,
        });
}
