using Engine;

namespace Brightvale;

/// <summary>
/// The level-up event's start popup ("LevelUpEventStart"). It opens by itself when the event is announced, so it
/// can always be closed (its close button and the back key): the event stays announced, the lobby's event
/// button and the board's event card open the popup again, and it does not open by itself again this run.
/// Start moves the event to Start and opens its event board.
/// </summary>
public class uiLevelUpEventStart : EventStartScreen
{
    /// <summary>The player closed the announced event's popup this run: it is not opened by itself again.</summary>
    [NonSerialized] public bool m_bDismissed;

    /// <summary>Whether the popup may open by itself now (the event announced and the popup not dismissed this run).</summary>
    public static bool MayOpenByItself() =>
        LevelUpEvent.State == (int)EventState.Ready && Main.inst?.GetUI<uiLevelUpEventStart>(ScreenId.LevelUpEventStart) is not { m_bDismissed: true };

    public override void Open()
    {
        Show(LevelUpEvent.ID, "CEVENT_", "HELP_EVENT_HOWTO", "CEVENTNAME_" + LevelUpEvent.ID, Player.inst?.xLvUpEvtEDate.AsLong ?? 0);
        ShowCloseButton(false);
    }

    public override void OnClickClose()
    {
        if (!isVisible()) return;
        GameSnd.Play("click");
        if (LevelUpEvent.State == (int)EventState.Ready) m_bDismissed = true;
        Close();
    }

    public override void OnClickStart()
    {
        GameSnd.Play("click");
        Close();
        var p = Player.inst;
        if (p != null && p.xLvUpEvtState.AsInt == (int)EventState.Ready) p.xLvUpEvtState.AsInt = (int)EventState.Start;
        p?.Save(false);
        if (Main.inst?.IsLobby() == true) EventScreens.LeaveLobby();
        if (Main.inst?.MergeUI is { } board) LevelUpEvent.GoEventBoard(board);
    }
}

/// <summary>
/// The level-up event's end popup ("LevelUpEventEnd"): it shows the event's own rewards; Reward puts them in the
/// queued inventory and clears the event. The back key does nothing.
/// </summary>
public class uiLevelUpEventEnd : zBehaviour, IBackKeyReceiver
{
    public Transform? RewardGroup;
    public qbItem[] m_jsonReward = Array.Empty<qbItem>();

    public override void onCreate() { }
    public override void onOpen() => Open();

    public void Open()
    {
        show();
        m_jsonReward = LevelUpEvent.Event?.RewardItems ?? Array.Empty<qbItem>();
        if (RewardGroup == null) return;
        for (int i = 0; i < RewardGroup.childCount; i++)
        {
            var cell = RewardGroup.GetChild(i).gameObject.GetComponent<slotCompleteItem>();
            if (cell == null) continue;
            if (i < m_jsonReward.Length) { cell.gameObject.SetActive(true); cell.SetItem(m_jsonReward[i].ToString(), 1); }
            else cell.Hide();
        }
    }

    private void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiResultPlace::Close");
        hide();
    }

    public void OnClickReward()
    {
        GameSnd.Play("click");
        Close();
        var p = Player.inst;
        if (p == null || LevelUpEvent.State != (int)EventState.End) return;
        // The state leaves End before anything is handed out, so a second press (or a restart) never pays twice.
        LevelUpEvent.Finish();
        for (int i = m_jsonReward.Length - 1; i >= 0; i--)
        {
            string id = m_jsonReward[i].ToString();
            if (ItemID.IsValid(id)) p.xQInven.Insert(id, 0, true);
        }
        p.xQInven.Save();
        p.Save(false);
        Main.inst?.MergeUI?.RefreshInventory();
    }

    public void OnClickClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() { }
}
