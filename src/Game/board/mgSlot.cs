using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>What the end of a drag does with the dragged item D over the target cell T.</summary>
public enum DropAction
{
    /// <summary>D glides back to its own cell.</summary>
    Home,
    /// <summary>T is empty: D moves there.</summary>
    Move,
    /// <summary>T's item is pushed to the free cell nearest to T and D takes T.</summary>
    Swap,
    /// <summary>D and T merge into the next level on T.</summary>
    Merge,
    /// <summary>D is a booster that acts on T.</summary>
    Boost,
    /// <summary>T is a cauldron that takes D as charge.</summary>
    Feed,
    /// <summary>T is a cauldron that refuses D: T shakes and D goes home.</summary>
    CauldronReject,
}

/// <summary>
/// One cell of the board, numbered row × 7 + column. It holds at most one item view and keeps the board's per-id
/// counts in step with every change of its item. Input reaches it through the board's relay.
/// </summary>
public partial class mgSlot : Behaviour, IMergeCell
{
    public uiMerge? m_uiMerge;
    public int m_nNo;
    public string? m_sID;
    public mgItem? m_mgItem;
    public bool m_bClose;
    public bool m_bDrag;
    public bool m_bDrop;
    /// <summary>The drop number under the drag's end: a cell number, <see cref="DropStorage"/> or <see cref="DropOutside"/>.</summary>
    public int m_nDropNo;
    public const int DropStorage = -1, DropOutside = -9;
    public bool m_bDragFail;
    public bool m_bAutoMake;
    public bool m_bStartAutoMake;
    public bool m_bLucky;
    public Image? SlotImage;

    public void Set(int nNo, uiMerge board)
    {
        m_nNo = nNo;
        m_uiMerge = board;
        m_sID = null;
        m_bClose = false;
        m_bAutoMake = m_bStartAutoMake = m_bLucky = false;
    }

    // ---- reading -----------------------------------------------------------------------------------

    public string? GetID() => m_sID;
    public int GetNo() => m_nNo;
    public mgItem? GetItem() => m_mgItem;
    public string? GetName() => m_sID == null ? null : ItemID.Family(m_sID);
    public int GetLevel() => m_sID == null ? 0 : ItemID.Level(m_sID);

    /// <summary>Empty; with self, also while this cell's own item is being dragged.</summary>
    public bool IsVoid(bool bSelf = false) => m_sID == null || (bSelf && m_uiMerge != null && m_uiMerge.m_nDragNo == m_nNo);

    /// <summary>The cell lies in the ninth row while the board extension is closed.</summary>
    public bool IsNoExtend() => m_nNo > 55 && (m_uiMerge == null || !m_uiMerge.IsBoardExtend());
    public bool IsClose() => m_bClose;
    public void SetClose(bool b)
    {
        m_bClose = b;
        SetBackColor();
    }

    /// <summary>The background: even cells of the open board in the slot colour (a checkerboard), closed cells shaded.</summary>
    public void SetBackColor()
    {
        if (SlotImage == null) return;
        SlotImage.enabled = !IsNoExtend() && (m_bClose || m_nNo % 2 == 0);
        SlotImage.color = m_bClose ? ClosedColor : uiMergeView.SlotColor;
    }

    private static readonly Color ClosedColor = Color.FromBytes(214, 196, 170);
    public bool IsMaxLevel() => m_mgItem != null && m_sID != null && m_mgItem.IsMaxLevel();
    public bool IsFixed() => m_sID != null && m_mgItem is { m_bFixed: true };
    public bool IsSeal() => m_sID != null && m_mgItem is { m_bSeal: true };
    public bool IsBubble() => m_sID != null && m_mgItem is { m_bBubble: true };
    public bool IsLock() => m_sID != null && m_mgItem is { m_bChestLock: true };
    public bool IsActiveMake() => m_sID != null && m_mgItem != null && m_mgItem.IsActiveMake();
    /// <summary>Holds a unit an order can take now: open, and not in a bubble, sealed or fixed.</summary>
    public bool IsClaimable() => m_sID != null && !IsBubble() && !IsFixed() && !IsSeal() && !IsClose();
    public bool IsDragItem() => !m_bClose && m_sID != null && !IsBubble() && !IsFixed() && !IsSeal();

