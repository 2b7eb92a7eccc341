/*
 * Accepts TCP connections in a background loop and serves each on its own task, so slow answers
 * don't hold up other clients. A connection is parsed into a LoopbackRequest, recorded, matched by
 * path to a handler, then a script, then the fallback, and the resulting LoopbackResponse is
 * written before the socket closes. Tests register answers and read the recorded requests while
 * those tasks run, so the shared state sits in concurrent collections or behind a lock. The
 * constructor already starts listening; Dispose cancels the token that the loop and the
 * connections share.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port for tests. Answers come from handlers or scripted
/// answers per path; every request is recorded as received (raw target and query, headers, body).
/// Each connection serves one request and is then closed. Stops on dispose.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Func<LoopbackRequest, LoopbackResponse>> _handlers = new(StringComparer.Ordinal);
    /// <summary>
    /// Each queue holds the answers still to come for a path. Choose leaves the last one in place
    /// so it can repeat.
    /// </summary>
    private readonly ConcurrentDictionary<string, ConcurrentQueue<LoopbackResponse>> _scripts = new(StringComparer.Ordinal);
    /// <summary>
    /// Guarded by locking the list itself, since connection tasks add to it while tests read it.
    /// </summary>
    private readonly List<LoopbackRequest> _requests = new();
    /// <summary>
    /// Used as a set of the connections being served, so Dispose can close them; the byte value
    /// means nothing.
    /// </summary>
    private readonly ConcurrentDictionary<TcpClient, byte> _open = new();
    private readonly Task _acceptLoop;

    public LoopbackHttpServer()
    {
        // Port 0 lets the system pick a free port. The number is known only after Start, so Port
        // and BaseUrl are filled in afterwards, before the accept loop begins.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        BaseUrl = $"http://127.0.0.1:{Port}/";
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/" (with the trailing slash).</summary>
    public string BaseUrl { get; }

    /// <summary>BaseUrl + a path without its leading "/".</summary>
    public string Url(string path) => BaseUrl + path.TrimStart('/');

    /// <summary>Answers for paths with no handler or script; 404 by default.</summary>
    public Func<LoopbackRequest, LoopbackResponse> Fallback { get; set; } = _ => LoopbackResponse.Text("not found", 404);

    /// <summary>Answers every request to a path (such as "/config.php", without the query) with a handler.</summary>
    public void Handle(string path, Func<LoopbackRequest, LoopbackResponse> handler) => _handlers[Normalize(path)] = handler;

    /// <summary>Answers a path with the given answers in turn; the last one repeats.</summary>
    public void Script(string path, params LoopbackResponse[] answers)
    {
        var q = new ConcurrentQueue<LoopbackResponse>(answers);
        _scripts[Normalize(path)] = q;
        // Choose looks at handlers first, so an earlier handler for this path would hide the
        // script. It is removed after the script is stored, which leaves no moment when the path
        // has neither.
        _handlers.TryRemove(Normalize(path), out _);
    }

    public void Answer(string path, LoopbackResponse answer) => Handle(path, _ => answer);

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<LoopbackRequest> Requests { get { lock (_requests) return _requests.ToArray(); } }

    public int RequestCount { get { lock (_requests) return _requests.Count; } }

    /// <summary>
    /// Gives "config.php" and "/config.php" the same key, matching the leading slash of a request's
    /// path. Case is kept, and the lookup is case-sensitive.
    /// </summary>
    private static string Normalize(string path) => "/" + path.TrimStart('/');

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is how
            // the loop ends on dispose.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception) { return; }
            // Registered before its task starts, so Serve's cleanup can't run ahead of the
            // registration and leave a stale entry.
            _open[client] = 0;
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            client.NoDelay = true;
            var stream = client.GetStream();
            var request = await ReadRequest(stream, _stop.Token).ConfigureAwait(false);
            if (request == null) return;
            // Recorded before an answer is chosen, so a client that has its answer can count on
            // finding its request in Requests, and a handler sees the current one there too.
            lock (_requests) _requests.Add(request);

            LoopbackResponse answer;
            // A throwing handler becomes a 500 carrying the exception text, so the test sees the
            // cause instead of a dropped connection.
            try { answer = Choose(request); }
            catch (Exception e) { answer = LoopbackResponse.Text("handler failed: " + e, 500); }

            // Waits on the stop token, so Dispose cuts a long delay short.
            if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, _stop.Token).ConfigureAwait(false);
            await WriteResponse(stream, request, answer, _stop.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The client went away or the server stopped: nothing to answer.
        }
        finally
        {
            _open.TryRemove(client, out _);
            client.Dispose();
        }
    }

    private LoopbackResponse Choose(LoopbackRequest request)
    {
        if (_handlers.TryGetValue(request.Path, out var handler)) return handler(request);
        if (_scripts.TryGetValue(request.Path, out var script))
        {
            // Checking the count and dequeuing must happen as one step; otherwise two requests
            // could both see two answers left and empty the queue. With answers A and B, the first
            // request dequeues A at count 2, and later ones peek at B. An empty script falls
            // through to Fallback.
            lock (script)
            {
                if (script.Count > 1 && script.TryDequeue(out var next)) return next;
                if (script.TryPeek(out var last)) return last;
            }
        }
        return Fallback(request);
    }

    /// <summary>
    /// Returns null, which closes the connection unanswered and unrecorded, when the client closes
    /// before the blank line, the headers pass the size limit, or the request line has fewer than
    /// two words.
    /// </summary>
    private static async Task<LoopbackRequest?> ReadRequest(NetworkStream stream, CancellationToken token)
    {
        var buffer = new List<byte>(4096);
        var chunk = new byte[8192];
        int headerEnd;
        while ((headerEnd = IndexOf(buffer, "\r\n\r\n"u8)) < 0)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, n));
            // The limit is 1,048,576 bytes, tested only while the end of the headers has not been
            // found; it doesn't bound the body.
            if (buffer.Count > 1 << 20) return null;
        }

        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray()).Split("\r\n");
        var requestLine = head[0].Split(' ');
        if (requestLine.Length < 2) return null;
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var line in head.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
        }

        // A read can run past the headers into the body, so those bytes are kept and the body
        // readers continue from them. The 4 skips the blank line's CRLF CRLF.
        var rest = buffer.GetRange(headerEnd + 4, buffer.Count - headerEnd - 4);
        string? Find(string name) => headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

        byte[] body;
        if (string.Equals(Find("Transfer-Encoding"), "chunked", StringComparison.OrdinalIgnoreCase))
            body = await ReadChunked(stream, rest, chunk, token).ConfigureAwait(false);
        else
        {
            // A missing or unreadable length counts as 0 and gives an empty body. If the client
            // closes early, the body holds just what arrived; bytes beyond the length are dropped.
            int length = int.TryParse(Find("Content-Length"), out var l) ? l : 0;
            while (rest.Count < length)
            {
                int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (n == 0) break;
                rest.AddRange(chunk.AsSpan(0, n));
            }
            body = rest.Take(length).ToArray();
        }

        var target = requestLine[1];
        int q = target.IndexOf('?');
        return new LoopbackRequest
        {
            Method = requestLine[0],
            RawTarget = target,
            Path = q < 0 ? target : target[..q],
            RawQuery = q < 0 ? "" : target[(q + 1)..],
            HeaderList = headers,
            Body = body,
        };
    }

    /// <summary>
    /// Decodes a chunked body, starting with the bytes already in data and reading more as needed.
    /// For "5\r\nhello\r\n0\r\n", the size line moves pos to 3, seven more bytes (data and CRLF)
    /// move it to 10, and size 0 ends the body. If the stream ends early, the chunks completed so
    /// far are returned.
    /// </summary>
    private static async Task<byte[]> ReadChunked(NetworkStream stream, List<byte> data, byte[] chunk, CancellationToken token)
    {
        var body = new List<byte>();
        int pos = 0;
        // Reads until at least count bytes lie beyond pos; false means the stream ended first.
        async Task<bool> Need(int count)
        {
            while (data.Count - pos < count)
            {
                int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (n == 0) return false;
                data.AddRange(chunk.AsSpan(0, n));
            }
            return true;
        }
        while (true)
        {
            int lineEnd;
            // Asking for one byte more than is held forces a read, since the size line is still
            // incomplete.
            while ((lineEnd = IndexOf(data, "\r\n"u8, pos)) < 0)
                if (!await Need(data.Count - pos + 1).ConfigureAwait(false)) return body.ToArray();
            // Anything after ";" is a chunk extension and is ignored; the size itself is
            // hexadecimal, so "1A" means 26.
            var sizeText = Encoding.ASCII.GetString(data.GetRange(pos, lineEnd - pos).ToArray()).Split(';')[0].Trim();
            int size = Convert.ToInt32(sizeText, 16);
            pos = lineEnd + 2;
            if (size == 0) return body.ToArray();
            if (!await Need(size + 2).ConfigureAwait(false)) return body.ToArray();
            body.AddRange(data.GetRange(pos, size));
            pos += size + 2;
        }
    }

    private static int IndexOf(List<byte> data, ReadOnlySpan<byte> pattern, int from = 0)
    {
        for (int i = from; i <= data.Count - pattern.Length; i++)
        {
            int j = 0;
            while (j < pattern.Length && data[i + j] == pattern[j]) j++;
            if (j == pattern.Length) return i;
        }
        return -1;
    }

    private static async Task WriteResponse(NetworkStream stream, LoopbackRequest request, LoopbackResponse answer, CancellationToken token)
    {
        var reason = answer.Reason.Length > 0 ? answer.Reason : ReasonFor(answer.Status);
        var sb = new StringBuilder();
        sb.Append("HTTP/1.1 ").Append(answer.Status).Append(' ').Append(reason).Append("\r\n");
        // These answers carry no body, so neither Content-Length nor body bytes are sent, even if
        // the response has some.
        bool noBody = answer.Status == 304 || answer.Status == 204 || request.Method == "HEAD";
        foreach (var (name, value) in answer.Headers) sb.Append(name).Append(": ").Append(value).Append("\r\n");
        if (!noBody) sb.Append("Content-Length: ").Append(answer.Body.Length).Append("\r\n");
        // Tells the client not to reuse the connection, since Serve closes it after one answer.
        sb.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString()), token).ConfigureAwait(false);
        if (!noBody) await stream.WriteAsync(answer.Body, token).ConfigureAwait(false);
        await stream.FlushAsync(token).ConfigureAwait(false);
    }

    private static string ReasonFor(int status) => status switch
    {
        200 => "OK", 201 => "Created", 204 => "No Content", 301 => "Moved Permanently", 302 => "Found",
        304 => "Not Modified", 400 => "Bad Request", 403 => "Forbidden", 404 => "Not Found",
        500 => "Internal Server Error", 503 => "Service Unavailable", _ => "Status",
    };

    public void Dispose()
    {
        // Makes a second call do nothing.
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener.Stop();
        // Closing the sockets breaks off reads and writes still in progress; Serve swallows the
        // resulting exceptions.
        foreach (var c in _open.Keys) c.Dispose();
        try { _acceptLoop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
