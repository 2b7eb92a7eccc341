using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A contest card on the order strip: the player delivers units of one item, tapped on the board, in stages
/// with cumulative targets; each stage reached unlocks a reward claimed in the contest popup. The card shows the
/// stage's item, the delivered number against the stage's target and a badge while a reached stage is unclaimed.
/// It is shown while the contest is started (1) or all delivered (2); once every stage is claimed (3) the closing
/// story plays and the contest ends for good (9).
/// </summary>
public class mgQuestEvent : Behaviour, IQuestEventCard
{
    /// <summary>Contest states stored under "QEvt_" + id.</summary>
    public const int StateNone = 0, StateStarted = 1, StateDelivered = 2, StateClaimed = 3, StateEnded = 9;

    public Text? TitleText;
    public Text? QuestNumText;
    public GameObject? RewardOnGroup;
    /// <summary>The stage item's picture.</summary>
    public Image? QuestImage;
    public string EventID { get; set; } = "";

    public int m_nQuestNum;
    public bool m_bCreate;
    public CQuestEventList? m_cQuestEventList;
    public CQuestEvent? m_cQuestEvent;
    public CQuestEvent? m_cOldQuestEvent;
    public uiMerge? m_uiMerge;
    /// <summary>Whether the card is shown by its state (the last state seen).</summary>
    private bool m_bShown;

    public string StateKey => "QEvt_" + EventID;
    public string NumKey => "QEvt_" + EventID + "_num";
    public string ClaimKey(CQuestEvent stage) => "QEvt_" + EventID + "_" + stage.ID;
    public int State { get => Player.DB2.GetInt(StateKey, 0); set => Player.DB2.SetInt(StateKey, value); }

    /// <summary>The card is shown in states 1 and 2.</summary>
    public static bool IsShownState(int nState) => nState is StateStarted or StateDelivered;

    public void onCreate()
    {
        if (m_bCreate) return;
        m_cQuestEventList = GameDataManager.inst?.QuestEventManager?.GetQuestEvent(EventID);
        m_nQuestNum = Player.DB2.GetInt(NumKey, 0);
        m_uiMerge ??= Main.inst?.MergeUI;
        refreshQuest();
        m_bCreate = true;
    }

    /// <summary>The current stage: the first whose target is above the delivered number, else the last.</summary>
    public void refreshQuest()
    {
        if (m_cQuestEventList is not { EventList.Count: > 0 } list) return;
        CQuestEvent? stage = null;
        foreach (var s in list.EventList)
            if (Target(s) > m_nQuestNum) { stage = s; break; }
        m_cQuestEvent = stage ?? list.EventList[^1];
        if (m_cOldQuestEvent != null && !ReferenceEquals(m_cOldQuestEvent, m_cQuestEvent)) GameSnd.Play("award_up");
        m_cOldQuestEvent = m_cQuestEvent;
    }

    public static int Target(CQuestEvent stage) => stage.Quest.xNum?.AsInt ?? 0;
    public static string ItemOf(CQuestEvent stage) => stage.Quest.xID?.AsString ?? "";

    /// <summary>Shows or hides the card by its state; a newly shown card registers the units it still wants.</summary>
    public void SetQuest()
    {
        onCreate();
        bool show = IsShownState(State) && m_uiMerge is { } b && b.IsMainBoard();
        if (show == m_bShown) return;
        m_bShown = show;
        if (!show)
        {
            // The units it still wanted are no longer wanted (the card may show again, on the main board's next opening).
            WantRemaining(false);
            gameObject.SetActive(false);
            m_uiMerge?.AutoAlignQuest(false);
            return;
        }
        if (m_cQuestEventList is not { } list)
        {
            // A contest the table does not know shows by its state but counts nothing.
            ShowCard();
            return;
        }
        if (list.RemoveLv >= 1 && (Player.inst?.GetLevel() ?? 0) > list.RemoveLv && m_nQuestNum < list.MaxNum)
        {
            // A player already past the contest's level gets it as delivered.
            m_cQuestEvent = list.EventList.Count > 0 ? list.EventList[^1] : null;
            m_cOldQuestEvent = m_cQuestEvent;
            m_nQuestNum = list.MaxNum;
            Player.DB2.SetInt(NumKey, m_nQuestNum);
            Player.inst?.AwardRepair_log(EventID, list.RemoveLv);
        }
        ShowCard();
        refreshNum();
        CheckGetReward();
        WantRemaining(true);
    }

    /// <summary>Registers (or takes back) one wanted unit on the board per unit still to deliver.</summary>
    private void WantRemaining(bool bWant)
    {
        if (m_cQuestEvent == null || m_uiMerge == null || m_cQuestEventList is not { } list) return;
        string id = ItemOf(m_cQuestEvent);
        for (int i = m_nQuestNum; i < list.MaxNum; i++)
            if (bWant) m_uiMerge.AddCntQuestItem(id); else m_uiMerge.SubCntQuestItem(id);
    }

