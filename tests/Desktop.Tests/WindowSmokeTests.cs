namespace Desktop.Tests;

public class WindowSmokeTests
{
    [DisplayFact]
    public void Window_renders_frames_and_writes_a_base_area_screenshot()
    {
        string dir = Directory.CreateTempSubdirectory("bv-smoke").FullName;
        string shot = Path.Combine(dir, "shot.png");
        try
        {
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
        }
        finally { Directory.Delete(dir, true); }
    }
}
