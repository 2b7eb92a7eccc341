using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera over the world. World units are 100 base pixels, y up; <see cref="orthographicSize"/>
/// is half the visible height in world units (6.4 shows the 1280-pixel base height at 100 pixels per unit).
/// The camera looks at its transform's x, y. Screen points are base pixels, origin top-left, y down.
/// </summary>
public class Camera : Behaviour
{
    private static readonly List<Camera> All = new();

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize { get; set; } = CanvasSpace.Height / 200f;
    /// <summary>Layers this camera shows (bit per layer).</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>Cameras draw from low to high depth.</summary>
    public float depth { get; set; }
    /// <summary>Background colour as 0xRRGGBBAA.</summary>
    public uint backgroundColor { get; set; } = 0x000000FF;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, or null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in All)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras => All;

    /// <summary>World units per base pixel.</summary>
    public float unitsPerPixel => orthographicSize * 2f / CanvasSpace.Height;

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var p = transform.position;
        float k = unitsPerPixel;
        return new Vector3(p.X + (screen.X - CanvasSpace.Width / 2) * k, p.Y + (CanvasSpace.Height / 2 - screen.Y) * k, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        float k = unitsPerPixel;
        return new Vector2(CanvasSpace.Width / 2 + (world.X - p.X) / k, CanvasSpace.Height / 2 - (world.Y - p.Y) / k);
    }

    /// <summary>A world point in canvas space (base pixels, y up): for flying world items into UI and back.</summary>
    public Vector2 WorldToCanvasPoint(Vector3 world) => CanvasSpace.FromScreen(WorldToScreenPoint(world));
    public Vector3 CanvasToWorldPoint(Vector2 canvas) => ScreenToWorldPoint(CanvasSpace.ToScreen(canvas));

    /// <summary>The visible world rectangle.</summary>
    public Rect worldRect
    {
        get
        {
            float h = orthographicSize * 2f, w = h * CanvasSpace.Width / CanvasSpace.Height;
            var p = transform.position;
            return new Rect(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    internal override void EngineEnable() => All.Add(this);
    internal override void EngineDisable() => All.Remove(this);

    internal static void ResetRegistry() => All.Clear();
}
