namespace Engine;

/// <summary>The outlines the art rasteriser can fill; <see cref="Picture"/> draws a layer's picture characters instead.</summary>
public enum ArtShape : byte
{
    RoundRect, Circle, Ellipse, Star, Heart, Polygon, Ring, Capsule, Drop, Picture,
}
