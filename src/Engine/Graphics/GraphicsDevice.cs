namespace Engine;

/// <summary>The active graphics back-end: the desktop renderer in the window, a headless one elsewhere.</summary>
public static class GraphicsDevice
{
    public static IGraphicsBackend Backend { get; set; } = new HeadlessGraphicsBackend();

    public static Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) =>
        Backend.CreateTexture(name, width, height, rgba);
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
        if (Png.ReadSize(encoded) is not var (w, h)) return null;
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
