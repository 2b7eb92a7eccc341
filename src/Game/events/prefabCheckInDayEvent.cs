using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// A day cell of the event check-in: day n (0-6) is claimable when the days taken equal n and no day was taken
/// today; the count never wraps, so after seven days no cell is claimable.
/// </summary>
public class prefabCheckInDayEvent : Behaviour
{
    public Text? DayText;
    public GameObject? GetButton, RewardedGroup, TimeGroup;
    public Text? FreeGetText;
    public prefabCheckIn2Day.ChkInSlotItem[] SlotList = Array.Empty<prefabCheckIn2Day.ChkInSlotItem>();
    public int x_nDay;
    public qbItem? x_Item;
    public qbItem[]? x_Item7;
    public uiCheckInEvent? m_uiCheckInEvent;
    public int x_nRewardDay;

    private static int Days() => Math.Max(0, uiCheckInEvent.Dict?.GetInt("CI_Day") ?? 0);
    private static bool TakenToday() => WaitRule.IsDayTaken(uiCheckInEvent.Dict, "CI_Reward");

    public void Set(uiCheckInEvent p, int nDay, qbItem? xItem, qbItem[]? xItem7)
    {
        m_uiCheckInEvent = p;
        x_nDay = nDay;
        x_Item = xItem;
        x_Item7 = xItem7;
        x_nRewardDay = Days();
        if (GetButton != null) EventScreens.Bind(GetButton, OnClickReward);
        prefabCheckIn2Day.FillSlots(SlotList, xItem, xItem7);
        if (DayText != null) DayText.text = uiMerge.FormatText(EventScreens.Text("CHKIN_EVENT_DAY", "Day {0}"), EventScreens.Num(nDay + 1));
        Refresh();
    }

    private static int Reached() => Days() - (TakenToday() ? 1 : 0);

    public bool IsReward() => Reached() == x_nDay && !TakenToday();

    public void Refresh() => CheckInDayMarks.Show(Reached(), x_nDay, IsReward(), RewardedGroup, GetButton, TimeGroup, FreeGetText);

    public void OnClickReward()
    {
        var d = uiCheckInEvent.Dict;
        if (d == null || m_uiCheckInEvent == null || !Main.CheckNetwork(null) || !IsReward()) return;
        GameSnd.Play("check");
        RewardedGroup?.SetActive(true);
        int day = Days();
        // The day is stored as taken before its rewards are handed out, so a second press never pays twice.
        d.Update("CI_Reward", qbDateTime.Today());
        d.Add("CI_Day", Main.Num1);
        if (x_Item7 != null) d.Update("CI_State", 9);
        d.Save();
        string log = prefabCheckIn2Day.PayDay(SlotList, transform, x_Item, x_Item7, m_uiCheckInEvent.Pay);
        Player.inst?.CheckIn2_log((day % 7 + 1).ToString(CultureInfo.InvariantCulture), log);
        GetButton?.SetActive(false);
        m_uiCheckInEvent.OnChangeRewarded();
    }
}
