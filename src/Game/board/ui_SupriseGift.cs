using System.Collections;
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The surprise gift box of the event-merge season: shown with its open button; opening it (button or back
/// key) shakes the box, the lid flies off, and one gift per active order card spreads out of it, each a level of
/// the season's item drawn from the season's gift record. A moment later the box closes and the board puts the
/// gifts on the cards, left to right, as season items that expire after the record's minutes. The gift is already
/// earned, so the box cannot be closed before it is opened.
/// </summary>
public sealed class ui_SupriseGift : SpinPopup
{
    /// <summary>How long the box shakes before it opens, and how long the lid flies.</summary>
    public const float ShakeTime = 0.8f, LidTime = 0.35f;

    public Transform? GiftSpine;
    /// <summary>The lid that flies off when the box opens (part of the box animation).</summary>
    public Transform? GiftLid;
    public qbFlyEffectSO GiftFlyEffect = new()
    {
        StartScaleStart = 0.3f, ScaleStart = 1f, DurationStart = 1f,
        xEase = Ease.OutCubic, yEase = Ease.OutBack, ScaleEase = Ease.OutBack,
    };
    public RectTransform? StartArea, EndArea;
    /// <summary>The parent of the gift icons (and of the two areas).</summary>
    public RectTransform? GiftItemList;
    public readonly List<CSupriseGiftItem> m_listGiftItem = new();
    public CEventMergeSupriseGift? m_cSupriseGift;
    private readonly List<Image> m_prefabGiftItem = new();
    private Vector3 m_vLidPos;
    private bool m_bLidKept;

    public void Open()
    {
        if (isVisible()) return;
        var player = Player.inst;
        m_cSupriseGift = GameDataManager.inst?.EventMergeManager?.GetSupriseGift(player?.EventMerge_GetEventID());
        if (m_cSupriseGift == null)
        {
            Log.Warning("surprise gift: no gift record for the season \"" + player?.EventMerge_GetEventID() + "\"");
            return;
        }
        show();
        foreach (var icon in m_prefabGiftItem) icon.gameObject.SetActive(false);
        StartArea?.gameObject.SetActive(true);
        EndArea?.gameObject.SetActive(true);
        SpinButton?.SetActive(true);
        ResetPart(GiftSpine);
        if (GiftLid != null)
        {
            if (!m_bLidKept) { m_vLidPos = GiftLid.localPosition; m_bLidKept = true; }
            ResetPart(GiftLid);
            GiftLid.localPosition = m_vLidPos;
            GiftLid.gameObject.SetActive(true);
        }
    }

    public override void onOpen() => Open();

    /// <summary>The gift is already earned: the box has no way out but opening it.</summary>
    public override bool CanClose => false;

    /// <summary>Opens the box once; from then on there is no way back.</summary>
    public override void OnClickSpin()
    {
        if (!TakeSpin()) return;
        if (GiftSpine == null) { HandleEvent("gbend"); return; }
        GiftSpine.TweenRotateZ(5f, ShakeTime / 8).SetEase(Ease.InOutSine).SetLoops(8, LoopType.Yoyo).OnComplete(() =>
        {
            HandleEvent("SND_gift_open");
            if (GiftLid == null) { HandleEvent("gbend"); return; }
            GiftLid.TweenLocalMove(m_vLidPos + new Vector3(70, 160, 0), LidTime).SetEase(Ease.OutCubic);
            GiftLid.TweenRotateZ(-35f, LidTime).SetEase(Ease.OutCubic).OnComplete(() =>
            {
                GiftLid.gameObject.SetActive(false);
                HandleEvent("gbend");
            });
        });
    }

    /// <summary>The box's named moments: "SND_" + a sound plays it; "gbend" lays the gifts out.</summary>
    public void HandleEvent(string sName)
    {
        if (!PlayEventSound(sName) && sName == "gbend") openGiftItem();
    }

    /// <summary>
    /// One gift per active order card: a level drawn from the gift record, of the season item's family, spread
    /// evenly from under the box to a row below it; then the box closes and hands the gifts to the board.
    /// </summary>
    public void openGiftItem()
    {
        // One gift per active order card; with none, one gift still comes (it goes into the reward box).
        int n = Math.Max(1, m_uiMerge?.GetQuestActiveNum() ?? 0);
        m_listGiftItem.Clear();
        string season = Player.inst?.m_cEventMerge?.xItem.ToString() ?? "";
        int cut = season.IndexOf('_', StringComparison.Ordinal);
        if (cut <= 0 || m_cSupriseGift == null)
        {
            Log.Warning("surprise gift: the season item \"" + season + "\" names no family");
            Close();
            return;
        }
        string family = season[..cut];
        var fx = GiftFlyEffect;
        float wS = StartArea?.rect.width ?? 0, wE = EndArea?.rect.width ?? 0;
        var start = StartArea?.anchoredPosition ?? Vector2.Zero;
        var end = EndArea?.anchoredPosition ?? Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var entry = qbCorvaneMng.inst?.GetProbability(m_cSupriseGift.xItems);
            string? id = GiftID(family, entry?.xID?.AsString);
            if (id == null)
            {
                Log.Warning("surprise gift: the entry \"" + entry?.xID?.AsString + "\" is no level");
                continue;
            }
            var icon = Icon(m_listGiftItem.Count);
            icon.sprite = m_uiMerge?.GetSprite(id);
            var rt = icon.gameObject.rectTransform!;
            var t = icon.transform;
            float xEnd = end.X - wE / n * (n - 1) / 2 + wE / n * i;
            float xStart = start.X - wS / n * (n - 1) / 2 + wS / n * i;
            rt.anchoredPosition = new Vector2(xStart, start.Y);
            t.localScale = new Vector3(fx.StartScaleStart);
            icon.gameObject.SetActive(true);
            Tweens.Kill(t);
            rt.TweenAnchorPosX(xEnd, fx.DurationStart).SetEase(fx.xEase);
            rt.TweenAnchorPosY(end.Y, fx.DurationStart).SetEase(fx.yEase);
            t.TweenScale(fx.ScaleStart, fx.DurationStart).SetEase(fx.ScaleEase);
            // The gift is recorded where its icon ends, in world space, for the flight to its card.
            rt.anchoredPosition = new Vector2(xEnd, end.Y);
            var world = t.position;
            rt.anchoredPosition = new Vector2(xStart, start.Y);
            m_listGiftItem.Add(new CSupriseGiftItem { Position = world, Scale = new Vector3(fx.ScaleStart), xItem = id, xNum = Math.Max(1, entry!.xNum?.AsInt ?? 1) });
        }
        StartRoutine(HandOver(fx.DurationStart + 0.2f));
    }

    /// <summary>The level of a gift entry as an item of the family; an entry that already names an item is kept.</summary>
    public static string? GiftID(string sFamily, string? sEntry)
    {
        if (string.IsNullOrWhiteSpace(sEntry)) return null;
        string e = sEntry.Trim();
        if (int.TryParse(e, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int lv))
            return lv >= 1 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1:D2}", sFamily, lv) : null;
        return ItemID.IsValid(e) ? e : null;
    }

    private IEnumerator HandOver(float fDelay)
    {
        yield return new WaitForSeconds(fDelay);
        // Closing stops this routine, so the hand-over runs in a plain call of its own.
        HandOver();
    }

    /// <summary>Closes the box and gives the gifts to the board, expiring the record's minutes from now.</summary>
    public void HandOver()
    {
        var gifts = m_listGiftItem.ToArray();
        long timer = qbDateTime.GetUnixTimestampUtc() + (m_cSupriseGift?.xMin.AsInt ?? 0) * 60L;
        Close();
        m_uiMerge?.StartSupriseGift(gifts, timer);
        // The gifts are stored with their holders: the box is no longer owed.
        Player.DB2.SetInt(uiMerge.GiftOwedKey, 0);
    }

    private Image Icon(int n)
    {
        while (m_prefabGiftItem.Count <= n)
        {
            var img = new Image { preserveAspect = true, raycastTarget = false };
            var go = new GameObject("Gift" + m_prefabGiftItem.Count, ui: true) { Place.Centre(110, 110), img };
            go.transform.SetParent(GiftItemList ?? transform, false);
            m_prefabGiftItem.Add(img);
        }
        return m_prefabGiftItem[n];
    }
}

