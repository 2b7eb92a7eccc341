namespace Engine;

/// <summary>The active graphics back-end: the desktop renderer in the window, a headless one elsewhere.</summary>
public static class GraphicsDevice
{
    public static IGraphicsBackend Backend { get; set; } = new HeadlessGraphicsBackend();

    /// <summary>The longest side a picture file may declare to be loaded as a texture (what graphics cards commonly take).</summary>
    public const int MaxTextureSide = 8192;

    /// <summary>
    /// The size a picture file (PNG, JPEG and the other formats the reader knows) declares in its header, when it
    /// is at most <see cref="MaxTextureSide"/> on each side; null, with a log line naming <paramref name="name"/>,
    /// when it is not a picture or declares more. Nothing is decoded.
    /// </summary>
    public static (int Width, int Height)? CheckedSize(string name, byte[] encoded)
    {
        if (Png.ReadSize(encoded) is not var (w, h)) return null;
        if (w <= MaxTextureSide && h <= MaxTextureSide) return (w, h);
        Log.Warning($"renderer: the picture {name} declares {w} x {h} pixels, past the {MaxTextureSide} x {MaxTextureSide} limit; it is not loaded");
        return null;
    }

    public static Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) =>
        Backend.CreateTexture(name, width, height, rgba);

    /// <summary>
    /// Releases a texture (its GPU memory in the window) once its owner is done with it; nothing for null or a
    /// texture already released. Whatever still draws it afterwards draws nothing.
    /// </summary>
    public static void DestroyTexture(Texture? texture)
    {
        if (texture == null || texture.IsDestroyed) return;
        Backend.DestroyTexture(texture);
        // A back-end that keeps nothing of its own still marks it released.
        if (!texture.IsDestroyed) texture.MarkDestroyed();
    }

    /// <summary>Textures made in this process and not released yet (for tests and leak checks).</summary>
    public static int LiveTextureCount => Texture.LiveCount;
}

/// <summary>
/// Keeps textures' sizes and pixels in memory; rendering into targets draws nothing. A texture loaded from a
/// picture file keeps the file and decodes it only when its pixels are read.
/// </summary>
public sealed class HeadlessGraphicsBackend : IGraphicsBackend
{
    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) =>
        new(name, width, height) { BackendHandle = rgba.ToArray() };

    public Texture? LoadTexture(string name, byte[] encoded)
    {
        if (GraphicsDevice.CheckedSize(name, encoded) is not var (w, h)) return null;
        return new Texture(name, w, h) { BackendHandle = new EncodedPixels(encoded) };
    }

    public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba)
    {
        texture.EnsureLoaded();
        texture.BackendHandle = rgba.ToArray();
    }

    public Texture CreateRenderTarget(string name, int width, int height) =>
        new(name, width, height) { IsRenderTarget = true, BackendHandle = new byte[width * height * 4] };

    public void RenderToTexture(Texture target, DrawList list, Color clear) { }

    public byte[]? ReadPixels(Texture texture)
    {
        texture.EnsureLoaded();
        if (texture.BackendHandle is EncodedPixels file)
        {
            var img = Png.Decode(file.Bytes);
            texture.BackendHandle = img != null && img.Width == texture.Width && img.Height == texture.Height ? img.Pixels : null;
        }
        return texture.BackendHandle as byte[];
    }

    private sealed record EncodedPixels(byte[] Bytes);

    public void DestroyTexture(Texture texture) => texture.MarkDestroyed();
}
