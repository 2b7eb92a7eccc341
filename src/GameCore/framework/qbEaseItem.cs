using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One hand-driven move of an object towards a target object that may itself be moving, with an optional
/// jump arc on y. Advanced once a frame by its <see cref="qbEaseTarget"/>; reused once it has ended.
/// </summary>
public class qbEaseItem
{
    /// <summary>A move ends this close to its target even when time is left.</summary>
    public const float ArriveDistance = 0.03f;

    public Transform? Object;
    public Vector3 StartPosition;
    public Transform? Target;
    public float Duration;
    public float ElapsedTime;
    public float Weight;
    public Func<float, float> EaseFunc = qbEaseFunc.Linear;
    public Action<Transform>? Complete;
    public bool IsComplete = true;
    public bool IsJump;
    public Vector2 JumpPower;
    public Func<float, float> JumpEaseFunc = qbEaseFunc.Linear;
    public bool IsMoveX = true;
    public bool IsMoveY = true;
    public float Delay;

    /// <summary>Adds a jump arc whose height is the length of <paramref name="fPower"/>. The arc follows the move's
    /// own progress; <paramref name="fDuration"/> does not change its timing.</summary>
    public qbEaseItem SetJump(qbEase enumEase, Vector2 fPower, float fDuration)
    {
        IsJump = true;
        JumpPower = new Vector2(fPower.X, fPower.Y);
        JumpEaseFunc = qbEaseFunc.GetFunc(enumEase);
        return this;
    }

    public qbEaseItem SetTarget(Transform tfTarget)
    {
        Target = tfTarget;
        return this;
    }

    public qbEaseItem SetDelay(float fDelay)
    {
        Delay = fDelay;
        return this;
    }

    /// <summary>Moves on x only (true) or on y only (false).</summary>
    public qbEaseItem EnableMoveX(bool bEnable)
    {
        IsMoveX = bEnable;
        IsMoveY = !bEnable;
        return this;
    }

    /// <summary>Moves on y only (true) or on x only (false).</summary>
    public qbEaseItem EnableMoveY(bool bEnable)
    {
        IsMoveY = bEnable;
        IsMoveX = !bEnable;
        return this;
    }

    /// <summary>Ends the move where it is; runs <see cref="Complete"/> only when <paramref name="bCompleteInvoke"/>.
    /// The callback is cleared either way, so it can never run later.</summary>
    public void Stop(bool bCompleteInvoke)
    {
        if (IsComplete) return;
        IsComplete = true;
        var callback = Complete;
        Complete = null;
        if (bCompleteInvoke && callback != null && Object != null) callback(Object);
    }

    /// <summary>Advances the move by this frame's game time. True while running, waiting or already ended;
    /// false on the frame the move finishes.</summary>
    public bool Apply() => Apply(Engine.Time.deltaTime);

    internal bool Apply(float dt)
    {
        if (IsComplete) return true;
        if (Delay > 0f)
        {
            Delay -= dt;
            return true;
        }
        if (Object == null || Target == null)
        {
            Log.Warning("qbEaseItem: a move without an object or a target ends at once");
            return false;
        }
        ElapsedTime += dt;
        // A zero or negative duration means the move is over at once (instead of a progress of NaN).
        float p = Duration > 0f ? Math.Clamp(ElapsedTime / Duration, 0f, 1f) : 1f;
        float q = p;
        if (Weight > 0f) q = p + Math.Clamp(Weight, 0f, 1f) * (MathF.Pow(p, 1f / (Weight + 1f)) - p);
        float e = Math.Clamp((EaseFunc ?? qbEaseFunc.Linear)(q), 0f, 1f);
        Vector3 target = Target.position;
        Vector3 current = Object.position;
        float remaining;
        if (IsMoveX && IsMoveY)
        {
            Vector3 pos = StartPosition + (target - StartPosition) * e;
            if (IsJump) pos.Y += JumpArc(q);
            Object.position = pos;
            remaining = Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(target.X, target.Y));
        }
        else if (IsMoveX)
        {
            float x = StartPosition.X + (target.X - StartPosition.X) * e;
            Object.position = new Vector3(x, current.Y, current.Z);
            remaining = MathF.Abs(x - target.X);
        }
        else if (IsMoveY)
        {
            float y = StartPosition.Y + (target.Y - StartPosition.Y) * e;
            if (IsJump) y += JumpArc(q);
            Object.position = new Vector3(current.X, y, current.Z);
            remaining = MathF.Abs(y - target.Y);
        }
        else
        {
            return false;
        }
        return remaining > ArriveDistance && p < 1f;
    }

    private float JumpArc(float q) => JumpPower.Length() * MathF.Sin(MathF.PI * (JumpEaseFunc ?? qbEaseFunc.Linear)(q));
}
