using Engine;

namespace Brightvale;

/// <summary>Keeps a freshly shown button unclickable for <see cref="DelayTime"/> real seconds (against double taps).</summary>
public class qbButtonDelayEnable : Behaviour
{
    public Button? DelayButton;
    public float DelayTime = 0.5f;
    [NonSerialized] private Tween? m_delay;

    protected override void OnEnable()
    {
        DelayButton ??= GetComponent<Button>();
        var button = DelayButton;
        if (button == null) return;
        button.enabled = false;
        // A show again restarts the wait: an earlier pending enable must not cut the new one short.
        m_delay?.Kill();
        m_delay = Tweens.DelayedCall(DelayTime, () => { button.enabled = true; m_delay = null; }, ignoreTimeScale: true);
    }
}
