namespace Engine;

/// <summary>
/// Plays a skeleton stand-in's animations on numbered tracks: set one now, queue more after it, and hear
/// start, named events, each completed cycle and the end of every entry. Unknown animation names are
/// ignored and logged. Entries that end unheard are reused, so switching animations allocates nothing once warm.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = new();
    private readonly Stack<TrackEntry> _free = new();

    internal AnimationState(SkeletonData data) { Data = data; }

    public SkeletonData Data { get; }
    public float TimeScale { get; set; } = 1f;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, SkeletonEventData>? Event;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays the animation on the track at once, dropping what was playing or queued there.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var clip = Find(name);
        if (clip == null || track < 0) return null;
        EnsureTrack(track);
        var old = _tracks[track];
        _tracks[track] = null;
        if (old != null) { old.Next = null; RaiseEnd(old); }
        var e = Take(track, clip, loop, 0);
        _tracks[track] = e;
        Start?.Invoke(e);
        return e;
    }

    private TrackEntry Take(int track, SkeletonClip clip, bool loop, float delay)
    {
        if (_free.Count == 0) return new TrackEntry(track, clip, loop, delay);
        var e = _free.Pop();
        e.Init(track, clip, loop, delay);
        return e;
    }

    /// <summary>
    /// Queues the animation after the last one on the track. A positive delay counts from the start of that
    /// entry; zero or less counts from its end (its duration plus the delay). On an empty track it starts after the delay.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var clip = Find(name);
        if (clip == null || track < 0) return null;
        EnsureTrack(track);
        var last = _tracks[track];
        if (last == null)
        {
            var first = Take(track, clip, loop, Math.Max(0, delay));
            _tracks[track] = first;
            Start?.Invoke(first);
            return first;
        }
        while (last.Next != null) last = last.Next;
        float d = delay > 0 ? delay : Math.Max(0, last.Animation.Duration + delay);
        var e = Take(track, clip, loop, d);
        last.Next = e;
        return e;
    }

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count || _tracks[track] == null) return;
        var e = _tracks[track]!;
        _tracks[track] = null;
        RaiseEnd(e);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (scaled by <see cref="TimeScale"/>).</summary>
    public void Update(float delta)
    {
        float dt = delta * TimeScale;
        if (dt <= 0) return;
        for (int t = 0; t < _tracks.Count; t++)
        {
            var e = _tracks[t];
            float left = dt;
            int guard = 0;
            while (e != null && left > 0 && guard++ < 16)
            {
                left = Advance(e, left);
                if (_tracks[t] != e) break; // a listener replaced the entry
                var next = e.Next;
                if (next == null || e.TrackTime < next.Delay) break;
                // The queued entry takes over; the time past its start carries into it.
                left += (e.TrackTime - next.Delay) / Math.Max(1e-6f, e.TimeScale);
                e.TrackTime = next.Delay;
                _tracks[t] = next;
                next.Delay = 0;
                RaiseEnd(e);
                Start?.Invoke(next);
                e = next;
            }
        }
    }

    /// <summary>Moves one entry on; returns the time left over when a waiting start delay swallowed part of it.</summary>
    private float Advance(TrackEntry e, float dt)
    {
        if (e.Delay > 0)
        {
            float wait = Math.Min(e.Delay, dt);
            e.Delay -= wait;
            dt -= wait;
            if (dt <= 0) return 0;
        }
        float d = e.Animation.Duration;
        float from = e.TrackTime;
        float to = from + dt * e.TimeScale;
        e.TrackTime = to;
        if (d <= 0)
        {
            if (e.CompletedLoops == 0) { foreach (var ev in e.Animation.Events) Fire(e, ev); e.CompletedLoops = 1; RaiseComplete(e); }
            return 0;
        }
        if (!e.Loop)
        {
            if (from >= d) return 0;
            bool completes = to >= d;
            foreach (var ev in e.Animation.Events)
                if (ev.Time >= from && (ev.Time < to || (completes && ev.Time <= d))) Fire(e, ev);
            if (completes) { e.CompletedLoops = 1; RaiseComplete(e); }
            return 0;
        }
        long c0 = (long)(from / d), c1 = (long)(to / d);
        for (long k = c0; k <= c1 && k - c0 < 1000; k++)
        {
            foreach (var ev in e.Animation.Events)
            {
                float abs = k * d + ev.Time;
                if (abs >= from && abs < to) Fire(e, ev);
            }
            if (k < c1) { e.CompletedLoops++; RaiseComplete(e); }
        }
        return 0;
    }

    private void Fire(TrackEntry e, SkeletonEventData ev)
    {
        e.RaiseEvent(ev);
        Event?.Invoke(e, ev);
    }

    private void RaiseComplete(TrackEntry e)
    {
        e.RaiseComplete();
        Complete?.Invoke(e);
    }

    private void RaiseEnd(TrackEntry e)
    {
        e.RaiseEnd();
        End?.Invoke(e);
        // An entry nobody listens to is kept for the next animation (a listener may keep its own entry).
        if (e.Unheard && End == null && Complete == null && Event == null && Start == null && !InUse(e)) { e.Next = null; _free.Push(e); }
    }

    private bool InUse(TrackEntry e)
    {
        for (int i = 0; i < _tracks.Count; i++)
            for (var t = _tracks[i]; t != null; t = t.Next)
                if (t == e) return true;
        return false;
    }

    private SkeletonClip? Find(string name)
    {
        var clip = Data.FindAnimation(name);
        if (clip == null) Log.Warning($"skeleton {Data.Name} has no animation \"{name}\"; ignored");
        return clip;
    }

    private void EnsureTrack(int track)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
    }
}
