/*
 * Plays a list of timed items by moving one playhead over them. The building methods place tweens
 * and callbacks and stretch duration, and are refused with a warning once play has started.
 * Startup then sorts the items by time. From there ApplyAt turns a loop and position into a
 * timeline time, and Goto moves the playhead there from lastTime, firing callbacks it crosses and
 * positioning nested tweens through GotoLocal. The parent link set in Place makes Kill and
 * Complete on a nested tween act on the whole sequence.
 */
namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: <see cref="Append"/> adds after everything so far,
/// <see cref="Join"/> alongside the last appended one, <see cref="Insert"/> at a time. A nested tween's own delay
/// shifts it on the timeline; endless loops inside a sequence play once. Build the timeline before the first
/// update; the sequence's own ease (Linear by default) bends its time.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Holds either a tween or a callback; Goto treats an item without a callback as a tween.
    /// </summary>
    private struct Item
    {
        public float start;
        public Tween? tween;
        public Action? callback;
    }

    private readonly List<Item> items = new();
    private float lastAppendStart;
    /// <summary>
    /// Playhead after the last Goto; -1 lies before every start, so a callback at time 0 still
    /// counts as crossed.
    /// </summary>
    private float lastTime = -1f;
    private int lastLoop;

    internal Sequence() => ease = Ease.Linear;

    internal override void ResetState()
    {
        base.ResetState();
        // Must follow the base reset, which leaves Unset, and that would bend the timeline as
        // OutQuad.
        ease = Ease.Linear;
        items.Clear();
        lastAppendStart = 0f;
        lastTime = -1f;
        lastLoop = 0;
    }

    public int Count => items.Count;

    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Plays <paramref name="tween"/> at the same time as the last appended, joined or inserted one.</summary>
    public Sequence Join(Tween tween) => Place(lastAppendStart, tween);

    public Sequence Insert(float atTime, Tween tween) => Place(atTime, tween);

    /// <summary>Puts <paramref name="tween"/> at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        // Measured before Place, which sets the delay to 0. A refused tween has already returned,
        // so it leaves the timeline unshifted.
        float shift = tween.delay + NestedLength(tween);
        Shift(shift);
        return Place(0f, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanBuild()) duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (CanBuild()) Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (!CanBuild()) return this;
        atTime = Math.Max(0f, atTime);
        items.Add(new Item { start = atTime, callback = callback });
        // A callback past the end lengthens the sequence so that the playhead reaches it.
        // lastAppendStart stays, so a later Join still pairs with the last placed tween.
        if (atTime > duration) duration = atTime;
        return this;
    }

    private Sequence Place(float atTime, Tween tween)
    {
        if (!CanAdd(tween)) return this;
        atTime = Math.Max(0f, atTime);
        tween.parent = this;
        if (tween.loops < 0) tween.loops = 1;
        // The delay moves into the start time. On an empty sequence, a 1 s tween with a 0.5 s
        // delay starts at 0.5 and makes duration 1.5, but lastAppendStart stays 0, so a joined
        // tween counts from 0.
        float start = atTime + tween.delay;
        tween.delay = 0f;
        tween.delayLeft = 0f;
        items.Add(new Item { start = start, tween = tween });
        float end = start + NestedLength(tween);
        if (end > duration) duration = end;
        lastAppendStart = atTime;
        return this;
    }

    private static float NestedLength(Tween t) => t.duration * Math.Max(1, t.loops < 0 ? 1 : t.loops);

    private void Shift(float by)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.start += by;
            // Item is a struct, so the changed copy has to be written back.
            items[i] = it;
        }
        duration += by;
        lastAppendStart += by;
    }

    private bool CanBuild()
    {
        if (isStarted || !isActive)
        {
            Log.Warning("A sequence cannot change after it has started.");
            return false;
        }
        return true;
    }

    private bool CanAdd(Tween tween)
    {
        if (!CanBuild()) return false;
        if (tween == this || tween.parent != null || !tween.isActive || tween.isStarted)
        {
            Log.Warning("Only a fresh tween that belongs to no sequence can be added to a sequence.");
            return false;
        }
        return true;
    }

    protected override void Startup()
    {
        // Callbacks and tweens run in time order; equal times keep the order they were added in.
        for (int i = 1; i < items.Count; i++)
        {
            var it = items[i];
            int j = i - 1;
            // The strict comparison keeps equal times in the order they were added, which
            // List.Sort does not promise.
            while (j >= 0 && items[j].start > it.start) { items[j + 1] = items[j]; j--; }
            items[j + 1] = it;
        }
        lastTime = -1f;
        lastLoop = 0;
    }

    internal override void ApplyAt(int loop, float pos)
    {
        // Only Yoyo is treated apart; Incremental replays like Restart. In a 2 s Yoyo, 0.5 s into
        // loop 1 becomes time 1.5.
        bool backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
        if (loop != lastLoop)
        {
            // A fresh restart loop begins from the top: nested tweens go back to their starts.
            if (!backwards && loopType != LoopType.Yoyo && loop > lastLoop)
            {
                // Latest first, so where tweens share a value the earliest one's start value is
                // written last.
                for (int i = items.Count - 1; i >= 0; i--) items[i].tween?.RewindNested();
                lastTime = -1f;
            }
            lastLoop = loop;
        }
        float time = duration > 0f ? pos : 0f;
        if (backwards) time = duration - time;
        // Easing comes after mirroring, so a backward loop retraces the forward one.
        if (duration > 0f && ease != Ease.Linear)
            time = EaseCurve.Evaluate(ease, Math.Clamp(time / duration, 0f, 1f), overshoot, period) * duration;
        Goto(time);
    }

    private void Goto(float to)
    {
        float from = lastTime;
        if (to >= from)
        {
            for (int i = 0; i < items.Count && isActive; i++)
            {
                var it = items[i];
                if (it.callback != null)
                {
                    // The start bound is open and the end bound closed: steps 0.9 to 1.0 to 1.1
                    // fire a callback at 1 once, in the first step.
                    if (from < it.start && it.start <= to || (from < 0f && it.start <= 0f && to >= 0f)) Invoke(it.callback);
                    continue;
                }
                var tw = it.tween!;
                if (to < it.start) continue;
                // A finished tween is left alone once the playhead was already past its end;
                // otherwise it would overwrite later tweens on the same value each frame.
                if (tw.isComplete && to >= it.start + NestedLength(tw) && from >= it.start + NestedLength(tw)) continue;
                tw.GotoLocal(to - it.start);
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0 && isActive; i--)
            {
                var it = items[i];
                if (it.callback != null)
                {
                    if (to <= it.start && it.start < from) Invoke(it.callback);
                    continue;
                }
                var tw = it.tween!;
                // Tweens the playhead had not reached have nothing to undo.
                if (!tw.isStarted || from < it.start) continue;
                tw.GotoLocal(Math.Max(0f, to - it.start));
            }
        }
        lastTime = to;
    }

    internal override void ApplyRewind()
    {
        for (int i = items.Count - 1; i >= 0; i--) items[i].tween?.RewindNested();
        lastTime = -1f;
        lastLoop = 0;
    }

    internal override bool Matches(object targetOrId)
    {
        if (base.Matches(targetOrId)) return true;
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].tween;
            if (t != null && t.Matches(targetOrId)) return true;
        }
        return false;
    }

    internal override void OnKilled(bool withCallbacks)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].tween;
            if (t == null || !t.isActive) continue;
            // Set directly because Kill on a child would go back up to this sequence.
            t.isActive = false;
            t.isPlaying = false;
            if (withCallbacks) Invoke(t.onKill);
            t.OnKilled(withCallbacks);
        }
    }

    /// <summary>Hands nested tweens back to the pool along with the sequence.</summary>
    internal void ReleaseChildren(List<Tween> into)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].tween;
            if (t == null) continue;
            // Runs even if the nested sequence is not recyclable itself. Collect before
            // ResetState, which empties items.
            if (t is Sequence s) s.ReleaseChildren(into);
            if (t.recyclable) into.Add(t);
        }
    }
}
