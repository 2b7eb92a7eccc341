using Engine;

namespace Brightvale;

/// <summary>
/// One slot of the storage screen: the item's icon with its level, the top-level star and the order tick. A tap
/// sends the item back to the board.
/// </summary>
public class mgInvenSlot : Behaviour
{
    public GameObject? IconGroup;
    public Image? IconImage;
    public Text? LvText;
    public GameObject? MaxLvImage;
    public GameObject? CheckImage;
    public int m_nNo;
    public uiMergeInventory? m_uiMergeInventory;

    /// <summary>Binds the slot to its screen and number, with no item shown.</summary>
    public void Set(uiMergeInventory screen, int nNo)
    {
        m_uiMergeInventory = screen;
        m_nNo = nNo;
        gameObject.name = "InvenSlot" + nNo;
        SetSprite(null);
    }

    public int GetSlotNo() => m_nNo;

    /// <summary>Shows a row (icon, "Lv.n", the star at the top level, the tick when an order wants it) or nothing.</summary>
    public void SetSprite(CInvenSort? row)
    {
        IconGroup?.SetActive(row != null);
        if (LvText != null) LvText.text = row == null ? "" : "Lv." + row.Level;
        if (row == null)
        {
            MaxLvImage?.SetActive(false);
            CheckImage?.SetActive(false);
            return;
        }
        if (IconImage != null) IconImage.sprite = m_uiMergeInventory?.m_uiMerge?.GetSprite(row.Item);
        var book = GameDataManager.inst?.BookManager?.GetBook(row.Name);
        MaxLvImage?.SetActive(book != null && row.MaxLevel);
        CheckImage?.SetActive(book != null && book.Category == "item" && row.QuestItem);
    }

    public void OnClickSendMergeSlot()
    {
        GameSnd.Play("click");
        m_uiMergeInventory?.SendMergeBoard(this);
    }

    public void OnClickItemInfo()
    {
        GameSnd.Play("click");
        m_uiMergeInventory?.ItemInfo(this);
    }
}
