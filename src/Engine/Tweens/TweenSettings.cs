namespace Engine;

/// <summary>Chained settings of tweens and sequences; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    /// <summary>Waits this many seconds before the tween starts (and reads its start values).</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (t.isStarted || t.parent != null) return t;
        t.delay = t.delayLeft = Math.Max(0f, seconds);
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1 endless) of the given kind.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.isStarted) return t;
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        if (t.parent != null && t.loops < 0) t.loops = 1;
        t.loopType = loopType;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease == Ease.Unset ? Tweens.DefaultEase : ease;
        return t;
    }

    /// <summary>The ease with its overshoot (Back), amplitude (Elastic) or flash count (Flash).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.SetEase(ease);
        t.overshoot = overshoot;
        return t;
    }

    /// <summary>The ease with its amplitude and period (Elastic) or flash count and decay (Flash).</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.SetEase(ease);
        t.overshoot = amplitude;
        t.period = period;
        return t;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real time, also while the game is paused.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t.ignoreTimeScale = ignoreTimeScale;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    /// <summary>Lets the tween object go back to the pool when it ends; keep no reference to it afterwards.</summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween
    {
        t.recyclable = recyclable;
        return t;
    }

    /// <summary>Runs once, when the delay is over and the start values have been read.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.onStart = action; return t; }

    /// <summary>Runs after every update that moved the value.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.onUpdate = action; return t; }

    /// <summary>Runs at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t.onStepComplete = action; return t; }

    /// <summary>Runs once when the tween reaches its end (also through <see cref="Tween.Complete"/>); not when killed.</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.onComplete = action; return t; }

    /// <summary>Runs once when the tween ends for any reason: completed or killed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.onKill = action; return t; }

    /// <summary>Pauses the tween right away (<see cref="Tween.Play"/> resumes it).</summary>
    public static T Paused<T>(this T t) where T : Tween { t.Pause(); return t; }
}
