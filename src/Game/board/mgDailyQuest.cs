using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The daily-challenge card on the order strip: draws the day's mission set, counts mission progress from the
/// player's events, shows the claimed missions on its gauge and pays the set reward into the reward box once
/// every mission reward is claimed. After a paid set a few further board checks may draw another set that day.
/// </summary>
public class mgDailyQuest : Behaviour
{
    public qbGauge? GaugeBar;
    public GameObject? EffectGroup;
    public GameObject? NewImage;
    public Image? RewardImage;

    public uiMerge? m_uiMerge;
    public CDailyQuestList? m_cDailyQuestList;
    public int m_nDailyQuestPlayCnt = 1, m_nDailyQuestDelayCnt = 1;
    private Player? m_cPlayer;
    private bool m_bBound;

    private qbEncryptDictionary? QDaily => Player.inst?.xQDaily;

    public static string N(int k) => "n" + k.ToString(CultureInfo.InvariantCulture);
    public static string R(int k) => "r" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>Binds the card to the board and the player's events (once a player exists) and reads the settings.</summary>
    public void Bind(uiMerge board)
    {
        m_uiMerge = board;
        m_nDailyQuestPlayCnt = Main.Cv(ConfigKeys.dailyQuestPlayCnt);
        m_nDailyQuestDelayCnt = Main.Cv(ConfigKeys.dailyQuestDelayCnt);
        if (m_bBound && m_cPlayer == Player.inst) return;
        if (m_cPlayer != null)
        {
            m_cPlayer.OnDailyQuest -= OnDailyQuest;
            m_cPlayer.OnDailyQuestReward -= OnDailyQuestReward;
        }
        m_cPlayer = Player.inst;
        if (m_cPlayer == null) return;
        m_cPlayer.OnDailyQuest += OnDailyQuest;
        m_cPlayer.OnDailyQuestReward += OnDailyQuestReward;
        m_bBound = true;
    }

    public CDailyQuestList? GetDailyQuestList() => m_cDailyQuestList;

    /// <summary>The day's set: kept, drawn anew on another day, or after the delay once the set was paid. True when the card may show.</summary>
    public bool checkNewDailyQuest()
    {
        var dic = QDaily;
        if (dic == null) return false;
        string today = qbDateTime.GetDate();
        int plays = dic.GetInt("PlayCnt");
        m_cDailyQuestList = null;
        // The set's day lasts until today is after it: a clock put back keeps the day's set (and its claims).
        if (!WaitRule.IsNewDay(WaitRule.ReadDay(dic, "Date")))
        {
            int reward = dic.GetInt("Reward");
            if (reward == 2) return false;
            if (reward != 1)
            {
                m_cDailyQuestList = GameDataManager.inst?.DailyQuestManager?.GetDailyQuest(dic.GetString("Quest", ""));
                return true;
            }
            int delay = dic.GetInt("DelayCnt") + Main.Num1;
            dic.Update("DelayCnt", delay);
            if (delay <= m_nDailyQuestDelayCnt) return false;
            plays++;
            if (plays > m_nDailyQuestPlayCnt)
            {
                dic.Update("Reward", 2);
                return false;
            }
        }
        else plays = 0;

        var set = GameDataManager.inst?.DailyQuestManager?.GetDrawLotsDailyQuest();
        dic.Clear();
        dic.m_bChanged = true;
        if (set == null) return true;
        m_cDailyQuestList = set;
        dic.Update("Reward", 0);
        dic.Update("DelayCnt", 0);
        dic.Update("PlayCnt", plays);
        dic.Update("Date", today);
        dic.Update("Quest", set.QuestID);
        return true;
    }

