using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A bank's card on the board's order strip (one for each <see cref="BankKind"/>: the piggy bank saves diamonds, the
/// copy bank copy items). It opens on its row's weekday for five days, fills from cleared orders up to its second
/// mark, and can be bought from its first mark; a purchase moves the chain to the next row, which opens on its own
/// weekday after the pause. The state is one dictionary of the "Main" store: "Step" (banks bought), "PStep" (the
/// row whose screen was last opened), the saved amount, "Timer" (buy deadline), "ETimer" (end of the window),
/// "NTimer" (earliest next bank after a purchase) and "PopUp" (1 = just filled, screen due; 2 = shown).
/// </summary>
public abstract class BankStripCard : Behaviour
{
    public const long WindowSeconds = 432000;

    public qbGauge? GaugeBar;
    public GameObject? GaugeGroup;
    public GameObject? TimerGroup;
    public qbHourTimer? Timer;
    public GameObject? OnBuy;
    /// <summary>The saved amount of the second mark, over the gauge.</summary>
    public Text? MaxText;
    /// <summary>The bank's name under the gauge, while it fills.</summary>
    public GameObject? Caption;
    public bool m_bActive;
    private bool m_bCreate;
    private bool m_bFullShown;
    /// <summary>The burst of icons from a cleared order into the card (none in a scene without it).</summary>
    public qbItemFlyEffect? m_cItemFlyEffect;
    /// <summary>The amount the card shows, stepped up as the icons of a delivery arrive.</summary>
    public float m_fShown;
    /// <summary>Icons that bounced off the full card (a count the look is checked by).</summary>
    public int m_nBounced;
    /// <summary>The card's holder while it takes a delivery (above the strip), and its place on the strip.</summary>
    public Transform? TempParent, QuestParent;
    private int m_nStripIndex = -1;
    private Routine? m_corReturn;
    private Action<float, bool>? m_actArrive;
    private Action<Transform, bool>? m_actBounce;

    /// <summary>The bank this card shows.</summary>
    public abstract BankKind Kind { get; }
    public ScreenId ScreenID => Kind.ScreenID;
    private qbEncryptDictionary? Dict => Player.inst is { } p ? Kind.Dict(p) : null;
    private string SavedKey => Kind.SavedKey;
    private BankStep? Row(int nStep) => Kind.Row(nStep);
    private int Step1(BankStep row) => Kind.Step1(row);
    private int Step2(BankStep row) => Kind.Step2(row);

    public BankStep? m_cRow;

    public bool IsActive() => m_bActive;

    private void Create()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        if (Player.inst is { } p) p.BankNotices.Listen(Kind, Check, true);
        m_bActive = false;
        if (m_cItemFlyEffect != null)
        {
            m_cItemFlyEffect.OnComplete += m_actArrive = OnIconArrived;
            m_cItemFlyEffect.OnLockPass += m_actBounce = OnIconBounced;
        }
    }

    protected override void OnDestroy()
    {
        if (m_cItemFlyEffect == null) return;
        if (m_actArrive != null) m_cItemFlyEffect.OnComplete -= m_actArrive;
        if (m_actBounce != null) m_cItemFlyEffect.OnLockPass -= m_actBounce;
    }

    protected static long Now => qbDateTime.GetUnixTimeStamp(0);

    /// <summary>
    /// The five-day window is over. A bank not bought in it starts the chain again at row 1. A bank bought in it
    /// keeps its place in the chain, its pause and its shown row: the next row opens on its own weekday once the
    /// pause is over (the rows' pause is longer than their buy time, so it never opens inside the same window).
    /// </summary>
    private static void EndWindow(qbEncryptDictionary d, long eTimer)
    {
        long nTimer = d.GetLong("NTimer");
        bool boughtInWindow = d.GetInt("Step") > 0 && nTimer > eTimer - WindowSeconds;
        if (!boughtInWindow) { d.RemoveAll(true); return; }
        int step = d.GetInt("Step"), shown = d.GetInt("PStep");
        d.RemoveAll(false);
        d.Update("Step", step);
        d.Update("NTimer", nTimer);
        if (shown > 0) d.Update("PStep", shown);
        d.Save();
    }

    /// <summary>Whether the bank is open: shows or hides the card (the board asks on every entry).</summary>
    public void Check()
    {
        Create();
        if (m_corReturn != null) { StopRoutine(m_corReturn); m_corReturn = null; }
        BackOnStrip();
        var d = Dict;
        var p = Player.inst;
        gameObject.SetActive(false);
        m_bActive = false;
        if (d == null || p == null) return;
        long now = Now;
        KeepClock(d);
        long eTimer = d.GetLong("ETimer");
        if (eTimer > 0 && now >= eTimer)
        {
            // Over only by a jump forward of the clock not yet confirmed: the window is not reset yet.
            if (!ClockLine.IsSettledPast(eTimer, now)) return;
            EndWindow(d, eTimer);
            eTimer = 0;
        }
        int n = d.GetInt("Step") + 1;
        var row = Row(n);
        m_cRow = row;
        if (row == null)
        {
            if (n >= 2 && eTimer == 0)
            {
                qbCorvaneMng.inst?.SendLog("!" + Kind.Name, n.ToString(CultureInfo.InvariantCulture), "", 0);
                d.Update("Step", 0);
            }
            return;
        }
        int limit = p.IsIAPUser() ? row.xIAPLimitLv.AsInt : row.xLimitLv.AsInt;
        if (p.GetLevel() < limit) return;
        long nTimer = d.GetLong("NTimer");
        if (nTimer > 0 && now < nTimer) return;
        long timer = d.GetLong("Timer");
        if (timer == 0 || now < timer)
        {
            if (eTimer == 0)
            {
                if ((int)qbDateTime.Now().DayOfWeek != row.xWeek.AsInt) return;
                d.Update("Timer", now + (long)(row.xBuyTime.AsFloat * 3600));
                d.Update("ETimer", now + WindowSeconds);
                d.Save();
            }
            m_bActive = true;
            gameObject.SetActive(true);
            transform.localScale = Vector3.One;
            m_fShown = Saved();
            Refresh(-1);
            var board = Main.inst?.MergeUI;
            if (board != null && !board.IsOpenActiveUI() && d.GetInt("PStep") != n) OpenScreen();
            return;
        }
        if (now >= timer + WindowSeconds)
        {
            qbCorvaneMng.inst?.SendLog("!" + Kind.Name + "3", (timer - now).ToString(CultureInfo.InvariantCulture), "", 0);
            d.RemoveAll(true);
        }
    }

    /// <summary>
    /// The deadlines held to the clock line: one that begins after the latest time the game has seen (set with a
    /// clock that ran fast) is one such wait from that time, so a wrong date never keeps the bank shut or open past
    /// its window. A clock put back leaves them as they are: the window waits for it.
    /// </summary>
    private void KeepClock(qbEncryptDictionary d)
    {
        long buy = 0, next = 0;
        for (int i = 1; i <= 100 && Row(i) is { } r; i++)
        {
            buy = Math.Max(buy, (long)(r.xBuyTime.AsFloat * 3600));
            next = Math.Max(next, (long)(r.xIAPNextTime.AsFloat * 3600));
        }
        WaitRule.ReadEnd(d, "ETimer", WindowSeconds);
        WaitRule.ReadEnd(d, "Timer", buy);
        WaitRule.ReadEnd(d, "NTimer", next);
    }

    public int Saved() => Dict?.GetInt(SavedKey) ?? 0;

    public bool isFull() => m_cRow != null && Saved() >= Step2(m_cRow);

    public void Refresh(int nNum)
    {
        var row = m_cRow;
        var d = Dict;
        if (row == null || d == null) return;
        int step2 = Step2(row);
        int num = Math.Min(nNum < 0 ? Saved() : nNum, step2);
        if (GaugeBar != null)
        {
            GaugeBar.GaugeMax = Math.Max(1, step2);
            GaugeBar.SetGauge(num, true);
        }
        OnBuy?.SetActive(num >= Step1(row));
        // Icons that arrive at a full card bounce off it.
        m_cItemFlyEffect?.SetLock(num >= step2);
        if (MaxText != null) MaxText.text = Kind.CardAmount(row, num);
        bool full = isFull();
        GaugeGroup?.SetActive(!full);
        MaxText?.gameObject.SetActive(!full);
        Caption?.SetActive(!full);
        TimerGroup?.SetActive(full);
        if (full != m_bFullShown)
        {
            m_bFullShown = full;
            if (full && d.GetInt("PopUp") == 1)
            {
                d.Update("PopUp", 2);
                Main.inst?.OpenUI(ScreenID, false);
            }
            Timer?.SetTimer(d.GetLong("Timer"), (long)(row.xBuyTime.AsFloat * 3600));
        }
    }

    /// <summary>A cleared order pays in, by the levels of its first and second wanted items (0 when absent).</summary>
    public void AddSaving(int nLv1, int nLv2)
    {
        if (!Store(nLv1, nLv2)) return;
        m_fShown = Saved();
        Refresh(-1);
    }

    /// <summary>
    /// A cleared order pays in from where the order stood: the saving is stored at once, and a burst of icons
    /// flies from the order into the card, stepping the shown amount up as they arrive (or bouncing off a full card).
    /// </summary>
    public void AddSaving(Vector3 vFrom, int nLv1, int nLv2)
    {
        var row = m_cRow;
        if (m_cItemFlyEffect == null || row == null) { AddSaving(nLv1, nLv2); return; }
        int before = Saved();
        if (!Store(nLv1, nLv2)) return;
        m_cItemFlyEffect.SetSprite(Kind.IconSprite(row));
        LeaveStrip();
        m_cItemFlyEffect.Add(vFrom, Kind.Icons(row, nLv1, nLv2), Math.Max(0, Saved() - before));
    }

    /// <summary>Stores a saving; false when the bank is not open.</summary>
    private bool Store(int nLv1, int nLv2)
    {
        var row = m_cRow;
        var d = Dict;
        if (!m_bActive || row == null || d == null) return false;
        int step2 = Step2(row);
        int saved = Saved();
        if (saved >= step2) return true;
        int total = saved + Kind.Saving(row, nLv1, nLv2);
        if (total < step2) d.Update(SavedKey, total);
        else
        {
            // Full: the amount stops at the second mark and the buy time starts again.
            d.Update("Timer", Now + (long)(row.xBuyTime.AsFloat * 3600));
            d.Update("PopUp", 1);
            d.Update(SavedKey, step2);
        }
        d.Save();
        return true;
    }

    private void OnIconArrived(float fShare, bool bLast)
    {
        m_fShown += fShare;
        Refresh((int)MathF.Ceiling(m_fShown));
        if (bLast) EndDelivery();
    }

    /// <summary>An icon reaching the full card: the card pulses and the icon jumps off to the bottom of the screen.</summary>
    private void OnIconBounced(Transform icon, bool bLast)
    {
        m_nBounced++;
        GameSnd.Play("bank_full", 0.5f);
        var t = transform;
        t.KillTweens();
        t.localScale = Vector3.One;
        t.TweenScale(1.2f, 0.2f).SetLoops(2, LoopType.Yoyo);
        float left = -3f * FlySprite.Unit, right = 3f * FlySprite.Unit, bottom = icon.position.Y - 6f * FlySprite.Unit;
        if (Main.inst?.MergeUI?.transform is RectTransform screen)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            screen.GetWorldCorners(corners);
            left = corners[0].X; right = corners[2].X; bottom = Math.Min(corners[0].Y, corners[2].Y);
        }
        var go = icon.gameObject;
        icon.KillTweens();
        icon.TweenJump(new Vector3(G.Rand(left, right), bottom, icon.position.Z), 8.38f * FlySprite.Unit, 1, 1.5f)
            .SetEase(Ease.Linear).OnComplete(() => go.SetActive(false));
        if (bLast) EndDelivery();
    }

    /// <summary>The card leaves the strip for the delivery and moves in by the screen's right edge, keeping its height.</summary>
    private void LeaveStrip()
    {
        if (m_corReturn != null) { StopRoutine(m_corReturn); m_corReturn = null; }
        var t = transform;
        if (TempParent == null || QuestParent == null || !gameObject.activeInHierarchy) return;
        GetComponent<QuestSmoothMove>()?.SetFixed(true);
        if (t.parent == QuestParent)
        {
            m_nStripIndex = t.GetSiblingIndex();
            t.SetParent(TempParent, true);
            t.SetAsFirstSibling();
        }
        t.KillTweens();
        t.localScale = Vector3.One;
        float right = t.position.X;
        if (TempParent is RectTransform holder)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            holder.GetWorldCorners(corners);
            right = Math.Max(corners[0].X, corners[2].X);
        }
        t.TweenMoveX(right - 0.6f * FlySprite.Unit, 0.5f).SetEase(Ease.OutCubic);
    }

    /// <summary>The last icon is in: the card shows the stored amount, holds a moment and goes back to the strip.</summary>
    private void EndDelivery()
    {
        m_fShown = Saved();
        Refresh(-1);
        if (transform.parent != TempParent || TempParent == null) return;
        transform.KillTweens();
        transform.localScale = Vector3.One;
        if (m_corReturn != null) StopRoutine(m_corReturn);
        m_corReturn = StartRoutine(ReturnToStrip());
    }

    private IEnumerator ReturnToStrip()
    {
        yield return new WaitForSeconds(0.5f);
        m_corReturn = null;
        BackOnStrip();
    }

    /// <summary>Puts the card back at its place on the strip and lets the strip align it again.</summary>
    public void BackOnStrip()
    {
        var t = transform;
        if (QuestParent == null || t.parent == QuestParent) return;
        t.SetParent(QuestParent, true);
        if (m_nStripIndex >= 0) t.SetSiblingIndex(Math.Min(m_nStripIndex, QuestParent.childCount - 1));
        GetComponent<QuestSmoothMove>()?.SetFixed(false);
        Main.inst?.MergeUI?.AutoAlignQuest(false);
    }

    public void OnClick()
    {
        GameSnd.Play("click");
        OpenScreen();
    }

    private void OpenScreen()
    {
        var d = Dict;
        if (d == null) return;
        int n = d.GetInt("Step") + 1;
        if (d.GetInt("PStep") != n) d.Update("PStep", n);
        Main.inst?.OpenUI(ScreenID, false);
    }
}
