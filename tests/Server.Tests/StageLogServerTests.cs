using Brightvale;
using Engine;

namespace Server.Tests;

/// <summary>The stage log's client against the real service: counts added to the totals once, a batch the service did not take kept for the next send.</summary>
[Collection("Global")]
public sealed class StageLogServerTests : ClientAgainstServer
{
    public override Task InitializeAsync() => StartServerAsync();

    private qbStageLogMng Client()
    {
        Run.Start();
        var log = new GameObject("StageLogMng").AddComponent<qbStageLogMng>();
        _objects.Add(log.gameObject);
        return log;
    }

    private void SendAndWait(qbStageLogMng log)
    {
        bool done = false;
        log.SetQuit(() => done = true);
        Assert.True(Run.PumpUntil(() => done, 20), "the send never ended");
    }

    private Task<long> Total(string kind, string key, string name) =>
        ((IStageLogStore)Server.Server.Context.Store).GetStageCountAsync(GameSettings.Current.GetString("stagelog", "appId"), kind, key, name);

    [Fact]
    public async Task A_batch_the_service_did_not_take_goes_with_the_next_send_and_is_counted_once()
    {
        var log = Client();
        log.Set("http://127.0.0.1:1/stage/", log.Ver);        // nobody listens there
        log.Stage(12, "quit", 2);
        log.Stage(12, "a;b=c\nx", 1);                         // the marks of the sent text stay inside one counter
        log.Daily("open", 1);
        SendAndWait(log);
        Assert.True(log.IsLog());

        log.Set(Proxy.BaseUrl, log.Ver);
        log.Stage(12, "quit", 1);
        SendAndWait(log);
        Assert.False(log.IsLog());
        Assert.Equal(3, await Total("stage", "default~12", "quit"));
        Assert.Equal(1, await Total("stage", "default~12", "a_b_c_x"));
        Assert.Equal(1, await Total("daily", "default~" + WallClock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), "open"));

        // Sent again with nothing new: nothing more is counted.
        SendAndWait(log);
        Assert.Equal(3, await Total("stage", "default~12", "quit"));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("ZGVmYXVsdH4xMg==")]                            // "default~12": a line without "="
    public async Task A_batch_that_does_not_read_is_refused_and_counts_nothing(string stagelog)
    {
        var (status, _) = await Server.PostFormAsync("stagelog?t=1", ("appid", GameSettings.Current.GetString("stagelog", "appId")),
            ("ver", "1"), ("stagelog", stagelog), ("dailylog", ""), ("sdate", "2026-03-14"));
        Assert.Equal(400, status);
        Assert.Equal(0, Server.Count("stage_count"));
    }
}
