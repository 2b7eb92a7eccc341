using System.Numerics;

namespace Engine;

/// <summary>
/// Conversions between screen points (base-area pixels, origin top-left, y down: what the pointer reports)
/// and canvas space (the same pixels, origin bottom-left, y up: what rect transforms use).
/// </summary>
public static class CanvasSpace
{
    public const float Width = 720;
    public const float Height = 1280;

    public static Vector2 FromScreen(Vector2 screen) => new(screen.X, Height - screen.Y);
    public static Vector2 FromScreen(float x, float y) => new(x, Height - y);
    public static Vector2 ToScreen(Vector2 canvas) => new(canvas.X, Height - canvas.Y);
    public static Vector2 ToScreen(Vector3 canvas) => new(canvas.X, Height - canvas.Y);
}
