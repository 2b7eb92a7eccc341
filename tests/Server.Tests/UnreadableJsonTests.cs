/*
 * Posts a table of unreadable bodies to a running server, one server per door, and expects 400 for
 * each with the row counts of two tables unchanged. The test first obtains a dynamic secret for
 * player p1, then sends a good body that must give 200, and only then counts rows and walks the
 * table. Bodies picks the cases by the door's name, and SendAsync carries the same bytes either in
 * a form field or as the raw request body.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>
/// Every door of the service that reads JSON answers 400 to JSON it cannot read as its fields, never 500: text
/// that is not JSON, JSON nested past the limit, texts that are no characters (lone surrogate escapes, bytes that
/// are not UTF-8), members named twice, and fields of the wrong type. Nothing is stored.
/// </summary>
public class UnreadableJsonTests
{
    private const string Install = "install-secret-of-the-json-tests-0001";

    /// <summary>The doors that read JSON: the web shop's auth code and order check (bodies), and the shared-array save (its "json" field).</summary>
    public static TheoryData<string> JsonDoors => ["shopin/account/api/v1/partners/auth/code/web", "shopin/shopin/api/v0/orders", "real_array.php"];

    /// <summary>
    /// Each entry is a whole JSON string token with its own quotes, so it can be spliced in as a
    /// value or as a member name. The doubled backslash keeps the escape as ASCII text in the body;
    /// a real lone surrogate in a C# string would become U+FFFD when encoded as UTF-8.
    /// </summary>
    private static readonly string[] LoneSurrogates = ["\"\\ud800\"", "\"\\udc00\"", "\"\\udc00\\ud800\"", "\"ab\\udbffcd\"", "\"\\ud800\\u0041\""];

    /// <summary>
    /// Wraps the number 1 in depth objects: Nested(2) gives {"a":{"a":1}}.
    /// </summary>
    private static string Nested(int depth) => string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);

    /// <summary>The table of bodies one door is fed: the shared ones, and those built on the door's own fields.</summary>
    private static IEnumerable<(string Case, byte[] Body)> Bodies(string door)
    {
        static (string, byte[]) Text(string name, string json) => (name, Encoding.UTF8.GetBytes(json));
        foreach (var (name, json) in new[]
        {
            ("empty", ""), ("cut short", "{\"clientId\":"), ("an open brace", "{"), ("a list", "[]"), ("a text", "\"text\""),
            ("a number", "5"), ("null", "null"), ("true", "true"), ("two objects", "{} {}"), ("a mark and garbage", "\uFEFF{x"),
            ("nested 65 deep", Nested(65)), ("nested 10,000 deep", new string('[', 10_000) + new string(']', 10_000)),
        })
            yield return Text(name, json);

        bool shared = door == "real_array.php";
        if (shared)
        {
            foreach (var s in LoneSurrogates)
            {
                yield return Text("a row's text " + s, "{\"r1\":{\"x\":" + s + "}}");
                yield return Text("a row's text deep inside " + s, "{\"r1\":{\"x\":[{\"y\":[" + s + "]}]}}");
                yield return Text("a row id " + s, "{" + s + ":{}}");
                yield return Text("a row's member name " + s, "{\"r1\":{" + s + ":1}}");
            }
            yield return Text("a row id twice", "{\"r1\":{},\"r1\":{}}");
            yield return Text("a row's member twice", "{\"r1\":{\"x\":1,\"x\":2}}");
            foreach (var row in new[] { "5", "\"x\"", "[]", "null" }) yield return Text("a row that is " + row, "{\"r1\":" + row + "}");
            // The outer object adds a level to Nested(64), which makes the body 65 deep.
            yield return Text("a row nested 65 deep", "{\"r1\":" + Nested(64) + "}");
            yield break;
        }
        // clientId is raw JSON, quotes included, so a case can give the field any type:
        // Fields("5") makes it a number.
        string Fields(string clientId) => "{\"clientId\":" + clientId + ",\"clientUserId\":\"p1\",\"clientSecretDynamic\":\"s\"}";
        foreach (var s in LoneSurrogates)
        {
            yield return Text("a field " + s, Fields(s));
            yield return Text("a member name " + s, "{" + s + ":1,\"clientId\":\"c\",\"clientUserId\":\"p1\",\"clientSecretDynamic\":\"s\"}");
            yield return Text("an unused member " + s, "{\"gender\":" + s + ",\"clientId\":\"c\",\"clientUserId\":\"p1\",\"clientSecretDynamic\":\"s\"}");
        }
        yield return Text("a field twice", "{\"clientId\":\"a\",\"clientId\":\"b\",\"clientUserId\":\"p1\",\"clientSecretDynamic\":\"s\"}");
        foreach (var value in new[] { "5", "[\"a\"]", "{\"a\":\"b\"}", "null", "true", "1e999" }) yield return Text("a field that is " + value, Fields(value));
        yield return Text("a field nested 65 deep", Fields(Nested(64)));
        yield return Text("no fields", "{}");
        // Joined from bytes because a C# string cannot carry 0xFF 0xFE through UTF-8 encoding. The
        // opening {"clientId":" is 13 characters, so [13..] resumes at the c inside the quotes and
        // the two bad bytes land at the start of that field's text.
        yield return ("a field of bytes that are not UTF-8", [.. Encoding.UTF8.GetBytes("{\"clientId\":\""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes(Fields("\"c\"")[13..])]);
    }

    private static async Task<int> SendAsync(RunningServer s, string door, byte[] body, string secret)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, door);
        if (door == "real_array.php")
        {
            request.Headers.Add(InstallSecret.Header, Install);
            // The JSON travels as form text here, so the bytes are decoded first; invalid UTF-8
            // would already turn into U+FFFD at this point, and secret goes unused.
            request.Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["gid"] = Ids.Gid, ["bid"] = "town-1", ["act"] = "save", ["json"] = Encoding.UTF8.GetString(body),
            });
        }
        else
        {
            request.Headers.Add("X-Shopin-Dynamic-Token", secret);
            // Sent as bytes, not as a string, so that invalid UTF-8 reaches the server unchanged;
            // this content type sets no media type of its own.
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var response = await s.Client.SendAsync(request);
        return (int)response.StatusCode;
    }

    [Theory]
    [MemberData(nameof(JsonDoors))]
    public async Task A_door_that_reads_json_answers_400_to_every_body_it_cannot_read(string door)
    {
        await using var s = await RunningServer.StartAsync();
        var settings = s.Server.Context.Content.Settings;
        using var ask = new HttpRequestMessage(HttpMethod.Get, "shopin/get-signature?userId=p1&ts=1");
        ask.Headers.Add("x-client-token", settings.GetString("shopin", "signatureToken"));
        ask.Headers.Add(InstallSecret.Header, Install);
        using var asked = await s.Client.SendAsync(ask);
        var secret = JsonNode.Parse(await asked.Content.ReadAsStringAsync())!["dynamicSecret"]!.GetValue<string>();

        // The door reads a good body (so the table reaches the reading, not an earlier refusal).
        var good = door == "real_array.php" ? "{\"r1\":{\"x\":\"\\ud83d\\udc8e\"}}"
            : $"{{\"clientId\":\"{settings.GetString("shopin", "clientId")}\",\"clientUserId\":\"p1\",\"clientSecretDynamic\":\"{secret}\"}}";
        Assert.Equal(200, await SendAsync(s, door, Encoding.UTF8.GetBytes(good), secret));
        // Counted after the good body, which may itself add a row, so the later comparison covers
        // the refused bodies alone.
        long rows = s.Count("shared_array"), credentials = s.Count("webshop_credential");

        // Collected rather than asserted one by one, so a single run names every failing case with
        // its status.
        var wrong = new List<string>();
        foreach (var (name, body) in Bodies(door))
        {
            int status = await SendAsync(s, door, body, secret);
            if (status != 400) wrong.Add($"{name}: {status}");
        }
        Assert.Empty(wrong);
        Assert.Equal(rows, s.Count("shared_array"));
        Assert.Equal(credentials, s.Count("webshop_credential"));
    }
}
