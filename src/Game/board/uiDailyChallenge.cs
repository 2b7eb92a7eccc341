/*
 * Shows a day's missions and lets the player claim each reward. Show rebuilds the rows when the
 * day's set differs from the cached one, then recounts the claimed missions from the saved
 * progress in Player.inst.xQDaily. A row's claim button marks its mission there, pays through the
 * screen's money panel and calls UpdateRewardGauge, which raises the count and refreshes the set
 * reward. Close then calls Player's DailyQuestReward if the set glows or something was claimed.
 * Rows address their saved values by index, so Set must run on a row before its other methods do
 * anything useful.
 */
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The daily-challenge screen: one row per mission of the day's set with its gauge and claim button, the claimed
/// count on the screen's gauge and the set reward that glows once every mission reward is claimed.
/// </summary>
public class uiDailyChallenge : zBehaviour, IBackKeyReceiver
{
    public qbGauge? GaugeBar;
    public Transform? QuestList;
    public Image? RewardImage;
    public Engine.Button? RewardButton;
    public GameObject? EffectGroup;
    public Func<DailyQuestItem>? QuestPrefab;
    public MoneyPanel? Money;

    public uiMerge? m_uiMerge;
    /// <summary>
    /// The set the rows were last built for; Show compares the board's current set with it to
    /// decide whether to rebuild.
    /// </summary>
    public CDailyQuestList? m_cCDailyQuestList;
    /// <summary>
    /// Recounted from the saved states on each Show, then raised by one per claim while the screen
    /// is open.
    /// </summary>
    public int m_nRewardedNum;
    public bool m_bRewardedChanged, m_bChangeLanguage;
    /// <summary>
    /// Rows are kept and reused by index, so the list can be longer than the current set; the
    /// surplus rows stay inactive.
    /// </summary>
    public readonly List<DailyQuestItem> m_listRow = new();

    public override void onCreate()
    {
        m_uiMerge ??= Main.inst?.MergeUI;
        Money ??= m_uiMerge?.gameObject.GetComponentInChildren<MoneyPanel>(true);
        EffectGroup?.SetActive(false);
        // The handler only raises a flag. Row texts are redrawn the next time Show gets past its
        // visibility check.
        if (qbLangMng.inst is { } lang) lang.OnChangeLanguage += () => m_bChangeLanguage = true;
    }

    public override void onOpen() => Open();

    /// <summary>The first opening plays its dialogue and shows the screen when it closes; later openings show at once.</summary>
    public void Open()
    {
        if (Main.inst is { } root) root.CheckTutorialMask(TutorialMask.QuestDaily, "dialogue_qdaily", _ => Show());
        else Show();
    }

    public void Show()
    {
        // A second call while visible must stop here, or the screen would be pushed onto the
        // back-key stack twice for a single Pop in Close.
        if (isVisible()) return;
        // Tried again for whatever onCreate could not find.
        m_uiMerge ??= Main.inst?.MergeUI;
        Money ??= m_uiMerge?.gameObject.GetComponentInChildren<MoneyPanel>(true);
        GameSnd.Play("dailymission_popup");
        Main.inst?.HideTutorial();
        show();
        qbBackKey.Push(gameObject);
        var set = m_uiMerge?.GetDailyQuestList();
        if (set != m_cCDailyQuestList)
        {
            m_cCDailyQuestList = set;
            // All rows go dark first because Set reactivates only those it fills: going from five
            // missions to three leaves rows 3 and 4 hidden.
            for (int i = 0; i < m_listRow.Count; i++) m_listRow[i].gameObject.SetActive(false);
            if (set != null)
                for (int k = 0; k < set.Count; k++) Row(k).Set(this, k, set[k]);
        }
        if (RewardImage != null)
        {
            RewardImage.gameObject.SetActive(set != null);
            if (set != null && m_uiMerge != null) RewardImage.sprite = m_uiMerge.GetSprite(set.xRewardItem.xID?.AsString ?? "");
        }
        m_nRewardedNum = 0;
        int count = set?.Count ?? 0;
        // Runs even when the set is unchanged, since progress may have moved since the last
        // opening.
        for (int k = 0; k < count; k++)
            if (m_listRow[k].RefreshNum(true)) m_nRewardedNum++;
        if (GaugeBar != null)
        {
            // An empty or missing set still gets a maximum of 1, with the gauge at 0.
            GaugeBar.GaugeMax = Math.Max(1, count);
            GaugeBar.SetGauge(m_nRewardedNum, true);
        }
        // Has to follow the recount, because IsAllClaimed reads m_nRewardedNum.
        FollowAllClaimed();
        m_bRewardedChanged = false;
        if (m_bChangeLanguage)
        {
            m_bChangeLanguage = false;
            for (int k = 0; k < count; k++) m_listRow[k].UpdateLanguage();
        }
    }

