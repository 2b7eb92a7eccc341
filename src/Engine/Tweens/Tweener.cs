using System.Numerics;

namespace Engine;

/// <summary>
/// A tween of one value: a property of a transform or graphic (made by the shortcuts), or any float, int,
/// 2D or 3D vector or colour behind a getter and setter (<see cref="Tweens.To(Func{float}, Action{float}, float, float)"/>).
/// Jumps, shakes and punches are tweeners too.
/// </summary>
/// <remarks>Values are kept as four floats whatever their type, so no tween boxes or allocates while it runs.</remarks>
public sealed class Tweener : Tween
{
    internal TweenProperty property;
    internal TweenMode mode;
    internal TweenValueKind kind;
    internal Delegate? getter;
    internal Delegate? setter;

    internal Vector4 startValue, endValue, changeValue;
    // The end as the caller gave it (an offset when relative).
    internal Vector4 givenEnd;
    internal bool isRelative;
    internal bool startFixed;
    internal bool snapping;
    // Rotations take the short way round unless told to make full turns.
    internal bool shortestAngle;

    // Jump
    internal float jumpPower;
    internal int jumpCount;
    // Shake and punch
    internal Vector3 strength;
    internal int vibrato;
    internal float randomness;
    internal bool fadeOut;
    internal float elasticity;
    internal uint seed;
    // Blendable colour: the offset this tween has added so far.
    internal Vector4 blendApplied;
    // The last value handed to a setter: the current value of tweens that have no getter.
    internal Vector4 lastWritten;

    internal override void ResetState()
    {
        base.ResetState();
        property = TweenProperty.Custom; mode = TweenMode.Value; kind = TweenValueKind.Float;
        getter = null; setter = null;
        startValue = endValue = changeValue = givenEnd = blendApplied = lastWritten = default;
        isRelative = false; startFixed = false; snapping = false; shortestAngle = false;
        jumpPower = 0; jumpCount = 0; strength = default; vibrato = 0; randomness = 0; fadeOut = false;
        elasticity = 0; seed = 0;
    }

    internal override bool TargetGone => TweenTargets.IsGone(Target);

    protected override void Startup()
    {
        if (startFixed) return;
        if (mode != TweenMode.Value || property == TweenProperty.BlendColor)
        {
            startValue = mode == TweenMode.Value ? default : TweenTargets.Read(this);
            if (mode == TweenMode.Jump || property == TweenProperty.BlendColor)
            {
                Vector4 from = property == TweenProperty.BlendColor ? TweenTargets.Read(this) : startValue;
                endValue = isRelative ? from + givenEnd : givenEnd;
                changeValue = endValue - from;
            }
            blendApplied = default;
            return;
        }
        startValue = TweenTargets.Read(this);
        endValue = isRelative ? startValue + givenEnd : givenEnd;
        if (shortestAngle && !isRelative)
        {
            float turn = (endValue.X - startValue.X) % 360f;
            if (turn > 180f) turn -= 360f;
            else if (turn < -180f) turn += 360f;
            startValue.X = endValue.X - turn;
        }
        changeValue = endValue - startValue;
    }

