using Engine;

namespace Brightvale;

/// <summary>
/// The popup announcing a timed offer with its countdown and a button that leads to it ("EventNotice"): one page
/// per notice id (a page whose name holds the id; a daily parade without a page of its own uses the page
/// "parade"; the season notices "merge" and "season" share the season's page). It opens only through <see cref="Open"/>.
/// </summary>
public class uiEventNotice : zBehaviour, IBackKeyReceiver
{
    public Transform? EventList;
    public Text? TitleText;
    public Prefab_ShopThumbnail? ShopThumbnail;
    public Text? ShopNameText;
    public string m_sEvent = "";

    public override void onCreate() { }
    public override void onOpen() { }

    public void Open(string sEvent, long lTimer)
    {
        if (isVisible() || EventList == null || string.IsNullOrEmpty(sEvent)) return;
        Transform? page = null;
        for (int i = 0; i < EventList.childCount && page == null; i++)
            if (EventList.GetChild(i).gameObject.name.Contains(sEvent, StringComparison.Ordinal)) page = EventList.GetChild(i);
        if (page == null && sEvent.StartsWith("parade", StringComparison.Ordinal)) page = EventList.Find("parade");
        if (page == null) return;
        for (int i = 0; i < EventList.childCount; i++) EventList.GetChild(i).gameObject.SetActive(EventList.GetChild(i) == page);
        show();
        // A notice opened after a story (a season's opening one) stands in front of the screen the story played over.
        transform.SetAsLastSibling();
        m_sEvent = sEvent;
        page.gameObject.GetComponentInChildren<qbHourTimer>(true)?.SetTimer(lTimer);
        if (sEvent == ShopParade.NoticeID)
        {
            int floor = ShopParade.Dict?.GetInt("floorP") ?? 0;
            ShopParade.ShowFloor(ShopThumbnail, floor);
            if (ShopNameText != null) ShopNameText.text = GameText.FloorName(floor);
        }
        if (TitleText != null) TitleText.text = EventScreens.Text("PARADE_" + sEvent, EventScreens.Text("NOTICE_TITLE", "New Event"));
        if (sEvent is "merge" or "season") page.gameObject.GetComponentInChildren<eventNoticeMergeSeason>(true)?.Open();
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        Player.inst?.Save(false);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
        if (Main.inst?.LobbyUI is uiLobby lobby && lobby.isVisible()) lobby.OnShow();
    }

    /// <summary>The daily parade's page button: the ladder opens.</summary>
    public void OnClickParade()
    {
        GameSnd.Play("click");
        Close();
        // The ladder opens first, so the lobby's buttons find it busy and open nothing else over it.
        Main.inst?.OpenUI(ScreenId.Parade, false);
        if (Main.inst?.LobbyUI is uiLobby lobby && lobby.isVisible()) lobby.CheckSideButtons();
    }

    /// <summary>The shop-floor parade's page button: its ladder opens.</summary>
    public void OnClickShopParade()
    {
        GameSnd.Play("click");
        Close();
        Main.inst?.OpenUI(ScreenId.ParadeShop, true);
        if (Main.inst?.LobbyUI is uiLobby lobby && lobby.isVisible()) lobby.CheckSideButtons();
    }

    /// <summary>
    /// The season page's button: the event-merge screen opens over the board; from the town the board opens
    /// first and shows the screen on its entry.
    /// </summary>
    public void OnClickEventMerge()
    {
        GameSnd.Play("click");
        Close();
        var root = Main.inst;
        if (root == null) return;
        if (!root.IsLobby())
        {
            root.OpenUI(ScreenId.EventMerge, true);
            return;
        }
        if (root.MergeUI != null) root.MergeUI.m_bEventMergePopup = true;
        EventScreens.GoBoardFromLobby();
    }

    public void OnBackKeyClicked() => OnClose();
}
