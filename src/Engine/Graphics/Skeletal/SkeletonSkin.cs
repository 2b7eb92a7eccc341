namespace Engine;

/// <summary>One look of a skeleton stand-in: its main picture and named frames for animations.</summary>
public sealed class SkeletonSkin
{
    public SkeletonSkin(string name, string spriteName)
    {
        Name = name;
        SpriteName = spriteName;
    }

    public string Name { get; }
    /// <summary>The picture shown when an animation has no frames of its own.</summary>
    public string SpriteName { get; set; }
    /// <summary>Frame name → sprite name overrides for this skin.</summary>
    public Dictionary<string, string> Frames { get; } = new(StringComparer.Ordinal);
}
