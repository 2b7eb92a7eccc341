/*
 * Exercises the qbTransform helpers that show, destroy, reuse and lay out child objects. Each test
 * creates a headless host first, builds a small object tree, calls a helper and reads the tree
 * back. Some helpers destroy only at the end of the frame, so those tests step the host before
 * they check. Null or empty input must give null, do nothing or write a log line, not throw.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Framework;

public sealed class RowMark : Behaviour { public int Index; }

[Collection("Global")]
public class ChildUtilityTests
{
    private static GameObject Parent(params string[] children)
    {
        var parent = new GameObject("List");
        foreach (var name in children) parent.Add(new GameObject(name));
        return parent;
    }

    /// <summary>
    /// Reads activeSelf, the object's own flag, so the state of the parent does not matter.
    /// </summary>
    private static string[] Shown(GameObject parent) => parent.transform.Select(t => t.gameObject).Where(g => g.activeSelf).Select(g => g.name).ToArray();

    [Fact]
    public void Show_only_the_matching_children()
    {
        using var host = new HeadlessHost();
        var p = Parent("IconA", "IconB", "Other");
        // All matching children are shown and the others hidden, but only the first match is
        // returned.
        Assert.Equal("IconA", qbTransform.AllHideChilds(p, "Icon")!.name);
        Assert.Equal(new[] { "IconA", "IconB" }, Shown(p));
        // An empty filter matches nothing here, whereas AllHideChildsIndexOf below takes an empty
        // string as a match for every child and a left-out filter as a match for none.
        Assert.Null(qbTransform.AllHideChilds(p, ""));
        Assert.Empty(Shown(p));
        Assert.Equal("IconA", qbTransform.AllHideChildsIndexOf(p, "")!.name);
        Assert.Equal(3, Shown(p).Length);
        Assert.Null(qbTransform.AllHideChildsIndexOf(p));
        // "nB" lies inside "IconB", so this variant searches the whole name, not just its start.
        Assert.Equal("IconB", qbTransform.AllHideChildsIndexOf(p, "nB")!.name);
        Assert.Equal("Other", qbTransform.AllHideChildsMatch(p, "Other")!.name);
        Assert.Equal(new[] { "Other" }, Shown(p));
        Assert.Null(qbTransform.AllHideChildsStartsWith(null, "x"));
    }

    [Fact]
    public void Destroy_children_by_filter()
    {
        using var host = new HeadlessHost();
        var p = Parent("row1", "cell2", "title", "row3");
        // The bar separates alternatives: row1, cell2 and row3 match, and "title" stays.
        qbTransform.AllDestroyChilds(p, false, "row|cell");
        Assert.Equal(4, p.transform.childCount); // deferred to the end of the frame
        host.StepFrame();
        Assert.Equal(new[] { "title" }, p.transform.Select(t => t.gameObject.name));
        // With true the children are gone at once, with no frame in between.
        qbTransform.AllDestroyChilds(p, true);
        Assert.Equal(0, p.transform.childCount);
        qbTransform.AllDestroyChilds(null);
    }

    [Fact]
    public void Rows_are_reused_or_copied_from_the_template()
    {
        using var host = new HeadlessHost();
        var list = new GameObject("List");
        var template = new GameObject("Row");
        template.AddComponent<RowMark>();
        list.Add(template);

        // Index 0 finds the template itself; 1 and 2 lie past the last child, so each adds a copy.
        // That makes three children, not four.
        var rows = Enumerable.Range(0, 3).Select(i => qbTransform.GetOrNewComponent<RowMark>(list.transform, i)!).ToList();
        Assert.Same(template.GetComponent<RowMark>(), rows[0]);
        Assert.Equal(3, list.transform.childCount);
        Assert.Equal(3, rows.Distinct().Count());
        // Rebuilding the list reuses the rows made before.
        Assert.Same(rows[2], qbTransform.GetOrNewComponent<RowMark>(list.transform, 2));
        Assert.Equal(3, list.transform.childCount);

        using var log = Log.Capture();
        // Without a first child there is no template, so the result is null and the problem is
        // logged.
        Assert.Null(qbTransform.GetOrNewComponent<RowMark>(new GameObject("Empty").transform, 0));
        Assert.True(log.Contains("no row to copy"));
    }

    [Fact]
    public void Components_are_destroyed_with_their_objects_including_the_node()
    {
        using var host = new HeadlessHost();
        var node = new GameObject("Node");
        node.AddComponent<RowMark>();
        var keep = new GameObject("Keep");
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<RowMark>();
        hidden.SetActive(false);
        var holder = new GameObject("Holder");
        holder.Add(keep);
        holder.Add(hidden);
        // The search must reach inactive objects as well, and it destroys the whole object that
        // holds the component. Keep has no RowMark and survives.
        qbTransform.AllDestroyComponents<RowMark>(holder.transform, true);
        Assert.True(hidden.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        node.Add(new GameObject("Child"));
        // The node passed in carries the component itself, so it goes too, not only its children.
        qbTransform.AllDestroyComponents<RowMark>(node.transform, true);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Rect_layout_is_copied_and_a_missing_rect_is_logged()
    {
        using var host = new HeadlessHost();
        // The ui flag asks for an object with a rect transform, which the copy needs on both
        // sides.
        var a = new GameObject("A", ui: true).rectTransform!;
        var b = new GameObject("B", ui: true).rectTransform!;
        a.anchorMin = new Vector2(0.1f, 0.2f);
        a.anchorMax = new Vector2(0.9f, 0.8f);
        a.pivot = new Vector2(0, 1);
        a.sizeDelta = new Vector2(30, 40);
        a.anchoredPosition = new Vector2(5, 6);
        a.localScale = new Vector3(2, 2, 1);
        qbTransform.CopyRectValues(a, b);
        Assert.Equal((a.anchorMin, a.anchorMax, a.pivot, a.sizeDelta, a.anchoredPosition, a.localScale),
            (b.anchorMin, b.anchorMax, b.pivot, b.sizeDelta, b.anchoredPosition, b.localScale));
        using var log = Log.Capture();
        // A null source is reported in the log and does not throw.
        qbTransform.CopyRectValues(null, b);
        Assert.True(log.Contains("source rect is missing"));
    }

    [Fact]
    public void Tagged_objects_are_destroyed()
    {
        using var host = new HeadlessHost();
        var fx = new GameObject("Effect") { tag = "fx" };
        var other = new GameObject("Other");
        // Neither object has a parent: the tag alone decides what is destroyed.
        qbTransform.AllDestroyTags("fx");
        host.StepFrame();
        Assert.True(fx.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }
}
