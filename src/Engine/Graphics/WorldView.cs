using System.Numerics;

namespace Engine;

/// <summary>
/// Maps world units (y up) to pixels of a target (y down): what a camera sees, at a target's size.
/// The frame's target is the 720 × 1280 base area.
/// </summary>
public readonly struct WorldView
{
    public WorldView(Vector2 center, float pixelsPerUnit, Vector2 targetSize)
    {
        Center = center;
        PixelsPerUnit = pixelsPerUnit;
        TargetSize = targetSize;
    }

    public Vector2 Center { get; }
    public float PixelsPerUnit { get; }
    public Vector2 TargetSize { get; }

    /// <summary>A camera's view onto a target of the given size (the base area by default).</summary>
    public static WorldView Of(Camera camera, Vector2? targetSize = null)
    {
        var size = targetSize ?? new Vector2(CanvasSpace.Width, CanvasSpace.Height);
        var p = camera.transform.position;
        float ppu = size.Y / Math.Max(1e-4f, camera.orthographicSize * 2f);
        return new WorldView(new Vector2(p.X, p.Y), ppu, size);
    }

    public Vector2 ToTarget(Vector3 world) =>
        new(TargetSize.X * 0.5f + (world.X - Center.X) * PixelsPerUnit, TargetSize.Y * 0.5f - (world.Y - Center.Y) * PixelsPerUnit);

    public Vector2 ToTarget(Vector2 world) => ToTarget(new Vector3(world, 0));
}
