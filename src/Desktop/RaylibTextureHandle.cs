using Raylib_cs;

namespace Desktop;

/// <summary>What the raylib back-end keeps in a texture's handle: the GPU texture, and the frame buffer of a render target.</summary>
internal sealed class RaylibTextureHandle
{
    public Texture2D Texture;
    public RenderTexture2D Target;
    public bool IsTarget;
}
