namespace Brightvale;

/// <summary>
/// A dialog answered with its buttons: an answer closes it with the click sound and then hands the callback the
/// answer, at most once; the close button and the back key close it without one.
/// </summary>
public abstract class AnswerDialog : zBehaviour, IBackKeyReceiver
{
    public Action<string>? m_onCallBack;

    /// <summary>The breadcrumb name written when the dialog closes.</summary>
    protected abstract string LogName { get; }

    public override void onOpen() { }

    /// <summary>An answer button: the dialog closes with the click sound, then the callback gets the answer.</summary>
    public void OnClickButton(string result)
    {
        GameSnd.Play("click");
        var call = m_onCallBack;
        m_onCallBack = null;
        Close();
        call?.Invoke(result);
    }

    /// <summary>The close button and the back key: the dialog closes without an answer.</summary>
    public void OnClose()
    {
        GameSnd.Play("click");
        m_onCallBack = null;
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        qbCorvaneMng.inst?.ExceptionLog(LogName + "::Close");
        OnClosing();
        hide();
    }

    /// <summary>What the dialog stops before it hides.</summary>
    protected virtual void OnClosing() { }

    public void OnBackKeyClicked() => OnClose();
}
