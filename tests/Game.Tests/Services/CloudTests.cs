/*
 * Checks sign-in at start, saving and loading through qbCloudAndroid, and the plain qbCloudEngine
 * form that has no sign-in. The sign-in outcome depends on the "GoogleLogin" preference, the
 * component's own OnStartOnceLogin flag, and the static Refuse and Offline switches, which have to
 * be set before the component starts. Events are collected as text, so one comparison covers both
 * their content and their order.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Services;

[Collection("Global")]
public class CloudTests : IDisposable
{
    private readonly DeviceFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The handlers are attached in the setup callback because the sign-in events are raised during
    /// the three frames that follow; attached later, they would miss them.
    /// </summary>
    private (qbCloudAndroid cloud, List<string> results) StartCloud(bool onStartOnce = true)
    {
        var results = new List<string>();
        var cloud = _fx.Make<qbCloudAndroid>("Cloud", c =>
        {
            c.OnStartOnceLogin = onStartOnce;
            c.OnLoginResult += r => results.Add("result " + r);
            c.OnLoginSuccess += () => results.Add("success");
            c.OnLoginFail += () => results.Add("fail");
        });
        _fx.Frames(3);
        return (cloud, results);
    }

    /// <summary>
    /// With nothing stored, the flag decides whether a sign-in is tried; success stores 1 and a
    /// refusal stores 2. A stored 1 signs in even with the flag off, and a stored 2 blocks the
    /// attempt even with it on.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, false, 1, 1, "success,result OK")]
    [InlineData(null, true, true, false, 1, 2, "fail,result FAIL")]
    [InlineData(null, true, true, true, 1, null, "fail,result FAIL")]   // offline: the next start tries again
    [InlineData(null, false, false, false, 0, null, "")]
    [InlineData(1, false, false, false, 1, 1, "success,result OK")]
    [InlineData(2, true, false, false, 0, 2, "")]                       // refused before: never by itself
    public void The_start_signs_in_as_the_stored_state_says(int? stored, bool onStartOnce, bool refuse, bool offline,
        int attempts, int? storedAfter, string events)
    {
        if (stored != null) Prefs.SetInt("GoogleLogin", stored.Value);
        GameServiceSignIn.Refuse = refuse;
        Network.Offline = offline;

        var (cloud, results) = StartCloud(onStartOnce);

        Assert.Equal(attempts, GameServiceSignIn.AuthenticateCount);
        // HasKey tells a missing preference from a stored number, which matters for the offline
        // case: it fails but must store nothing.
        Assert.Equal(storedAfter, Prefs.HasKey("GoogleLogin") ? Prefs.GetInt("GoogleLogin") : null);
        Assert.Equal(events, string.Join(",", results));
        Assert.Equal(events.StartsWith("success"), cloud.IsLogin());
        Assert.Same(cloud, qbCloud.inst);
    }

    [Fact]
    public void A_signed_in_player_has_the_accounts_id_and_name()
    {
        var (cloud, _) = StartCloud();

        Assert.Equal(GameServiceSignIn.UserId, cloud.ID);
        Assert.NotEqual("", cloud.ID);
        Assert.Equal(GameServiceSignIn.UserName, cloud.Name);
        Assert.True(cloud.IsCloud());
    }

    [Fact]
    public void Without_sign_in_Load_answers_FAIL_at_once_and_Save_raises_nothing()
    {
        var (cloud, _) = StartCloud(onStartOnce: false);
        var answers = new List<string>();
        cloud.OnLoadResult += (r, f) => answers.Add($"load {r} {f}");
        cloud.OnSaveResult += (r, f) => answers.Add($"save {r} {f}");

        cloud.Load("AutoSave");
        cloud.Save("AutoSave", "data");

        Assert.Equal(new[] { "load FAIL AutoSave" }, answers);
        // Save raises no event here, so the missing folder is the evidence that it wrote nothing
        // either.
        Assert.False(Directory.Exists(CloudSaveFolder.FolderPath));
    }

    [Fact]
    public void A_signed_in_save_lands_in_the_cloud_folder_and_loads_back()
    {
        var (cloud, _) = StartCloud();
        var answers = new List<string>();
        cloud.OnLoadResult += (r, f) => answers.Add($"load {r} {f}");
        cloud.OnSaveResult += (r, f) => answers.Add($"save {r} {f}");

        // Nothing has been saved yet, so this load fails. No frames run between the four calls, so
        // each has to answer before the next for the list below to match.
        cloud.Load("AutoSave");
        cloud.Save("AutoSave", "{\"lv\":7}");
        cloud.Load("AutoSave");
        // From the cloud folder this name would resolve to "escape" directly under DataDir, which
        // is the path checked at the end.
        cloud.Save("../escape", "x");

        Assert.Equal(new[] { "load FAIL AutoSave", "save OK AutoSave", "load {\"lv\":7} AutoSave", "save FAIL ../escape" }, answers);
        Assert.Equal("{\"lv\":7}", File.ReadAllText(Path.Combine(_fx.Backend.DataDir, "cloud", "AutoSave")));
        Assert.False(File.Exists(Path.Combine(_fx.Backend.DataDir, "escape")));
    }

    /// <summary>
    /// An ordinary identifier is taken over as it is, while "n/a" counts as having none and gives
    /// an empty ID.
    /// </summary>
    [Theory]
    [InlineData("abc123", "abc123")]
    [InlineData("n/a", "")]
    public void The_form_without_sign_in_takes_the_devices_identifier(string device, string id)
    {
        DeviceInfo.deviceUniqueIdentifier = device;
        var cloud = _fx.Make<qbCloudEngine>("Cloud");
        _fx.Frames(2);

        Assert.Equal(id, cloud.ID);
        Assert.False(cloud.IsLogin());
        Assert.Equal(0, GameServiceSignIn.AuthenticateCount);
    }
}
