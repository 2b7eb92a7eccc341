using Engine;

namespace Brightvale;

/// <summary>
/// Each opening of the board: the per-opening set-up, the welcome reward, and the entry sequence that runs once
/// the screen transition and the second opening step have both ended; and the ways out of the board: to the
/// lobby and to other screens.
/// </summary>
public partial class uiMerge
{
    /// <summary>The player's level read at the second opening step.</summary>
    public int m_nPlayerLevel;
    /// <summary>Set to 2 by every opening; the level-up event check counts it down.</summary>
    public int m_refLevelUpEvent;
    /// <summary>The order set-up of an opening has run at least once.</summary>
    public bool m_bOnceCreate;
    /// <summary>The welcome-reward check has run in this run.</summary>
    public bool m_bCheckWelComeReward;
    /// <summary>The event-merge screen is to be opened at the next entry.</summary>
    public bool m_bEventMergePopup;
    /// <summary>The button to the lobby (shown on the main board once a lobby screen is registered).</summary>
    public GameObject? LobbyButton;

    // What the other parts of the board add to an opening are ordinary methods of their files, called below (a
    // missing file fails to compile): the orders' set-up and entry step (uiMerge.Quest.cs), the welcome package's
    // due check and the shop's entry checks (uiMerge.Shop.cs), the events' entry checks (uiMerge.Events.cs), and the
    // root's entry step (uiMerge.EntryPopups.cs).

    // ---- opening -------------------------------------------------------------------------------------

    /// <summary>
    /// The per-opening set-up: the closed cells by the opened areas, then the orders' part. The change flag is
    /// kept: a board the switch repaired (items moved off closed cells) must still be written.
    /// </summary>
    public void onOnceOpen()
    {
        checkCloseSlot();
        if (LobbyButton != null) LobbyButton.SetActive(IsMainBoard() && Main.inst?.GetUI(ScreenId.Lobby) != null);
        LoadMaxLevelReward();
        OnOnceOpenOrders();
        openTips();
        openAssists();
        openEntryButtons();
        m_bOnceCreate = true;
    }

    /// <summary>Once a run, with the network up and the welcome screen registered, a due player is offered it.</summary>
    public void checkWelcomeReward()
    {
        if (m_bCheckWelComeReward) return;
        m_bCheckWelComeReward = true;
        if (!qbNetwork.IsAvailable() || Main.inst?.GetUI(ScreenId.WelcomeReward) is not { } screen) return;
        if (IsWelcomeRewardDue()) screen.onOpen();
    }

    /// <summary>The full cauldrons on the board, from cell 62 down, waiting to pop.</summary>
    public void RefreshMakePopList()
    {
        m_listMakePopItem.Clear();
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
            if (m_listSlot[i].m_mgItem is { } item && m_listSlot[i].m_sID != null && item.IsMakePopItem()) AddMakePopItem(item);
    }

    /// <summary>The donut story once the play tutorial is done.</summary>
    public void checkTutorialDonut()
    {
        var root = Main.inst;
        if (root == null || IsEventBoard()) return;
        if (root.IsClearTutorialMask(TutorialMask.Donut) || !root.IsClearTutorialMask(TutorialMask.Play)) return;
        root.SetClearTutorialMask(TutorialMask.Donut);
        root.StartStory("tutorial_donut", null);
    }

    /// <summary>
    /// The entry sequence, in the board's order: the first entry's tutorial check, a requested event-merge screen,
    /// the 1+1 offer's re-check, the limited offer, the events, power mode, the weekly check-in, the weekend
    /// package, the ninth-row offer, the shop's checks, the orders and banks, the invite screen, dance time, the
    /// capsule and the gift, the event-merge card, the strip's alignment and the root's checks. The popups among
    /// them open only while nothing covers the board, so a popup opened early makes the later ones wait for the
    /// next entry.
    /// </summary>
    public void EntrySequence()
    {
        bool first = !m_bCheckTutorial;
        if (first)
        {
            m_bCheckTutorial = true;
            CheckTutorial(TutorialType.Check);
        }
        if (m_bEventMergePopup)
        {
            m_bEventMergePopup = false;
            Main.inst?.OpenUI(ScreenId.EventMerge, true);
        }
        Player.inst?.OnePlusOne_CheckState(false);
        CheckLimitedOfferPopUp();
        OnEntryEvents(first);
        CheckPowerMode();
        CheckCheckIn2PopUp();
        CheckPackageEventPopUp();
        CheckBoard7ExtendPopUp();
        OnEntryShop(first);
        OnEntryOrders(first);
        CheckBanks();
        CheckShare2New();
        CheckDanceTimeOnEntry();
        CheckSupriseCapsuleOnEntry();
        CheckSupriseGiftOnEntry();
        CheckEventMergeOnEntry();
        AlignEventCards();
        OnEntryRoot(first);
    }

    // ---- ways out ------------------------------------------------------------------------------------

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    /// <summary>
    /// The lobby button and the back key: the transition out, then the board closes (and saves) and the lobby
    /// opens. Without a lobby screen in the registry the back key asks whether to quit instead.
    /// </summary>
    public void OnClickLobby()
    {
        if (Main.inst?.GetUI(ScreenId.Lobby) == null)
        {
            if (QuitUI != null) QuitUI.onOpen();
            else Application.Quit();
            return;
        }
        GameSnd.Play("click");
        Main.ScreenTransitionOut(GoLobby);
    }

    /// <summary>The board closes, then the lobby opens.</summary>
    public void GoLobby()
    {
        Close();
        Main.inst?.OpenUI(ScreenId.Lobby, false);
    }

    /// <summary>Closes the board and opens the pass centre, where the passes are.</summary>
    public void OnClickPass()
    {
        Close();
        Main.inst?.OpenUI(ScreenId.PassCenter, true);
    }

    public void onClickButton(ScreenId sID) => Main.inst?.OpenUI(sID, true);
    public void OnClickOpenUI(ScreenId sID) => Main.inst?.OpenUI(sID, true);
    public void OnClickShareUI() => Main.inst?.OpenShareUI(true);

    /// <summary>The app came back to the foreground: nothing to do (the board was saved when it left).</summary>
    public void OnForeGroundMode() { }
}
