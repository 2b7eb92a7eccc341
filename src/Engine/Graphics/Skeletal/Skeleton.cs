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

    /// <summary>
    /// A skeleton and animation state for the data with the named skin (or the default one); false, logged, when
    /// there is no data (both null) or the named skin is missing (the default skin is then used).
    /// </summary>
    internal static bool Build(SkeletonData? data, string? skinName, string owner, out Skeleton? skeleton, out AnimationState? state)
    {
        if (data == null)
        {
            Log.Warning($"skeleton on '{owner}' has no data");
            skeleton = null; state = null;
            return false;
        }
        skeleton = new Skeleton(data);
        state = new AnimationState(data);
        bool ok = true;
        if (!string.IsNullOrEmpty(skinName) && !skeleton.SetSkin(skinName))
        {
            Log.Warning($"skeleton {data.Name} on '{owner}' has no skin \"{skinName}\"");
            ok = false;
        }
        if (skeleton.Skin == null && !skeleton.SetSkin(data.DefaultSkin) && data.Skins.Count > 0)
            skeleton.SetSkin(data.Skins.Values.First());
        return ok;
    }

    /// <summary>
    /// A copy's own skeleton and state (a copied figure never shares its template's): the template's current skin
    /// (else the named one) and, when the template plays one, its track-0 animation.
    /// </summary>
    internal static bool BuildCopy(SkeletonData? data, Skeleton? from, AnimationState? fromState, ref string? skinName, string owner,
        out Skeleton? skeleton, out AnimationState? state)
    {
        skeleton = null; state = null;
        if (from == null) return false;
        skinName = from.Skin?.Name ?? skinName;
        if (!Build(data, skinName, owner, out skeleton, out state)) return false;
        var playing = fromState?.GetCurrent(0);
        if (playing != null) state?.SetAnimation(0, playing.Animation.Name, playing.Loop);
        return true;
    }

    /// <summary>Poses the skeleton from track 0 of the state: frame and procedural motion at the track's time.</summary>
    internal void ApplyTrack(AnimationState? state)
    {
        SetToSetupPose();
        FrameName = null;
        var e = state?.GetCurrent(0);
        if (e == null || e.Delay > 0) return;
        var clip = e.Animation;
        float d = clip.Duration;
        float t = d > 0 ? (e.Loop ? e.TrackTime % d : Math.Min(e.TrackTime, d)) : 0;
        if (clip.Frames.Count > 0)
        {
            int i = (int)(t * clip.FrameRate);
            i = e.Loop ? i % clip.Frames.Count : Math.Min(i, clip.Frames.Count - 1);
            FrameName = clip.Frames[Math.Max(0, i)];
        }
        float u = d > 0 ? t / d * clip.Cycles : 0;
        u -= MathF.Floor(u);
        float a = clip.Amplitude, s2 = MathF.Sin(u * MathF.PI * 2);
        switch (clip.Motion)
        {
            case SkeletonMotion.Bob: OffsetY = 6 * a * s2; break;
            case SkeletonMotion.Bounce:
            {
                float h = MathF.Sin(u * MathF.PI);
                OffsetY = 16 * a * h;
                float squash = MathF.Pow(1 - h, 6) * 0.1f * a;
                ScaleX = 1 + squash; ScaleY = 1 - squash;
                break;
            }
            case SkeletonMotion.Sway: Rotation = 6 * a * s2; break;
            case SkeletonMotion.Pulse: ScaleX = ScaleY = 1 + 0.06f * a * s2; break;
            case SkeletonMotion.Shake: OffsetX = 4 * a * MathF.Sin(u * MathF.PI * 8); break;
            case SkeletonMotion.Spin: Rotation = -360 * u; break;
            case SkeletonMotion.Walk: OffsetY = 4 * a * MathF.Abs(s2); Rotation = 3 * a * s2; break;
        }
    }

    /// <summary>The sprite drawn now: the current frame (through the skin's frame names) or the skin's picture.</summary>
    internal Sprite? CurrentSprite(Func<string, Sprite?>? resolver)
    {
        var skin = Skin;
        if (skin == null) return null;
        string name = skin.SpriteName;
        if (FrameName != null) name = skin.Frames.TryGetValue(FrameName, out var mapped) ? mapped : FrameName;
        // A call, not a method-group delegate: this runs every frame for every figure and must not allocate.
        return resolver != null ? resolver(name) : ArtLibrary.Default.GetSprite(name);
    }
}
