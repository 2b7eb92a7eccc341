using System.Globalization;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// A bare Raylib-cs window opened and placed as the game opens its own (portrait, about 90 % of the monitor's
/// height, centred) that clears and draws <c>--frames N</c> frames (1 by default) and quits: what any raylib
/// program with that window pays before its first frame, to hold the game's own start-up against.
/// <c>BareWindow [--frames N]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 1;
        if (args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
            frames = n;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BareWindow [--frames N]");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(360, 640, "Bare window");
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            int h = Math.Min(1280, (int)(mh * 0.9f)), w = h * 720 / 1280;
            if (w > (int)(mw * 0.9f)) { w = (int)(mw * 0.9f); h = w * 1280 / 720; }
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
        }
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 20, 28, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
