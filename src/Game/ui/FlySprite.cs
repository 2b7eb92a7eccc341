using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One pooled sprite of a burst-and-fly: it pops out around the start point, flies into its target (x and y
/// on separate eased moves, growing then shrinking to the target's scale), reports its arrival to its owner,
/// then flashes out or jumps away. Its tween callbacks are made once per sprite, so a flight allocates nothing
/// beyond the tweens themselves.
/// </summary>
public sealed class FlySprite : Behaviour
{
    /// <summary>World units of the flight tuning, in canvas pixels.</summary>
    public const float Unit = 100f;

    public IFlyOwner? Owner;
    public BurstGrant? Grant;
    public int Index;
    public Image? Img;

    // Flight tuning, set by the owner at launch.
    public float FlightScaleUp = 1.65f;
    public float FlightScaleEnd = 1f;
    public bool SmoothEase;
    public bool FollowTarget;
    /// <summary>The flight time the sprite drew when its flight began.</summary>
    public float FlightTime;

    private Tweener? m_xTween;
    private float m_fPlannedEnd;
    private Vector3 m_vec3TargetPos;
    private bool m_bLocked;

    private Action? m_actBurstDone, m_actArrive, m_actFollow, m_actFlashWhite, m_actDone, m_actSecondHalf;

    /// <summary>
    /// Takes a sprite from <paramref name="pool"/> at <paramref name="pos"/> for sprite <paramref name="index"/>
    /// of <paramref name="grant"/>, with its flight tuning; the caller launches it.
    /// </summary>
    public static FlySprite Take(zPrefabPool pool, IFlyOwner owner, BurstGrant grant, int index, Vector3 pos,
        float flightScaleUp, float flightScaleEnd, bool smoothEase = false, bool followTarget = false)
    {
        var go = pool.NewPrefab(pos.X, pos.Y, null, false, true);
        var fs = go.GetComponent<FlySprite>() ?? go.AddComponent<FlySprite>(f => f.Img = go.GetComponent<Image>());
        fs.Owner = owner;
        fs.Grant = grant;
        fs.Index = index;
        fs.FlightScaleUp = flightScaleUp;
        fs.FlightScaleEnd = flightScaleEnd;
        fs.SmoothEase = smoothEase;
        fs.FollowTarget = followTarget;
        return fs;
    }

    /// <summary>Where a sprite of a burst of <paramref name="count"/> pops out to, around its start: a random point, wider for bigger bursts.</summary>
    public static Vector3 BurstOffset(int count) =>
        G.GetRotatePoint(qbRandom.Rand(0f, 0.4f + 0.003f * count) * Unit, qbRandom.Rand(0f, 0.0012f * count) * Unit, qbRandom.Rand(0f, 360f));

    private void EnsureActions()
    {
        if (m_actBurstDone != null) return;
        m_actBurstDone = BeginFlight;
        m_actArrive = Arrive;
        m_actFollow = Follow;
        m_actFlashWhite = FlashToBlack;
        m_actDone = Done;
        m_actSecondHalf = SecondHalf;
    }

    /// <summary>
    /// Pops the sprite out: from <paramref name="start"/> at scale 0 it moves to <paramref name="burstTo"/> (when
    /// <paramref name="move"/>) and scales to <paramref name="burstScale"/> with OutBack, over d after the delay;
    /// then its flight begins.
    /// </summary>
    public void Launch(Vector3 start, bool move, Vector3 burstTo, float burstScale, float overshoot, float d, float delay)
    {
        EnsureActions();
        m_bLocked = false;
        var t = transform;
        t.KillTweens();
        if (Img != null)
        {
            Tweens.Kill(Img);
            Img.color = Color.White;
            Img.material = null;
        }
        t.position = start;
        t.localScale = Vector3.Zero;
        if (move) t.TweenMove(burstTo, d).SetDelay(delay).SetRecyclable();
        t.TweenScale(burstScale, d).SetDelay(delay).SetEase(Ease.OutBack, overshoot).SetRecyclable().OnComplete(m_actBurstDone);
    }

    private void BeginFlight()
    {
        var g = Grant;
        var target = g?.Target;
        if (g == null || target == null) { Arrive(); return; }
        float speed = g.Speed;
        FlightTime = speed * (qbRandom.Rand(0.52f, 0.6f) + (1f - g.N / 50f) * 0.3f);
        var t = transform;
        var end = target.position;
        if (FlightTime <= 0f)
        {
            // Too many sprites for a visible flight: it lands at once and still counts.
            t.position = new Vector3(end.X, end.Y, t.position.Z);
            t.localScale = new Vector3(target.localScale.X * FlightScaleEnd, target.localScale.Y * FlightScaleEnd, 1f);
            Arrive();
            return;
        }
        var ease = SmoothEase ? Ease.InOutSine : Ease.InBack;
        m_xTween = t.TweenMoveX(end.X, FlightTime).SetEase(ease, SmoothEase ? 1.70158f : qbRandom.Rand(1.5f, 2f)).SetRecyclable();
        if (FollowTarget)
        {
            m_fPlannedEnd = Time.time + FlightTime;
            m_vec3TargetPos = end;
            m_xTween.OnUpdate(m_actFollow);
        }
        t.TweenMoveY(end.Y, FlightTime).SetEase(ease, SmoothEase ? 1.70158f : qbRandom.Rand(0.96f, 0.98f)).SetRecyclable().OnComplete(m_actArrive);
        var s = target.localScale;
        t.TweenScale(new Vector3(s.X * FlightScaleUp, s.Y * FlightScaleUp, 1f), FlightTime * 0.5f).SetEase(Ease.InExpo).SetRecyclable()
            .OnComplete(m_actSecondHalf);
    }

    private void SecondHalf()
    {
        if (Grant?.Target is not { } target) return;
        var s = target.localScale;
        transform.TweenScale(new Vector3(s.X * FlightScaleEnd, s.Y * FlightScaleEnd, 1f), FlightTime * 0.5f).SetEase(Ease.InCirc).SetRecyclable();
    }

    // The horizontal move follows a target that moves, finishing at the planned end.
    private void Follow()
    {
        if (m_xTween == null || Grant?.Target is not { } target) return;
        var now = target.position;
        if (Vector3.DistanceSquared(now, m_vec3TargetPos) < 1e-10f) return;
        m_vec3TargetPos = now;
        m_xTween.ChangeEndValue(now.X, Math.Max(0f, m_fPlannedEnd - Time.time), snapStartValue: true);
    }

    private void Arrive()
    {
        m_xTween = null;
        Owner?.OnFlyArrived(this);
    }

    /// <summary>Flashes the sprite out with the additive look (white in 0.1 s, black in 0.2 s), then hides it and reports it done.</summary>
    public void Flash()
    {
        EnsureActions();
        if (Img == null) { Done(); return; }
        Img.material = UIMaterial.Additive;
        Img.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        Img.TweenBlendableColor(Color.White, 0.1f).SetRecyclable().OnComplete(m_actFlashWhite);
    }

    private void FlashToBlack()
    {
        if (Img == null) { Done(); return; }
        Img.TweenBlendableColor(Color.Black, 0.2f).SetRecyclable().OnComplete(m_actDone);
    }

    /// <summary>A refused sprite jumps away in 1.2 s, then hides and is reported done.</summary>
    public void JumpAway()
    {
        EnsureActions();
        var t = transform;
        t.KillTweens();
        var p = t.position;
        var end = new Vector3(p.X + qbRandom.Rand(-3f, 3f) * Unit, p.Y + qbRandom.Rand(-4f, -3f) * Unit, p.Z);
        t.TweenJump(end, (qbRandom.Rand(1f, 2f) + 3f) * Unit, 1, 1.2f).SetEase(Ease.InFlash).SetRecyclable().OnComplete(m_actDone);
    }

    /// <summary>Hands the sprite over where it landed: it is neither flashed nor hidden.</summary>
    public void HandOver() => m_bLocked = true;

    /// <summary>Whether the sprite was handed over to a listener.</summary>
    public bool IsHandedOver => m_bLocked;

    private void Done()
    {
        gameObject.SetActive(false);
        Owner?.OnFlyDone(this);
    }
}
