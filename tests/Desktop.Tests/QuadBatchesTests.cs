using System.Numerics;
using Engine;

namespace Desktop.Tests;

/// <summary>The batch order: quads of one texture drawn together, never a pair that shares a pixel swapped.</summary>
public class QuadBatchesTests
{
    private static readonly Texture PageA = new("a", 64, 64), PageB = new("b", 64, 64), Font = new("font", 64, 64);

    private static DrawItem Quad(Texture? tex, float x0, float y0, float x1, float y1, BlendMode blend = BlendMode.Alpha) => new()
    {
        Op = DrawOp.Quad, Texture = tex, Blend = blend,
        P0 = new Vector2(x0, y0), P1 = new Vector2(x1, y0), P2 = new Vector2(x1, y1), P3 = new Vector2(x0, y1),
        C0 = Color.White, C1 = Color.White, C2 = Color.White, C3 = Color.White,
    };

    private static int[] Order(DrawItem[] items)
    {
        var batches = new QuadBatches();
        batches.Clear(0);
        for (int i = 0; i < items.Length; i++) batches.Add(items, i);
        return batches.Order.ToArray();
    }

    public static TheoryData<string, DrawItem[], int[]> Lists() => new()
    {
        // Three buttons side by side, each a background, a label and an icon: backgrounds, labels, icons.
        { "a row of buttons", [
            Quad(PageA, 0, 0, 90, 40), Quad(Font, 10, 10, 60, 30), Quad(PageB, 65, 5, 85, 35),
            Quad(PageA, 100, 0, 190, 40), Quad(Font, 110, 10, 160, 30), Quad(PageB, 165, 5, 185, 35),
            Quad(PageA, 200, 0, 290, 40), Quad(Font, 210, 10, 260, 30), Quad(PageB, 265, 5, 285, 35)],
            [0, 3, 6, 1, 4, 7, 2, 5, 8] },
        // A badge over the next button's icon stays after the icon it covers, and so do the quads after it.
        { "a badge over a neighbour", [
            Quad(PageA, 0, 0, 50, 50), Quad(PageB, 40, 40, 60, 60), Quad(PageA, 45, 45, 95, 95)],
            [0, 1, 2] },
        // Quads that only touch may not trade places: renderers need not agree on the pixels of a shared edge.
        { "touching edges", [
            Quad(PageA, 0, 0, 50, 50), Quad(PageB, 50, 0, 100, 50), Quad(PageA, 100, 0, 150, 50)],
            [0, 1, 2] },
        // The same texture with another blend is another batch; the glow waits for the run it may join.
        { "another blend", [
            Quad(PageA, 0, 0, 50, 50), Quad(PageA, 100, 0, 150, 50, BlendMode.Additive), Quad(PageB, 200, 0, 250, 50),
            Quad(PageA, 300, 0, 350, 50, BlendMode.Additive)],
            [0, 1, 3, 2] },
        // A quad moves back over later runs only: a run it overlaps on the way stops it.
        { "stopped on the way back", [
            Quad(PageA, 0, 0, 50, 50), Quad(PageB, 200, 0, 250, 50), Quad(Font, 300, 0, 350, 50), Quad(PageA, 310, 10, 330, 30)],
            [0, 1, 2, 3] },
        // Untextured quads (plain colour) batch with each other.
        { "plain colour", [Quad(null, 0, 0, 10, 10), Quad(PageA, 20, 0, 30, 10), Quad(null, 40, 0, 50, 10)], [0, 2, 1] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Quads_of_one_kind_draw_together_when_nothing_between_them_overlaps(string name, DrawItem[] items, int[] order) =>
        Assert.True(order.SequenceEqual(Order(items)), $"{name}: drawn as {string.Join(",", Order(items))}");

    [Fact]
    public void Random_lists_keep_every_overlapping_pair_in_order_and_draw_each_quad_once()
    {
        var rng = new Random(7);
        Texture[] textures = [PageA, PageB, Font, new("c", 8, 8)];
        int fewerRuns = 0;
        for (int list = 0; list < 300; list++)
        {
            var items = new DrawItem[rng.Next(1, 120)];
            for (int i = 0; i < items.Length; i++)
            {
                float x = rng.Next(0, 700), y = rng.Next(0, 1250), w = rng.Next(1, 160), h = rng.Next(1, 160);
                items[i] = Quad(textures[rng.Next(textures.Length)], x, y, x + w, y + h, rng.Next(8) == 0 ? BlendMode.Additive : BlendMode.Alpha);
            }
            var order = Order(items);
            Assert.Equal(Enumerable.Range(0, items.Length), order.Order());
            var at = new int[items.Length];
            for (int k = 0; k < order.Length; k++) at[order[k]] = k;
            for (int a = 0; a < items.Length; a++)
                for (int b = a + 1; b < items.Length; b++)
                    if (QuadBatches.Overlap(HiddenQuads.Bounds(items[a]), HiddenQuads.Bounds(items[b])))
                        Assert.True(at[a] < at[b], $"list {list}: quads {a} and {b} overlap but were swapped");
            int Runs(IEnumerable<int> seq) => seq.Select((i, k) => k == 0 || !QuadBatches.SameKind(items[i], items[order[k - 1]]) ? 1 : 0).Sum();
            int before = Enumerable.Range(0, items.Length).Select((i, k) => k == 0 || !QuadBatches.SameKind(items[i], items[k - 1]) ? 1 : 0).Sum();
            if (Runs(order) < before) fewerRuns++;
        }
        Assert.True(fewerRuns > 100, $"only {fewerRuns} of 300 lists drew with fewer batches");
    }
}
