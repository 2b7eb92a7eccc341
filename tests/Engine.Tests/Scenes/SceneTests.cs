/*
 * Checks how SceneManager builds, swaps and asynchronously loads scenes, and how a Singleton
 * survives those swaps. A scene is a name registered with a builder delegate; loading it runs the
 * builder, and the tests look up the resulting objects by name to see which scene is present. The
 * registry, Root.journal and _built are static, so the tests clear the registry before and after
 * use and reset the other two before relying on them.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Scenes;

[Collection("Global")]
public class SceneTests
{
    /// <summary>
    /// Writes its life-cycle calls to a static journal, which outlives any instance and so shows
    /// whether a second copy ever ran its hooks.
    /// </summary>
    public sealed class Root : Singleton<Root>
    {
        public static List<string> journal = new();
        /// <summary>
        /// Reads the Tagged component on the same object, so Tagged has to be there before Root is
        /// added; the id tells which build woke up.
        /// </summary>
        protected override void OnSingletonAwake() => journal.Add("awake " + gameObject.GetComponent<Tagged>()!.id);
        protected override void OnEnable() => journal.Add("enable");
        protected override void Start() => journal.Add("start");
        protected override void OnSingletonDestroy() => journal.Add("destroy");
    }

    public sealed class Tagged : Behaviour { public int id; }

    private static int _built;

    private static void BuildMain()
    {
        // Counted before the object is made, so the first build carries id 1 and a second one id
        // 2.
        _built++;
        var go = new GameObject("Root") { new Tagged { id = _built } };
        go.AddComponent<Root>();
        new GameObject("MainOnly");
    }

    public sealed class HidesOnStart : Behaviour
    {
        /// <summary>
        /// Needs a first child to exist by the time Start runs; the builder below adds one called
        /// Popup.
        /// </summary>
        protected override void Start() => transform.GetChild(0).gameObject.SetActive(false);
    }

    [Fact]
    public void A_scene_takes_its_start_steps_in_the_frame_that_builds_it_before_that_frame_is_drawn()
    {
        using var host = new HeadlessHost();
        SceneManager.ClearRegistry();
        SceneManager.Register("Built", () => new GameObject("Root") { new HidesOnStart(), new GameObject("Popup") });
        SceneManager.LoadScene("Built");
        host.StepFrame();   // the load happens at the end of this frame; the window draws what the frame left
        Assert.Equal("Built", SceneManager.activeSceneName);
        // One frame both built the scene and ran Start, which hid the child. Were Start left to
        // the next frame, Popup would still be active here.
        Assert.False(host.Find("Root")!.transform.GetChild(0).gameObject.activeSelf, "the first picture shows the scene as built");
        SceneManager.ClearRegistry();
    }

    [Fact]
    public void Singleton_keeps_first_instance_across_loads_and_destroys_later_copies()
    {
        using var host = new HeadlessHost();
        SceneManager.ClearRegistry();
        Root.journal.Clear();
        _built = 0;
        SceneManager.Register("Main", BuildMain);
        SceneManager.Register("Other", () => new GameObject("OtherOnly"));

        host.LoadScene("Main");
        Assert.Equal("Main", SceneManager.activeSceneName);
        var first = Root.Instance;
        Assert.NotNull(first);
        Assert.Equal(new[] { "awake 1", "enable", "start" }, Root.journal);

        host.LoadScene("Other");
        Assert.Null(host.Find("MainOnly"));
        Assert.NotNull(host.Find("OtherOnly"));
        Assert.Same(first, Root.Instance);                       // kept across the load

        host.LoadScene("Main");                                  // builds a second Root: thrown away
        // Gives the duplicate's destruction time to take effect before objects are counted.
        host.StepFrames(2);
        Assert.Same(first, Root.Instance);
        // The second build would have written "awake 2", but the journal is unchanged: the
        // discarded copy runs neither its awake, enable and start hooks nor its destroy hook.
        Assert.Equal(new[] { "awake 1", "enable", "start" }, Root.journal);
        Assert.Single(EngineObject.FindObjectsOfType<Root>());
        // Tagged sits beside Root, so finding one shows that the whole duplicate object went, not
        // just its Root component.
        Assert.Single(EngineObject.FindObjectsOfType<Tagged>());
        Assert.NotNull(host.Find("MainOnly"));
        Assert.False(SceneManager.CanLoad("Nowhere"));
        SceneManager.ClearRegistry();
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_released()
    {
        using var host = new HeadlessHost();
        SceneManager.ClearRegistry();
        SceneManager.Register("Start", () => new GameObject("Splash"));
        SceneManager.Register("Main", () => new GameObject("Board"));
        host.LoadScene("Start");

        var op = SceneManager.LoadSceneAsync("Main");
        op.allowSceneActivation = false;
        // However long the hold lasts, progress stops at 0.9 and the old scene stays in place; the
        // new one is not built yet.
        host.StepSeconds(1);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.NotNull(host.Find("Splash"));
        Assert.Null(host.Find("Board"));

        op.allowSceneActivation = true;
        // One frame after release does the whole swap: Splash goes, Board is built and progress
        // reaches 1.
        host.StepFrame();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Null(host.Find("Splash"));
        Assert.NotNull(host.Find("Board"));
        Assert.Equal("Main", SceneManager.activeSceneName);

        using var log = Log.Capture();
        // An unregistered name gives back an operation that is already done and marked failed,
        // with the name in the log, so waiting on it cannot hang.
        var bad = SceneManager.LoadSceneAsync("Nowhere");
        Assert.True(bad.isDone && bad.failed);
        Assert.True(log.Contains("Nowhere"));
        SceneManager.ClearRegistry();
    }
}