public static partial class uiMergeView
{
    /// <summary>The gift box popup: the box with its lid, the row the gifts spread into, an open and a close button.</summary>
    public static GameObject SupriseGiftScreen(ui_SupriseGift gift)
    {
        var go = SpinPopupScreen("SupriseGift", gift, ("SGIFT_TITLE", "Surprise Gift"),
            ("SGIFT_DESC", "Open the box: a season gift rides on every order!"), ("SGIFT_OPEN", "Open"),
            new GameObject("Box", ui: true)
            {
                Place.Box(170, 180, 410, 420),
                Image("gift_box", preserveAspect: true),
                new GameObject("Lid", ui: true) { Place.Box(-10, -10, 250, 88), Image("gift_box_lid", preserveAspect: true) }.Out(out var lid),
            }.Out(out var box),
            new GameObject("Gifts", ui: true)
            {
                Place.Box(0, 170, 580, 580),
                new GameObject("StartArea", ui: true) { Place.Centre(120, 40, 0, -20), Plain(new Color(0, 0, 0, 0)) }.Out(out var startArea),
                new GameObject("EndArea", ui: true) { Place.Centre(520, 110, 0, 140), Plain(new Color(0, 0, 0, 0)) }.Out(out var endArea),
            }.Out(out var gifts));
        gift.GiftSpine = box.transform;
        gift.GiftLid = lid.transform;
        gift.GiftItemList = gifts.rectTransform;
        gift.StartArea = startArea.rectTransform;
        gift.EndArea = endArea.rectTransform;
        return go;
    }
}

public partial class uiMerge
{
    /// <summary>
    /// After a gift mission of the event-merge season: the gift story once, then the gift box (through the registry,
    /// so it stacks on the back key like any popup).
    /// </summary>
    public void OpenSupriseGift()
    {
        if (Main.inst is not { } root) return;
        // Owed until the box hands its gifts over, so a quit before that opens it again at the next entry.
        Player.DB2.SetInt(GiftOwedKey, 1);
        root.CheckTutorialMask(TutorialMask.SupriseGift, "dialogue_sgift", _ => OnClickOpenUI(ScreenId.SupriseGift));
    }

    /// <summary>"Main" store key: 1 while a gift box was opened and has not yet handed its gifts over.</summary>
    public const string GiftOwedKey = "SGift_owed";

    /// <summary>On entering the main board with no popup open, a gift box still owed opens again.</summary>
    public void CheckSupriseGiftOnEntry()
    {
        if (!IsMainBoard() || Player.DB2.GetInt(GiftOwedKey, 0) <= 0 || qbBackKey.GetCount() > 1) return;
        if (Main.inst?.GetUI(ScreenId.SupriseGift) is { } box && box.isVisible()) return;
        OpenSupriseGift();
    }
}
