/*
 * Checks the ranking component's admin tools, which send their fields as base64 inside the request
 * path. Ranking() builds the component, the test points TestServerUrl at the loopback server or
 * blanks it, and the recorded requests show what was sent.
 */
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Backend;

/// <summary>The ranking client's test-tool requests to the local test server.</summary>
[Collection("Global")]
public sealed class RankingTestServerTests : LoopbackBackendTest
{
    private GameObject? _object;

    protected override void BeforeDispose()
    {
        if (_object != null) EngineObject.DestroyImmediate(_object);
    }

    /// <summary>
    /// Keeps the object in _object so that BeforeDispose can destroy it before the run and the
    /// server stop.
    /// </summary>
    private qbRankingMng Ranking()
    {
        _object = new GameObject("Ranking");
        var ranking = _object.AddComponent<qbRankingMng>();
        ranking.Init("ranker", new qbEncryptDB("Main"));
        return ranking;
    }

    [Theory]
    [InlineData("listConfig")]
    [InlineData("applyConfig")]
    public void A_test_tool_sends_its_fields_in_plain_base64_to_the_test_servers_admin_address(string tool)
    {
        _server.Fallback = _ => LoopbackResponse.Text("config ok");
        var ranking = Ranking();
        ranking.TestServerUrl = _server.Url("");
        using var log = Log.Capture();
        if (tool == "listConfig") ranking.listConfig();
        else ranking.applyConfig();
        // The tool has no callback here; the answer's text turning up in the log is the sign that
        // the exchange is complete.
        Assert.True(_fx.PumpUntil(() => log.Contains("config ok")));
        var path = Assert.Single(_server.Requests).Path;
        Assert.StartsWith("/admin/", path);
        var sent = qbBase64.Decode(path["/admin/".Length..]);
        Assert.StartsWith($"xx=xx&xx2=xx&action={tool}&appid={ranking.AppID}&os={ranking.m_sOS}&cc=", sent);
    }

    [Fact]
    public void Without_a_test_server_address_nothing_is_sent()
    {
        var ranking = Ranking();
        ranking.TestServerUrl = "";
        ranking.listConfig();
        // Gives a request a few frames to go out, so the empty list is not merely read too early.
        _fx.Frames(3);
        Assert.Empty(_server.Requests);
    }
}
