using Engine;

namespace Brightvale;

/// <summary>One day of a check-in pass's day page: the day number, its reward, and its reached and taken marks.</summary>
public class prefabCheckIn30 : Behaviour
{
    public Text? DayText;
    public Image? ItemImage;
    public Text? NumText;
    /// <summary>The day is reached and its reward waits (the cell glows and takes a tap).</summary>
    public GameObject? CompletedOK;
    /// <summary>The day's reward is taken.</summary>
    public GameObject? RewardOK;
    /// <summary>The advert button of a reached day's paid reward (advert-paid passes only).</summary>
    public GameObject? AdButton;
    [NonSerialized] public CPassList? m_cPass;
    [NonSerialized] public uiCheckIn30Pass? m_uiPage;

    public void Init(CPassList cPass)
    {
        gameObject.SetActive(true);
        m_cPass = cPass;
        if (DayText != null) DayText.text = uiMerge.FormatText(EventScreens.Text("CHKIN30_DAY", "Day {0}"), EventScreens.Num(cPass.No));
        if (ItemImage != null && Main.inst?.GetSprite(cPass.Item) is { } sprite) ItemImage.sprite = sprite;
        if (NumText != null) NumText.text = EventScreens.Num(cPass.Reward);
        CompletedOK?.SetActive(false);
        RewardOK?.SetActive(false);
        AdButton?.SetActive(false);
    }

    public void SetMarks(bool bReached, bool bTaken, bool bAdvert = false)
    {
        CompletedOK?.SetActive(bReached && !bTaken);
        RewardOK?.SetActive(bTaken);
        AdButton?.SetActive(bAdvert);
    }

    public void OnClickDay() => m_uiPage?.OnClickDay(this);

    public void OnClickAd() => m_uiPage?.OnClickAd(this);
}
