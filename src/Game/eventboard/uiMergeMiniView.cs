/*
 * Turns a board's notices and the pointer's input into motion, sound and labels, while the records
 * themselves stay in uiMergeMini. Bind hooks the board's callbacks and has to run before its
 * changes can show here. Input flows the other way: presses, taps and drags ask the board by cell
 * number, and EndDrag redraws after the board has decided. Update drives the timed work: board
 * checks, auto-make steps and idle hints. Cell numbers double as indexes into Items, and the idle
 * timer, hint pair and auto-make state are shared by input, redraw and Update.
 */
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The event board on screen: the grid of cell views over the board's records, its pointer surface, the drag of
/// an item under the finger, arrivals, merge pops, shakes and floating texts, pair hints after a short idle time
/// and the held-producer auto-make. Each host screen holds one.
/// </summary>
public sealed class uiMergeMiniView : Behaviour
{
    /// <summary>
    /// Bind attaches its callbacks to the instance held at that moment, so another board has to be
    /// assigned before Bind runs.
    /// </summary>
    public uiMergeMini Board = new();
    public RectTransform? BoardRect;
    public RectTransform? MergeGroup;
    /// <summary>
    /// Indexed by cell number. The length may differ from the board's SlotCount, which is why the
    /// methods check it before indexing.
    /// </summary>
    public mgItemMini[] Items = Array.Empty<mgItemMini>();
    public Image[] SlotImages = Array.Empty<Image>();
    public Text? EffectLabel;
    public GameObject? SelectFrame;
    /// <summary>The cut-in screen of reward items with an action; without one they pay at once.</summary>
    public uiActionReward? ActionRewardUI;
    /// <summary>
    /// Resting position of MergeGroup, taken in Bind and restored around whole-board shakes.
    /// </summary>
    private Vector2 m_vRest;
    private bool m_bBound;

    // hints and auto-make
    public float m_fIdle;
    public int m_nAutoHintStep;
    /// <summary>
    /// Cells of the pair now pulsing; -1 means none.
    /// </summary>
    private int m_nHintA = -1, m_nHintB = -1;
    private float m_fNextHint = 3f;
    /// <summary>
    /// 0 idle, 1 waiting for the hold to last long enough, 2 pausing between two items, 3 making an
    /// item on the next Update.
    /// </summary>
    public int m_nAutoMakeState;
    public float m_fAutoMakeTimer;
    public int m_nAutoMakeNum;
    public int m_nAutoMakeSlot = -1;
    public float m_fAutoMakeDelay, m_fAutoMakeTime;
    private float m_fSecond;

    /// <summary>Binds the board's notices to the views (once).</summary>
    public void Bind()
    {
        if (m_bBound) return;
        m_bBound = true;
        Board.Refresh = RefreshAll;
        Board.Arrived = OnArrived;
        Board.Merged = OnMerged;
        Board.Text = ShowText;
        Board.Shook = OnShake;
        // Connected only if the cut-in screen is already assigned when Bind runs.
        if (ActionRewardUI != null) Board.PlayAction = PlayRewardAction;
        if (MergeGroup != null) m_vRest = MergeGroup.anchoredPosition;
        m_fAutoMakeDelay = Main.Cv(ConfigKeys.autoMakeDelay);
        m_fAutoMakeTime = Main.Cv(ConfigKeys.autoMakeTime);
    }

    public void SetSlotColor(Color odd, Color even)
    {
        // Colours alternate by cell number, starting with odd on cell 0. With 5 columns, cell 5
        // below it gets even, which gives a checkerboard; an even column count would give vertical
        // stripes.
        for (int i = 0; i < SlotImages.Length; i++) SlotImages[i].color = i % 2 == 0 ? odd : even;
    }

    // ---- coordinates -------------------------------------------------------------------------------

    /// <summary>A canvas point in board units (from the grid's top-left, y down).</summary>
    public Vector2 CanvasToBoard(Vector2 c)
    {
        if (BoardRect == null) return new Vector2(c.X, -c.Y);
        var r = BoardRect.GetWorldRect();
        // The y axis flips here: with xMin 100 and yMax 700, canvas point (149, 651) becomes (49,
        // 49), the centre of cell 0.
        return new Vector2(c.X - r.xMin, r.yMax - c.Y);
    }

