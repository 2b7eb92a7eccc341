using Engine;

namespace Brightvale;

/// <summary>
/// The storage screen: the stored items in a grid of 4, 5 or 6 columns, sorted by one of four tabs (Time, Level,
/// Item, Make; items an order wants always first). Tapping a slot sends its item to the free cell nearest to the
/// storage button; the screen closes when the board or the storage runs out, and on closing the items sent back
/// fly out of the button. Extra slots are bought here for diamonds.
/// </summary>
public class uiMergeInventory : Behaviour, IBackKeyReceiver
{
    public static readonly string[] SortModes = ["Time", "Level", "Item", "Make"];

    public Transform? ContentList;
    /// <summary>The slot every further slot is copied from.</summary>
    public mgInvenSlot? SlotTemplate;
    public GameObject? AddSlotButton;
    public Text? AddPriceText;
    public Text? TitleText;
    /// <summary>The four sort toggles: Time, Level, Item, Make.</summary>
    public Engine.Toggle[] SortTabGroup = Array.Empty<Engine.Toggle>();
    public GridLayoutGroup? SlotGrid;
    public Image? Col4Button, Col5Button, Col6Button;
    public qbGauge? GaugeBar;

    public uiMerge? m_uiMerge;
    /// <summary>An item left or a slot was bought since the screen was made.</summary>
    public bool m_bChangeInventory;
    /// <summary>Storage count when the rows were last built; -1 forces a rebuild.</summary>
    public int m_nUpdateNum = -1;
    /// <summary>Free board cells left for items sent back.</summary>
    public int m_nVoidSlotNum;
    public string m_sSortMode = "Time";
    /// <summary>The mode of the last sort; null before the first.</summary>
    public string? m_sPrevSortMode;
    public readonly List<CInvenSort> m_listInvenSort = new();
    public readonly List<mgInvenSlot> m_listSlot = new();
    /// <summary>Stage-log codes counted when the extension count reaches a key: 3 → "im1" … 96 → "im32".</summary>
    public readonly Dictionary<int, string> m_dicExtend = new();
    private bool m_bCreated;

    public bool IsOpen() => gameObject.activeSelf;

    /// <summary>Numbers the slots, makes as many as the storage holds, applies the stored tab and size.</summary>
    public void onCreate()
    {
        if (m_bCreated) return;
        m_bCreated = true;
        for (int n = 3; n <= 96; n += 3) m_dicExtend[n] = "im" + n / 3;
        if (SlotTemplate != null)
        {
            SlotTemplate.gameObject.SetActive(false);
            int max = Math.Max(0, Player.inst?.xInvenMax.AsInt ?? 0);
            while (m_listSlot.Count < max) AddSlot();
        }
        int tab = Player.inst?.xInvenSort.AsString switch { "Level" => 1, "Item" => 2, "Make" => 3, _ => 0 };
        for (int i = 0; i < SortTabGroup.Length; i++) SortTabGroup[i].SetIsOnWithoutNotify(i == tab);
        changeSellSize(Player.inst?.xInvenSize.AsInt ?? 4);
        AddSlotButton?.transform.SetAsLastSibling();
        refreshPrice();
        refreshGauge(true);
    }

    private mgInvenSlot AddSlot()
    {
        var go = Instantiate(SlotTemplate!.gameObject, ContentList);
        go.SetActive(true);
        var slot = go.GetComponent<mgInvenSlot>()!;
        slot.Set(this, m_listSlot.Count);
        // A copy's tap comes without the template's handler: it is bound to this slot here.
        if (go.GetComponentInChildren<Button>(true) is { } tap)
        {
            tap.onClick.RemoveAllListeners();
            tap.onClick.AddListener(slot.OnClickSendMergeSlot);
        }
        m_listSlot.Add(slot);
        return slot;
    }

    // ---- grid size ----------------------------------------------------------------------------------

    /// <summary>Cell size and spacing for 4, 5 or 6 columns; any other count keeps the grid as it is.</summary>
    public void changeSellSize(int n)
    {
        (float cell, float spacing) = n switch { 4 => (134f, 12f), 5 => (107f, 10f), 6 => (89f, 8f), _ => (-1f, -1f) };
        if (SlotGrid != null && cell > 0)
        {
            SlotGrid.cellSize = new System.Numerics.Vector2(cell, cell);
            SlotGrid.spacing = new System.Numerics.Vector2(spacing, spacing);
            SlotGrid.constraintCount = n;
        }
        var on = new Color(1, 1, 1, 1);
        var off = new Color(0.5f, 0.3f, 0.3f, 1);
        if (Col4Button != null) Col4Button.color = n == 4 ? on : off;
        if (Col5Button != null) Col5Button.color = n == 5 ? on : off;
        if (Col6Button != null) Col6Button.color = n == 6 ? on : off;
        fitContent();
    }

