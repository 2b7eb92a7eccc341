using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The event-merge screen ("EventMerge"): the season's mini board, its event item with the stock, the row of
/// missions with their gauge, hand-ins of mission items, mission rewards, the all-clear sweep of the currency
/// items left on the board after the last mission, and the close that saves the board and the season.
/// </summary>
public sealed class uiEventMerge : zBehaviour, IBackKeyReceiver
{
    /// <summary>Season-dictionary key of a surprise gift that was earned and not yet handed over.</summary>
    public const string GiftKey = "SGift";

    public uiMergeMiniView? View;
    public Image? BoardImage, ItemImage, MissionImage, RewardImage;
    public RectTransform? Gauge, GaugeBar;
    public RectTransform? ItemPos;
    public Text? ItemNumText, NumText, TitleText;
    public GameObject? NumGroup, AllClearParticle, HandAction, HandPkgAction;
    /// <summary>The season's package button; with the stock used up the hand points at it.</summary>
    public btnEventMergePackage? PackageButton;
    public qbHourTimer? EventTimer;
    public qbLongTouchDown? m_qbLongTouchDown;
    public readonly List<prefabEventMergeMission> m_listMission = new();
    /// <summary>The cells of the season's item chain, in level order; the shown ones are also found by item id.</summary>
    public readonly List<mgCollection> m_listChain = new();
    public readonly Dictionary<string, mgCollection> m_dicCollection = new(StringComparer.Ordinal);
    public MoneyPanel? Money;

    public bool m_bCreate;
    public CEventMerge? m_cEventMerge, m_cPrevEventMerge;
    public bool m_bClearQuest, m_bWaitClose, m_bAllClearGetItem, m_bSupriseGift;
    public qbEncryptValue? m_cItem;
    public int m_nReward, m_nTotalNum;
    public float m_fBar1Size;

    public uiMergeMini? Board => View?.Board;
    private static qbEncryptDictionary? Season => Player.inst?.xEMerge;

