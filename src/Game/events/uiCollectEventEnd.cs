using Engine;

namespace Brightvale;

/// <summary>
/// The end screen of collect event 1 ("CollectEventEnd"): its button ends the event (End) and lets the board
/// finish the cycle; its close button leaves the event in Play, so the board shows it again at its next entry.
/// The back key does nothing here.
/// </summary>
public class uiCollectEventEnd : zBehaviour, IBackKeyReceiver
{
    public Transform? RewardGroup;
    public Transform? ContentList;
    public string m_sEventID = "";

    public virtual CollectEventKind Kind => CollectEventKind.First;

    public override void onCreate() { }
    public override void onOpen() => Open();

    public virtual void Open()
    {
        show();
        m_sEventID = Kind.CurrentID;
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiResultPlace::Close");
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() { }

    public void OnClickEndEvent()
    {
        GameSnd.Play("click");
        Close();
        Kind.State.AsInt = (int)EventState.End;
        var board = Main.inst?.MergeUI;
        if (board != null && board.isVisible())
        {
            CollectEventCycle.Check(Kind, board);
        }
        Player.inst?.Save(false);
    }
}

/// <summary>The end screen of collect event 2 ("CollectEvent2End"): the content of the event's skin.</summary>
public class uiCollectEvent2End : uiCollectEventEnd
{
    public string m_sEventType = "constellation";

    public override CollectEventKind Kind => CollectEventKind.Second;

    public override void Open()
    {
        base.Open();
        m_sEventType = EventScreens.SkinOf(m_sEventID);
        EventScreens.ShowNamed(ContentList, m_sEventType);
    }
}