    internal override void ApplyAt(int loop, float pos)
    {
        float t = duration > 0f ? Math.Clamp(pos / duration, 0f, 1f) : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        float e = EaseCurve.Evaluate(ease, t, overshoot, period);
        Vector4 value;
        switch (mode)
        {
            case TweenMode.Jump:
            {
                value = startValue + changeValue * e;
                if (loopType == LoopType.Incremental) value += changeValue * loop;
                float phase = Math.Clamp(e, 0f, 1f) * Math.Max(1, jumpCount);
                float s = phase - MathF.Floor(phase);
                if (phase >= Math.Max(1, jumpCount)) s = 0f;
                value.Y += jumpPower * 4f * s * (1f - s);
                break;
            }
            case TweenMode.Shake:
                value = startValue + ShakeOffset(e);
                break;
            case TweenMode.Punch:
                value = startValue + PunchOffset(e);
                break;
            default:
                if (property == TweenProperty.BlendColor)
                {
                    Vector4 offset = changeValue * e;
                    if (loopType == LoopType.Incremental) offset += changeValue * loop;
                    TweenTargets.AddColor(this, offset - blendApplied);
                    blendApplied = offset;
                    return;
                }
                value = startValue + changeValue * e;
                if (loopType == LoopType.Incremental) value += changeValue * loop;
                break;
        }
        if (snapping) value = new Vector4(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
        TweenTargets.Write(this, value);
    }

    // Shake: the offset runs in straight strokes between random points, one per vibrato step, and returns to 0.
    private Vector4 ShakeOffset(float e)
    {
        int steps = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        if (e <= 0f || e >= 1f) return default;
        float x = e * steps;
        int i = (int)x;
        float u = x - i;
        Vector3 a = ShakePoint(i, steps), b = ShakePoint(i + 1, steps);
        Vector3 o = a + (b - a) * u;
        return new Vector4(o, 0f);
    }

    private Vector3 ShakePoint(int i, int steps)
    {
        if (i <= 0 || i >= steps) return Vector3.Zero;
        float baseAngle = Hash01(seed, 0) * MathF.PI * 2f;
        float jitter = (Hash01(seed, (uint)i) * 2f - 1f) * randomness * (MathF.PI / 180f);
        float angle = baseAngle + i * MathF.PI + jitter;
        float scale = fadeOut ? 1f - (float)i / steps : 1f;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector3(strength.X * c, strength.Y * s, strength.Z * c) * scale;
    }

    // Punch: a swing along the punch direction that dies out; the back swings are scaled by the elasticity.
    private Vector4 PunchOffset(float e)
    {
        if (e <= 0f || e >= 1f) return default;
        float halfWaves = Math.Max(1f, MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        float w = MathF.Sin(MathF.PI * halfWaves * e);
        if (w < 0f) w *= elasticity;
        return new Vector4(strength * (w * (1f - e)), 0f);
    }

    private static float Hash01(uint seed, uint i)
    {
        uint h = seed * 0x9E3779B1u ^ (i + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    internal override void ApplyRewind()
    {
        if (property == TweenProperty.BlendColor)
        {
            TweenTargets.AddColor(this, -blendApplied);
            blendApplied = default;
            return;
        }
        ApplyAt(0, 0f);
    }

    internal void SetFrom(Vector4 from, bool relative)
    {
        Vector4 current = TweenTargets.Read(this);
        endValue = current;
        startValue = relative ? current + from : from;
        changeValue = endValue - startValue;
        startFixed = true;
        isRelative = false;
        TweenTargets.Write(this, startValue);
    }

    internal void ChangeEnd(Vector4 newEnd, float newDuration, bool snapStartValue)
    {
        if (!isActive) return;
        givenEnd = newEnd;
        if (!isStarted && !startFixed)
        {
            if (newDuration >= 0f) duration = newDuration;
            isRelative = false;
            return;
        }
        if (snapStartValue)
        {
            // From the value it has now, over the given time or else the time this loop has left.
            float left = newDuration >= 0f ? newDuration : Math.Max(0f, duration - position);
            startValue = TweenTargets.Read(this);
            position = 0f;
            completedLoops = 0;
            duration = left;
        }
        else if (newDuration >= 0f)
        {
            duration = newDuration;
        }
        endValue = newEnd;
        changeValue = endValue - startValue;
        isRelative = false;
        if (isStarted && mode == TweenMode.Value && duration > 0f) ApplyAt(completedLoops, Math.Min(position, duration));
    }

    /// <summary>Changes where a tween goes. A <paramref name="newDuration"/> of 0 or more replaces the length of a
    /// loop. With <paramref name="snapStartValue"/> the tween starts again from the value it has now, over the new
    /// duration or, when none is given, over the time it had left (a moving target).</summary>
    public Tweener ChangeEndValue(float newEnd, float newDuration = -1f, bool snapStartValue = false)
    {
        ChangeEnd(Pack(newEnd), newDuration, snapStartValue);
        return this;
    }

    public Tweener ChangeEndValue(Vector2 newEnd, float newDuration = -1f, bool snapStartValue = false)
    {
        ChangeEnd(new Vector4(newEnd, 0, 0), newDuration, snapStartValue);
        return this;
    }

    public Tweener ChangeEndValue(Vector3 newEnd, float newDuration = -1f, bool snapStartValue = false)
    {
        ChangeEnd(new Vector4(newEnd, 0), newDuration, snapStartValue);
        return this;
    }

    public Tweener ChangeEndValue(Color newEnd, float newDuration = -1f, bool snapStartValue = false)
    {
        ChangeEnd(new Vector4(newEnd.r, newEnd.g, newEnd.b, newEnd.a), newDuration, snapStartValue);
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> (set at once) and goes to the value the target has now.</summary>
    public Tweener From(float from, bool relative = false) { SetFrom(Pack(from), relative); return this; }

    // A single number sits in the alpha channel for alpha tweens and in x for everything else.
    private Vector4 Pack(float v) => property == TweenProperty.Alpha ? new Vector4(0, 0, 0, v) : new Vector4(v, 0, 0, 0);

    public Tweener From(Vector2 from, bool relative = false) { SetFrom(new Vector4(from, 0, 0), relative); return this; }

    public Tweener From(Vector3 from, bool relative = false) { SetFrom(new Vector4(from, 0), relative); return this; }

    public Tweener From(Color from, bool relative = false) { SetFrom(new Vector4(from.r, from.g, from.b, from.a), relative); return this; }

    /// <summary>Starts from the given end value (set at once) and goes back to the value the target has now.</summary>
    public Tweener From()
    {
        if (mode == TweenMode.Value && property != TweenProperty.BlendColor) SetFrom(givenEnd, isRelative);
        return this;
    }

    /// <summary>The end value is an offset from the start value read when the tween starts.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        if (!isStarted && !startFixed) isRelative = relative;
        return this;
    }

    /// <summary>Rounds every written value to whole numbers.</summary>
    public Tweener SetSnapping(bool snap = true) { snapping = snap; return this; }

    /// <summary>The value the tween writes at the end of its loop (after <see cref="Tween.IsStarted"/>).</summary>
    public Vector4 EndValue => endValue;
}
