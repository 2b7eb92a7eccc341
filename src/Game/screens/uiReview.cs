using Engine;

namespace Brightvale;

/// <summary>
/// The rating prompt: a rating at or above the configured threshold sends the player to the store's review page;
/// a lower one asks for a few words of feedback instead, sent to the maker without waiting for an answer.
/// </summary>
public sealed class uiReview : zBehaviour, IBackKeyReceiver
{
    public RectTransform? ReviewGroup;
    public Transform? StarGroup;
    public Button? SendButton;
    public GameObject? ReviewInputGroup;
    public InputField? ReviewText;
    public GameObject? SendOkText;
    public Button? SendInputButton;
    public int m_nStar;

    public override void onCreate() { }

    public override void onOpen() => Open();

    public void Open()
    {
        show();
        setStar(0);
        ReviewInputGroup?.SetActive(false);
        SendOkText?.SetActive(false);
        ReviewGroup?.gameObject.SetActive(true);
        if (ReviewGroup != null) ReviewGroup.anchoredPosition = System.Numerics.Vector2.Zero;
        Main.ExceptionLog("uiReview::Open");
    }

    /// <summary>The rating from which the store page opens (4 unless configured; 1 on an iPhone).</summary>
    public static int Threshold()
    {
        return Main.Cv(qbCorvaneMng.inst?.IsIOS() == true ? ConfigKeys.iOSReviewStar : ConfigKeys.androidReviewStar);
    }

    public void OnClickStar(int nStar)
    {
        GameSnd.Play("click");
        setStar(nStar);
    }

    public void setStar(int nStar)
    {
        if (StarGroup != null)
            for (int i = 0; i < StarGroup.childCount; i++)
                StarGroup.GetChild(i).Find("on")?.gameObject.SetActive(i < nStar);
        m_nStar = nStar;
        if (SendButton != null) SendButton.interactable = nStar > 0;
    }

    public void OnClickReview()
    {
        if (m_nStar <= 0) return;
        if (m_nStar < Threshold())
        {
            ReviewInputGroup?.SetActive(true);
            OnChangeReview();
            ReviewText?.ActivateInputField();
            return;
        }
        OnClose();
        ScreenFrame.LeaveForPage();
        Main.OpenURL(Main.Cv(ConfigKeys.Review(qbCorvaneMng.inst?.GetOS() ?? qbCorvaneMng.DeviceOS)));
    }

    public void OnChangeReview()
    {
        if (SendInputButton != null) SendInputButton.interactable = (ReviewText?.text.Length ?? 0) > 1;
    }

    public void OnClickSendReview()
    {
        GameSnd.Play("click");
        if ((ReviewText?.text.Length ?? 0) <= 1) return;
        qbCorvaneMng.inst?.SendReview(m_nStar, ReviewText!.text);
        ReviewGroup?.gameObject.SetActive(false);
        SendOkText?.SetActive(true);
        Delay.Call(this, 2f, Close);
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiReview::Close");
        ScreenHooks.ReviewClosed?.Invoke();
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