    /// <summary>The cell can take an equal item: below the maximum level, not sealed, not in a bubble, not opened.</summary>
    public bool IsMerge() => m_sID != null && !IsMaxLevel() && !IsSeal() && !IsBubble() && !ItemID.IsOpen(m_sID);

    /// <summary>The cell's centre in board units (x right, y down from the grid's top-left corner).</summary>
    public Vector2 BoardPoint => uiMerge.SlotPoint(m_nNo);

    // ---- putting and removing ----------------------------------------------------------------------

    public void SetID(string? sID, bool bCount)
    {
        m_sID = sID;
        if (bCount && sID != null) m_uiMerge?.AddCntBoardItem(sID);
    }

    /// <summary>Puts a new item view with the id on the cell; false, and nothing done, for an id without "_".</summary>
    public bool SetItem(string sID, bool bCount, bool bSeal = false)
    {
        if (!ItemID.IsValid(sID) || m_uiMerge == null) return false;
        if (m_mgItem != null && m_sID != null) m_uiMerge.SubCntBoardItem(m_sID);
        m_mgItem?.Remove();
        SetID(sID, bCount);
        var item = m_uiMerge.GetItemView();
        m_mgItem = item;
        item.Set(this, sID, m_uiMerge, bCount);
        PlaceView();
        if (!bSeal) Player.inst?.CheckMergeFlag("find", sID);
        return true;
    }

    /// <summary>Replaces the id of the item on the cell, keeping its producer state; the counts follow.</summary>
    public void ChangeItem(string sID)
    {
        if (m_mgItem == null) return;
        if (m_sID != null) m_uiMerge?.SubCntBoardItem(m_sID);
        SetID(sID, true);
        m_mgItem.SetItem(sID, false);
    }

    /// <summary>Empties the cell; with quick the view goes back to the pool and the selection is cleared.</summary>
    public void SetVoid(bool bQuick)
    {
        if (bQuick && m_sID != null)
        {
            m_mgItem?.Remove();
            if (m_uiMerge != null && m_uiMerge.m_nSelectNo == m_nNo) m_uiMerge.UnSelectItem();
        }
        m_sID = null;
        m_mgItem = null;
    }

    /// <summary>The item leaves the board: its count drops, it bursts, and the cell is empty.</summary>
    public void explode()
    {
        if (m_sID != null) m_uiMerge?.SubCntBoardItem(m_sID);
        m_mgItem?.Explode();
        m_mgItem = null;
        m_sID = null;
        if (m_uiMerge != null && m_uiMerge.m_nSelectNo == m_nNo) m_uiMerge.UnSelectItem();
        m_uiMerge?.OnChangeBoardSlot(false);
    }

    /// <summary>Stands the view on the cell at once.</summary>
    public void PlaceView()
    {
        if (m_mgItem == null || m_uiMerge == null) return;
        m_mgItem.transform.position = m_uiMerge.SlotWorld(m_nNo);
        m_mgItem.transform.localScale = Vector3.One;
    }

    /// <summary>Takes another cell's item view and id (the count is unchanged: the item stays on the board).</summary>
    public void TakeFrom(mgSlot from)
    {
        m_sID = from.m_sID;
        m_mgItem = from.m_mgItem;
        if (m_mgItem != null) m_mgItem.m_mgSlot = this;
        from.m_sID = null;
        from.m_mgItem = null;
    }

    // ---- producing ---------------------------------------------------------------------------------

