using System.Globalization;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// A bare Raylib-cs window of the game's first size (half the 720 × 1280 base area) that clears and draws
/// <c>--frames N</c> frames (1 by default) and quits: what any raylib program pays before its first frame,
/// to hold the game's own start-up against. <c>BareWindow [--frames N]</c>.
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
