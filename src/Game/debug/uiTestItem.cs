using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The item palette: one cell per item level of the collection book and of every booster family; a tap puts that
/// item on the board's empty cell nearest to the tapped cell, in a bubble while the bubble switch is on. It can
/// also empty the board, or empty it and leave one test item on it.
/// </summary>
public class uiTestItem : zBehaviour, IBackKeyReceiver
{
    public Transform? ItemList;
    public GameObject? prefabItem;
    public uiMerge? m_uiMerge;
    public Text? BubbleText;

    /// <summary>Items placed while this is on arrive in a bubble (to try the dart on).</summary>
    public bool m_bBubble;

    /// <summary>
    /// The ids the palette offers, in the book table's order: "family_level" with a level above 0 of a book family
    /// or of a booster family (one with an active level).
    /// </summary>
    public static List<string> PaletteIds(GameDataManager data)
    {
        var ids = new List<string>();
        if (data.BookItemManager == null || data.BookManager == null) return ids;
        foreach (var id in data.BookItemManager.Keys)
        {
            var parts = id.Split('_');
            if (parts.Length < 2 || qbInteger.ParseDigitsInt(parts[1]) <= 0) continue;
            if (data.BookManager.GetBook(parts[0]) is not { } book || !(book.IsBook || book.xActiveLv.AsInt > 0)) continue;
            ids.Add(id);
        }
        return ids;
    }

    public override void onCreate()
    {
        m_uiMerge = Main.inst?.MergeUI;
        if (ItemList == null || prefabItem == null || GameDataManager.inst is not { } data) return;
        int n = 0;
        foreach (var id in PaletteIds(data))
        {
            var cell = EngineObject.Instantiate(prefabItem, ItemList);
            cell.name = id;
            if (cell.transform.Find("Icon")?.GetComponent<Image>() is { } icon) icon.sprite = m_uiMerge?.GetSprite(id);
            if (cell.GetComponentInChildren<Text>() is { } label)
                label.text = ItemID.Level(id).ToString(System.Globalization.CultureInfo.InvariantCulture);
            string cellId = id;
            var placed = cell;
            cell.GetComponent<Button>()?.onClick.AddListener(() => OnClickItem(cellId, placed.transform.position));
            cell.rectTransform!.anchoredPosition = new Vector2(n % Columns * CellSize, -(n / Columns) * CellSize);
            n++;
        }
        var rt = ItemList.gameObject.rectTransform!;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, (n + Columns - 1) / Columns * CellSize);
        EngineObject.Destroy(prefabItem);
        RefreshBubble();
    }

    public const int Columns = 6;
    public const float CellSize = 96;

    public override void onOpen() => Open();

    public void Open()
    {
        if (!isVisible()) show();
    }

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>Puts the item on the empty open cell nearest to vPos; false when the board has none.</summary>
    public bool OnClickItem(string sID, Vector3 vPos)
    {
        var board = m_uiMerge ?? Main.inst?.MergeUI;
        if (board == null) return false;
        mgSlot? best = null;
        float bestDist = float.MaxValue;
        foreach (var s in board.m_listSlot)
        {
            if (!s.IsVoid() || s.IsClose() || s.IsNoExtend()) continue;
            float d = Vector3.DistanceSquared(board.SlotWorld(s.m_nNo), vPos);
            if (d < bestDist) { bestDist = d; best = s; }
        }
        if (best == null || !best.SetItem(sID, true)) return false;
        if (m_bBubble) best.SetBubbleItem(ItemID.Level(sID), false, false);
        else GameSnd.Play("item_mount");
        return true;
    }

    public void OnClickBubble()
    {
        GameSnd.Play("click");
        m_bBubble = !m_bBubble;
        RefreshBubble();
    }

    public void RefreshBubble()
    {
        if (BubbleText != null) BubbleText.text = m_bBubble ? "버블 ON" : "버블 OFF";
    }

    public void OnClickClearBoard()
    {
        GameSnd.Play("click");
        (m_uiMerge ?? Main.inst?.MergeUI)?.ClearBoard();
    }

    public void OnClickFillBoard()
    {
        GameSnd.Play("click");
        (m_uiMerge ?? Main.inst?.MergeUI)?.FillBoard();
    }
}
