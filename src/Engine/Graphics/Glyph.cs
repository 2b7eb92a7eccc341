namespace Engine;

/// <summary>
/// One character of a font face, measured at the face's base size in pixels. Offsets place the glyph's
/// picture relative to the pen position on the baseline (y down). Texture is null where the face has no
/// pictures (headless) or the character is blank.
/// </summary>
public struct Glyph
{
    public int Codepoint;
    public float Advance;
    public float OffsetX, OffsetY;
    public float Width, Height;
    public Texture? Texture;
    public System.Numerics.Vector2 UVMin, UVMax;
}
