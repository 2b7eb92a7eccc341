namespace Engine;

/// <summary>The outlines the art rasteriser can fill.</summary>
public enum ArtShape : byte
{
    RoundRect, Circle, Ellipse, Star, Heart, Polygon, Ring, Capsule, Drop,
}
