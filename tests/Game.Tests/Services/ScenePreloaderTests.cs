/*
 * Checks two scene preloaders that load a scene in the background and hold it until it is
 * released. Activation takes two releases, one from the preloader's own routine when the load is
 * ready and one from the caller's Show or ShowScene, in either order. Each test begins in "Start",
 * whose "Loader" object carries both preloaders, and steps frames to move the load along.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Services;

[Collection("Global")]
public class ScenePreloaderTests : IDisposable
{
    private readonly DeviceFixture _fx = new();

    /// <summary>
    /// The scene registry is static, so it is cleared here and again in Dispose to keep these
    /// scenes apart from other tests.
    /// </summary>
    public ScenePreloaderTests()
    {
        SceneManager.ClearRegistry();
        SceneManager.Register("Start", () => new GameObject("Loader") { new qbScenePreLoad(), new ScenePreLoad() });
        SceneManager.Register("Next", () => new GameObject("NextOnly"));
        _fx.Host.LoadScene("Start");
    }

    public void Dispose()
    {
        SceneManager.ClearRegistry();
        _fx.Dispose();
    }

    private static T Loader<T>() where T : class => GameObject.Find("Loader")!.GetComponent<T>()!;

    [Fact]
    public void Load_then_Show_switches_once_the_load_is_ready_and_reports_progress_up_to_1()
    {
        var pre = Loader<qbScenePreLoad>();
        var progress = new List<float>();
        var sceneAtReport = new List<string>();

        // The active scene is noted with each report, to show that the last report comes before
        // the switch.
        pre.Load("Next", p => { progress.Add(p); sceneAtReport.Add(SceneManager.activeSceneName); });
        pre.Show();

        Assert.Equal("Next", pre.GetSceneName());
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Next", maxSeconds: 1));
        Assert.Equal(new[] { 0f, 0.9f, 1f }, progress.Distinct());
        Assert.Equal(new[] { 0.9f, 1f }, progress.TakeLast(2));   // 1 is reported on the frame the load holds at 0.9
        Assert.All(sceneAtReport, s => Assert.Equal("Start", s));
        Assert.NotNull(GameObject.Find("NextOnly"));
    }

    [Fact]
    public void Without_its_own_Show_the_scene_never_activates_until_the_caller_gives_it()
    {
        var pre = Loader<qbScenePreLoad>();
        float last = -1;
        int reports = 0;

        pre.Load("Next", p => { last = p; reports++; });
        _fx.Host.StepFrames(30);

        Assert.Equal("Start", SceneManager.activeSceneName);
        // The routine has given its release and the caller has not, so the count stands at 1 and
        // the scene is held however many frames pass.
        Assert.Equal(1, pre.m_nRefCallCnt);
        Assert.Equal(1f, last);
        Assert.Equal(4, reports);            // 0 at the call, 0 next frame, then 0.9 and 1; then the routine has ended

        pre.Show();
        // The switch happens on the next frame, not inside Show.
        _fx.Host.StepFrame();
        Assert.Equal("Next", SceneManager.activeSceneName);
    }

    [Fact]
    public void An_unknown_scene_ends_the_routine_without_reports()
    {
        var pre = Loader<qbScenePreLoad>();
        int reports = 0;
        using var log = Log.Capture();

        // Not even the report of 0 that a known scene gives at the call is made.
        pre.Load("Nowhere", _ => reports++);
        pre.Show();
        _fx.Host.StepFrames(5);

        Assert.Equal(0, reports);
        Assert.Equal("Start", SceneManager.activeSceneName);
        Assert.True(log.Contains("Nowhere"));
    }

    [Fact]
    public void The_older_preloader_needs_the_same_two_releases()
    {
        var pre = Loader<ScenePreLoad>();

        pre.LoadScene("Next");
        // Twenty frames are plenty for the load, so only the missing ShowScene still holds the
        // scene back.
        _fx.Host.StepFrames(20);
        Assert.Equal("Start", SceneManager.activeSceneName);

        pre.ShowScene();
        _fx.Host.StepFrame();
        Assert.Equal("Next", SceneManager.activeSceneName);
    }
}
