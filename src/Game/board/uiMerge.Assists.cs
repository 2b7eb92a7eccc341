using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The board's assists. Auto-make: holding a producer keeps it producing until the board or the energy runs out.
/// The help hand: a new player idle for five seconds is shown a hand on a producer. Auto hints: after three
/// seconds without a change two equal items wiggle towards each other, another pair every eight seconds. Every timer here runs in the board's frame step
/// (so it stops when the board closes), and nothing acts on an item that has left the board.
/// </summary>
public partial class uiMerge
{
    /// <summary>How far (pixels) the finger may move off a held producer before auto-make stops.</summary>
    public const float AutoMakeMoveLimit = 15f;
    public const float AutoHintWait = 3f, AutoHintNext = 8f, HelpMakeHandWait = 5f;

    // auto hints
    public int m_nAutoHintStep;
    /// <summary>Number of hint pairs; -1 to be rebuilt, 0 none.</summary>
    public int m_nAutoHintListNum = -1;
    public readonly List<CAutoHint> m_listAutoHint = new(64);
    public readonly Dictionary<string, int> m_dicAutoHint = new(StringComparer.Ordinal);
    public readonly int[] m_arrAutoHintSlotNo = new int[64];
    public CAutoHint? m_cAutoHint;
    /// <summary>Seconds until the next hint shows; below 0 when none is due.</summary>
    public float m_fAutoHintTimer = -1;
    private readonly List<CAutoHint> m_poolAutoHint = new(64);
    private static readonly Comparison<CAutoHint> s_hintOrder = (a, b) => b.SortRank.CompareTo(a.SortRank);

    // auto-make
    public mgSlot? m_AutoMakeSlot;
    public float m_fAutoMakeDelay, m_fAutoMakeTime;
    public int m_nAutoMakeActiveLv = 1;
    public int m_nAutoMakeState;
    public float m_fAutoMakeTimer;
    public int m_nAutoMakeNum;

    // help hand
    public bool m_bHelpMakeHand;
    public float m_fHelpMakeHandTimer;
    public int m_nHelpMakeHandState;
    /// <summary>The hand's template (kept outside the board's items).</summary>
    public GameObject? HandSpine;
    public GameObject? m_objHelpMakeHand;
    public mgItem? m_cHelpMakeHandItem;

    /// <summary>The opening's part: the settings and whether this player gets the help hand.</summary>
    private void openAssists()
    {
        m_fAutoMakeDelay = Main.Cv(ConfigKeys.autoMakeDelay);
        m_fAutoMakeTime = Main.Cv(ConfigKeys.autoMakeTime);
        m_nAutoMakeActiveLv = Main.Cv(ConfigKeys.autoMakeActiveLv);
        m_bHelpMakeHand = m_nQuestOKCnt > 0 && (Player.inst?.GetCacheLevel() ?? 0) <= 0;
        m_nHelpMakeHandState = 0;
        InitAutoHint();
        CheckAutoHint(null);
    }

    /// <summary>Closing stops every assist: no hint, auto-make or hand acts while the board is away.</summary>
    private void closeAssists()
    {
        StopAutoHint(true);
        InitAutoHint();
        StopAutoMake();
        if (m_objHelpMakeHand != null) m_objHelpMakeHand.SetActive(false);
        m_nHelpMakeHandState = 0;
    }

    protected override void Update()
    {
        if (!isVisible()) return;
        checkAutoMake();
        checkHelpMakeHand();
        if (m_fAutoHintTimer >= 0)
        {
            m_fAutoHintTimer -= Time.deltaTime;
            if (m_fAutoHintTimer < 0) StartAutoHint();
        }
    }

    /// <summary>Any cell gained or lost an item: the hint pairs are rebuilt and the hint wait starts again.</summary>
    private void onBoardItemsChanged()
    {
        if (m_cAutoHint != null && !isHintAlive(m_cAutoHint)) StopAutoHint(false);
        m_nAutoHintListNum = -1;
        if (m_nQuestOKCnt > 0 && m_nTutorialMake > 0) m_fAutoHintTimer = AutoHintWait;
    }

