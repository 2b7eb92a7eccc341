namespace Engine;

/// <summary>
/// The desktop's stand-in for a video clip: a poster picture held for <see cref="Length"/> seconds, or a sequence
/// of sprite frames played at <see cref="FrameRate"/> (its length is then the frames' time unless set longer).
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string name) { this.name = name; }

    public string name { get; }
    /// <summary>Sprite shown for the whole clip when there are no frames.</summary>
    public string? Poster { get; set; }
    public List<string> Frames { get; } = new();
    public float FrameRate { get; set; } = 12f;
    /// <summary>Seconds the poster is held; for frames, at least the frames' own time.</summary>
    public float Length { get; set; } = 1f;

    public float Duration => Frames.Count > 0 ? Math.Max(Length, Frames.Count / Math.Max(FrameRate, 0.001f)) : Math.Max(Length, 0f);

    /// <summary>The sprite name shown at a time into the clip (clamped into the clip).</summary>
    public string? FrameAt(float time)
    {
        if (Frames.Count == 0) return Poster;
        int i = (int)(Math.Max(time, 0f) * FrameRate);
        return Frames[Math.Clamp(i, 0, Frames.Count - 1)];
    }
}
