namespace Engine;

/// <summary>The active graphics back-end: the desktop renderer in the window, a headless one elsewhere.</summary>
public static class GraphicsDevice
{
    public static IGraphicsBackend Backend { get; set; } = new HeadlessGraphicsBackend();

    public static Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) =>
        Backend.CreateTexture(name, width, height, rgba);
}

/// <summary>Keeps textures' sizes and pixels in memory; rendering into targets draws nothing.</summary>
public sealed class HeadlessGraphicsBackend : IGraphicsBackend
{
    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) =>
        new(name, width, height) { BackendHandle = rgba.ToArray() };

    public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba) => texture.BackendHandle = rgba.ToArray();

    public Texture CreateRenderTarget(string name, int width, int height) =>
        new(name, width, height) { IsRenderTarget = true, BackendHandle = new byte[width * height * 4] };

    public void RenderToTexture(Texture target, DrawList list, Color clear) { }

    public byte[]? ReadPixels(Texture texture) => texture.BackendHandle as byte[];

    public void DestroyTexture(Texture texture) { texture.IsDestroyed = true; texture.BackendHandle = null; }
}
