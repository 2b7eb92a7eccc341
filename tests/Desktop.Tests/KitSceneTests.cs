using Brightvale;

namespace Desktop.Tests;

/// <summary>Runs the UI kit's check screen in a real window and reads its tabs, gauge and long list.</summary>
public class KitSceneTests
{
    [DisplayFact]
    public void Kit_scene_draws_its_tabs_gauge_and_the_visible_rows_of_its_long_list()
    {
        var (png, output) = GameProcess.Screenshot("kit", 12);
        static int Sum((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

        // Tabs: the one that is on is blue, the other grey.
        var t = KitScene.Tabs;
        float tabY = (t.Y0 + t.Y1) / 2 + 18;
        var on = png[(int)t.X0 + 40, (int)tabY];
        var off = png[(int)t.X1 - 40, (int)tabY];
        Assert.True(on.B > on.R + 60, $"the tab that is on is not blue: {on}");
        Assert.True(Math.Abs(off.R - off.B) < 20 && Math.Abs(off.R - off.G) < 20, $"the tab that is off is not grey: {off}");

        // Gauge: filled (orange) at its left, dark track at its right.
        var g = KitScene.Gauge;
        float gy = (g.Y0 + g.Y1) / 2;
        var fill = png[(int)g.X0 + 40, (int)gy];
        var track = png[(int)g.X1 - 40, (int)gy];
        Assert.True(fill.R > 200 && fill.B < 120, $"gauge fill {fill}");
        Assert.True(Sum(track) < 200, $"gauge track {track}");

        // List: light rows with dark ink, gold and diamond icons in turn, clipped inside its frame.
        var l = KitScene.List;
        var colours = new HashSet<(int, int, int)>();
        int ink = 0, gold = 0, blue = 0;
        for (int y = (int)l.Y0 + 20; y < (int)l.Y1 - 20; y += 2)
            for (int x = (int)l.X0 + 20; x < (int)l.X1 - 20; x += 2)
            {
                var p = png[x, y];
                colours.Add((p.R / 32, p.G / 32, p.B / 32));
                if (Sum(p) < 300) ink++;
                if (p.R > 200 && p.G > 130 && p.B < 90) gold++;
                if (p.B > 200 && p.R < 150) blue++;
            }
        Assert.True(colours.Count > 12, $"the list shows only {colours.Count} colours");
        Assert.True(ink > 500 && gold > 200 && blue > 200, $"rows: ink {ink}, gold {gold}, diamond {blue}");
        var below = png[360, (int)l.Y1 + 15];
        Assert.True(Math.Abs(below.R - 0xF4) < 8 && Math.Abs(below.B - 0xD8) < 8, $"drawn below the list: {below}");
    }
}
