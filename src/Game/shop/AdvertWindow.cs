using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The desktop advert network's overlay: a short full-screen "advert" with a countdown. A rewarded advert pays
/// only when it played to its end and the player then closes it; closing it earlier ends it without a reward.
/// </summary>
public sealed class AdvertWindow : Behaviour
{
    public GameObject? Window;
    public Text? TitleText, CountText;
    public Text? CloseText;
    public float m_fLeft;
    public AdvertKind m_kind;
    private Action<AdvertKind>? m_onShown;
    private Action? m_onEnded;
    private DelayedCall? m_tick;

    protected override void Awake()
    {
        m_onShown = OnShown;
        m_onEnded = () => Window?.SetActive(false);
        AdvertNetwork.AdvertShown += m_onShown;
        AdvertNetwork.AdvertEnded += m_onEnded;
        Window?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (m_onShown != null) AdvertNetwork.AdvertShown -= m_onShown;
        if (m_onEnded != null) AdvertNetwork.AdvertEnded -= m_onEnded;
        m_tick?.Cancel();
    }

    private void OnShown(AdvertKind kind)
    {
        m_kind = kind;
        m_fLeft = Math.Max(0, AdvertNetwork.AdvertSeconds);
        if (TitleText != null)
            TitleText.text = qbLangMng.inst?.GetText(kind == AdvertKind.Rewarded ? "AD_REWARDED" : "AD_INTERSTITIAL", "Advert") ?? "Advert";
        Window?.SetActive(true);
        ShowCount();
        m_tick?.Cancel();
        m_tick = Delay.Repeat(this, 1f, 1f, Tick, realTime: true);
    }

    private void Tick()
    {
        m_fLeft = Math.Max(0, m_fLeft - 1f);
        ShowCount();
        if (m_fLeft <= 0) m_tick?.Cancel();
    }

    private void ShowCount()
    {
        bool done = m_fLeft <= 0;
        if (CountText != null)
            CountText.text = done
                ? qbLangMng.inst?.GetText(m_kind == AdvertKind.Rewarded ? "AD_REWARD_READY" : "AD_DONE", "") ?? ""
                : string.Format(CultureInfo.InvariantCulture, qbLangMng.inst?.GetText("AD_COUNTDOWN", "{0}") ?? "{0}", (int)Math.Ceiling(m_fLeft));
        if (CloseText != null) CloseText.text = qbLangMng.inst?.GetText(done ? "AD_CLOSE_DONE" : "AD_CLOSE_EARLY", done ? "Close" : "Skip") ?? "";
    }

    /// <summary>The overlay's close button: a full view pays, an early close does not.</summary>
    public void OnClickClose()
    {
        m_tick?.Cancel();
        AdvertNetwork.Finish(m_fLeft <= 0);
    }
}
