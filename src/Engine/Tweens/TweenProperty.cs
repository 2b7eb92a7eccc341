namespace Engine;

/// <summary>What a value tween reads and writes on its target.</summary>
internal enum TweenProperty
{
    Custom,
    Position,
    PositionX,
    PositionY,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalScale,
    LocalScaleX,
    LocalScaleY,
    Angle,
    LocalAngle,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDelta,
    SizeDeltaX,
    SizeDeltaY,
    Color,
    Alpha,
    BlendColor,
    GroupAlpha,
}
