/*
 * Describes one answer for the loopback server to send: status, headers, body and an optional
 * delay. The static factories build common kinds, and WithHeader and After chain onto them.
 * Content-Length and Connection are written by the server, so they needn't be added here.
 */
using System.Text;

namespace TestSupport;

/// <summary>A scripted answer of <see cref="LoopbackHttpServer"/>.</summary>
public sealed class LoopbackResponse
{
    public int Status { get; init; } = 200;
    /// <summary>
    /// When empty, the server picks the phrase from the status.
    /// </summary>
    public string Reason { get; init; } = "";
    public List<KeyValuePair<string, string>> Headers { get; } = new();
    public byte[] Body { get; init; } = Array.Empty<byte>();
    /// <summary>How long the server waits before answering (for time-out tests).</summary>
    public TimeSpan Delay { get; init; }

    public static LoopbackResponse Text(string body, int status = 200, string contentType = "text/plain; charset=utf-8") =>
        new LoopbackResponse { Status = status, Body = Encoding.UTF8.GetBytes(body) }.WithHeader("Content-Type", contentType);

    public static LoopbackResponse Json(string json, int status = 200) => Text(json, status, "application/json");

    public static LoopbackResponse Bytes(byte[] body, string contentType = "application/octet-stream") =>
        new LoopbackResponse { Body = body }.WithHeader("Content-Type", contentType);

    public static LoopbackResponse Empty(int status) => new() { Status = status };

    /// <summary>
    /// Changes this instance and returns it for chaining; repeating a name adds a second header
    /// line.
    /// </summary>
    public LoopbackResponse WithHeader(string name, string value)
    {
        Headers.Add(new(name, value));
        return this;
    }

    /// <summary>
    /// Returns a delayed copy with its own header list and leaves this instance unchanged; the body
    /// array is shared.
    /// </summary>
    public LoopbackResponse After(TimeSpan delay) => new LoopbackResponse
    {
        Status = Status, Reason = Reason, Body = Body, Delay = delay,
    }.CopyHeaders(Headers);

    private LoopbackResponse CopyHeaders(List<KeyValuePair<string, string>> from)
    {
        Headers.AddRange(from);
        return this;
    }
}
