/*
 * Checks how command line arguments become launch options and then boot options, and how the
 * desktop window is placed and scaled. Most option tests parse an argument array, several with a
 * StringWriter that catches the error text, so a bad value shows as a message plus an unset option
 * rather than an exception. The last two tests call DesktopHost's placement functions with plain
 * sizes and check the resulting geometry, so they need no window or monitor.
 */
namespace Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_game_option_reaches_the_boot_options()
    {
        var o = LaunchOptions.Parse(["--data-dir", "saves", "--server", "http://127.0.0.1:8642/", "--lang", "Korean",
            "--offline", "--edition", "Candelune", "--test-tools"]);

        var boot = o.ToBootOptions();

        // The relative folder is resolved against the current directory, so the expected path is
        // computed here the same way instead of being written out.
        Assert.Equal(Path.GetFullPath("saves"), boot.DataDir);
        Assert.Equal("http://127.0.0.1:8642/", boot.ServerUrl);
        Assert.Equal("Korean", boot.Language);
        Assert.True(boot.Offline);
        Assert.Equal("Candelune", boot.Edition);
        Assert.True(boot.TestTools);
        // None of the options given above fills Preferences.
        Assert.Null(boot.Preferences);
    }

    [Fact]
    public void Without_options_the_run_uses_the_user_data_folder_and_the_built_in_defaults()
    {
        var boot = LaunchOptions.Parse([]).ToBootOptions();

        // The data folder is the one setting here that gets a real value by default; server,
        // language and edition stay null when not asked for.
        Assert.Equal(Engine.AppPaths.DefaultPersistentDataPath(), boot.DataDir);
        Assert.Null(boot.ServerUrl);
        Assert.Null(boot.Language);
        Assert.Null(boot.Edition);
        Assert.False(boot.Offline);
        Assert.False(boot.TestTools);
    }

    [Fact]
    public void Exit_when_interactive_and_log_times_are_off_unless_asked()
    {
        Assert.False(LaunchOptions.Parse([]).ExitWhenInteractive);
        Assert.False(LaunchOptions.Parse([]).LogTimes);
        var errors = new StringWriter();
        var o = LaunchOptions.Parse(["--exit-when-interactive", "--log-times"], errors);
        Assert.True(o.ExitWhenInteractive);
        Assert.True(o.LogTimes);
        // An empty writer shows that both switches were accepted without complaint.
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void The_window_draws_only_what_changed_unless_told_to_draw_every_frame_and_checks_it_only_when_asked()
    {
        var plain = LaunchOptions.Parse([]);
        Assert.False(plain.DrawEveryFrame || plain.RedrawCheck || plain.RedrawLog);
        var errors = new StringWriter();
        var o = LaunchOptions.Parse(["--draw-every-frame", "--redraw-check", "--redraw-log"], errors);
        Assert.True(o.DrawEveryFrame && o.RedrawCheck && o.RedrawLog);
        Assert.Equal("", errors.ToString());
    }

    /// <summary>
    /// Case is ignored on input but the result takes the listed spelling, so "candelune" becomes
    /// "Candelune". An unknown name and a missing value give the same message and leave the edition
    /// null.
    /// </summary>
    [Theory]
    [InlineData("Brightvale", "Brightvale", "")]
    [InlineData("candelune", "Candelune", "")]
    [InlineData("Moonvale", null, "--edition needs Brightvale or Candelune")]
    [InlineData(null, null, "--edition needs Brightvale or Candelune")]
    public void The_edition_is_one_of_the_two_names(string? value, string? expected, string error)
    {
        var errors = new StringWriter();
        // A null value stands for the option being the last argument, with nothing after it.
        string[] args = value == null ? ["--edition"] : ["--edition", value];

        var o = LaunchOptions.Parse(args, errors);

        Assert.Equal(expected, o.Edition);
        Assert.Equal(error, errors.ToString().Trim());
    }

    /// <summary>
    /// In the accepted row --test-tools comes after --screen-tour, so the requirement can only be
    /// judged once all arguments are read. When it isn't met, the folder is dropped as well as the
    /// error written.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screen-tour", "shots", "--test-tools" }, "shots", "")]
    [InlineData(new[] { "--screen-tour", "shots" }, null, "--screen-tour needs --test-tools")]
    public void The_screen_tour_is_a_test_tools_option(string[] args, string? dir, string error)
    {
        var errors = new StringWriter();
        var o = LaunchOptions.Parse(args, errors);
        Assert.Equal(dir, o.ScreenTourDir);
        Assert.Equal(error, errors.ToString().Trim());
    }

    /// <summary>
    /// An unknown screen, a count of zero and a missing count are refused alike. Screen and count
    /// are then both unset, so a valid "board" does not survive a bad count.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frame-figures", "board", "300" }, "board", 300, "")]
    [InlineData(new[] { "--frame-figures", "town", "20" }, "town", 20, "")]
    [InlineData(new[] { "--frame-figures", "rest", "20" }, "rest", 20, "")]
    [InlineData(new[] { "--frame-figures", "shop", "20" }, null, 0, "--frame-figures needs board, rest or town and a positive number of frames")]
    [InlineData(new[] { "--frame-figures", "board", "0" }, null, 0, "--frame-figures needs board, rest or town and a positive number of frames")]
    [InlineData(new[] { "--frame-figures", "board" }, null, 0, "--frame-figures needs board, rest or town and a positive number of frames")]
    public void Frame_figures_name_a_screen_and_a_count(string[] args, string? screen, int frames, string error)
    {
        var errors = new StringWriter();

        var o = LaunchOptions.Parse(args, errors);

        Assert.Equal((screen, frames), (o.FrameFiguresScreen, o.FrameFiguresCount));
        Assert.Equal(error, errors.ToString().Trim());
    }

    /// <summary>
    /// A screenshot alone gets 60 frames by default. Asking for frame figures turns that into 0,
    /// even though --frame-figures comes later in the arguments, so the fixed count does not cut
    /// the counted frames short.
    /// </summary>
    [Fact]
    public void A_screenshot_with_frame_figures_waits_for_the_counted_frames()
    {
        Assert.Equal(60, LaunchOptions.Parse(["--screenshot", "a.png"]).Frames);
        Assert.Equal(0, LaunchOptions.Parse(["--screenshot", "a.png", "--frame-figures", "board", "10"]).Frames);
    }

    [Theory]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(1024, 768)]
    [InlineData(500, 1000)]
    public void The_first_window_fits_its_monitor_centred_in_the_portrait_aspect(int mw, int mh)
    {
        var (x, y, w, h) = DesktopHost.FirstPlacement(mw, mh);

        Assert.True(x >= 0 && y >= 0 && x + w <= mw && y + h <= mh, $"{w} x {h} at {x}, {y}");
        // The window takes at most nine tenths of the monitor each way and is never taller than
        // the base area. At 1280 x 1024 that allows a height of up to 921; at 500 x 1000 the width
        // may not pass 450.
        Assert.True(h <= DesktopHost.BaseHeight && h <= mh * 0.9 && w <= mw * 0.9);
        // Compares the left margin with the right one. An odd remainder cannot be halved in whole
        // pixels: 101 left over gives 50 and 51, hence the allowed difference of 1.
        Assert.InRange(Math.Abs(x - (mw - w - x)), 0, 1);
        Assert.InRange(Math.Abs(y - (mh - h - y)), 0, 1);
        // The window's aspect divided by the base aspect, which is 1 when they match; one percent
        // leaves room for rounding to pixels.
        Assert.InRange(w * (double)DesktopHost.BaseHeight / (h * DesktopHost.BaseWidth), 0.99, 1.01);
    }

    /// <summary>
    /// Every window shape the game allows, from the narrowest (the smallest width, as tall as a screen goes) to the
    /// widest (the smallest height, as wide as a screen goes): the whole base area shows, undistorted and centred, so
    /// the layout the game draws in it (ScreenLayoutTests) is the same at every shape; only its scale changes.
    /// </summary>
    [Theory]
    [InlineData(DesktopHost.MinWindowWidth, 4320)]
    [InlineData(DesktopHost.MinWindowWidth, DesktopHost.MinWindowHeight)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(7680, DesktopHost.MinWindowHeight)]
    public void Every_window_shape_shows_the_whole_base_area_alike(int w, int h)
    {
        var (scale, offset) = DesktopHost.Letterbox(w, h);
        // One scale serves both directions, which is what keeps the base area undistorted.
        float bw = DesktopHost.BaseWidth * scale, bh = DesktopHost.BaseHeight * scale;
        Assert.True(offset.X >= -0.01f && offset.Y >= -0.01f && offset.X + bw <= w + 0.01f && offset.Y + bh <= h + 0.01f,
            $"the base area {bw} x {bh} at {offset} leaves the {w} x {h} window");
        // It fills the window in one direction, and stands in the middle of the other.
        Assert.True(Math.Abs(bw - w) < 0.01f || Math.Abs(bh - h) < 0.01f);
        // What remains on the right must equal the offset on the left, and likewise below and
        // above. In the direction that is filled, both are about zero.
        Assert.Equal(w - bw - offset.X, offset.X, 0.01f);
        Assert.Equal(h - bh - offset.Y, offset.Y, 0.01f);
    }
}
