/*
 * Binds one quest-event stage to its row of widgets and handles the claim of its reward. Set
 * stores the popup and the stage and fills pictures and texts; SetNum then draws the progress and
 * chooses between claim button and done mark, so it does nothing until Set has run. A claim goes
 * back through the popup, which is asked whether the stage is taken, marks it and pays.
 */
using Engine;

namespace Brightvale;

/// <summary>One stage row of the quest-event popup: the wanted item, the progress towards its count, the stage reward with its claim button or done mark.</summary>
public class QuestEventItem : Behaviour
{
    public qbGauge? GaugeBar;
    public Image? QuestImage, QuestGetImage, RewardImage;
    public Text? RewardText, StageText;
    public GameObject? RewardOKImage, RewardGetButton;
    public uiEvent? m_uiEvent;
    public CQuestEvent? m_cQuestEvent;

    public void Set(uiEvent cEvent, CQuestEvent cQuestEvent)
    {
        gameObject.SetActive(true);
        m_uiEvent = cEvent;
        m_cQuestEvent = cQuestEvent;
        var wanted = UiRoutes.ItemSprite(cQuestEvent.Quest.xID?.AsString ?? "");
        if (QuestImage != null) QuestImage.sprite = wanted;
        if (QuestGetImage != null) QuestGetImage.sprite = wanted;
        if (RewardImage != null) RewardImage.sprite = UiRoutes.ItemSprite(cQuestEvent.Reward?.xID?.AsString ?? "");
        if (RewardText != null) RewardText.text = EventScreens.Num(cQuestEvent.Reward?.xNum?.AsInt ?? 0);
        // The number is this row's index in the popup's list plus one, so the row must be listed
        // before Set runs; otherwise IndexOf gives -1 and the stage reads 0.
        if (StageText != null)
            StageText.text = uiMerge.FormatText(EventScreens.Text("QS_STAGE", "Stage {0}"), EventScreens.Num(cEvent.m_listRow.IndexOf(this) + 1));
    }

    public int Need => m_cQuestEvent?.Quest.xNum?.AsInt ?? 0;

    public void SetNum(int nNum)
    {
        if (m_cQuestEvent == null || m_uiEvent == null) return;
        int need = Need;
        if (GaugeBar != null)
        {
            // A need of 0 gives an empty gauge, 0 of 1, yet the stage is claimable because 0 >= 0.
            GaugeBar.GaugeMax = Math.Max(1, need);
            GaugeBar.SetGauge(Math.Min(nNum, need), false);
        }
        bool taken = m_uiEvent.IsGetReward(m_cQuestEvent.ID);
        RewardGetButton?.SetActive(!taken && nNum >= need);
        RewardOKImage?.SetActive(taken);
    }

    /// <summary>Takes the stage: its mark and its reward are one save, made before the reward flies.</summary>
    public void OnClickReward()
    {
        var screen = m_uiEvent;
        var stage = m_cQuestEvent;
        // Checks the current count and mark again at the press, so a repeated press after
        // SetReward pays nothing.
        if (screen == null || stage == null || screen.IsGetReward(stage.ID) || QuestEvent.GetNum(screen.m_sEvent) < Need) return;
        GameSnd.Play("click");
        using (SaveScope.Begin("quest event stage"))
        {
            screen.SetReward(stage.ID);
            RewardGetButton?.SetActive(false);
            RewardOKImage?.SetActive(true);
            if (stage.Reward is { } reward) screen.Pay(reward, (RewardOKImage ?? gameObject).transform.position);
        }
    }
}
