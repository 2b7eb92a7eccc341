using Engine;

namespace Brightvale;

/// <summary>
/// A busy indicator shown while something is awaited; it can hide itself after TimeOutHide seconds (from each
/// show) or after the time-out given to <see cref="SetTimeOut"/>, which replaces the automatic one.
/// </summary>
public class qbLoading : Behaviour
{
    /// <summary>Seconds after each show before it hides itself; 0: no automatic hide.</summary>
    public float TimeOutHide;

    private Action? m_actHide;

    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);
    public bool IsShow() => gameObject.activeSelf;

    /// <summary>Shows the indicator and hides it after <paramref name="nTimeOut"/> seconds (game time).</summary>
    public void SetTimeOut(int nTimeOut)
    {
        Show();
        transform.KillTweens();
        UiEffects.Timer(transform, nTimeOut, false, m_actHide ??= Hide);
    }

    protected override void OnEnable()
    {
        if (TimeOutHide > 0) UiEffects.Timer(transform, TimeOutHide, false, m_actHide ??= Hide);
    }

    protected override void OnDisable() => transform.KillTweens();
}
