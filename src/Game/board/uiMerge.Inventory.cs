using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The board's side of the storage: items dropped on the storage button go into the player's "Inven" list with
/// their remaining producer charge; items sent back take the free cell nearest to the button and fly out of it
/// one after another when the storage screen closes.
/// </summary>
public partial class uiMerge
{
    public RectTransform? InventoryButton;
    public Transform? InventoryImage;
    public uiMergeInventory? MergeInventoryUI;
    /// <summary>Cells that took an item from storage and still wait for its fly-out.</summary>
    public readonly List<mgSlot> m_listInventoryPop = new();
    private bool m_bInventoryPopRunning;

    /// <summary>The storage button's centre in board units (below the grid when there is no button).</summary>
    public Vector2 InventoryBoardPoint()
    {
        if (InventoryButton == null) return SlotPoint(SlotCount - 1) + new Vector2(0, Pitch);
        var r = InventoryButton.GetWorldRect();
        return CanvasToBoard(new Vector2((r.xMin + r.xMax) / 2, (r.yMin + r.yMax) / 2));
    }

    /// <summary>A family that produces (a producer chain).</summary>
    public bool IsMake(string? sFamily) => GetBook(sFamily) is { } b && b.xMakeLv.AsInt > 0;

    /// <summary>
    /// A producer-chain item may leave the board when its family is one of the always-sellable ones, or when
    /// another free item of the family at the same or a higher level stays on the board.
    /// </summary>
    public bool IsSellableMakeItem(mgSlot cell)
    {
        string? family = cell.GetName();
        if (family == null) return false;
        if ("camera|wool".Contains(family, StringComparison.Ordinal)) return true;
        int level = cell.GetLevel();
        foreach (var s in m_listSlot)
            if (s != cell && s.IsDragItem() && s.GetName() == family && s.GetLevel() >= level) return true;
        return false;
    }

    /// <summary>The number of free open cells.</summary>
    public int GetVoidSlotNum()
    {
        int n = 0;
        foreach (var s in m_listSlot)
            if (s.IsVoid() && !s.IsClose() && !s.IsNoExtend()) n++;
        return n;
    }

    /// <summary>A drag released over the storage button: the dragged cell's drop number becomes the storage's.</summary>
    public void OnDropInventory()
    {
        if (GetSlot(m_nDragNo) is not { } dragged) return;
        dragged.m_bDrop = false;
        dragged.m_nDropNo = mgSlot.DropStorage;
    }

    /// <summary>Board to storage: false (with a shake and a text) when the storage is full.</summary>
    public bool SendInventory(mgSlot cell)
    {
        var player = Player.inst;
        if (player == null || cell.m_sID == null) return false;
        if (player.xInven.Count >= player.xInvenMax.AsInt)
        {
            ShakeInventory("#inventory_full");
            return false;
        }
        string id = cell.m_sID;
        int before = player.xInven.Count;
        player.xInven.Push(id, StoredNum(cell.m_mgItem), true);
        if (player.xInven.Count == before) return false;   // refused by the list: the item stays on the board
        SubCntBoardItem(id);
        player.Inven_SetChanged();
        CashTokens(cell, TokenPay.Single);
        GameSnd.Play("send_inventory");
        UnSelectItem();
        if (InventoryImage != null)
        {
            Tweens.Kill(InventoryImage, true);
            InventoryImage.localScale = Vector3.One;
            InventoryImage.TweenScale(1.25f, 0.35f).SetEase(Ease.InOutBack, 2.5f)
                .OnComplete(() => InventoryImage.TweenScale(1f, 0.15f).SetEase(Ease.OutBack, 2.5f));
        }
        return true;
    }

    /// <summary>A storage entry's number for a chest left unlocked, and one unlocked with diamonds (0: as it comes).</summary>
    public const int ChestUnlocked = 1, ChestUnlockedByDiamonds = 2;

