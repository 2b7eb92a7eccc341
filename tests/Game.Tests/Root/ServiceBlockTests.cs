using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Root;

/// <summary>
/// The service block of the remote configuration as the running game applies it (offline, from the packaged
/// configuration; the app version is 1.2.3): which alert opens, the purchase and cloud denials and the back key.
/// </summary>
[Collection("Global")]
public sealed class ServiceBlockTests
{
    private static string Config(string block) => "{\"" + Main.ServiceBlockKey + "\": " + block + "}";

    [Theory]
    // block → alert, purchases denied, cloud denied, back key still on
    [InlineData("""{"1.2.3": {"update": "1"}}""", ServiceState.Update, false, false, true)]
    [InlineData("""{"1.0.0~": {"update": "2"}}""", ServiceState.ForceUpdate, false, false, false)]          // open upper bound
    [InlineData("""{"~1.2.3": {"update": "3", "edate": 0}}""", ServiceState.ForceChecking, false, false, false)] // open lower bound
    [InlineData("""{"2.0.0": {"update": "2"}}""", ServiceState.None, false, false, true)]                    // another version
    [InlineData("""{"1.2.3": {"update": "7", "iap": 1, "cloud": 2}}""", ServiceState.None, true, true, true)] // no alert, flags still apply
    // the first matching entry without "update" ends the visit, even with a later match
    [InlineData("""{"1.2.3": {"iap": 1}, "1.0.0~2.0.0": {"update": "2", "cloud": 1}}""", ServiceState.None, false, false, true)]
    // skipped entries (null, empty, other version) do not stop it; a later match replaces the alert and the flags
    [InlineData("""{"1.2.3": null, "1.2.2|1.2.3": {}, "9.9.9": {"iap": 1}, "1.2.3,1.3": {"update": "1", "iap": 1, "cloud": 1}, "1.0~": {"update": "3", "edate": 0, "iap": 0}}""",
        ServiceState.ForceChecking, false, false, false)]
    [InlineData("""{}""", ServiceState.None, false, false, true)]
    public void The_block_is_visited_in_order_and_the_matching_entries_decide(string block, ServiceState alert, bool denyIap, bool denyCloud, bool backKey)
    {
        using var fx = new RootFixture(config: Config(block));
        var root = fx.StartAndOpen();

        Assert.Equal(alert, root.m_eServiceAlert);
        Assert.Equal(alert != ServiceState.None, root.ServiceAlertUI!.isVisible());
        if (alert != ServiceState.None) Assert.Equal(alert, root.ServiceAlertUI.m_eState);
        Assert.Equal(!denyIap, root.IsServiceIAP());
        Assert.Equal(!denyCloud, root.IsServiceCloud());
        Assert.Equal(backKey, qbBackKey.GetCount() > 0);
    }

    [Theory]
    [InlineData(600, true)]
    [InlineData(-30, false)]     // an end already past: no countdown
    public void Maintenance_shows_its_countdown_only_while_it_lasts(int secondsLeft, bool countdown)
    {
        long edate = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using var fx = new RootFixture(config: Config("{\"1.2.3\": {\"update\": \"3\", \"edate\": " + edate + "}}"));
        var root = fx.Start();
        root.ApplyServiceBlock(qbCorvaneMng.inst!.GetNode(Main.ServiceBlockKey), "1.2.3", edate - secondsLeft);

        Assert.Equal(ServiceState.ForceChecking, root.ServiceAlertUI!.m_eState);
        Assert.Equal(countdown, root.ServiceAlertUI.Timer!.activeSelf);
    }

    [Fact]
    public void The_block_is_applied_once_per_run()
    {
        using var fx = new RootFixture(config: Config("""{"1.2.3": {"update": "1"}}"""));
        var root = fx.StartAndOpen();
        root.ServiceAlertUI!.Close();

        root.OnConfigRecvOK();
        fx.Host.StepSeconds(0.5);

        Assert.False(root.ServiceAlertUI.isVisible());
    }

    [Fact]
    public void Offline_a_purchase_meets_the_network_alert_not_the_service_alert()
    {
        using var fx = new RootFixture(config: Config("""{"1.2.3": {"update": "9", "iap": 1}}"""),
            texts: new() { ["NETWORK_NOTCONNECT"] = "No network" });
        var root = fx.StartAndOpen();
        var order = new List<string>();

        Assert.False(root.CheckIAP());
        Assert.Equal("No network", Dialogs.mAlertUI!.ContentText!.text);
        Assert.False(root.ServiceAlertUI!.isVisible());
        Assert.False(Main.CheckNetwork(() => order.Add(Dialogs.mAlertUI.isVisible() ? "after" : "before")));
        Dialogs.mAlertUI.Close();
        Assert.False(Main.CheckNetwork(() => order.Add(Dialogs.mAlertUI.isVisible() ? "after" : "before")));
        Assert.Equal("before", order[^1]);

        Network.Offline = false;
        Assert.False(root.CheckIAP());
        Assert.Equal(ServiceState.Checking, root.ServiceAlertUI.m_eState);
        Assert.True(root.ServiceAlertUI.isVisible());
    }

    [Theory]
    [InlineData("https://store.example/app", true)]
    [InlineData("www.store.example/app", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://x.example/a?b=1&c=2", true)]   // opened as one argument, never through a shell
    public void Store_and_review_pages_open_only_as_web_addresses(string address, bool opened)
    {
        using var fx = new RootFixture(uconfig: "{\"uconfig\": {\"AppUpdate_A\": \"" + address + "\", \"Review_A\": \"" + address + "\"}}");
        fx.Start();
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        UrlOpener.Launcher = psi => { started.Add(psi); return true; };

        Main.AppUpdate();
        Main.Review();

        Assert.Equal(opened ? 2 : 0, started.Count);
        foreach (var psi in started)
        {
            Assert.False(psi.UseShellExecute);
            Assert.Single(psi.ArgumentList);
        }
    }
}
