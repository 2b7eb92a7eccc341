using Engine;

namespace Brightvale;

/// <summary>
/// The storage screen: the stored items in slots, the one stored last first. Tapping a slot sends its item to the
/// free cell nearest to the storage button; the screen closes when the board or the storage runs out, and on
/// closing the items sent back fly out of the button.
/// </summary>
public class uiMergeInventory : Behaviour
{
    public const int Columns = 5;
    public const float Cell = 107, Spacing = 10;

    public uiMerge? m_uiMerge;
    public Transform? ContentList;
    public Text? TitleText;
    public bool m_bChangeInventory;
    /// <summary>Storage index shown in each slot (-1: empty slot).</summary>
    public readonly List<int> m_listRowIndex = new();
    private readonly List<(GameObject Slot, Image Icon, Text Level)> m_listSlot = new();

    public bool IsOpen() => gameObject.activeSelf;

    public void Open()
    {
        if (IsOpen()) return;
        m_bChangeInventory = false;
        gameObject.SetActive(true);
        Fill();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void Close()
    {
        if (!IsOpen()) return;
        gameObject.SetActive(false);
        if (m_bChangeInventory) m_uiMerge?.RefreshInventory();
        m_bChangeInventory = false;
    }

    /// <summary>Slot i shows the i-th row: storage entries from the one stored last.</summary>
    public void Fill()
    {
        var player = Player.inst;
        if (player == null) return;
        int slots = Math.Max(0, player.xInvenMax.AsInt);
        while (m_listSlot.Count < slots) m_listSlot.Add(NewSlot(m_listSlot.Count));
        m_listRowIndex.Clear();
        for (int i = 0; i < m_listSlot.Count; i++)
        {
            int idx = player.xInven.Count - 1 - i;
            var (slot, icon, level) = m_listSlot[i];
            slot.SetActive(i < slots);
            string? id = idx >= 0 ? player.xInven[idx].xID?.AsString : null;
            m_listRowIndex.Add(id == null ? -1 : idx);
            icon.gameObject.SetActive(id != null);
            level.text = "";
            if (id == null) continue;
            icon.sprite = m_uiMerge?.GetSprite(id);
            level.text = "Lv." + ItemID.Level(id);
        }
        if (TitleText != null)
            TitleText.text = (qbLangMng.inst?.GetText("INVENTORY", "Storage") ?? "Storage") + " (" + player.xInven.Count + "/" + slots + ")";
    }

    /// <summary>A tapped slot sends its item to the board; a slot without an item does nothing.</summary>
    public void SendMergeBoard(int nSlot)
    {
        var player = Player.inst;
        var board = m_uiMerge;
        if (player == null || board == null || nSlot < 0 || nSlot >= m_listRowIndex.Count) return;
        int idx = m_listRowIndex[nSlot];
        if (idx < 0 || idx >= player.xInven.Count) return;
        GameSnd.Play("click");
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
        if (board.GetVoidSlotNum() == 0 || player.xInven.Count == 0) Close();
        else Fill();
    }

    private (GameObject, Image, Text) NewSlot(int n)
    {
        float left = Spacing + n % Columns * (Cell + Spacing), top = Spacing + n / Columns * (Cell + Spacing);
        var icon = Ui.Image("white", preserveAspect: true);
        var face = Ui.Plain(BoardScreen.SlotColor, raycast: true);
        var go = new GameObject("InvenSlot" + n, ui: true)
        {
            Place.Box(left, top, left + Cell, top + Cell),
            face,
            new GameObject("Icon", ui: true) { Place.Centre(Cell - 14, Cell - 14), icon },
            Ui.Label(null, "", Place.Box(0, Cell - 30, Cell - 6, Cell), 20, Ui.Palette.Ink, TextAnchor.MiddleRight, oneLine: true, name: "Lv")
                .Out(out Text level),
            Ui.TapArea(face, () => SendMergeBoard(n)),
        };
        go.transform.SetParent(ContentList ?? transform, false);
        return (go, icon, level);
    }
}

/// <summary>The storage button on the board: a tap opens the storage, a drag released on it stores the item.</summary>
public class grpInven : Behaviour, IDropHandler
{
    public uiMerge? m_uiMerge;
    public void OnDrop(PointerEventData eventData) => m_uiMerge?.OnDropInventory();
    public void OnClickOpenInventory() => m_uiMerge?.OnClickMergeInventory();
}
