/*
 * Checks which quads of a draw list can be skipped because a later opaque quad covers them. The
 * first test hands a whole list to HiddenQuads.Find, then walks it as a renderer would, keeping
 * the clip stack and mask depth itself and asking IsHidden about each quad under the clip in force
 * at that point. The second test leaves the finder aside and checks the two static helpers that
 * decide from an alpha array whether the part of a picture a quad reads is opaque.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class HiddenQuadsTests
{
    /// <summary>
    /// Left, top, right, bottom, the same layout as the clips pushed in the test, so it can stand
    /// in as the clip when none is set.
    /// </summary>
    private static readonly Vector4 Screen = new(0, 0, 720, 1280);
    private static readonly Texture Picture = new("picture", 64, 64);

    /// <summary>
    /// Corners run from top left through top right and bottom right to bottom left, each turned by
    /// the given radians about the centre. Even a turn of 0.1 leaves the edges off the axes, which
    /// is what the turned case needs.
    /// </summary>
    private static DrawItem Quad(float x0, float y0, float x1, float y1, float alpha = 1f, Texture? texture = null,
        BlendMode blend = BlendMode.Alpha, ShaderEffect effect = ShaderEffect.None, float turn = 0f)
    {
        var c = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        Vector2 Turned(float x, float y) => c + Vector2.Transform(new Vector2(x, y) - c, Matrix3x2.CreateRotation(turn));
        var color = new Color(1, 1, 1, alpha);
        return new DrawItem
        {
            Op = DrawOp.Quad, Texture = texture, Blend = blend, Effect = effect,
            P0 = Turned(x0, y0), P1 = Turned(x1, y0), P2 = Turned(x1, y1), P3 = Turned(x0, y1),
            C0 = color, C1 = color, C2 = color, C3 = color,
        };
    }

    /// <summary>
    /// P0 and P2 carry the two opposite corners of a clip; operations without a rectangle leave
    /// them at zero.
    /// </summary>
    private static DrawItem Op(DrawOp op, float x0 = 0, float y0 = 0, float x1 = 0, float y1 = 0) =>
        new() { Op = op, P0 = new(x0, y0), P2 = new(x1, y1) };

    private static readonly DrawItem Backdrop = Quad(0, 0, 720, 1280);
    private static readonly DrawItem Card = Quad(100, 100, 300, 300);

    /// <summary>Draw lists and, for each item, whether it is hidden (only quads can be); pictures read as opaque.</summary>
    public static TheoryData<string, DrawItem[], bool[]> Lists() => new()
    {
        { "a card under a later opaque screen", [Card, Backdrop], [true, false] },
        { "a card over the screen", [Backdrop, Card], [false, false] },
        { "an opaque picture covers", [Card, Quad(0, 0, 720, 1280, texture: Picture)], [true, false] },
        { "a translucent screen does not", [Card, Quad(0, 0, 720, 1280, alpha: 0.99f)], [false, false] },
        { "an additive screen does not", [Card, Quad(0, 0, 720, 1280, blend: BlendMode.Additive)], [false, false] },
        { "a screen with an effect does not", [Card, Quad(0, 0, 720, 1280, effect: (ShaderEffect)1)], [false, false] },
        { "a turned screen does not", [Card, Quad(0, 0, 720, 1280, turn: 0.1f)], [false, false] },
        { "a small opaque quad is no cover", [Quad(110, 110, 120, 120), Card], [false, false] },
        { "a card reaching out of the cover", [Quad(100, 100, 300, 1100), Quad(0, 0, 720, 1000)], [false, false] },
        { "off-screen parts do not count", [Quad(-100, 100, 300, 300), Quad(-10, 0, 720, 1280)], [true, false] },
        {
            "a cover under a clip covers only the clip",
            [Card, Quad(100, 600, 300, 800), Op(DrawOp.PushClip, 0, 0, 720, 500), Backdrop, Op(DrawOp.PopClip)],
            [true, false, false, false, false]
        },
        {
            "a clipped card inside the cover's part",
            [Op(DrawOp.PushClip, 0, 0, 720, 500), Quad(100, 400, 300, 900), Op(DrawOp.PopClip), Quad(0, 0, 720, 600)],
            [false, true, false, false]
        },
        {
            "quads of a mask are never hidden, and a masked screen covers nothing",
            [Op(DrawOp.PushMask), Card, Op(DrawOp.BeginMasked), Backdrop, Op(DrawOp.PopMask), Quad(0, 0, 720, 1280)],
            [false, false, false, false, false, false]
        },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_quad_is_skipped_only_when_a_later_opaque_quad_hides_it_whole(string name, DrawItem[] items, bool[] hidden)
    {
        var finder = new HiddenQuads();
        // Find needs the full list first, because a cover comes after the quads it hides. The
        // callback answers true for every item, so the picture cases don't depend on pixel data.
        finder.Find(items, 720, 1280, static (in DrawItem _) => true);
        int clipDepth = 0, maskDepth = 0;
        var clips = new Stack<Vector4>();
        for (int i = 0; i < items.Length; i++)
        {
            var it = items[i];
            // Clips are stacked as given, without cutting them to the one below. In the clipped
            // card case the quad from 400 to 900 shows only down to 500, so a cover ending at 600
            // hides it.
            if (it.Op == DrawOp.PushClip) clips.Push(new Vector4(it.P0.X, it.P0.Y, it.P2.X, it.P2.Y));
            if (it.Op == DrawOp.PopClip) clips.Pop();
            if (it.Op == DrawOp.PushMask) maskDepth++;
            if (it.Op == DrawOp.PopMask) maskDepth--;
            clipDepth = clips.Count;
            // A quad between PushMask and PopMask counts as drawn without asking the finder.
            bool skipped = it.Op == DrawOp.Quad && maskDepth == 0 && finder.IsHidden(it, i, clipDepth > 0 ? clips.Peek() : Screen);
            Assert.True(skipped == hidden[i], $"{name}: item {i} {(skipped ? "hidden" : "drawn")}");
        }
    }

    [Fact]
    public void A_picture_region_is_opaque_only_with_the_ring_that_filtering_reads()
    {
        // A 16 x 16 picture, opaque except one texel at (9, 4).
        var alpha = new byte[16 * 16];
        Array.Fill(alpha, (byte)255);
        // One byte per texel, row by row: x 9, y 4 is index 4 * 16 + 9 = 73.
        alpha[4 * 16 + 9] = 0;
        DrawItem Region(float u0, float v0, float u1, float v1) => new()
        {
            UV0 = new(u0, v0), UV1 = new(u1, v0), UV2 = new(u1, v1), UV3 = new(u0, v1),
        };
        // Both steps must agree: the texel range has to be found before its alpha is looked at.
        bool Opaque(DrawItem q) => HiddenQuads.TexelsRead(q, 16, 16, out var t) && HiddenQuads.AllOpaque(alpha, 16, t);

        // With a ring of one texel this reads columns 1 to 8 and rows 5 to 14, just missing the
        // hole at column 9, row 4.
        Assert.True(Opaque(Region(2 / 16f, 6 / 16f, 8 / 16f, 14 / 16f)), "a region away from the hole");
        // The region's own columns end at 8, so only the ring at column 9 meets the hole.
        Assert.False(Opaque(Region(2 / 16f, 2 / 16f, 9 / 16f, 8 / 16f)), "the hole is in the ring next to the region");
        Assert.False(Opaque(Region(8 / 16f, 2 / 16f, 12 / 16f, 8 / 16f)), "the hole is in the region");
        Assert.False(Opaque(Region(0, 6 / 16f, 8 / 16f, 14 / 16f)), "a region at the picture's edge (its ring would wrap round)");
        Assert.False(Opaque(Region(-0.5f, 0.1f, 0.5f, 0.5f)), "a repeating region");
    }
}
