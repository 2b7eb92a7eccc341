using System.Globalization;
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// One row of an order's bonus holder: the entry's picture, its number when above 1 and, for an entry that
/// expires, its countdown. The countdown ticks once a second of real time while the row is shown; when it has
/// run out the entry leaves its holder unpaid (the holder rebuilds and stores itself).
/// </summary>
public class prefabQuestBonus1Item : Behaviour
{
    public Image? ItemImage;
    public Text? NumText;
    public GameObject? TimerGroup;
    public Text? TimerText;
    public prefabQuestBonus1? m_parent;
    public CCapsuleItem? m_cItem;
    private float m_fWait;
    private bool m_bCounting;

    public void Set(prefabQuestBonus1 parent, CCapsuleItem entry)
    {
        m_parent = parent;
        m_cItem = entry;
        gameObject.SetActive(true);
        if (ItemImage != null && parent.m_uiMerge != null) ItemImage.sprite = parent.m_uiMerge.GetSprite(entry.xItem);
        if (NumText != null)
        {
            NumText.gameObject.SetActive(entry.xNum > 1);
            NumText.text = entry.xNum.ToString(CultureInfo.InvariantCulture);
        }
        TimerGroup?.SetActive(entry.xTimer != 0);
        m_bCounting = false;
        if (entry.xTimer != 0) StartCountdown();
    }

    public void Hide()
    {
        m_bCounting = false;
        m_cItem = null;
        gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (m_cItem != null && m_cItem.xTimer != 0) StartCountdown();
    }

    protected override void OnDisable() => m_bCounting = false;

    private void StartCountdown()
    {
        m_bCounting = true;
        m_bExpired = false;
        m_fWait = 0;
        Tick();
    }

    protected override void Update()
    {
        if (!m_bCounting) return;
        m_fWait -= Time.unscaledDeltaTime;
        if (m_fWait <= 0) Tick();
    }

    /// <summary>Shows the time left; a second after it showed zero the entry leaves its holder.</summary>
    private void Tick()
    {
        if (m_cItem == null || m_parent == null) { m_bCounting = false; return; }
        if (m_bExpired)
        {
            var holder = m_parent;
            var entry = m_cItem;
            Hide();
            holder.RemoveItem(entry);
            return;
        }
        long remain = m_cItem.xTimer - qbDateTime.GetUnixTimestampUtc();
        if (TimerText != null) TimerText.text = qbDateTime.SecToTime(Math.Max(0, remain));
        m_bExpired = remain <= 0;
        m_fWait = 1f;
    }

    private bool m_bExpired;

    /// <summary>The row template of a bonus holder: the item, its number at the bottom right, the countdown below.</summary>
    public static GameObject Template()
    {
        var row = new prefabQuestBonus1Item();
        var go = new GameObject("Row", ui: true)
        {
            Place.Fill,
            new GameObject("Item", ui: true) { Place.Fill, Image("white", preserveAspect: true) }.Out(out var item),
            Label(null, "", new Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(4, -2), new Vector2(22, 16)), 14,
                Palette.Title, TextAnchor.MiddleRight, bold: true, oneLine: true, name: "Num").Out(out var num),
            new GameObject("Timer", ui: true)
            {
                // Under the row's right edge, wide and tall enough for "00:00" to read.
                new Place(new Vector2(1, 0), new Vector2(1, 0), Vector2.One, new Vector2(2, 4), new Vector2(50, 20)),
                Image("order_tag_sale", sliced: true),
                Label(null, "", Place.Inset(4, 1, 4, 1), 15, Palette.Title, bold: true, oneLine: true, name: "TimerText").Out(out var timer),
            }.Out(out var timerGroup),
            row,
        };
        row.ItemImage = item.GetComponent<Image>();
        row.NumText = num.GetComponent<Text>();
        row.TimerGroup = timerGroup;
        row.TimerText = timer.GetComponent<Text>();
        num.SetActive(false);
        timerGroup.SetActive(false);
        return go;
    }
}