    /// <summary>The board entry's check: the day's rollover, then the card shows and the screen opens the first time.</summary>
    public void CheckQuest()
    {
        var board = m_uiMerge;
        if (board == null) return;
        Bind(board);
        if (!qbNetwork.IsAvailable()) return;
        if (board.IsEventBoard())
        {
            SetShown(false);
            return;
        }
        if (!checkNewDailyQuest() || m_cDailyQuestList == null) return;
        bool wasShown = gameObject.activeSelf;
        gameObject.SetActive(true);
        if (RewardImage != null)
        {
            RewardImage.gameObject.SetActive(true);
            RewardImage.sprite = board.GetSprite(m_cDailyQuestList.xRewardItem.xID?.AsString ?? "");
        }
        OnDailyQuest("refresh", new qbInt(0));
        if (transform.localScale.X != 1f)
        {
            transform.localScale = Vector3.Zero;
            transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
        if (!wasShown) board.AutoAlignQuest(false);
        var root = Main.inst;
        // The first showing opens the screen once, never over another popup or before the play tutorial is done.
        if (root == null || board.IsOpenActiveUI() || root.IsTutorialingOrOpenActiveUI()
            || !root.IsClearTutorialMask(TutorialMask.Play) || root.IsClearTutorialMask(TutorialMask.DailyChallenge)) return;
        root.SetClearTutorialMask(TutorialMask.DailyChallenge);
        root.OpenUI(ScreenId.DailyChallenge, true);
    }

    private void SetShown(bool bShow)
    {
        if (gameObject.activeSelf == bShow) return;
        gameObject.SetActive(bShow);
        m_uiMerge?.AutoAlignQuest(false);
    }

    /// <summary>Progress of the missions whose code is <paramref name="sCode"/> ("refresh" only redraws).</summary>
    public void OnDailyQuest(string sCode, qbEncrypt xNum)
    {
        var set = m_cDailyQuestList;
        var dic = QDaily;
        if (set == null || dic == null) return;
        int claimed = 0;
        bool claimable = false, became = false;
        for (int k = set.Count - 1; k >= 0; k--)
        {
            int r = dic.GetInt(R(k));
            if (r > 0)
            {
                if (r == 2) claimed++;
                else claimable = true;
                continue;
            }
            var mission = set[k].xMission;
            if (!string.Equals(mission.xID?.AsString, sCode, StringComparison.Ordinal)) continue;
            int n = dic.Add(N(k), xNum.AsInt);
            if (n >= (mission.xNum?.AsInt ?? 0))
            {
                dic.Update(R(k), 1);
                NewImage?.SetActive(true);
                became = true;
            }
        }
        if (became) return;
        NewImage?.SetActive(claimable);
        EffectGroup?.SetActive(claimed >= set.Count);
        MoveGauge(claimed, set.Count);
        if (claimed >= set.Count) clearAllQuest();
    }

    /// <summary>After claims on the screen: the gauge, the glow, the set payout and the badge follow the claimed count.</summary>
    public void OnDailyQuestReward()
    {
        if (!ShowClaimed()) return;
        clearAllQuest();
        ShowClaimed();
    }

    /// <summary>
    /// The gauge, the glow and the badge show the claimed count as it stands, also while the screen is still open
    /// (a claim there moves the card behind it at once; the set reward waits for the screen to close).
    /// </summary>
    public bool ShowClaimed()
    {
        var set = m_cDailyQuestList;
        var dic = QDaily;
        if (set == null || dic == null) return false;
        int claimed = 0;
        bool claimable = false;
        for (int k = 0; k < set.Count; k++)
        {
            int r = dic.GetInt(R(k));
            if (r == 2) claimed++;
            else if (r == 1) claimable = true;
        }
        MoveGauge(claimed, set.Count);
        EffectGroup?.SetActive(claimed >= set.Count);
        NewImage?.SetActive(claimable);
        return true;
    }

    private void MoveGauge(int nClaimed, int nMax)
    {
        if (GaugeBar == null) return;
        GaugeBar.GaugeMax = nMax;
        GaugeBar.SetGauge(nClaimed);
    }

    /// <summary>Pays the set reward once: every mission claimed and the set not yet paid.</summary>
    public void clearAllQuest()
    {
        var set = m_cDailyQuestList;
        var dic = QDaily;
        if (set == null || dic == null || dic.GetInt("Reward") > 0) return;
        for (int k = 0; k < set.Count; k++)
            if (dic.GetInt(R(k)) != 2) return;
        GameSnd.Play("event_levelup");
        string id = set.xRewardItem.xID?.AsString ?? "";
        var from = RewardImage != null ? RewardImage.transform.position : transform.position;
        if (id.Length > 0) m_uiMerge?.AddItemEffect(id, from, 0);
        Tweens.Kill(transform);
        transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            gameObject.SetActive(false);
            m_uiMerge?.AutoAlignQuest(false);
        });
        RewardImage?.gameObject.SetActive(false);
        dic.Update("Reward", 1);
        Player.inst?.QDaily_log(set.QuestID, id);
        Main.EventLog("daily_challenge");
        Player.inst?.Save(true);
    }

    public void OnClickOpenDailyChallenge() => Main.inst?.OpenUI(ScreenId.DailyChallenge, true);
}
