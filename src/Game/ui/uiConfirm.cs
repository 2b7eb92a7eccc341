using Engine;

namespace Brightvale;

/// <summary>
/// The shared yes/no question over a darkened backdrop. Its text is shown as given (no language-key rule);
/// an answer button closes it and hands the callback that button's answer; the close button and the back key
/// close it without one. A new open replaces the text and the callback.
/// </summary>
public sealed class uiConfirm : zBehaviour, IBackKeyReceiver
{
    public const string YesAnswer = "Yes";
    public const string NoAnswer = "No";

    public Text? mContentText;
    public Image? m_imgBackground;
    public Action<string>? m_onCallBack;

    public override void onCreate()
    {
        m_imgBackground ??= GetComponent<Image>();
    }

    public override void onOpen() { }

    public void Open(string? content, Action<string>? onCallBack)
    {
        show();
        qbCorvaneMng.inst?.ExceptionLog("uiConfirm::Open");
        if (mContentText != null) mContentText.text = content ?? "";
        if (m_imgBackground is { } bg)
        {
            Tweens.Kill(bg);
            bg.color = new Color(0, 0, 0, 0);
            bg.TweenAlpha(0.85f, 0.15f);
        }
        m_onCallBack = onCallBack;
        GameSnd.Play("alert");
    }

    public void OnClickButton(string result)
    {
        GameSnd.Play("click");
        var call = m_onCallBack;
        m_onCallBack = null;
        Close();
        call?.Invoke(result);
    }

    public void OnClickYes() => OnClickButton(YesAnswer);

    public void OnClickNo() => OnClickButton(NoAnswer);

    public void OnClose()
    {
        GameSnd.Play("click");
        m_onCallBack = null;
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        qbCorvaneMng.inst?.ExceptionLog("uiConfirm::Close");
        hide();
    }

    public void OnBackKeyClicked() => OnClose();
}
