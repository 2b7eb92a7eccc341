using System.Net;

namespace Engine;

/// <summary>
/// Shared network state: the one HTTP client every <see cref="HttpRequest"/> goes through, and the offline
/// switch that makes every request fail at once without touching a socket.
/// </summary>
public static class Network
{
    private static volatile bool _offline;

    /// <summary>
    /// While true, every request sent fails at once with <see cref="HttpResultKind.ConnectionError"/>: it is
    /// done as soon as <see cref="HttpRequest.Send()"/> returns and its callback runs at the next main-thread drain.
    /// </summary>
    public static bool Offline
    {
        get => _offline;
        set => _offline = value;
    }

    /// <summary>Sent as User-Agent when a request sets none (null sends none).</summary>
    public static string? DefaultUserAgent { get; set; } = "Brightvale";

    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shared client. Time-outs are per request, so the client itself never times out.</summary>
    public static HttpClient Client => SharedClient.Value;

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = true,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
