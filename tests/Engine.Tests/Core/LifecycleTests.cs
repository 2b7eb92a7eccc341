/*
 * Pins the order of lifecycle calls: Recorder components write their object's name and the call
 * into a list, which the tests compare in full. A component wakes when it is added to an active
 * object, or when the enclosing BuildScope closes; Start, Update and LateUpdate come from stepping
 * the host. The list is cleared between stages, so a comparison covers only the calls made since.
 * Tree order, switching on and off, destruction and the quit notice are covered.
 */
using Engine;

namespace Engine.Tests.Core;

[Collection("Global")]
public class LifecycleTests
{
    private static Recorder Add(GameObject go, List<string> journal)
    {
        // The journal is handed over in the setup callback, which runs before Awake; set after
        // AddComponent returned, it would miss the Awake and OnEnable entries.
        var r = go.AddComponent<Recorder>(x => x.journal = journal);
        return r;
    }

    [Fact]
    public void Subtree_wakes_in_tree_order_then_starts_before_first_update()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        using (BuildScope.Begin())
        {
            var root = new GameObject("root");
            var a = new GameObject("a");
            var b = new GameObject("b");
            a.transform.SetParent(root.transform);
            b.transform.SetParent(root.transform);
            Add(b, j);     // components added in a different order than the tree
            Add(a, j);
            Add(root, j);
            Assert.Empty(j);   // nothing wakes while the scope is open
        }
        Assert.Equal(new[] { "root:Awake", "root:OnEnable", "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable" }, j);
        j.Clear();
        host.StepFrame();
        // Each phase runs through the whole tree before the next begins, so no Update comes before
        // the last Start.
        Assert.Equal(new[] { "root:Start", "a:Start", "b:Start", "root:Update", "a:Update", "b:Update",
                             "root:LateUpdate", "a:LateUpdate", "b:LateUpdate" }, j);
    }

    [Fact]
    public void Deactivation_reactivation_and_late_enable()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var go = new GameObject("x");
        var r = Add(go, j);
        host.StepFrame();
        j.Clear();

        go.SetActive(false);
        Assert.Equal(new[] { "x:OnDisable" }, j);
        host.StepFrame();
        go.SetActive(true);
        host.StepFrame();
        Assert.Equal(new[] { "x:OnDisable", "x:OnEnable", "x:Update", "x:LateUpdate" }, j);   // no second Awake or Start

        // A behaviour disabled before its first frame gets Start only once enabled.
        j.Clear();
        var late = new GameObject("late");
        // The scope delays waking until enabled is false. Awake still runs when it closes, but
        // OnEnable and Start wait for the component to be enabled.
        using (BuildScope.Begin()) { var l = Add(late, j); l.enabled = false; }
        host.StepFrame();
        Assert.Equal(new[] { "late:Awake", "x:Update", "x:LateUpdate" }, j);
        j.Clear();
        late.GetComponent<Recorder>()!.enabled = true;
        host.StepFrame();
        Assert.Equal(new[] { "late:OnEnable", "late:Start", "x:Update", "late:Update", "x:LateUpdate", "late:LateUpdate" }, j);

        // An object built inactive wakes only when activated.
        j.Clear();
        var hidden = new GameObject("hidden");
        // Must come before the Recorder is added, since adding it to an active object would wake
        // it at once.
        hidden.SetActive(false);
        Add(hidden, j);
        Assert.Empty(j);
        hidden.SetActive(true);
        Assert.Equal(new[] { "hidden:Awake", "hidden:OnEnable" }, j);
    }

    /// <summary>
    /// Requests the victim's destruction once: the field is set to null afterwards, so later
    /// updates return early. The entry written right after the request records that the victim is
    /// not destroyed yet.
    /// </summary>
    private sealed class Killer : Behaviour
    {
        public GameObject? victim;
        public List<string> journal = new();
        protected override void Update()
        {
            if (victim == null) return;
            Destroy(victim);
            journal.Add("destroy requested, destroyed=" + victim.IsDestroyed);
            victim = null;
        }
    }

    [Fact]
    public void Destroy_is_deferred_to_frame_end_and_runs_disable_then_destroy_parent_first()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Add(parent, j);
        Add(child, j);
        // Added after both recorders, so its Update follows theirs and the request falls between
        // the Update and LateUpdate entries.
        var killer = new GameObject("k").AddComponent<Killer>(k => k.journal = j);
        host.StepFrame();
        j.Clear();

        killer.victim = parent;
        host.StepFrame();
        Assert.Equal(new[]
        {
            "p:Update", "c:Update", "destroy requested, destroyed=False",
            "p:LateUpdate", "c:LateUpdate",          // still alive for the rest of the frame
            "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy",
        }, j);
        Assert.True(parent.IsDestroyed && child.IsDestroyed && !parent.Alive());
        Assert.Null(GameObject.Find("p"));
        Assert.Null(GameObject.Find("c"));

        // DestroyImmediate runs the same steps before returning; a removed component stops updating.
        j.Clear();
        var other = new GameObject("o");
        var rec = Add(other, j);
        // Removes only the component: its object stays alive, as the last assertion checks.
        EngineObject.DestroyImmediate(rec);
        Assert.Equal(new[] { "o:Awake", "o:OnEnable", "o:OnDisable", "o:OnDestroy" }, j);
        Assert.Null(other.GetComponent<Recorder>());
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void Quit_notice_reaches_enabled_behaviours_once()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        Add(new GameObject("a"), j);
        var off = new GameObject("off");
        Add(off, j);
        // Deactivated before quitting, so its recorder must get no notice. The second Quit call
        // must add no entry either, which leaves a single "a:Quit".
        off.SetActive(false);
        j.Clear();
        host.Loop.Quit();
        host.Loop.Quit();
        Assert.Equal(new[] { "a:Quit" }, j);
        Assert.True(Application.isQuitting);
    }
}
