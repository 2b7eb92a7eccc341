namespace Engine;

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs again from the start value.</summary>
    Restart = 0,
    /// <summary>Odd loops run backwards, so the value goes there and back.</summary>
    Yoyo = 1,
    /// <summary>Every loop starts where the last one ended and moves by the same change again.</summary>
    Incremental = 2,
}