    /// <summary>Produces once: spends energy and charge and drops an item on the free cell nearest to this one.</summary>
    public bool MakeItem()
    {
        var board = m_uiMerge;
        var item = m_mgItem;
        if (board == null || item == null || m_sID == null || item.IsMakeCauldron() || !item.IsActiveMake()) return false;
        var target = board.GetVoidSlot(BoardPoint, false);
        if (target == null)
        {
            board.ShakeBoard();
            board.EffectText("#board_full", m_nNo);
            board.ShowBoardSortButton();
            return false;
        }
        var energy = board.Energy;
        if ((energy == null || energy.Energy >= 1) && item.m_nMakeHP <= 0)
        {
            if (item.IsMakeAllConsume())
            {
                explode();
                Main.StageLog("etc1", 1);
            }
            else
            {
                GameSnd.Play("make_timer");
                board.EffectText("#energy", m_nNo);
            }
            return false;
        }
        // Power mode doubles what a recharging producer spends and draws ten levels higher.
        bool power = board.IsPowerMode() && item.IsMakeRefill();
        int cost = power ? Main.Num1 * 2 : Main.Num1;

        // The item is drawn before anything is spent: a draw that gives nothing costs neither energy nor charge.
        string? sMake = null;
        int extraCharge = 0;
        var tutorial = board.GetTutorialMakeItem();
        if (tutorial != null) sMake = tutorial.ToString();
        else
        {
            int lv2 = power ? item.Level + 10 : item.Level;
            int lv1 = item.IsMakeRefill() ? (Player.inst?.GetLevel() ?? 0) : lv2;
            var draw = Main.GetRand(item.Name, lv1, lv2);
            if (draw != null && ItemID.IsValid(draw.sItem))
            {
                sMake = draw.sItem.Trim();
                string fam = ItemID.Family(sMake);
                int max = board.GetMaxLevel(fam);
                if (max > 0 && ItemID.Level(sMake) > max) sMake = ItemID.Make(fam, max);
                if (draw.nNum > 1) extraCharge = draw.nNum - 1;
            }
        }
        if (sMake == null)
        {
            Main.SendLog("Make", item.Name + "_" + item.Level);
            return false;
        }

        if (item.IsEnergyMake())
        {
            if (energy == null || !energy.UseEnergy(cost)) return false;
            board.OnMakeEnergy(this, power);
            Player.inst?.SupriseCapsule_UseEnergy(cost);
            Player.inst?.DailyQuest("uenergy", new qbInt(cost));
        }
        else if (item.m_nMakeHP <= 0) return false;

        if (tutorial != null)
        {
            // The tutorial's fixed cell is used only when it is free and on the board.
            var fixedCell = board.GetSlot(tutorial.xNum?.AsInt ?? -1);
            if (fixedCell != null && fixedCell.IsVoid() && !fixedCell.IsClose() && !fixedCell.IsNoExtend()) target = fixedCell;
            item.UpdateMakeGauge(-cost);
        }
        else
        {
            item.UpdateMakeGauge(-cost);
            if (extraCharge > 0) item.UpdateMakeGauge(extraCharge);
            if (item.IsMakeAllConsume())
            {
                var down = board.GetMakeLevel(item.Level, item.ID)?.m_eitemDownItem;
                explode();
                if (down != null && ItemID.IsValid(down.ToString())) { SetItem(down.ToString(), true); Charge(BoardPoint, 0.6f); }
            }
        }
        board.OnChangeBoardSlot(false);
        target.SetItem(sMake, true);
        target.CheckChest();
        target.Charge(BoardPoint, 0.6f);
        board.CheckTutorial(TutorialType.Make);
        return true;
    }

    /// <summary>The arrival of this cell's item: a jump from the start point (board units) into the cell.</summary>
    public void Charge(Vector2 vFrom, float fTime)
    {
        if (m_mgItem == null || m_uiMerge == null) return;
        m_uiMerge.OnChangeBoardSlot(false);
        var t = m_mgItem.transform;
        m_mgItem.SetTopMost();
        t.position = m_uiMerge.BoardToWorld(vFrom);
        t.localScale = new Vector3(0.7f);
        var end = m_uiMerge.SlotWorld(m_nNo);
        t.TweenJump(end, fTime < 0.1f ? 0 : 80, 1, fTime).SetEase(Ease.OutSine);
        t.TweenScale(1f, fTime).SetEase(Ease.OutBack);
        GameSnd.Play("create");
        if (m_bLucky)
        {
            m_uiMerge.EffectText("#lucky", m_nNo);
            GameSnd.Play("item_lucky");
            m_uiMerge.Effect("Lucky", end);
            m_uiMerge.Effect("FireworksBlue", end);
            m_bLucky = false;
        }
    }

    // ---- taps --------------------------------------------------------------------------------------

    public void OnPointerDown()
    {
        m_bAutoMake = IsActiveMake();
        m_bStartAutoMake = false;
        m_bDrag = false;
        if (m_bAutoMake) m_uiMerge?.StartAutoMake(this);
    }

