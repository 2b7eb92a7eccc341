namespace Engine;

/// <summary>How a value tween turns its progress into a value.</summary>
internal enum TweenMode
{
    /// <summary>From the start value to the end value along the ease.</summary>
    Value,
    /// <summary>Towards the end value with hops on y.</summary>
    Jump,
    /// <summary>Random offsets around the start value, back to it at the end.</summary>
    Shake,
    /// <summary>A decaying swing along a direction, back to the start value at the end.</summary>
    Punch,
}
