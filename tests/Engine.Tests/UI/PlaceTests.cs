/*
 * Checks Place values, which position a UI object when added to it like a child in a collection
 * initialiser. A placement is measured from the parent's top-left corner with y down, although the
 * rects underneath have y up. The tests add placements before the object has a parent, so the
 * result must hold once it is attached, and after the parent is resized.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

[Collection("Global")]
public class PlaceTests
{
    // A 400 × 300 panel; each placement of a child, and where the child lands relative to the panel's
    // top-left corner, y down: (left, top, width, height).
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { Place.Box(10, 20, 110, 70), (10f, 20f, 100f, 50f) },
        new object[] { Place.Box(-30, -15, 50, 40), (-30f, -15f, 80f, 55f) },     // titles that stick out over the top
        new object[] { Place.Fill, (0f, 0f, 400f, 300f) },
        new object[] { Place.Inset(10, 20, 30, 40), (10f, 20f, 360f, 240f) },
        new object[] { Place.Centre(100, 50), (150f, 125f, 100f, 50f) },
        new object[] { Place.Centre(100, 50, right: 20, down: 30), (170f, 155f, 100f, 50f) },
    };

    /// <summary>
    /// Box takes edges, not a size: left 10 and right 110 give a width of 100. Inset takes margins:
    /// 400 - 10 - 30 = 360 wide. Centre starts at (400 - 100) / 2 = 150, and right: 20 shifts that
    /// to 170.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Placements_measure_from_the_parent_top_left_with_y_down(Place place, (float, float, float, float) expected)
    {
        using var host = new HeadlessHost();
        var panel = Box("panel", NewCanvas(), new Vector2(300, 500), new Vector2(400, 300));
        var child = new GameObject("child", ui: true) { place };
        panel.Add(child);

        Assert.Equal(expected, Placed(child.rectTransform!));
    }

    [Fact]
    public void Nested_initialisers_place_each_level_in_its_own_parent_and_stretched_ones_follow_a_resize()
    {
        using var host = new HeadlessHost();
        GameObject inner, fill;
        var outer = new GameObject("outer", ui: true)
        {
            Place.Box(100, 200, 500, 600),
            (inner = new GameObject("inner", ui: true) { Place.Box(10, 20, 110, 70) }),
            (fill = new GameObject("fill", ui: true) { Place.Fill }),
        };
        // The whole tree is attached last, so every placement inside it was applied while outer
        // had no parent.
        NewCanvas().gameObject.Add(outer);

        // The inner box is 10, 20 in from the outer one, which is 100, 200 in from the canvas top-left.
        var r = inner.rectTransform!.GetWorldRect();
        Assert.Equal((110f, 1280f - 220f, 100f, 50f), (r.xMin, r.yMax, r.width, r.height));

        // The outer box shrinks from 400 to 300 high. Fill follows both sizes, while Box keeps its
        // size and its distance from the top-left corner.
        outer.rectTransform!.sizeDelta = new Vector2(600, 300);
        Assert.Equal((0f, 0f, 600f, 300f), Placed(fill.rectTransform!));
        Assert.Equal((10f, 20f, 100f, 50f), Placed(inner.rectTransform!));
    }

    [Fact]
    public void A_placement_makes_a_plain_object_a_UI_object_and_keeps_its_components_and_children()
    {
        using var host = new HeadlessHost();
        var child = new GameObject("child");
        // The placement comes last on purpose: the object already has a component and a child when
        // its transform becomes a RectTransform, and the child must then point to the new one.
        var go = new GameObject("plain") { new Canvas(), child, Place.Box(0, 0, 20, 10) };

        Assert.NotNull(go.rectTransform);
        Assert.Same(go.rectTransform, go.transform);
        Assert.NotNull(go.GetComponent<Canvas>());
        Assert.Same(go.transform, child.transform.parent);
        Assert.Equal(new Vector2(20, 10), go.rectTransform!.sizeDelta);
    }
}
