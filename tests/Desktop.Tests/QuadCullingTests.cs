/*
 * Checks how RaylibGraphicsBackend.CanChangePixels decides whether a quad is worth drawing. Each
 * row of Cases pairs a quad with the area it is drawn under, whether shapes act as masks, and the
 * expected answer. The theory runs the rows one at a time and passes the row's label as the
 * failure message.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class QuadCullingTests
{
    /// <summary>
    /// Left, top, right and bottom edges, not a size: the clip (60, 600, 400, 680) in Cases ends at
    /// y = 680, so a quad starting at y = 700 is outside it.
    /// </summary>
    private static readonly Vector4 Screen = new(0, 0, 720, 1280);

    /// <summary>A quad from its corners' positions (top-left, top-right, bottom-right, bottom-left) and one alpha.</summary>
    private static DrawItem Quad(float x0, float y0, float x1, float y1, float alpha = 1f, float turn = 0f)
    {
        var c = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        // Turns a corner about the quad's centre, in radians. Quad(-90, 100, -10, 180) has its
        // centre at x = -50 and a half-diagonal of about 56.6, so an eighth of a turn brings one
        // corner to x = 6.6, on screen.
        Vector2 Turned(float x, float y) => c + Vector2.Transform(new Vector2(x, y) - c, Matrix3x2.CreateRotation(turn));
        var color = new Color(1, 1, 1, alpha);
        return new DrawItem
        {
            Op = DrawOp.Quad, P0 = Turned(x0, y0), P1 = Turned(x1, y0), P2 = Turned(x1, y1), P3 = Turned(x0, y1),
            C0 = color, C1 = color, C2 = color, C3 = color,
        };
    }

    public static TheoryData<string, DrawItem, Vector4, bool, bool> Cases() => new()
    {
        { "on screen", Quad(100, 100, 200, 200), Screen, false, true },
        { "straddling the left edge", Quad(-50, 100, 10, 200), Screen, false, true },
        { "wholly left of the screen", Quad(-200, 100, -1, 200), Screen, false, false },
        { "touching the right edge from outside", Quad(720, 100, 800, 200), Screen, false, false },
        { "wholly below the screen", Quad(100, 1300, 200, 1400), Screen, false, false },
        { "wholly above the screen", Quad(100, -400, 200, -10), Screen, false, false },
        { "transparent", Quad(100, 100, 200, 200, alpha: 0f), Screen, false, false },
        { "all but transparent still draws", Quad(100, 100, 200, 200, alpha: 0.003f), Screen, false, true },
        { "a transparent mask shape still masks", Quad(100, 100, 200, 200, alpha: 0f), Screen, true, true },
        { "outside the clip it is drawn under", Quad(100, 700, 200, 800), new Vector4(60, 600, 400, 680), false, false },
        { "a clipped list row reaching into the clip", Quad(70, 650, 390, 720), new Vector4(60, 600, 400, 680), false, true },
        { "turned so a corner reaches the screen", Quad(-90, 100, -10, 180, turn: MathF.PI / 4), Screen, false, true },
        { "a picture still loaded", Pictured(released: false), Screen, false, true },
        { "a picture whose texture was released", Pictured(released: true), Screen, false, false },
    };

    private static DrawItem Pictured(bool released)
    {
        var texture = new Texture("picture", 4, 4);
        // The quad lies where the "on screen" row has its own, so only the texture's state can
        // change the answer.
        if (released) texture.MarkDestroyed();
        var quad = Quad(100, 100, 200, 200);
        quad.Texture = texture;
        return quad;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_quads_that_can_change_a_pixel_are_drawn(string name, DrawItem quad, Vector4 area, bool shapesMask, bool drawn) =>
        Assert.True(RaylibGraphicsBackend.CanChangePixels(quad, area, shapesMask) == drawn, name);
}