    private DailyQuestItem Row(int k)
    {
        while (m_listRow.Count <= k && QuestPrefab != null && QuestList != null)
        {
            var row = QuestPrefab();
            row.transform.SetParent(QuestList, false);
            m_listRow.Add(row);
        }
        return m_listRow[k];
    }

    /// <summary>
    /// A null or empty set never counts as claimed; with three missions, a count of 2 gives false
    /// and 3 gives true.
    /// </summary>
    private bool IsAllClaimed() => m_cCDailyQuestList is { Count: > 0 } set && m_nRewardedNum >= set.Count;

    private void FollowAllClaimed()
    {
        bool all = IsAllClaimed();
        EffectGroup?.SetActive(all);
        if (RewardButton != null) RewardButton.interactable = all;
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        qbBackKey.Pop(gameObject);
        Main.inst?.HideBanner(false);
        // The flag covers a close before the gauge callback has switched the glow on. It also
        // means the call is made after a partial claim, such as one mission of three.
        if ((EffectGroup != null && EffectGroup.activeSelf) || m_bRewardedChanged) Player.inst?.DailyQuestReward();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>A mission reward was claimed: the gauge steps and the set reward follows.</summary>
    public void UpdateRewardGauge()
    {
        m_nRewardedNum++;
        m_bRewardedChanged = true;
        m_uiMerge?.m_mgDailyQuest?.ShowClaimed();
        // The glow and button are handed to the gauge as a callback, so they are evaluated with
        // the count at that moment.
        if (GaugeBar != null) GaugeBar.SetGauge(m_nRewardedNum, false, FollowAllClaimed);
        else FollowAllClaimed();
    }

    /// <summary>The set reward's button: it only tells; the reward is paid into the reward box when the screen closes.</summary>
    public void OnClickReward()
    {
        GameSnd.Play("click");
        if (IsAllClaimed()) Close();
    }
}

/// <summary>One mission row of the daily-challenge screen.</summary>
public class DailyQuestItem : Behaviour
{
    public qbGauge? GaugeBar;
    public Image? QuestImage, RewardImage;
    public Text? QuestNameText, RewardText;
    public GameObject? RewardOKImage, RewardGetButton;

    public uiDailyChallenge? m_uiDailyChallenge;
    public CDailyQuest? m_cDailyQuest;
    /// <summary>
    /// Index of the mission in the set; it selects the saved progress (N) and claim state (R) keys.
    /// </summary>
    public int m_nNo;

    /// <summary>The sprite that stands for a mission code: the currency or board action it counts, else the item itself.</summary>
    public static string MissionSprite(string sCode) => sCode switch
    {
        "uenergy" => "icon_energy",
        "udiamond" => "icon_diamond",
        "ustar" => "icon_star",
        "ububble" => "item_bubble",
        "ubooster" => "icon_booster",
        "ucauldron" => "cauldron_01",
        _ => sCode,
    };

