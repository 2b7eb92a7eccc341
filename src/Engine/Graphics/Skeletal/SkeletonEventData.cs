namespace Engine;

/// <summary>A named event at a time into an animation (with optional values the listener may read).</summary>
public sealed record SkeletonEventData(float Time, string Name, int IntValue = 0, float FloatValue = 0, string? StringValue = null);
