using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

public class WindowSmokeTests
{
    [DisplayFact]
    public void A_termination_signal_ends_the_run_through_the_quit_step_like_closing_the_window()
    {
        string dir = Directory.CreateTempSubdirectory("bv-term").FullName;
        try
        {
            var (code, output) = GameProcess.RunAndTerminate(TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(30),
                "--offline", "--data-dir", dir, "--lang", "English");
            // Killed without the quit step the runtime ends with 143 and nothing is saved.
            Assert.True(code == 0, "exit code " + code + "\n" + output);
            Assert.True(File.Exists(Path.Combine(dir, "preferences.json")), "the preferences were not saved\n" + output);
        }
        finally { Directory.Delete(dir, true); }
    }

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
            AssertWindowFitsItsMonitor(output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public void A_returning_player_start_ends_on_the_first_frame_the_board_takes_a_tap_when_asked()
    {
        string dir = Directory.CreateTempSubdirectory("bv-interactive").FullName;
        try
        {
            WriteReturningProfile(Path.Combine(dir, "preferences.json"));
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60),
                "--offline", "--data-dir", dir, "--lang", "English", "--exit-when-interactive");

            Assert.True(code == 0, "exit code " + code + "\n" + output);
            Assert.Matches(@"board interactive after \d+ frames, \d+\.\d\d s from process start", output);
            Assert.Contains("root: quit step", output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public void Frame_figures_fill_the_board_count_its_frames_and_leave_a_base_area_screenshot_of_it()
    {
        string dir = Directory.CreateTempSubdirectory("bv-figures").FullName;
        string shot = Path.Combine(dir, "board.png");
        try
        {
            WriteReturningProfile(Path.Combine(dir, "preferences.json"));
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120),
                "--offline", "--data-dir", dir, "--lang", "English", "--frame-figures", "board", "20", "--screenshot", shot, "--draw-every-frame");

            Assert.True(code == 0, "exit code " + code + "\n" + output);
            var m = Regex.Match(output, @"frame figures board: 20 frames, cpu [\d.]+ ms/frame, wall [\d.]+ ms/frame \(\d+ fps\), quads (\d+), flushes ([\d.]+), texture switches ([\d.]+) per frame, [\d.]+ Mpx; drawn whole 20, in part 0, not drawn 0;");
            Assert.True(m.Success, "no frame figures\n" + output);
            double quads = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), flushes = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            // Every open cell holds an item: well over a hundred quads, drawn in a few batches (each frame drawn whole, as asked).
            Assert.InRange(quads, 150, 5000);
            Assert.InRange(flushes, 1, 20);
            // The window is smaller than the base area and draws at its own size; the screenshot is the base area.
            var png = PngImage.Load(shot);
            Assert.Equal((720, 1280), (png.Width, png.Height));
            // The items' warm browns cover much of the open rows (an empty board there is pale cream).
            int warm = 0, samples = 0;
            for (int y = 440; y < 810; y += 10)
                for (int x = 30; x < 690; x += 10, samples++)
                    if (png[x, y] is var p && p.A == 255 && p.R > p.B + 60) warm++;
            Assert.True(warm > samples / 5, $"the board's items are not drawn: {warm} of {samples} samples warm");
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public void A_board_at_rest_is_never_drawn_whole_and_draws_again_only_the_little_that_moves()
    {
        string dir = Directory.CreateTempSubdirectory("bv-rest").FullName;
        try
        {
            WriteReturningProfile(Path.Combine(dir, "preferences.json"));
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120),
                "--offline", "--data-dir", dir, "--lang", "English", "--frame-figures", "rest", "240");

            Assert.True(code == 0, "exit code " + code + "\n" + output);
            var m = Regex.Match(output, @"frame figures rest: 240 frames, .*, quads (\d+), .*, ([\d.]+) Mpx; drawn whole (\d+), in part (\d+), not drawn (\d+);");
            Assert.True(m.Success, "no frame figures\n" + output);
            double quads = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), mpx = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            // A whole drawing of this board is some 400 quads and over a million pixels at this window's size; at rest
            // only what moves (a producer's charge bar, a button's glint) is drawn again, and nothing is drawn whole.
            Assert.True(m.Groups[3].Value == "0", m.Value);
            Assert.True(quads < 40 && mpx < 0.05, m.Value);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Preferences of a player who has seen the opening story and the opening dialogues.</summary>
    internal static void WriteReturningProfile(string file)
    {
        var saved = Engine.Prefs.Store;
        try
        {
            Engine.Prefs.Store = Engine.PreferencesStore.Open(file);
            var main = new Brightvale.qbEncryptDB("Main");
            main.SetInt("Tut_Start", 3);
            // Past the board's first steps too: their stories would stand over the board.
            main.SetString("Tut_Story", string.Concat(new[] { "merge0-x", "merge0", "merge1-x", "make1-x", "make2-x",
                "quest_make1-1-2", "quest_ok1-1-2-x", "quest_ok1-1-2", "tutorial_donut", "dialogue_inventory" }.Select(s => s + "=0;")));
            main.Save(false);
            Engine.Prefs.SetInt("Opening", 1);
            Assert.True(Engine.Prefs.Store.Save());
        }
        finally { Engine.Prefs.Store = saved; }
    }

    /// <summary>The window the game reported is wholly on its monitor, in the base area's portrait aspect.</summary>
    private static void AssertWindowFitsItsMonitor(string output)
    {
        var m = Regex.Match(output, @"window (\d+) x (\d+) at (-?\d+), (-?\d+) on a (\d+) x (\d+) monitor");
        Assert.True(m.Success, "the window's placement was not reported\n" + output);
        int[] v = m.Groups.Cast<Group>().Skip(1).Select(g => int.Parse(g.Value, CultureInfo.InvariantCulture)).ToArray();
        var (w, h, x, y, mw, mh) = (v[0], v[1], v[2], v[3], v[4], v[5]);
        Assert.True(x >= 0 && y >= 0 && x + w <= mw && y + h <= mh, $"the window {w} x {h} at {x}, {y} leaves the {mw} x {mh} monitor");
        Assert.InRange(h, mh * 0.8, mh * 0.95);
        Assert.InRange(w * 1280.0 / (h * 720.0), 0.98, 1.02);
    }
}
