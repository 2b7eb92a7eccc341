namespace Engine;

/// <summary>
/// An animation playing (or queued) on a track of an <see cref="AnimationState"/>. An entry that ends with nobody
/// listening to it is reused by the state for a later animation: keep no reference to an entry after its end.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonClip animation, bool loop, float delay)
    {
        Animation = animation;
        Init(track, animation, loop, delay);
    }

    /// <summary>Sets the entry up as new (a fresh one, or one the state reuses).</summary>
    internal void Init(int track, SkeletonClip animation, bool loop, float delay)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
        Delay = delay;
        TrackTime = 0;
        TimeScale = 1f;
        CompletedLoops = 0;
        Next = null;
    }

    public int TrackIndex { get; private set; }
    public SkeletonClip Animation { get; private set; }
    public bool Loop { get; set; }
    /// <summary>While queued: seconds after the previous entry started before this one begins.</summary>
    public float Delay { get; internal set; }
    /// <summary>Seconds this entry has played (scaled).</summary>
    public float TrackTime { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Completed cycles so far.</summary>
    public int CompletedLoops { get; internal set; }
    public bool IsComplete => !Loop && CompletedLoops > 0;

    /// <summary>Raised at the end of each cycle (once for a non-looping animation).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised for each named event the playhead passes.</summary>
    public event Action<TrackEntry, SkeletonEventData>? Event;
    public event Action<TrackEntry>? End;

    internal TrackEntry? Next;

    /// <summary>Nobody listens to this entry's own events.</summary>
    internal bool Unheard => Complete == null && Event == null && End == null;

    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(SkeletonEventData e) => Event?.Invoke(this, e);
    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => Animation.Name;
}