    /// <summary>A tap: the first selects, a second on the selected item acts by its type.</summary>
    public void OnPointerUp()
    {
        var board = m_uiMerge;
        board?.ReleaseAssists();
        if (board == null || m_bDrag || m_sID == null || m_mgItem == null) return;
        board.TapAssists();
        if (GetName() == "charge") TapTestProducer();
        else if (IsBubble()) TapBubbleTutorial();
        else if (board.m_nSelectNo == m_nNo && !IsFixed() && !IsSeal())
        {
            // A contest item on its second tap goes to the contest card that wants it.
            if (m_mgItem.IsQuestEvent() && board.CheckClearQuestEvent(this))
            {
                board.HideEffectText("max_level");
                return;
            }
            switch (m_mgItem.GetItemType())
            {
                case 6:
                    if (!m_bStartAutoMake)
                    {
                        MakeItem();
                        m_bDragFail = true;
                    }
                    m_bStartAutoMake = false;
                    break;
                case 8:
                    EffectMakeCaludron();
                    break;
                case 7 when IsLock():
                    // A locked chest opens from the info panel's buttons; a tap only refuses.
                    board.EffectText("#lock", m_nNo);
                    Shake(1);
                    return;
                case 7:
                    if (board.GetVoidSlot(BoardPoint, false) == null) { board.ShakeBoard(); return; }
                    if (PopChest()) m_bDragFail = true;
                    break;
                case 9 when IsSelectBox():
                    selectItemBox();
                    m_bDragFail = true;
                    break;
                case 9 when GetName() == "randombox":
                    // While the opening shake runs the tap waits for it, without selecting.
                    if (m_mgItem.IsEffectingOpenBox()) return;
                    TapRandomBox();
                    m_bDragFail = true;
                    break;
                case 2 or 3 or 4 or 5:
                    // A reward point pays into its counter and leaves the board.
                    if (board.CheckItemRewardTabTab(this)) return;
                    break;
            }
        }
        SelectItem(true, m_bDragFail);
        m_bDragFail = false;
    }

    public void SelectItem(bool bScale, bool bDrag)
    {
        if (m_sID == null || m_uiMerge == null) return;
        m_uiMerge.SelectItem(this);
        m_uiMerge.SetInfoItem(this, bDrag);
        if (bScale && m_mgItem != null && !IsBubble() && !IsSeal())
        {
            PlaceView();
            var t = m_mgItem.transform;
            t.localScale = new Vector3(1.15f);
            t.TweenScale(1f, 0.7f).SetEase(Ease.InOutBack, 5.5f);
        }
    }

    /// <summary>The refuse shake.</summary>
    public void Shake(float fStrength)
    {
        GameSnd.Play("pingpong", fStrength);
        if (m_mgItem == null) return;
        PlaceView();
        var t = m_mgItem.transform;
        Tweens.Kill(t);
        t.TweenShakePosition(0.5f, fStrength * 5.6f, 30).OnComplete(PlaceView);
    }

    // ---- drag --------------------------------------------------------------------------------------

    /// <summary>A drag of this cell's item begins; bubbles, fixed and sealed items refuse with a shake.</summary>
    public void OnBeginDrag()
    {
        if (m_sID == null || m_mgItem == null || m_bClose || m_uiMerge == null) return;
        m_bDragFail = false;
        if (IsBubble() || IsFixed() || IsSeal() || !m_uiMerge.IsTutorialDrag(m_nNo))
        {
            // The drag tutorial refuses other cells without a word.
            if (IsBubble() || IsFixed() || IsSeal()) m_uiMerge.EffectText(IsBubble() ? "#bubble" : IsSeal() ? "#seal" : "#fixed", m_nNo);
            m_bDragFail = true;
            Shake(0.6f);
            return;
        }
        m_uiMerge.UnSelectItem();
        m_uiMerge.BoardSort?.Hide();
        m_bDrag = true;
        m_bDrop = false;
        m_nDropNo = 0;
        m_mgItem.SetTopMost();
        m_uiMerge.BeginDrag(this);
        var t = m_mgItem.transform;
        Tweens.Kill(t);
        t.TweenScale(1.3f, 0.3f).SetEase(Ease.OutBack, 3.5f);
    }

