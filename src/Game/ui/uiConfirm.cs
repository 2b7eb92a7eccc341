using Engine;

namespace Brightvale;

/// <summary>
/// The shared yes/no question over a darkened backdrop. Its text is shown as given (no language-key rule);
/// an answer button closes it and hands the callback that button's answer; the close button and the back key
/// close it without one. A new open replaces the text and the callback.
/// </summary>
public sealed class uiConfirm : AnswerDialog
{
    public const string YesAnswer = "Yes";
    public const string NoAnswer = "No";

    public Text? mContentText;
    public Image? m_imgBackground;

    public override void onCreate()
    {
        m_imgBackground ??= GetComponent<Image>();
    }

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

    public void OnClickYes() => OnClickButton(YesAnswer);

    public void OnClickNo() => OnClickButton(NoAnswer);

    protected override string LogName => "uiConfirm";
}