    /// <summary>
    /// Inverse of CanvasToBoard, with the same flip of y and the same fallback when there is no
    /// BoardRect.
    /// </summary>
    public Vector3 BoardToWorld(Vector2 p)
    {
        if (BoardRect == null) return new Vector3(p.X, -p.Y, 0);
        var r = BoardRect.GetWorldRect();
        return new Vector3(r.xMin + p.X, r.yMax - p.Y, 0);
    }

    public Vector3 SlotWorld(int nNo) => BoardToWorld(Board.SlotPoint(nNo));

    // ---- drawing -----------------------------------------------------------------------------------

    /// <summary>Every cell view shows its record; the selection frame follows the selected cell.</summary>
    public void RefreshAll()
    {
        for (int i = 0; i < Items.Length && i < Board.SlotCount; i++)
        {
            var view = Items[i];
            // Read before Show and used to skip Home, so a redraw during an arrival or merge
            // animation does not snap the view to its cell.
            bool moving = Tweens.IsTweening(view.transform);
            view.Show(Board.GetSlot(i), Board.IsQuestItem(i));
            if (!moving) view.Home();
        }
        if (SelectFrame != null)
        {
            int n = Board.m_nSelectSlotNo;
            SelectFrame.SetActive(n >= 0 && Board.GetSlot(n) != null);
            if (n >= 0 && SelectFrame.rectTransform is { } fr) fr.anchoredPosition = Items.Length > n ? Items[n].m_vHome : fr.anchoredPosition;
        }
        // A redraw counts as activity: the idle time restarts, and StopHint sends home the pulsing
        // views that the loop skipped as moving.
        m_fIdle = 0;
        StopHint();
    }

    private void OnArrived(int nNo, Vector2 vFrom)
    {
        if (nNo < 0 || nNo >= Items.Length) return;
        var view = Items[nNo];
        view.Show(Board.GetSlot(nNo), Board.IsQuestItem(nNo));
        var t = view.transform;
        // Old tweens must end before the position is set, or they would go on moving the view
        // against the new jump.
        Tweens.Kill(t);
        var end = SlotWorld(nNo);
        t.position = BoardToWorld(vFrom);
        t.localScale = new Vector3(0.7f);
        t.TweenJump(end, 80, 1, 0.6f).SetEase(Ease.OutSine).OnComplete(view.Home);
        t.TweenScale(1f, 0.6f).SetEase(Ease.OutBack);
        GameSnd.Play("create");
    }

