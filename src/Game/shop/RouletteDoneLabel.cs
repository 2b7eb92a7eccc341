using Engine;

namespace Brightvale;

/// <summary>The roulette's "come back tomorrow" line: shown while no spin is left today and the wheel is still.</summary>
public sealed class RouletteDoneLabel : Behaviour
{
    public uiRoulette? Roulette;
    private Text? m_text;

    protected override void LateUpdate()
    {
        m_text ??= GetComponent<Text>();
        if (m_text == null || Roulette == null) return;
        bool show = !Roulette.m_bRoll && uiRoulette.Count > uiRoulette.LastSpin;
        if (m_text.enabled != show) m_text.enabled = show;
    }
}
