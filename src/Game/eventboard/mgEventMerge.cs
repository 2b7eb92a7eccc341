using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The event-merge season's card on the main board's order strip: the season colour, countdown, mission gauge
/// and stock badge; a tap opens the event-merge screen. Qualifying merges on the main board drop event items into
/// the stock, and once every mission is claimed the card pays the season's reward and leaves.
/// </summary>
public sealed class mgEventMerge : Behaviour
{
    /// <summary>Families whose merges never drop event items.</summary>
    public const string NoDropFamilies = "backpack|camera|photo|wool|sweater";

    public qbGauge? GaugeBar;
    public GameObject? EffectGroup, NewImage;
    public Text? NumText;
    public Image? RewardImage, ColorImage;
    public qbHourTimer? EndTimer;
    public uiMerge? m_uiMerge;
    public CEventMerge? m_cEventMerge, m_cPrevEventMerge;
    public int m_nReward, m_nMaxMission;
    /// <summary>Qualifying merges left until the next drop; -1 until the first one draws it (memory only).</summary>
    public int m_nRateItem = -1;

    private static qbEncryptDictionary? Season => Player.inst?.xEMerge;

    public bool IsShown => gameObject.activeSelf;

    /// <summary>Shows the card while a season runs on the main board (Prepare, Ready or Start) and sets it up.</summary>
    public void CheckQuest()
    {
        var player = Player.inst;
        gameObject.SetActive(false);
        if (player == null || m_uiMerge == null || m_uiMerge.IsEventBoard()) return;
        int state = player.EventMerge_CheckState(false);
        var season = player.EventMerge_GetEvent();
        if (state is 0 or (int)EventMergeState.End || season == null) { m_uiMerge.AutoAlignQuest(false); return; }
        gameObject.SetActive(true);
        if (transform.localScale != Vector3.One) transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        m_cEventMerge = season;
        if (season != m_cPrevEventMerge)
        {
            m_cPrevEventMerge = season;
            m_nMaxMission = season.xRewardMissions.Length;
            if (RewardImage != null) RewardImage.sprite = m_uiMerge.GetSprite(season.xRewardItem.xID?.AsString ?? "");
            updateNum(Season?.GetInt("Reward") ?? 0);
        }
        Refresh();
        if (ColorImage != null && season.EventColor != Vector4.Zero)
            ColorImage.color = new Color(season.EventColor.X, season.EventColor.Y, season.EventColor.Z, 1);
        m_uiMerge.AutoAlignQuest(false);
    }

    /// <summary>The stock badge and the gauge after the event-merge screen closed.</summary>
    public void Refresh()
    {
        var d = Season;
        if (d == null) return;
        // The countdown follows the season's end (a season that started meanwhile has one now); a season still
        // waiting to start (a window was open when it came due) shows the end it will get.
        long end = d.GetLong("Timer");
        if (end == 0) end = Player.inst?.EventMerge_GetEndTimer() ?? 0;
        if (EndTimer != null)
        {
            // A hidden timer ignores SetTimer; keeping the end lets it start counting when the board shows.
            if (EndTimer.isActiveAndEnabled) EndTimer.SetTimer(end);
            else EndTimer.m_lEndTime = end;
        }
        NewImage?.SetActive(d.IsNum("__"));
        refreshItemNum();
        int reward = d.GetInt("Reward");
        if (reward != m_nReward) updateNum(reward);
    }

    public void refreshItemNum()
    {
        if (NumText == null || NewImage == null || !NewImage.activeSelf) return;
        int n = Season?.GetNum("__") ?? 0;
        NumText.text = n >= 100 ? "99+" : CountText.Of(n);
    }

    public void updateNum(int nReward)
    {
        m_nReward = nReward;
        EffectGroup?.SetActive(nReward >= m_nMaxMission && m_nMaxMission > 0);
        if (GaugeBar != null)
        {
            GaugeBar.GaugeMax = Math.Max(1, m_nMaxMission);
            GaugeBar.SetGauge(nReward, gameObject.activeInHierarchy);
        }
        if (m_nMaxMission > 0 && nReward >= m_nMaxMission) clearAllQuest();
    }

    public bool isAllClearQuest() => (Season?.GetInt("Reward") ?? 0) >= m_nMaxMission && m_nMaxMission > 0;

    /// <summary>Every mission claimed: the season's reward goes to the board, the season ends and the card leaves.</summary>
    public void clearAllQuest()
    {
        var d = Season;
        var season = m_cEventMerge;
        if (d == null || season == null || d.GetInt("State") == (int)EventMergeState.End) return;
        GameSnd.Play("event_levelup");
        string reward = season.xRewardItem.xID?.AsString ?? "";
        var pos = RewardImage != null ? RewardImage.transform.position : transform.position;
        int count = Math.Max(1, season.xRewardItem.xNum?.AsInt ?? 1);
        for (int i = 0; i < count; i++) m_uiMerge?.AddItemEffect(reward, pos, 0.05f * i);
        RewardImage?.gameObject.SetActive(false);
        d.Update("State", (int)EventMergeState.End);
        Player.inst?.EventMerge_log(season.ID, reward);
        Player.inst?.Save(true);
        if (gameObject.activeInHierarchy)
            transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack, 1.5f).OnComplete(Leave);
        else Leave();
    }

    private void Leave()
    {
        gameObject.SetActive(false);
        m_uiMerge?.AutoAlignQuest(false);
    }

    /// <summary>
    /// A qualifying merge on the main board: every N-th one (N drawn between the season's bounds, anew after
    /// each drop) drops event items, their count drawn by the schedule's weights. Nothing while the card is hidden.
    /// </summary>
    public int CheckAddItem(Vector3 vPos)
    {
        var season = m_cEventMerge;
        if (!IsShown || season == null) return 0;
        int n = m_nRateItem;
        if (n <= 0) n = season.GetRandNum();
        m_nRateItem = n - 1;
        if (m_nRateItem > 0) return 0;
        int k = season.GetRandItemNum();
        if (k > 0) AddItem(season.xItem.xID?.AsString ?? "", vPos, k);
        return k;
    }

    /// <summary>Adds to the stock of an event item with its fly-in, while the card is shown.</summary>
    public void AddItem(string sItem, Vector3 vPos, int nNum)
    {
        if (!IsShown || nNum <= 0 || sItem.Length == 0) return;
        Season?.Add("__" + sItem, nNum);
        if (m_uiMerge != null && gameObject.activeInHierarchy)
            for (int i = 0; i < Math.Min(nNum, 5); i++)
                m_uiMerge.FlyIcon(sItem, vPos, transform, 0.5f, 0.08f * i, OnCompleteAddItem);
        else OnCompleteAddItem();
    }

    private void OnCompleteAddItem()
    {
        NewImage?.SetActive(true);
        refreshItemNum();
    }

    /// <summary>Forgets the season the card was set up for.</summary>
    public void Reset()
    {
        m_cPrevEventMerge = null;
        m_nReward = 0;
        m_nRateItem = -1;
    }

    public void OnClickOpenEventMerge()
    {
        if (isAllClearQuest()) return;
        Main.inst?.OpenUI(ScreenId.EventMerge, true);
    }
}
