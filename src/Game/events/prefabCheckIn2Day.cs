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
        var items = xItem7 ?? (xItem != null ? new[] { xItem } : Array.Empty<qbItem>());
        for (int i = 0; i < SlotList.Length; i++)
        {
            var slot = SlotList[i];
            bool shown = i < items.Length;
            slot.ItemImage?.gameObject.SetActive(shown);
            if (slot.ItemNumText != null) slot.ItemNumText.gameObject.SetActive(false);
            if (!shown) continue;
            int num = items[i].xNum?.AsInt ?? 0;
            if (slot.ItemImage != null) slot.ItemImage.sprite = Main.inst?.GetSprite(items[i].xID?.AsString);
            if (slot.ItemNumText != null)
            {
                slot.ItemNumText.gameObject.SetActive(num > 1);
                slot.ItemNumText.text = num.ToString(CultureInfo.InvariantCulture);
            }
        }
        Refresh();
    }

    /// <summary>The days taken, less today's claim, within the week.</summary>
    private static int Reached() => (uiCheckIn2.Days() - (uiCheckIn2.TakenToday() ? 1 : 0)) % 7;

    public bool IsReward() => Reached() == x_nDay && !uiCheckIn2.TakenToday();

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
        if (!Main.CheckNetwork(null) || !IsReward() || m_uiCheckIn2 == null) return;
        GameSnd.Play("check");
        RewardedGroup?.SetActive(true);
        int d = uiCheckIn2.Days();
        // The day is stored as taken before its rewards are handed out, so a second press never pays twice.
        Player.DB2.SetString("ChkIn2_Reward", qbDateTime.Today());
        Player.DB2.AddInt("ChkIn2_Day", 1);
        var log = new System.Text.StringBuilder();
        if (x_Item7 != null)
            for (int i = 0; i < x_Item7.Length; i++)
            {
                var from = i < SlotList.Length && SlotList[i].ItemImage is { } img ? img.transform : transform;
                m_uiCheckIn2.Pay(x_Item7[i], from);
                log.Append(x_Item7[i].xID?.AsString).Append(':').Append(x_Item7[i].xNum?.AsInt ?? 0).Append(',');
            }
        else if (x_Item != null)
        {
            m_uiCheckIn2.Pay(x_Item, transform);
            log.Append(x_Item.xID?.AsString).Append(':').Append(x_Item.xNum?.AsInt ?? 0);
        }
        Player.inst?.CheckIn2_log((d % 7 + 1).ToString(CultureInfo.InvariantCulture), log.ToString());
        GetButton?.SetActive(false);
        m_uiCheckIn2.OnChangeRewarded();
    }
}
