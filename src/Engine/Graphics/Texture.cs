namespace Engine;

/// <summary>
/// A texture known to the graphics back-end. Headless runs keep only its size (and, when asked, its pixels);
/// the desktop back-end uploads it to the GPU. Made through <see cref="GraphicsDevice"/>, or made
/// <see cref="Deferred"/>: its size known at once, its pixels loaded the first time it is drawn or read.
/// </summary>
public sealed class Texture
{
    private static int s_nextId, s_live;

    public Texture(string name, int width, int height)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Interlocked.Increment(ref s_live);
        Name = name;
        Width = width;
        Height = height;
    }

    private Action<Texture>? _pendingLoad;

    /// <summary>
    /// A texture whose pixels are loaded only when first needed: <paramref name="load"/> runs once, the first time a
    /// back-end draws the texture or reads or replaces its pixels, and sets <see cref="BackendHandle"/>.
    /// </summary>
    public static Texture Deferred(string name, int width, int height, Action<Texture> load) =>
        new(name, width, height) { _pendingLoad = load ?? throw new ArgumentNullException(nameof(load)) };

    /// <summary>True while a deferred texture's pixels are not loaded yet.</summary>
    public bool IsLoadPending => _pendingLoad != null;

    /// <summary>Loads a deferred texture's pixels now, once; does nothing for any other texture.</summary>
    public void EnsureLoaded()
    {
        var load = _pendingLoad;
        if (load == null) return;
        _pendingLoad = null;
        load(this);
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

    /// <summary>Textures made and not released yet, in this process (see <see cref="GraphicsDevice.LiveTextureCount"/>).</summary>
    internal static int LiveCount => Volatile.Read(ref s_live);

    /// <summary>Back-ends call this once they released the texture.</summary>
    public void MarkDestroyed()
    {
        if (!IsDestroyed) Interlocked.Decrement(ref s_live);
        IsDestroyed = true;
        BackendHandle = null;
        _pendingLoad = null;
    }
}