    /// <summary>A press ended: auto-make ends with it and the help hand waits again.</summary>
    public void ReleaseAssists()
    {
        HideHelpMakeHand(0);
        StopAutoMake();
    }

    /// <summary>A tap on an item: the hint stops at once and comes back after the idle wait.</summary>
    public void TapAssists()
    {
        StopAutoHint(false);
        InitAutoHint();
        CheckAutoHint(null);
    }

    // ---- auto-make -------------------------------------------------------------------------------------

    public bool IsActiveSkill() => m_nTutorialMake > 0;

    /// <summary>A press started on an active producer: auto-make arms after the hold delay.</summary>
    public void StartAutoMake(mgSlot cell)
    {
        if (m_nTutorialMake <= 0) return;
        m_AutoMakeSlot = cell;
        m_nAutoMakeState = 1;
        m_fAutoMakeTimer = m_fAutoMakeDelay;
    }

    public void StopAutoMake()
    {
        m_AutoMakeSlot = null;
        m_nAutoMakeState = 0;
    }

    /// <summary>The held finger moved: past the limit from the producer's cell auto-make stops for this press.</summary>
    public void CheckAutoMakeMove(mgSlot cell, Vector3 vWorld)
    {
        if (m_AutoMakeSlot != cell) return;
        var home = SlotWorld(cell.m_nNo);
        if (Vector2.Distance(new Vector2(home.X, home.Y), new Vector2(vWorld.X, vWorld.Y)) > AutoMakeMoveLimit) StopAutoMake();
    }

    public void checkAutoMake()
    {
        if (m_fAutoMakeDelay <= 0 || m_AutoMakeSlot is not { } cell) return;
        // The held producer left its cell (stored, merged, sold): nothing more is made from it.
        if (!cell.IsActiveMake())
        {
            StopAutoMake();
            return;
        }
        switch (m_nAutoMakeState)
        {
            case 1:
                m_fAutoMakeTimer -= Time.deltaTime;
                if (m_fAutoMakeTimer > 0) return;
                cell.StartAutoMake();
                m_nAutoMakeNum = GetVoidSlotNum();
                int energy = Energy?.Energy ?? 0;
                if (energy < m_nAutoMakeNum) m_nAutoMakeNum = energy + 1;
                m_nAutoMakeState = 3;
                break;
            case 3:
                m_nAutoMakeNum--;
                if (m_nAutoMakeNum < 0)
                {
                    ShowBoardSortAfterAutoMake();
                    m_nAutoMakeNum = 0;
                    m_nAutoMakeState = 0;
                    return;
                }
                HideHelpMakeHand(0);
                m_nAutoMakeState = 2;
                m_fAutoMakeTimer = m_fAutoMakeTime;
                if (!cell.MakeItem())
                {
                    m_nAutoMakeNum = 0;
                    m_nAutoMakeState = 0;
                }
                break;
            case 2:
                m_fAutoMakeTimer -= Time.deltaTime;
                if (m_fAutoMakeTimer <= 0) m_nAutoMakeState = 3;
                break;
        }
    }

    /// <summary>Auto-make filled the board: the sort button offers to tidy it.</summary>
    private void ShowBoardSortAfterAutoMake() => BoardSort?.Show();

    // ---- producer look-ups -------------------------------------------------------------------------------

    /// <summary>A producer chain at or above the level from which it produces.</summary>
    public bool IsActiveMake(string? sFamily, int nLevel) => GetBook(sFamily) is { } b && b.xMakeLv.AsInt > 0 && nLevel >= b.xMakeLv.AsInt;

