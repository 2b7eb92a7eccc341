/*
 * Checks how qbLocalNotiMng registers channels, asks for permission, and schedules, shows and
 * cancels reminders through the static LocalNotifications service. Tests start the manager with
 * two frames, since its start clears whatever was scheduled before, and only then send. Due times
 * are compared with the fixture's clock, so stepping the host is what makes a notification appear.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Services;

[Collection("Global")]
public class LocalNotificationTests : IDisposable
{
    private readonly DeviceFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The permission is requested only when the API level is at least 33 and the flag is on: 32
    /// with the flag and 33 without it both give 0.
    /// </summary>
    [Theory]
    [InlineData(33, true, 1)]
    [InlineData(34, true, 1)]
    [InlineData(32, true, 0)]
    [InlineData(33, false, 0)]
    public void Start_registers_CH1_asks_the_permission_from_level_33_and_cancels_an_earlier_runs_reminders(int sdk, bool ask, int requests)
    {
        DeviceInfo.apiLevel = sdk;
        // Plays the part of an earlier run, so it has to come before the manager is made. The
        // reminder is a day ahead, so it can only vanish by being cancelled, not by falling due.
        LocalNotifications.RegisterChannel(new NotificationChannel("CH2", "x", "y", 3));
        LocalNotifications.Schedule(new LocalNotification("CH2", "old", "", "", "", _fx.Host.Clock!.UtcNow.AddDays(1), ""));

        _fx.Make<qbLocalNotiMng>("Noti", m => m.OnStartPermissionRequest = ask);
        _fx.Frames(2);

        Assert.Equal(requests, LocalNotifications.PermissionRequestCount);
        Assert.Empty(LocalNotifications.Scheduled);
        Assert.Equal(new NotificationChannel("CH1", "Default Channel", "Generic notifications", 4), LocalNotifications.Channels["CH1"]);
    }

    [Fact]
    public void Each_send_registers_its_channel_again_and_schedules_one_notification()
    {
        var mng = _fx.Make<qbLocalNotiMng>("Noti");
        _fx.Frames(2);
        var at = new DateTime(2026, 1, 6, 20, 0, 0);

        mng.SendPush("CH2", "Energy full", "Come back", "small_icon", "app_large_icon_id", at);
        mng.SendPush("CH2", "Order", "Guests wait", "small_icon", "app_large_icon_id", at.AddHours(1));

        Assert.Equal(2, LocalNotifications.ChannelRegistrations.Count(c => c.Id == "CH2"));
        // Both registrations of CH2 are equal, so Distinct leaves one: registering again repeats
        // the channel without altering it.
        Assert.Single(LocalNotifications.ChannelRegistrations.Where(c => c.Id == "CH2").Distinct());
        Assert.Collection(LocalNotifications.Scheduled,
            n =>
            {
                Assert.Equal(("CH2", "Energy full", "Come back", "small_icon", "app_large_icon_id", at), (n.ChannelId, n.Title, n.Text, n.SmallIcon, n.LargeIcon, n.FireTime));
                // SendPush takes no intent data from its caller; it attaches this text itself.
                Assert.Equal("{\"title\": \"Notification 1\", \"data\": \"200\"}", n.IntentData);
            },
            n => Assert.Equal("Order", n.Title));
    }

    [Fact]
    public void A_notification_due_while_the_game_runs_is_shown_as_a_toast_and_cancel_clears_all()
    {
        var mng = _fx.Make<qbLocalNotiMng>("Noti");
        _fx.Frames(2);
        var shown = new List<string>();
        LocalNotifications.Shown += n => shown.Add(n.Title);

        // Due at once, while the next one is due in two seconds, so a single frame shows only
        // "Now".
        mng.SendPush("CH1", "Now", "", "small_icon", "large_invite_finish", WallClock.Now);
        mng.SendPush("CH1", "Later", "", "small_icon", "", WallClock.Now.AddSeconds(2));
        _fx.Frames(1);

        Assert.Equal(new[] { "Now" }, shown);
        Assert.True(LocalNotifications.TryTakeToast(out var toast));
        Assert.Equal("Now", toast.Title);
        // Taking a toast removes it, so the second attempt finds none.
        Assert.False(LocalNotifications.TryTakeToast(out _));

        mng.CancelAllNotifications();
        // Three seconds go past the time of "Later", so its absence proves the cancel worked. The
        // cancel also empties the list of those already shown.
        _fx.Host.StepSeconds(3);
        Assert.Equal(new[] { "Now" }, shown);
        Assert.Empty(LocalNotifications.Scheduled);
        Assert.Empty(LocalNotifications.ShownNotifications);
    }

    [Fact]
    public void The_log_helpers_write_a_received_notification_and_nothing_when_none_opened_the_app()
    {
        var mng = _fx.Make<qbLocalNotiMng>("Noti");
        _fx.Frames(2);
        using var log = Log.Capture();

        mng.CheckNotificationIntentData();
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("IntentData", StringComparison.Ordinal));

        // Handed to the handler directly, without scheduling, so the logged text depends only on
        // these fields and the Id of 7.
        mng.OnNotificationRevied(new LocalNotification("CH1", "Hi", "Come back", "", "", WallClock.Now, "") { Id = 7 });
        Assert.True(log.Contains("Notification received : 7\n .Title: Hi\n .Body: Come back\n .Channel: CH1"));
    }
}
