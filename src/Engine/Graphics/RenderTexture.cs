namespace Engine;

/// <summary>
/// A render target that draw lists (or a camera's layers) are drawn into, then read back as pixels or a PNG.
/// Works through the active <see cref="GraphicsDevice"/> back-end; headless back-ends keep blank pixels.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private readonly DrawList _scratch = new();

    public RenderTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render target needs a positive size");
        Texture = GraphicsDevice.Backend.CreateRenderTarget(name, width, height);
    }

    public Texture Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>Draws the list into the target, cleared to the colour first (transparent by default).</summary>
    public void Render(DrawList list, Color? clear = null) => GraphicsDevice.Backend.RenderToTexture(Texture, list, clear ?? Color.Clear);

    /// <summary>Fills a draw list with the callback, then draws it into the target.</summary>
    public void Render(Action<DrawList> build, Color? clear = null)
    {
        _scratch.Clear();
        build(_scratch);
        Render(_scratch, clear);
    }

    /// <summary>Draws what a camera sees on the layers in <paramref name="layerMask"/>, scaled to this target's height.</summary>
    public void RenderCamera(Camera camera, int layerMask, Color? clear = null)
    {
        _scratch.Clear();
        WorldRenderer.Emit(_scratch, camera, layerMask, WorldView.Of(camera, new System.Numerics.Vector2(Width, Height)));
        Render(_scratch, clear);
    }

    /// <summary>The target's pixels as RGBA8, row 0 at the top; null when the back-end keeps none.</summary>
    public RgbaImage? ReadPixels()
    {
        var px = GraphicsDevice.Backend.ReadPixels(Texture);
        return px == null || px.Length != Width * Height * 4 ? null : new RgbaImage(Width, Height, px);
    }

    /// <summary>The target's pixels as a PNG file; null when they cannot be read.</summary>
    public byte[]? EncodePng()
    {
        var img = ReadPixels();
        return img == null ? null : Png.Encode(img.Pixels, img.Width, img.Height);
    }

    /// <summary>Writes the target as a PNG (atomically, through a temporary file); false, with a log line, on failure.</summary>
    public bool SavePng(string path)
    {
        var bytes = EncodePng();
        if (bytes == null) { Log.Warning("render target " + Texture.Name + " has no pixels to save"); return false; }
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning("could not save " + path + ": " + e.Message);
            return false;
        }
    }

    public void Dispose()
    {
        if (!Texture.IsDestroyed) GraphicsDevice.Backend.DestroyTexture(Texture);
    }
}
