using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The highlighted hole of the tutorial overlay. <see cref="SetTarget"/> moves it onto its target; a touch on its
/// touch area ends the tutorial, but only once TimeOut seconds have passed since it was shown (never with a
/// TimeOut of 0 or below).
/// </summary>
public class highlightArea : Behaviour
{
    public Transform? ViewAreaGroup;
    public Transform? TouchAreaGroup;
    public int TimeOut;
    public bool m_bTouch;

    private DelayedCall? m_enable;

    protected override void OnEnable()
    {
        m_bTouch = false;
        if (TimeOut > 0) m_enable = Delay.Call(this, TimeOut, OnTouchEnable);
    }

    protected override void OnDisable()
    {
        m_enable?.Cancel();
        m_enable = null;
    }

    public void OnTouchEnable() => m_bTouch = true;

    /// <summary>Moves the visible highlight and the touch area to the world position.</summary>
    public void SetTarget(Vector3 vec3Pos)
    {
        if (ViewAreaGroup != null) ViewAreaGroup.position = vec3Pos;
        if (TouchAreaGroup != null) TouchAreaGroup.position = vec3Pos;
    }

    /// <summary>The touch area's release: ends the tutorial once the time-out has passed.</summary>
    public void OnClickTouchUp()
    {
        if (m_bTouch) UiRoutes.HideTutorial?.Invoke();
    }
}
