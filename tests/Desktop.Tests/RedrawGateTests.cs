/*
 * Checks when RedrawGate asks for a frame to be drawn and which reason it reports. A frame goes
 * through Needs, then through Drawn if it is drawn, and Drawn makes it the picture that later
 * frames are compared with. The last theory tests the comparison underneath, DrawItem.Same and
 * DrawList.FirstDifference, on single items.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class RedrawGateTests
{
    /// <summary>
    /// Shared by the quads that name no texture, because pictures are compared by object: a new
    /// Texture with the same name and size counts as a difference.
    /// </summary>
    private static readonly Texture Picture = new("picture", 64, 64);
    private static readonly RedrawGate.Surface Window = new(518, 921, 0, 0, 518, 921);

    private static DrawList List(params DrawItem[] items)
    {
        var list = new DrawList();
        // Add returns a reference to the new slot, and the assignment overwrites that slot with
        // the whole item.
        foreach (var it in items) list.Add(it.Op) = it;
        return list;
    }

    private static DrawItem Quad(float x, float y, Texture? texture = null) => new()
    {
        Op = DrawOp.Quad, Texture = texture ?? Picture, P0 = new(x, y), P1 = new(x + 10, y), P2 = new(x + 10, y + 10), P3 = new(x, y + 10),
        C0 = Color.White, C1 = Color.White, C2 = Color.White, C3 = Color.White,
    };

    /// <summary>What the second frame holds against the first one drawn, and whether it must be drawn.</summary>
    public static TheoryData<string, Func<DrawList>, RedrawGate.Surface, long, bool, RedrawGate.Reason> Frames() => new()
    {
        { "the same list, size and pictures", () => List(Quad(0, 0), Quad(20, 0)), Window, 0, false, RedrawGate.Reason.Unchanged },
        { "a quad a hair to the side", () => List(Quad(0, 0), Quad(20.0001f, 0)), Window, 0, false, RedrawGate.Reason.List },
        { "a quad more", () => List(Quad(0, 0), Quad(20, 0), Quad(40, 0)), Window, 0, false, RedrawGate.Reason.List },
        { "a quad fewer", () => List(Quad(0, 0)), Window, 0, false, RedrawGate.Reason.List },
        { "the same place from a picture of the same name", () => List(Quad(0, 0), Quad(20, 0, new Texture("picture", 64, 64))), Window, 0, false, RedrawGate.Reason.List },
        { "a window of another size", () => List(Quad(0, 0), Quad(20, 0)), Window with { RenderWidth = 600, Width = 600 }, 0, false, RedrawGate.Reason.Surface },
        { "the base area elsewhere in the window", () => List(Quad(0, 0), Quad(20, 0)), Window with { Y = 4 }, 0, false, RedrawGate.Reason.Surface },
        { "a picture's pixels changed", () => List(Quad(0, 0), Quad(20, 0)), Window, 1, false, RedrawGate.Reason.Content },
        { "the window's picture lost", () => List(Quad(0, 0), Quad(20, 0)), Window, 0, true, RedrawGate.Reason.Damage },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_is_drawn_only_when_its_picture_can_differ_from_the_one_shown(string name, Func<DrawList> next, RedrawGate.Surface surface,
        long content, bool damaged, RedrawGate.Reason reason)
    {
        var gate = new RedrawGate();
        var frame = List(Quad(0, 0), Quad(20, 0));
        // With nothing drawn yet there is no picture to keep, so the first frame is needed even
        // though it reports no damage.
        Assert.True(gate.Needs(frame, Window, 0, false), name);
        Assert.Equal(RedrawGate.Reason.First, gate.LastReason);
        gate.Drawn(ref frame, Window, 0);

        // A separate list object, so an Unchanged result shows that contents are compared, not
        // references.
        var second = next();
        Assert.Equal(reason != RedrawGate.Reason.Unchanged, gate.Needs(second, surface, content, damaged));
        Assert.Equal(reason, gate.LastReason);
        // Needs counts the skip itself: Drawn is not called for the second frame, and the first
        // frame added nothing.
        Assert.Equal(reason == RedrawGate.Reason.Unchanged ? 1 : 0, gate.SkippedCount);
    }

    [Fact]
    public void A_drawn_list_is_kept_as_the_one_shown_and_the_list_before_it_is_handed_back_to_be_filled()
    {
        var gate = new RedrawGate();
        var first = List(Quad(0, 0));
        var frame = first;
        gate.Needs(frame, Window, 0, false);
        gate.Drawn(ref frame, Window, 0);
        Assert.Same(first, gate.Shown);
        Assert.NotSame(first, frame);
        // The next frame is built into the list handed back and compared with the one kept.
        frame.Clear();
        // Moved from x = 0 to x = 5, so the refilled list differs from the kept one and must be
        // drawn.
        frame.Add(DrawOp.Quad) = Quad(5, 0);
        Assert.True(gate.Needs(frame, Window, 0, false));
        var second = frame;
        gate.Drawn(ref frame, Window, 0);
        Assert.Same(second, gate.Shown);
        // After two draws the first list comes back, so two lists take turns and neither is filled
        // while it is the one shown.
        Assert.Same(first, frame);
    }

    /// <summary>
    /// The rows for zero and NaN expect the opposite of the == operator, under which 0 equals -0
    /// and NaN differs from itself. A change of 1e-9 in one effect parameter also counts.
    /// </summary>
    public static TheoryData<string, DrawItem, DrawItem, bool> Items() => new()
    {
        { "equal", Quad(1, 2), Quad(1, 2), true },
        { "zero and minus zero", Quad(0, 2), Quad(-0f, 2), false },
        { "the same NaN", Quad(float.NaN, 2), Quad(float.NaN, 2), true },
        { "another colour", Quad(1, 2) with { C2 = Color.Black }, Quad(1, 2), false },
        { "another effect parameter", Quad(1, 2) with { EffectParam = new Vector4(0, 0, 0, 1e-9f) }, Quad(1, 2), false },
        { "another blend", Quad(1, 2) with { Blend = BlendMode.Additive }, Quad(1, 2), false },
        { "outside its mask", Quad(1, 2) with { OutsideMask = true }, Quad(1, 2), false },
        { "another picture object", Quad(1, 2, new Texture("picture", 64, 64)), Quad(1, 2), false },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void Two_items_draw_alike_only_when_their_every_bit_is_the_same(string name, DrawItem a, DrawItem b, bool same)
    {
        Assert.True(DrawItem.Same(a, b) == same, name);
        // Swapping the arguments must not change the answer.
        Assert.True(DrawItem.Same(b, a) == same, name);
        // FirstDifference gives the index of the first item that differs, or -1 when none does;
        // with one item in each list, that index can only be 0.
        Assert.Equal(same ? -1 : 0, List(a).FirstDifference(List(b)));
    }
}
