namespace Engine;

/// <summary>
/// Builds a frame's draw list: each enabled camera's world pass (lowest depth first, the first one painting
/// its background), then the canvas pass when one is registered, then any overlay passes. The UI toolkit
/// plugs in through <see cref="CanvasPass"/>, so graphics does not depend on it.
/// </summary>
public static class FrameRenderer
{
    private static Camera[] s_cameras = new Camera[8];
    private static readonly List<Action<DrawList>> Overlays = new();

    /// <summary>Draws the canvases (set by the UI toolkit).</summary>
    public static Action<DrawList>? CanvasPass { get; set; }

    /// <summary>Whether the first camera paints its background colour over the whole base area.</summary>
    public static bool PaintCameraBackground { get; set; } = true;

    /// <summary>Adds a pass drawn after the canvases (debug overlays, toasts).</summary>
    public static void AddOverlayPass(Action<DrawList> pass) { if (!Overlays.Contains(pass)) Overlays.Add(pass); }
    public static void RemoveOverlayPass(Action<DrawList> pass) => Overlays.Remove(pass);

    /// <summary>Clears the list and fills it with this frame's drawing.</summary>
    public static void Build(DrawList list)
    {
        list.Clear();
        var cams = Camera.allCameras;
        if (s_cameras.Length < cams.Count) Array.Resize(ref s_cameras, cams.Count * 2);
        int n = 0;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < cams.Count; i++) if (cams[i].isActiveAndEnabled) s_cameras[n++] = cams[i];
        for (int i = 1; i < n; i++)
        {
            var x = s_cameras[i];
            int j = i - 1;
            while (j >= 0 && s_cameras[j].depth > x.depth) { s_cameras[j + 1] = s_cameras[j]; j--; }
            s_cameras[j + 1] = x;
        }
        for (int i = 0; i < n; i++)
        {
            var cam = s_cameras[i];
            if (i == 0 && PaintCameraBackground)
            {
                uint bg = cam.backgroundColor;
                var color = Color.FromBytes((byte)(bg >> 24), (byte)(bg >> 16), (byte)(bg >> 8), (byte)bg);
                if (color.a > 0)
                    list.AddQuad(null, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(CanvasSpace.Width, CanvasSpace.Height),
                        System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, color);
            }
            WorldRenderer.Emit(list, cam);
            s_cameras[i] = null!;
        }
        RunPass(CanvasPass, list);
        for (int i = 0; i < Overlays.Count; i++) RunPass(Overlays[i], list);
    }

    private static void RunPass(Action<DrawList>? pass, DrawList list)
    {
        if (pass == null) return;
        try { pass(list); }
        catch (Exception e) { Log.Error("draw pass failed: " + e); }
    }
}