    /// <summary>The dragged item follows the pointer (a point in canvas space).</summary>
    public void OnDrag(Vector2 vCanvas)
    {
        if (m_bAutoMake) m_uiMerge?.CheckAutoMakeMove(this, new Vector3(vCanvas, 0));
        if (!m_bDrag || m_mgItem == null) return;
        if (m_sID == null)
        {
            Main.SendLog("OnDrag", m_nNo + "/" + m_mgItem.gameObject.name);
            return;
        }
        m_mgItem.transform.position = new Vector3(vCanvas, 0);
    }

    public void OnDrop(mgSlot dragged)
    {
        dragged.m_bDrop = true;
        dragged.m_nDropNo = m_nNo;
    }

    public void OnDropOut()
    {
        m_bDrop = false;
        m_nDropNo = DropOutside;
    }

    /// <summary>The end of this cell's drag; vRelease is the release point in board units.</summary>
    public void OnEndDrag(Vector2 vRelease)
    {
        var board = m_uiMerge;
        if (board == null || !m_bDrag || m_mgItem == null || m_sID == null) return;
        board.EndDrag(this);
        if (!board.IsTutorialDrop(m_nDropNo))
        {
            // The drag tutorial wants another drop cell.
            m_bDrag = false;
            board.ShakeBoard();
            MoveItem();
            return;
        }
        m_bDrag = false;
        if (m_nDropNo == m_nNo) { MoveItem(); return; }
        if (m_nDropNo == DropStorage) { SendToInventory(); return; }
        if (m_bDrop && board.GetSlot(m_nDropNo) is { } target)
        {
            board.OnChangeBoardSlot(false);
            DropOn(target);
            return;
        }
        // Released off the grid: the free cell nearest to the release point, the own cell counting as free.
        var near = board.GetVoidSlot(vRelease, true);
        if (near != null && near != this)
        {
            near.TakeFrom(this);
            board.OnChangeBoardSlot(false);
            near.MoveItem();
            return;
        }
        MoveItem();
    }

    /// <summary>
    /// The hand-off of this cell's item to the storage: a chest being unlocked and any opened item are refused, and
    /// so is the last free producer of a chain below the configured player level. A stored item shrinks into the
    /// button and the cell is empty at once; a refused one goes home.
    /// </summary>
    public void SendToInventory()
    {
        var board = m_uiMerge;
        if (board == null || m_sID == null || m_mgItem == null) return;
        if ((m_mgItem.IsChestBox() && m_mgItem.m_bTimer) || ItemID.IsOpen(m_sID))
        {
            MoveItem();
            board.RejectInventory();
            return;
        }
        if (board.IsMake(GetName()) && !board.IsSellableMakeItem(this)
            && (Player.inst?.GetLevel() ?? 0) < Main.Cv(ConfigKeys.InvenMakeLv))
        {
            MoveItem();
            board.RejectMakeInventory();
            return;
        }
        var view = m_mgItem;
        if (!board.SendInventory(this)) { MoveItem(); return; }
        m_sID = null;
        m_mgItem = null;
        view.m_mgSlot = null;
        if (board.m_nSelectNo == m_nNo) board.UnSelectItem();
        var t = view.transform;
        Tweens.Kill(t);
        t.TweenMove(board.BoardToWorld(board.InventoryBoardPoint()), 0.2f).SetEase(Ease.OutQuart);
        t.TweenScale(0f, 0.3f).SetEase(Ease.InOutBack, 0.5f).OnComplete(view.Remove);
        board.RefreshInventory();
    }

    /// <summary>The end-of-drag decision for dragged item D (this cell) over target T: the boards' shared rule.</summary>
    public static DropAction Decide(mgSlot d, mgSlot t) => MergeRule.Decide(d, t);

    /// <summary>Carries out the decision for a drop of this cell's item on target.</summary>
    public void DropOn(mgSlot target)
    {
        switch (Decide(this, target))
        {
            case DropAction.Move:
                target.TakeFrom(this);
                target.MoveItem();
                break;
            case DropAction.Swap:
                PushingItem(target);
                break;
            case DropAction.Merge:
                MergeOK(target);
                break;
            case DropAction.Boost:
                MergeOK(target, true);
                break;
            case DropAction.Feed:
                FeedCauldron(target);
                break;
            case DropAction.CauldronReject:
                RejectCauldron(target);
                break;
            default:
                MoveItem();
                break;
        }
    }

