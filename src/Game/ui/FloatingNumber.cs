using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>One pooled copy of an <see cref="EffectPoint"/>: it pops in, rises and fades, then hides. Its callbacks are made once.</summary>
public sealed class FloatingNumber : Behaviour
{
    public Text? Label;
    private Vector3 m_vec3Start;
    private Action? m_actRise, m_actHide;

    /// <summary>Shows <paramref name="text"/> at <paramref name="pos"/>.</summary>
    public void Play(Vector3 pos, string text)
    {
        m_actRise ??= Rise;
        m_actHide ??= Hide;
        var t = transform;
        t.KillTweens();
        if (Label != null)
        {
            Tweens.Kill(Label);
            Label.text = text;
            var c = Label.color;
            c.a = 1f;
            Label.color = c;
        }
        m_vec3Start = pos;
        t.position = pos;
        t.localScale = Vector3.Zero;
        t.TweenScale(1f, 0.7f).SetEase(Ease.OutBack, 5f).SetRecyclable().OnComplete(m_actRise);
    }

    private void Rise()
    {
        transform.TweenMoveY(m_vec3Start.Y + 0.2f * FlySprite.Unit, 1f).SetRecyclable();
        if (Label != null) Label.TweenAlpha(0f, 1f).SetEase(Ease.InExpo).SetRecyclable().OnComplete(m_actHide);
        else Tweens.DelayedCall(1f, m_actHide!);
    }

    private void Hide() => gameObject.SetActive(false);
}
