/*
 * Drives one weekly reward cell, from its look to its single payout. Set ties the cell to its
 * parent and week, then SetEnable derives the button, pump and overlay images from two flags. A
 * press arms m_bRewardedAdOk and calls OnRewardAd directly, which stores the week's mark, pays
 * through the parent and saves; without a prior Set it returns early.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// A week reward of the seven-day check-in: claimable once after 7 × (week + 1) claimed days, given at the press
/// (no advert), then shown with its check mark.
/// </summary>
public class uiCheckInReward : Behaviour
{
    public Button? GetBtton;
    public Image? CharImage;
    public GameObject? CheckImage, DisableImage, LoadingImage;
    public Text? DiamondText;
    public qbScalePumpLoop? Pump;
    public int m_nWeek;
    public bool m_bRewardedAdOk;
    public uiCheckIn? m_uiCheckIn;

    public void SetReward(Sprite? spr, int nNum)
    {
        if (CharImage != null) CharImage.sprite = spr;
        if (DiamondText != null)
        {
            DiamondText.gameObject.SetActive(nNum > 0);
            DiamondText.text = nNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Set(uiCheckIn parent, int nWeek, bool bEnable, bool bGetOk)
    {
        m_uiCheckIn = parent;
        m_nWeek = nWeek;
        SetEnable(bEnable, bGetOk);
    }

    public bool IsClaimable { get; private set; }

    public void SetEnable(bool bEnable, bool bGetOk)
    {
        // Enabled but already taken (true, true) gives false: the check mark shows and the
        // disabled overlay stays off. Only (false, false) shows that overlay.
        IsClaimable = bEnable && !bGetOk;
        if (GetBtton != null) GetBtton.interactable = IsClaimable;
        Pump?.Play(IsClaimable);
        CheckImage?.SetActive(bGetOk);
        DisableImage?.SetActive(!IsClaimable && !bGetOk);
        LoadingImage?.SetActive(false);
        if (IsClaimable) m_bRewardedAdOk = false;
    }

    public void OnClickGetSkin()
    {
        if (!IsClaimable) return;
        if (GetBtton != null) GetBtton.interactable = false;
        m_bRewardedAdOk = true;
        OnRewardAd("Ok");
    }

    public void OnRewardAd(string action)
    {
        // The flag is cleared right after this test, so a repeated "Ok" without a new press pays
        // nothing.
        if (action != "Ok" || !m_bRewardedAdOk || m_uiCheckIn == null) return;
        m_bRewardedAdOk = false;
        // The mark is stored before the reward is handed out.
        Player.DB2.SetInt("ChkIn_Week" + m_nWeek.ToString(CultureInfo.InvariantCulture), 1);
        // Ends the claimable state, so further presses return early.
        SetEnable(true, true);
        if (m_uiCheckIn.GetWeek3(m_nWeek) is { } item) m_uiCheckIn.AddItem(CharImage?.transform ?? transform, item);
        m_uiCheckIn.CheckReward();
        Player.inst?.Save(false);
    }
}
