using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One order card of the strip: a guest, the items the guest wants, the reward, and the clear button that shows
/// while the board holds every wanted unit. The clear button flies the units in from the board; the last arrival
/// pays the reward and empties the card, and the board books the completion.
/// </summary>
public class mgQuest : Behaviour
{
    public prefabQuestBonus1? QuestBonus1;
    public Image? GuestSpine;
    public GameObject? GuestEffect;
    public qbScalePumpLoop? GuestScalePump;
    public GameObject? ClearButton;
    public Text? RewardGoldText;
    public GameObject? RewardGoldGroup;
    public GameObject? RewardItemPrefab;
    public Transform? RewardItemGroup;
    public Image? ExpImage;
    public Text? QuestIDText;
    public bool IsSubQuest;

    public uiMerge? m_uiMerge;
    public mgQuestItem[] m_mgQuestItem = [];
    public CQuest? m_cQuest;
    public int m_nRefClearQeust;
    public bool m_bRewardOk;
    public string? m_sGuest;
    public int QuestMakeNo { get; set; }
    public int QuestOKNo { get; set; }

    /// <summary>Board cells picked for a claim (reused).</summary>
    private readonly List<mgSlot> m_listClaim = new(8);

    public void Set(uiMerge board)
    {
        m_uiMerge = board;
        var cells = new List<mgQuestItem>();
        foreach (var c in GetComponentsInChildren<mgQuestItem>(true)) cells.Add(c);
        m_mgQuestItem = cells.ToArray();
        foreach (var c in m_mgQuestItem) c.Set(Player.inst, board, this);
        gameObject.SetActive(false);
        GuestScalePump?.Stop(true);
        m_cQuest = null;
        if (QuestBonus1 != null)
        {
            QuestBonus1.m_uiMerge = board;
            QuestBonus1.Init();
        }
        Bind(ClearButton?.GetComponent<Button>(), OnClickClearQuest);
        Bind(GetComponent<Button>(), OnClickCard);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>
    /// A tap on a ready card serves it, like its clear button; on one still waiting, the info panel tells what the
    /// guest wants and where it comes from.
    /// </summary>
    public void OnClickCard()
    {
        if (ClearButton is { activeSelf: true }) OnClickClearQuest();
        else if (m_cQuest != null) m_uiMerge?.SetInfoOrder(this);
    }

    public bool IsActive() => gameObject.activeSelf && m_cQuest != null;
    public string? GetQuestID() => m_cQuest?.ID;

    public bool IsQuestItem(string? sID)
    {
        for (int i = 0; i < m_mgQuestItem.Length; i++)
            if (m_mgQuestItem[i].IsQuest() && m_mgQuestItem[i].m_sID == sID) return true;
        return false;
    }

    /// <summary>Fills the card with an order and pops it in.</summary>
    public void SetQuest(CQuest quest)
    {
        var board = m_uiMerge!;
        m_cQuest = quest;
        gameObject.SetActive(true);
        m_bRewardOk = false;
        m_bBooked = false;
        m_sGuest = board.GetGuest(quest);
        if (GuestSpine != null)
        {
            GuestSpine.sprite = board.GetSprite(m_sGuest);
            Tweens.Kill(GuestSpine.transform);
            GuestSpine.transform.localScale = Vector3.One;
        }
        if (GuestEffect != null) GuestEffect.SetActive(false);
        GuestScalePump?.Stop(true);
        if (ClearButton != null) ClearButton.SetActive(false);
        if (QuestIDText != null)
        {
            QuestIDText.gameObject.SetActive(Main.IsTestMode());
            QuestIDText.text = quest.ID ?? "";
        }
        transform.localScale = Vector3.Zero;
        transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);

        var items = quest.xOrderItems;
        if (transform is RectTransform rt) rt.sizeDelta = new Vector2(BoardOrderStrip.CardWidth(items.Count), BoardOrderStrip.CardHeight);
        string? prev = null;
        int check = 1;
        for (int k = 0; k < m_mgQuestItem.Length; k++)
        {
            var cell = m_mgQuestItem[k];
            if (k >= items.Count) { cell.SetInActive(); continue; }
            string id = items[k].ToString();
            check = id == prev ? check + 1 : 1;
            prev = id;
            cell.SetQuest(items[k], check);
            transform.SetAsLastSibling();
            Player.inst?.CheckMergeFlag("find", m_sGuest);
        }

        // What the order pays, as the order book rules it: the card shows that and nothing else.
        var pay = OrderBook.Pays(quest, board.OrderBoardKind, IsSubQuest);
        int number = pay.Shown;
        var icon = pay.BoxItem;
        // A main order's number is gold on the main board and experience on an event board (a side order's
        // diamonds keep the card's own picture).
        if (number > 0 && ExpImage != null && pay.Currency is OrderCurrency.Gold or OrderCurrency.EventExp)
            ExpImage.sprite = board.GetSprite(pay.Currency == OrderCurrency.EventExp ? "mexp" : "icon_gold");
        if (RewardGoldGroup != null) RewardGoldGroup.SetActive(number > 0);
        if (RewardGoldText != null && number > 0) RewardGoldText.text = qbInteger.ToComma(number);
        if (RewardItemGroup != null) RewardItemGroup.gameObject.SetActive(icon != null);
        SetRewardIcons(pay);
        if (icon != null) board.CheckContestStart(icon.ToString());

        QuestMakeNo = board.GetQuestMakeNo();
        QuestOKNo = 0;
        CheckQuest();
        QuestBonus1?.Refresh();
    }

