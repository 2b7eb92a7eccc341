namespace Engine;

/// <summary>The window as the host reports it. Game coordinates stay in the 720 × 1280 base area regardless.</summary>
public static class Screen
{
    /// <summary>Window width and height in device pixels.</summary>
    public static int width { get; set; } = 720;
    public static int height { get; set; } = 1280;
    /// <summary>Dots per inch (96 when unknown).</summary>
    public static float dpi { get; set; } = 96;
    /// <summary>The usable area in base pixels (the whole base area on the desktop).</summary>
    public static Rect safeArea { get; set; } = new(0, 0, CanvasSpace.Width, CanvasSpace.Height);

    internal static void Reset()
    {
        width = 720; height = 1280; dpi = 96; safeArea = new Rect(0, 0, CanvasSpace.Width, CanvasSpace.Height);
    }
}
