namespace Desktop.Tests;

public class FirstSceneTests
{
    [DisplayFact]
    public void A_plain_start_shows_the_game_splash_instead_of_an_empty_scene()
    {
        string dir = Directory.CreateTempSubdirectory("bv-first").FullName;
        string shot = Path.Combine(dir, "first.png");
        try
        {
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60),
                "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(dir, "data"), "--lang", "English");

            Assert.True(code == 0, "exit code " + code + "\n" + output);
            var png = PngImage.Load(shot);
            // The splash: a warm backdrop around an orange badge with a yellow star.
            var corner = png[12, 12];
            Assert.True(corner.R > corner.B + 30 && corner.R > 120, $"backdrop not warm: {corner}");
            var badge = png[300, 600];
            Assert.True(badge.R > 150 && badge.R > badge.G + 40 && badge.G > badge.B, $"badge not orange: {badge}");
            var star = png[360, 470];
            Assert.True(star.R > 180 && star.G > 150 && star.B < star.G, $"star not yellow: {star}");
            Assert.DoesNotContain("not registered", output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
