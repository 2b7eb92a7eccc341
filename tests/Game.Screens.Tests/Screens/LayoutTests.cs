/*
 * Tests the static helper G: the layout values it derives from the screen size, its random and
 * shuffle functions, and its small text and number helpers. G.init reads Screen.width and
 * Screen.height, so InitFor sets both before calling it. These values are static and outlast a
 * test, which is why each layout test sets its own size under a new HeadlessHost.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

[Collection("Global")]
public class LayoutTests
{
    private static void InitFor(int sw, int sh)
    {
        Screen.width = sw;
        Screen.height = sh;
        G.init(720, 1280, 100);
    }

    [Theory]
    [InlineData(1080, 2400, 720, 1600, 0, -160, 719, 1439, 1.25125f, 1.5f)]
    [InlineData(1080, 1920, 720, 1280, 0, 0, 719, 1279, 1.001f, 1.5f)]
    [InlineData(1536, 2048, 960, 1280, -120, 0, 839, 1279, 1.3346667f, 1.6f)]
    [InlineData(720, 1280, 720, 1280, 0, 0, 719, 1279, 1.001f, 1f)]
    public void Init_extends_the_base_area_to_the_screen(int sw, int sh, float rw, float rh, float rx, float ry,
        float rx2, float ry2, float sf, float tf)
    {
        using var host = new HeadlessHost();
        InitFor(sw, sh);

        // The base of 720 x 1280 grows along one axis to the screen's shape. For 1080 x 2400 the
        // scale is 1.5, so the height is 1600; the extra 320 is split evenly, giving -160 at one
        // end and 1439 at the other.
        Assert.Equal((rw, rh, rx, ry, rx2, ry2), (G.RW, G.RH, G.RX, G.RY, G.RX2, G.RY2));
        Assert.Equal(sf, G.SF, 5);
        Assert.Equal(tf, G.TF, 5);
        Assert.Equal((360f, 640f, 719f, 1279f, rw / 2, rh / 2), (G.CX, G.CY, G.X2, G.Y2, G.RCX, G.RCY));
        Assert.Equal((rw / 100, ry / 100, 3.6f, 100f), (G._RW, G._RY, G._CX, G._PFU));
        Assert.Equal(0, qbBackKey.GetCount());
        Assert.NotNull(qbBackKey.m_listWindow);
    }

    [Fact]
    public void A_second_init_for_another_screen_keeps_no_stale_offset()
    {
        using var host = new HeadlessHost();
        InitFor(1080, 2400);
        // The first screen had a vertical offset of -160; the second extends sideways, so RY must
        // return to 0.
        InitFor(1536, 2048);
        Assert.Equal((-120f, 0f, 1279f), (G.RX, G.RY, G.RY2));
    }

    [Fact]
    public void Init_takes_the_registered_empty_template_or_makes_one()
    {
        using var host = new HeadlessHost();
        // With nothing registered, init makes a template of its own and logs the missing path.
        Resources.Clear();
        using (var log = Log.Capture())
        {
            InitFor(720, 1280);
            Assert.NotNull(G.objEmpty);
            Assert.True(log.Contains("Prefabs/empty"));
        }

        var empty = new GameObject("registered");
        Resources.Register("Prefabs/empty", empty);
        InitFor(720, 1280);
        Assert.Same(empty, G.objEmpty);
        Resources.Clear();
    }

    [Fact]
    public void Random_bounds_follow_the_minus_one_convention()
    {
        // With -1 as second argument, the first is an exclusive upper bound: Rand(5, -1) gives 0
        // to 4. With two integer bounds, both ends can come up, as the set of 1 to 5 shows.
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            Assert.InRange(G.Rand(5, -1), 0, 4);
            seen.Add(G.Rand(1, 5));
            float f = G.Rand(2f, -1f);
            Assert.InRange(f, 0f, 2f);
            Assert.InRange(G.Rand(-1f, 1f), -1f, 1f);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen.Order());
        Assert.All(Enumerable.Range(0, 1000), _ => Assert.False(G.CheckProbability(0)));
        Assert.All(Enumerable.Range(0, 1000), _ => Assert.True(G.CheckProbability(100)));
        Assert.Equal(0, G.Rand(0, -1));     // empty ranges give their lower end instead of throwing
        Assert.Equal(7, G.Rand(7, 3));
    }

    [Fact]
    public void Partial_shuffle_mixes_only_the_first_elements()
    {
        var list = Enumerable.Range(0, 10).ToList();
        // Repeated rounds on one list would soon carry an element across the border at 4 if the
        // limit leaked.
        for (int round = 0; round < 50; round++) G.Shuffle(list, 4);
        Assert.Equal(Enumerable.Range(4, 6), list.Skip(4));
        Assert.Equal(Enumerable.Range(0, 4), list.Take(4).Order());

        var arr = Enumerable.Range(0, 10).ToArray();
        arr.Shuffle();
        Assert.Equal(Enumerable.Range(0, 10), arr.Order());
    }

    [Theory]
    [InlineData("gold=100", "gold", 100)]
    [InlineData("gold", "", 0)]
    [InlineData("a=1=2", "a", 1)]
    [InlineData(" b =x1y2", " b ", 12)]
    [InlineData("c=-3", "c", -3)]
    [InlineData("d=1.5", "d", 1)]
    public void ParseItem_reads_name_and_lenient_number(string text, string name, int num)
    {
        // The number keeps its digits and skips letters, so x1y2 gives 12, but it stops at a point
        // or a second equals sign. Without an equals sign, the name is empty and the number 0.
        var item = G.ParseItem(text);
        Assert.Equal((name, num), (item.sName, item.nNum));
    }

    [Fact]
    public void Item_lists_texts_and_signs()
    {
        // Unlike ParseItem, the list form trims names; it also drops entries without an equals
        // sign, such as "skip".
        var items = G.ParseItemNum(" a=1,skip, b = 2x3 ,c=", ',');
        Assert.Equal(new[] { ("a", 1), ("b", 23), ("c", 0) }, items.Select(i => (i.sName, i.nNum)));
        Assert.Equal(new[] { "key", "Hello", "xtxt", "txtx" },
            new[] { G.GetTextName("#key"), G.GetTextName("txtHello"), G.GetTextName("xtxt"), G.GetTextName("langtxtx") });
        // PN gives the first number the sign of the second, and zero counts as positive.
        Assert.Equal((-3f, 3f, 2f), (G.PN(3, -0.5f), G.PN(3, 0), G.AdjustSign(-2, false)));
        Assert.Equal(("", "Abc"), (G.Capitalize(null), G.Capitalize("abc")));
        Assert.True(G.IsPowTrue(0x80000000u, 31));
        Assert.False(G.IsPowTrue(0x7FFFFFFFu, 31));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 270)]
    [InlineData(0, -1, 180)]
    [InlineData(-1, 0, 90)]
    public void CalculateAngle_turns_up_towards_the_target(float dx, float dy, float expected)
    {
        // Angles run anticlockwise from straight up, so left is 90 and right is 270. The start
        // away from the origin shows that only the difference counts.
        var from = new System.Numerics.Vector3(2, 3, 0);
        Assert.Equal(expected, G.CalculateAngle(from, from + new System.Numerics.Vector3(dx, dy, 0)), 3);
    }
}