    public override void onCreate() { }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible())
        {
            // The button first, so the hand follows whether it still shows (a bought-out package hides it).
            PackageButton?.Check();
            refreshItem();
            return;
        }
        var view = View;
        // A season still waiting to start (it was found while a popup was open) starts now, with its stock.
        Player.inst?.EventMerge_CheckState(false);
        var season = Player.inst?.EventMerge_GetEvent();
        if (view == null || season == null || Season == null) return;
        Main.ExceptionLog("uiEventMerge::Open");
        show();
        // The notice of a season that has just started stays in front of the screen.
        InFront(ScreenId.EventNotice);
        if (!m_bCreate)
        {
            m_bCreate = true;
            view.Bind();
            view.Board.OnActionQuestItem += OnActionQuestItem;
            view.Board.OnActionInfoItem += OnActionInfoItem;
            view.Board.m_funcMergeBonus = SetFuncMergeBonus;
            view.Board.MergeBonusRate = "emerge_bonus";
            if (m_qbLongTouchDown != null) m_qbLongTouchDown.OnCallfunc = OnUseItem;
        }
        Money ??= Main.inst?.MergeUI?.gameObject.GetComponentInChildren<MoneyPanel>(true);
        m_bSupriseGift = Season!.GetInt(GiftKey) > 0;
        m_cEventMerge = season;
        checkChangeEvent();
        if (TitleText != null)
        {
            var lang = qbLangMng.inst;
            TitleText.text = lang == null ? season.ID : lang.GetText("BOOK_" + season.ID, season.ID) + " " + lang.GetText("EVENT", "Event");
        }
        EventTimer?.SetTimer(Season.GetLong("Timer"));
        refreshQuestItem();
        for (int i = 0; i < m_listMission.Count; i++) m_listMission[i].SetEnable(i >= m_nReward);
        m_fBar1Size = Gauge == null || m_listMission.Count == 0 ? 0 : (Gauge.rect.width - 4) / m_listMission.Count;
        SetBar(getGaugeBar());
        m_bWaitClose = m_bClearQuest = false;
        clearQuest();
        refreshItem();
        HandAction?.SetActive(m_cItem != null);
        AllClearParticle?.SetActive(false);
        PackageButton?.Check();
        HandPkgAction?.SetActive(false);
        view.RefreshAll();
    }

    /// <summary>Sets the screen up for a season other than the one it was last set up for, and loads its board.</summary>
    public void checkChangeEvent()
    {
        var s = m_cEventMerge;
        if (s == null || s == m_cPrevEventMerge || View == null) return;
        m_cPrevEventMerge = s;
        if (BoardImage != null) BoardImage.color = ToColor(s.BackColor);
        View.SetSlotColor(ToColor(s.OddSlotColor), ToColor(s.EvenSlotColor));
        SetSprite(ItemImage, s.xItem.xID?.AsString);
        SetSprite(MissionImage, s.xMission.xID?.AsString);
        SetSprite(RewardImage, s.xRewardItem.xID?.AsString);
        for (int i = 0; i < m_listMission.Count; i++)
        {
            bool has = i < s.xMissions.Length && i < s.xRewardMissions.Length;
            m_listMission[i].gameObject.SetActive(has);
            if (has) m_listMission[i].Set(i, s.xMissions[i], s.xRewardMissions[i], false);
        }
        string item = s.xItem.xID?.AsString ?? "";
        string family = ItemID.Family(item);
        int start = ItemID.Level(item), end = ItemID.Level(s.xMission.xID?.AsString);
        m_dicCollection.Clear();
        SetFocus(null);
        for (int i = 0; i < m_listChain.Count; i++)
        {
            int n = start + i;
            bool shown = n <= end && family.Length > 0;
            var cell = m_listChain[i];
            cell.gameObject.SetActive(shown);
            if (!shown) continue;
            string id = ItemID.Make(family, n);
            cell.Money = Money;
            cell.Set("", family, n, Main.inst?.GetSprite(id) ?? ArtLibrary.Default.GetSprite(id), false, true, true, true, n < end, false, true);
            m_dicCollection[id] = cell;
        }
        View.Board.BoundKey = uiMergeMini.StoreKey;
        LoadData();
    }

    public void LoadData()
    {
        View?.Board.LoadData();
        clearQuest();
    }

    private static Color ToColor(Vector4 v) => v == Vector4.Zero ? Color.White : new Color(v.X, v.Y, v.Z, v.W <= 0 ? 1 : v.W);

    private static void SetSprite(Image? image, string? sID)
    {
        if (image == null) return;
        image.sprite = Main.inst?.GetSprite(sID) ?? ArtLibrary.Default.GetSprite(sID ?? "");
    }

    // ---- missions and the gauge --------------------------------------------------------------------

    /// <summary>The current mission marks on the board exactly the items it still wants.</summary>
    public void refreshQuestItem()
    {
        var d = Season;
        var board = Board;
        var s = m_cEventMerge;
        if (d == null || board == null || s == null) return;
        m_nReward = d.GetInt("Reward");
        board.ClearQuestItem();
        if (m_nReward < s.xMissions.Length)
        {
            var mission = s.xMissions[m_nReward];
            string id = mission.xID?.AsString ?? "";
            int c = mission.xNum?.AsInt ?? 0;
            int p = d.GetInt("Pos");
            for (int k = p; k < c; k++) board.AddCntQuestItem(id);
            if (m_nReward < m_listMission.Count) m_listMission[m_nReward].SetMissionNum(p);
        }
        View?.RefreshAll();
    }

    /// <summary>The bar's width: the claimed missions plus the current one's share of its count.</summary>
    public float getGaugeBar()
    {
        var s = m_cEventMerge;
        var d = Season;
        if (s == null || d == null) return 0;
        float part = 0;
        if (m_nReward < s.xMissions.Length)
        {
            int c = Math.Max(1, s.xMissions[m_nReward].xNum?.AsInt ?? 1);
            part = d.GetInt("Pos") * (m_fBar1Size / c);
        }
        return Math.Max(0, m_fBar1Size * m_nReward - 3 + part);
    }

    private void SetBar(float w)
    {
        if (GaugeBar != null) GaugeBar.sizeDelta = new Vector2(w, GaugeBar.sizeDelta.Y);
    }

    /// <summary>The chain cell of the selected item takes the focus; the one that had it loses it.</summary>
    public void OnActionInfoItem(int nNo, bool bDrag)
    {
        string? id = Board?.GetSlot(nNo)?.ID;
        SetFocus(id != null && m_dicCollection.TryGetValue(id, out var cell) ? cell : null);
    }

    public mgCollection? m_oldCollection;

    private void SetFocus(mgCollection? cell)
    {
        m_oldCollection?.SetFocus(false);
        m_oldCollection = cell;
        cell?.SetFocus(true);
    }

    /// <summary>The picture a handed-in item flies as, from its cell to its mission (the cell's own view stays free).</summary>
    public Image? QuestFlyer;

    /// <summary>
    /// A selected mission item tapped again leaves the board and flies to its mission; it counts when it lands. A
    /// flight still under way lands at once, so every handed-in item is counted; an empty cell hands in nothing.
    /// </summary>
    public void OnActionQuestItem(int nNo)
    {
        var view = View;
        if (view == null || nNo < 0 || nNo >= view.Board.SlotCount) return;
        var from = view.SlotWorld(nNo);
        var flyer = QuestFlyer;
        if (flyer != null) Tweens.Kill(flyer.transform, true);
        string? id = view.Board.ClearQuest(nNo);
        SetFocus(null);
        if (id == null) return;
        m_bAllClearGetItem = true;
        if (flyer == null || !gameObject.activeInHierarchy)
        {
            OnLandQuestItem();
            return;
        }
        SetSprite(flyer, id);
        var t = flyer.transform;
        flyer.gameObject.SetActive(true);
        t.SetAsLastSibling();
        t.position = from;
        t.localScale = Vector3.One;
        var target = m_nReward < m_listMission.Count && m_listMission[m_nReward].MissionImage?.rectTransform is { } mi
            ? new Vector3(mi.GetWorldRect().center, 0) : from;
        t.TweenMove(target, 0.7f).SetEase(Ease.OutCubic).OnComplete(OnLandQuestItem);
        t.TweenScale(1.6f, 0.3f).SetEase(Ease.OutQuint);
    }

    private void OnLandQuestItem()
    {
        GameSnd.Play("check");
        QuestFlyer?.gameObject.SetActive(false);
        OnActionClearQuest();
    }

    /// <summary>A handed-in item arrived: it waits in "Clear" until a gauge step counts it; the board and the count are saved together.</summary>
    public void OnActionClearQuest()
    {
        m_bAllClearGetItem = false;
        Season?.Add("Clear", Main.Num1);
        // The board is written with the count, so a quit now neither loses the item nor counts it twice.
        if (Board is { } board) board.OnChangeBoardSlot(true);
        else Player.inst?.Save(false);
        clearQuest();
    }

    /// <summary>One gauge step per handed-in item; a full mission pays its reward and the next one starts.</summary>
    public void clearQuest()
    {
        var d = Season;
        if (d == null || m_cEventMerge == null || m_bClearQuest || d.GetInt("Clear") <= 0) return;
        if (m_nReward >= m_cEventMerge.xMissions.Length)
        {
            // No mission is left to count towards.
            d.Update("Clear", 0);
            return;
        }
        int p = d.Add("Pos", Main.Num1);
        m_bClearQuest = true;
        if (GaugeBar == null || !gameObject.activeInHierarchy) { StepDone(p); return; }
        Tweens.Kill(GaugeBar);
        GaugeBar.TweenWidth(getGaugeBar(), 0.5f).SetEase(Ease.OutSine).OnComplete(() => StepDone(p));
    }

    private void StepDone(int p)
    {
        var d = Season;
        var s = m_cEventMerge;
        m_bClearQuest = false;
        if (d == null || s == null) return;
        // The gauge step, and for a full mission its reward and the count of missions, are one save.
        using var save = SaveScope.Begin("season mission step");
        d.Add("Clear", -Main.Num1);
        if (m_nReward < m_listMission.Count) m_listMission[m_nReward].SetMissionNum(p);
        int c = m_nReward < s.xMissions.Length ? s.xMissions[m_nReward].xNum?.AsInt ?? 0 : 0;
        if (p < c)
        {
            Player.inst?.Save(false);
            clearQuest();
            return;
        }
        d.Update("Pos", 0);
        GameSnd.Play("levelup_reward_b");
        var row = m_nReward < m_listMission.Count ? m_listMission[m_nReward] : null;
        row?.SetEnable(false);
        if (m_nReward < s.xRewardMissions.Length)
        {
            var pos = row?.ItemImage?.transform.position ?? transform.position;
            if (Money != null) Money.Add(s.xRewardMissions[m_nReward], pos);
            else GrantDirect(s.xRewardMissions[m_nReward]);
        }
        int reward = d.Add("Reward", Main.Num1);
        if (GameDataManager.inst?.EventMergeManager?.IsSupriseGiftRewardNo(s.ID, reward) == true)
        {
            // Stored at once: a quit before the screen closes still hands the gift over next time.
            m_bSupriseGift = true;
            d.Update(GiftKey, 1);
        }
        Player.inst?.Save(false);
        if (reward >= s.xMissions.Length)
        {
            AllClearParticle?.SetActive(true);
            GameSnd.Play("stage_complete");
            m_bAllClearGetItem = true;
            if (gameObject.activeInHierarchy) StartRoutine(AllClear());
            else AllClearNow();
        }
        refreshQuestItem();
        SetBar(getGaugeBar());
        clearQuest();
    }

    // Without a reward panel the reward still reaches the player.
    private static void GrantDirect(qbItem item)
    {
        string id = item.xID?.AsString ?? "";
        int n = item.xNum?.AsInt ?? 0;
        if (item.EqualAttr("S")) Player.inst?.xEMerge.Add("__" + id, n);
        else if (ItemID.IsValid(id)) Player.inst?.xQInven.Push(id, 0, true);
    }

    /// <summary>
    /// The all-clear sweep: every gold, diamond, energy and star item left on the board is cashed, one every
    /// 0.05 s; an item with a cut-in pays when its scene ends, and the sweep waits for it before the next one.
    /// </summary>
    private IEnumerator AllClear()
    {
        var board = Board;
        var view = View;
        if (board != null)
            for (int i = board.SlotCount - 1; i >= 0; i--)
            {
                if (!IsCurrency(board, i)) continue;
                GameSnd.Play("click");
                board.CheckItemRewardTabTab(i);
                yield return new WaitForSeconds(0.05f);
                while (view != null && view.IsActionPlaying) yield return null;
            }
        m_bAllClearGetItem = false;
        if (m_bWaitClose)
        {
            yield return new WaitForSeconds(2.2f);
            Close();
        }
    }

    private void AllClearNow()
    {
        var board = Board;
        if (board != null)
            for (int i = board.SlotCount - 1; i >= 0; i--)
                if (IsCurrency(board, i)) board.ItemReward(i);
        m_bAllClearGetItem = false;
    }

    private static bool IsCurrency(uiMergeMini board, int i) =>
        board.GetSlot(i) is { } r && ItemID.Family(r.ID) is "gold" or "diamond" or "energy" or "star";

    // ---- the event item ----------------------------------------------------------------------------

    /// <summary>The stock entry shown on the button: the greatest id in stock; the total shows when it differs.</summary>
    public void refreshItem()
    {
        var d = Season;
        if (d == null) return;
        m_cItem = d.GetItem("__");
        if (m_cItem != null)
        {
            string key = m_cItem.xID?.AsString ?? "";
            SetSprite(ItemImage, key.StartsWith("__", StringComparison.Ordinal) ? key[2..] : key);
            int n = m_cItem.xValue?.AsInt ?? 0;
            if (ItemNumText != null) ItemNumText.text = CountText.Of(n);
            m_nTotalNum = d.GetNum("__");
            NumGroup?.SetActive(m_nTotalNum != n);
            if (NumText != null) NumText.text = CountText.Of(m_nTotalNum);
            HandPkgAction?.SetActive(false);
        }
        else
        {
            NumGroup?.SetActive(false);
            SetSprite(ItemImage, m_cEventMerge?.xItem.xID?.AsString);
            if (ItemNumText != null) ItemNumText.text = "0";
            m_nTotalNum = 0;
            HandPkgAction?.SetActive(PackageButton != null && PackageButton.IsVisible());
        }
    }

    /// <summary>Puts one event item from the stock on the cell nearest the button; false stops a held button.</summary>
    public bool OnUseItem()
    {
        var d = Season;
        var view = View;
        if (d == null || view == null) return false;
        refreshItem();
        if (m_cItem == null)
        {
            GameSnd.Play("pingpong", 0.7f);
            view.ShowText("#evt_noitem", -1);
            return false;
        }
        HandAction?.SetActive(false);
        string key = m_cItem.xID?.AsString ?? "";
        string id = key.StartsWith("__", StringComparison.Ordinal) ? key[2..] : key;
        var from = ItemPos != null ? view.CanvasToBoard(new Vector2(ItemPos.position.X, ItemPos.position.Y)) : view.Board.SlotPoint(view.Board.SlotCount - 1);
        if (!view.Board.AddItem(id, from)) return false;
        d.Add(key, -1);
        // The board is written with the stock, so a quit now does not lose the item that left the stock.
        view.Board.OnChangeBoardSlot(true);
        refreshItem();
        return true;
    }

    /// <summary>The board's merge-bonus budget: each question spends one; a draw is allowed while it stays at 0 or above.</summary>
    public bool SetFuncMergeBonus()
    {
        var d = Season;
        return d != null && d.Add("Bonus", -Main.Num1) >= 0;
    }

    // ---- closing -----------------------------------------------------------------------------------

    /// <summary>The package button on this screen opens the season's package popup (the lobby's button also clears its new mark).</summary>
    public void OnClickPackage()
    {
        HandPkgAction?.SetActive(false);
        PackageButton?.OnClickOpenPackage();
        InFront(ScreenId.PackageEtc);
    }

    /// <summary>A popup this screen opened (or its season's start opened) shows over it.</summary>
    private void InFront(ScreenId sID)
    {
        if (Main.inst?.GetUI(sID) is { } popup && popup.isVisible() && popup.transform.parent == transform.parent)
            popup.transform.SetSiblingIndex(Math.Max(popup.transform.GetSiblingIndex(), transform.GetSiblingIndex()));
    }

    /// <summary>Opens the pot board.</summary>
    public void OnClickEvent() => Main.inst?.OpenUI(ScreenId.MergeMini3, true);

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void Close()
    {
        if (!isVisible()) return;
        if (m_bAllClearGetItem || m_bClearQuest)
        {
            GameSnd.Play("pingpong", 0.5f);
            m_bWaitClose = true;
            return;
        }
        Main.ExceptionLog("uiEventMerge::Close");
        var board = Board;
        if (board != null)
        {
            board.m_bChanged = true;
            board.SaveData();
        }
        Season?.Save();
        if (GaugeBar != null) Tweens.Kill(GaugeBar);
        hide();
        var main = Main.inst?.MergeUI;
        main?.EventMerge_Refresh();
        if (Season is { } d && d.GetInt(GiftKey) > 0)
        {
            d.Update(GiftKey, 0);
            main?.OpenSupriseGift();
        }
        m_bSupriseGift = false;
        Player.inst?.Save(false);
    }
}
