using System.Collections;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// The info panel under the board: the selected item's name and level, what it does and the one action group
/// that fits its state, with a one-second countdown for chests, bubbles and locked producers.
/// </summary>
public partial class uiMerge
{
    // scene parts of the panel (set by uiMergeInfoView)
    public RectTransform? InfoTextRectTransform;
    public GameObject? ItemInfoButton, HelpItemTag, DetailCancelPanel, PowerModeButton;
    public GameObject? ItemSellButton, ItemSellPrice;
    public Transform? InfoActionGroup;
    public GameObject? InfoSellGroup, InfoLockGroup, InfoUnLockingGroup, InfoBubbleGroup, InfoTutorialBubbleGroup,
        InfoMakeUnLockingGroup, InfoTutorialMakeUnLockingGroup, InfoFixedGroup;
    public GameObject? BubblePangButton, BubblePangADButton, BubblePangEraseButton;
    public Text? ItemSellPriceText, InfoLockTimeText, InfoUnLockTimerText, InfoUnLockDiamondText, InfoBubbleTimerText,
        InfoBubbleDiamondText, InfoTutorialBubbleDiamondText, InfoMakeUnLockTimerText, InfoMakeUnLockDiamondText,
        InfoTutorialMakeDiamondText, InfoFixedDiamondText, DetailCancelGoldText;

    /// <summary>The id the panel shows, or null.</summary>
    public string? m_infoItem;
    /// <summary>When the chest the panel last counted down unlocks (now, once a chest unlocked).</summary>
    public DateTime m_dtChestBox;
    private bool m_bChestBoxSet;
    private Routine? m_corTimer;
    private Text? m_textTimer;
    private readonly StringBuilder m_sbInfo = new(256);

    private const string Red = "<color=#ff0000>", RedEnd = "</color>";

    private static string T(string sKey) => qbLangMng.inst?.GetText(sKey, "") ?? "";

    /// <summary>Fills "{0}", "{1}" and "{2}" of a language text; stray braces stay as they stand.</summary>
    public static string FormatInfo(string sFormat, string a0, string? a1 = null, string? a2 = null) => GameText.Format(sFormat, a0, a1, a2);

    /// <summary>Appends a state mark "(text)", a blank before it when the text so far ends a sentence without one.</summary>
    private static void AppendMark(StringBuilder sb, string mark)
    {
        if (sb.Length > 0 && sb[sb.Length - 1] != ' ') sb.Append(' ');
        sb.Append('(').Append(mark).Append(')');
    }

    private static void Show(GameObject? go, bool b)
    {
        if (go != null && go.activeSelf != b) go.SetActive(b);
    }

    private static bool Shown(GameObject? go) => go != null && go.activeSelf;

    /// <summary>Re-fills the panel when the cell is the selected one (a producer's charge changed).</summary>
    public void RefreshInfoItem(mgSlot cell, bool bDrag)
    {
        if (IsSelectSlot(cell)) SetInfoItem(cell, bDrag);
    }

    /// <summary>Silently re-selects the selected cell (a screen over the board closed).</summary>
    public void RefreshSelectItem()
    {
        if (isVisible() && GetSlot(m_nSelectNo) is { } cell) cell.SelectItem(true, true);
    }

    public bool IsSelectSlot(mgSlot cell) => m_nSelectNo >= 0 && m_nSelectNo == cell.m_nNo;

    /// <summary>Some chest on the board runs its unlock clock.</summary>
    public bool IsUnLocking()
    {
        foreach (var s in m_listSlot)
            if (s.m_sID != null && s.m_mgItem is { } item && item.IsUnLocking()) return true;
        return false;
    }

    /// <summary>Whole seconds until the chest the panel last counted down unlocks; 0 before any countdown.</summary>
    public int GetChestRemainTime() => m_bChestBoxSet ? (int)Math.Floor((m_dtChestBox - qbDateTime.Now()).TotalSeconds) : 0;

    /// <summary>The info button: the collection page of the selected item.</summary>
    public void OnClickCollection()
    {
        if (GetSlot(m_nSelectNo)?.m_sID is { } id) OpenItemInfo(id);
    }

    public void OpenItemInfo(string sID)
    {
        GameSnd.Play("click");
        Main.inst?.OpenCollection(sID, false);
    }

