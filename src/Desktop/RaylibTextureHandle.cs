using Raylib_cs;

namespace Desktop;

/// <summary>
/// What the raylib back-end keeps in a texture's handle: the GPU texture, the frame buffer of a render target, and
/// for a picture the alpha of its pixels (one byte each, rows top first), so the renderer can tell a region that
/// hides whatever lies under it.
/// </summary>
internal sealed class RaylibTextureHandle
{
    public Texture2D Texture;
    public RenderTexture2D Target;
    public bool IsTarget;
    public byte[]? Alpha;
}
