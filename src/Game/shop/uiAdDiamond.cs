/*
 * Offers a configured number of diamonds for a rewarded advert and reports the outcome through the
 * callback given to Open. A reward sets m_bRewared before calling Close, which turns that flag
 * into Rewarded or Close. No diamonds are granted here; that is left to the callback.
 */
using Engine;

namespace Brightvale;

/// <summary>The flying box's popup: its diamonds for a rewarded advert. It tells the box whether the reward came.</summary>
public sealed class uiAdDiamond : zBehaviour, IBackKeyReceiver
{
    public Text? DiamondText;
    public GameObject? Loading;
    [NonSerialized] public bool m_bRewared;
    private Action<FlyingDiamondResult>? m_actResult;

    public override void onCreate()
    {
        if (DiamondText != null) DiamondText.text = Main.CvText(ConfigKeys.FlyBox_Diamond);
    }

    public override void onOpen() => Open(null);

    public void Open(Action<FlyingDiamondResult>? actResult)
    {
        // A repeated call while shown leaves the first caller's callback and reward flag
        // untouched.
        if (isVisible()) return;
        show();
        m_actResult = actResult;
        m_bRewared = false;
        Loading?.SetActive(false);
    }

    /// <summary>The watch button: nothing happens without a ready advert.</summary>
    public void OnClickADRewardDiamond()
    {
        GameSnd.Play("click");
        Loading?.SetActive(false);
        Main.inst?.ShowRewardedAdvert(OnRewarded, null);
    }

    private void OnRewarded()
    {
        // A reward arriving once the popup is closed is dropped, since Close has already reported.
        if (!isVisible()) return;
        m_bRewared = true;
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        var result = m_actResult;
        // Cleared before the call, so a callback that reopens the popup keeps its newly set
        // action.
        m_actResult = null;
        result?.Invoke(m_bRewared ? FlyingDiamondResult.Rewarded : FlyingDiamondResult.Close);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
