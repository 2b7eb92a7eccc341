using System.Numerics;

namespace Engine;

/// <summary>
/// One quad of a UI graphic's mesh in its local rect space (y up). Corners go top-left, top-right,
/// bottom-right, bottom-left (a triangle repeats a corner); UVs are normalised with v down.
/// </summary>
public struct UIQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 UV0, UV1, UV2, UV3;
    public Color C0, C1, C2, C3;
    public Texture? Texture;

    public void SetColor(Color c) { C0 = C1 = C2 = C3 = c; }
}
