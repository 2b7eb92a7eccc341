/*
 * Checks how launch options become the static settings of a run, such as the data folder,
 * preference store, server address, language, edition and test mode. Most tests hand options to
 * GameBoot and read the settings back from the classes that use them; one boots the game through
 * the fixture and waits for the back-end and language managers to appear. Because the settings are
 * static, a later Apply has to overwrite what an earlier one left, which the last test covers.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Startup;

/// <summary>The one boot seam: what the launch options set for the run, and who reads them.</summary>
[Collection("Global")]
public class GameBootTests : IDisposable
{
    private readonly StartupFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Each read makes a new unique path, so a test must keep the value in a local to check and
    /// delete the same folder.
    /// </summary>
    private string DataDir => Path.Combine(Path.GetTempPath(), "bv-boot-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Start_applies_every_option_to_the_run()
    {
        var prefs = PreferencesStore.InMemory();
        string dir = DataDir;
        try
        {
            GameBoot.Start(new GameBootOptions
            {
                DataDir = dir, Preferences = prefs, Offline = true, ServerUrl = "http://127.0.0.1:9/",
                Language = "Korean", Edition = "Candelune", TestTools = true,
            });

            Assert.Equal(Path.GetFullPath(dir), AppPaths.PersistentDataPath);
            Assert.True(Directory.Exists(dir));
            Assert.Same(prefs, Prefs.Store);
            Assert.True(Network.Offline);
            Assert.Equal("http://127.0.0.1:9/", qbCorvaneMng.DefaultServerUrl);
            Assert.Equal("Korean", GameBoot.DeviceLanguage());
            Assert.Equal("Candelune", GameBoot.AppName);
            Assert.True(GameBoot.TestMode);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_back_end_client_and_the_language_downloads_use_the_one_server_address()
    {
        _fx.Boot(_fx.Options("English", serverUrl: "http://127.0.0.1:9/game"));

        // Both managers come up during the boot frames, so the test steps until they exist, for at
        // most 2 seconds.
        Assert.True(_fx.Host.RunUntil(() => qbLangMng.inst != null && qbCorvaneMng.inst != null, 2));

        // The client adds a closing slash to the address, while the language manager keeps it as
        // given.
        Assert.Equal("http://127.0.0.1:9/game/", qbCorvaneMng.inst!.ServerUrl);
        Assert.Equal("http://127.0.0.1:9/game", qbLangMng.inst!.ServerUrl);
    }

    [Fact]
    public void Without_a_store_given_the_preferences_are_kept_in_the_data_folder()
    {
        string dir = DataDir;
        try
        {
            // With no store in the options, Save writes preferences.json into the data folder,
            // which Apply has to create or find first.
            GameBoot.Apply(new GameBootOptions { DataDir = dir, Offline = true });
            Prefs.SetInt("Opening", 1);
            Prefs.Save();

            Assert.Contains("Opening", File.ReadAllText(Path.Combine(dir, "preferences.json")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Names match by exact case: "candelune" is unknown, so it falls back to the default edition
    /// with a warning. A null edition takes the same default silently.
    /// </summary>
    [Theory]
    [InlineData(null, "Brightvale", false)]
    [InlineData("Brightvale", "Brightvale", false)]
    [InlineData("Candelune", "Candelune", false)]
    [InlineData("candelune", "Brightvale", true)]
    [InlineData("Moonvale", "Brightvale", true)]
    public void The_edition_sets_the_app_name_and_the_edition_flags(string? edition, string appName, bool warned)
    {
        using var log = Log.Capture();

        GameBoot.Apply(_fx.Options("English", edition: edition));

        Assert.Equal(appName, GameBoot.AppName);
        Assert.Equal(appName == "Brightvale", GameBoot.IsBrightvail);
        Assert.Equal(appName == "Candelune", GameBoot.IsCandelune);
        Assert.Equal(appName == "Brightvale", CCheckIn2Manager.m_bBrightvale);
        Assert.Equal(warned, log.Contains("unknown edition"));
    }

    [Fact]
    public void A_run_without_options_forgets_the_language_and_test_mode_of_the_one_before()
    {
        GameBoot.Apply(_fx.Options("Korean", testTools: true));
        // The store is passed on so that the second run differs just in its missing options;
        // language, test mode and server address must then return to their defaults.
        GameBoot.Apply(new GameBootOptions { Preferences = Prefs.Store, Offline = true });

        Assert.Null(qbLangMng.LaunchLanguage);
        Assert.False(GameBoot.TestMode);
        Assert.Equal(qbCorvaneMng.SettingServerUrl(), qbCorvaneMng.DefaultServerUrl);
    }
}
