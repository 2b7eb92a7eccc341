using Engine;

namespace Brightvale;

/// <summary>
/// The choice screen of an opened select box: one cell per choice in the box's queue; tapping a cell marks it
/// (only that cell, even when two choices share an id) and shows the take button, which closes the screen and
/// hands the choice to the caller. Closing without a choice leaves the box as it is.
/// </summary>
public sealed class ui_SelectBox : zBehaviour, IBackKeyReceiver
{
    public const float CellSize = 150, CellSpacing = 24;

    public Text? ItemNameText;
    public Image? ItemBoxImage;
    public Transform? ItemList;
    public GameObject? SelectButton;
    public readonly List<PrefabSelectBoxItem> m_listItems = new();
    private Action<string>? m_actResult;
    /// <summary>The chosen cell's entry, or null before a choice.</summary>
    public PrefabSelectBoxItem? m_selectItem;
    private mgItem? m_mgItem;

    public bool IsOpen() => isVisible();

    /// <summary>The choice cells are made as a box needs them; the first showing has nothing to set up.</summary>
    public override void onCreate() { }

    /// <summary>Shows the choices of the box; nothing when shown already or when the box holds none.</summary>
    public void Open(mgItem item, Action<string> onResult)
    {
        if (isVisible() || item.m_listChestItem is not { Count: > 0 } choices) return;
        transform.SetAsLastSibling();
        show();
        m_mgItem = item;
        m_selectItem = null;
        m_actResult = onResult;
        if (SelectButton != null) SelectButton.SetActive(false);
        if (ItemNameText != null) ItemNameText.text = Main.GetItemName(item.ID) is { Length: > 0 } name ? name : item.ID;
        if (ItemBoxImage != null) ItemBoxImage.sprite = item.m_uiMerge?.GetSprite(item.ID);
        foreach (var c in m_listItems) c.gameObject.SetActive(false);
        int n = 0;
        float width = choices.Count * CellSize + (choices.Count - 1) * CellSpacing;
        foreach (var id in choices)
        {
            if (n >= m_listItems.Count) m_listItems.Add(NewCell(n));
            var cell = m_listItems[n];
            var rt = cell.gameObject.rectTransform;
            if (rt != null) rt.anchoredPosition = new System.Numerics.Vector2(-width / 2 + CellSize / 2 + n * (CellSize + CellSpacing), 0);
            cell.SetItem(this, id, item.m_uiMerge?.GetSprite(id));
            n++;
        }
        GameSnd.Play("click");
    }

    /// <summary>Marks the tapped cell only and shows the take button.</summary>
    public void SelectItem(PrefabSelectBoxItem cell)
    {
        foreach (var c in m_listItems) c.SetCheck(ReferenceEquals(c, cell));
        m_selectItem = cell;
        if (SelectButton != null) SelectButton.SetActive(true);
        GameSnd.Play("click");
    }

    /// <summary>The take button: nothing without a choice, else the screen closes and the caller gets the choice.</summary>
    public void OnClickSelectItem()
    {
        if (m_selectItem?.m_sID is not { } id) return;
        GameSnd.Play("click");
        var result = m_actResult;
        Close();
        result?.Invoke(id);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        m_actResult = null;
        m_selectItem = null;
        m_mgItem = null;
        hide();
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>The box the screen shows, or null when closed.</summary>
    public mgItem? GetBox() => m_mgItem;

    private PrefabSelectBoxItem NewCell(int n)
    {
        var cell = new PrefabSelectBoxItem();
        var face = Ui.Image("list_row", sliced: true, raycast: true);
        var icon = Ui.Image("white", preserveAspect: true);
        var go = new GameObject("Choice" + n, ui: true)
        {
            Place.Centre(CellSize, CellSize),
            face,
            new GameObject("Icon", ui: true) { Place.Centre(CellSize - 36, CellSize - 36), icon },
            Ui.Label(null, "", Place.Box(0, CellSize - 34, CellSize - 10, CellSize - 4), 24, Ui.Palette.Ink, TextAnchor.MiddleRight,
                bold: true, oneLine: true, name: "Lv").Out(out Text level),
            new GameObject("Check", ui: true) { Place.Box(CellSize - 50, 4, CellSize - 4, 50), Ui.Image("icon_check", preserveAspect: true) }
                .Out(out var check),
            Ui.TapArea(face, cell.OnClickSelectItem),
            cell,
        };
        cell.ItemImage = icon;
        cell.LvText = level;
        cell.CheckBox = check;
        go.transform.SetParent(ItemList ?? transform, false);
        return cell;
    }
}

/// <summary>One choice of the select box: the item's icon and level, and a check mark when chosen.</summary>
public sealed class PrefabSelectBoxItem : Behaviour
{
    public Image? ItemImage;
    public GameObject? CheckBox;
    public Text? LvText;
    public ui_SelectBox? m_parent;
    public string? m_sID;

    public void SetItem(ui_SelectBox box, string sID, Sprite? sprite)
    {
        m_parent = box;
        m_sID = sID;
        gameObject.SetActive(true);
        if (ItemImage != null) ItemImage.sprite = sprite;
        SetCheck(false);
        if (LvText != null)
        {
            string fmt = qbLangMng.inst?.GetText("SELECTBOX_LV", "") is { Length: > 0 } f ? f : "Lv.{0}";
            LvText.text = uiMerge.FormatText(fmt, ItemID.Level(sID).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public void SetCheck(bool bOn)
    {
        if (CheckBox != null) CheckBox.SetActive(bOn);
    }

    public void OnClickSelectItem() => m_parent?.SelectItem(this);
}
