using System.Text.Json.Nodes;

namespace Server;

/// <summary>
/// "datalog.php": a form POST stores a player-data record; GET queries load the newest record of a player
/// ("load"), a record by index ("csdata"), list a player's records ("savelist") and delete them ("delete").
/// The queries carry no proof of who asks, so delete is refused (403) unless the server was started with
/// --allow-delete. Answers are JSON objects with "result": "ok", "none" or "denied".
/// </summary>
public static class DataLogEndpoints
{
    public static void Map(WebApplication app, BackendContext context)
    {
        app.MapPost("/datalog.php", (HttpRequest request, CancellationToken ct) => Save(request, context, ct));
        app.MapGet("/datalog.php", (HttpRequest request, CancellationToken ct) => Query(request, context, ct));
    }

    private static async Task<IResult> Save(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = await Forms.ReadAsync(request, ct);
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
        long idx = await context.Store.AddDataAsync(entry, ct);
        return Answers.Json(new JsonObject { ["result"] = "ok", ["idx"] = idx, ["utime"] = entry.UTime });
    }

    private static async Task<IResult> Query(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = RequestFields.FromQuery(request);
        var action = f.Text("action", FieldLimits.Id);
        var gid = f.Text("gid", FieldLimits.Id);
        context.CheckGame(gid);
        switch (action)
        {
            case "load":
                return Record(await context.Store.LoadLatestDataAsync(gid, f.Text("uid", FieldLimits.User), ct));
            case "csdata":
                long idx = f.Number("idx", 1, long.MaxValue, 0);
                if (idx == 0) throw RequestError.Bad("field \"idx\" is missing");
                return Record(await context.Store.LoadDataAsync(gid, idx, ct));
            case "savelist":
            {
                var list = await context.Store.ListDataAsync(gid, f.Text("uid", FieldLimits.User),
                    f.Number("utime", 0, long.MaxValue, 0), FieldLimits.ListLimit, ct);
                var rows = new JsonArray();
                foreach (var e in list)
                    rows.Add(new JsonObject
                    {
                        ["idx"] = e.Idx, ["code"] = e.Code, ["uname"] = e.UName, ["ulv"] = e.Ulv,
                        ["name"] = e.Name, ["title"] = e.Title, ["utime"] = e.UTime,
                    });
                return Answers.Json(new JsonObject { ["result"] = "ok", ["list"] = rows });
            }
            case "delete":
            {
                var uid = f.Text("uid", FieldLimits.User);
                if (!context.Options.AllowDelete)
                    return Answers.Json(new JsonObject { ["result"] = "denied" }, StatusCodes.Status403Forbidden);
                int deleted = await context.Store.DeleteDataAsync(gid, uid, ct);
                return Answers.Json(new JsonObject { ["result"] = "ok", ["deleted"] = deleted });
            }
            default:
                throw RequestError.Bad($"unknown action \"{action}\"");
        }
    }

    private static IResult Record(DataEntry? e) => e == null
        ? Answers.Json(new JsonObject { ["result"] = "none" })
        : Answers.Json(new JsonObject
        {
            ["result"] = "ok", ["idx"] = e.Idx, ["code"] = e.Code, ["uid"] = e.Uid, ["uname"] = e.UName, ["ulv"] = e.Ulv,
            ["name"] = e.Name, ["title"] = e.Title, ["data"] = e.Data, ["utime"] = e.UTime,
        });
}
