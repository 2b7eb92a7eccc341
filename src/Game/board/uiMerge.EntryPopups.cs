using Engine;

namespace Brightvale;

/// <summary>
/// The popups the board opens by itself on entry (the limited offer, the weekly check-in, the weekend package, the
/// ninth-row offer, the invite screen) and the badges of its check-in and invite buttons. Each automatic popup
/// opens only while no other popup covers the board, so one entry shows at most one of them in turn.
/// </summary>
public partial class uiMerge
{
    /// <summary>The limited offer popup has been shown in this run.</summary>
    public bool m_bBlackFridayEventPopup;
    /// <summary>The weekend-package popup check has run in this run.</summary>
    public bool m_bInitPackageEvent;
    /// <summary>The external-purchase list check has run in this run.</summary>
    public bool m_bCheckTidewellPurchasedList;

    /// <summary>The weekly check-in button and its badge.</summary>
    public GameObject? CheckIn2Button, CheckIn2New;
    /// <summary>The invite button and its badge.</summary>
    public GameObject? Share2Button, Share2New;
    /// <summary>The number of invite rewards ready to collect, on the invite button.</summary>
    public GameObject? InviteRewardableGroup;
    public Text? InviteRewardableNumText;

    private bool m_bInviteSubscribed;

    /// <summary>No popup covers the board: at most the board itself is on the back-key stack.</summary>
    private static bool NoPopupOpen() => qbBackKey.GetCount() < 2;

    // ---- the opening's part: badges and the invite watch ---------------------------------------------

    /// <summary>The buttons' badges at each opening, and the member service's invite changes while the board is open.</summary>
    private void openEntryButtons()
    {
        if (!m_bInviteSubscribed && qbMemberMng.inst is { } member)
        {
            member.OnChangeInviteReward += OnChangeInviteReward;
            m_bInviteSubscribed = true;
        }
        CheckShareButton();
        CheckCheckIn2New();
        refreshInviteRewardNum();
    }

    private void closeEntryButtons()
    {
        if (m_bInviteSubscribed && qbMemberMng.inst is { } member) member.OnChangeInviteReward -= OnChangeInviteReward;
        m_bInviteSubscribed = false;
    }

    public void OnChangeInviteReward() => refreshInviteRewardNum();

    // ---- the entry's popups --------------------------------------------------------------------------

    /// <summary>The running limited offer opens its package once a run, when nothing covers the board.</summary>
    public void CheckLimitedOfferPopUp()
    {
        if (m_bBlackFridayEventPopup || !NoPopupOpen() || Player.inst is not { } player || Main.inst is not { } root) return;
        if (player.BlackFriday_CheckState(false) != Player.OfferRun) return;
        GameSnd.Play("click");
        root.OpenPackageEtc("pack_musthave");
        if (root.GetUI(ScreenId.PackageEtc)?.isVisible() == true) m_bBlackFridayEventPopup = true;
    }

    /// <summary>
    /// The weekly check-in opens by itself while its button shows the badge (today's reward not taken). It needs the
    /// network; offline the board does not open it, so no entry is greeted by the no-network notice. A new player
    /// sees the board and its first guidance first: it waits until the first order has been served (the calendar
    /// button opens it at any time).
    /// </summary>
    public void CheckCheckIn2PopUp()
    {
        if (CheckIn2Button is not { activeSelf: true } || CheckIn2New is not { activeSelf: true }) return;
        if ((Player.inst?.Quest_GetClearCnt() ?? 0) < 1) return;
        if (!NoPopupOpen() || !qbNetwork.IsAvailable()) return;
        Main.inst?.OpenUI(ScreenId.CheckIn2, true);
    }

    /// <summary>
    /// The weekend package: at the first check of the run with nothing covering the board, a running offer (1 or
    /// 2) opens its popup; at the later ones the second popup due on the board opens once.
    /// </summary>
    public void CheckPackageEventPopUp()
    {
        if (!NoPopupOpen() || Player.inst is not { } player) return;
        int state = player.WeekendPack_CheckState(false);
        if (!m_bInitPackageEvent && state is Player.OfferRun or Player.OfferRunBought)
            Main.inst?.OpenPackageEtc(state == Player.OfferRun ? "weekly_pack_pop01" : "weekly_pack_pop02");
        else player.WeekendPack_AutoPopup2(false);
        m_bInitPackageEvent = true;
    }

