namespace Engine;

public enum SpriteDrawMode : byte
{
    /// <summary>The sprite at its own size (pixels / pixels per unit), scaled by the transform.</summary>
    Simple,
    /// <summary>Nine-sliced to <see cref="SpriteRenderer.size"/>: corners keep their size, edges and centre stretch.</summary>
    Sliced,
}
