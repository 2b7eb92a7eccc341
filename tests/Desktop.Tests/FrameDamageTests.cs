/*
 * Exercises FrameDamage, which compares the draw list of the frame on screen with the next one and
 * answers the rectangles to draw again. Both theories describe the shown list, mark it shown,
 * describe the next list and then call Find, an order the answer depends on. Too little damage
 * would leave stale pixels and too much would waste drawing, so the cases name places that must be
 * covered and places that must not. The last tests pin the rounding of footprints and scissors
 * with numbers, without any list.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class FrameDamageTests
{
    // The view is the base area at one pixel a unit, so a base rectangle (x, y down) is easy to find among the
    // damage rectangles (GL's way up).
    private const int W = 720, H = 1280;
    /// <summary>
    /// Same size, different objects: a quad that swaps one for the other differs in nothing but its
    /// picture.
    /// </summary>
    private static readonly Texture Picture = new("picture", 64, 64), Other = new("other", 64, 64);

    /// <summary>
    /// The corners go round from (x0, y0), and the first texture coordinate stays at its default of
    /// zero. Alpha goes into all four corner colours, so a fade changes the item but not its shape.
    /// </summary>
    private static DrawItem Quad(float x0, float y0, float x1, float y1, float alpha = 1f, Texture? texture = null)
    {
        var color = new Color(1, 1, 1, alpha);
        return new DrawItem
        {
            Op = DrawOp.Quad, Texture = texture ?? Picture,
            P0 = new(x0, y0), P1 = new(x1, y0), P2 = new(x1, y1), P3 = new(x0, y1),
            UV1 = new(1, 0), UV2 = new(1, 1), UV3 = new(0, 1),
            C0 = color, C1 = color, C2 = color, C3 = color,
        };
    }

    /// <summary>
    /// A clip is read from two opposite corners, P0 and P2; operations without an area leave them
    /// at zero.
    /// </summary>
    private static DrawItem Op(DrawOp op, float x0 = 0, float y0 = 0, float x1 = 0, float y1 = 0) =>
        new() { Op = op, P0 = new(x0, y0), P2 = new(x1, y1) };

    /// <summary>
    /// Covers the whole view, so a change to it must damage each pixel, while an unchanged one must
    /// not spoil the points to keep.
    /// </summary>
    private static readonly DrawItem Backdrop = Quad(0, 0, 720, 1280);
    private static readonly DrawItem Left = Quad(20, 100, 120, 200), Right = Quad(600, 100, 700, 200);
    private static readonly DrawItem Bottom = Quad(300, 1100, 400, 1200);

    private static DrawList List(DrawItem[] items)
    {
        var list = new DrawList();
        // Add returns a reference to the new slot, and the assignment then overwrites that slot
        // with the whole item.
        foreach (var it in items) list.Add(it.Op) = it;
        return list;
    }

    /// <summary>
    /// Lists shown and drawn next; base rectangles whose every pixel must be drawn again (where the pictures can
    /// differ) and base points that must not be (their pixels are the same in both).
    /// </summary>
    public static TheoryData<string, DrawItem[], DrawItem[], (float X0, float Y0, float X1, float Y1)[], (float X, float Y)[]> Cases() => new()
    {
        { "nothing changed", [Backdrop, Left, Right], [Backdrop, Left, Right], [], [(70, 150), (650, 150), (360, 640)] },
        { "a quad moved: where it was and where it is", [Backdrop, Left, Right], [Backdrop, Quad(20, 300, 120, 400), Right],
            [(20, 100, 120, 200), (20, 300, 120, 400)], [(650, 150), (350, 1150), (360, 800)] },
        { "a quad gone from the middle of the list", [Backdrop, Left, Bottom, Right], [Backdrop, Left, Right],
            [(300, 1100, 400, 1200)], [(70, 150), (650, 150), (360, 640)] },
        { "a quad come into the middle of the list", [Backdrop, Left, Right], [Backdrop, Left, Bottom, Right],
            [(300, 1100, 400, 1200)], [(70, 150), (650, 150), (360, 640)] },
        { "a quad faded", [Backdrop, Left, Right], [Backdrop, Quad(20, 100, 120, 200, alpha: 0.5f), Right],
            [(20, 100, 120, 200)], [(650, 150), (360, 640)] },
        { "a quad drawn from another picture", [Backdrop, Left, Right], [Backdrop, Quad(20, 100, 120, 200, texture: Other), Right],
            [(20, 100, 120, 200)], [(650, 150), (360, 640)] },
        { "the same quads under a clip that moved: what either clip let through",
            [Backdrop, Op(DrawOp.PushClip, 0, 0, 720, 150), Left, Right, Op(DrawOp.PopClip), Bottom],
            [Backdrop, Op(DrawOp.PushClip, 0, 0, 720, 180), Left, Right, Op(DrawOp.PopClip), Bottom],
            [(20, 100, 120, 180), (600, 100, 700, 180)], [(350, 1150), (360, 640)] },
        { "a quad under a clip is cut by it", [Backdrop, Op(DrawOp.PushClip, 0, 0, 720, 150), Left, Op(DrawOp.PopClip)],
            [Backdrop, Op(DrawOp.PushClip, 0, 0, 720, 150), Quad(20, 110, 120, 210), Op(DrawOp.PopClip)],
            [(20, 100, 120, 150)], [(70, 170)] },
        { "a mask's shape changed: all it masks",
            [Backdrop, Op(DrawOp.PushMask), Quad(300, 500, 400, 600), Op(DrawOp.BeginMasked), Quad(250, 450, 450, 650), Op(DrawOp.PopMask), Left],
            [Backdrop, Op(DrawOp.PushMask), Quad(300, 500, 400, 610), Op(DrawOp.BeginMasked), Quad(250, 450, 450, 650), Op(DrawOp.PopMask), Left],
            [(250, 450, 450, 650)], [(70, 150), (360, 900)] },
        { "a masked quad changed", [Backdrop, Op(DrawOp.PushMask), Quad(300, 500, 400, 600), Op(DrawOp.BeginMasked), Quad(250, 450, 450, 650), Op(DrawOp.PopMask)],
            [Backdrop, Op(DrawOp.PushMask), Quad(300, 500, 400, 600), Op(DrawOp.BeginMasked), Quad(250, 450, 450, 650, alpha: 0.5f), Op(DrawOp.PopMask)],
            [(300, 500, 400, 600)], [(70, 150), (360, 900)] },
        { "two changes far apart stay two", [Backdrop, Left, Bottom], [Backdrop, Quad(20, 100, 121, 200), Quad(300, 1100, 401, 1200)],
            [(20, 100, 121, 200), (300, 1100, 401, 1200)], [(360, 640), (650, 150)] },
        { "more changes than rectangles: all are drawn", [Backdrop, Quad(0, 0, 10, 10), Quad(700, 0, 710, 10), Quad(0, 1200, 10, 1210), Quad(700, 1200, 710, 1210), Quad(360, 640, 370, 650)],
            [Backdrop, Quad(0, 0, 11, 10), Quad(700, 0, 711, 10), Quad(0, 1200, 11, 1210), Quad(700, 1200, 711, 1210), Quad(360, 640, 371, 650)],
            [(0, 0, 11, 10), (700, 0, 711, 10), (0, 1200, 11, 1210), (700, 1200, 711, 1210), (360, 640, 371, 650)], [] },
        { "a list that grew at its end", [Backdrop, Left], [Backdrop, Left, Right], [(600, 100, 700, 200)], [(70, 150), (360, 640)] },
        { "a list that shrank at its end", [Backdrop, Left, Right], [Backdrop, Left], [(600, 100, 700, 200)], [(70, 150), (360, 640)] },
        { "the first quad changed: the backdrop", [Backdrop, Left], [Quad(0, 0, 720, 1280, alpha: 0.9f), Left], [(0, 0, 720, 1280)], [] },
    };

    /// <summary>
    /// The expected areas are what can be seen, not what was listed. In the cut case the quad moves
    /// from rows 100-200 to 110-210 under a clip that ends at 150, so 100 to 150 must be drawn and
    /// (70, 170) must not, though both quads reach it. In the masked case the quad spans 250 to 450
    /// across, but its mask lets through 300 to 400.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_is_drawn_again_where_it_can_differ_from_the_one_shown_and_nowhere_else(string name, DrawItem[] shown, DrawItem[] next,
        (float X0, float Y0, float X1, float Y1)[] mustDraw, (float X, float Y)[] mustKeep)
    {
        var damage = new FrameDamage();
        damage.Describe(List(shown), W, H, W, H);
        // Makes the list just described the one to compare with; without this call Find has no
        // earlier frame and answers false.
        damage.FrameShown();
        damage.Describe(List(next), W, H, W, H);
        // True means that a comparison was possible, not that something changed: two equal lists
        // also give true, with no rectangles.
        Assert.True(damage.Find(), name);
        var rects = damage.Rects.ToArray();
        // The number of rectangles is capped, so many scattered changes have to share them. That
        // is why the case with five changes names no points to keep.
        Assert.True(rects.Length <= FrameDamage.MaxRects, $"{name}: {rects.Length} rectangles");
        // Turns a base pixel, counted from the top, into a row counted from the bottom: y 100 is
        // row 1280 - 1 - 100 = 1179. Rectangles include their low edge and leave out the high one.
        bool Drawn(float x, float y) => rects.Any(r => x >= r.X0 && x < r.X1 && H - 1 - y >= r.Y0 && H - 1 - y < r.Y1);
        // Tested pixel by pixel, since the area may be covered by several rectangles together and
        // none of them need match it.
        foreach (var (x0, y0, x1, y1) in mustDraw)
            for (float y = y0; y < y1; y++)
                for (float x = x0; x < x1; x++)
                    Assert.True(Drawn(x, y), $"{name}: ({x}, {y}) is not drawn again; rectangles {string.Join(", ", rects)}");
        foreach (var (x, y) in mustKeep)
            Assert.False(Drawn(x, y), $"{name}: ({x}, {y}) is drawn again for nothing; rectangles {string.Join(", ", rects)}");
        // With nothing to draw, testing a few points is not enough; a stray rectangle elsewhere
        // would still be wasted work.
        if (mustDraw.Length == 0) Assert.Empty(rects);
    }

    // An opaque panel over the middle of the screen, large enough to hide what lies under it.
    private static readonly DrawItem Panel = Quad(100, 300, 620, 900);
    /// <summary>
    /// Both positions, 200 to 310 across and 400 to 500 down together, lie well inside the panel,
    /// so a pixel of margin does not reach past its edge.
    /// </summary>
    private static readonly DrawItem UnderPanel = Quad(200, 400, 300, 500), MovedUnderPanel = Quad(210, 400, 310, 500);

    /// <summary>Lists shown and drawn next with every picture opaque: whether the base point must be drawn again.</summary>
    public static TheoryData<string, DrawItem[], DrawItem[], bool> Covered() => new()
    {
        { "a change under a panel drawn after it, the same in both", [Backdrop, UnderPanel, Panel], [Backdrop, MovedUnderPanel, Panel], false },
        { "a change under a panel that moved too", [Backdrop, UnderPanel, Panel], [Backdrop, MovedUnderPanel, Quad(100, 301, 620, 900)], true },
        { "a change over the panel", [Backdrop, Panel, UnderPanel], [Backdrop, Panel, MovedUnderPanel], true },
        { "a change under a translucent panel", [Backdrop, UnderPanel, Quad(100, 300, 620, 900, alpha: 0.9f)], [Backdrop, MovedUnderPanel, Quad(100, 300, 620, 900, alpha: 0.9f)], true },
        { "a change reaching out from under the panel", [Backdrop, Quad(50, 400, 300, 500), Panel], [Backdrop, Quad(60, 400, 310, 500), Panel], true },
    };

    /// <summary>
    /// The probe (250, 450) lies in the changed quad both before and after its move. In the last
    /// row it is under the panel and still drawn, because the quad starts at 50, left of the
    /// panel's edge at 100, and a change is left out only when it is hidden whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(Covered))]
    public void A_change_hidden_whole_under_an_opaque_quad_drawn_after_it_in_both_frames_is_not_drawn_again(string name, DrawItem[] shown, DrawItem[] next, bool drawn)
    {
        // The callback vouches for each picture as opaque, so the outcome rests on geometry, order
        // and colour; the panel with alpha 0.9 still hides nothing.
        var damage = new FrameDamage((in DrawItem _) => true);
        damage.Describe(List(shown), W, H, W, H);
        damage.FrameShown();
        damage.Describe(List(next), W, H, W, H);
        Assert.True(damage.Find(), name);
        var rects = damage.Rects.ToArray();
        bool Drawn(float x, float y) => rects.Any(r => x >= r.X0 && x < r.X1 && H - 1 - y >= r.Y0 && H - 1 - y < r.Y1);
        Assert.True(Drawn(250, 450) == drawn, $"{name}: rectangles {string.Join(", ", rects)}");
    }

    /// <summary>
    /// Describing a frame is not showing it. False tells the caller there is no earlier picture to
    /// build on, unlike true with no rectangles, which means nothing changed.
    /// </summary>
    [Fact]
    public void Nothing_shown_yet_finds_nothing_to_match()
    {
        var damage = new FrameDamage();
        damage.Describe(List([Backdrop, Left]), W, H, W, H);
        Assert.False(damage.Find());
    }

    [Fact]
    public void A_footprint_takes_a_pixel_more_on_every_side_and_follows_the_scale()
    {
        // A quad from 10.5 to 20.25 at half scale covers pixel centres from 5.25 to 10.125 across.
        var print = FrameDamage.Footprint(Quad(10.5f, 0, 20.25f, 4), default, false, 0.5f, 0.5f, 360, 640);
        // Across, 5.25 and 10.125 round outwards to 5 and 11, and the extra pixel makes 4 and 12.
        // Down, 0 to 4 becomes 0 to 2, which is rows 638 to 640 from the bottom, widened to 637
        // and 641. The upper edge passes the 640-pixel view, so a footprint is not cut to the view
        // here.
        Assert.Equal(new PixelRect(4, 640 - 2 - 1, 12, 640 + 1), print);
    }

    /// <summary>
    /// The clip is left, top, right, bottom in base units. Across, 5.5 and 100.1 become 5 and 101;
    /// down, 10.2 and 200.5 become 10 and 201, which turned over are rows 1079 to 1270.
    /// </summary>
    [Fact]
    public void A_clip_gives_the_scissor_the_renderer_sets()
    {
        // Every pixel the clip reaches, rounded outwards, rows counted from the bottom.
        Assert.Equal(new PixelRect(5, 1280 - 201, 101, 1280 - 10), FrameDamage.Scissor(new Vector4(5.5f, 10.2f, 100.1f, 200.5f), 1, 1, 720, 1280));
        // A clip that starts at 800, right of the 720-pixel view, must come out as empty and not
        // as a rectangle with its edges crossed.
        Assert.True(FrameDamage.Scissor(new Vector4(800, 0, 900, 100), 1, 1, 720, 1280).IsEmpty);
    }
}
