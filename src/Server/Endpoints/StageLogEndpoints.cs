using System.Globalization;

namespace Server;

/// <summary>
/// "stagelog": the game's stage and daily counts, a form POST of "appid" (the build's stage-log id), "ver",
/// "stagelog" and "dailylog" (Base64 of one line per key: the key, "=", then each counter as its name, ":" and
/// the count when above 1, and ";") and "sdate". The counts are added to the totals of each key and counter;
/// the answer is "OK", which tells the game the batch is taken (anything else and it sends the batch again).
/// </summary>
public static class StageLogEndpoints
{
    /// <summary>The most keys and counters one batch may carry, and the longest name of each.</summary>
    public const int MaxCounters = 5000;
    public const int MaxName = 128;

    public static void Map(WebApplication app, BackendContext context) =>
        app.MapPost("/stagelog", (HttpRequest request, CancellationToken ct) => Post(request, context, ct));

    private static async Task<IResult> Post(HttpRequest request, BackendContext context, CancellationToken ct)
    {
        var f = await Forms.ReadAsync(request, FieldLimits.SmallBody, ct);
        var gid = context.Content.Settings.GetString("stagelog", "appId");
        if (f.Text("appid", FieldLimits.Id) != gid) throw new RequestError(StatusCodes.Status404NotFound, "unknown game");
        var counts = new List<StageCount>();
        Read(counts, "stage", RequestFields.DecodeBase64(f.Optional("stagelog", (int)FieldLimits.SmallBody), "stagelog"));
        Read(counts, "daily", RequestFields.DecodeBase64(f.Optional("dailylog", (int)FieldLimits.SmallBody), "dailylog"));
        var store = context.Store as IStageLogStore
            ?? throw new RequestError(StatusCodes.Status503ServiceUnavailable, "this record store keeps no stage counts");
        await store.AddStageCountsAsync(gid, counts, context.Now(), ct);
        return Answers.Ok();
    }

    // "key=a;b:3;\n" lines; a line or counter that does not read so refuses the whole batch.
    private static void Read(List<StageCount> counts, string kind, string text)
    {
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = line.IndexOf('=');
            if (eq <= 0 || eq > MaxName) throw RequestError.Bad($"field \"{kind}log\" holds a line without a key");
            var key = line[..eq];
            foreach (var counter in line[(eq + 1)..].Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = counter.IndexOf(':');
                var name = colon < 0 ? counter : counter[..colon];
                long n = 1;
                if (name.Length is 0 or > MaxName || (colon >= 0 && !long.TryParse(counter.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out n))
                    || n > int.MaxValue)
                    throw RequestError.Bad($"field \"{kind}log\" holds a counter that does not read");
                if (counts.Count >= MaxCounters) throw RequestError.Bad($"a batch holds more than {MaxCounters} counters");
                counts.Add(new StageCount(kind, key, name, n));
            }
        }
    }
}
