using System.Numerics;

namespace Engine;

/// <summary>
/// The tween library: makes tweens and sequences, advances every running one once a frame (after routines,
/// before late updates) and finds them by target or id to kill, complete, pause or play them.
/// </summary>
/// <remarks>
/// Updating is free of allocations: tweens sit in one array, values are plain floats and callbacks are the
/// caller's own delegates. Finished tweens go back to a pool only when recyclable (<see cref="DefaultRecyclable"/>,
/// <see cref="TweenSettings.SetRecyclable{T}"/>): a recycled tween object is reused by a later tween, so code that
/// keeps a reference to a finished tween and kills it later must leave recycling off for it.
/// Tweens keep running on hidden objects until killed; a tween whose target object is destroyed ends quietly.
/// </remarks>
public static class Tweens
{
    private static Tween[] active = new Tween[256];
    private static int count;
    private static bool updating;
    private static Stack<Tweener> freeTweeners = new();
    private static Stack<Sequence> freeSequences = new();
    private static readonly List<Tween> released = new();

    // Tweens advance in the frame after routines and delayed calls, before late updates.
    static Tweens() => EngineLoop.RegisterSystem(FramePhase.AfterRoutines, FrameTick);

    private static void FrameTick() => Update(Time.deltaTime, Time.unscaledDeltaTime);

    /// <summary>The ease of new tweens and of <see cref="Ease.Unset"/>.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens return to the pool when they end (off by default, see the remarks).</summary>
    public static bool DefaultRecyclable { get; set; }

