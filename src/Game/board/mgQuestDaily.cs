using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The older daily order card: a queue of five items taken from the current orders (their levels lowered), handed
/// in one by one from the board; the last one pays the day's reward into the reward box. The board does not
/// start it (the test tools do). It keeps its own keys ("QDailyOrder…"), since "QDaily" is the daily challenge's.
/// </summary>
public sealed class mgQuestDaily : Behaviour
{
    public const string Key = "QDailyOrder";

    public Image? ItemImage;
    public GameObject? CheckImage;
    public Text? TimeText, RemainNumText;
    public RectTransform? RemainGauge;
    public GameObject? CompleteButton, RewardGroup;
    public Image? RewardItemImage;
    public const int MaxNum = 5;
    public int m_nMaxNum = MaxNum;
    public uiMerge? m_uiMerge;
    public readonly Queue<string> m_queueItem = new();
    public bool m_bQuestReady = true;
    public string m_sQuestDailyReward = "";
    public int m_nDayQuestLevel = 1, m_nDayQuestnPercent = 30;
    public string m_sQuestDailyDate = "";
    public int m_sQuestDailyOK;
    public bool m_bActive;
    private bool m_bReadyShown, m_bInitTime;

    private static qbEncryptDB DB => Player.DB2;

    public void Load()
    {
        gameObject.SetActive(false);
        m_nDayQuestLevel = Main.Cv(ConfigKeys.dayQuestLevel);
        m_nDayQuestnPercent = Main.Cv(ConfigKeys.dayQuestPercent);
        CheckImage?.SetActive(false);
        CompleteButton?.SetActive(false);
        m_bReadyShown = false;
        m_sQuestDailyDate = WaitRule.ReadDay(DB, Key + "_date");
        m_sQuestDailyOK = DB.GetInt(Key + "_ok", 0);
        m_sQuestDailyReward = DB.GetString(Key + "_reward", "");
        string queue = DB.GetString(Key, "");
        m_queueItem.Clear();
        m_nMaxNum = Math.Clamp(DB.GetInt(Key + "_max", MaxNum), 1, MaxNum);
        if (!isChangeDate())
        {
            if (queue.Length > 3)
                foreach (var id in queue.Split('|'))
                    if (id.Length >= 2) m_queueItem.Enqueue(id);
        }
        else initDailyQuest();
        m_bActive = true;
    }

    private void initDailyQuest()
    {
        m_sQuestDailyDate = qbDateTime.Today();
        m_sQuestDailyOK = 0;
        m_sQuestDailyReward = "";
        m_queueItem.Clear();
        DB.SetString(Key + "_date", m_sQuestDailyDate);
        DB.SetInt(Key + "_ok", 0);
        DB.SetString(Key, "");
        DB.SetString(Key + "_reward", "");
    }

    /// <summary>Whether the card's day is over: today is after it (a clock put back keeps the day's card).</summary>
    public bool isChangeDate() => WaitRule.IsNewDay(m_sQuestDailyDate);

    public bool isDailyQuestOK() => !isChangeDate() && m_sQuestDailyOK == 1;

    public bool IsActive() => m_bActive;

    public void SetActive(bool b)
    {
        m_bActive = b;
        if (!b) gameObject.SetActive(false);
    }

    /// <summary>Draws a new card: five wanted items and the day's reward (a lucky roll of the percentage skips the card).</summary>
    public bool NewDailyQuest(bool bSkipRoll = false)
    {
        var p = Player.inst;
        if (!m_bActive || m_queueItem.Count > 0 || p == null || p.GetLevel() < m_nDayQuestLevel) return false;
        if (isChangeDate()) initDailyQuest();
        if (isDailyQuestOK()) return false;
        if (!bSkipRoll && G.CheckProbability(m_nDayQuestnPercent)) return false;
        m_sQuestDailyReward = qbCorvaneMng.inst?.GetProbability("day_order", 0)?.sItem ?? "";
        DB.SetString(Key + "_reward", m_sQuestDailyReward);
        m_uiMerge?.GetDailyQuest(m_queueItem, MaxNum);
        // Fewer wanted items than five on the strip: the card asks for those, and its count runs to their number.
        m_nMaxNum = m_queueItem.Count;
        DB.SetInt(Key + "_max", m_nMaxNum);
        StoreQueue();
        showQuest();
        return m_queueItem.Count > 0;
    }

    public bool NewQuest() => NewDailyQuest();

    private void StoreQueue() => DB.SetString(Key, string.Concat(m_queueItem.Select(id => id + "|")));

    public void startQuest() => showQuest();

