using System.Globalization;
using System.Text.RegularExpressions;

namespace Server;

/// <summary>
/// Language files for the game's test mode: "__game/GID/language/NAME.txt" from the content's language folder,
/// with "Last-Modified", and 304 when "If-Modified-Since" is not older than the file.
/// </summary>
public static partial class LanguageEndpoints
{
    // Anchored at the very end: "$" would also accept a name followed by a line break.
    [GeneratedRegex(@"^[A-Za-z_]{1,32}\z")]
    private static partial Regex NamePattern();

    public static void Map(WebApplication app, BackendContext context)
    {
        app.MapGet("/__game/{gid}/language/{name}.txt", (HttpRequest request, HttpResponse response, string gid, string name) =>
            File(request, response, context, gid, name));
    }

    private static IResult File(HttpRequest request, HttpResponse response, BackendContext context, string gid, string name)
    {
        context.CheckGame(gid);
        if (!NamePattern().IsMatch(name)) throw RequestError.Bad("bad language name");
        var path = Path.Combine(context.Content.LanguageDir, name + ".txt");
        if (!System.IO.File.Exists(path)) return Answers.Error(StatusCodes.Status404NotFound, "no such language file");

        var modified = System.IO.File.GetLastWriteTimeUtc(path);
        modified = new DateTime(modified.Ticks - modified.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        response.Headers.LastModified = modified.ToString("R", CultureInfo.InvariantCulture);
        if (DateTimeOffset.TryParse(request.Headers.IfModifiedSince.ToString(), CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal, out var since) && modified <= since.UtcDateTime)
            return Results.StatusCode(StatusCodes.Status304NotModified);
        return Results.Text(System.IO.File.ReadAllText(path), "text/plain; charset=utf-8");
    }
}
