using System.Text.Json.Nodes;
using Brightvale;

namespace Server;

/// <summary>
/// "config_quern.php" (the flat configuration and the server time, both asked with a scrambled "q" payload and
/// answered scrambled) and the plain downloads of the test tools: "uconfig.php" (sections), "barray.php"
/// (the table document) and "randitem.php" (the draw-table document).
/// </summary>
public static class ConfigEndpoints
{
    public static void Map(WebApplication app, BackendContext context)
    {
        app.MapGet("/config_quern.php", (HttpRequest request) => Config(request, context));
        app.MapGet("/uconfig.php", (HttpRequest request) => Plain(request, context, context.Content.SectionsText));
        app.MapGet("/barray.php", (HttpRequest request) => Plain(request, context, context.Content.TablesText));
        app.MapGet("/randitem.php", (HttpRequest request) => Plain(request, context, context.Content.DrawsText));
    }

    private static IResult Config(HttpRequest request, BackendContext context)
    {
        var fields = RequestFields.FromScrambledQuery(request);
        long now = context.Now();

        if (fields.Has("action"))
        {
            var action = fields.Text("action", FieldLimits.Id);
            if (action != "time") throw RequestError.Bad($"unknown action \"{action}\"");
            return Answers.Scrambled(new JsonObject { ["result"] = 200, ["stime"] = now });
        }

        var cfg = fields.Text("cfg", FieldLimits.Id * 2 + 1);
        int version = fields.Int("cfgver", int.MinValue, int.MaxValue, 0);
        fields.Optional("uver", FieldLimits.Version);
        if (cfg != context.Content.AppId + "_" + context.Content.CfgId)
            throw new RequestError(StatusCodes.Status404NotFound, "unknown configuration");
        return Answers.Scrambled(context.Content.ConfigAnswer(version, context.Options.AppUpdate, now));
    }

    private static IResult Plain(HttpRequest request, BackendContext context, string json)
    {
        context.CheckGame(RequestFields.FromQuery(request).Text("gid", FieldLimits.Id));
        return Answers.Json(json);
    }
}
