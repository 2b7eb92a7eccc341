namespace Engine;

/// <summary>
/// What the engine needs of a renderer: textures in, a frame's draw list out. A deferred texture
/// (<see cref="Texture.Deferred"/>) is loaded (<see cref="Texture.EnsureLoaded"/>) before it is drawn, read or replaced.
/// </summary>
public interface IGraphicsBackend
{
    /// <summary>Makes a texture from tightly packed RGBA8 pixels (row 0 at the top).</summary>
    Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Makes a texture from an encoded picture file (PNG); null, with a log line, when it cannot be decoded.</summary>
    Texture? LoadTexture(string name, byte[] encoded);

    /// <summary>Replaces a texture's pixels (same size).</summary>
    void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba);

    /// <summary>Makes a texture that draw lists can be rendered into.</summary>
    Texture CreateRenderTarget(string name, int width, int height);

    /// <summary>Draws a list into a render target (cleared to the colour first).</summary>
    void RenderToTexture(Texture target, DrawList list, Color clear);

    /// <summary>Reads a texture's pixels back as RGBA8, row 0 at the top; null when the back-end keeps none.</summary>
    byte[]? ReadPixels(Texture texture);

    void DestroyTexture(Texture texture);
}
