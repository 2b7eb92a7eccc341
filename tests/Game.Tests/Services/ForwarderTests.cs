/*
 * Follows events, invites, deep links and push messages through the attribution, analytics and
 * push managers. Static services stand at both ends: tests deliver data through AttributionService
 * and PushService, and read what the managers sent from ServiceEventLog, filtered by service name.
 * Preferences carry state from one run to the next, such as the first-open mark, the invite code
 * and the push token. Analytics must pass its dependency check before it sends anything, and the
 * push handlers wait for that too, so most tests start all three managers and run two frames
 * first.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Services;

[Collection("Global")]
public class ForwarderTests : IDisposable
{
    private readonly DeviceFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Both properties query the log anew on each read, so an assertion sees the events sent up to
    /// that moment.
    /// </summary>
    private static IReadOnlyList<ServiceEvent> Attribution => ServiceEventLog.EventsOf(AttributionService.ServiceName);
    private static IReadOnlyList<ServiceEvent> Analytics => ServiceEventLog.EventsOf(AnalyticsService.ServiceName);

    /// <summary>The three managers as the first scene makes them (analytics first), started.</summary>
    private (qbAttributionMng att, qbAnalyticsMng ana, qbPushMessagingMng push) StartManagers()
    {
        var ana = _fx.Make<qbAnalyticsMng>("Analytics");
        var att = _fx.Make<qbAttributionMng>("Attribution");
        var push = _fx.Make<qbPushMessagingMng>("Push");
        _fx.Frames(2);
        return (att, ana, push);
    }

    /// <summary>
    /// Destroys the managers at once but leaves the preferences and the event log alone, so a
    /// following StartManagers behaves like a second launch on the same device.
    /// </summary>
    private void EndRun()
    {
        foreach (var name in new[] { "Analytics", "Attribution", "Push" })
            EngineObject.DestroyImmediate(GameObject.Find(name));
    }

    [Fact]
    public void The_first_open_is_reported_once_over_all_runs()
    {
        StartManagers();
        EndRun();
        StartManagers();

        // Covers the events of both runs, so a second report from the later start would make
        // Single fail.
        var opened = Assert.Single(Attribution, e => e.Name == "af_app_opened");
        Assert.Equal("1", opened.Get("af_app_opened"));
        Assert.Equal(1, Prefs.GetInt("af_app_opened"));
    }

    /// <summary>
    /// The code is what follows "fi_", so "fi_bC3" stores "bC3". The first-launch flag may be a
    /// boolean or the text "true"; a false or missing flag, another campaign name or unreadable
    /// data stores nothing.
    /// </summary>
    [Theory]
    [InlineData("""{"campaign":"fi_bC3","is_first_launch":true}""", "bC3")]
    [InlineData("""{"campaign":"fi_bC3","is_first_launch":"true"}""", "bC3")]
    [InlineData("""{"campaign":"fi_bC3","is_first_launch":false}""", null)]
    [InlineData("""{"campaign":"spring_sale","is_first_launch":true}""", null)]
    [InlineData("""{"campaign":"fi_bC3"}""", null)]
    [InlineData("not json", null)]
    [InlineData("", null)]
    public void A_first_launch_invite_campaign_stores_its_code(string conversion, string? stored)
    {
        StartManagers();

        AttributionService.DeliverConversionData(conversion);

        Assert.Equal(stored, Prefs.HasKey("Invite") ? Prefs.GetString("Invite") : null);
    }

    [Fact]
    public void A_new_invite_reaches_the_back_end_log_only_once_the_root_asked_for_invites()
    {
        using var server = new TestSupport.LoopbackHttpServer();
        server.Answer("/log.php", TestSupport.LoopbackResponse.Text("ok"));
        _fx.Backend.Start(server.BaseUrl, c => { c.OnStartLoadConfig = false; c.OnStartLoadArray = false; c.OnStartLoadProbability = false; });
        var (att, _, _) = StartManagers();

        // Arrives before GetInvite, so it must not be logged; only the "fi_late" delivery after
        // that call may produce a request.
        AttributionService.DeliverConversionData("""{"campaign":"fi_early","is_first_launch":true}""");
        att.GetInvite();
        AttributionService.DeliverConversionData("""{"campaign":"fi_late","is_first_launch":true}""");

        Assert.True(_fx.Backend.PumpUntil(() => server.Requests.Any(r => r.Path == "/log.php")));
        // Pumps another 0.2 seconds after the first request, so that a wrongly sent second one
        // could still arrive before Single counts them.
        _fx.Backend.PumpUntil(() => false, 0.2);
        var logged = Assert.Single(server.Requests, r => r.Path == "/log.php");
        Assert.Contains(new KeyValuePair<string, string>("code", "@신규"), logged.FormFields);
        Assert.Contains(new KeyValuePair<string, string>("log", "fi_late"), logged.FormFields);
        // The log gets the whole campaign name, "fi_late", whereas the preference keeps only the
        // part after the prefix.
        Assert.Equal("late", Prefs.GetString("Invite"));
    }

    [Fact]
    public void A_deep_link_is_passed_on_as_a_map()
    {
        var (att, _, _) = StartManagers();
        Dictionary<string, object?>? got = null;
        att.OnDeepLink += m => got = m;

        AttributionService.DeliverAppOpen("""{"host":"tidewell","n":3}""");

        Assert.Equal("tidewell", got!["host"]);
        // Whole numbers in the JSON come out of the map as long, hence 3L.
        Assert.Equal(3L, got["n"]);
    }

    [Fact]
    public void A_valid_stored_invite_code_reads_as_the_inviters_index()
    {
        // TryReadInvite is static and works from the preference alone, so no manager is started.
        // The code is encoded with qbBaseRnd62 and must decode to the same 12345.
        Prefs.SetString("Invite", qbBaseRnd62.ToString(12345));

        Assert.True(qbAttributionMng.TryReadInvite(out int inviter));
        Assert.Equal(12345, inviter);
        Assert.True(Prefs.HasKey("Invite"));
    }

    /// <summary>
    /// A code that fails to decode gives false and index 0, and the "Invite" key is deleted, so the
    /// second read finds no key and fails quietly.
    /// </summary>
    [Theory]
    [InlineData("ab$c")]
    [InlineData("<script>")]
    [InlineData("")]
    public void An_invite_code_that_does_not_decode_is_dropped_with_its_preference(string code)
    {
        Prefs.SetString("Invite", code);
        using var log = Log.Capture();

        Assert.False(qbAttributionMng.TryReadInvite(out int inviter));

        Assert.Equal(0, inviter);
        Assert.False(Prefs.HasKey("Invite"));
        Assert.True(log.Contains("invite code"));
        Assert.False(qbAttributionMng.TryReadInvite(out _)); // and nothing is left to trip a later start
    }

    [Fact]
    public void The_two_text_forms_differ_analytics_sends_an_empty_value_attribution_sends_1()
    {
        StartManagers();

        // One send reaches both services. The second argument becomes a parameter's name, not its
        // value, which is why the checks look up "lv5".
        EventLog.Send("merge", "lv5");

        Assert.Equal("1", Assert.Single(Attribution, e => e.Name == "merge").Get("lv5"));
        Assert.Equal("", Assert.Single(Analytics, e => e.Name == "merge").Get("lv5"));
    }

    [Fact]
    public void Analytics_drops_events_until_ready_and_for_good_after_a_failed_check()
    {
        // Made alone rather than through StartManagers, because the test has to log between the
        // single frames of the start.
        var ana = _fx.Make<qbAnalyticsMng>("Analytics");
        ana.Log("early");
        _fx.Frames(1);              // start: the check is asked
        ana.Log("still early");
        _fx.Frames(1);              // its answer arrives
        ana.Log("ready", 3);

        Assert.True(ana.bInit);
        Assert.True(AnalyticsService.CollectionEnabled);
        var e = Assert.Single(Analytics);
        // The two early events are gone for good rather than queued. A number is sent as text
        // under a parameter named after the event itself.
        Assert.Equal(("ready", "3"), (e.Name, e.Get("ready")));

        // The second half needs a new component, since the check is made at its start, and an
        // emptied log, so that Assert.Empty sees only what the new one sends.
        EngineObject.DestroyImmediate(ana.gameObject);
        ServiceEventLog.Reset();
        ServiceEventLog.WriteToFile = false;
        AnalyticsService.DependencyStatus = 2;
        using var log = Log.Capture();
        ana = _fx.Make<qbAnalyticsMng>("Analytics");
        // One frame more than the successful check needed above, so bInit staying false is not
        // just a late answer.
        _fx.Frames(3);
        ana.Log("never");

        Assert.False(ana.bInit);
        Assert.Empty(Analytics);
        Assert.True(log.Contains("status 2"));
    }

    [Fact]
    public void A_stopped_attribution_service_gets_no_events()
    {
        // Set before the managers start, so the first-open event is dropped as well; otherwise
        // Single below would find two events.
        AttributionService.IsStopped = true;
        var (att, _, _) = StartManagers();

        att.InAppPurchaseLog("gem_1", "USD", "0.99");
        AttributionService.IsStopped = false;
        att.InAppPurchaseLog("gem_2", "USD", "1.99");

        var p = Assert.Single(Attribution);
        Assert.Equal("af_purchase", p.Name);
        // The caller passes product, currency and price only; the quantity of 1 is added by
        // InAppPurchaseLog.
        Assert.Equal(new[] { "af_content_id", "af_currency", "af_quantity", "af_revenue" }, p.Parameters.Select(x => x.Key));
        Assert.Equal(new[] { "gem_2", "USD", "1", "1.99" }, p.Parameters.Select(x => x.Value));
    }

    /// <summary>
    /// Encodes the action and the parameter with EncodeCrypt, because the push manager decodes both
    /// before passing them on. Without a parameter the "param" key is left out altogether instead
    /// of being sent empty.
    /// </summary>
    private static PushMessage Message(string action, string? param = null, bool notification = false) => new(
        param == null
            ? new Dictionary<string, string> { ["action"] = qbBase64.EncodeCrypt(action) }
            : new Dictionary<string, string> { ["action"] = qbBase64.EncodeCrypt(action), ["param"] = qbBase64.EncodeCrypt(param) },
        notification ? new PushNotificationPart("Hi", "Body") : null,
        From: "sender", MessageId: "m1", MessageType: "data");

    [Fact]
    public void Push_messages_wait_for_Init_with_their_action_and_later_ones_go_straight_through()
    {
        var (_, _, push) = StartManagers();
        var got = new List<(string action, Dictionary<string, string> map)>();
        push.OnMessageReceived += (a, m) => got.Add((a, m));

        PushService.Deliver(Message("invite_finish", param: "idx=7", notification: true));
        PushService.Deliver(new PushMessage(new Dictionary<string, string> { ["param"] = "x" }, null));   // no action: ignored
        PushService.Deliver(Message("gift"));
        Assert.Empty(got);

        // The first call hands over the two waiting messages in the order they came. The second
        // must not replay them, or the list of three actions below would be longer.
        push.Init();
        push.Init();
        PushService.Deliver(Message("late"));

        Assert.Equal(new[] { "invite_finish", "gift", "late" }, got.Select(g => g.action));
        Assert.Equal("invite_finish", got[0].map["Action"]);
        Assert.Equal("idx=7", got[0].map["Data"]);
        Assert.Equal(("Hi", "Body", "sender", "m1", "data"),
            (got[0].map["Title"], got[0].map["Body"], got[0].map["From"], got[0].map["MessageId"], got[0].map["MessageType"]));
        // Without a notification part the map holds none of the message's own fields.
        Assert.Equal(new[] { "Action" }, got[1].map.Keys);
        // Only a message that had to wait carries its action in the map, under "Action". This one
        // came after Init, so its action arrives as the handler's argument alone.
        Assert.Empty(got[2].map);
    }

    [Fact]
    public void Push_handlers_wait_for_the_analytics_service()
    {
        AnalyticsService.DependencyStatus = 1;   // never ready
        var (_, _, push) = StartManagers();
        var got = new List<string>();
        push.OnMessageReceived += (a, _) => got.Add(a);
        // Init alone is not enough: with analytics never ready, neither the message nor the token
        // gets through.
        push.Init();

        PushService.Deliver(Message("gift"));
        PushService.DeliverToken("tok");

        Assert.Empty(got);
        Assert.Null(push.GetToken());
    }

    /// <summary>
    /// A GetToken call that returns null leaves the OnChangeToken listeners in place, so "t1" is
    /// heard. The call that returns "t1" removes them, so "t2" is not.
    /// </summary>
    [Fact]
    public void GetToken_without_a_token_keeps_the_listeners_and_with_one_drops_them()
    {
        var (_, _, push) = StartManagers();
        var heard = new List<string>();
        push.OnChangeToken += heard.Add;

        Assert.Null(push.GetToken());
        PushService.DeliverToken("t1");
        Assert.Equal(new[] { "t1" }, heard);
        Assert.Equal("t1", Prefs.GetString("fbToken"));

        Assert.Equal("t1", push.GetToken());
        PushService.DeliverToken("t2");
        Assert.Equal(new[] { "t1" }, heard);
    }

    [Fact]
    public void The_stored_token_is_known_from_the_start()
    {
        // Stored before the managers start, so the token is available without any delivery from
        // the push service.
        Prefs.SetString("fbToken", "saved");
        var (_, _, push) = StartManagers();

        Assert.Equal("saved", push.GetToken());
    }
}
