/*
 * Exercises the local replacements for phone services: notifications, cloud saves, safe area,
 * restart, sign-in and vibration. Each test calls the static service directly, steps the headless
 * host where the answer depends on a frame or on time, and then reads the recorded state. That
 * state is static, so the base class resets it around each test.
 */
namespace Engine.Tests.Platform;

[Collection("Global")]
public class StandInTests : PlatformTestBase
{
    /// <summary>
    /// Fills in only what these tests look at: channel, title and the local time to show it.
    /// </summary>
    private static LocalNotification At(string channel, string title, DateTime local) => new(channel, title, "", "", "", local, "");

    [Fact]
    public void Notifications_need_a_registered_channel_and_show_when_their_time_comes()
    {
        var now = WallClock.Now;
        // The channel is not registered yet, so scheduling returns -1 and the notification is not
        // kept; "lost" appears in neither list below.
        Assert.Equal(-1, LocalNotifications.Schedule(At("CH9", "lost", now)));

        LocalNotifications.RegisterChannel(new NotificationChannel("CH1", "Default", "", 4));
        int a = LocalNotifications.Schedule(At("CH1", "soon", now.AddSeconds(1)));
        int b = LocalNotifications.Schedule(At("CH1", "later", now.AddHours(1)));
        Assert.NotEqual(a, b);

        _host.StepFrame();
        Assert.Empty(LocalNotifications.ShownNotifications);
        // One frame was too short, but 1.1 more seconds pass the one-second mark while the other
        // notification is still an hour away.
        _host.StepSeconds(1.1);

        Assert.Equal("soon", Assert.Single(LocalNotifications.ShownNotifications).Title);
        Assert.Equal("later", Assert.Single(LocalNotifications.Scheduled).Title);
        Assert.True(LocalNotifications.TryTakeToast(out var toast) && toast.Id == a);
    }

    [Theory]
    [InlineData("AutoSave", true)]
    [InlineData("slot_2.json", true)]
    [InlineData("../AutoSave", false)]
    [InlineData("a/b", false)]
    [InlineData(".hidden", false)]
    [InlineData("c:x", false)]
    [InlineData("", false)]
    public void Cloud_saves_take_plain_file_names_only(string name, bool accepted)
    {
        // Separators, a leading dot, a colon and an empty name are refused: Save returns false and
        // Load gives null for the same name.
        Assert.Equal(accepted, CloudSaveFolder.Save(name, "data"));
        Assert.Equal(accepted ? "data" : null, CloudSaveFolder.Load(name));
        // The folder may not exist after a refusal, and GetFiles would throw then, so its
        // existence is asked first.
        Assert.Equal(accepted ? new[] { name } : Array.Empty<string>(),
            Directory.Exists(CloudSaveFolder.FolderPath) ? Directory.GetFiles(CloudSaveFolder.FolderPath).Select(Path.GetFileName).ToArray() : Array.Empty<string>());
    }

    [Fact]
    public void The_safe_area_is_the_whole_screen_unless_set()
    {
        Screen.width = 800;
        Screen.height = 1600;
        Assert.Equal(new Rect(0, 0, 800, 1600), SafeArea.Current);

        SafeArea.Override = new Rect(0, 40, 800, 1500);
        Assert.Equal(new Rect(0, 40, 800, 1500), SafeArea.Current);
    }

    [Fact]
    public void A_restart_without_a_host_handler_is_only_counted_and_the_host_handler_relaunches_after_quitting()
    {
        Assert.False(AppRestart.Request());
        // Without a handler the request returns false but still counts, and nothing is left
        // pending to relaunch.
        Assert.Equal(1, AppRestart.RequestCount);
        Assert.False(AppRestart.StartPendingRelaunch());

        AppRestart.Handler = AppRestart.RelaunchAfterQuit;
        // This handler only marks the relaunch as pending and asks the application to quit; no new
        // process starts here.
        Assert.True(AppRestart.Request());
        Assert.True(AppRestart.RelaunchPending);
        Assert.True(Application.quitRequested);

        AppRestart.Handler = () => throw new InvalidOperationException("no way");
        using var log = Log.Capture();
        // An exception from the handler is caught: the caller gets false and the message goes to
        // the log.
        Assert.False(AppRestart.Request());
        Assert.True(log.Contains("no way"));
    }

    [Fact]
    public void Sign_in_answers_at_the_next_frame_as_the_local_user_unless_refused()
    {
        var answers = new List<bool>();
        GameServiceSignIn.Authenticate(answers.Add);
        // The answer is never given inside the call; it arrives with the next frame, whether
        // accepted or refused.
        Assert.Empty(answers);
        _host.StepFrame();
        Assert.Equal(new[] { true }, answers);
        Assert.True(GameServiceSignIn.IsAuthenticated);
        Assert.StartsWith("local-", GameServiceSignIn.UserId);

        GameServiceSignIn.SignOut();
        GameServiceSignIn.Refuse = true;
        GameServiceSignIn.Authenticate(answers.Add);
        _host.StepFrame();
        Assert.Equal(new[] { true, false }, answers);
        Assert.False(GameServiceSignIn.IsAuthenticated);
    }

    [Fact]
    public void Vibrations_are_recorded_with_copies_of_their_arrays()
    {
        var timings = new long[] { 10, 20 };
        Vibrator.Vibrate(timings, new[] { 100, 200 }, -1);
        // Changing the caller's array after the call must not alter the recorded one.
        timings[0] = 999;
        Vibrator.Vibrate(50);

        Assert.Equal(new long[] { 10, 20 }, Vibrator.Calls[0].Timings);
        // The length of a waveform is the sum of its timings: 10 + 20 = 30.
        Assert.Equal((VibrationKind.Waveform, 30L), (Vibrator.Calls[0].Kind, Vibrator.Calls[0].Milliseconds));
        Assert.Equal((VibrationKind.Duration, 50L), (Vibrator.Calls[1].Kind, Vibrator.Calls[1].Milliseconds));
    }
}
