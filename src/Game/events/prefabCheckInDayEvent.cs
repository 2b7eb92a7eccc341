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
    private static bool TakenToday() => qbDateTime.IsToday(uiCheckInEvent.Dict?.GetString("CI_Reward", ""));

    public void Set(uiCheckInEvent p, int nDay, qbItem? xItem, qbItem[]? xItem7)
    {
        m_uiCheckInEvent = p;
        x_nDay = nDay;
        x_Item = xItem;
        x_Item7 = xItem7;
        x_nRewardDay = Days();
        if (GetButton != null) EventScreens.Bind(GetButton, OnClickReward);
        var items = xItem7 ?? (xItem != null ? new[] { xItem } : Array.Empty<qbItem>());
        for (int i = 0; i < SlotList.Length; i++)
        {
            var slot = SlotList[i];
            bool shown = i < items.Length;
            slot.ItemImage?.gameObject.SetActive(shown);
            slot.ItemNumText?.gameObject.SetActive(false);
            if (!shown) continue;
            int num = items[i].xNum?.AsInt ?? 0;
            if (slot.ItemImage != null) slot.ItemImage.sprite = Main.inst?.GetSprite(items[i].xID?.AsString);
            if (slot.ItemNumText != null)
            {
                slot.ItemNumText.gameObject.SetActive(num > 1);
                slot.ItemNumText.text = num.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (DayText != null) DayText.text = uiMerge.FormatText(EventScreens.Text("CHKIN_EVENT_DAY", "Day {0}"), EventScreens.Num(nDay + 1));
        Refresh();
    }

    private static int Reached() => Days() - (TakenToday() ? 1 : 0);

    public bool IsReward() => Reached() == x_nDay && !TakenToday();

    public void Refresh()
    {
        int a = Reached();
        bool claimable = IsReward();
        RewardedGroup?.SetActive(a >= x_nDay && !claimable);
        GetButton?.SetActive(claimable);
        TimeGroup?.SetActive(a + 1 == x_nDay);
        FreeGetText?.gameObject.SetActive(claimable);
    }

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
        var log = new System.Text.StringBuilder();
        if (x_Item7 != null)
            for (int i = 0; i < x_Item7.Length; i++)
            {
                var from = i < SlotList.Length && SlotList[i].ItemImage is { } img ? img.transform : transform;
                m_uiCheckInEvent.Pay(x_Item7[i], from);
                log.Append(x_Item7[i].xID?.AsString).Append(':').Append(x_Item7[i].xNum?.AsInt ?? 0).Append(',');
            }
        else if (x_Item != null)
        {
            m_uiCheckInEvent.Pay(x_Item, transform);
            log.Append(x_Item.xID?.AsString).Append(':').Append(x_Item.xNum?.AsInt ?? 0);
        }
        Player.inst?.CheckIn2_log((day % 7 + 1).ToString(CultureInfo.InvariantCulture), log.ToString());
        GetButton?.SetActive(false);
        m_uiCheckInEvent.OnChangeRewarded();
    }
}