    public void OnClickChangeSize(int n)
    {
        GameSnd.Play("click");
        changeSellSize(n);
        if (Player.inst is { } p) p.xInvenSize.AsInt = n;
    }

    /// <summary>The scrolled content is as tall as its rows of slots and the add button.</summary>
    private void fitContent()
    {
        if (SlotGrid == null || ContentList?.gameObject.rectTransform is not { } rt) return;
        int cols = Math.Max(1, SlotGrid.constraintCount);
        int cells = m_listSlot.Count + (AddSlotButton is { activeSelf: true } ? 1 : 0);
        int rows = (cells + cols - 1) / cols;
        float h = rows * SlotGrid.cellSize.Y + Math.Max(0, rows - 1) * SlotGrid.spacing.Y + SlotGrid.padding.top + SlotGrid.padding.bottom;
        rt.sizeDelta = new System.Numerics.Vector2(rt.sizeDelta.X, h);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    // ---- open and close -----------------------------------------------------------------------------

    public void Open()
    {
        onCreate();
        if (IsOpen()) return;
        // Drawn over the order strip, the tips and the buttons laid on the board after it was built.
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        qbBackKey.Push(gameObject);
        m_nVoidSlotNum = m_uiMerge?.GetVoidSlotNum() ?? 0;
        // The order marks follow the orders as they are now.
        RefreshItem();
        var player = Player.inst;
        if (player != null && player.xInven.Count != m_nUpdateNum)
        {
            updateSortItems();
            m_sSortMode = player.xInvenSort.AsString is { Length: > 0 } s ? s : "Time";
            updateItems(true);
            refreshGauge(false);
        }
        fitContent();
        Main.ShowBanner();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void Close()
    {
        if (!IsOpen()) return;
        gameObject.SetActive(false);
        qbBackKey.Pop(gameObject);
        if (m_bChangeInventory) m_uiMerge?.RefreshInventory();
        Main.inst?.HideBanner(false);
    }

    /// <summary>The rows are built again at the next opening (orders changed, so the order marks follow).</summary>
    public void RefreshItem() => m_nUpdateNum = -1;

    /// <summary>Starts the storage story once, the first time the player meets the storage.</summary>
    public void CheckTutorialInventory()
    {
        var root = Main.inst;
        if (root == null || root.IsClearTutorialMask(TutorialMask.Inventory)) return;
        root.StartStory("dialogue_inventory", null);
        root.SetClearTutorialMask(TutorialMask.Inventory);
    }

    // ---- rows, sort and fill ------------------------------------------------------------------------

    /// <summary>One row per storage entry in list order, when the count differs from the last build.</summary>
    public void updateSortItems()
    {
        var player = Player.inst;
        if (player == null || player.xInven.Count == m_nUpdateNum) return;
        m_listInvenSort.Clear();
        for (int i = 0; i < player.xInven.Count; i++)
        {
            string id = player.xInven[i].xID?.AsString ?? "";
            string family = ItemID.Family(id);
            m_listInvenSort.Add(CInvenSort.Make(i, id, m_uiMerge?.GetBook(family), m_uiMerge?.IsQuestItem(id) == true));
        }
        m_nUpdateNum = player.xInven.Count;
    }

    /// <summary>Sorts the rows by the current mode (skipped when it is the mode of the last sort, unless forced).</summary>
    public void sortItem(bool bForce)
    {
        if (!bForce && m_sSortMode == m_sPrevSortMode) return;
        m_sPrevSortMode = m_sSortMode;
        string mode = m_sSortMode.Length == 0 ? "Time" : m_sSortMode;
        var lang = qbLangMng.inst;
        if (TitleText != null)
            TitleText.text = (lang?.GetText("INVENTORY", "Storage") ?? "Storage") + " ("
                + (lang?.GetText("INVEN_SORT_" + mode.ToUpperInvariant(), mode) ?? mode) + ")";
        m_listInvenSort.Sort((a, b) => CInvenSort.Compare(a, b, mode));
    }

    /// <summary>Sorts, then slot i shows row i (or nothing past the rows).</summary>
    public void updateItems(bool bForce)
    {
        sortItem(bForce);
        for (int i = 0; i < m_listSlot.Count; i++)
            m_listSlot[i].SetSprite(i < m_listInvenSort.Count ? m_listInvenSort[i] : null);
    }

    /// <summary>Builds the rows again and shows them at once (the order marks changed while the screen is open).</summary>
    public void Fill()
    {
        m_nUpdateNum = -1;
        updateSortItems();
        updateItems(true);
        refreshGauge(false);
    }

    /// <summary>The row a slot shows, or null.</summary>
    public CInvenSort? RowOf(int nSlot) => nSlot >= 0 && nSlot < m_listInvenSort.Count && nSlot < m_listSlot.Count ? m_listInvenSort[nSlot] : null;

    public void OnClickChangeTab(int nTab)
    {
        if (m_sPrevSortMode == null || nTab < 0 || nTab >= SortModes.Length) return;
        GameSnd.Play("click");
        string mode = SortModes[nTab];
        if (Player.inst is { } p) p.xInvenSort.AsString = mode;
        m_sSortMode = mode;
        updateItems(false);
    }

    // ---- slots ---------------------------------------------------------------------------------------

    /// <summary>The price of the next slot: "InvenStartDiamond" + extensions bought × "InvenExtendDiamond".</summary>
    public static int GetAddPrice(int nExtend) => Main.Cv(ConfigKeys.InvenStartDiamond) + nExtend * Main.Cv(ConfigKeys.InvenExtendDiamond);

    public void OnClickAddSlot()
    {
        var player = Player.inst;
        if (player == null) return;
        int price = GetAddPrice(player.xInvenExtend.AsInt);
        // The diamonds and the slot are one save.
        using var save = SaveScope.Begin("storage slot bought");
        if (player.xInvenMax.AsInt >= Main.Cv(ConfigKeys.InvenMaxNum) || !player.UseDiamond(price))
        {
            GameSnd.Play("click");
            return;
        }
        int before = player.xInvenMax.AsInt;
        Main.BuyItemLog("inven", price);
        GameSnd.Play("check_2");
        player.InventorySlotAdd_log(before.ToString(System.Globalization.CultureInfo.InvariantCulture), price);
        if (AddSlotButton != null) m_uiMerge?.Effect("AddSlot", AddSlotButton.transform.position);
        if (SlotTemplate != null) AddSlot().SetSprite(RowOf(before));
        AddSlotButton?.transform.SetAsLastSibling();
        player.xInvenMax.AsInt = before + 1;
        player.xInvenExtend.AsInt += 1;
        if (m_dicExtend.TryGetValue(player.xInvenExtend.AsInt, out var code)) Main.StageLog(code, 1);
        Player.DB2.Save(true);
        refreshPrice();
        refreshGauge(false);
        m_bChangeInventory = true;
        fitContent();
    }

    private void refreshPrice()
    {
        var player = Player.inst;
        if (player == null) return;
        if (AddPriceText != null) AddPriceText.text = GetAddPrice(player.xInvenExtend.AsInt).ToString(System.Globalization.CultureInfo.InvariantCulture);
        AddSlotButton?.SetActive(player.xInvenMax.AsInt < Main.Cv(ConfigKeys.InvenMaxNum));
    }

    private void refreshGauge(bool bFast)
    {
        var player = Player.inst;
        if (GaugeBar == null || player == null) return;
        GaugeBar.GaugeMax = player.xInvenMax.AsInt;
        GaugeBar.SetGauge(player.xInven.Count, bFast);
    }

    // ---- hand-off ------------------------------------------------------------------------------------

    /// <summary>A tapped slot sends its item to the board; an empty slot does nothing.</summary>
    public void SendMergeBoard(mgInvenSlot slot) => SendMergeBoard(slot.GetSlotNo());

    public void SendMergeBoard(int nSlot)
    {
        var player = Player.inst;
        var board = m_uiMerge;
        if (player == null || board == null || RowOf(nSlot) is not { } row) return;
        int idx = row.No;
        if (idx < 0 || idx >= player.xInven.Count) return;
        if (!board.SendMergeBoard(player.xInven[idx]))
        {
            Close();
            board.ShakeBoard();
            board.EffectText("#board_full", board.SlotWorld(uiMerge.SlotCount / 2));
            return;
        }
        player.xInven.Remove(idx);
        player.Inven_SetChanged();
        m_bChangeInventory = true;
        m_nUpdateNum = -1;
        m_nVoidSlotNum--;
        if (m_nVoidSlotNum <= 0 || player.xInven.Count == 0)
        {
            Close();
            return;
        }
        updateSortItems();
        updateItems(true);
        refreshGauge(false);
    }

    /// <summary>Opens the collection page of the slot's item.</summary>
    public void ItemInfo(mgInvenSlot slot)
    {
        if (RowOf(slot.GetSlotNo()) is { } row) m_uiMerge?.OpenItemInfo(row.Item);
    }
}

/// <summary>The storage button on the board: a tap opens the storage, a drag released on it stores the item.</summary>
public class grpInven : Behaviour, IDropHandler
{
    public uiMerge? m_uiMerge;
    public void OnDrop(PointerEventData eventData) => m_uiMerge?.OnDropInventory();
    public void OnClickOpenInventory() => m_uiMerge?.OnClickMergeInventory();
}