    /// <summary>
    /// Rebuilds the panel for the cell's item (null clears it). With drag the refresh is silent: no floating text
    /// and no sound. Any undo of a sale ends here.
    /// </summary>
    /// <summary>
    /// The info panel for a waiting order card: each item the guest still wants with its count, and the producer
    /// it comes from ("QUEST_WANT": "{0} ×{1}, from the {2}"; "QUEST_WANT_MERGE" when no producer makes it itself).
    /// </summary>
    public void SetInfoOrder(mgQuest card)
    {
        SetInfoItem(null, false);
        var sb = m_sbInfo.Clear();
        foreach (var cell in card.m_mgQuestItem)
        {
            if (!cell.IsQuest() || cell.m_sID is not { } id) continue;
            string name = Main.GetItemName(ItemID.Closed(id));
            string count = cell.GetQuestNum().ToString(System.Globalization.CultureInfo.InvariantCulture);
            string? maker = MakerOf(id);
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(maker != null ? FormatInfo(T("QUEST_WANT"), name, count, Main.GetItemName(maker))
                : FormatInfo(T("QUEST_WANT_MERGE"), name, count));
        }
        if (sb.Length == 0) return;
        SetInfoMargins(20, 10);
        if (InfoText != null) InfoText.text = sb.ToString();
    }

    /// <summary>The lowest producer whose makes include the item's family (the item is merged up from what it makes).</summary>
    public static string? MakerOf(string sItem)
    {
        var makers = GameDataManager.inst?.MakeLevelManager;
        if (makers == null) return null;
        string family = ItemID.Family(sItem);
        string? best = null;
        foreach (var id in makers.Keys)
        {
            if (makers.GetMakeLevel(id)?.Items is not { } items || ItemID.Family(id) == family) continue;
            bool makes = false;
            foreach (var made in items) if (ItemID.Family(made) == family) { makes = true; break; }
            if (makes && (best == null || ItemID.Level(id) < ItemID.Level(best))) best = id;
        }
        return best;
    }

