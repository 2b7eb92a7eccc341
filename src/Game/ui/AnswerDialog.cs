namespace Brightvale;

/// <summary>
/// A dialog answered with its buttons: an answer closes it with the click sound and then hands the callback the
/// answer, at most once; the close button and the back key close it without one, unless it was opened to be
/// answered by every close (<see cref="m_bCloseAnswers"/>): then they answer <see cref="CloseAnswer"/>.
/// </summary>
public abstract class AnswerDialog : zBehaviour, IBackKeyReceiver
{
    public Action<string>? m_onCallBack;

    /// <summary>The answer of the close button, the back key and the tap beside a dialog that every close answers.</summary>
    public const string CloseAnswer = "Close";

    /// <summary>Every way of closing the dialog answers it (a notice whose action must follow however it is closed).</summary>
    public bool m_bCloseAnswers;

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

    /// <summary>The close button and the back key: the dialog closes without an answer (or answers, see the class summary).</summary>
    public void OnClose()
    {
        if (m_bCloseAnswers)
        {
            OnClickButton(CloseAnswer);
            return;
        }
        GameSnd.Play("click");
        m_onCallBack = null;
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        if (m_bCloseAnswers && m_onCallBack != null)
        {
            OnClickButton(CloseAnswer);
            return;
        }
        qbCorvaneMng.inst?.ExceptionLog(LogName + "::Close");
        OnClosing();
        hide();
    }

    /// <summary>What the dialog stops before it hides.</summary>
    protected virtual void OnClosing() { }

    public void OnBackKeyClicked() => OnClose();
}