    public void Set(uiDailyChallenge screen, int nNo, CDailyQuest quest)
    {
        m_uiDailyChallenge = screen;
        m_nNo = nNo;
        m_cDailyQuest = quest;
        gameObject.SetActive(true);
        var board = screen.m_uiMerge;
        string code = quest.xMission.xID?.AsString ?? "";
        if (QuestImage != null && board != null) QuestImage.sprite = board.GetSprite(MissionSprite(code));
        if (RewardImage != null && board != null) RewardImage.sprite = board.GetSprite(quest.xReward.xID?.AsString ?? "");
        if (RewardText != null) RewardText.text = (quest.xReward.xNum?.AsInt ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        RefreshNum(true);
        UpdateLanguage();
    }

    /// <summary>
    /// The mission's name: its own text ("QDAILY_" + code), or for an item mission without one the shared "collect"
    /// line with the item's name.
    /// </summary>
    public static string MissionName(string sCode)
    {
        var lang = qbLangMng.inst;
        string own = lang?.GetText("QDAILY_" + sCode, "") ?? "";
        if (own.Length > 0) return own;
        // A code without an underscore is not treated as an item: "uenergy" without its own text
        // is shown as it stands, while "charge_1" goes on to the item name.
        if (!sCode.Contains('_')) return sCode;
        string item = Main.GetItemName(sCode) is { Length: > 0 } n ? n : sCode;
        string fmt = lang?.GetText("QDAILY_ITEM", "") ?? "";
        return fmt.Length > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, fmt, item) : item;
    }

    public void UpdateLanguage()
    {
        if (QuestNameText == null || m_cDailyQuest == null) return;
        string code = m_cDailyQuest.xMission.xID?.AsString ?? "";
        QuestNameText.text = MissionName(code);
    }

    /// <summary>Redraws progress, the claim button and the done mark; answers whether the reward was claimed.</summary>
    public bool RefreshNum(bool bQuick)
    {
        var dic = Player.inst?.xQDaily;
        if (dic == null || m_cDailyQuest == null) return false;
        int n = dic.GetInt(mgDailyQuest.N(m_nNo));
        // A missing or non-positive target becomes 1, so a mission with no progress cannot look
        // complete.
        int target = Math.Max(1, m_cDailyQuest.xMission.xNum?.AsInt ?? 1);
        // State 1 allows a claim and 2 means claimed; any other value shows neither button nor
        // mark.
        int r = dic.GetInt(mgDailyQuest.R(m_nNo));
        if (GaugeBar != null)
        {
            GaugeBar.GaugeMax = target;
            // Progress past the target is capped for display: 7 of 5 draws as 5 of 5.
            GaugeBar.SetGauge(Math.Min(n, target), bQuick);
            if (bQuick) GaugeBar.ClearGauge();
        }
        RewardGetButton?.SetActive(n >= target && r == 1);
        RewardOKImage?.SetActive(r == 2);
        return r == 2;
    }

    public void OnClickReward()
    {
        GameSnd.Play("check");
        var dic = Player.inst?.xQDaily;
        // Only state 1 passes, so a second tap finds 2 and pays nothing.
        if (dic == null || m_cDailyQuest == null || dic.GetInt(mgDailyQuest.R(m_nNo)) != 1) return;
        // Marked before the payment and before the screen's count is raised, so a recount from
        // saved state agrees with the gauge.
        dic.Update(mgDailyQuest.R(m_nNo), 2);
        RewardGetButton?.SetActive(false);
        RewardOKImage?.SetActive(true);
        var from = RewardImage != null ? RewardImage.transform.position : transform.position;
        var money = m_uiDailyChallenge?.Money;
        if (money != null) money.Add(m_cDailyQuest.xReward, from);
        else Log.Warning("daily challenge: no money panel for " + m_cDailyQuest.xReward.xID?.AsString);
        m_uiDailyChallenge?.UpdateRewardGauge();
        // Saving comes last so that the claimed mark is already set.
        Player.inst?.Save(false);
    }
}