    public void SetInfoItem(mgSlot? cell, bool bDrag)
    {
        bool shown = bDrag;
        StopInfoTimer();
        string? id = cell?.m_sID;
        m_infoItem = id;
        bool seal = cell != null && cell.IsSeal();
        Show(ItemInfoButton, id != null && !seal);
        ExpireSellUndo();
        Show(PowerModeButton, false);
        if (InfoActionGroup != null)
            for (int i = 0; i < InfoActionGroup.childCount; i++) Show(InfoActionGroup.GetChild(i).gameObject, false);
        Show(HelpItemTag, false);
        if (id == null || cell == null)
        {
            m_nSelectNo = -1;
            SetInfoMargins(20, 10);
            if (InfoText != null) InfoText.text = T("MG_NOSELECT");
            if (SelectFrame != null) SelectFrame.gameObject.SetActive(false);
            return;
        }
        var item = cell.m_mgItem;
        if (item == null)
        {
            Main.SendLog("SetInfoItem", id);
            return;
        }
        string family = ItemID.Family(id);
        int level = ItemID.Level(id);
        string sLevel = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string name = Main.GetItemName(ItemID.Closed(id));
        var sb = m_sbInfo.Clear();
        if (!seal) sb.Append(FormatInfo(T("MG_ITEM"), name, sLevel)).Append(' ');
        bool bubble = cell.IsBubble();
        bool max = item.IsMaxLevel();
        var book = item.m_cBook;
        var reward = GameDataManager.inst?.BookItemRewardManager?.GetBookItemReward(id);
        if (bubble)
        {
            sb.Append(T("MG_BUBBLE"));
            if (!shown) EffectText("#bubble", cell.m_nNo);
        }
        else if (seal) sb.Append(T("MG_SEAL"));
        else if (!item.IsLock())
        {
            int active = book?.xActiveLv.AsInt ?? 0;
            if (active > 0 && level >= active)
            {
                string? boost = family switch
                {
                    "time" => FormatInfo(T("MG_BOOST_TIME"), (reward?.xPoint.AsInt ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture)),
                    "goldenkey" => FormatInfo(T("HELP_GOLDENKEY"), sLevel),
                    "mjoker" => FormatInfo(T("MG_BOOST_MJOKER"), sLevel),
                    "joker" => T("MG_BOOST_JOKER"),
                    "split" or "copy" or "dart" => FormatInfo(T("MG_BOOST_" + family.ToUpperInvariant()),
                        (GameDataManager.inst?.BoosterItemManager?.GetUseLv(id) ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture)),
                    _ => null,
                };
                if (boost != null) sb.Append(boost).Append(' ');
                if (!shown) EffectText("#" + family, cell.m_nNo);
                shown = true;
            }
            int point = reward?.xPoint.AsInt ?? 0;
            if (point != 0 && family != "time")
            {
                sb.Append(FormatInfo(T("MG_POINT"), name, sLevel, Red + Math.Abs(point).ToString(System.Globalization.CultureInfo.InvariantCulture) + RedEnd)).Append(' ');
                if (!shown && max && point > 0)
                {
                    EffectText("#get", cell.m_nNo);
                    shown = true;
                }
            }
            if (item.IsActiveMake()) sb.Append(T(item.IsMakeCauldron() ? "MG_MAKE_CAULDRON" : "MG_MAKE_ITEM")).Append(' ');
        }
        if (!seal && !bubble)
        {
            if (max) sb.Append(Red).Append(T("MG_MAX_LV")).Append(RedEnd);
            else sb.Append(T("MG_HELP"));
            sb.Append(' ');
        }

        string? key = null;
        bool makeTimer = false;
        if (item.m_bFixed)
        {
            AppendMark(sb, T("MG_FIXED"));
            if (!seal)
            {
                Show(InfoFixedGroup, true);
                SetText(InfoFixedDiamondText, GetUnSealDiamond(cell.m_nNo).ToString(System.Globalization.CultureInfo.InvariantCulture));
                key = "#fixed";
            }
            else key = "#seal";
        }
        else if (item.IsChestBox())
        {
            if (item.m_bOpen)
            {
                sb.Clear().Append(FormatInfo(T("MG_ITEM"), name, sLevel)).Append(' ')
                    .Append(T("MG_BOX_OPEN2")).Append(' ').Append(T("MG_NOMERGE")).Append(' ');
                key = "#chest_pull";
            }
            else if (item.IsLock())
            {
                var chest = GetChestItem(ItemID.Closed(id));
                sb.Append(T("MG_BOX_CLOSE")).Append(' ');
                key = "#lock";
                if (item.IsUnLocking())
                {
                    Show(InfoUnLockingGroup, true);
                    startTimer(InfoUnLockTimerText);
                    SetText(InfoUnLockDiamondText, chest?.xDiamond.AsInt.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "");
                    sb.Append(T("MG_BOX_CLOSE2"));
                    AppendMark(sb, T("MG_LOCK"));
                    key = "#opening";
                    makeTimer = true;
                }
                else if (IsUnLocking()) sb.Append(T("MG_CHEST_ALREADY_UNLOCKING"));
                else if (chest != null)
                {
                    Show(InfoLockGroup, true);
                    SetText(InfoLockTimeText, qbDateTime.SecToTime(chest.xLockTimer.AsInt * 60f));
                }
            }
            else
            {
                sb.Append(T("MG_BOX_OPEN")).Append(' ');
                key = "#open";
            }
        }
        else if (bubble)
        {
            int price = Main.GetItemBubblePrice(id, level).AsInt;
            if (IsBubblePangPaid())
            {
                var lvRecord = GameDataManager.inst?.ItemLevelManager?.GetLevel(level);
                bool ad = IsRewardAdService() && (lvRecord?.xBubble.AsInt == -1 || item.m_enumTimerType == TimerType.AD);
                Show(InfoBubbleGroup, true);
                Show(BubblePangButton, true);
                Show(BubblePangADButton, ad);
                if (ad && BubblePangADButton?.GetComponent<Engine.Button>() is { } adButton) adButton.interactable = Main.IsRewardAdLoaded();
                Show(BubblePangEraseButton, !ad && Main.IsBubbleErase(level));
                SetText(InfoBubbleDiamondText, price.ToString(System.Globalization.CultureInfo.InvariantCulture));
                startTimer(InfoBubbleTimerText);
            }
            else
            {
                Show(InfoTutorialBubbleGroup, true);
                SetText(InfoTutorialBubbleDiamondText, price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        else if (item.m_bMakeLock)
        {
            int diamond = GetMakeLevel(level, id)?.xDiamond.AsInt ?? 0;
            string sDiamond = diamond.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (IsMakeUnLockPaid())
            {
                Show(InfoMakeUnLockingGroup, true);
                startTimer(InfoMakeUnLockTimerText);
                SetText(InfoMakeUnLockDiamondText, sDiamond);
            }
            else
            {
                Show(InfoTutorialMakeUnLockingGroup, true);
                SetText(InfoTutorialMakeDiamondText, sDiamond);
            }
            AppendMark(sb, T("MG_LOCK"));
            key = "#energy";
            makeTimer = true;
        }
        else if (!seal)
        {
            if (item.IsMakeCauldron())
            {
                if (!shown) EffectText(item.m_bOpen ? "#cauldron_open" : "#cauldron", cell.m_nNo);
            }
            else
            {
                int price = GetSellPrice(id);
                if (price >= 0)
                {
                    bool sellable = !IsMake(family) || IsSellableMakeItem(cell);
                    Show(InfoSellGroup, sellable);
                    SetText(ItemSellPriceText, qbInteger.ToComma(price));
                }
                if (!shown)
                {
                    // An energy producer with no energy left says so (its next tap offers more), not "tap to make".
                    if (item.IsActiveMake()) key = item.IsEnergyMake() && Energy != null && Energy.Energy < Main.Num1 ? "#energy_out" : "#make_create";
                    else if (max) key = PointOf(reward) > 0 && book?.Category != "item" ? "#get" : "#max_level";
                }
            }
        }
        Show(ItemSellButton, Shown(InfoSellGroup));
        Show(ItemSellPrice, Shown(InfoSellGroup));
        if (key != null && !shown)
        {
            EffectText(key, cell.m_nNo);
            if (makeTimer) GameSnd.Play("make_timer");
        }

        // The help tag marks a family with a help page the player has not read yet.
        string help = Main.inst?.m_sHelpItems ?? "";
        bool helpItem = help.Length > 0 && help.Contains("," + family + ",", StringComparison.Ordinal);
        Show(HelpItemTag, helpItem && Player.inst?.HelpItem_isRead(family) == false);

        LayoutPowerModeButton(cell);
        float right = (AnyActionGroupShown() ? 10 + uiMergeInfoView.GroupWidth + 6 : 10) + PowerModeMargin();
        if (Shown(InfoBubbleGroup) && (Shown(BubblePangADButton) || Shown(BubblePangEraseButton))) right += 62;
        SetInfoMargins(60, right);
        if (InfoText != null) InfoText.text = sb.ToString();
    }

    private static int PointOf(CBookItemReward? r) => r?.xPoint.AsInt ?? 0;

    private bool AnyActionGroupShown()
    {
        if (Shown(DetailCancelPanel)) return true;
        if (InfoActionGroup == null) return false;
        for (int i = 0; i < InfoActionGroup.childCount; i++)
            if (InfoActionGroup.GetChild(i).gameObject.activeSelf) return true;
        return false;
    }

    private void SetInfoMargins(float left, float right)
    {
        if (InfoTextRectTransform != null) Place.Inset(left, 14, right, 14).ApplyTo(InfoTextRectTransform);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    /// <summary>A bubble pop costs diamonds once the bubble tutorial is done and the free pops are used up.</summary>
    public bool IsBubblePangPaid() =>
        (Main.inst?.IsClearTutorialBubble() ?? true) && Player.DB2.GetInt("BubbleFree", 0) >= Main.Cv(ConfigKeys.bubbleFree) - Main.Num1;

    /// <summary>A producer refill costs diamonds once the producer tutorial is done and the free refills are used up.</summary>
    public bool IsMakeUnLockPaid() =>
        (Main.inst?.IsClearTutorialMakeHP() ?? true) && Player.DB2.GetInt("MakeFree", 0) >= Main.Cv(ConfigKeys.makeFree) - Main.Num1;

    /// <summary>The diamonds that free the fixed start item of a cell (the start layout's price; 0 without one).</summary>
    public int GetUnSealDiamond(int nNo) => m_cLayout != null && m_cLayout.UnSealDiamond.TryGetValue(nNo, out int n) ? n : 0;

    // ---- the selection frame -------------------------------------------------------------------------

    private static readonly Color FrameMergeable = Color.White, FrameNoMerge = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>
    /// The selection frame pops in and then pulses gently; on an item at its top level it stands still. It shows
    /// bright on an item that can merge and pale on one that cannot (or is fixed).
    /// </summary>
    private void AnimateSelectFrame(mgSlot slot)
    {
        if (SelectFrame == null) return;
        var t = SelectFrame;
        Tweens.Kill(t);
        if (t.gameObject.GetComponent<Image>() is { } frame) frame.color = slot.IsMerge() && !slot.IsFixed() ? FrameMergeable : FrameNoMerge;
        if (slot.IsMaxLevel())
        {
            t.localScale = System.Numerics.Vector3.One;
            return;
        }
        t.localScale = new System.Numerics.Vector3(0.75f);
        t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack, 3.5f).OnComplete(PulseSelectFrame);
    }

    private void PulseSelectFrame()
    {
        if (SelectFrame != null) SelectFrame.TweenScale(1.05f, 0.75f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    // ---- the merge-target highlight ------------------------------------------------------------------

    /// <summary>The glow under a cell the dragged item would merge with (made on first use, under the item views).</summary>
    public Image? MergeEffect;

    /// <summary>Fades the merge-target glow in on the cell.</summary>
    public void JoinHitEffect(mgSlot cell)
    {
        var glow = EnsureMergeEffect();
        if (glow == null) return;
        Tweens.Kill(glow);
        glow.gameObject.SetActive(true);
        glow.transform.position = SlotWorld(cell.m_nNo);
        glow.color = new Color(1, 1, 1, 0);
        glow.TweenAlpha(1f, 0.2f);
    }

    /// <summary>Fades the merge-target glow out and hides it.</summary>
    public void UnJoinHitEffect()
    {
        var glow = MergeEffect;
        if (glow == null || !glow.gameObject.activeSelf) return;
        Tweens.Kill(glow);
        glow.TweenAlpha(0f, 0.2f).OnComplete(HideMergeEffect);
    }

    private void HideMergeEffect() => MergeEffect?.gameObject.SetActive(false);

    private Image? EnsureMergeEffect()
    {
        if (MergeEffect != null || ItemGroup == null || ItemGroup.parent == null) return MergeEffect;
        var image = Ui.Image("glow");
        image.raycastTarget = false;
        var go = new GameObject("MergeEffect", ui: true) { Place.Centre(Pitch + 40, Pitch + 40), image };
        go.transform.SetParent(ItemGroup.parent, false);
        go.transform.SetSiblingIndex(ItemGroup.GetSiblingIndex());
        go.SetActive(false);
        MergeEffect = image;
        return image;
    }

    // ---- the countdown -------------------------------------------------------------------------------

    private void StopInfoTimer()
    {
        if (m_corTimer != null) StopRoutine(m_corTimer);
        m_corTimer = null;
        m_textTimer = null;
    }

    /// <summary>Starts the one-second countdown of the selected item's clock in the text (written at once).</summary>
    public void startTimer(Text? text)
    {
        m_textTimer = null;
        if (GetSlot(m_nSelectNo) is not { m_mgItem: { } item } cell || cell.m_sID == null || m_corTimer != null || text == null) return;
        m_textTimer = text;
        var now = qbDateTime.Now();
        if (cell.m_sID.Contains("chest", StringComparison.Ordinal))
        {
            m_dtChestBox = now.AddSeconds(item.GetRemainTime(now));
            m_bChestBoxSet = true;
        }
        if (!gameObject.activeInHierarchy)
        {
            text.text = qbDateTime.SecToTime(item.GetRemainTime(now));
            return;
        }
        m_corTimer = StartRoutine(OnTimer());
    }

    private IEnumerator OnTimer()
    {
        var wait = new WaitForSecondsRealtime(1);
        while (m_textTimer != null && GetSlot(m_nSelectNo) is { m_mgItem: { } item, m_sID: not null })
        {
            m_textTimer.text = qbDateTime.SecToTime(item.GetRemainTime(qbDateTime.Now()));
            yield return wait;
        }
        m_corTimer = null;
    }
}