    /// <summary>
    /// Where a family's producers are: the ids of its active, unsealed producers on the board (cells 62 down),
    /// then "@" + the id of each stored one at a producing level (the one stored last first).
    /// </summary>
    public void GetMakeItemList(string sFamily, List<string> list)
    {
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = m_listSlot[i];
            if (s.m_sID != null && s.GetName() == sFamily && s.IsActiveMake() && !s.IsSeal()) list.Add(s.m_sID);
        }
        if (Player.inst?.xInven is not { } inven) return;
        int make = GetBook(sFamily)?.xMakeLv.AsInt ?? 0;
        string prefix = sFamily + "_";
        for (int i = inven.Count - 1; i >= 0; i--)
            if (inven[i].xID?.AsString is { } id && id.StartsWith(prefix, StringComparison.Ordinal) && ItemID.Level(id) >= make)
                list.Add("@" + id);
    }

    // ---- help hand ---------------------------------------------------------------------------------------

    public void HideHelpMakeHand(int nState)
    {
        if (!m_bHelpMakeHand) return;
        m_nHelpMakeHandState = nState;
        if (m_objHelpMakeHand != null) m_objHelpMakeHand.SetActive(false);
    }

    /// <summary>The producer that gets the hand: from cell 62 down, the first open active producer outside a closed ninth row.</summary>
    public mgItem? GetHelpMakeSlot()
    {
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = m_listSlot[i];
            if (s.m_sID != null && !s.IsClose() && !s.IsNoExtend() && s.IsActiveMake()) return s.m_mgItem;
        }
        return null;
    }

    /// <summary>The hand's item still is an active producer standing on its cell.</summary>
    private static bool isOnBoard(mgItem? item) =>
        item != null && item.gameObject.activeSelf && item.m_mgSlot is { } s && s.m_mgItem == item && s.m_sID != null;

    public void checkHelpMakeHand()
    {
        if (!m_bHelpMakeHand) return;
        if (m_nHelpMakeHandState == 0)
        {
            m_fHelpMakeHandTimer = HelpMakeHandWait;
            m_nHelpMakeHandState = 1;
            return;
        }
        if (m_nHelpMakeHandState != 1) return;
        if (m_fHelpMakeHandTimer >= 0)
        {
            m_fHelpMakeHandTimer -= Time.deltaTime;
            return;
        }
        if (GetVoidSlotNum() == 0 || m_nAutoHintListNum > 0)
        {
            HideHelpMakeHand(0);
            return;
        }
        // A producer that left the board gives its pooled view to other items: the hand moves to a producer on the board.
        if (!isOnBoard(m_cHelpMakeHandItem) || !m_cHelpMakeHandItem!.IsActiveMake())
        {
            m_cHelpMakeHandItem = GetHelpMakeSlot();
            if (m_cHelpMakeHandItem == null)
            {
                HideHelpMakeHand(0);
                return;
            }
            if (m_objHelpMakeHand == null && HandSpine != null) m_objHelpMakeHand = Instantiate(HandSpine, m_cHelpMakeHandItem.transform);
            else m_objHelpMakeHand?.transform.SetParent(m_cHelpMakeHandItem.transform, false);
            if (m_objHelpMakeHand != null) m_objHelpMakeHand.transform.localPosition = new Vector3(34, -40, 0);
        }
        if (m_objHelpMakeHand != null && !m_objHelpMakeHand.activeSelf) m_objHelpMakeHand.SetActive(true);
        m_cHelpMakeHandItem!.SetTopMost();
    }

    // ---- auto hints ----------------------------------------------------------------------------------------

    /// <summary>Restarts the hint wait; with an item, forgets the current pair (stopping it when the item is one of the two).</summary>
    public void CheckAutoHint(mgItem? item)
    {
        if (item != null)
        {
            if (m_cAutoHint != null && (m_cAutoHint.ItemA == item || m_cAutoHint.ItemB == item)) StopAutoHint(false);
            m_cAutoHint = null;
            m_nAutoHintListNum = -1;
        }
        m_fAutoHintTimer = AutoHintWait;
    }

    /// <summary>Hint step 0, pairs to be rebuilt, no current pair.</summary>
    public void InitAutoHint()
    {
        m_nAutoHintStep = 0;
        m_nAutoHintListNum = -1;
        m_cAutoHint = null;
    }

    /// <summary>Stops the current pair's wiggle; with cancel also the pending next hint.</summary>
    public void StopAutoHint(bool bCancel)
    {
        if (m_cAutoHint is { } pair)
        {
            if (isOnCell(pair.ItemA, pair.CellA)) pair.ItemA!.StopAutoHint(!bCancel);
            if (isOnCell(pair.ItemB, pair.CellB)) pair.ItemB!.StopAutoHint(!bCancel);
        }
        if (bCancel) m_fAutoHintTimer = -1;
    }

    /// <summary>Both items of a pair are still on their cells as the same equal items.</summary>
    private static bool isOnCell(mgItem? item, mgSlot? cell) => isOnBoard(item) && item!.m_mgSlot == cell;

    private static bool isHintAlive(CAutoHint pair)
    {
        if (!isOnCell(pair.ItemA, pair.CellA) || !isOnCell(pair.ItemB, pair.CellB)) return false;
        mgSlot a = pair.ItemA!.m_mgSlot!, b = pair.ItemB!.m_mgSlot!;
        return a.CheckAutoHint(b) && !a.IsBubble() && !b.IsBubble() && !a.IsSeal() && !b.IsSeal();
    }

    /// <summary>Shows the next pair and schedules the one after; with no pairs nothing more is scheduled.</summary>
    public void StartAutoHint()
    {
        m_fAutoHintTimer = -1;
        makeAutoHint();
        if (m_nAutoHintListNum <= 0) return;
        StopAutoHint(false);
        var pair = m_listAutoHint[m_nAutoHintStep % m_nAutoHintListNum];
        if (!isHintAlive(pair))
        {
            // The board changed under the pairs: build them again before showing one.
            m_nAutoHintListNum = -1;
            makeAutoHint();
            if (m_nAutoHintListNum <= 0) return;
            pair = m_listAutoHint[m_nAutoHintStep % m_nAutoHintListNum];
        }
        m_cAutoHint = pair;
        pair.ItemA!.StartAutoHint(pair.ItemB!.transform.position);
        pair.ItemB.StartAutoHint(pair.ItemA.transform.position);
        m_nAutoHintStep++;
        m_fAutoHintTimer = AutoHintNext;
    }

    /// <summary>Rebuilds the pairs when they are marked: equal free items below their top level, fixed pairs first.</summary>
    public void makeAutoHint()
    {
        if (m_nQuestOKCnt <= 0 || m_nAutoHintListNum != -1) return;
        m_nAutoHintListNum = 0;
        m_dicAutoHint.Clear();
        if (m_nTutorialMake <= 0) return;
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = m_listSlot[i];
            if (!isHintCandidate(s)) continue;
            m_dicAutoHint[s.m_sID!] = m_dicAutoHint.TryGetValue(s.m_sID!, out int n) ? n + 1 : 1;
        }
        int noted = 0;
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = m_listSlot[i];
            if (isHintCandidate(s) && m_dicAutoHint[s.m_sID!] > 1) m_arrAutoHintSlotNo[noted++] = i;
        }
        if (noted == 0) return;
        m_poolAutoHint.AddRange(m_listAutoHint);
        m_listAutoHint.Clear();
        for (int a = 0; a < noted; a++)
            for (int b = a + 1; b < noted; b++)
            {
                var sa = m_listSlot[m_arrAutoHintSlotNo[a]];
                var sb = m_listSlot[m_arrAutoHintSlotNo[b]];
                if (!sa.CheckAutoHint(sb)) continue;
                CAutoHint pair;
                if (m_poolAutoHint.Count > 0)
                {
                    pair = m_poolAutoHint[^1];
                    m_poolAutoHint.RemoveAt(m_poolAutoHint.Count - 1);
                }
                else pair = new CAutoHint();
                pair.ItemA = sa.m_mgItem;
                pair.ItemB = sb.m_mgItem;
                pair.CellA = sa;
                pair.CellB = sb;
                pair.SortRank = (sa.IsFixed() ? 1 : 0) + (sb.IsFixed() ? 1 : 0);
                m_listAutoHint.Add(pair);
            }
        m_nAutoHintListNum = m_listAutoHint.Count;
        G.Shuffle(m_listAutoHint, m_nAutoHintListNum);
        m_listAutoHint.Sort(s_hintOrder);
    }

    private bool isHintCandidate(mgSlot s) =>
        s.m_sID != null && s.m_mgItem != null && !s.IsBubble() && !s.IsSeal() && !s.IsMaxLevel() && !s.IsNoExtend();
}
