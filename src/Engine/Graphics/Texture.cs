namespace Engine;

/// <summary>
/// A texture known to the graphics back-end. Headless runs keep only its size (and, when asked, its pixels);
/// the desktop back-end uploads it to the GPU. Made through <see cref="GraphicsDevice"/>.
/// </summary>
public sealed class Texture
{
    private static int s_nextId;

    public Texture(string name, int width, int height)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        Width = width;
        Height = height;
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    /// <summary>True for a render target (its pixels are made by drawing into it).</summary>
    public bool IsRenderTarget { get; init; }
    /// <summary>The back-end's own handle; opaque to everyone else.</summary>
    public object? BackendHandle { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Back-ends call this once they released the texture.</summary>
    public void MarkDestroyed() { IsDestroyed = true; BackendHandle = null; }
}
