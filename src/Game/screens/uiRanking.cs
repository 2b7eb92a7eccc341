using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The ranking screen: the area (own country) and world boards of gold revenue, each a pooled list of rows with
/// the player's own row pinned: it follows the player's row while scrolling and stops at the viewport's edges.
/// </summary>
public sealed class uiRanking : zBehaviour, IBackKeyReceiver
{
    public ToggleGroup? TabGroup;
    public qbVerticalqbRecycleScrollView? AreaRecycleScrollView, WorldRecycleScrollView;
    public Vector2 RowSize = new(640, 110);
    public Text? NickNameText, RankingText, GoldRevenueText;
    public Prefab_Rank? MyAreaRank, MyWorldRank;
    public qbHourTimer? RefreshTimer;
    public GameObject? AreaNew, WorldNew;
    public string m_sTab = "area";
    public string? m_sOldTab;
    public Player? m_stPlayer;
    public long m_lNextTime;
    public CRankListEvent? m_cRankListEventArea, m_cRankListEventWorld, m_cRankListEvent;
    public qbVerticalqbRecycleScrollView? m_scrollRankView;
    // Whether the lobby was up when the ranking opened: only then does closing bring it back (the options over
    // the board open the ranking too, and the board must stay).
    private bool m_bLobbyHidden;

    private bool World => m_sTab == "world";

    public override void onCreate()
    {
        m_stPlayer = Player.inst;
        if (NickNameText != null) NickNameText.text = RankingLink.Nickname;
        if (m_stPlayer != null)
        {
            m_stPlayer.OnChangeNickName += OnChangeNickName;
            m_stPlayer.OnChangeRanking += OnChangeRanking;
        }
        var board = RankingLink.Board;
        if (board != null) board.OnChangeRankList += OnChangeRankList;
        RefreshTimer?.gameObject.SetActive(false);
        m_cRankListEventArea = MakeEvent(board?.GetRankList(false).RankList, MyAreaRank, false);
        m_cRankListEventWorld = MakeEvent(board?.GetRankList(true).RankList, MyWorldRank, true);
        AreaNew?.SetActive(true);
        WorldNew?.SetActive(true);
        foreach (var list in new[] { AreaRecycleScrollView, WorldRecycleScrollView })
            list?.scrollRect?.onValueChanged.AddListener(OnValueChanged);
    }

    private CRankListEvent MakeEvent(List<qbRankUser>? rows, Prefab_Rank? pinned, bool world)
    {
        var ev = new CRankListEvent { RankList = rows ?? new List<qbRankUser>(), Ranking = this, World = world, RankRectTransform = pinned?.gameObject.rectTransform };
        ev.OnEventMyRank = (index, rank) => OnFindMyRank(ev, pinned, index, rank);
        return ev;
    }

    /// <summary>
    /// A nickname taken: the header and the pinned row show it, and the player's score goes in under it (the lists
    /// read before it could not hold the player; they are read again once the score is in).
    /// </summary>
    private void OnChangeNickName(int code, string nickname)
    {
        if (code != 1) return;
        if (NickNameText != null) NickNameText.text = nickname;
        updateRanking();
        if (m_stPlayer != null) RankingLink.UpdateGoldRank(m_stPlayer);
    }

