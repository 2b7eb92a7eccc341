using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// One HTTP request, made with a factory (<see cref="Get"/>, <see cref="PostForm"/>, <see cref="PostMultipart"/>,
/// <see cref="PostJson"/>, <see cref="Post(string, byte[], string)"/>), configured, then started with
/// <see cref="Send()"/>. A routine can yield it: it waits while the request is running.
/// </summary>
/// <remarks>
/// The work runs off the main thread over the shared <see cref="Network.Client"/>; the result (done flag,
/// kind, status, body, headers) becomes visible and the completion callback runs on the main thread,
/// through <see cref="MainThreadQueue"/>, at the start of a frame. In offline mode, or for a URL that cannot
/// be used, the request is done (a connection error) as soon as <see cref="Send()"/> returns, and its
/// callback runs at the next drain.
/// </remarks>
public sealed class HttpRequest : CustomYieldInstruction
{
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private HttpContent? _content;
    private CancellationTokenSource? _abort;
    private Action<HttpRequest>? _onComplete;
    private bool _sent;
    private byte[] _bytes = Array.Empty<byte>();
    private string? _text;
    private string? _charset;
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);

    public HttpRequest(HttpMethod method, string url)
    {
        Method = method;
        Url = url ?? "";
    }

    // ---- factories ------------------------------------------------------------------------------

    public static HttpRequest Get(string url) => new(HttpMethod.Get, url);

    /// <summary>A GET of <paramref name="url"/> + "?" + <paramref name="rawQuery"/>, the query sent exactly as given.</summary>
    public static HttpRequest Get(string url, string rawQuery) => new(HttpMethod.Get, url) { RawQuery = rawQuery };

    /// <summary>A URL-encoded form POST, fields in insertion order. A form with file parts goes as multipart.</summary>
    public static HttpRequest PostForm(string url, HttpForm form)
    {
        if (form.Files.Count > 0) return PostMultipart(url, form);
        var r = new HttpRequest(HttpMethod.Post, url);
        r._content = new ByteArrayContent(Encoding.UTF8.GetBytes(form.ToUrlEncoded()));
        r._content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return r;
    }

    /// <summary>A multipart/form-data POST: text fields first, in order, then the file parts.</summary>
    public static HttpRequest PostMultipart(string url, HttpForm form)
    {
        var r = new HttpRequest(HttpMethod.Post, url);
        var multipart = new MultipartFormDataContent("----BrightvaleFormBoundary" + Guid.NewGuid().ToString("N"));
        foreach (var f in form.Fields)
        {
            var part = new ByteArrayContent(Encoding.UTF8.GetBytes(f.Value));
            part.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data") { Name = Quote(f.Name) };
            multipart.Add(part);
        }
        foreach (var file in form.Files)
        {
            var part = new ByteArrayContent(file.Bytes);
            part.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data") { Name = Quote(file.Name), FileName = Quote(file.FileName) };
            part.Headers.TryAddWithoutValidation("Content-Type", file.ContentType);
            multipart.Add(part);
        }
        r._content = multipart;
        return r;
    }

    /// <summary>A POST of JSON text (content type application/json unless given).</summary>
    public static HttpRequest PostJson(string url, string json, string contentType = "application/json") =>
        Post(url, Encoding.UTF8.GetBytes(json ?? ""), contentType);

    public static HttpRequest PostJson(string url, JsonNode json) => PostJson(url, json.ToString());

    /// <summary>A POST of text with the given content type, sent as UTF-8.</summary>
    public static HttpRequest Post(string url, string body, string contentType) =>
        Post(url, Encoding.UTF8.GetBytes(body ?? ""), contentType);

    /// <summary>A POST of raw bytes with the given content type.</summary>
    public static HttpRequest Post(string url, byte[] body, string contentType)
    {
        var r = new HttpRequest(HttpMethod.Post, url);
        r._content = new ByteArrayContent(body ?? Array.Empty<byte>());
        r._content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return r;
    }

    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    // ---- configuration --------------------------------------------------------------------------

    public HttpMethod Method { get; }
    public string Url { get; }

    /// <summary>A query text appended after "?" exactly as given (a "+" stays a plus); only characters that
    /// cannot appear in a request line (spaces, controls, non-ASCII, "#") are percent-escaped.</summary>
    public string? RawQuery { get; set; }

    /// <summary>Seconds before the request gives up with <see cref="HttpResultKind.TimeOut"/>; 0 or less waits without limit.</summary>
    public double TimeoutSeconds { get; set; }

    /// <summary>Sets a request header (replacing an earlier value). Content headers such as Content-Type apply to the body.</summary>
    public HttpRequest SetHeader(string name, string value)
    {
        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value ?? ""));
        return this;
    }

    /// <summary>The longest body taken (0: no bound); a longer one ends the request as a connection error, its body dropped.</summary>
    public long MaxResponseBytes { get; set; }

    public HttpRequest WithMaxResponseBytes(long bytes)
    {
        MaxResponseBytes = bytes;
        return this;
    }

    public HttpRequest WithTimeout(double seconds)
    {
        TimeoutSeconds = seconds;
        return this;
    }

    // ---- result ---------------------------------------------------------------------------------

    public bool IsDone { get; private set; }
    public override bool KeepWaiting => !IsDone;
    public HttpResultKind Result { get; private set; } = HttpResultKind.InProgress;
    public bool IsSuccess => Result == HttpResultKind.Success;

    /// <summary>The HTTP status of the answer (304 included), or 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>A readable reason when the request did not succeed, else null.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's body (empty when none).</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The body as text, decoded by its charset (UTF-8 by default, a byte-order mark honoured).</summary>
    public string Text => _text ??= DecodeText();

    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders;

    /// <summary>An answer header by name, any case (e.g. "Last-Modified"); null when absent.</summary>
    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    // ---- running --------------------------------------------------------------------------------

    /// <summary>Starts the request; <paramref name="onComplete"/> runs on the main thread once it is done.</summary>
    public HttpRequest Send(Action<HttpRequest>? onComplete)
    {
        _onComplete = onComplete;
        return Send();
    }

    /// <summary>Starts the request (once; later calls do nothing).</summary>
    public HttpRequest Send()
    {
        if (_sent) return this;
        _sent = true;

        if (Network.Offline) { FailAtOnce("offline"); return this; }

        HttpRequestMessage message;
        try { message = BuildMessage(); }
        catch (Exception e) when (e is UriFormatException or ArgumentException or FormatException or InvalidOperationException)
        {
            FailAtOnce("unusable request: " + e.Message);
            return this;
        }

        var abort = new CancellationTokenSource();
        _abort = abort;
        _ = Task.Run(() => RunAsync(message, abort));
        return this;
    }

    /// <summary>Stops a running request; it is done at once with <see cref="HttpResultKind.Aborted"/> and no callback runs.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _onComplete = null;
        try { _abort?.Cancel(); } catch (ObjectDisposedException) { }
        _sent = true;
        SetDone(HttpResultKind.Aborted, 0, "aborted");
    }

    private HttpRequestMessage BuildMessage()
    {
        var uri = BuildUri();
        var message = new HttpRequestMessage(Method, uri) { Content = _content };
        bool userAgentSet = false;
        foreach (var (name, value) in _headers)
        {
            if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                message.Content ??= new ByteArrayContent(Array.Empty<byte>());
                message.Content.Headers.Remove(name);
                if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                    throw new ArgumentException($"header {name} cannot be set");
                continue;
            }
            if (value.AsSpan().IndexOfAny('\r', '\n') >= 0) throw new ArgumentException($"header {name} holds a line break");
            if (!message.Headers.TryAddWithoutValidation(name, value)) throw new ArgumentException($"header {name} cannot be set");
            if (string.Equals(name, "User-Agent", StringComparison.OrdinalIgnoreCase)) userAgentSet = true;
        }
        if (!userAgentSet && Network.DefaultUserAgent != null)
            message.Headers.TryAddWithoutValidation("User-Agent", Network.DefaultUserAgent);
        return message;
    }

    private Uri BuildUri()
    {
        if (RawQuery == null)
        {
            var uri = new Uri(Url, UriKind.Absolute);
            return CheckScheme(uri);
        }
        var sb = new StringBuilder(Url.Length + RawQuery.Length + 1).Append(Url);
        sb.Append(Url.Contains('?') ? '&' : '?');
        foreach (var b in Encoding.UTF8.GetBytes(RawQuery))
        {
            if (b <= 0x20 || b >= 0x7F || b == '#') sb.Append('%').Append(b.ToString("X2"));
            else sb.Append((char)b);
        }
        var raw = new Uri(sb.ToString(), new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        return CheckScheme(raw);
    }

    private static Uri CheckScheme(Uri uri)
    {
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new UriFormatException($"only http and https addresses can be requested, not \"{uri}\"");
        return uri;
    }

    // Stops reading past the bound, whatever length the answer claims.
    private static async Task<byte[]> ReadBoundedAsync(HttpContent content, long max, CancellationToken token)
    {
        if (content.Headers.ContentLength > max) throw new InvalidDataException($"the answer is longer than {max} bytes");
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > max) throw new InvalidDataException($"the answer is longer than {max} bytes");
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }

    private async Task RunAsync(HttpRequestMessage message, CancellationTokenSource abortSource)
    {
        using var owned = abortSource;
        var abort = abortSource.Token;
        using var timeout = TimeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds)) : null;
        using var linked = timeout != null ? CancellationTokenSource.CreateLinkedTokenSource(abort, timeout.Token) : null;
        var token = linked?.Token ?? abort;

        HttpResultKind kind;
        int status = 0;
        string? error = null;
        byte[] body = Array.Empty<byte>();
        string? charset = null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            using (message)
            using (var response = await Network.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                status = (int)response.StatusCode;
                CopyHeaders(response.Headers, headers);
                CopyHeaders(response.Content.Headers, headers);
                charset = response.Content.Headers.ContentType?.CharSet;
                body = MaxResponseBytes > 0
                    ? await ReadBoundedAsync(response.Content, MaxResponseBytes, token).ConfigureAwait(false)
                    : await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
                kind = status >= 400 ? HttpResultKind.HttpError : HttpResultKind.Success;
                if (kind == HttpResultKind.HttpError) error = $"HTTP {status} {response.ReasonPhrase}";
            }
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            kind = HttpResultKind.Aborted;
            error = "aborted";
        }
        catch (OperationCanceledException) when (timeout?.IsCancellationRequested == true)
        {
            kind = HttpResultKind.TimeOut;
            error = $"timed out after {TimeoutSeconds:0.###} s";
        }
        catch (InvalidDataException e)
        {
            kind = HttpResultKind.ConnectionError;
            error = e.Message;
            body = Array.Empty<byte>();
        }
        catch (Exception e)
        {
            kind = HttpResultKind.ConnectionError;
            error = "cannot connect: " + (e.InnerException?.Message ?? e.Message);
        }

        MainThreadQueue.Post(() =>
        {
            if (IsDone) return; // aborted meanwhile
            _bytes = body;
            _charset = charset;
            _responseHeaders = headers;
            SetDone(kind, status, error);
            RunCallback();
        });
    }

    private static void CopyHeaders(HttpHeaders from, Dictionary<string, string> to)
    {
        foreach (var h in from)
        {
            var joined = string.Join(", ", h.Value);
            to[h.Key] = to.TryGetValue(h.Key, out var old) ? old + ", " + joined : joined;
        }
    }

    private void FailAtOnce(string reason)
    {
        SetDone(HttpResultKind.ConnectionError, 0, reason);
        MainThreadQueue.Post(RunCallback);
    }

    private void SetDone(HttpResultKind kind, int status, string? error)
    {
        Result = kind;
        StatusCode = status;
        Error = error;
        _text = null;
        IsDone = true;
    }

    private void RunCallback()
    {
        var callback = _onComplete;
        _onComplete = null;
        if (callback == null) return;
        try { callback(this); }
        catch (Exception e) { Log.Error($"HTTP completion for {Url} failed: {e}"); }
    }

    private string DecodeText()
    {
        var bytes = _bytes;
        if (bytes.Length == 0) return "";
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(_charset))
        {
            try { encoding = Encoding.GetEncoding(_charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        var preamble = encoding.GetPreamble();
        int skip = preamble.Length > 0 && bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        if (skip == 0 && bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) { encoding = Encoding.UTF8; skip = 3; }
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }
}
