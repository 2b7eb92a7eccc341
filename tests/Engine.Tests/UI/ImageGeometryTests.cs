/*
 * Checks the quads that ImageGeometry writes into a UIMesh for sliced, tiled and partly filled
 * sprites, with no host or canvas. Each test makes an empty mesh, calls one generator and reads
 * the quads back by index, so the order in which they are written matters. Positions have y up
 * while texture coordinates start at the top, so P0 with UV0 is the top-left corner and P2 with
 * UV2 the bottom-right.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class ImageGeometryTests
{
    [Fact]
    public void Sliced_makes_nine_quads_with_border_corners()
    {
        var mesh = new UIMesh();
        // A 30 × 30 sprite with 10 px borders on a 100 × 60 rect from (0, 0).
        ImageGeometry.Sliced(mesh, Vector2.Zero, new Vector2(100, 60), Vector2.Zero, Vector2.One, new Vector2(30, 30),
            new Vector4(10, 10, 10, 10), Color.White, null);
        Assert.Equal(9, mesh.Count);
        var topLeft = mesh[0];
        // The rect's top edge is y = 60. A 10 px border of a 30 px sprite takes 10 / 30 = 1/3 of
        // the texture.
        Assert.Equal(new Vector2(0, 60), topLeft.P0);
        Assert.Equal(new Vector2(10, 50), topLeft.P2);
        Assert.Equal(Vector2.Zero, topLeft.UV0);
        Assert.Equal(new Vector2(1 / 3f, 1 / 3f), topLeft.UV2);
        // Quads run row by row from the top left, so index 4 is the middle of the 3 × 3 grid: x
        // from 10 to 100 - 10, y from 60 - 10 down to 10.
        var centre = mesh[4];
        Assert.Equal(new Vector2(10, 50), centre.P0);
        Assert.Equal(new Vector2(90, 10), centre.P2);
        var bottomRight = mesh[8];
        Assert.Equal(new Vector2(90, 10), bottomRight.P0);
        Assert.Equal(new Vector2(100, 0), bottomRight.P2);
        Assert.Equal(Vector2.One, bottomRight.UV2);

        // Without the clear, the next call's quads would be counted on top of these nine.
        mesh.Clear();
        // Left and right borders need 20 px but the rect has 10, so they scale by 10 / 20 to 5 px
        // each. Leaving out the centre gives 9 - 1 = 8 quads.
        ImageGeometry.Sliced(mesh, Vector2.Zero, new Vector2(10, 60), Vector2.Zero, Vector2.One, new Vector2(30, 30),
            new Vector4(10, 10, 10, 10), Color.White, null, fillCenter: false);
        Assert.Equal(8, mesh.Count);
        Assert.Equal(5f, mesh[0].P2.X, 3);   // borders shrink together to fit a 10 px wide rect
    }

    [Fact]
    public void Tiled_repeats_the_sprite_and_cuts_the_last_row_and_column()
    {
        var mesh = new UIMesh();
        // 100 / 30 gives three whole columns and one of 10 px; 50 / 30 gives one whole row and one
        // of 20 px.
        ImageGeometry.Tiled(mesh, Vector2.Zero, new Vector2(100, 50), Vector2.Zero, Vector2.One, new Vector2(30, 30), Color.White, null);
        Assert.Equal(8, mesh.Count);                         // 4 columns × 2 rows
        var last = mesh[7];                                  // bottom-right piece: 10 × 20
        Assert.Equal(new Vector2(90, 20), last.P0);
        Assert.Equal(new Vector2(100, 0), last.P2);
        // A cut piece shows only part of the sprite, not a squeezed whole: 10 / 30 across and 20 /
        // 30 down.
        Assert.Equal(new Vector2(1 / 3f, 2 / 3f), last.UV2);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0)]
    [InlineData(FillMethod.Vertical, 1)]
    [InlineData(FillMethod.Radial90, 2)]
    [InlineData(FillMethod.Radial180, 1)]
    [InlineData(FillMethod.Radial360, 0)]
    [InlineData(FillMethod.Radial360, 3)]
    public void Fill_of_one_half_covers_half_the_rect(FillMethod method, int origin)
    {
        // The two directions cover complementary parts, so at one half both must have the same
        // area.
        foreach (bool clockwise in new[] { true, false })
        {
            var mesh = new UIMesh();
            ImageGeometry.Filled(mesh, Vector2.Zero, new Vector2(80, 40), Vector2.Zero, Vector2.One, method, origin, 0.5f, clockwise, Color.White, null);
            float area = 0;
            foreach (var q in mesh.Quads) area += Area(q);
            Assert.Equal(80 * 40 * 0.5f, area, 1);
        }
    }

    [Fact]
    public void Horizontal_half_fill_from_the_right_keeps_the_right_half_of_the_texture()
    {
        var mesh = new UIMesh();
        // Origin 1 is the right edge here: the fill covers x from 80 - 40 to 80, and its texture
        // starts at 0.5 to match.
        ImageGeometry.Filled(mesh, Vector2.Zero, new Vector2(80, 40), Vector2.Zero, Vector2.One, FillMethod.Horizontal, 1, 0.5f, true, Color.White, null);
        Assert.Equal(1, mesh.Count);
        Assert.Equal(new Vector2(40, 40), mesh[0].P0);
        Assert.Equal(new Vector2(0.5f, 0), mesh[0].UV0);
    }

    [Fact]
    public void Radial_fill_from_the_bottom_clockwise_first_covers_the_left_side()
    {
        var mesh = new UIMesh();
        ImageGeometry.Filled(mesh, Vector2.Zero, new Vector2(40, 40), Vector2.Zero, Vector2.One, FillMethod.Radial360, 0, 0.25f, true, Color.White, null);
        foreach (var q in mesh.Quads)
            foreach (var p in new[] { q.P0, q.P1, q.P2, q.P3 }) { Assert.True(p.X <= 20.01f); Assert.True(p.Y <= 20.01f); }
    }

    /// <summary>
    /// Shoelace formula: sums the cross products of neighbouring corners, with % 4 joining the last
    /// to the first, then halves the total. The absolute value makes the winding direction
    /// irrelevant, and a quad with two equal corners counts as a triangle.
    /// </summary>
    private static float Area(UIQuad q)
    {
        var p = new[] { q.P0, q.P1, q.P2, q.P3 };
        float a = 0;
        for (int i = 0; i < 4; i++) a += p[i].X * p[(i + 1) % 4].Y - p[(i + 1) % 4].X * p[i].Y;
        return MathF.Abs(a) * 0.5f;
    }
}