    /// <summary>Shown with an order whose bonus holder carries a surprise capsule.</summary>
    public bool IsSupriseCapsule() => IsActive() && QuestBonus1 != null && QuestBonus1.SupriseCapsule();

    /// <summary>The icons of the reward-box item: one per unit, three to a row, rows staggered.</summary>
    private void SetRewardIcons(OrderPay pay)
    {
        var group = RewardItemGroup;
        if (group == null) return;
        for (int i = 0; i < group.childCount; i++) group.GetChild(i).gameObject.SetActive(false);
        if (pay.BoxItem is not { } icon || RewardItemPrefab == null) return;
        int n = pay.BoxUnits;
        var sprite = m_uiMerge?.GetSprite(icon.ToString());
        for (int i = 0; i < n; i++)
        {
            // Icons are brought to the front as they are placed, so the unused ones collect at the end.
            Transform t = i < group.childCount && !group.GetChild(group.childCount - 1).gameObject.activeSelf
                ? group.GetChild(group.childCount - 1)
                : Instantiate(RewardItemPrefab, group).transform;
            t.gameObject.SetActive(true);
            if (t.GetComponent<Image>() is { } img) img.sprite = sprite;
            t.SetAsFirstSibling();
            int row = i / 3, col = i % 3;
            float x = row % 2 == 0 ? 25 + (col - 1.5f) * 20 : 25 + 20 - col * 20;
            t.localPosition = new Vector3(x, -row * 15, 0);
        }
    }

    /// <summary>Units the card asks for of one id, over all its cells.</summary>
    private int NeedOf(string? sID)
    {
        int n = 0;
        for (int i = 0; i < m_mgQuestItem.Length; i++)
            if (m_mgQuestItem[i].IsQuest() && m_mgQuestItem[i].m_sID == sID) n += m_mgQuestItem[i].GetQuestNum();
        return n;
    }

    /// <summary>The card is ready when the board holds, for every wanted id, all the units the card asks of it.</summary>
    public void CheckQuest()
    {
        if (!IsActive() || m_bRewardOk || m_uiMerge == null) return;
        bool ready = true;
        for (int i = m_mgQuestItem.Length - 1; i >= 0; i--)
        {
            var cell = m_mgQuestItem[i];
            if (!cell.IsQuest()) continue;
            if (!cell.CheckQuest(NeedOf(cell.m_sID))) ready = false;
        }
        if (ClearButton == null || ClearButton.activeSelf == ready) return;
        if (GuestEffect != null) GuestEffect.SetActive(ready);
        var t = ClearButton.transform;
        Tweens.Kill(t);
        if (!ready)
        {
            QuestOKNo = 0;
            QuestMakeNo = transform.GetSiblingIndex();
            ClearButton.SetActive(false);
            if (GuestSpine != null) { Tweens.Kill(GuestSpine.transform); GuestSpine.transform.localScale = Vector3.One; }
            GuestScalePump?.Stop(true);
            return;
        }
        QuestOKNo = m_uiMerge.GetQuestMakeNo();
        ClearButton.SetActive(true);
        t.localScale = Vector3.Zero;
        t.TweenScale(1f, 0.5f).SetDelay(0.4f).SetEase(Ease.OutBack);
        GuestScalePump?.Play(true);
        m_uiMerge.AutoAlignQuest(false);
        // An order of its own story plays it now; any other keeps the help shown (the next serve puts it away).
        if (Main.inst is { } root && root.HasStory("quest_make" + m_cQuest!.ID)) root.StartStory("quest_make" + m_cQuest.ID, null);
    }

