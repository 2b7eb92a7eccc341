/*
 * Runs the real game on an empty data folder with Korean as its language, has it save a picture,
 * and probes single pixels for the sky, the consent box and the icon of the terms page.
 */
namespace Desktop.Tests;

public class FirstSceneTests
{
    [DisplayFact]
    public void A_fresh_start_on_a_Korean_device_goes_from_the_splash_to_the_terms_page()
    {
        string dir = Directory.CreateTempSubdirectory("bv-first").FullName;
        // Picture and player data share one temporary folder, so no earlier run's data can skip
        // the page and one delete clears both.
        string shot = Path.Combine(dir, "first.png");
        try
        {
            // 200 frames are past the splash's fade at any frame rate; the terms page then waits for the player.
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60),
                "--screenshot", shot, "--frames", "200", "--data-dir", Path.Combine(dir, "data"), "--lang", "Korean");

            Assert.True(code == 0, "exit code " + code + "\n" + output);
            Assert.DoesNotContain("not registered", output);
            var png = PngImage.Load(shot);
            // Colours are tested by margins, not exact values, which leaves room for small
            // differences in rendering.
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
