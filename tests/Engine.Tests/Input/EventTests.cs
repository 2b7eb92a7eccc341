/*
 * Drives a headless host with simulated presses, moves and taps and checks which objects get which
 * pointer events, in which order. Boxes are placed on canvases by pixel position, and small
 * behaviours write what they receive to a journal list, often one list shared by several objects,
 * which the test compares whole. The tests cover dragging, several presses queued for one frame,
 * canvas order and bubbling, world colliders, hovering and the back key. Expected coordinates
 * follow from a screen 720 wide and 1280 high.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Input;

[Collection("Global")]
public class EventTests
{
    /// <summary>A hit area that records the pointer events it gets as "name:event".</summary>
    public class Pad : Behaviour, IRaycastTarget, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Tests replace this with one list shared by several pads, so the order of events between
        /// objects can be compared too.
        /// </summary>
        public List<string> journal = new();
        public bool raycastTarget { get; set; } = true;
        public bool handles = true;
        private void Note(string e) { journal.Add(name + ":" + e); }
        public void OnPointerDown(PointerEventData d) => Note("down");
        public void OnPointerUp(PointerEventData d) => Note("up");
        public void OnPointerClick(PointerEventData d) => Note("click");
        public void OnBeginDrag(PointerEventData d) => Note("begin");
        public void OnDrag(PointerEventData d) => Note("drag");
        public void OnEndDrag(PointerEventData d) => Note("end");
        /// <summary>
        /// The dragged object is named as well, so an entry shows both ends of the drop, as in
        /// "store:drop on cell".
        /// </summary>
        public void OnDrop(PointerEventData d) => Note("drop on " + d.pointerDrag?.name);
    }

    /// <summary>Takes hits but handles nothing (like a plain image).</summary>
    public class Blocker : Behaviour, IRaycastTarget { public bool raycastTarget => true; }

    /// <summary>Handles only clicks.</summary>
    public class Clicker : Behaviour, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData d) => clicks++;
    }

    /// <summary>
    /// Places a box by its centre in pixels, measured upwards from the parent's bottom-left corner.
    /// Pointer positions count downwards from the top, so on a full-screen canvas a centre at y 300
    /// is tapped at y 980.
    /// </summary>
    private static GameObject Box(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, ui: true);
        // False keeps the local values instead of preserving the world position.
        go.transform.SetParent(parent, false);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;        // anchored to the canvas's bottom-left corner
        rt.sizeDelta = size;
        rt.anchoredPosition = centre;
        return go;
    }

    /// <summary>
    /// Returns the transform, ready to be the parent of boxes; a canvas with a higher order takes
    /// hits before a lower one.
    /// </summary>
    private static Transform NewCanvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name, ui: true);
        go.AddComponent<Canvas>().sortingOrder = order;
        return go.transform;
    }

    [Fact]
    public void Release_while_dragging_onto_a_drop_target_sends_up_then_drop_then_end()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var canvas = NewCanvas();
        // The pad is built before it is added so that its journal is already the shared list when
        // the component joins the object.
        Box("cell", canvas, new Vector2(100, 1180), new Vector2(100, 100)).AddComponent(new Pad { journal = j });
        Box("store", canvas, new Vector2(500, 1180), new Vector2(100, 100)).AddComponent(new Pad { journal = j });
        host.StepFrame();

        // Screen points are y-down: canvas y 1180 is screen y 100.
        host.Press(100, 100);
        host.Move(105, 100);                                  // under the 10-pixel threshold
        Assert.Equal(new[] { "cell:down" }, j);
        // Now 30 pixels from the press, past the threshold: this one move gives both begin and the
        // first drag. The move to 500 gives the second drag.
        host.Move(130, 100);
        host.Move(500, 100);
        host.Release();
        // The release is reported to the pressed object first, then to the target under the
        // pointer, and the drag ends last. No click follows, since the press turned into a drag.
        Assert.Equal(new[] { "cell:down", "cell:begin", "cell:drag", "cell:drag", "cell:up", "store:drop on cell", "cell:end" }, j);

        j.Clear();
        host.Tap(500, 100);
        Assert.Equal(new[] { "store:down", "store:up", "store:click" }, j);

        j.Clear();
        host.Press(100, 100);                                 // released elsewhere: up but no click
        host.Move(100, 300);
        host.Release();
        // Nothing lies under (100, 300), so there is no drop entry between up and end.
        Assert.Equal(new[] { "cell:down", "cell:begin", "cell:drag", "cell:up", "cell:end" }, j);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_are_a_tap_and_two_such_taps_are_two()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var canvas = NewCanvas();
        Box("store", canvas, new Vector2(500, 1180), new Vector2(100, 100)).AddComponent(new Pad { journal = j });
        host.StepFrame();

        host.TapWithinFrame(500, 100);
        Assert.Equal(new[] { "store:down", "store:up", "store:click" }, j);
        // The name is qualified because plain Input would mean the namespace Engine.Tests.Input
        // here.
        Assert.False(Engine.Input.pointerHeld);

        // Two quick taps seen in one frame: the first now, the second the frame after.
        j.Clear();
        // Queued changes carry no position; the pointer is still at (500, 100) from the tap
        // before.
        host.Input.QueuePointer(true);
        host.Input.QueuePointer(false);
        host.Input.QueuePointer(true);
        host.Input.QueuePointer(false);
        host.StepFrame();
        Assert.Equal(new[] { "store:down", "store:up", "store:click" }, j);
        host.StepFrame();
        // Three events from each tap: the second pair of changes waited for its own frame and was
        // not merged into the first.
        Assert.Equal(6, j.Count);

        // A press left held at the end of the frame is a press; its release comes later.
        j.Clear();
        host.Input.QueuePointer(true);
        host.StepFrame();
        Assert.True(Engine.Input.pointerHeld);
        // A further frame with the pointer held must not repeat the down event.
        host.StepFrame();
        Assert.Equal(new[] { "store:down" }, j);
        host.Input.QueuePointer(false);
        host.StepFrame();
        Assert.Equal(new[] { "store:down", "store:up", "store:click" }, j);
    }

    [Fact]
    public void Topmost_target_wins_and_handlers_bubble_to_the_nearest_parent_that_has_one()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var back = NewCanvas("Back", order: 0);
        var front = NewCanvas("Front", order: 5);
        // Later in the tree but on a lower canvas: loses to the front canvas.
        Box("under", back, new Vector2(360, 640), new Vector2(400, 400)).AddComponent(new Pad { journal = j });
        // Covers x 260 to 460 on screen, in the middle of the 400-pixel box "under", which spans
        // 160 to 560.
        var panel = Box("panel", front, new Vector2(360, 640), new Vector2(200, 200));
        panel.AddComponent(new Pad { journal = j });
        var label = Box("label", panel.transform, new Vector2(100, 100), new Vector2(50, 50));
        // Anchored to the middle of the panel with no offset, the label sits at (360, 640),
        // exactly where the first tap lands.
        label.rectTransform!.anchorMin = label.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        label.rectTransform.anchoredPosition = Vector2.Zero;
        label.AddComponent<Blocker>();                        // a child without handlers on top
        var sibling = Box("sibling", front, new Vector2(460, 640), new Vector2(100, 100));
        sibling.AddComponent(new Pad { journal = j });        // later sibling overlaps panel's right part
        host.StepFrame();

        host.Tap(360, 640);                                   // hits label, bubbles to panel
        Assert.Equal(new[] { "panel:down", "panel:up", "panel:click" }, j);
        j.Clear();
        // x 450 lies in both the panel (up to 460) and the sibling (410 to 510); within one canvas
        // the later sibling wins.
        host.Tap(450, 640);
        Assert.Equal(new[] { "sibling:down", "sibling:up", "sibling:click" }, j);
        j.Clear();
        host.Tap(200, 640);                                   // outside front's boxes
        Assert.Equal(new[] { "under:down", "under:up", "under:click" }, j);

        // A canvas group that lets hits through makes the panel transparent to the pointer.
        j.Clear();
        // The group also covers the label inside the panel, so the tap that reached the panel
        // before now falls through both to the back canvas. The sibling starts at x 410 and is not
        // in the way.
        panel.AddComponent<CanvasGroup>().blocksRaycasts = false;
        host.Tap(360, 640);
        Assert.Equal(new[] { "under:down", "under:up", "under:click" }, j);

        // Inactive objects take no hits.
        j.Clear();
        back.gameObject.SetActive(false);
        // The panel's group still lets hits through, so with the back canvas inactive nothing is
        // left to answer.
        host.Tap(360, 640);
        Assert.Empty(j);
    }

    [Fact]
    public void Tap_by_name_and_world_colliders_after_ui()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var ok = Box("OK", canvas, new Vector2(360, 300), new Vector2(200, 80));
        // The clicker is no raycast target itself; the blocker takes the hit and the click goes to
        // the clicker on the same object.
        ok.AddComponent<Blocker>();
        var clicker = ok.AddComponent<Clicker>();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(1, 0, -10);
        var coin = new GameObject("coin");
        coin.transform.position = new Vector3(2, 1, 0);
        // The coin has no UI hit area; its collider is what the pointer finds in the world.
        coin.AddComponent<CircleCollider2D>().radius = 0.3f;
        var coinClicks = coin.AddComponent<Clicker>();
        host.StepFrame();

        host.Tap("OK");
        // A path that names the parent finds the same object as the bare name, hence two clicks
        // below.
        host.Tap("Canvas/OK");
        Assert.Equal(2, clicker.clicks);
        // An unknown name throws, so a mistyped name in a test cannot pass as a tap that did
        // nothing.
        Assert.Throws<InvalidOperationException>(() => host.Tap("Missing"));

        // World point (2, 1) with the camera at x 1: 100 px right of centre, 100 px above.
        Assert.Equal(new Vector2(460, 540), HeadlessHost.ScreenPointOf(coin));
        host.Tap("coin");
        Assert.Equal(1, coinClicks.clicks);
        // The radius of 0.3 units is 30 pixels, so a tap 40 pixels to the right misses and the
        // count stays at 1.
        host.Tap(460 + 40, 540);                              // outside the 30-pixel radius
        Assert.Equal(1, coinClicks.clicks);
    }

    public class Hover : Behaviour, IRaycastTarget, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> journal = new();
        public bool raycastTarget => true;
        public void OnPointerEnter(PointerEventData d) => journal.Add(name + ":enter");
        public void OnPointerExit(PointerEventData d) => journal.Add(name + ":exit");
    }

    [Fact]
    public void Enter_and_exit_skip_the_common_parent()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var canvas = NewCanvas();
        // The row spans x 160 to 560. Its children cover both ends, 160 to 260 and 460 to 560, and
        // leave the middle to the row alone.
        var row = Box("row", canvas, new Vector2(360, 640), new Vector2(400, 100));
        row.AddComponent(new Hover { journal = j });
        Box("left", row.transform, new Vector2(50, 50), new Vector2(100, 100)).AddComponent(new Hover { journal = j });
        Box("right", row.transform, new Vector2(350, 50), new Vector2(100, 100)).AddComponent(new Hover { journal = j });
        host.Move(210, 640);
        host.Move(510, 640);
        host.Move(360, 640);
        host.Move(360, 100);
        // Entering the left box enters the child, then the row. Crossing to the right box exits
        // and enters only the children, because the row holds both. The move to the middle leaves
        // just the right box, and the last move leaves the row.
        Assert.Equal(new[] { "left:enter", "row:enter", "left:exit", "right:enter", "right:exit", "row:exit" }, j);
    }

    [Fact]
    public void Back_key_is_down_for_one_frame()
    {
        using var host = new HeadlessHost();
        var seen = new List<int>();
        var go = new GameObject("back");
        go.AddComponent(new BackWatcher { seen = seen });
        host.StepFrame();
        host.PressBack();
        host.StepFrames(2);
        // Frame 1 runs before the press, frame 2 sees the key and frame 3 must not see it again.
        Assert.Equal(new[] { 2 }, seen);
    }

    private sealed class BackWatcher : Behaviour
    {
        public List<int> seen = new();
        /// <summary>
        /// Polls in Update and keeps the frame number, so a key reported twice would show as a
        /// second entry.
        /// </summary>
        protected override void Update() { if (Engine.Input.GetBackKeyDown()) seen.Add(Time.frameCount); }
    }
}
