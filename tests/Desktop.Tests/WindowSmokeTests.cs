namespace Desktop.Tests;

public class WindowSmokeTests
{
    [DisplayFact]
    public void Window_renders_the_game_from_its_splash_to_the_terms_page_and_writes_a_base_area_screenshot()
    {
        string dir = Directory.CreateTempSubdirectory("bv-smoke").FullName;
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            // A fresh start on a Korean device: 200 frames are past the splash's fade at any frame rate, and the
            // terms page then waits for the player.
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60),
                "--screenshot", shot, "--frames", "200", "--data-dir", Path.Combine(dir, "data"), "--lang", "Korean");

            Assert.True(code == 0, "exit code " + code + "\n" + output);
            Assert.True(File.Exists(shot), "no screenshot\n" + output);
            var png = PngImage.Load(shot);
            Assert.Equal(720, png.Width);
            Assert.Equal(1280, png.Height);
            // The base area is painted, not left black or transparent (the terms page, which waits for the player).
            var centre = png[360, 640];
            Assert.Equal(255, centre.A);
            Assert.True(centre.R + centre.G + centre.B > 300, $"centre pixel too dark: {centre}");
            Assert.True(Directory.Exists(Path.Combine(dir, "data")), "the data folder was not made");
            Assert.DoesNotContain("not registered", output);
            var sky = png[12, 12];
            Assert.True(sky.B > sky.R + 40, $"no sky behind the page: {sky}");
            var box = png[360, 700];
            Assert.True(box.R > 220 && box.G > 200 && box.B > 170 && box.R > box.B, $"the consent box is not drawn: {box}");
            var star = png[160, 645];
            Assert.True(star.R > 200 && star.G > 150 && star.B < 120, $"the terms icon is not drawn: {star}");
        }
        finally { Directory.Delete(dir, true); }
    }
}
