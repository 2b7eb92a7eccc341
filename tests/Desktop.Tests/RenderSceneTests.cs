namespace Desktop.Tests;

/// <summary>Runs the renderer's check scene in a real window and reads its screenshot region by region.</summary>
public class RenderSceneTests
{
    [DisplayFact]
    public void Check_scene_draws_panels_text_gauge_clipped_list_mask_and_additive_glow()
    {
        PngImage? file = null;
        var (png, output) = GameProcess.Screenshot("render", 8, (data, log) =>
        {
            // The render-to-texture capture the scene saves in its data folder.
            string saved = Path.Combine(data, "capture.png");
            Assert.True(File.Exists(saved), "the capture was not saved\n" + log);
            file = PngImage.Load(saved);
        });
        Assert.DoesNotContain("shaders did not compile", output);
        var back = RenderScene.Backdrop;
        bool IsBack((byte R, byte G, byte B, byte A) p) =>
            Math.Abs(p.R - back.r * 255) < 6 && Math.Abs(p.G - back.g * 255) < 6 && Math.Abs(p.B - back.b * 255) < 6;
        static int Sum((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

        // Sliced panel: a brown frame on the left edge, a light inside, the backdrop just outside.
        var t = RenderScene.Title;
        var frame = png[(int)t.X0 + 6, 170];
        Assert.True(frame.R > frame.G && frame.G > frame.B && frame.R < 200, $"panel frame {frame}");
        Assert.True(Sum(png[600, 160]) > Sum(png[20, 160]), "panel inside is lighter than the backdrop");
        Assert.True(IsBack(png[20, 160]), $"outside the panel {png[20, 160]}");

        // Text: the Hangul line (its own label) puts dark ink in its region.
        int ink = 0;
        for (int y = 150; y < 215; y++)
            for (int x = 70; x < 460; x++)
                if (Sum(png[x, y]) < 330) ink++;
        Assert.True(ink > 1500, $"Hangul line has {ink} dark pixels");
        Assert.DoesNotContain("have no installed font", output);

        // Gauge: the filled 60 % is orange, the rest is the dark track.
        var g = RenderScene.Gauge;
        float mid = (g.Y0 + g.Y1) / 2, w = g.X1 - g.X0;
        var filled = png[(int)(g.X0 + w * 0.3f), (int)mid];
        var empty = png[(int)(g.X0 + w * 0.85f), (int)mid];
        Assert.True(filled.R > 200 && filled.G > 120 && filled.B < 110, $"filled part {filled}");
        Assert.True(Sum(empty) < 200, $"empty part {empty}");

        // Clipped list: rows run past the viewport, yet nothing shows below it.
        var l = RenderScene.List;
        for (int y = (int)l.Y1 + 3; y < (int)l.Y1 + 30; y++)
            for (int x = (int)l.X0 + 10; x < (int)l.X1 - 10; x += 3)
                Assert.True(IsBack(png[x, y]), $"drawn outside the list viewport at {x},{y}: {png[x, y]}");
        Assert.False(IsBack(png[(int)l.X0 + 150, (int)l.Y1 - 12]), "the last visible row is drawn up to the viewport edge");

        // Circle mask: the picture shows inside the circle, not in the corners of its box.
        var c = RenderScene.Circle;
        Assert.False(IsBack(png[(int)((c.X0 + c.X1) / 2), (int)((c.Y0 + c.Y1) / 2)]), "inside the mask");
        Assert.True(IsBack(png[(int)c.X0 + 6, (int)c.Y0 + 6]), $"outside the circle {png[(int)c.X0 + 6, (int)c.Y0 + 6]}");

        // A mask inside the mask shows its badge only where the square and the circle overlap.
        var bc = RenderScene.BadgeColor;
        bool IsBadge((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - bc.r * 255) < 8 && Math.Abs(p.G - bc.g * 255) < 8 && Math.Abs(p.B - bc.b * 255) < 8;
        Assert.True(IsBadge(png[(int)c.X0 + 150, (int)c.Y0 + 150]), $"badge inside both {png[(int)c.X0 + 150, (int)c.Y0 + 150]}");
        Assert.True(IsBack(png[(int)c.X0 + 190, (int)c.Y0 + 190]), $"badge outside the circle {png[(int)c.X0 + 190, (int)c.Y0 + 190]}");
        Assert.False(IsBadge(png[(int)c.X0 + 110, (int)c.Y0 + 110]), "badge outside its square");
        // An image drawn outside the square mask shows just outside it, and not inside it.
        var rc = RenderScene.RingColor;
        bool IsRing((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - rc.r * 255) < 8 && Math.Abs(p.G - rc.g * 255) < 8 && Math.Abs(p.B - rc.b * 255) < 8;
        Assert.True(IsRing(png[(int)c.X0 + 110, (int)c.Y0 + 110]), $"outside image beside the square {png[(int)c.X0 + 110, (int)c.Y0 + 110]}");
        Assert.False(IsRing(png[(int)c.X0 + 130, (int)c.Y0 + 130]), "outside image inside the square");

        // Additive glow: brighter than the same dark strip away from it.
        var s = RenderScene.Strip;
        int glow = Sum(png[(int)((s.X0 + s.X1) / 2), (int)((s.Y0 + s.Y1) / 2)]);
        int plain = Sum(png[(int)s.X0 + 16, (int)((s.Y0 + s.Y1) / 2)]);
        Assert.True(glow > plain + 200, $"glow {glow} vs strip {plain}");

        // Render to texture: a layer hidden from the main camera, captured once, shown the right way up and saved.
        var cap = RenderScene.Capture;
        var sky = png[(int)cap.X0 + 3, (int)cap.Y0 + 3];
        Assert.True(Math.Abs(sky.R - 120) < 8 && Math.Abs(sky.G - 200) < 8 && Math.Abs(sky.B - 240) < 8, $"capture background {sky}");
        Assert.NotNull(file);
        Assert.Equal((160, 110), (file.Width, file.Height));
        double lockY = 0, lockN = 0, shownY = 0, shownN = 0;
        for (int y = 0; y < file.Height; y++)
            for (int x = 0; x < file.Width; x++)
            {
                static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 180 && p.B < 120;
                if (Gold(file[x, y])) { lockY += y; lockN++; }
                if (Gold(png[(int)cap.X0 + x, (int)cap.Y0 + y])) { shownY += y; shownN++; }
            }
        Assert.True(lockN > 30 && shownN > 30, $"chest lock pixels: file {lockN}, screen {shownN}");
        Assert.True(lockY / lockN < 52 && shownY / shownN < 52, $"the lock sits in the upper half: file {lockY / lockN:0}, screen {shownY / shownN:0}");

        // Grey material: the second icon is grey.
        var grey = png[232, 508];
        Assert.True(Math.Abs(grey.R - grey.G) < 10 && Math.Abs(grey.G - grey.B) < 10 && grey.R > 60, $"grey icon {grey}");
    }
}

/// <summary>The renderer's batch order draws the same picture as drawing every quad in list order.</summary>
public class BatchOrderPixelTests
{
    [DisplayFact]
    public void The_check_scenes_draw_the_same_pixels_in_batch_order_as_in_list_order()
    {
        foreach (var (scene, frames) in new[] { ("render", 8), ("kit", 12) })
        {
            // The frame of the screenshot is drawn twice more in the window's renderer, in list order and batched:
            // the same pixels both times (the check scene's masks under a clip once kept the last draw's shape).
            var (_, output) = GameProcess.Screenshot(scene, frames, null, "--batch-check");
            var line = output.Split('\n').FirstOrDefault(l => l.Contains("batch order check:", StringComparison.Ordinal));
            Assert.True(line != null, $"{scene}: no batch order check in the output\n{output}");
            Assert.Contains(": 0 of ", line);
        }
    }
}
