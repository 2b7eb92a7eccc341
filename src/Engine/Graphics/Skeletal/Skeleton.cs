namespace Engine;

/// <summary>The posed state of a skeleton stand-in: its data, current skin and tint.</summary>
public sealed class Skeleton
{
    internal Skeleton(SkeletonData data) { Data = data; }

    public SkeletonData Data { get; }
    public SkeletonSkin? Skin { get; private set; }
    public Color color { get; set; } = Color.White;
    public bool flipX { get; set; }

    /// <summary>Switches to the named skin; false (and the skin unchanged) when the data has no such skin.</summary>
    public bool SetSkin(string? skinName)
    {
        var s = Data.FindSkin(skinName);
        if (s == null) return false;
        Skin = s;
        return true;
    }

    public void SetSkin(SkeletonSkin skin) => Skin = skin;

    /// <summary>Back to the resting pose: no motion offset until the next animation step.</summary>
    public void SetToSetupPose()
    {
        OffsetX = OffsetY = 0;
        Rotation = 0;
        ScaleX = ScaleY = 1;
    }

    public void SetSlotsToSetupPose() => SetToSetupPose();

    // The pose the current animation gives (pixels, degrees, factors).
    internal float OffsetX, OffsetY, Rotation, ScaleX = 1, ScaleY = 1;
    internal string? FrameName;
}
