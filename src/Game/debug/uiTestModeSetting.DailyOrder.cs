using Engine;

namespace Brightvale;

public partial class uiTestModeSetting
{
    /// <summary>Starts the older daily order card on the main board (the board itself never starts it).</summary>
    public void OnClickDailyOrder()
    {
        Close();
        if (Main.inst?.MergeUI is not { m_mgQuestDaily: { } card })
        {
            Dialogs.Alert("보드가 없습니다.");
            return;
        }
        if (!card.IsActive()) card.Load();
        if (!card.NewDailyQuest(bSkipRoll: true) && card.m_queueItem.Count == 0)
            Dialogs.Alert(card.isDailyQuestOK() ? "오늘의 일일 주문을 이미 마쳤습니다." : "일일 주문을 만들 수 없습니다.");
        else card.showQuest();
    }
}