    /// <summary>The item glides home and is selected.</summary>
    public void MoveItem()
    {
        if (m_mgItem == null || m_uiMerge == null) return;
        var t = m_mgItem.transform;
        Tweens.Kill(t);
        t.TweenMove(m_uiMerge.SlotWorld(m_nNo), 0.24f).SetEase(Ease.OutQuart);
        t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        SelectItem(false, true);
    }

    /// <summary>Swap: T's item moves to the free cell nearest to T (this cell counting as free) and this item takes T.</summary>
    public void PushingItem(mgSlot target)
    {
        var board = m_uiMerge;
        if (board == null) return;
        var free = board.GetVoidSlot(target.BoardPoint, true);
        if (free == null) { MoveItem(); return; }
        if (free == this)
        {
            // The free cell is the dragged item's own: a plain exchange.
            (m_sID, target.m_sID) = (target.m_sID, m_sID);
            (m_mgItem, target.m_mgItem) = (target.m_mgItem, m_mgItem);
            if (m_mgItem != null) m_mgItem.m_mgSlot = this;
            if (target.m_mgItem != null) target.m_mgItem.m_mgSlot = target;
            MoveItem();
        }
        else
        {
            free.TakeFrom(target);
            target.TakeFrom(this);
            free.MoveItem();
        }
        target.MoveItem();
    }

    /// <summary>The merge step: D leaves the board and T rises one level, or D is a booster acting on T.</summary>
    public void MergeOK(mgSlot target, bool bBooster = false)
    {
        var board = m_uiMerge;
        if (board == null || m_sID == null || m_mgItem == null || target.m_sID == null || target.m_mgItem == null) return;
        board.CheckTutorial(TutorialType.Merge);
        string sID = m_sID;
        // Both items of the id leave the count; the risen one is counted by LevelUp.
        board.SubCntBoardItem(sID);
        if (target.IsFixed()) board.UnSealEWSN(target.m_nNo);
        if (!bBooster) board.SubCntBoardItem(sID);
        string? family = bBooster ? ItemID.Family(sID) : null;
        int extend = m_mgItem.GetMakeExtendHP() + target.m_mgItem.GetMakeExtendHP();
        var tokens = board.TakeMergeTokens(this, target);
        m_mgItem.Remove();
        m_mgItem = null;
        m_sID = null;
        target.UnFixed();
        if (bBooster && family is not ("joker" or "mjoker"))
        {
            BoostActionOn(sID, target);
            board.OnChangeBoardSlot(false);
            board.OnAddSortMerge();
            return;
        }
        if (bBooster)
        {
            // A joker raises the target: the target's own id leaves the count, the risen one is counted. Its
            // tokens are paid once, with the merge's own, below.
            board.SubCntBoardItem(target.m_sID);
            board.Effect("Joker", board.SlotWorld(target.m_nNo), "");
            Player.inst?.Joker_log(sID, target.m_sID);
            Main.EventLog("item_joker_use");
        }
        target.m_mgItem.SetMakeReset();
        target.LevelUp(1);
        if (extend > 0) target.m_mgItem?.SetMakeAddHP(extend);
        board.OnMergeTokens(target, tokens);
        board.OnChangeBoardSlot(false);
        board.OnAddSortMerge();
        board.CheckMakePopItem();
        // The count fell while both cells still held the id; now that they are cleared, cards that waited for it
        // must see that it is gone.
        if (board.IsExistQuestItem(sID)) board.CheckAllQuest();
    }

