using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// A bare Raylib-cs window opened and placed as the game opens its own (portrait, about 90 % of the monitor's
/// height, centred) that clears and draws <c>--frames N</c> frames (1 by default) and quits: what any raylib
/// program with that window pays before its first frame, to hold the game's own start-up against.
/// <c>BareWindow [--frames N]</c>. With <c>--quads Q</c> it is the frame baseline instead: at the game's 120 frames a
/// second it draws Q quads a frame from one texture through raylib's default batch (none with 0: a window that only
/// clears and shows each frame), lets 240 frames settle, counts N frames and writes the processor time (every thread)
/// and wall time per frame, as the game's <c>--frame-figures</c> does.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 1, quads = -1;
        for (int i = 0; i < args.Length; i++)
        {
            int n = -1;
            bool ok = i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out n) && n >= 0;
            if (ok && args[i] == "--frames" && n > 0) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (ok && args[i] == "--quads") quads = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine("usage: BareWindow [--frames N] [--quads Q]");
                return 2;
            }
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
        if (quads >= 0) DrawQuads(quads, frames);
        else
            for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 20, 28, 255));
                Raylib.EndDrawing();
            }
        Raylib.CloseWindow();
        return 0;
    }

    private static void DrawQuads(int quads, int frames)
    {
        const int SettleFrames = 240, Size = 64;
        Raylib.SetTargetFPS(120);
        var img = Raylib.GenImageChecked(Size, Size, 8, 8, new Color(230, 120, 80, 255), new Color(250, 240, 225, 200));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var cpu0 = TimeSpan.Zero;
        long wall0 = 0;
        for (int f = 0; f < SettleFrames + frames && !Raylib.WindowShouldClose(); f++)
        {
            if (f == SettleFrames)
            {
                cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                wall0 = Stopwatch.GetTimestamp();
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            int cols = Math.Max(1, w / (Size / 2));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 20, 28, 255));
            for (int q = 0; q < quads; q++)
            {
                // Half-overlapping tiles across the window, moving a little each frame.
                float x = q % cols * (Size / 2) + f % 8, y = q / cols * (Size / 2) % Math.Max(1, h - Size);
                Raylib.DrawTexture(tex, (int)x, (int)y, Color.White);
            }
            Raylib.EndDrawing();
        }
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        double wall = Stopwatch.GetElapsedTime(wall0).TotalMilliseconds / frames;
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame figures bare: {frames} frames, cpu {cpu:F2} ms/frame, wall {wall:F2} ms/frame ({1000 / wall:F0} fps), quads {quads}, {quads * Size * Size / 1e6:F2} Mpx; peak resident {self.PeakWorkingSet64 / 1048576.0:F0} MB"));
        Raylib.UnloadTexture(tex);
    }
}