    /// <summary>Running tweens and sequences (nested ones not counted).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++) if (active[i].isActive && active[i].parent == null) n++;
            return n;
        }
    }

    internal static int PooledCount => freeTweeners.Count + freeSequences.Count;

    /// <summary>Sizes the update list and the pools for this many tweens and sequences at once.</summary>
    public static void SetCapacity(int tweeners, int sequences)
    {
        int want = Math.Max(0, tweeners) + Math.Max(0, sequences);
        if (want > active.Length) Array.Resize(ref active, want);
        freeTweeners.EnsureCapacity(Math.Max(0, tweeners));
        freeSequences.EnsureCapacity(Math.Max(0, sequences));
    }

    /// <summary>
    /// Advances every running tween: game-time tweens by <paramref name="deltaTime"/>, real-time ones by
    /// <paramref name="unscaledDeltaTime"/>. Tweens made during the update first move on the next one.
    /// </summary>
    public static void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (updating) return;
        updating = true;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                var t = active[i];
                if (t.parent != null || !t.isActive) continue;
                try { t.Advance(t.ignoreTimeScale ? unscaledDeltaTime : deltaTime); }
                catch (Exception e)
                {
                    // A tween whose setter or target fails is dropped, so it cannot fail again every frame.
                    Log.Error("Tween failed and was stopped: " + e);
                    t.KillQuietly();
                }
            }
        }
        finally
        {
            updating = false;
            Compact();
        }
    }

    private static void Compact()
    {
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.isActive && t.parent == null) { active[w++] = t; continue; }
            t.inList = false;
            if (t.parent == null) Release(t);
        }
        Array.Clear(active, w, count - w);
        count = w;
    }

    private static void Release(Tween t)
    {
        if (t is Sequence s)
        {
            released.Clear();
            s.ReleaseChildren(released);
            foreach (var child in released) Pool(child);
            released.Clear();
        }
        if (t.recyclable) Pool(t);
    }

    private static void Pool(Tween t)
    {
        if (t is Tweener tw) freeTweeners.Push(tw);
        else if (t is Sequence s) freeSequences.Push(s);
    }

    private static void Add(Tween t)
    {
        if (count == active.Length) Array.Resize(ref active, active.Length * 2);
        active[count++] = t;
        t.inList = true;
    }

    internal static Tweener NewTweener()
    {
        var t = freeTweeners.Count > 0 ? freeTweeners.Pop() : new Tweener();
        t.ResetState();
        t.ease = DefaultEase;
        Add(t);
        return t;
    }

    internal static Tweener NewTweener(object? target, TweenProperty property, Vector4 end, float duration)
    {
        var t = NewTweener();
        t.Target = target;
        t.property = property;
        t.givenEnd = end;
        t.duration = Math.Max(0f, duration);
        return t;
    }

    /// <summary>A new, empty sequence.</summary>
    public static Sequence Sequence()
    {
        var s = freeSequences.Count > 0 ? freeSequences.Pop() : new Sequence();
        s.ResetState();
        Add(s);
        return s;
    }

    private static Tweener Custom(TweenValueKind kind, Delegate? getter, Delegate setter, Vector4 end, float duration)
    {
        var t = NewTweener(null, TweenProperty.Custom, end, duration);
        t.kind = kind;
        t.getter = getter;
        t.setter = setter;
        return t;
    }

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Custom(TweenValueKind.Float, getter, setter, new Vector4(endValue, 0, 0, 0), duration);

    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Custom(TweenValueKind.Int, getter, setter, new Vector4(endValue, 0, 0, 0), duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Custom(TweenValueKind.Vector2, getter, setter, new Vector4(endValue, 0, 0), duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Custom(TweenValueKind.Vector3, getter, setter, new Vector4(endValue, 0), duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Custom(TweenValueKind.Color, getter, setter, TweenTargets.FromColor(endValue), duration);

    private static Tweener Value(TweenValueKind kind, Delegate setter, Vector4 from, Vector4 to, float duration)
    {
        var t = Custom(kind, null, setter, to, duration);
        t.startValue = from;
        t.endValue = to;
        t.changeValue = to - from;
        t.lastWritten = from;
        t.startFixed = true;
        return t;
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onValue) =>
        Value(TweenValueKind.Float, onValue, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);

    /// <summary>Runs a whole number (rounded) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tweener Value(int from, int to, float duration, Action<int> onValue) =>
        Value(TweenValueKind.Int, onValue, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);

    public static Tweener Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        Value(TweenValueKind.Vector2, onValue, new Vector4(from, 0, 0), new Vector4(to, 0, 0), duration);

    public static Tweener Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        Value(TweenValueKind.Vector3, onValue, new Vector4(from, 0), new Vector4(to, 0), duration);

    public static Tweener Value(Color from, Color to, float duration, Action<Color> onValue) =>
        Value(TweenValueKind.Color, onValue, TweenTargets.FromColor(from), TweenTargets.FromColor(to), duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (real seconds with
    /// <paramref name="ignoreTimeScale"/>); a delay of 0 calls on the next update. Kill the result to cancel.</summary>
    public static Tweener DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var t = NewTweener(null, TweenProperty.Custom, default, 0f);
        t.kind = TweenValueKind.Float;
        t.startFixed = true;
        t.delay = t.delayLeft = Math.Max(0f, delay);
        t.ignoreTimeScale = ignoreTimeScale;
        t.onComplete = callback;
        return t;
    }

    /// <summary>Kills the running tweens whose target or id is <paramref name="targetOrId"/> (and sequences holding
    /// such a tween), completing them first when asked. Returns how many were killed.</summary>
    public static int Kill(object? targetOrId, bool complete = false) => ForEach(targetOrId, complete ? Op.KillComplete : Op.Kill);

    /// <summary>Completes the running tweens of a target or id (end values, complete and kill callbacks).</summary>
    public static int Complete(object? targetOrId) => ForEach(targetOrId, Op.Complete);

    public static int Pause(object? targetOrId) => ForEach(targetOrId, Op.Pause);

    public static int Play(object? targetOrId) => ForEach(targetOrId, Op.Play);

    private enum Op { Kill, KillComplete, Complete, Pause, Play }

    // Callbacks may add tweens while this runs: only those present at the call are visited.
    private static int ForEach(object? targetOrId, Op op)
    {
        if (targetOrId == null) return 0;
        int hit = 0;
        int n = count;
        for (int i = 0; i < n && i < count; i++)
        {
            var t = active[i];
            if (!t.isActive || t.parent != null || !t.Matches(targetOrId)) continue;
            switch (op)
            {
                case Op.Kill: t.Kill(); break;
                case Op.KillComplete: t.Kill(true); break;
                case Op.Complete: t.Complete(); break;
                case Op.Pause: t.Pause(); break;
                default: t.Play(); break;
            }
            hit++;
        }
        return hit;
    }

    /// <summary>Whether a running tween animates or is tagged with <paramref name="targetOrId"/>.</summary>
    public static bool IsTweening(object? targetOrId)
    {
        if (targetOrId == null) return false;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.isActive && t.parent == null && !t.isComplete && t.Matches(targetOrId)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween (completing them first when asked). Returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = count;
        for (int i = 0; i < n && i < count; i++)
        {
            var t = active[i];
            if (!t.isActive || t.parent != null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Drops every tween without callbacks and empties the pools (a fresh start for tests and scene resets).</summary>
    public static void Reset()
    {
        for (int i = 0; i < count; i++) active[i].KillQuietly();
        Array.Clear(active, 0, count);
        count = 0;
        freeTweeners.Clear();
        freeSequences.Clear();
        DefaultEase = Ease.OutQuad;
        DefaultRecyclable = false;
    }
}