    /// <summary>
    /// The ninth-row offer opens once per player: at the first entry after a lobby visit above level 3 while the
    /// row is not opened.
    /// </summary>
    public void CheckBoard7ExtendPopUp()
    {
        if (!NoPopupOpen() || Player.inst is not { } player || Main.inst is not { } root) return;
        if (!player.m_bLobbyVisit || player.GetLevel() <= 3 || root.IsPopUpMask(PopUpMask.Board7Extend)) return;
        if (Player.DB2.GetInt("Board_7expand", 0) == 7) return;
        root.SetPopUpMask(PopUpMask.Board7Extend);
        OnClickBoardExpand();
    }

    /// <summary>Opens the board-expansion popup.</summary>
    public void OnClickBoardExpand() => Main.inst?.OpenUI(ScreenId.BoardExpand, true);

    // ---- badges --------------------------------------------------------------------------------------

    /// <summary>The check-in button's badge while today's reward is not taken.</summary>
    public void CheckCheckIn2New()
    {
        if (CheckIn2Button is not { activeSelf: true } || CheckIn2New == null) return;
        CheckIn2New.SetActive(!uiCheckIn2.TakenToday());
    }

    /// <summary>The invite button stays only where the configuration turns invites on for the platform.</summary>
    public void CheckShareButton()
    {
        if (Share2Button is { activeSelf: true })
        {
            Share2Button.SetActive(Main.Cv(qbCorvaneMng.inst?.IsIOS() == true ? ConfigKeys.iOSInvite : ConfigKeys.androidInvite));
        }
        PlaceSideButtons();
    }

    /// <summary>The side buttons right of the order strip, top down in their column: the ones that show share it evenly.</summary>
    public static readonly string[] SideButtonNames = ["OptionButton", "CheckIn2Button", "ShareRewardButton", "Share2Button"];

    private void PlaceSideButtons()
    {
        int count = 0;
        foreach (var name in SideButtonNames)
            if (transform.Find(name) is { gameObject.activeSelf: true }) count++;
        int n = 0;
        foreach (var name in SideButtonNames)
            if (transform.Find(name) is { gameObject.activeSelf: true } t && t is RectTransform rt)
                ScreenLayout.Board.SideSlot(n++, Math.Max(3, count)).Place.ApplyTo(rt);
    }

    /// <summary>The number of invite rewards ready to collect; the badge hides at 0.</summary>
    public void refreshInviteRewardNum()
    {
        int n = qbMemberMng.inst?.Invite_GetRewardableNum() ?? 0;
        InviteRewardableGroup?.SetActive(n > 0);
        if (n > 0 && InviteRewardableNumText != null)
            InviteRewardableNumText.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The invite button's badge while the player has no invite index yet; with the badge shown, the invite screen
    /// opens by itself once (with the network up), and again each "invitePopupDay" days when that is set.
    /// </summary>
    public void CheckShare2New()
    {
        if (Share2Button is not { activeSelf: true } || Player.inst is not { } player) return;
        bool badge = (qbMemberMng.inst?.Invite_GetIdx() ?? player.xInvite.GetInt("idx")) <= 0;
        Share2New?.SetActive(badge);
        if (!badge) return;
        var invite = player.xInvite;
        // An unset timer (0) never expires: without "invitePopupDay" the screen opens once.
        if (qbDateTime.IsExpired(invite.GetLong("PopUpTimer"))) invite.Update("PopUp", 0);
        // Offline the screen would only show the no-network notice and spend its one opening on it.
        if (!NoPopupOpen() || invite.GetInt("PopUp") != 0 || !qbNetwork.IsAvailable()) return;
        Main.inst?.OpenShareUI(true);
        invite.Update("PopUp", 1);
        int days = Main.Cv(ConfigKeys.invitePopupDay);
        if (days > 0) invite.Update("PopUpTimer", qbDateTime.GetUnixTimeStamp(0) + days * 86400L);
    }

    /// <summary>The root's entry step: at the first entry of the run, the web-store purchases waiting to be collected.</summary>
    private void OnEntryRoot(bool bFirstEntry)
    {
        if (!bFirstEntry || m_bCheckTidewellPurchasedList) return;
        m_bCheckTidewellPurchasedList = true;
        Main.inst?.CheckTidewellPurchasedList(true);
    }
}