    /// <summary>The player's ranks changed (a score went in): the texts follow, and an open screen reads its list again.</summary>
    private void OnChangeRanking()
    {
        updateRanking();
        if (!isVisible()) return;
        OnEndTimerRefreshRanking();
        SelectTab(m_sTab);
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        show();
        var player = m_stPlayer ??= Player.inst;
        if (player == null) return;
        Main.ExceptionLog("uiRanking::Open");
        RankingLink.UpdateGoldRank(player);
        SelectTab(m_sTab);
        updateRanking();
        if (GoldRevenueText != null) GoldRevenueText.text = RankingLink.FormatGold(player.xGoldRevenue.AsLong);
        if (!RankingLink.HasNickname) Main.inst?.OpenUI(ScreenId.RankingProfile, false);
        var counts = Player.DB2.GetNewDictionary("Rank");
        string today = qbDateTime.GetDate();
        if (counts.GetString("LDate", "") != today)
        {
            counts.Update("LDate", today);
            counts.Update("List", 0);
        }
        counts.Update("List", counts.GetInt("List") + 1);
        counts.Update("TList", counts.GetInt("TList") + 1);
        var lobby = Main.inst?.LobbyUI?.gameObject;
        m_bLobbyHidden = lobby is { activeSelf: true };
        if (m_bLobbyHidden) lobby!.SetActive(false);
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiRanking::Close");
        hide();
        if (m_bLobbyHidden) Main.inst?.LobbyUI?.gameObject.SetActive(true);
        m_bLobbyHidden = false;
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void OnClickProfile() => Main.inst?.OpenUI(ScreenId.RankingProfile, true);

    public void updateRanking()
    {
        string format = qbLangMng.inst?.GetText("UI_RANKING", "Rank {0}") ?? "Rank {0}";
        string rank = World ? RankingLink.WorldRank : RankingLink.LocalRank;
        // "0" is no rank yet (no answer from the ranking service): no number rather than a rank of zero.
        if (RankingText != null)
            RankingText.text = rank == "0" ? "" : string.Format(CultureInfo.InvariantCulture, format, rank);
        (World ? MyWorldRank : MyAreaRank)?.RefreshMyRank(World);
    }

    public void OnToggleSelectTab()
    {
        GameSnd.Play("click");
        var on = TabGroup?.ActiveToggles().FirstOrDefault();
        if (on == null) return;
        int need = Main.Cv(ConfigKeys.rank_lv);
        if ((m_stPlayer?.GetLevel() ?? 0) >= need || on.gameObject.name != "world") SelectTab(on.gameObject.name);
        else
        {
            string text = string.Format(CultureInfo.InvariantCulture, qbLangMng.inst?.GetText("UI_RANKITEM_LOCK_LV", "Lv.{0}") ?? "Lv.{0}", need);
            Main.Alert(text, null);
            foreach (var toggle in TabGroup!.GetComponentsInChildren<Toggle>(true))
            {
                toggle.isOn = toggle.gameObject.name == "area";
                break;
            }
        }
    }

    public void SelectTab(string tab)
    {
        bool world = tab == "world";
        var marker = world ? WorldNew : AreaNew;
        bool marked = marker != null && marker.activeSelf;
        if (!marked && tab == m_sOldTab) return;
        m_sTab = m_sOldTab = tab;
        updateRanking();
        marker?.SetActive(false);
        m_cRankListEvent = world ? m_cRankListEventWorld : m_cRankListEventArea;
        m_scrollRankView = world ? WorldRecycleScrollView : AreaRecycleScrollView;
        AreaRecycleScrollView?.gameObject.SetActive(!world);
        WorldRecycleScrollView?.gameObject.SetActive(world);
        MyAreaRank?.gameObject.SetActive(!world);
        MyWorldRank?.gameObject.SetActive(world);
        var ev = m_cRankListEvent;
        var list = m_scrollRankView;
        RankingLink.RequestList(world, _ => FitItems(ev, list));
        if (marked && ev != null && list != null)
        {
            ev.IsFindMyPos = false;
            FitItems(ev, list);
            list.SetAnchoredPosition(Vector2.Zero);
            list.Refresh();
            setMyPosition();
        }
    }

    /// <summary>Brings the list's item count to the board's row count and redraws it.</summary>
    private void FitItems(CRankListEvent? ev, qbRecycleScrollView? list)
    {
        if (ev == null || list == null) return;
        while (list.dataList.Count < ev.RankList.Count) list.Add(new qbRecycleCellData(RowSize, ev));
        while (list.dataList.Count > ev.RankList.Count) list.Remove(list.dataList.Count - 1);
        list.Refresh();
    }

    private void OnChangeRankList(bool world)
    {
        (world ? WorldRecycleScrollView : AreaRecycleScrollView)?.Refresh();
        var board = RankingLink.Board;
        long update = board?.NextUpdateTime ?? 0;
        // An empty board reports no update time: there is nothing to count down to, and the list just read is
        // not due again before the usual three minutes.
        bool known = update > 0;
        if (RefreshTimer != null)
        {
            RefreshTimer.gameObject.SetActive(known);
            if (known) RefreshTimer.SetTimer(qbDateTime.GetUnixTimeStampFromUtc(update) + 180);
        }
        m_lNextTime = update;
        if (m_stPlayer != null) m_stPlayer.xRankNextTime.AsLong = (known ? update : qbDateTime.GetUnixTimestampUtc(0)) + 180;
        // The answer is of one list, whichever tab shows: that list's pinned row is placed.
        ParkMyRow(world ? m_cRankListEventWorld : m_cRankListEventArea);
    }

    public void OnEndTimerRefreshRanking()
    {
        AreaNew?.SetActive(true);
        WorldNew?.SetActive(true);
    }

    private void OnFindMyRank(CRankListEvent ev, Prefab_Rank? pinned, int index, int rank)
    {
        if (ev.IsFindMyPos || pinned == null) return;
        pinned.SetRank(rank);
        ev.MyRankPosY = ListOf(ev)?.GetPosYFromIndex(index) ?? 0;
        ev.IsFindMyPos = true;
        FollowMyRow(ev, null);
    }

    private qbVerticalqbRecycleScrollView? ListOf(CRankListEvent ev) => ev.World ? WorldRecycleScrollView : AreaRecycleScrollView;

    /// <summary>The list scrolled: the pinned row follows the player's row, held inside the viewport.</summary>
    public void OnValueChanged(Vector2 normalized)
    {
        if (m_cRankListEvent is { } ev) FollowMyRow(ev, normalized);
    }

    /// <summary>Puts a list's pinned row over the player's row once that row is found (at the list's scroll position unless given).</summary>
    private void FollowMyRow(CRankListEvent ev, Vector2? at)
    {
        var list = ListOf(ev);
        if (!ev.IsFindMyPos || list?.scrollRect == null || ev.RankRectTransform == null) return;
        var normalized = at ?? list.scrollRect.normalizedPosition;
        float V = list.scrollRect.viewRect.rect.height;
        float C = list.Content?.rect.height ?? 0;
        float H = MyAreaRank?.gameObject.rectTransform?.rect.height ?? RowSize.Y;
        float y = PinnedY(normalized.Y, V, C, ev.MyRankPosY, list.padding, list.spacing.Y, H);
        var rt = ev.RankRectTransform;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
    }

    /// <summary>
    /// Where the pinned row stands (its anchored y below the viewport's top) for a scroll position: over the
    /// player's row, clamped between the viewport's bottom (H − V + S) and its top (−S).
    /// </summary>
    public static float PinnedY(float normalizedY, float V, float C, float myPosY, Vector2 padding, float S, float H)
    {
        float M = Math.Max(V, C);
        float y = (1 - normalizedY) * (M - V) - myPosY + padding.Y - padding.X;
        return Math.Clamp(y, Math.Min(H - V + S, -S), -S);
    }

    /// <summary>
    /// Leaves room for the pinned row under the last row, and parks it at the viewport's bottom until the player's
    /// row has been found; a found row keeps it over that row (a list too short to scroll never moves it there again).
    /// </summary>
    private void setMyPosition() => ParkMyRow(m_cRankListEvent);

    private void ParkMyRow(CRankListEvent? ev)
    {
        var list = ev == null ? null : ListOf(ev);
        if (ev?.RankRectTransform == null || list?.scrollRect == null) return;
        float V = list.scrollRect.viewRect.rect.height;
        float C = list.Content?.rect.height ?? 0;
        float H = MyAreaRank?.gameObject.rectTransform?.rect.height ?? RowSize.Y;
        float S = list.spacing.Y;
        var rt = ev.RankRectTransform;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, H - V + S);
        list.padding = new Vector2(list.padding.X, S + 5 + (C >= V ? H : 0));
        FollowMyRow(ev, null);
    }
}
