using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>A bob: the anchored y swings from rest + UpMove to rest − DownMove while the object is shown.</summary>
public class qbDoongLoop : Behaviour
{
    public bool OnPlay = true;
    public bool UnscaledTime;
    public float Duration = 1.2f;
    public float InitialPlayDelay;
    public float UpMove = 15f;
    public float DownMove = 10f;
    public float OffY;
    public Ease Easing = Ease.InOutQuad;
    public float EasingWeight = 1f;
    public Vector2 m_vec2Pos;
    public RectTransform? RT;
    public bool onCreate;

    private bool m_bBobbing;
    private Action? m_actPlay;

    protected override void OnEnable()
    {
        if (!onCreate) { RT = gameObject.rectTransform; onCreate = true; }
        if (!OnPlay || RT == null) return;
        if (InitialPlayDelay <= 0) Play();
        else UiEffects.Timer(RT, InitialPlayDelay, UnscaledTime, m_actPlay ??= Play);
    }

    protected override void OnDisable() => Stop();

    /// <summary>Starts the bob again from the current anchored position.</summary>
    public void Play()
    {
        if (RT == null) return;
        if (m_bBobbing) Stop();
        m_vec2Pos = RT.anchoredPosition;
        m_bBobbing = true;
        RT.anchoredPosition = new Vector2(m_vec2Pos.X, m_vec2Pos.Y + UpMove + OffY);
        RT.KillTweens();
        RT.TweenAnchorPosY(m_vec2Pos.Y - DownMove + OffY, Duration).SetEase(Easing, EasingWeight)
            .SetUpdate(UnscaledTime).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Ends the bob and puts the object back at its rest position.</summary>
    public void Stop()
    {
        if (RT == null) return;
        RT.KillTweens();
        if (m_bBobbing) RT.anchoredPosition = m_vec2Pos;
        m_bBobbing = false;
    }
}
