namespace Engine;

/// <summary>The value type of a tween over its own getter and setter.</summary>
internal enum TweenValueKind
{
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
}