    public void showQuest()
    {
        if (!m_bActive || m_queueItem.Count == 0) return;
        bool wasShown = gameObject.activeSelf;
        gameObject.SetActive(true);
        if (!wasShown)
        {
            transform.localScale = System.Numerics.Vector3.Zero;
            transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
        if (!m_bInitTime)
        {
            m_bInitTime = true;
            StartRoutine(CountDown());
        }
        ShowHead();
        showRemainNum(false);
        if (RewardItemImage != null && m_uiMerge != null && m_sQuestDailyReward.Length > 0)
            RewardItemImage.sprite = m_uiMerge.GetSprite(m_sQuestDailyReward);
        m_uiMerge?.AutoAlignQuest(false);
    }

    private void ShowHead()
    {
        if (m_queueItem.Count > 0 && ItemImage != null && m_uiMerge != null) ItemImage.sprite = m_uiMerge.GetSprite(m_queueItem.Peek());
    }

    /// <summary>The time left today, "hh:mm:ss" while an hour or more is left, else "mm:ss".</summary>
    public static string TimeLeft(DateTime now)
    {
        var left = now.Date.AddDays(1) - now;
        return left.TotalHours >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)left.TotalHours, left.Minutes, left.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left.Minutes, left.Seconds);
    }

    private System.Collections.IEnumerator CountDown()
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            if (TimeText != null) TimeText.text = TimeLeft(qbDateTime.LocalNow());
            if (isChangeDate())
            {
                transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() =>
                {
                    gameObject.SetActive(false);
                    m_uiMerge?.AutoAlignQuest(false);
                });
                initDailyQuest();
                m_bInitTime = false;
                yield break;
            }
            CheckQuest();
            yield return wait;
        }
    }

    private void showRemainNum(bool bPay)
    {
        int done = m_nMaxNum - m_queueItem.Count;
        if (RemainNumText != null) RemainNumText.text = done.ToString(CultureInfo.InvariantCulture) + "/" + m_nMaxNum.ToString(CultureInfo.InvariantCulture);
        RemainGauge?.TweenSize(new System.Numerics.Vector2(55f * done / m_nMaxNum, 20), 0.5f);
        if (!bPay || m_queueItem.Count > 0) return;
        transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack, 1.5f).OnComplete(() =>
        {
            gameObject.SetActive(false);
            m_uiMerge?.AutoAlignQuest(false);
        });
    }

    /// <summary>Whether the board holds the head item: the tick and the hand-in button pop in or shrink away.</summary>
    public void CheckQuest()
    {
        if (!m_bQuestReady || !gameObject.activeSelf || m_queueItem.Count == 0 || m_uiMerge == null) return;
        bool ready = m_uiMerge.GetBoardItem(m_queueItem.Peek()) != null;
        if (ready == m_bReadyShown) return;
        m_bReadyShown = ready;
        if (ready)
        {
            CheckImage?.SetActive(true);
            CompleteButton?.SetActive(true);
            CheckImage?.transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            CompleteButton?.transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
        else
        {
            CheckImage?.SetActive(false);
            CompleteButton?.SetActive(false);
        }
    }

    /// <summary>
    /// Hands the head item in: it leaves the board and the queue at once (both saved with the reward of the last
    /// one), then flies into the card.
    /// </summary>
    public void OnClickCompleteItem()
    {
        if (m_queueItem.Count == 0 || m_uiMerge == null || m_uiMerge.GetBoardItem(m_queueItem.Peek()) is not { } slot) return;
        m_bQuestReady = false;
        CompleteButton?.SetActive(false);
        GameSnd.Play("click");
        m_queueItem.Dequeue();
        StoreQueue();
        bool last = m_queueItem.Count == 0;
        if (last)
        {
            m_sQuestDailyOK = 1;
            DB.SetInt(Key + "_ok", 1);
            if (m_sQuestDailyReward.Length > 0)
                m_uiMerge.AddItemEffect(m_sQuestDailyReward, (RewardGroup != null ? RewardGroup.transform : transform).position, 0);
        }
        slot.ClearQuest(ItemImage != null ? ItemImage.transform : transform, OnCallClearQuest);
        Player.inst?.Save(false);
    }

    public void OnCallClearQuest()
    {
        CheckImage?.SetActive(false);
        m_bReadyShown = false;
        if (m_queueItem.Count > 0)
        {
            ShowHead();
            if (ItemImage != null)
            {
                ItemImage.transform.localScale = System.Numerics.Vector3.Zero;
                ItemImage.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack, 3f).OnComplete(() =>
                {
                    m_bQuestReady = true;
                    CheckQuest();
                });
            }
            else m_bQuestReady = true;
        }
        else m_bQuestReady = true;
        showRemainNum(true);
    }

    public void OnClickItemInfo()
    {
        if (m_queueItem.Count > 0) m_uiMerge?.OpenItemInfo(m_queueItem.Peek());
    }
}
