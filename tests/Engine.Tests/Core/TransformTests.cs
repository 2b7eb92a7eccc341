/*
 * Checks how scene objects are placed: world versus local values under parents, Euler conversion,
 * mirrored scales, canvas layout and change notices. The tests that build objects open a
 * HeadlessHost first and dispose it at the end, so objects are created inside a running engine and
 * nothing is drawn. Expected positions are worked out by hand and compared through Near. Within a
 * test the steps build on each other, so moving or inserting one changes the numbers expected
 * after it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// lookups such as GameObject.Find go through static, shared state.
/// </summary>
[Collection("Global")]
public class TransformTests
{
    /// <summary>
    /// Compares by distance rather than equality, because rotating by 90 degrees goes through
    /// floats and leaves tiny errors in components that should be zero.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_parents_and_survives_reparenting_when_asked()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        a.transform.localPosition = new Vector3(10, 0, 0);
        a.transform.localAngle = 90;
        a.transform.localScale = new Vector3(2, 2, 1);
        var b = new GameObject("b");
        b.transform.SetParent(a.transform, false);
        b.transform.localPosition = new Vector3(1, 0, 0);

        // The parent's scale, rotation and position apply in that order: (1, 0, 0) doubles to (2,
        // 0, 0), turns 90 degrees to (0, 2, 0), then shifts by 10 to (10, 2, 0).
        Near(new Vector3(10, 2, 0), b.transform.position);
        Assert.Equal(90, b.transform.angle, 2);
        Near(new Vector3(1, 0, 0), b.transform.InverseTransformPoint(b.transform.TransformPoint(new Vector3(1, 0, 0))));
        Near(new Vector3(1, 0, 0), a.transform.InverseTransformPoint(new Vector3(10, 2, 0)));

        b.transform.SetParent(null, true);                 // world placement kept
        Near(new Vector3(10, 2, 0), b.transform.localPosition);
        Assert.Equal(90, b.transform.localAngle, 2);
        b.transform.SetParent(a.transform, false);         // local values kept
        Near(new Vector3(10, 2, 0), b.transform.localPosition);

        // Setting the world position solves for the local one: (10, 4, 0) less the parent's
        // position is (0, 4, 0), turned back it is (4, 0, 0), and halved it is (2, 0, 0).
        b.transform.position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), b.transform.localPosition);

        // Objects compare by identity, not as collections of their (here empty) children.
        Assert.NotEqual(new GameObject("e1"), new GameObject("e2"));
        Assert.NotEqual(new GameObject("e3").transform, new GameObject("e4").transform);

        // Sibling order and lookups.
        var c = new GameObject("c");
        c.transform.SetParent(a.transform, false);
        // c joined after b and so sits at index 1; moving it to the front pushes b to index 1.
        c.transform.SetAsFirstSibling();
        Assert.Equal(0, c.transform.GetSiblingIndex());
        Assert.Same(b.transform, a.transform.GetChild(1));
        Assert.Same(b, GameObject.Find("a/b"));
        Assert.Same(b.transform, a.transform.Find("b"));
        b.transform.SetParent(c.transform, false);
        Assert.Same(b, GameObject.Find("a/c/b"));
        Assert.Same(b.transform, a.transform.Find("c/b"));
        c.SetActive(false);
        Assert.Null(GameObject.Find("b"));                 // scene search skips inactive objects
        Assert.Same(b.transform, a.transform.Find("c/b")); // child search does not
        // Passing true includes inactive objects, needed because b now sits under the inactive c.
        // The result starts with a itself and goes down the tree: a, c, b.
        Assert.Same(b.GetComponent<Transform>(), a.GetComponentsInChildren<Transform>(true)[2]);
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 35, 0)]
    [InlineData(20, 40, 60)]
    [InlineData(300, 200, 10)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // Compares rotations, not angles, since different Euler triples can describe one rotation.
        // The absolute value is needed because q and -q are the same rotation, with a dot product
        // of -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Transform.ToEuler(q)}");
    }

    [Fact]
    public void Keeping_world_placement_keeps_a_mirrored_object_mirrored()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("holder");
        holder.transform.localPosition = new Vector3(3, 1, 0);
        holder.transform.localScale = new Vector3(2, 2, 1);
        var item = new GameObject("item");
        item.transform.localScale = new Vector3(-1, 1, 1);
        item.transform.localPosition = new Vector3(5, 5, 0);
        // The mirrored x axis takes the point (1, 0, 0) to (4, 5, 0), so a lost mirror would show
        // up as (6, 5, 0).
        var before = item.transform.TransformPoint(new Vector3(1, 0, 0));
        item.transform.SetParent(holder.transform, true);
        // The world scale (-1, 1, 1) divided by the holder's (2, 2, 1) keeps its sign on x.
        Near(new Vector3(-0.5f, 0.5f, 1), item.transform.localScale);
        Near(before, item.transform.TransformPoint(new Vector3(1, 0, 0)));
        item.transform.SetParent(null, true);
        Near(new Vector3(-1, 1, 1), item.transform.localScale);
        Near(new Vector3(5, 5, 0), item.transform.position);
    }

    [Fact]
    public void Rect_transforms_lay_out_inside_the_canvas_in_y_up_pixels()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", ui: true);
        panel.transform.SetParent(canvas.transform, false);
        var rt = panel.rectTransform!;
        rt.StretchToParent();
        rt.offsetMin = new Vector2(20, 40);                // 20 from the left, 40 from the bottom
        rt.offsetMax = new Vector2(-20, -100);             // 20 from the right, 100 from the top
        // The 720 x 1280 canvas less the margins leaves 680 x 1140. The rect is measured from the
        // pivot in the middle, hence the start at minus half of each.
        Assert.Equal(new Rect(-340, -570, 680, 1140), rt.rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is bottom left and corner 2 top right: 720 - 20 = 700 and 1280 - 100 = 1180.
        Near(new Vector3(20, 40, 0), corners[0]);
        Near(new Vector3(700, 1180, 0), corners[2]);

        var button = new GameObject("Button", ui: true);
        button.transform.SetParent(panel.transform, false);
        var b = button.rectTransform!;
        b.anchorMin = b.anchorMax = new Vector2(0, 1);     // top-left anchor
        b.pivot = new Vector2(0, 1);
        b.sizeDelta = new Vector2(100, 50);
        b.anchoredPosition = new Vector2(10, -10);
        // The panel's top left corner is at (20, 1180), and the offset (10, -10) leads to (30,
        // 1170). With a top left pivot that is the button's own corner, so it covers x 30 to 130
        // and y 1120 to 1170.
        Near(new Vector3(30, 1170, 0), b.position);
        Assert.True(b.ContainsCanvasPoint(new Vector2(31, 1169)));
        // Screen points count y from the top, canvas points from the bottom, so the same spot
        // needs its y flipped against the height of 1280.
        Assert.True(b.ContainsScreenPoint(new Vector2(31, 1280 - 1169)));
        Assert.False(b.ContainsCanvasPoint(new Vector2(29, 1169)));
        Assert.False(b.ContainsCanvasPoint(new Vector2(131, 1169)));

        // Resizing the parent moves a child anchored to its corner.
        rt.offsetMax = new Vector2(-20, -200);
        // The panel's top edge drops to 1280 - 200 = 1080, and the button stays 10 below it.
        Near(new Vector3(30, 1070, 0), b.position);
        // Scaling the parent scales the hit area.
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        // The panel shrinks about its centre (360, 560), which pulls the button's top left corner
        // from (30, 1070) to (195, 815), away from the tested point.
        Assert.False(b.ContainsCanvasPoint(new Vector2(31, 1069)));

        // Moving to another parent while keeping the world placement keeps the corners where they were.
        b.GetWorldCorners(corners);
        var corner = corners[0];
        b.SetParent(canvas.transform, true);
        b.GetWorldCorners(corners);
        Near(corner, corners[0]);
    }

    /// <summary>
    /// Counts the notices the engine sends to a component, one counter for each kind.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public int sized, children;
        protected override void OnRectTransformDimensionsChange() => sized++;
        protected override void OnTransformChildrenChanged() => children++;
    }

    [Fact]
    public void Size_and_children_notices_reach_stretching_children_and_parents()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p", ui: true);
        var pw = parent.AddComponent<Watcher>();
        var stretch = new GameObject("s", ui: true);
        stretch.transform.SetParent(parent.transform, false);
        stretch.rectTransform!.StretchToParent();
        // Added only after the stretch is set up, so the size changes made while laying it out are
        // not counted.
        var sw = stretch.AddComponent<Watcher>();
        var fixedChild = new GameObject("f", ui: true);
        fixedChild.transform.SetParent(parent.transform, false);
        var fw = fixedChild.AddComponent<Watcher>();
        // One notice for each SetParent above; the parent's watcher was added before either child.
        Assert.Equal(2, pw.children);
        int version = parent.transform.childrenVersion;

        parent.rectTransform!.sizeDelta = new Vector2(300, 200);
        // The parent and the child stretched to it change size once each. The fixed child's size
        // does not depend on the parent, so it hears nothing.
        Assert.Equal((1, 1, 0), (pw.sized, sw.sized, fw.sized));
        Assert.Equal(new Vector2(300, 200), stretch.rectTransform.rect.size);

        fixedChild.transform.SetAsFirstSibling();
        EngineObject.DestroyImmediate(stretch);
        // The reorder and the removal add one notice each to the earlier two. fixedChild was
        // second, so moving it to the front is a real change, and DestroyImmediate takes effect
        // before this line.
        Assert.Equal(4, pw.children);
        Assert.Equal(version + 2, parent.transform.childrenVersion);
    }
}