    /// <summary>
    /// The clear button. Every unit is looked for on the board before any flies: when fewer are found than the
    /// order takes (an item left the board since the card turned ready), nothing flies and the card stays open.
    /// </summary>
    public void OnClickClearQuest()
    {
        var board = m_uiMerge;
        if (board == null || !IsActive() || m_bRewardOk) return;
        GameSnd.Play("button_claim");
        m_listClaim.Clear();
        bool whole = true;
        for (int i = m_mgQuestItem.Length - 1; i >= 0 && whole; i--)
        {
            var cell = m_mgQuestItem[i];
            if (!cell.IsQuest()) continue;
            int n = cell.GetQuestNum();
            for (int u = 0; u < n; u++)
            {
                var slot = FindUnit(board, cell.m_sID!);
                if (slot == null) { whole = false; break; }
                m_listClaim.Add(slot);
            }
        }
        if (!whole)
        {
            m_listClaim.Clear();
            GameSnd.Play("pingpong", 0.5f);
            Tweens.Kill(transform);
            transform.localScale = Vector3.One;
            transform.TweenShakePosition(0.4f, 4f, 20);
            CheckQuest();
            return;
        }
        board.CheckTutorial(TutorialType.Check);
        if (ClearButton != null) ClearButton.SetActive(false);
        m_nRefClearQeust = 0;
        m_bRewardOk = true;
        board.LockAutoAlignQuest = true;
        Main.EventLog("oder_complete", m_cQuest!.ID ?? "");
        // Cells fly in the order they were picked; each arrival calls back.
        int k = 0;
        for (int i = m_mgQuestItem.Length - 1; i >= 0; i--)
        {
            var cell = m_mgQuestItem[i];
            if (!cell.IsQuest()) continue;
            int n = cell.GetQuestNum();
            for (int u = 0; u < n; u++)
            {
                m_nRefClearQeust++;
                m_listClaim[k++].ClearQuest(cell.transform, OnCallClearQuest);
            }
        }
        m_listClaim.Clear();
        // Commit before showing: the units are off the board, the order is paid and booked, and all of it is
        // saved now in one save, before anything lands; the flights and the card's shrink only show it.
        using (SaveScope.Begin("order served"))
        {
            Pay(board.ServeOrder(this, out m_bAllCards));
            if (m_sGuest != null) Player.inst?.CheckMergeFlag("make", m_sGuest);
            if (Player.inst == null) board.OnChangeBoardSlot(true);
        }
        // An order that asks for nothing (a damaged row) has no arrival to wait for.
        if (m_nRefClearQeust == 0) Shrink();
    }

    /// <summary>The order is booked (at its claim); the card still shows it until it has shrunk.</summary>
    public bool m_bBooked;
    // Whether every card fills anew after this one (the step moved on), and how long the rewards' flights wait.
    private bool m_bAllCards;
    private float m_fShrinkDelay;

    /// <summary>A board cell with the id not yet picked for this claim.</summary>
    private mgSlot? FindUnit(uiMerge board, string sID)
    {
        for (int i = board.m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = board.m_listSlot[i];
            if (!s.IsClaimable()) continue;
            if (!string.Equals(s.m_sID, sID, StringComparison.Ordinal) || m_listClaim.Contains(s)) continue;
            return s;
        }
        return null;
    }

    /// <summary>One unit arrived; after the last one the card shrinks away.</summary>
    public void OnCallClearQuest()
    {
        if (m_nRefClearQeust-- > 1) return;
        Shrink();
    }

    private void Shrink() =>
        transform.TweenScale(0f, 0.5f).SetDelay(m_fShrinkDelay).SetEase(Ease.InBack).OnComplete(Finish);

    // Flies what the order pays, granted at the claim (each part is credited as its flight starts): the number
    // from where the card shows it, the reward-box units, the bonus holder's entries, then the open bank's share.
    private void Pay(OrderPay pay)
    {
        var board = m_uiMerge;
        if (board == null) return;
        if (pay.BoxItem != null && board.QuestReward != null && board.QuestReward.SetActive()) board.AutoAlignQuest(true);
        float d = pay.Currency == OrderCurrency.None ? 0 : 0.4f;
        board.PayOrderNumber(pay, RewardGoldGroup != null ? RewardGoldGroup.transform.position : transform.position);
        if (pay.BoxItem is { } box)
        {
            string id = box.ToString();
            var pos = RewardItemGroup != null ? RewardItemGroup.position : transform.position;
            for (int i = 0; i < pay.BoxUnits; i++) board.AddItemEffect(id, pos, 0.1f * i);
            if (RewardItemGroup != null) RewardItemGroup.gameObject.SetActive(false);
            d = 0.8f;
        }
        QuestBonus1?.RewardItem();
        if (pay.FeedsBank) board.PayOrderToBank(pay.BankLv1, pay.BankLv2, transform.position);
        m_fShrinkDelay = d;
    }

    /// <summary>The card has shrunk: it empties and the next orders show (the order was booked at its claim).</summary>
    private void Finish()
    {
        var board = m_uiMerge;
        var quest = m_cQuest;
        gameObject.SetActive(false);
        if (board == null || quest == null) return;
        m_cQuest = null;
        m_bRewardOk = false;
        m_bBooked = false;
        board.LockAutoAlignQuest = false;
        string id = quest.ID ?? "";
        board.ShowAfterServed(IsSubQuest, m_bAllCards);
        board.CheckAllQuest();
        if (Main.inst is { } root && !root.StartOptionalStory("quest_ok" + id + "-x", null)) root.StartOptionalStory("quest_ok" + id, null);
    }

    /// <summary>Empties and hides the card; an order still on it gives back the wanted counts it registered.</summary>
    public void InitQuest()
    {
        bool holds = m_cQuest != null;
        for (int i = 0; i < m_mgQuestItem.Length; i++) m_mgQuestItem[i].InitQuest(holds);
        m_cQuest = null;
        m_bRewardOk = false;
        m_bBooked = false;
        gameObject.SetActive(false);
    }
}
