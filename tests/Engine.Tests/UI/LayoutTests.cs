/*
 * Checks where layout groups and the size fitter put children, as rects measured from the parent's
 * top-left corner. Each test starts a HeadlessHost, builds a small tree with the UiFixture
 * helpers, lets layout run, and reads the result through Placed or the rects themselves. Layout
 * runs in two ways: the table of cases forces a rebuild of one parent, while the other tests step
 * frames and rely on the frame to do it. Reading a rect before either has happened would give the
 * sizes the children were built with.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which matters
/// because the host and the objects it drives are reached without being passed around.
/// </summary>
[Collection("Global")]
public class LayoutTests
{
    // Each case builds a parent with children and expects each child's rect relative to the parent's
    // top-left corner, y down: "x,y,w,h" per child.
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "vertical: padding, spacing, controlled width", "10,20,180,50|10,75,180,80" },
        new object[] { "horizontal: own sizes, centred", "85,30,50,40|145,20,70,60" },
        new object[] { "horizontal: force expand shares the surplus", "0,0,125,100|125,0,175,100" },
        new object[] { "grid: three columns from the top left", "5,5,100,50|115,5,100,50|225,5,100,50|5,65,100,50|115,65,100,50" },
        new object[] { "grid: flexible columns from the top right", "110,0,100,50|0,0,100,50|110,60,100,50" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Groups_place_children(string name, string expected)
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var parent = Box("panel", canvas, new Vector2(360, 640), new Vector2(200, 400));
        var prt = parent.rectTransform!;
        var kids = new List<RectTransform>();
        // The key is the text before the colon plus a letter for the variant: "grid: flexible
        // columns from the top right" becomes "gridR", and "horizontal: force expand…" becomes
        // "horizontalF". A renamed case that matches no label adds no children and fails on an
        // empty result.
        switch (name.Split(':')[0] + (name.Contains("top right") ? "R" : name.Contains("force") ? "F" : ""))
        {
            case "vertical":
            {
                var g = parent.AddComponent<VerticalLayoutGroup>();
                // Rows are 200 - 10 - 10 = 180 wide and start at y = 20; the second starts at 20 +
                // 50 + 5 = 75.
                g.padding = new RectOffset(10, 10, 20, 20);
                g.spacing = 5;
                // With expansion on, the rows would share the spare height of the 400 px panel
                // instead of keeping 50 and 80.
                g.childForceExpandHeight = false;
                foreach (var h in new[] { 50f, 80f })
                {
                    var c = Child(parent.transform, "row", new Vector2(10, 10));
                    c.gameObject.AddComponent<LayoutElement>().preferredHeight = h;
                    kids.Add(c);
                }
                break;
            }
            case "horizontal":
            {
                prt.sizeDelta = new Vector2(300, 100);
                var g = parent.AddComponent<HorizontalLayoutGroup>();
                // With control and expansion off, children keep their own sizes and only their
                // positions are set. The content is 50 + 10 + 70 = 130 wide, so it starts at (300
                // - 130) / 2 = 85; heights centre separately, at (100 - 40) / 2 = 30 and (100 -
                // 60) / 2 = 20.
                g.childControlWidth = g.childControlHeight = false;
                g.childForceExpandWidth = g.childForceExpandHeight = false;
                g.childAlignment = TextAnchor.MiddleCenter;
                g.spacing = 10;
                kids.Add(Child(parent.transform, "a", new Vector2(50, 40)));
                kids.Add(Child(parent.transform, "b", new Vector2(70, 60)));
                break;
            }
            case "horizontalF":
            {
                prt.sizeDelta = new Vector2(300, 100);
                // Relies on the group's default settings. The preferred widths add up to 150 of
                // 300, and the surplus of 150 is split evenly: 50 + 75 = 125 and 100 + 75 = 175.
                parent.AddComponent<HorizontalLayoutGroup>();
                foreach (var w in new[] { 50f, 100f })
                {
                    var c = Child(parent.transform, "cell", new Vector2(1, 1));
                    c.gameObject.AddComponent<LayoutElement>().preferredWidth = w;
                    kids.Add(c);
                }
                break;
            }
            case "grid":
            {
                prt.sizeDelta = new Vector2(400, 300);
                var g = parent.AddComponent<GridLayoutGroup>();
                g.cellSize = new Vector2(100, 50);
                g.spacing = new Vector2(10, 10);
                // The fourth child wraps to the second row at y = 5 + 50 + 10 = 65. Columns start
                // 110 px apart, at 5, 115 and 225.
                g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
                g.constraintCount = 3;
                g.padding = new RectOffset(5, 0, 5, 0);
                for (int i = 0; i < 5; i++) kids.Add(Child(parent.transform, "c" + i, new Vector2(1, 1)));
                var hidden = Child(parent.transform, "hidden", new Vector2(1, 1));
                hidden.gameObject.SetActive(false);                  // inactive children take no cell
                break;
            }
            case "gridR":
            {
                prt.sizeDelta = new Vector2(230, 300);
                var g = parent.AddComponent<GridLayoutGroup>();
                g.cellSize = new Vector2(100, 50);
                g.spacing = new Vector2(10, 10);
                // Two columns need 210 of the 230 px and a third would not fit. Filling starts in
                // the right column, so the first child is at x = 110 and the second at 0; the 20
                // spare px stay on the right.
                g.startCorner = GridLayoutGroup.Corner.UpperRight;
                for (int i = 0; i < 3; i++) kids.Add(Child(parent.transform, "c" + i, new Vector2(1, 1)));
                break;
            }
        }
        // No frame is stepped in this test, so the rebuild has to be asked for before the rects
        // are read.
        LayoutRebuilder.ForceRebuildLayoutImmediate(prt);
        var got = string.Join("|", kids.Select(k => { var p = Placed(k); return $"{p.x},{p.y},{p.w},{p.h}"; }));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Size_fitter_grows_a_column_to_its_content_and_layout_runs_before_drawing()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var column = Box("column", canvas, new Vector2(360, 640), new Vector2(300, 10));
        var g = column.AddComponent<VerticalLayoutGroup>();
        g.spacing = 10;
        // Only the height is fitted; the width stays at 300, which is what makes the label wrap.
        column.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var label = Child(column.transform, "label", new Vector2(10, 10)).gameObject.AddComponent<Text>();
        label.fontSize = 20;
        label.text = "aaaa bbbb cccc dddd eeee ffff";       // 29 × 11 px = 319 px: wraps to two lines in 300 px
        var icon = Child(column.transform, "icon", new Vector2(10, 10)).gameObject.AddComponent<Image>();
        // The sprite's 48 px height becomes the icon's preferred height, replacing the 10 px it
        // was built with.
        icon.sprite = Sprite.Create("icon", new Texture("t", 64, 48));

        host.StepFrame();                                     // no explicit rebuild: the frame lays canvases out
        Assert.Equal(300f, label.rectTransform.rect.width);
        // Two lines of 20 px. The height depends on the wrapped width, so widths have to be
        // settled before heights.
        Assert.Equal(40f, label.rectTransform.rect.height);
        Assert.Equal(48f, icon.rectTransform.rect.height);
        Assert.Equal(40f + 10f + 48f, column.rectTransform!.rect.height);
        // The preferred width is that of the text on one line, even though the label is laid out
        // narrower.
        Assert.Equal(319f, label.preferredWidth, 2);
    }

    [Fact]
    public void Groups_lay_out_again_when_children_come_and_go_but_leave_moved_children_alone()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var row = Box("row", canvas, new Vector2(360, 640), new Vector2(300, 100));
        var g = row.AddComponent<HorizontalLayoutGroup>();
        g.childControlWidth = g.childControlHeight = false;
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        var a = Child(row.transform, "a", new Vector2(50, 50));
        var b = Child(row.transform, "b", new Vector2(50, 50));
        host.StepFrame();
        Assert.Equal(50f, Placed(b).x);

        // anchoredPosition has y up and Placed has y down, so a move of +30 reads as -30. Moving a
        // child must not trigger a new layout, or the group would undo a running tween.
        a.anchoredPosition += new Vector2(0, 30);          // a hand-made move (a bounce tween)
        host.StepFrames(2);
        Assert.Equal(-30f, Placed(a).y);

        a.gameObject.SetActive(false);                     // hiding a child closes the gap
        host.StepFrame();
        Assert.Equal(0f, Placed(b).x);

        var c = Child(row.transform, "c", new Vector2(70, 50));   // a new child joins at the end
        a.gameObject.SetActive(true);
        host.StepFrame();
        // The new layout places every active child again, so the earlier 30 px move is gone. The
        // order is a, b, c, which puts c at 50 + 50 = 100.
        Assert.Equal((0f, 0f), (Placed(a).x, Placed(a).y));
        Assert.Equal(100f, Placed(c).x);

        // Changing a setting alone must also cause a layout: c moves to 50 + 10 + 50 + 10 = 120.
        g.spacing = 10;
        host.StepFrame();
        Assert.Equal(120f, Placed(c).x);
    }
}