    // The number a storage entry keeps: a producer's charge, or for a chest whether the player unlocked it.
    private static int StoredNum(mgItem? item)
    {
        if (item == null) return 0;
        if (item.IsActiveMake()) return item.GetMakeHP();
        if (item.IsUnlockedChestBox()) return item.m_bIsUnLockChestDiamond ? ChestUnlockedByDiamonds : ChestUnlocked;
        return item.GetMakeHP();
    }

    /// <summary>A chest being unlocked or an opened item cannot be stored.</summary>
    public void RejectInventory() => ShakeInventory("#inventory_reject");

    /// <summary>The last free producer of a chain is stored only from the configured player level.</summary>
    public void RejectMakeInventory() => ShakeInventory("#inventory_make_lv::" + Main.Cv(ConfigKeys.InvenMakeLv));

    private void ShakeInventory(string sText)
    {
        GameSnd.Play("pingpong");
        if (InventoryImage == null) return;
        Tweens.Kill(InventoryImage, true);
        InventoryImage.localScale = Vector3.One;
        InventoryImage.TweenShakePosition(0.5f, 5.6f, 30);
        EffectText(sText, InventoryImage.position);
    }

    /// <summary>
    /// Storage to board: the entry's item takes the free cell nearest to the storage button, with its stored
    /// producer charge; its view waits at the button until the fly-out. False when the board is full.
    /// </summary>
    public bool SendMergeBoard(qbEncryptItem entry)
    {
        string? id = entry.xID?.AsString;
        var cell = GetVoidSlot(InventoryBoardPoint(), false);
        if (cell == null || id == null) return false;
        StopAutoHint(true);
        InitAutoHint();
        if (!cell.SetItem(id, true)) return false;
        int num = entry.xNum?.AsInt ?? 0;
        var chest = cell.m_mgItem;
        // A chest the player unlocked (its clock run down, or paid for with diamonds) comes back unlocked.
        if (chest != null && chest.IsChestBox() && !chest.IsActiveMake() && num is ChestUnlocked or ChestUnlockedByDiamonds)
        {
            chest.SetLock(false);
            chest.m_bIsUnLockChestDiamond = num == ChestUnlockedByDiamonds;
        }
        else cell.CheckChest();
        if (cell.m_mgItem is { } item)
        {
            if (item.IsActiveMake()) item.SetMakeHP(num, true);
            item.transform.position = BoardToWorld(InventoryBoardPoint());
            item.transform.localScale = Vector3.Zero;
        }
        m_listInventoryPop.Add(cell);
        OnChangeBoardSlot(false);
        return true;
    }

    /// <summary>Opens the storage screen from the storage button.</summary>
    public void OnClickMergeInventory()
    {
        Main.inst?.HideTutorial();
        GameSnd.Play("click");
        MergeInventoryUI?.Open();
    }

    /// <summary>
    /// After the storage changed: the board and the storage are written together (so an item is never in both
    /// or in neither), and the views of items sent back fly out of the button.
    /// </summary>
    public void RefreshInventory()
    {
        m_bChanged = true;
        SaveBoardItem();
        refreshInvenGauge();
        if (m_listInventoryPop.Count > 0 && !m_bInventoryPopRunning) StartRoutine(InventoryPop());
    }

    /// <summary>
    /// The fly-out, one routine at a time: each pass takes the cells queued so far and removes only those, so cells
    /// queued meanwhile fly in the next pass.
    /// </summary>
    private IEnumerator InventoryPop()
    {
        m_bInventoryPopRunning = true;
        var from = InventoryBoardPoint();
        while (m_listInventoryPop.Count > 0)
        {
            int n = m_listInventoryPop.Count;
            for (int i = 0; i < n; i++)
            {
                var cell = m_listInventoryPop[i];
                GameSnd.Play("pop_inventory");
                cell.Charge(from, 0.8f);
                yield return new WaitForSeconds(0.085f);
            }
            m_listInventoryPop.RemoveRange(0, n);
        }
        m_bInventoryPopRunning = false;
    }
}