    /// <summary>Raises or lowers the cell's item level; the new id is counted.</summary>
    public void LevelUp(int nStep, bool bSound = true)
    {
        var board = m_uiMerge;
        if (board == null || m_sID == null || m_mgItem == null) return;
        string family = ItemID.Family(m_sID);
        int a = ItemID.Level(m_sID);
        if (m_sID.IndexOf('_') < 0)
        {
            Main.ExceptionLog("LevelUp " + m_sID);
            return;
        }
        if (a < 2 && nStep < 0) a = 2;
        int n = a + nStep;
        string sNew = ItemID.Make(family, n);
        SetID(sNew, true);
        var player = Player.inst;
        player?.CheckMergeFlag("find", family, n);
        bool bNew = player?.CheckMergeFlag("make", family, n) ?? false;
        bool bWasMake = m_mgItem.IsActiveMake();
        m_mgItem.SetItem(sNew, false);
        m_mgItem.SetMake(m_mgItem.IsActiveMake());
        var t = m_mgItem.transform;
        Tweens.Kill(t);
        PlaceView();
        t.localScale = new Vector3(0.1f);
        t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack, 4.5f);
        if (bSound) GameSnd.Play("merge");
        if (nStep > 0) MergeFlourish(family, a, n, bNew);
        if (nStep > 0) board.CheckItemRewardMerge(this);
        CheckChest();
        if (nStep > 0 && n > 3 && bNew && board.IsMaxLevelRewardItem(family, n)) board.AddMaxLevelReward(sNew, true);
        if (nStep > 0 && n > 3) PlaceMergeBonus(sNew, n, bNew, bWasMake);
        SelectItem(false, true);
    }

    /// <summary>
    /// The bonus of a merge to level n above 3, for players of level 1 and up: a new-item draw the first time the
    /// level is made, else the merge-bonus draw (the high one from player level 5). "copy" gives a copy of the
    /// merged item (or, for a producer chain, a draw from its table); "bubble" gives the same in a bubble, and a
    /// common-bonus entry of count -1 (-2: no clock shown) comes in a bubble. The bonus goes to the free cell
    /// nearest to this one; without one it is not given.
    /// </summary>
    private void PlaceMergeBonus(string sNew, int n, bool bNew, bool bWasMake)
    {
        var board = m_uiMerge;
        var player = Player.inst;
        if (board == null || player == null || player.GetLevel() < 1 || m_mgItem == null) return;
        int lv = player.GetCacheLevel();
        string? bonus = null;
        bool hideClock = false, bubble = false;
        if (bNew)
        {
            if ((m_mgItem.IsNormalItem() || bWasMake) && Main.GetRand("new_item", lv) != null) bonus = Main.GetRand("new_item", lv)?.sItem;
        }
        else if (m_mgItem.IsNormalItem())
        {
            var draw = lv >= 5 ? Main.GetRand("merge_bonus3", n) : Main.GetRand("merge_bonus", lv);
            bonus = draw?.sItem;
            if (draw is { nNum: -1 or -2 })
            {
                hideClock = draw.nNum == -2;
                if (ItemID.IsValid(bonus?.Trim())) bubble = true;
                else bonus = "bubble";
            }
        }
        bonus = bonus?.Trim();
        if (string.IsNullOrEmpty(bonus) || bonus == "blank") return;
        bool lucky = false;
        if (bonus == "bubble")
        {
            bonus = makeToItem(sNew, n);
            bubble = true;
        }
        else if (bonus == "copy")
        {
            bonus = makeToItem(sNew, n);
            lucky = bonus == sNew;
        }
        if (!ItemID.IsValid(bonus)) return;
        var free = board.GetVoidSlot(BoardPoint, false);
        if (free == null || !free.SetItem(bonus, true)) return;
        free.CheckChest();
        free.m_bLucky = lucky;
        free.Charge(BoardPoint, 0.6f);
        if (bubble)
        {
            free.SetBubbleItem(n, bNew, hideClock);
            free.BubbleArrivalTutorial();
        }
    }

    /// <summary>
    /// A copy result: the id itself outside producer chains; for a producer chain a draw from its own table at
    /// level n, its level drawn between n and n × M / 8 (rounded, halves to even) and capped at its top level M.
    /// </summary>
    public string makeToItem(string sID, int n)
    {
        string family = ItemID.Family(sID);
        var book = m_uiMerge?.GetBook(family);
        if (book == null || book.xMakeLv.AsInt <= 0) return sID;
        string t = Main.GetRandItem(family, n).Trim();
        if (!ItemID.IsValid(t)) return t;
        string tf = ItemID.Family(t);
        int max = m_uiMerge!.GetMaxLevel(tf);
        int bound = (int)Math.Round(n * 0.125 * max, MidpointRounding.ToEven);
        int level = G.Rand(Math.Min(n, bound), Math.Max(n, bound));
        return ItemID.Make(tf, max > 0 ? Math.Min(level, max) : level);
    }
}
