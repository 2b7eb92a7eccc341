using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The glide of a strip card to the place the strip's alignment gives it: each frame it closes 7.2 × the frame
/// time of the remaining distance and stops on the target once within 1 unit. A card still popping in (scale 0.8
/// or less) jumps to a place on its right instead.
/// </summary>
public class QuestSmoothMove : Behaviour
{
    public Vector3 m_vec3Target;
    public Routine? m_corMove;
    public bool m_bFixed;

    /// <summary>Hidden at scale 0, no glide (at the board screen's creation).</summary>
    public void Init()
    {
        Stop();
        gameObject.SetActive(false);
        transform.localScale = Vector3.Zero;
    }

    public void SetMove(Vector3 vTarget, bool bFixed)
    {
        if (!gameObject.activeInHierarchy) return;
        var t = transform;
        if (t.localScale.Y <= 0.8f && vTarget.X > t.localPosition.X)
        {
            Stop();
            t.localPosition = vTarget;
            return;
        }
        m_vec3Target = vTarget;
        m_bFixed = bFixed;
        Stop();
        m_corMove = StartRoutine(Glide());
    }

    public void SetFixed(bool bFixed) => m_bFixed = bFixed;

    public bool IsMoving => m_corMove is { IsRunning: true };

    /// <summary>One step of the glide; true when the card stands on its target.</summary>
    public bool Step(float dt)
    {
        if (m_bFixed) return false;
        var t = transform;
        var p = t.localPosition;
        p += (m_vec3Target - p) * (7.2f * dt);
        if (Vector3.Distance(p, m_vec3Target) <= 1f)
        {
            t.localPosition = m_vec3Target;
            return true;
        }
        t.localPosition = p;
        return false;
    }

    private IEnumerator Glide()
    {
        do yield return null;
        while (!Step(Time.deltaTime));
        m_corMove = null;
    }

    private void Stop()
    {
        if (m_corMove != null) StopRoutine(m_corMove);
        m_corMove = null;
    }

    protected override void OnDisable() => m_corMove = null;
}
