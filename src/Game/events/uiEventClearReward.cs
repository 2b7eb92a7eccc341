using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// The quest event's final reward popup ("EventClearReward"): opens while the final reward is owed, pays it once
/// at the press (marked paid before the rewards fly) and closes 2.5 s later; it cannot be closed before.
/// </summary>
public class uiEventClearReward : zBehaviour, IBackKeyReceiver
{
    public const float CloseDelay = 2.5f;

    public Transform? JudgeList;
    public Transform? RewardGroup;
    public GameObject? DisableButton, RewardButton;
    public Button? CloseButton;
    public Text? TitleText;
    public IReadOnlyList<qbItem>? m_arrRewardItem;
    public MoneyPanel? Money;
    public string m_sEvent = "";

    public override void onCreate() { }

    /// <summary>Opens for an event whose final reward is owed; an event without final rewards opens nothing.</summary>
    public void Open(string sEvent)
    {
        var record = QuestEvent.Record(sEvent);
        if (record == null || record.RewardItems.Count == 0 || !QuestEvent.IsFinalOwed(sEvent)) return;
        if (isVisible()) return;
        m_arrRewardItem = record.RewardItems;
        show();
        m_sEvent = sEvent;
        Money = EventScreens.Money();
        uiEvent.ShowJudge(JudgeList, sEvent);
        uiEvent.FillRewards(RewardGroup, record.RewardItems);
        RewardButton?.SetActive(true);
        DisableButton?.SetActive(false);
        if (CloseButton != null) CloseButton.interactable = false;
        if (TitleText != null) TitleText.text = EventScreens.Text("QS_TITLE_" + sEvent, EventScreens.Text("QS_CLEAR_DEFAULT", "Contest complete!"));
    }

    public void OnClickReward()
    {
        if (!isVisible() || DisableButton?.activeSelf == true) return;
        DisableButton?.SetActive(true);
        RewardButton?.GetComponentInParent<zScalePumpLoop>()?.Stop();
        // Marked paid and paid in one save: a second press, a crash or a later board entry never pays it twice,
        // and none loses it.
        using var save = SaveScope.Begin("quest event final reward");
        if (QuestEvent.MarkFinalPaid(m_sEvent))
        {
            var log = new StringBuilder();
            var money = Money ?? EventScreens.Money();
            if (RewardGroup != null)
                foreach (var cell in RewardGroup.gameObject.GetComponentsInChildren<slotCompleteItem>(true))
                {
                    if (!cell.IsActive()) continue;
                    string id = cell.GetItemID() ?? "";
                    if (money != null) money.Add(id, cell.GetItemNum(), cell.transform.position);
                    else Log.Warning("quest event: no reward panel for " + id);
                    log.Append(string.Format(CultureInfo.InvariantCulture, "{0}:{1},", id, cell.GetItemNum()));
                    cell.Hide();
                }
            Player.inst?.Award_log(m_sEvent, log.ToString());
        }
        StartRoutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(CloseDelay);
        RewardButton?.SetActive(false);
        if (CloseButton != null) CloseButton.interactable = true;
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiResultPlace::Close");
        hide();
        Player.inst?.Save(false);
    }

    public void OnClose()
    {
        if (QuestEvent.IsFinalOwed(m_sEvent)) return;
        GameSnd.Play("click");
        Close();
    }

    /// <summary>The back key never closes it: the reward is taken first.</summary>
    public void OnBackKeyClicked() { }
}
