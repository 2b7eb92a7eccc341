using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// A day cell of the weekly check-in: its rewards, and which of the taken, claimable and next-day marks shows. The
/// cell of day index c is claimable when the days taken (mod 7) equal c and no day was taken today.
/// </summary>
public class prefabCheckIn2Day : Behaviour
{
    /// <summary>One reward picture of a cell.</summary>
    public sealed class ChkInSlotItem
    {
        public Image? ItemImage;
        public Text? ItemNumText;
    }

    public GameObject? GetButton, RewardedGroup, TimeGroup;
    public ChkInSlotItem[] SlotList = Array.Empty<ChkInSlotItem>();
    public Text? FreeGetText;
    public int x_nDay;
    public qbItem? x_Item;
    public qbItem[]? x_Item7;
    public uiCheckIn2? m_uiCheckIn2;

    public void Set(uiCheckIn2 p, int nDay, qbItem? xItem, qbItem[]? xItem7)
    {
        m_uiCheckIn2 = p;
        x_nDay = nDay;
        x_Item = xItem;
        x_Item7 = xItem7;
        FillSlots(SlotList, xItem, xItem7);
        Refresh();
    }

    /// <summary>Shows a day's rewards in its slots: the seventh day's list, else the single reward (every count shown, a single one included).</summary>
    public static void FillSlots(ChkInSlotItem[] slots, qbItem? xItem, qbItem[]? xItem7)
    {
        var items = xItem7 ?? (xItem != null ? new[] { xItem } : Array.Empty<qbItem>());
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            bool shown = i < items.Length;
            slot.ItemImage?.gameObject.SetActive(shown);
            if (slot.ItemNumText != null) slot.ItemNumText.gameObject.SetActive(false);
            if (!shown) continue;
            int num = items[i].xNum?.AsInt ?? 0;
            if (slot.ItemImage != null) slot.ItemImage.sprite = Main.inst?.GetSprite(items[i].xID?.AsString);
            if (slot.ItemNumText != null)
            {
                slot.ItemNumText.gameObject.SetActive(num > 0);
                slot.ItemNumText.text = num.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Pays a day's rewards from their slots (a single reward from the cell) and returns the economy log text.</summary>
    public static string PayDay(ChkInSlotItem[] slots, Transform cell, qbItem? xItem, qbItem[]? xItem7, Action<qbItem, Transform> pay)
    {
        var log = new System.Text.StringBuilder();
        if (xItem7 != null)
            for (int i = 0; i < xItem7.Length; i++)
            {
                var from = i < slots.Length && slots[i].ItemImage is { } img ? img.transform : cell;
                pay(xItem7[i], from);
                log.Append(xItem7[i].xID?.AsString).Append(':').Append(xItem7[i].xNum?.AsInt ?? 0).Append(',');
            }
        else if (xItem != null)
        {
            pay(xItem, cell);
            log.Append(xItem.xID?.AsString).Append(':').Append(xItem.xNum?.AsInt ?? 0);
        }
        return log.ToString();
    }

    /// <summary>The days taken, less today's claim, within the week.</summary>
    private static int Reached() => (uiCheckIn2.Days() - (uiCheckIn2.TakenToday() ? 1 : 0)) % 7;

    public bool IsReward() => Reached() == x_nDay && !uiCheckIn2.TakenToday();

    public void Refresh() => CheckInDayMarks.Show(Reached(), x_nDay, IsReward(), RewardedGroup, GetButton, TimeGroup, FreeGetText);

    public void OnClickReward()
    {
        if (!Main.CheckNetwork(null) || !IsReward() || m_uiCheckIn2 == null) return;
        GameSnd.Play("check");
        RewardedGroup?.SetActive(true);
        int d = uiCheckIn2.Days();
        // The day is stored as taken before its rewards are handed out, so a second press never pays twice.
        Player.DB2.SetString("ChkIn2_Reward", qbDateTime.Today());
        Player.DB2.AddInt("ChkIn2_Day", 1);
        string log = PayDay(SlotList, transform, x_Item, x_Item7, m_uiCheckIn2.Pay);
        Player.inst?.CheckIn2_log((d % 7 + 1).ToString(CultureInfo.InvariantCulture), log);
        GetButton?.SetActive(false);
        m_uiCheckIn2.OnChangeRewarded();
    }
}
