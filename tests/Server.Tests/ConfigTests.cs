/*
 * Sends HTTP requests to a freshly started service and checks its configuration, time and download
 * answers. Configuration and time answers come back scrambled and pass through Unscramble, while
 * the downloads are read as plain JSON. Expected contents come from the scrambled documents in the
 * build output's package folder, so a test compares the service with the package and not with
 * copied values. Placeholders for the game ids in the test data are filled in by Ids before a
 * query is sent.
 */
using System.Text.Json.Nodes;
using Brightvale;
using Pack;

namespace Server.Tests;

[Collection("Global")]
public class ConfigTests
{
    /// <summary>
    /// The path is built from the folder the tests run in, so the package must have been built into
    /// the output first.
    /// </summary>
    private static string PackageFile(string name) => Path.Combine(AppContext.BaseDirectory, "package", "Corvane", name + ".txt");

    /// <summary>
    /// Fails the test at once if the text does not decode or if its JSON is an array, a plain value
    /// or null, so callers can index the result directly.
    /// </summary>
    private static JsonObject Unscramble(string text)
    {
        Assert.True(qbBase64.TryDecodeCrypt(text, out var json));
        return Assert.IsType<JsonObject>(JsonNode.Parse(json));
    }

    [Fact]
    public async Task Configuration_answer_is_scrambled_and_carries_the_packaged_configuration()
    {
        await using var s = await RunningServer.StartAsync();
        // Taken before the request, so the service's own time cannot lie below it; the five
        // seconds above allow for a slow answer.
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var (status, body) = await s.GetTextAsync(RunningServer.ConfigQuery(Ids.Cfg, 0));

        Assert.Equal(200, status);
        var answer = Unscramble(body);
        Assert.Equal(0, (int)answer["upt"]!);
        Assert.Equal(200, (int)answer["result"]!);
        Assert.InRange((long)answer["stime"]!, before, before + 5);

        // Apart from the three answer fields, the answer is the configuration the package holds.
        var packaged = Unscramble(File.ReadAllText(PackageFile(BackendDocuments.ConfigName)));
        // These three exist in the answer alone, so they must go before the comparison or
        // DeepEquals would fail on them.
        foreach (var field in new[] { "upt", "result", "stime" }) answer.Remove(field);
        Assert.True(JsonNode.DeepEquals(packaged, answer), answer.ToJsonString());
        Assert.Equal(",limitedsale_time,num1,", (string)answer["__encrypts"]!);
        Assert.True((int)answer["limitedsale_time"]! > 0);
    }

    [Fact]
    public async Task Current_cfgver_gets_304_with_update_mode_and_time_and_nothing_else()
    {
        await using var s = await RunningServer.StartAsync();
        int version = s.Server.Context.Content.Documents.ConfigVersion;
        // Version 0 is what the test above sends to get the whole configuration, so a current
        // version of 0 would blur the two cases.
        Assert.NotEqual(0, version);

        var current = Unscramble((await s.GetTextAsync(RunningServer.ConfigQuery(Ids.Cfg, version))).Body);
        Assert.Equal(304, (int)current["result"]!);
        Assert.Equal(["upt", "result", "stime"], current.Select(m => m.Key));

        // One version off is enough to get the full document again.
        var stale = Unscramble((await s.GetTextAsync(RunningServer.ConfigQuery(Ids.Cfg, version - 1))).Body);
        Assert.Equal(200, (int)stale["result"]!);
        Assert.True(stale.ContainsKey("limitedsale_time"));
    }

    [Fact]
    public async Task Time_request_answers_server_time()
    {
        await using var s = await RunningServer.StartAsync();
        var (status, body) = await s.GetTextAsync("config_quern.php?q=" + qbBase64.EncodeCrypt("action=time"));
        Assert.Equal(200, status);
        var answer = Unscramble(body);
        Assert.True(answer.Count >= 2);
        Assert.InRange((long)answer["stime"]!, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
    }

    [Theory]
    [InlineData("uconfig.php?gid=GID&gid=GID", "CorvaneUConfig")]
    [InlineData("barray.php?gid=GID&CorvaneVer=20241103.1&fmt=object_source&gid=GID", "CorvaneArray")]
    [InlineData("randitem.php?gid=GID&CorvaneVer=20241103.1&quern=1&gid=GID", "CorvaneProbability")]
    public async Task Test_tool_downloads_are_the_packaged_documents_in_plain_json(string query, string packageName)
    {
        await using var s = await RunningServer.StartAsync();
        var (status, body) = await s.GetTextAsync(Ids.Fill(query));
        Assert.Equal(200, status);
        var packaged = Unscramble(File.ReadAllText(PackageFile(packageName)));
        // The body is parsed without Unscramble, so a scrambled answer would fail here.
        Assert.True(JsonNode.DeepEquals(packaged, JsonNode.Parse(body)));
    }

    [Theory]
    [InlineData("config_quern.php", 400)]                          // no payload
    [InlineData("config_quern.php?q=%%%", 400)]                    // not Base64
    [InlineData("config_quern.php?q=SCRAMBLED:cfgver=1", 400)]     // no cfg
    [InlineData("config_quern.php?q=SCRAMBLED:cfg=GID_CFG&cfgver=x", 400)]
    [InlineData("config_quern.php?q=SCRAMBLED:cfg=other_main&cfgver=1", 404)]
    [InlineData("config_quern.php?q=SCRAMBLED:action=drop", 400)]
    [InlineData("uconfig.php?gid=other", 404)]
    [InlineData("barray.php?gid=GID&gid=other", 400)]
    public async Task Malformed_or_foreign_configuration_requests_are_refused(string query, int expected)
    {
        // The ids are filled in first, because once the payload is scrambled the placeholder can
        // no longer be found. "q=SCRAMBLED:cfgver=1" then becomes "q=" plus the scrambled form of
        // "cfgver=1"; queries without the mark go out as written.
        query = Ids.Fill(query);
        const string mark = "SCRAMBLED:";
        int at = query.IndexOf(mark, StringComparison.Ordinal);
        if (at >= 0) query = query[..at] + qbBase64.EncodeCrypt(query[(at + mark.Length)..]);
        await using var s = await RunningServer.StartAsync();
        var (status, body) = await s.GetTextAsync(query);
        Assert.Equal(expected, status);
        // A refusal must carry some text as well as its status.
        Assert.False(string.IsNullOrWhiteSpace(body));
    }
}
