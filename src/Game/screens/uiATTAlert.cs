using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// The pre-prompt before the advert service starts where the player must decide about tracking. The advert
/// start-up waits for the decision: at once when it is made (always on the desktop), else when the prompt closes.
/// </summary>
public sealed class uiATTAlert : zBehaviour, IBackKeyReceiver
{
    public Action? m_actInitAd;

    public override void onCreate() { }
    public override void onOpen() => Open();

    /// <summary>Runs the advert start-up at once when the decision is made; otherwise keeps it and shows the prompt.</summary>
    public void Check(Action actInitAd)
    {
        if (qbATTracking.IsDetermined())
        {
            actInitAd();
            return;
        }
        m_actInitAd = actInitAd;
        show();
    }

    public void Open() => show();

    /// <summary>Runs the kept start-up once and hides the prompt.</summary>
    public void Close()
    {
        if (!isVisible()) return;
        var act = m_actInitAd;
        m_actInitAd = null;
        act?.Invoke();
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>Polls the decision every 0.5 s; gives up (and goes on) after 500 undecided polls.</summary>
    public IEnumerator waitForATT()
    {
        var wait = new WaitForSeconds(0.5f);
        for (int polls = 1; ; polls++)
        {
            yield return wait;
            if (qbATTracking.IsDetermined())
            {
                Main.EventLog(qbATTracking.IsAuthorization() ? "idfa_opt_in" : "idfa_opt_out");
                Close();
                yield break;
            }
            if (polls >= 500)
            {
                Close();
                yield return null;
                yield break;
            }
        }
    }
}
