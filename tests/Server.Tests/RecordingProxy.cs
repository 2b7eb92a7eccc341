/*
 * Relays HTTP requests between a client and an upstream server while keeping a copy of both sides,
 * so that tests can assert on what was really sent. StartAsync builds the web app and the upstream
 * client, registers Relay as the handler, starts listening and only then fills in BaseUrl. Relay
 * runs once per request and appends to a shared list, which request threads write and tests read
 * under one lock. A test points its client at BaseUrl, looks at Exchanges or To, and disposes the
 * proxy at the end.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Server.Tests;

/// <summary>
/// A pass-through HTTP recorder on 127.0.0.1 in front of a server: every request is kept exactly as it came
/// off the wire (method, raw target, headers, body bytes), forwarded unchanged to the upstream address, and
/// the upstream's answer is kept and handed back. A request is listed once the upstream has answered it.
/// </summary>
public sealed class RecordingProxy : IAsyncDisposable
{
    /// <summary>One relayed request and the answer it got.</summary>
    public sealed record Exchange(string Method, string RawTarget, IReadOnlyDictionary<string, string> Headers, byte[] Body,
        int Status, string Answer)
    {
        /// <summary>
        /// Path and RawQuery both split at the first question mark and unescape nothing:
        /// "/a.php?q=x?y" gives "/a.php" and "q=x?y".
        /// </summary>
        public string Path => RawTarget.Split('?')[0];
        public string RawQuery => RawTarget.Contains('?') ? RawTarget[(RawTarget.IndexOf('?') + 1)..] : "";
        public string BodyText => Encoding.UTF8.GetString(Body);
        public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
    }

    private readonly WebApplication _app;
    private readonly HttpClient _upstream;
    private readonly List<Exchange> _exchanges = new();

    private RecordingProxy(WebApplication app, HttpClient upstream)
    {
        _app = app;
        _upstream = upstream;
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>
    /// Returns a copy made under the lock, so a test can enumerate it while requests are still
    /// being added.
    /// </summary>
    public IReadOnlyList<Exchange> Exchanges { get { lock (_exchanges) return _exchanges.ToArray(); } }

    /// <summary>The relayed requests to a path ("/log.php"), in arrival order.</summary>
    public IReadOnlyList<Exchange> To(string path) => Exchanges.Where(e => e.Path == path).ToArray();

    public static async Task<RecordingProxy> StartAsync(Uri upstream)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // Port 0 lets the system pick a free port, so the address can be read only after
        // app.StartAsync.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        // Redirects, cookies and compression are left alone, so the caller gets the upstream's own
        // status and bytes, not a result HttpClient has already acted on.
        var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, AutomaticDecompression = DecompressionMethods.None })
        {
            BaseAddress = upstream,
            Timeout = TimeSpan.FromSeconds(10),
        };
        var proxy = new RecordingProxy(app, client);
        app.Run(proxy.Relay);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        proxy.BaseUrl = address.TrimEnd('/') + "/";
        return proxy;
    }

    private async Task Relay(HttpContext http)
    {
        var rawTarget = http.Features.Get<IHttpRequestFeature>()!.RawTarget;
        using var buffer = new MemoryStream();
        await http.Request.Body.CopyToAsync(buffer);
        var body = buffer.ToArray();
        var headers = http.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);

        // Joining strings with canonicalization off keeps the escapes and odd characters of the
        // query as they came. The leading slash is trimmed because the base address already ends
        // in one.
        var target = new Uri(_upstream.BaseAddress + rawTarget.TrimStart('/'),
            new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        using var forward = new HttpRequestMessage(new HttpMethod(http.Request.Method), target);
        if (body.Length > 0 || http.Request.ContentType != null)
        {
            forward.Content = new ByteArrayContent(body);
            if (http.Request.ContentType != null) forward.Content.Headers.TryAddWithoutValidation("Content-Type", http.Request.ContentType);
        }
        // Of the request headers only these and Content-Type are passed on; another header that
        // the server reads has to be added here to get through.
        foreach (var name in new[] { "User-Agent", "If-Modified-Since", InstallSecret.Header })
            if (headers.TryGetValue(name, out var value)) forward.Headers.TryAddWithoutValidation(name, value);

        using var answer = await _upstream.SendAsync(forward);
        var answerBytes = await answer.Content.ReadAsByteArrayAsync();
        http.Response.StatusCode = (int)answer.StatusCode;
        if (answer.Content.Headers.ContentType is { } type) http.Response.ContentType = type.ToString();
        // Recorded before the body is written, so the exchange is already listed once the client
        // has its whole answer. If SendAsync throws, as on the 10-second timeout, nothing is
        // listed.
        lock (_exchanges)
            _exchanges.Add(new Exchange(http.Request.Method, rawTarget, headers, body, (int)answer.StatusCode, Encoding.UTF8.GetString(answerBytes)));
        await http.Response.Body.WriteAsync(answerBytes);
    }

    public async ValueTask DisposeAsync()
    {
        // The web app goes first because Relay uses the upstream client.
        await _app.DisposeAsync();
        _upstream.Dispose();
    }
}
