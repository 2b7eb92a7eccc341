using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The shared alert: a message with an OK button, a close button and a dismiss tap beside the box. A message
/// starting with ":" or "#" is a language key. The OK button can wait (greyed, with a spinner) before it takes
/// taps; the image variants grow the box for a reward row, a gold grant or a character skin. One object serves
/// every alert: a new open replaces the text and the answer callback.
/// </summary>
public sealed class uiAlert : AnswerDialog
{
    /// <summary>The text the OK button answers with.</summary>
    public const string OkAnswer = "OK";

    public RectTransform? mBoxImage;
    public GameObject? ItemGroup;
    public Image? ItemImage;
    public Text? ItemText;
    public Sprite? GoldSprite;
    public Text? ContentText;
    public Button? mOKButton;
    public GameObject? mButtonDisableImage;
    public Transform? mButtonLoadingImage;
    /// <summary>The character shown by the skin variants.</summary>
    public Transform? Character;
    public GameObject? InviteBanner;

    public Vector2 m_vec2Box;
    public float m_fBoxHeight;
    public bool m_bConfirm;

    private DelayedCall? m_enableCall;

    public override void onCreate()
    {
        if (mBoxImage is { } box)
        {
            m_vec2Box = box.sizeDelta;
            m_fBoxHeight = m_vec2Box.Y;
        }
    }

    /// <summary>
    /// Opens the alert (see the class summary); <paramref name="bConfirm"/> makes the dismiss tap do nothing.
    /// With <paramref name="bCloseAnswers"/> every close (OK, the close button, the back key, the tap beside) hands
    /// the callback its answer, and the alert keeps its place until then: a later alert is logged and not shown.
    /// </summary>
    public void Open(string? content, Action<string>? onCallBack, string? sImgName, float fDelay, int nNum, bool bConfirm,
        bool bCloseAnswers = false)
    {
        content ??= "";
        if (isVisible() && m_bCloseAnswers && m_onCallBack != null)
        {
            Engine.Log.Warning("alert: \"" + content + "\" is not shown: the alert on screen waits for its answer");
            return;
        }
        m_bCloseAnswers = bCloseAnswers;
        show();
        qbCorvaneMng.inst?.ExceptionLog("uiAlert::Open " + content);

        InviteBanner?.SetActive(content == "#SHOP_DIAMOND_CHARGE");
        if (ContentText != null) ContentText.text = qbLangMng.GetKeyText(content);

        m_onCallBack = onCallBack;
        GameSnd.Play("alert");
        ItemGroup?.SetActive(false);
        m_bConfirm = bConfirm;

        m_enableCall?.Cancel();
        m_enableCall = null;
        if (fDelay <= 0f) setEnableOkButton();
        else
        {
            setEnableButton(false);
            m_enableCall = Delay.Call(this, fDelay, setEnableOkButton);
        }

        ApplyImage(sImgName, nNum);
    }

    private void ApplyImage(string? sImgName, int nNum)
    {
        var box = mBoxImage;
        if (string.IsNullOrEmpty(sImgName))
        {
            Character?.gameObject.SetActive(false);
            if (box != null) box.sizeDelta = new Vector2(m_vec2Box.X, m_fBoxHeight);
            return;
        }
        if (sImgName.Contains("thum_", StringComparison.Ordinal) || sImgName.Contains("suit_", StringComparison.Ordinal))
        {
            if (box != null) box.sizeDelta = new Vector2(m_vec2Box.X, m_fBoxHeight + 300f);
            if (Character is { } ch)
            {
                ch.gameObject.SetActive(true);
                var p = ch.localPosition;
                ch.localPosition = new Vector3(p.X, -90f, p.Z);
            }
            GameSnd.Play("skin_get");
            return;
        }
        if (sImgName == "Money" || sImgName == "Gold")
        {
            Character?.gameObject.SetActive(false);
            ItemGroup?.SetActive(true);
            if (ItemText != null) ItemText.text = qbInteger.ToComma(nNum);
            if (box != null) box.sizeDelta = new Vector2(m_vec2Box.X, m_fBoxHeight + 50f);
            if (sImgName == "Gold")
            {
                Player.inst?.AddGold(nNum, true);
                if (ItemImage != null && GoldSprite != null)
                {
                    ItemImage.sprite = GoldSprite;
                    ItemImage.SetNativeSize();
                }
            }
            return;
        }
        // Any other picture name keeps the box as it is.
        Character?.gameObject.SetActive(false);
    }

    /// <summary>Greys the OK button with a turning spinner (false) or frees it (true).</summary>
    public void setEnableButton(bool bFlag)
    {
        if (mOKButton != null) mOKButton.interactable = bFlag;
        mButtonDisableImage?.SetActive(!bFlag);
        if (mButtonLoadingImage is { } spin)
        {
            spin.KillTweens();
            spin.gameObject.SetActive(!bFlag);
            if (!bFlag)
            {
                spin.localAngle = 0f;
                spin.TweenLocalRotateZ(-360f, 2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            }
        }
    }

    /// <summary>Frees the OK button: the cover hides and the spinner stops.</summary>
    public void setEnableOkButton()
    {
        m_enableCall = null;
        setEnableButton(true);
    }

    /// <summary>The OK button.</summary>
    public void OnClickOK() => OnClickButton(OkAnswer);

    /// <summary>The tap beside the box: closes the alert unless it was opened to be closed only by its buttons.</summary>
    public void OnConfirmClose()
    {
        if (!m_bConfirm || m_bCloseAnswers) OnClose();
    }

    protected override string LogName => "uiAlert";

    protected override void OnClosing()
    {
        m_enableCall?.Cancel();
        m_enableCall = null;
        mButtonLoadingImage?.KillTweens();
    }
}
