/*
 * Takes log lines, reviews and game log events over HTTP and hands them to the store as typed
 * records. Map binds each route to a handler and passes along the one BackendContext, which
 * supplies the clock, the game check and the store. The handlers share one path: read the fields,
 * build the entry, check its game id, await the store, answer. A field refused with a RequestError
 * ends the request before anything is stored.
 */
using System.Globalization;

namespace Server;

/// <summary>
/// The fire-and-forget traffic: "log.php" (form POST of a coded log line), "review.php" and "gamelog.php"
/// (GET with a Base64 "q" payload). Each stores one record and answers "OK".
/// </summary>
public static class LogEndpoints
{
    public static void Map(WebApplication app, BackendContext context)
    {
        app.MapPost("/log.php", (HttpRequest request, CancellationToken ct) => Log(request, context, ct));
        app.MapGet("/review.php", (HttpRequest request, CancellationToken ct) => Review(request, context, ct));
        app.MapGet("/gamelog.php", (HttpRequest request, CancellationToken ct) => GameLog(request, context, ct));
    }

    private static async Task<IResult> Log(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        // The form's fields are read directly, with no "q" payload to unpack, and the body is
        // capped at SmallBody.
        var f = await Forms.ReadAsync(request, FieldLimits.SmallBody, ct);
        var entry = new LogEntry(
            Gid: f.Text("gid", FieldLimits.Id),
            Uid: f.Optional("uid", FieldLimits.User),
            Ulv: f.Int("ulv", 0, int.MaxValue, 0),
            Code: f.Text("code", FieldLimits.Id),
            Log: f.Optional("log", FieldLimits.Log),
            Os: f.Optional("os", FieldLimits.Short),
            OsVer: f.Optional("osver", FieldLimits.Version),
            Geo: f.Optional("geo", FieldLimits.Short),
            Time: context.Now());
        context.CheckGame(entry.Gid);
        // Awaited although the answer carries no result: a write that throws ends the request
        // here, so "OK" is sent only once the store call has completed.
        await context.Store.AddLogAsync(entry, ct);
        return Answers.Ok();
    }

    private static async Task<IResult> Review(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = Base64Payload(request);
        // The text is still percent-escaped inside the payload, and an escape such as "%21" spends
        // three characters on one, hence the tripled limit; the real limit is checked after
        // unescaping.
        var escaped = f.Optional("review", FieldLimits.Review * 3);
        var text = Uri.UnescapeDataString(escaped);
        if (text.Length > FieldLimits.Review) throw RequestError.Bad($"field \"review\" is longer than {FieldLimits.Review} characters");
        // The default of -1 for "star" lies outside the accepted 0 to 5, so a rating of 0 is kept
        // while a missing one is refused.
        var entry = new ReviewEntry(
            Gid: f.Text("gid", FieldLimits.Id),
            Code: f.Text("code", FieldLimits.Id),
            Star: f.Int("star", 0, 5, -1) is int star and >= 0 ? star : throw RequestError.Bad("field \"star\" is missing"),
            Review: text,
            Ver: f.Optional("ver", FieldLimits.Version),
            Os: f.Optional("os", FieldLimits.Short),
            Geo: f.Optional("geo", FieldLimits.Short),
            Time: context.Now());
        context.CheckGame(entry.Gid);
        await context.Store.AddReviewAsync(entry, ct);
        return Answers.Ok();
    }

    private static async Task<IResult> GameLog(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = Base64Payload(request);
        var udate = f.Optional("udate", FieldLimits.Short);
        // An empty date is accepted and stored as it is; otherwise month and day need two digits
        // and the day must exist, so 30 February is refused.
        if (udate.Length > 0 && !DateOnly.TryParseExact(udate, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            throw RequestError.Bad("field \"udate\" is not a date yyyy-MM-dd");
        // "data" and "etc" are Base64 inside the already decoded payload, so they are decoded a
        // second time here; FieldLimits.Log is applied to their encoded form.
        var entry = new GameLogEntry(
            Gid: f.Text("gid", FieldLimits.Id),
            GVer: f.Optional("gver", FieldLimits.Id),
            Category: f.Text("cg", FieldLimits.Id),
            Uid: f.Optional("uid", FieldLimits.User),
            Ulv: f.Int("ulv", 0, int.MaxValue, 0),
            Data: RequestFields.DecodeBase64(f.Optional("data", FieldLimits.Log), "data"),
            Etc: RequestFields.DecodeBase64(f.Optional("etc", FieldLimits.Log), "etc"),
            Ver: f.Optional("ver", FieldLimits.Version),
            UDate: udate,
            Os: f.Optional("os", FieldLimits.Short),
            Geo: f.Optional("geo", FieldLimits.Short),
            Time: context.Now());
        context.CheckGame(entry.Gid);
        await context.Store.AddGameLogAsync(entry, ct);
        return Answers.Ok();
    }

    /// <summary>The fields of a "q" payload in plain Base64.</summary>
    private static RequestFields Base64Payload(HttpRequest request)
    {
        var q = RequestFields.RawQueryValue(request, "q") ?? throw RequestError.Bad("field \"q\" is missing");
        // Checked before decoding, so an overlong payload is refused without the work of decoding
        // it.
        if (q.Length > FieldLimits.Payload) throw RequestError.Bad("field \"q\" is too long");
        var text = RequestFields.DecodeBase64(q, "q");
        if (text.Length == 0) throw RequestError.Bad("field \"q\" is empty");
        return RequestFields.FromPayload(text);
    }
}
