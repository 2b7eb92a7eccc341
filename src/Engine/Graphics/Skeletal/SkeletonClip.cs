namespace Engine;

/// <summary>
/// One named animation of a skeleton stand-in: either sprite frames (names looked up in the skin, then in
/// the art library) shown at <see cref="FrameRate"/>, or the skin's picture moved by a procedural
/// <see cref="Motion"/>, or both; lasting <see cref="Duration"/> seconds a cycle, with named events.
/// </summary>
public sealed class SkeletonClip
{
    public SkeletonClip(string name, float duration, SkeletonMotion motion = SkeletonMotion.None)
    {
        Name = name;
        Duration = Math.Max(0, duration);
        Motion = motion;
    }

    public string Name { get; }
    public float Duration { get; set; }
    public SkeletonMotion Motion { get; set; }
    /// <summary>Strength of the motion: pixels for movements, degrees for sway, fraction for pulse.</summary>
    public float Amplitude { get; set; } = 1f;
    /// <summary>Motion cycles per animation cycle.</summary>
    public float Cycles { get; set; } = 1f;
    public List<string> Frames { get; } = new();
    public float FrameRate { get; set; } = 10f;
    public List<SkeletonEventData> Events { get; } = new();

    public SkeletonClip WithEvent(float time, string name) { Events.Add(new SkeletonEventData(time, name)); return this; }

    public SkeletonClip WithFrames(float frameRate, params string[] frames)
    {
        FrameRate = frameRate;
        Frames.AddRange(frames);
        if (Duration <= 0 && frameRate > 0) Duration = frames.Length / frameRate;
        return this;
    }
}
