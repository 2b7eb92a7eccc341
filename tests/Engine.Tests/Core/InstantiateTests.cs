/*
 * Checks how a template becomes live objects: which values and references a copy receives, when
 * the copy wakes, and how templates are registered and loaded by path. Templates built inside
 * Resources.BeginTemplate stay asleep and out of scene lookups, and Instantiate makes a copy that
 * wakes. Holder's fields cover the cases of copying, while Spawner and Noisy write to one static
 * journal that shows the order of waking. That journal and the Resources registry outlive a test,
 * so the tests that rely on them clear them first.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

[Collection("Global")]
public class InstantiateTests
{
    [Serializable]
    public class Slot
    {
        public GameObject? target;
        public int count;
    }

    public class Holder : Behaviour
    {
        public GameObject? child;
        public Holder? self;
        public Marker? marker;
        public GameObject? outside;
        public List<Transform> list = new();
        public Marker?[] array = Array.Empty<Marker?>();
        public Slot slot = new();
        public string label = "";
        /// <summary>
        /// The test sets 99 on the template and expects 7 on the copy: a NonSerialized field is not
        /// carried over and keeps its initializer's value.
        /// </summary>
        [NonSerialized] public int transientCount = 7;
        public Action? callback;
        /// <summary>
        /// Starts at -1 so the outcomes can be told apart: -1 means Awake did not run, 0 that it
        /// ran before the label was copied, 3 that it saw "abc".
        /// </summary>
        public int awakeSawLabelLength = -1;
        protected override void Awake() => awakeSawLabelLength = label.Length;
    }

    public class Marker : Behaviour { public int value; }

    [Fact]
    public void Copy_remaps_references_inside_the_template_and_keeps_outside_ones()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var outsideMarker = outside.AddComponent<Marker>();

        GameObject template;
        Holder h;
        using (Resources.BeginTemplate())
        {
            template = new GameObject("item");
            var child = new GameObject("child");
            child.transform.SetParent(template.transform, false);
            child.transform.localPosition = new Vector3(1, 2, 0);
            child.SetActive(false);
            var m = child.AddComponent<Marker>();
            m.value = 5;
            h = template.AddComponent<Holder>();
            h.child = child; h.self = h; h.marker = m; h.outside = outside;
            h.list.Add(child.transform); h.list.Add(outside.transform);
            // One reference inside the template, one outside it and a null: the copy must hold its
            // own marker, the same outside marker and null, in that order.
            h.array = new Marker?[] { m, outsideMarker, null };
            h.slot.target = child; h.slot.count = 3;
            h.label = "abc"; h.transientCount = 99; h.callback = () => { };
        }
        Assert.Null(GameObject.Find("item"));              // templates are not in the scene
        Assert.False(h._awoken);

        var parent = new GameObject("parent");
        var copy = EngineObject.Instantiate(template, parent.transform);
        var ch = copy.GetComponent<Holder>()!;
        var copyChild = copy.transform.Find("child")!.gameObject;

        Assert.Equal("item(Clone)", copy.name);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Same(copyChild, ch.child);
        Assert.Same(ch, ch.self);
        Assert.Same(copyChild.GetComponent<Marker>(), ch.marker);
        Assert.Equal(5, ch.marker!.value);
        Assert.Same(outside, ch.outside);
        Assert.NotSame(h.list, ch.list);
        Assert.True(ch.list.SequenceEqual(new[] { copyChild.transform, outside.transform }));   // by reference
        Assert.Equal(new Marker?[] { ch.marker, outsideMarker, null }, ch.array);
        // Slot is a plain serializable class, so the copy gets a new instance and the reference
        // inside it is remapped too. A shared instance would let a change in the copy reach the
        // template.
        Assert.NotSame(h.slot, ch.slot);
        Assert.Same(copyChild, ch.slot.target);
        Assert.Equal(3, ch.slot.count);
        Assert.Equal(7, ch.transientCount);
        Assert.Null(ch.callback);
        Assert.Equal(3, ch.awakeSawLabelLength);           // fields were in place before Awake
        Assert.False(copyChild.activeSelf);
        Assert.Equal(new Vector3(1, 2, 0), copyChild.transform.localPosition);
        Assert.Same(h.marker, h.child!.GetComponent<Marker>());   // the template is untouched

        // The component overload returns the copy's matching component, placed in the world.
        var m2 = EngineObject.Instantiate(h.marker!, new Vector3(3, 4, 0), Quaternion.Identity);
        // The marker sits on the template's child, yet its copy has no parent and stands at the
        // position passed in, not at the child's (1, 2, 0).
        Assert.NotSame(h.marker, m2);
        Assert.Equal(new Vector3(3, 4, 0), m2.transform.position);
        Assert.Null(m2.transform.parent);
    }

    public class Spawner : Behaviour
    {
        public GameObject? template;
        public GameObject? spawned;
        public static List<string> journal = new();
        protected override void Awake()
        {
            journal.Add("spawner awake");
            // Copies in the middle of Awake, between two journal entries, so anything the copy
            // writes between them proves that it woke inside this call.
            if (template != null) spawned = Instantiate(template, transform);
            journal.Add("spawner awake done");
        }
    }

    public class Noisy : Behaviour
    {
        protected override void Awake() => Spawner.journal.Add(name + " awake");
        protected override void OnEnable() => Spawner.journal.Add(name + " enable");
    }

    [Fact]
    public void Copies_made_while_a_tree_wakes_wake_before_the_copier_continues()
    {
        using var host = new HeadlessHost();
        Spawner.journal.Clear();
        GameObject tmpl;
        using (Resources.BeginTemplate())
        {
            tmpl = new GameObject("piece") { new Noisy() };
        }
        // Holds back waking until the cell is parented to the board, so that both wake as one tree
        // when the scope closes.
        using (BuildScope.Begin())
        {
            var board = new GameObject("board") { new Spawner { template = tmpl } };
            new GameObject("cell") { new Noisy() }.transform.SetParent(board.transform, false);
        }
        Assert.Equal(new[] { "spawner awake", "piece(Clone) awake", "piece(Clone) enable", "spawner awake done",
                             "cell awake", "cell enable" }, Spawner.journal);
        var board2 = GameObject.Find("board")!;
        // Child order differs from wake order: the cell was parented before the scope closed and
        // the piece was added during the board's Awake, so the cell comes first although it woke
        // last.
        Assert.Equal(new[] { "cell", "piece(Clone)" }, board2.transform.Cast<Transform>().Select(t => t.name));
    }

    [Fact]
    public void Registered_templates_load_by_path_and_factories_build_once()
    {
        using var host = new HeadlessHost();
        Resources.Clear();
        int built = 0;
        Resources.Register("Prefabs/empty", () => { built++; return new GameObject("empty"); });
        Assert.Null(GameObject.Find("empty"));
        // Differs from the registered path in case and by a trailing slash, and must still find
        // the same template.
        var t1 = Resources.Load("prefabs/empty/");
        var t2 = Resources.Load("Prefabs/empty");
        Assert.NotNull(t1);
        Assert.Same(t1, t2);
        Assert.Equal(1, built);
        Assert.False(t1!.activeInHierarchy);
        var copy = EngineObject.Instantiate(t1);
        Assert.True(copy.activeInHierarchy);
        Assert.Same(copy, GameObject.Find("empty(Clone)"));
        Assert.Null(Resources.Load("Prefabs/missing"));
        Resources.Clear();
    }
}
