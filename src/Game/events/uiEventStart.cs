using Engine;

namespace Brightvale;

/// <summary>
/// What the start popups share: the event's title, picture, how-to text and countdown; Start and a close button
/// that stands hidden while the event waits for Start (only Start leaves then).
/// </summary>
public abstract class EventStartScreen : zBehaviour, IBackKeyReceiver
{
    public Text? TitleText;
    public Transform? TitleList;
    public Text? HelpText;
    public Image? EventImage;
    public qbHourTimer? Timer;
    /// <summary>The popup's close button: a start popup that only Start may leave hides it.</summary>
    public GameObject? CloseButton;
    public string m_sEventID = "";

    public override void onCreate() { }
    public override void onOpen() => Open();
    public abstract void Open();
    public abstract void OnClickStart();
    public abstract void OnClickClose();
    public void OnBackKeyClicked() => OnClickClose();

    /// <summary>Shows the popup for an event: title, how-to text with the event's name, picture and countdown.</summary>
    protected void Show(string sID, string sTitlePrefix, string sHelpKey, string sNameKey, long lEnd)
    {
        show();
        m_sEventID = sID;
        EventScreens.ShowNamed(TitleList, sID);
        if (TitleText != null) TitleText.text = EventScreens.Text(sTitlePrefix + sID, sID);
        if (HelpText != null) HelpText.text = uiMerge.FormatText(EventScreens.Text(sHelpKey, "{0}"), EventScreens.Text(sNameKey, sID));
        if (EventImage != null) EventImage.sprite = Main.inst?.MergeUI?.GetSprite(sID) ?? ArtLibrary.Default.GetSprite(sID);
        Timer?.SetTimer(lEnd);
    }

    /// <summary>Shows the close button only when it would close: never while the event waits for Start.</summary>
    protected void ShowCloseButton(bool bWaiting) => CloseButton?.SetActive(!bWaiting);

    public void Close()
    {
        if (isVisible()) hide();
    }
}

/// <summary>
/// The start screen of collect event 1 ("CollectEventStart"): title, picture, how-to text and countdown. While
/// the event is announced (Ready) only Start leaves it; Start moves the event to Start and sends the player to
/// the board, whose check then puts it in Play. Opened in another state it is a plain information popup.
/// </summary>
public class uiEventStart : EventStartScreen
{
    public virtual CollectEventKind Kind => CollectEventKind.First;
    /// <summary>Whether opening marks the event's badge found in the collection book.</summary>
    protected virtual bool MarksBadge => true;

    public override void Open()
    {
        Show(Kind.CurrentID, Kind.TitlePrefix, HelpKey(), NameKey(), Kind.EDate.AsLong);
        ShowCloseButton(Kind.CurrentState == (int)EventState.Ready);
        if (MarksBadge) Player.inst?.CheckMergeFindFlag(Kind.BadgeName, Kind.No(m_sEventID));
    }

    protected virtual string HelpKey() => "HELP_EVENT_HOWTO";
    protected virtual string NameKey() => "CEVENTNAME_" + Kind.CurrentID;

    /// <summary>The close button and the back key: nothing while the event waits for Start.</summary>
    public override void OnClickClose()
    {
        if (Kind.CurrentState == (int)EventState.Ready) return;
        GameSnd.Play("click");
        Close();
        Player.inst?.Save(false);
    }

    public override void OnClickStart()
    {
        GameSnd.Play("click");
        Close();
        if (Kind.CurrentState == (int)EventState.Ready) Kind.State.AsInt = (int)EventState.Start;
        var board = Main.inst?.MergeUI;
        if (Main.inst?.IsLobby() == true) EventScreens.GoBoardFromLobby();
        else if (board != null)
        {
            CollectEventCycle.Check(Kind, board);
        }
        Player.inst?.Save(false);
    }
}

/// <summary>A twin of the start screen that does not mark the badge (left without a screen id).</summary>
public class uiEventEnd : uiEventStart
{
    protected override bool MarksBadge => false;
}

/// <summary>
/// The start screen of collect event 2 ("CollectEvent2Start"), also the start popup of dance time: in its dance
/// form Start moves dance time to Start and leaves collect event 2 alone.
/// </summary>
public class uiCollectEvent2Start : uiEventStart
{
    public bool m_nDanceTime;
    public string m_sEventType = "constellation";

    public override CollectEventKind Kind => CollectEventKind.Second;

    public override void Open()
    {
        m_nDanceTime = false;
        m_sEventType = EventScreens.SkinOf(Kind.CurrentID);
        base.Open();
    }

    protected override string HelpKey() =>
        "HELP_CEVT2" + (m_sEventType == CCollectEvent2.ENERGY_EVENT ? "_FEVERTIME" : "") + "_HOWTO";
    protected override string NameKey() => "CEVT2NAME_" + Kind.CurrentID;

    /// <summary>The dance-time form: the dance event's title and countdown to its end.</summary>
    public void OpenDanceEvent(string sEventID)
    {
        show();
        m_nDanceTime = true;
        m_sEventID = sEventID;
        EventScreens.ShowNamed(TitleList, sEventID);
        if (TitleText != null) TitleText.text = EventScreens.Text("DANCETIME_TITLE", "Dance Time");
        if (HelpText != null) HelpText.text = EventScreens.Text("HELP_DANCETIME_HOWTO", "");
        if (EventImage != null) EventImage.sprite = ArtLibrary.Default.GetSprite(sEventID);
        Timer?.SetTimer(Player.inst?.xDanceTime.GetLong("Timer") ?? 0);
        ShowCloseButton(Kind.CurrentState == (int)EventState.Ready);
    }

    public override void OnClickClose()
    {
        if (Kind.CurrentState == (int)EventState.Ready) return;
        GameSnd.Play("click");
        Close();
        m_nDanceTime = false;
        Player.inst?.Save(false);
    }

    public override void OnClickStart()
    {
        if (!m_nDanceTime)
        {
            base.OnClickStart();
            return;
        }
        GameSnd.Play("click");
        Close();
        DanceTime.State = (int)EventState.Start;
        Main.inst?.MergeUI?.m_mgDanceTimeEvent?.CheckEvent();
        m_nDanceTime = false;
        Player.inst?.Save(false);
    }
}
