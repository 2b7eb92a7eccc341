/*
 * Drives the client's plain GET helper, its server requests and its identity getters against the
 * loopback server of the base class. A test sets the static switches first, then calls _fx.Start()
 * to get a client, and hands over a callback that fills locals. Nothing arrives until frames run,
 * so PumpUntil or Frames must come before the assertions on those locals.
 */
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Backend;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because
/// Network.Offline and qbCorvaneMng.DeviceOS are static and shared.
/// </summary>
[Collection("Global")]
public class NetworkTests : LoopbackBackendTest
{
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 2)]
    public void Reachability_follows_the_offline_switch(bool offline, bool available, int type)
    {
        Network.Offline = offline;
        Assert.Equal(available, qbNetwork.IsAvailable());
        Assert.Equal(type, qbNetwork.GetNetWorkType());
        Assert.Equal(available, qbNetwork.IsWIFI());
    }

    /// <summary>
    /// The 404 row has a body, yet the callback gets null: the status decides, not whether text
    /// came back.
    /// </summary>
    [Theory]
    [InlineData(200, "  list of things\r\n", "list of things")]
    [InlineData(404, "missing", null)]
    public void Plain_GET_trims_the_answer_and_gives_null_on_an_error(int status, string body, string? expected)
    {
        _server.Answer("/list.txt", LoopbackResponse.Text(body, status));
        var c = _fx.Start();
        bool called = false;
        // Starts as "unset" so that a null from the callback can be told from a callback that
        // never wrote.
        string? got = "unset";
        c.StartRoutine(qbNetwork.GetHTTP(_server.Url("list.txt"), t => { called = true; got = t; }));
        Assert.True(_fx.PumpUntil(() => called));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Offline_a_plain_GET_fails_on_the_next_frame()
    {
        Network.Offline = true;
        var c = _fx.Start();
        bool called = false;
        string? got = "unset";
        c.StartRoutine(qbNetwork.GetHTTP(_server.Url("list.txt"), t => { called = true; got = t; }));
        // The failure must not be reported from inside StartRoutine; the callback comes one frame
        // later, and the request count shows that the network was not touched.
        Assert.False(called);
        _fx.Frames(1);
        Assert.True(called);
        Assert.Null(got);
        Assert.Equal(0, _server.RequestCount);
    }

    /// <summary>
    /// The id is joined with "?" when the path has no query and with "&amp;" when it already has
    /// one.
    /// </summary>
    [Theory]
    [InlineData("a.php", "/a.php?gid=ab")]
    [InlineData("a.php?x=1", "/a.php?x=1&gid=ab")]
    public void Server_requests_append_the_game_id(string path, string target)
    {
        _server.Fallback = _ => LoopbackResponse.Text("fine");
        var c = _fx.Start(_server.BaseUrl);
        string? got = null, posted = null;
        c.ServerGet(path, t => got = t);
        // "b" stands before "a" to show that the field order is kept, and "1 +" holds a space and
        // a plus, which form encoding must carry through unchanged.
        c.ServerPost(path, new[] { new KeyValuePair<string, string>("b", "2"), new KeyValuePair<string, string>("a", "1 +") }, t => posted = t);
        Assert.True(_fx.PumpUntil(() => got != null && posted != null));

        var get = _server.Requests.Single(r => r.Method == "GET" && r.Path == "/a.php");
        Assert.Equal(target, get.RawTarget);
        var post = _server.Requests.Single(r => r.Method == "POST");
        Assert.Equal(target, post.RawTarget);
        Assert.Equal(new[] { "b=2", "a=1 +" }, post.FormFields.Select(f => f.Key + "=" + f.Value));
    }

    [Fact]
    public void The_user_agent_is_built_once_and_escaped()
    {
        var c = _fx.Start();
        var ua = c.getUserAgent();
        // Assert.Same compares references, so a second build giving equal text would fail.
        Assert.Same(ua, c.getUserAgent());
        Assert.DoesNotContain(" ", ua);
        Assert.EndsWith("-720x1280", Uri.UnescapeDataString(ua));
        Assert.Contains("(Desktop/", Uri.UnescapeDataString(ua));
    }

    [Fact]
    public void Identity_of_the_desktop_and_of_an_Android_device()
    {
        qbCorvaneMng.DeviceOS = "X";
        var c = _fx.Start();
        Assert.Equal("X", c.GetOS());
        Assert.Equal(0, c.GetPlatformNumber());
        Assert.False(c.IsIOS());
        Assert.False(c.IsOneStore());
        Assert.Equal("20241103.1", c.GetCorvaneVer());
        // The first run is stopped before DeviceOS changes, so the second client is started with
        // the new value.
        _fx.Stop();

        qbCorvaneMng.DeviceOS = "A";
        c = _fx.Start();
        Assert.Equal(1, c.GetPlatformNumber());
        Assert.False(c.IsOneStore());
    }
}
