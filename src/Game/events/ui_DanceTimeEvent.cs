using Engine;

namespace Brightvale;

/// <summary>
/// The dance-time mission popup ("DanceTimeEvent"): one row per mission with its progress and a claim button.
/// Its rows are built on the first opening that finds a running event; an opening while no event has started
/// (after a free dance in the lobby, say) leaves it to be built later.
/// </summary>
public class ui_DanceTimeEvent : zBehaviour, IBackKeyReceiver
{
    public GameObject? DanceLvItemPrefab;
    public Transform? DanceLvList;
    public GameObject? ReadyButton;
    public qbHourTimer? EventTimer;
    public CDanceTime? m_cDanceTime;
    public int m_xMaxNum;
    public readonly List<DanceLvItem> m_listDanceLvItem = new();
    public bool m_bCreate;

    public override void onCreate() { }
    public override void onOpen() => Open();

    /// <summary>Builds the rows once there is an event to build them for.</summary>
    private bool Build()
    {
        if (m_bCreate) return true;
        var rec = DanceTime.Record;
        var ev = GameDataManager.inst?.DanceTimeManager?.GetDanceEvent(rec?.GetString("ID", ""));
        if (ev == null || ev.xLvList.Count == 0 || DanceLvItemPrefab == null || DanceLvList == null) return false;
        m_cDanceTime = ev;
        m_xMaxNum = ev.xLvList[^1].xMission.AsInt;
        for (int i = 0; i < ev.xLvList.Count; i++)
        {
            GameObject go;
            if (i < DanceLvList.childCount) go = DanceLvList.GetChild(i).gameObject;
            else go = Instantiate(DanceLvItemPrefab, DanceLvList);
            go.SetActive(true);
            var row = go.GetComponent<DanceLvItem>()!;
            row.Set(this, ev.xLvList[i], i);
            m_listDanceLvItem.Add(row);
        }
        m_bCreate = true;
        return true;
    }

    public void Open()
    {
        if (isVisible()) return;
        if (!Build()) return;
        if (Main.inst?.IsLobby() == true)
        {
            if (DanceTime.State != (int)EventState.Play) return;
            Delay.Call(this, 1.5f, () =>
            {
                if (Main.inst?.IsLobby() == true && !(Main.inst?.IsOpenActiveUI() ?? false)) ShowPopup(true);
            }, realTime: true);
            return;
        }
        ShowPopup(false);
    }

    private void ShowPopup(bool bLobby)
    {
        show();
        for (int i = m_listDanceLvItem.Count - 1; i >= 0; i--) m_listDanceLvItem[i].RefreshNum();
        ReadyButton?.SetActive(bLobby);
        EventTimer?.SetTimer(DanceTime.Timer, (m_cDanceTime?.xHour.AsInt ?? 0) * 3600L);
    }

    public int GetNum() => DanceTime.Num;
    public int GetMaxNum() => m_xMaxNum;
    public bool IsRewarded(int nLv) => DanceTime.IsRewarded(nLv);
    public int GetListNum() => m_listDanceLvItem.Count;

    public int GetRewardedNum()
    {
        int n = 0;
        for (int i = 0; i < GetListNum(); i++) if (IsRewarded(i)) n++;
        return n;
    }

    /// <summary>
    /// Marks the mission claimed; with the last one claimed the event ends at the next check. The claim saves with
    /// the party's draw it pays (the mission row's action).
    /// </summary>
    public void SetReward(int nLv)
    {
        var p = Player.inst;
        if (p == null) return;
        using var save = SaveScope.Begin("dance time mission");
        p.xDance.Update("cnt", p.xDance.GetInt("cnt") + 1);
        DanceTime.Record?.Update("reward" + EventScreens.Num(nLv), 1);
        if (GetRewardedNum() >= GetListNum()) DanceTime.State = (int)EventState.End;
    }

    public void OnClickGoMerge()
    {
        Close();
        if (Main.inst?.IsLobby() == true) EventScreens.GoBoardFromLobby();
    }

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
        Main.inst?.MergeUI?.m_mgDanceTimeEvent?.RefreshHasPendingReward();
    }

    public void OnBackKeyClicked() => OnClose();
}

/// <summary>The dance-time end popup ("DanceTimeEventEnd").</summary>
public class ui_DanceTimeEventEnd : zBehaviour, IBackKeyReceiver
{
    public override void onCreate() { }
    public override void onOpen() => show();

    public void OnClose()
    {
        GameSnd.Play("click");
        if (isVisible()) hide();
    }

    public void OnBackKeyClicked() => OnClose();
}