    private void OnMerged(int nNo)
    {
        if (nNo < 0 || nNo >= Items.Length) return;
        var view = Items[nNo];
        view.Show(Board.GetSlot(nNo), Board.IsQuestItem(nNo));
        view.Home();
        var t = view.transform;
        t.localScale = new Vector3(0.1f);
        t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack, 4.5f).OnComplete(view.Home);
        GameSnd.Play("merge");
    }

    private void OnShake(int nNo)
    {
        GameSnd.Play("pingpong", 0.7f);
        if (nNo < 0)
        {
            if (MergeGroup == null) return;
            // A shake may start while another runs; returning to the rest position first keeps the
            // offsets from adding up.
            Tweens.Kill(MergeGroup);
            MergeGroup.anchoredPosition = m_vRest;
            MergeGroup.TweenShakePosition(0.5f, 0.7f * 5.6f, 30).OnComplete(ResetRest);
            return;
        }
        if (nNo >= Items.Length) return;
        var view = Items[nNo];
        view.Home();
        view.transform.TweenShakePosition(0.5f, 5.6f, 30).OnComplete(view.Home);
    }

    private void ResetRest()
    {
        if (MergeGroup != null) MergeGroup.anchoredPosition = m_vRest;
    }

    /// <summary>A floating text: "#code" shows the language text "EFF_TEXT_" + code, "#code:text" shows the text.</summary>
    public void ShowText(string sMsg, int nNo)
    {
        if (EffectLabel == null || sMsg.Length < 2 || sMsg[0] != '#') return;
        int colon = sMsg.IndexOf(':');
        // "#7:+5" gives id "7" and text "+5"; "#7" looks up "EFF_TEXT_7". An empty result leaves
        // the label as it was.
        string id = colon < 0 ? sMsg[1..] : sMsg[1..colon];
        string text = colon < 0 ? qbLangMng.inst?.GetText("EFF_TEXT_" + id, "") ?? "" : sMsg[(colon + 1)..];
        if (text.Length == 0) return;
        EffectLabel.text = text;
        var t = EffectLabel.transform;
        // Stops an earlier text's tweens, whose end would otherwise hide the label while the new
        // text is showing.
        Tweens.Kill(t);
        EffectLabel.gameObject.SetActive(true);
        // A negative cell places the text at the middle of the board, (245, 343) in board units
        // for 5 × 7 cells. The rise below starts from this position, so it has to be set first.
        t.position = nNo >= 0 ? SlotWorld(nNo) + new Vector3(0, 40, 0) : BoardToWorld(new Vector2(Board.Col * uiMergeMini.CellSize / 2, Board.Row * uiMergeMini.CellSize / 2));
        t.localScale = new Vector3(0.6f);
        t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        t.TweenMoveY(t.position.Y + 60, 1.2f).SetEase(Ease.OutCubic).OnComplete(HideText);
    }

    private void HideText() => EffectLabel?.gameObject.SetActive(false);

    /// <summary>A reward cut-in is on screen.</summary>
    public bool IsActionPlaying => ActionRewardUI != null && ActionRewardUI.isVisible();

    /// <summary>
    /// Opens the cut-in of a cell's reward action; true when it opened. The item squashes while the scene runs
    /// and pays when it closes, if it is still there.
    /// </summary>
    public bool PlayRewardAction(int nNo, string sAction)
    {
        string? id = Board.GetSlot(nNo)?.ID;
        // A negative cell number also ends here, because GetSlot returns null for it.
        if (id == null || ActionRewardUI == null || nNo >= Items.Length) return false;
        var item = Items[nNo];
        bool opened = ActionRewardUI.Open(sAction, SlotWorld(nNo), () =>
        {
            item.SetSquashLoop(false, 0, 1);
            // The cell may have changed while the scene ran, so the reward is paid only if the
            // same id is still there.
            if (Board.GetSlot(nNo)?.ID != id) return;
            GameSnd.Play("click");
            Board.ItemReward(nNo);
            RefreshAll();
        }, Main.inst?.GetSprite(id));
        if (!opened) return false;
        item.SetSquashLoop(true, 0.16f, 0.8f);
        StopHint();
        StopAutoMake();
        HideText();
        return true;
    }

    // ---- input -------------------------------------------------------------------------------------

    public void OnPress(int nNo)
    {
        m_fIdle = 0;
        StopHint();
        // A delay of zero turns auto-make off, and the delay is zero until Bind has read it.
        if (Board.IsActiveMake(nNo) && !Board.IsCauldron(nNo) && m_fAutoMakeDelay > 0)
        {
            m_nAutoMakeSlot = nNo;
            m_nAutoMakeState = 1;
            m_fAutoMakeTimer = m_fAutoMakeDelay;
        }
    }

    public void OnRelease() => StopAutoMake();

    public void StopAutoMake()
    {
        m_nAutoMakeState = 0;
        m_nAutoMakeSlot = -1;
    }

    public void Tap(int nNo)
    {
        // While a held producer is making items, a tap is dropped so that it does not act on the
        // board as well.
        if (m_nAutoMakeState == 3 || m_nAutoMakeState == 2) return;
        Board.Tap(nNo);
        if (nNo < Items.Length && Board.GetSlot(nNo) != null && Board.m_nSelectSlotNo == nNo)
        {
            var t = Items[nNo].transform;
            if (!Tweens.IsTweening(t))
            {
                t.localScale = new Vector3(1.15f);
                t.TweenScale(1f, 0.7f).SetEase(Ease.InOutBack, 5.5f);
            }
        }
    }

    public bool BeginDrag(int nNo)
    {
        StopAutoMake();
        if (!Board.BeginDrag(nNo)) return false;
        SelectFrame?.SetActive(false);
        if (nNo < Items.Length)
        {
            var t = Items[nNo].transform;
            // Ends a hint pulse or arrival that would pull the view away from the finger.
            Tweens.Kill(t);
            Items[nNo].transform.SetAsLastSibling();
            t.TweenScale(1.3f, 0.3f).SetEase(Ease.OutBack, 3.5f);
        }
        return true;
    }

    public void Drag(int nNo, Vector2 vCanvas)
    {
        if (nNo < Items.Length) Items[nNo].transform.position = new Vector3(vCanvas, 0);
    }

    public void EndDrag(int nFrom, int nTo, Vector2 vCanvas)
    {
        // The pick-up scaling may still run on a quick drop; RefreshAll would then take the view
        // for moving and not bring it home.
        if (nFrom < Items.Length) Tweens.Kill(Items[nFrom].transform);
        Board.EndDrag(nFrom, nTo, CanvasToBoard(vCanvas));
        RefreshAll();
    }

    // ---- per frame: hints, auto-make, clocks -------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.deltaTime;
        m_fSecond += dt;
        if (m_fSecond >= 1f)
        {
            m_fSecond = 0;
            Board.CheckRefill();
            Board.CheckBubbles();
        }
        StepAutoMake(dt);
        m_fIdle += dt;
        if (m_fIdle >= m_fNextHint) StartAutoHint();
    }

    private void StepAutoMake(float dt)
    {
        if (m_fAutoMakeDelay <= 0 || m_nAutoMakeSlot < 0) return;
        switch (m_nAutoMakeState)
        {
            case 1:
                m_fAutoMakeTimer -= dt;
                if (m_fAutoMakeTimer > 0) return;
                int free = Board.GetVoidSlotNum();
                int energy = (Player.inst?.Energy?.Energy ?? 0) + 1;
                // With 4 free cells and an energy of 2, the run is min(4, 3) = 3 items.
                m_nAutoMakeNum = Math.Min(free, energy);
                m_nAutoMakeState = 3;
                break;
            case 2:
                m_fAutoMakeTimer -= dt;
                if (m_fAutoMakeTimer <= 0) m_nAutoMakeState = 3;
                break;
            case 3:
                // Counted down before making, so 3 gives items at 2, 1 and 0 and stops at -1. A
                // refused MakeItem ends the run early.
                m_nAutoMakeNum--;
                if (m_nAutoMakeNum < 0 || !Board.MakeItem(m_nAutoMakeSlot))
                {
                    m_nAutoMakeNum = 0;
                    // The slot number stays set, but state 0 matches no case, so nothing more is
                    // made until OnPress arms it again.
                    m_nAutoMakeState = 0;
                    return;
                }
                m_nAutoMakeState = 2;
                m_fAutoMakeTimer = m_fAutoMakeTime;
                break;
        }
    }

    /// <summary>Two equal items that may merge pulse, 3 s after the last change and then another pair every 8 s.</summary>
    private void StartAutoHint()
    {
        m_fIdle = 0;
        // Has to come before the search and the 8 s setting, since it clears the pair and sets the
        // wait back to 3 s.
        StopHint();
        // Without a cleared quest the search is skipped and the pair stays at -1.
        if (Player.DB2.GetInt("Quest_ClearCnt", 0) < 1 || !Board.FindHintPair(m_nAutoHintStep, out m_nHintA, out m_nHintB))
        {
            m_fNextHint = 8f;
            return;
        }
        m_nAutoHintStep++;
        m_fNextHint = 8f;
        Pulse(m_nHintA);
        Pulse(m_nHintB);
    }

    private void Pulse(int nNo)
    {
        if (nNo < 0 || nNo >= Items.Length) return;
        var t = Items[nNo].transform;
        Tweens.Kill(t);
        t.localScale = Vector3.One;
        // 16 passes of 0.375 s take 6 s, so the pulse ends before the next hint at 8 s.
        t.TweenScale(1.12f, 0.375f).SetEase(Ease.InOutSine).SetLoops(16, LoopType.Yoyo).OnComplete(Items[nNo].Home);
    }

    /// <summary>
    /// Safe to repeat: once the pair is -1, only the 3 s wait is set again.
    /// </summary>
    private void StopHint()
    {
        if (m_nHintA >= 0 && m_nHintA < Items.Length) Items[m_nHintA].Home();
        if (m_nHintB >= 0 && m_nHintB < Items.Length) Items[m_nHintB].Home();
        m_nHintA = m_nHintB = -1;
        m_fNextHint = 3f;
    }

    /// <summary>
    /// Update does not run while disabled, so an armed hold would otherwise carry on when the view
    /// is enabled again.
    /// </summary>
    protected override void OnDisable() => StopAutoMake();
}
