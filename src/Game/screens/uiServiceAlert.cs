using System.Collections;
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The alert about the state of the service: an update (optional or required), maintenance (with an optional
/// countdown) or the notice to reinstall. A required update and maintenance cannot be dismissed: their OK opens the
/// store page and quits, or quits. The reinstall notice can be closed, so that no account (a wrong device clock
/// included) is ever locked out of the game; its OK still opens the store page and quits.
/// </summary>
public sealed class uiServiceAlert : zBehaviour, IBackKeyReceiver
{
    public GameObject? CloseButton;
    public GameObject? Timer;
    public Text? TimerText;
    public Text? ContentText;
    public ServiceState m_eState;

    private Routine? m_coTimer;

    public override void onCreate() { }
    public override void onOpen() { }

    /// <summary>Shows the alert in a state; <paramref name="nTimer"/> seconds of maintenance countdown (0: none).</summary>
    public void Open(ServiceState eState, int nTimer)
    {
        show();
        m_eState = eState;
        CloseButton?.SetActive(!isForce());
        Timer?.SetActive(false);
        if (m_coTimer != null) StopRoutine(m_coTimer);
        m_coTimer = null;
        string key = eState switch
        {
            ServiceState.Update or ServiceState.ForceUpdate => "GAME_UPDATE",
            ServiceState.Checking or ServiceState.ForceChecking => "GAME_CHECKING",
            ServiceState.ReInstall => "REINSTALL",
            _ => "",
        };
        if (eState is ServiceState.Checking or ServiceState.ForceChecking && nTimer >= 1)
        {
            Timer?.SetActive(true);
            m_coTimer = StartRoutine(CountDown(qbDateTime.GetUnixTimestamp() + nTimer));
        }
        if (ContentText != null) ContentText.text = qbLangMng.inst?.GetText(key, "") ?? "";
        GameSnd.Play("alert");
    }

    /// <summary>The states the player cannot dismiss.</summary>
    public bool isForce() => m_eState is ServiceState.ForceUpdate or ServiceState.ForceChecking;

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnClose()
    {
        if (isForce()) return;
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void OnClickOK()
    {
        GameSnd.Play("click");
        switch (m_eState)
        {
            case ServiceState.Checking: OnClose(); break;
            case ServiceState.ForceChecking: Main.Exit(); break;
            case ServiceState.Update or ServiceState.ForceUpdate or ServiceState.ReInstall:
                Main.AppUpdate();
                Main.Exit();
                break;
        }
    }

    private IEnumerator CountDown(long lEnd)
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            long left = Math.Max(0, lEnd - qbDateTime.GetUnixTimestamp());
            if (TimerText != null)
                TimerText.text = left >= 3600
                    ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left / 3600, left / 60 % 60, left % 60)
                    : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", left / 60, left % 60);
            if (left == 0) yield break;
            yield return wait;
        }
    }
}
