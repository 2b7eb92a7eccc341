/*
 * Drives a board card whose points, dates, rewards and texts are all read through Kind, so a
 * subclass changes the event by overriding that one property. CheckEvent shows or hides the card
 * and loads its level; after that, points come in through AddCollectItemNum or the notice handler
 * OnChangeCEvtNum. Both end in refreshEvent, which draws the gauge against the held level m_cLv
 * and starts levelUp once the points reach that level's end. checkLevelUp must have set m_cLv
 * before refreshEvent can do anything.
 */
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The board card of a collect event (one per <see cref="CollectEventKind"/>; this class is event 1's): the level
/// badge, the progress within the level, the countdown and the token picture (a reward marker while a reward
/// waits). Arriving tokens add one point each; a tap opens the pass screen.
/// </summary>
public class mgQuestCollectEvent : Behaviour
{
    public qbGauge? GaugeBar;
    public Text? TitleText;
    public Transform? LvGroup;
    public Text? LvText;
    public GameObject? RewardOnGroup;
    public prefabCEvtItem? CEvtItem;
    public prefabCEvtItem? CEvtItemReward;
    public qbHourTimer? Timer;
    public string EventID = "";

    public bool m_bCreate;
    public uiMerge? m_uiMerge;
    public string m_sEventID = "";
    /// <summary>
    /// The level being displayed, which can lag behind the stored points until checkLevelUp looks
    /// it up again; refreshEvent detects a level-up from that lag.
    /// </summary>
    public CCollectEventLv? m_cLv;
    public CCollectEventLv? m_cPrevLv;
    public CCollectEventLvList? m_cLvList;
    /// <summary>
    /// False from the moment a level is reached until levelUp runs; meanwhile refreshEvent returns
    /// at once, so one level-up can't start twice.
    /// </summary>
    public bool m_bGaugeUpdate = true;
    public List<CollectPassRow>? m_listPass;
    private bool m_bSubscribed;

    public virtual CollectEventKind Kind => CollectEventKind.First;

    protected override void OnEnable() => Subscribe(true);
    protected override void OnDisable() => Subscribe(false);

    private void Subscribe(bool bOn)
    {
        var p = Player.inst;
        // Listening twice or stopping twice is ignored, so the card holds at most one
        // registration.
        if (p == null || bOn == m_bSubscribed) return;
        m_bSubscribed = bOn;
        p.CollectNumNotices.Listen(Kind, OnChangeCEvtNum, bOn);
    }

    /// <summary>Rebuilds for a new event and shows the card exactly while the board runs the event.</summary>
    public void CheckEvent()
    {
        if (!m_bCreate)
        {
            m_bCreate = true;
            m_cLvList = Kind.LvList;
            m_uiMerge = Main.inst?.MergeUI;
            m_bGaugeUpdate = true;
        }
        if (m_uiMerge == null || Player.inst == null) return;
        bool wasShown = gameObject.activeSelf;
        if (!m_uiMerge.IsCEvt(Kind))
        {
            gameObject.SetActive(false);
            m_uiMerge.AlignEventCards();
            return;
        }
        string id = Kind.CurrentID;
        if (m_sEventID != id)
        {
            // An unknown id leaves before it is stored, so the next call tries it again.
            if (!Kind.Exists(id)) return;
            m_sEventID = id;
            var sprite = m_uiMerge.GetSprite(id);
            foreach (var t in new[] { CEvtItem, CEvtItemReward })
            {
                if (t == null) continue;
                if (t.GetSpine() is { } figure) Main.inst?.CEvtChangeSpine(figure, id);
                else if (t.ItemImage != null) t.ItemImage.sprite = sprite;
                t.SetAction("idle");
            }
            m_listPass = Kind.PassRows(id);
            RewardOnGroup?.SetActive(false);
        }
        gameObject.SetActive(true);
        if (TitleText != null) TitleText.text = qbLangMng.inst?.GetText(Kind.TitlePrefix + id, id) ?? id;
        // The timer, pop-in and level setup below run only when the card goes from hidden to
        // shown.
        if (wasShown) return;
        RefreshTimer();
        var t0 = transform;
        Tweens.Kill(t0);
        t0.localScale = Vector3.Zero;
        t0.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        m_cPrevLv = m_cLvList?.GetNumToLv(Kind.PrevNum.AsInt);
        checkLevelUp();
        refreshEvent();
        m_uiMerge.AlignEventCards();
    }

    public void RefreshTimer() => Timer?.SetTimer(Kind.EDate.AsLong, Kind.MaxLength);

    /// <summary>One token arrived: one point.</summary>
    public void AddCollectItemNum()
    {
        var t = transform;
        Tweens.Kill(t);
        t.localScale = new Vector3(1.1f);
        t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack, 8f);
        // The held level is deliberately not looked up again here, so refreshEvent can see the
        // points pass its end and play the level-up.
        Kind.Num.AsInt += 1;
        refreshEvent();
        GameSnd.Play("cevtitem");
    }

    public void OnClickEventPass() => Main.inst?.OpenUI(Kind.PassScreen, true);

    /// <summary>Points or claims changed on a pass screen: the level first, so a jump shows the new level's progress.</summary>
    public void OnChangeCEvtNum()
    {
        checkLevelUp();
        refreshEvent();
    }

    public bool IsMaxLevel() => m_cLvList != null && Kind.Num.AsInt >= m_cLvList.GetTotalNum();

    public void checkLevelUp()
    {
        m_cLv = m_cLvList?.GetNumToLv(Kind.Num.AsInt);
        bool reward = CheckRewardItem();
        CEvtItem?.SetActive(!reward);
        RewardOnGroup?.SetActive(reward);
        if (reward && CEvtItemReward != null)
        {
            CEvtItemReward.SetScale(1f);
            CEvtItemReward.SetAction("reward_fly");
        }
        else if (CEvtItem != null) CEvtItem.SetAction("idle");
        if (LvText != null && m_cLv != null) LvText.text = m_cLv.m_nLv.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Judges the level held in m_cLv, so it is false until a level has been looked up.
    /// </summary>
    public bool CheckRewardItem() => m_cLv != null && Kind.HasReward(m_cLv.m_nLv, m_listPass, Kind.Rewards(m_sEventID).Length);

    public void refreshEvent()
    {
        if (!m_bGaugeUpdate || m_cLv == null || m_cLvList == null) return;
        int num = Kind.Num.AsInt, step = m_cLv.xNum.AsInt, cum = m_cLv.xLvNum.AsInt;
        if (GaugeBar != null)
        {
            GaugeBar.GaugeMax = Math.Max(1, step);
            // xLvNum is the running total at which the level ends and xNum its length: with length
            // 10, end 30 and 24 points, the gauge shows 24 + 10 - 30 = 4 of 10. The cap keeps it
            // full at 30 or more.
            GaugeBar.SetGauge(Math.Min(step, num + step - cum));
        }
        if (num >= m_cLvList.GetTotalNum() || num < cum) return;
        m_bGaugeUpdate = false;
        // The level changes either before the badge bump or when it completes; points arriving
        // during a bump are stored, and the gauge catches up in levelUp.
        bool afterBump = Kind.LevelUpAfterBump;
        if (!afterBump) levelUp();
        if (LvGroup != null)
        {
            Tweens.Kill(LvGroup);
            LvGroup.localScale = new Vector3(1.3f);
            var tw = LvGroup.TweenScale(1f, 0.5f).SetEase(Ease.OutBack, 5f);
            if (afterBump) tw.OnComplete(levelUp);
        }
        else if (afterBump) levelUp();
    }

    public void levelUp()
    {
        GameSnd.Play("event_levelup");
        // The new level must be loaded before the gauge reopens, or refreshEvent would find the
        // old level's end reached again.
        checkLevelUp();
        m_bGaugeUpdate = true;
        refreshEvent();
    }
}

/// <summary>The board card of collect event 2.</summary>
public class mgQuestCollectEvent2 : mgQuestCollectEvent
{
    public override CollectEventKind Kind => CollectEventKind.Second;
}
