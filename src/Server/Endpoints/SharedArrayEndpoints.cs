using System.Text.Json.Nodes;

namespace Server;

/// <summary>
/// "real_array.php": the shared arrays. GET "act=load" answers the array's rows (one row when "id" is given) as
/// one column-packed table ({"__keys", "__vals", "__encrypts"}; "filter", when given, names the columns wanted,
/// comma-separated; "id" always stays); a form POST "act=save" adds or replaces the rows of its "json" object
/// (row id to row object), and a multipart POST "act=thumbpng" keeps the "png" picture of a row. Every request
/// carries the install secret (<see cref="InstallSecret"/>): the first save binds the array to it, a write with
/// another secret or none is refused (403, "denied"), and a load without the owner's secret gets an empty table.
/// </summary>
public static class SharedArrayEndpoints
{
    /// <summary>Rows in one save, and rows in one load.</summary>
    public const int MaxRows = 1000;

    /// <summary>The largest thumbnail picture, in bytes.</summary>
    public const int MaxPicture = 1024 * 1024;

    public static void Map(WebApplication app, BackendContext context)
    {
        app.MapGet("/real_array.php", (HttpRequest request, CancellationToken ct) => Load(request, context, ct));
        app.MapPost("/real_array.php", (HttpRequest request, CancellationToken ct) => Write(request, context, ct));
    }

    private static async Task<IResult> Load(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = RequestFields.FromQuery(request);
        var act = f.Text("act", FieldLimits.Id);
        if (act != "load") throw RequestError.Bad($"unknown act \"{act}\"");
        var gid = f.Text("gid", FieldLimits.Id);
        context.CheckGame(gid);
        var bid = f.Text("bid", FieldLimits.Id);
        var id = f.Optional("id", FieldLimits.Id);
        var filter = f.Optional("filter", FieldLimits.Title);
        var secret = InstallSecret.HashOf(request);
        var rows = secret == null ? [] : await context.Store.LoadSharedRowsAsync(gid, bid, id, secret, MaxRows, ct);
        return Answers.Json(Table(rows, filter));
    }

    private static async Task<IResult> Write(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        // Checked before the body is read: a write without a secret is refused at no cost.
        var secret = InstallSecret.HashOf(request);
        if (secret == null) return Answers.Denied();
        if (!request.HasFormContentType) throw RequestError.Bad("the body must be a form");
        Forms.LimitBody(request, FieldLimits.Body);
        IFormCollection form;
        try { form = await request.ReadFormAsync(ct); }
        catch (InvalidDataException e) { throw RequestError.Bad($"the form is malformed or too large ({e.Message})"); }
        var f = RequestFields.FromForm(form);
        var gid = f.Text("gid", FieldLimits.Id);
        context.CheckGame(gid);
        var bid = f.Text("bid", FieldLimits.Id);
        var act = f.Text("act", FieldLimits.Id);
        switch (act)
        {
            case "save":
            {
                var rows = Rows(f.Text("json", FieldLimits.Data));
                if (!await context.Store.SaveSharedRowsAsync(gid, bid, rows, secret, context.Now(), ct)) return Answers.Denied();
                return Answers.Json(new JsonObject { ["result"] = "ok", ["saved"] = rows.Count });
            }
            case "thumbpng":
            {
                var id = f.Text("id", FieldLimits.Id);
                int size = f.Int("size", 0, 4096, 0);
                var file = form.Files.GetFile("png") ?? throw RequestError.Bad("file \"png\" is missing");
                if (file.Length > MaxPicture) throw RequestError.Bad($"file \"png\" is larger than {MaxPicture} bytes");
                var png = new byte[file.Length];
                await using (var stream = file.OpenReadStream()) await stream.ReadExactlyAsync(png, ct);
                if (!await context.Store.SaveSharedThumbAsync(gid, bid, id, png, size, secret, context.Now(), ct)) return Answers.Denied();
                return Answers.Json(new JsonObject { ["result"] = "ok" });
            }
            default:
                throw RequestError.Bad($"unknown act \"{act}\"");
        }
    }

    /// <summary>The rows of a save: a JSON object of row id to row object, each id within the id length.</summary>
    private static List<SharedRow> Rows(string json)
    {
        if (JsonBodies.Parse(json, "field \"json\"") is not JsonObject obj) throw RequestError.Bad("field \"json\" is not an object of rows");
        if (obj.Count > MaxRows) throw RequestError.Bad($"field \"json\" holds more than {MaxRows} rows");
        var rows = new List<SharedRow>(obj.Count);
        foreach (var (id, row) in obj)
        {
            if (id.Length == 0 || id.Length > FieldLimits.Id) throw RequestError.Bad("a row id of field \"json\" is empty or too long");
            if (row is not JsonObject) throw RequestError.Bad("a row of field \"json\" is not an object");
            rows.Add(new SharedRow(id, row.ToJsonString()));
        }
        return rows;
    }

    /// <summary>Rows as one column-packed table: "id" first, then every other column in the order first met.</summary>
    private static JsonObject Table(IReadOnlyList<SharedRow> rows, string filter)
    {
        var wanted = filter.Length == 0 ? null : filter.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var keys = new List<string> { "id" };
        var objects = new List<(string Id, JsonObject Row)>(rows.Count);
        foreach (var row in rows)
        {
            if (JsonNode.Parse(row.Json) is not JsonObject obj) continue;
            objects.Add((row.Id, obj));
            foreach (var (name, _) in obj)
                if (name != "id" && (wanted == null || wanted.Contains(name)) && !keys.Contains(name)) keys.Add(name);
        }
        var vals = new JsonArray();
        foreach (var (id, obj) in objects)
        {
            var values = new JsonArray();
            foreach (var key in keys) values.Add(key == "id" ? JsonValue.Create(id) : obj[key]?.DeepClone());
            vals.Add(values);
        }
        var keyArray = new JsonArray();
        foreach (var key in keys) keyArray.Add(key);
        return new JsonObject { ["__keys"] = keyArray, ["__vals"] = vals, ["__encrypts"] = "" };
    }

}
