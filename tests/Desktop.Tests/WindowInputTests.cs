using System.Diagnostics;
using System.Globalization;
using Brightvale;

namespace Desktop.Tests;

/// <summary>The real window on a display of its own, turned with the mouse wheel as a desktop player would.</summary>
public class WindowInputTests
{
    public sealed class WheelFactAttribute : FactAttribute
    {
        public WheelFactAttribute()
        {
            var missing = new[] { "Xvfb", "xdotool", "import" }.Where(t => !WindowManagerFactAttribute.OnPath(t)).ToArray();
            if (missing.Length > 0) Skip = "needs " + string.Join(", ", missing) + " to turn the wheel over a real window";
        }
    }

    private static Process Start(string file, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return Process.Start(psi)!;
    }

    private static string Tool(string display, string file, params string[] args)
    {
        using var p = Start(file, display, args);
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text.Trim();
    }

    private static void Stop(Process? p)
    {
        if (p == null) return;
        try { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    [WheelFact]
    public void The_wheel_scrolls_the_kit_list_down_and_back_up_and_leaves_the_rest_of_the_screen_alone()
    {
        string display = ":" + Random.Shared.Next(700, 999).ToString(CultureInfo.InvariantCulture);
        string dir = Directory.CreateTempSubdirectory("bv-wheel").FullName;
        Process? xvfb = null, game = null;
        try
        {
            xvfb = Start("Xvfb", display, display, "-screen", "0", "1280x1400x24");
            Thread.Sleep(1000);
            game = Start("dotnet", display, GameProcess.GameDll, "--offline", "--data-dir", dir, "--test-scene", "kit");
            string window = "";
            for (int i = 0; i < 100 && window.Length == 0; i++)
            {
                Thread.Sleep(200);
                window = Tool(display, "xdotool", "search", "--name", "Brightvale").Split('\n')[^1];
            }
            Assert.NotEqual("", window);
            Thread.Sleep(3000);
            var geometry = Tool(display, "xdotool", "getwindowgeometry", "--shell", window).Split('\n')
                .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
            float scale = Math.Min(geometry["WIDTH"] / 720f, geometry["HEIGHT"] / 1280f);
            float ox = (geometry["WIDTH"] - 720 * scale) / 2, oy = (geometry["HEIGHT"] - 1280 * scale) / 2;
            (int X, int Y) Screen(float x, float y) => ((int)(ox + x * scale), (int)(oy + y * scale));

            PngImage Shot(string name)
            {
                string path = Path.Combine(dir, name + ".png");
                Tool(display, "import", "-window", window, path);
                return PngImage.Load(path);
            }
            var l = KitScene.List;
            var t = KitScene.Tabs;
            int Differences(PngImage a, PngImage b, (float X0, float Y0, float X1, float Y1) r)
            {
                int n = 0;
                for (float y = r.Y0 + 20; y < r.Y1 - 20; y += 4)
                    for (float x = r.X0 + 20; x < r.X1 - 20; x += 4)
                    {
                        var (sx, sy) = Screen(x, y);
                        var p = a[sx, sy];
                        var q = b[sx, sy];
                        if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
                    }
                return n;
            }
            void Wheel(int button, int notches)
            {
                var (x, y) = Screen((l.X0 + l.X1) / 2, (l.Y0 + l.Y1) / 2);
                Tool(display, "xdotool", "mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
                for (int i = 0; i < notches; i++)
                {
                    Tool(display, "xdotool", "click", button.ToString(CultureInfo.InvariantCulture));
                    Thread.Sleep(50);
                }
                Thread.Sleep(1500);
            }

            var top = Shot("top");
            Wheel(5, 10);                            // towards the player: later rows come into view
            var down = Shot("down");
            Wheel(4, 10);                            // away: back to the first rows
            var back = Shot("back");

            Assert.True(Differences(top, down, l) > 500, $"the list did not move: {Differences(top, down, l)} points changed");
            Assert.True(Differences(top, back, l) < 40, $"the list did not come back: {Differences(top, back, l)} points differ");
            Assert.True(Differences(top, down, t) < 20, "the tabs moved with the wheel");
        }
        finally
        {
            Stop(game);
            Stop(xvfb);
            Directory.Delete(dir, true);
        }
    }
}