    private void ShowCard()
    {
        gameObject.SetActive(true);
        if (TitleText != null) TitleText.text = qbLangMng.inst?.GetText("QS_" + EventID, EventID) ?? EventID;
        var t = transform;
        Tweens.Kill(t);
        t.localScale = Vector3.Zero;
        t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        m_uiMerge?.AutoAlignQuest(false);
    }

    /// <summary>Refreshes the stage of a shown card; answers whether it is shown.</summary>
    public bool CheckQuest()
    {
        if (!m_bCreate || !gameObject.activeSelf) return false;
        refreshQuest();
        refreshNum();
        CheckGetReward();
        return true;
    }

    public void refreshNum()
    {
        if (m_cQuestEvent == null) return;
        if (QuestNumText != null)
            QuestNumText.text = m_nQuestNum.ToString(CultureInfo.InvariantCulture) + "/" + Target(m_cQuestEvent).ToString(CultureInfo.InvariantCulture);
        if (QuestImage != null && m_uiMerge != null) QuestImage.sprite = m_uiMerge.GetSprite(ItemOf(m_cQuestEvent));
    }

    /// <summary>
    /// Takes a released board item of the stage's item while the card is shown and the stage is not yet
    /// delivered: it flies into the card. Further units once everything is delivered stay on the board.
    /// </summary>
    public bool CheckClearQuest(mgSlot cell)
    {
        if (m_cQuestEvent == null)
        {
            Log.Info("대회 이벤트 아이디가 없습니다.: " + EventID);
            return false;
        }
        if (cell.m_sID != ItemOf(m_cQuestEvent) || !gameObject.activeSelf || m_nQuestNum >= Target(m_cQuestEvent)) return false;
        GameSnd.Play("click");
        cell.ClearQuest(transform, Bump);
        // The unit is counted as it leaves the board, in the same save: a crash during its flight loses neither.
        OnClearQuest();
        Player.inst?.Save(false);
        return true;
    }

    /// <summary>One unit handed in: it is counted and stored at once; a reached stage moves on; the last unit ends the deliveries.</summary>
    public void OnClearQuest()
    {
        m_nQuestNum++;
        Player.DB2.SetInt(NumKey, m_nQuestNum);
        if (m_cQuestEvent != null && m_nQuestNum >= Target(m_cQuestEvent)) refreshQuest();
        if (m_cQuestEventList is { } list && m_nQuestNum >= list.MaxNum && State < StateDelivered)
        {
            State = StateDelivered;
            m_uiMerge?.CheckRemoveProbabilityEventItem(EventID, 999);
            OpenPopup(false);
        }
        CheckGetReward();
        refreshNum();
    }

    // A unit landed in the card.
    private void Bump()
    {
        var t = transform;
        Tweens.Kill(t);
        t.localScale = new Vector3(1.05f);
        t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack, 10f);
    }

    /// <summary>
    /// The badge shows while a reached stage waits for its claim; once every stage is reached and claimed the
    /// contest is over: the closing story plays, its tutorial bit is set and the player is saved.
    /// </summary>
    public void CheckGetReward()
    {
        if (!m_bCreate || m_cQuestEventList is not { EventList.Count: > 0 } list) return;
        bool badge = false, all = true;
        foreach (var stage in list.EventList)
        {
            if (m_nQuestNum < Target(stage)) { all = false; break; }
            if (Player.DB2.GetInt(ClaimKey(stage), 0) > 0) continue;
            badge = true;
            all = false;
            break;
        }
        RewardOnGroup?.SetActive(badge);
        if (!all || State >= StateClaimed) return;
        State = StateClaimed;
        var root = Main.inst;
        if (root == null || !root.StartStory("event_" + EventID + "_clear", _ => OnClearStoryClosed())) OnClearStoryClosed();
        root?.SetClearTutorialMask((TutorialMask)list.Index);
        Player.inst?.Save(true);
    }

    private void OnClearStoryClosed()
    {
        State = StateEnded;
        SetQuest();
    }

    /// <summary>Every stage reached and claimed; false without a record.</summary>
    public bool IsAllGetReward()
    {
        if (m_cQuestEventList is not { EventList.Count: > 0 } list) return false;
        foreach (var stage in list.EventList)
            if (m_nQuestNum < Target(stage) || Player.DB2.GetInt(ClaimKey(stage), 0) <= 0) return false;
        return true;
    }

    /// <summary>The card's button: the contest popup.</summary>
    public void OnClickReward()
    {
        GameSnd.Play("click");
        OpenPopup(false);
    }

    public void OnCallRefreshResult() => CheckGetReward();

    /// <summary>The contest popup (the root's "Event" screen) for this card; nothing while no such screen is registered.</summary>
    public void OpenPopup(bool bCeremony) => Main.inst?.GetUI<uiEvent>(ScreenId.Event)?.OpenEvent(this, bCeremony);
}
