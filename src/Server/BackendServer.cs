using System.Net;
using Brightvale;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Pack;

namespace Server;

/// <summary>
/// The game's back-end service on Kestrel: configuration, sections, tables and draw tables from the content
/// folder, and the logs, reviews and player-data records kept in the record store (a SQLite file by default, a
/// PostgreSQL database when the options give one).
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private BackendServer(WebApplication app, BackendContext context)
    {
        _app = app;
        Context = context;
    }

    public BackendContext Context { get; }

    /// <summary>The address the server listens on, ending with "/" (known once started).</summary>
    public Uri BaseAddress
    {
        get
        {
            var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("the server is not started");
            return new Uri(address.TrimEnd('/') + "/");
        }
    }

    /// <summary>
    /// Builds the server. The content folder is the option's, else the "content" folder above the working folder
    /// or the program. The scrambler key in force becomes the content's settings.
    /// </summary>
    public static BackendServer Create(ServerOptions options, IRecordStore? store = null)
    {
        var content = BackendContent.Load(FindContentDir(options));
        GameSettings.Current = content.Settings;
        store ??= OpenStore(options);
        if (store is SqlRecordStore sql) sql.PlayerGames = content.PlayerGames;
        var context = new BackendContext(options, content, store);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.SetMinimumLevel(options.Quiet ? LogLevel.Warning : LogLevel.Information);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A start that fails (a taken port) is rethrown to the caller, which says it in one line: the host's own
        // report of it would add the whole stack.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = FieldLimits.Body;
            if (IPAddress.TryParse(options.Host, out var ip)) kestrel.Listen(ip, options.Port);
            else if (options.Host == "localhost") kestrel.ListenLocalhost(options.Port);
            else throw new ArgumentException($"--host must be an IP address or localhost, not {options.Host}");
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            // The form reader measures values as sent, before unescaping: a save whose characters are all
            // escaped arrives three times as long. The fields' own limits apply to the unescaped text.
            form.ValueLengthLimit = 3 * FieldLimits.Data + 1024;
            form.ValueCountLimit = 64;
            form.KeyLengthLimit = FieldLimits.Id;
            form.MultipartBodyLengthLimit = FieldLimits.Body;
        });

        var app = builder.Build();
        app.Use(CollapseLeadingSlashes);
        app.Use(RefuseBadRequests);
        app.Use(LimitLargeBodies(options));
        app.UseRouting();
        ConfigEndpoints.Map(app, context);
        LogEndpoints.Map(app, context);
        DataLogEndpoints.Map(app, context);
        CodeEndpoints.Map(app, context);
        SharedArrayEndpoints.Map(app, context);
        LanguageEndpoints.Map(app, context);
        MemberEndpoints.Map(app, context);
        RankingEndpoints.Map(app, context);
        WebStoreEndpoints.Map(app, context);
        StageLogEndpoints.Map(app, context);
        WebShopEndpoints.Map(app, context);
        return new BackendServer(app, context);
    }

    /// <summary>The content folder: the option's, else the "content" folder above the working folder or the program.</summary>
    public static string FindContentDir(ServerOptions options) =>
        options.ContentDir
        ?? ContentSources.FindContentDir(Environment.CurrentDirectory)
        ?? ContentSources.FindContentDir(AppContext.BaseDirectory)
        ?? throw new InvalidDataException("no content folder found; pass --content DIR");

    /// <summary>The record store of the options: PostgreSQL when given, else the SQLite file in the data folder.</summary>
    public static IRecordStore OpenStore(ServerOptions options) => options.Postgres != null
        ? new PostgresRecordStore(options.Postgres)
        : new SqliteRecordStore(Path.Combine(options.DataDir, "records.db"));

    public async Task StartAsync(CancellationToken ct = default)
    {
        await Context.Store.InitializeAsync(ct);
        await _app.StartAsync(ct);
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.DisposeAsync();
        await Context.Store.DisposeAsync();
    }

    // Addresses built as base + "/__game/..." arrive with a doubled slash.
    private static Task CollapseLeadingSlashes(HttpContext http, RequestDelegate next)
    {
        var path = http.Request.Path.Value;
        if (path != null && path.StartsWith("//", StringComparison.Ordinal))
            http.Request.Path = "/" + path.TrimStart('/');
        return next(http);
    }

    // A large save is held in memory several times over while it is read, decoded and stored, so only a few are
    // handled at once; a large body (or one of unknown length) waits briefly for its turn, else gets 503.
    private static Func<HttpContext, RequestDelegate, Task> LimitLargeBodies(ServerOptions options)
    {
        var turns = new SemaphoreSlim(options.LargeRequests, options.LargeRequests);
        return async (http, next) =>
        {
            var length = http.Request.ContentLength;
            bool large = length > FieldLimits.LargeBody || (length == null && http.Request.Headers.TransferEncoding.Count > 0);
            if (!large) { await next(http); return; }
            if (!await turns.WaitAsync(options.LargeRequestWait, http.RequestAborted))
            {
                http.Response.Headers.RetryAfter = "5";
                await Refuse(http, StatusCodes.Status503ServiceUnavailable, "busy with other large requests; try again");
                return;
            }
            try { await next(http); }
            finally { turns.Release(); }
        };
    }

    private static async Task RefuseBadRequests(HttpContext http, RequestDelegate next)
    {
        try { await next(http); }
        catch (RequestError e) when (!http.Response.HasStarted) { await Refuse(http, e.StatusCode, e.Message); }
        catch (BadHttpRequestException e) when (!http.Response.HasStarted) { await Refuse(http, e.StatusCode, "malformed request"); }
    }

    // The reason names the field, never its value: saved data and logs stay out of the server log.
    private static Task Refuse(HttpContext http, int status, string message)
    {
        http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Server")
            .LogInformation("refused {Method} {Path} with {Status}: {Reason}", http.Request.Method, http.Request.Path.Value, status, message);
        http.Response.Clear();
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        return http.Response.WriteAsync(message);
    }
}
