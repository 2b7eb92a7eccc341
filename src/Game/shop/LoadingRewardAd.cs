/*
 * Ties a rewarded-advert button to the advert's readiness for as long as the object is enabled.
 * OnEnable schedules a check that sets the starting look through StartLoading and subscribes to
 * OnRewardedAd, whose loaded action then ends the loading look. OnDisable cancels a check still
 * pending, unsubscribes and restores the button.
 */
using Engine;

namespace Brightvale;

/// <summary>
/// Placed on a cover image inside a rewarded-advert button: while no rewarded advert is ready the button is off,
/// dimmed by the cover, and the spinner turns; "Loaded" puts the button back. Screens only place it.
/// </summary>
public sealed class LoadingRewardAd : Behaviour
{
    public GameObject? LoadingImage;
    public Image? DisableImage;
    public Button? ParentButton;
    public bool m_bCreate;
    private Action<string>? m_onRewardAd;
    private DelayedCall? m_delayStart;

    public void OnCreate()
    {
        // OnEnable comes here on each activation; the flag limits the component lookups to the
        // first one, so a later change of parent goes unnoticed.
        if (m_bCreate) return;
        m_bCreate = true;
        DisableImage = GetComponent<Image>();
        ParentButton = transform.parent?.gameObject.GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        OnCreate();
        m_delayStart?.Cancel();
        m_delayStart = Delay.Call(this, 0f, () =>
        {
            if (ParentButton == null) return;
            StartLoading(!(qbAdsBase.inst?.IsRewardAdLoaded() ?? false));
            if (qbAdsBase.inst is { } ads)
            {
                m_onRewardAd ??= OnRewardAd;
                // Removing the same cached delegate before adding it keeps a single subscription
                // however often the object is enabled.
                ads.OnRewardedAd -= m_onRewardAd;
                ads.OnRewardedAd += m_onRewardAd;
            }
        }, realTime: true);
    }

    protected override void OnDisable()
    {
        m_delayStart?.Cancel();
        if (ParentButton == null) return;
        if (qbAdsBase.inst is { } ads && m_onRewardAd != null) ads.OnRewardedAd -= m_onRewardAd;
        StartLoading(false);
    }

    public void StartLoading(bool bFlag)
    {
        if (ParentButton != null) ParentButton.interactable = !bFlag;
        if (DisableImage != null) DisableImage.enabled = bFlag;
        if (LoadingImage == null) return;
        LoadingImage.SetActive(bFlag);
        var spin = LoadingImage.transform;
        // The earlier spin ends first, so repeated calls with true don't stack endless tweens;
        // each loop adds another -360 degrees in two seconds.
        spin.KillTweens();
        if (bFlag) spin.TweenLocalRotateZ(-360f, 2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    public void StopLoading() => StartLoading(false);

    public void OnRewardAd(string action)
    {
        if (action == qbAdsBase.ActionLoaded) StartLoading(false);
    }
}
