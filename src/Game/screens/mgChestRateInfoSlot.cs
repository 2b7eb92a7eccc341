using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>One row of a chest's contents on the collection page: the item, its level, its draw rate and count.</summary>
public sealed class mgChestRateInfoSlot : Behaviour
{
    public GameObject? InfoImage;
    public Image? IconImage;
    public GameObject? MaxImage;
    public Text? NameText, RateText, LvText;
    public GameObject? NumBox;
    public Text? NumText;
    public string m_sID = "";
    private bool m_bBound;

    /// <summary>Fills the row and returns its part of the chest's summary text (empty for an item without a family record).</summary>
    public string Set(string sID, string sRate, int nNum)
    {
        if (!m_bBound)
        {
            m_bBound = true;
            gameObject.GetComponent<Button>()?.onClick.AddListener(OnClickOpenCollection);
        }
        m_sID = sID;
        int cut = sID.IndexOf('_');
        int level = cut >= 0 ? qbInteger.Parse(sID[(cut + 1)..]) : 0;
        gameObject.SetActive(true);
        var book = GameDataManager.inst?.BookManager?.GetBook(cut >= 0 ? sID[..cut] : sID);
        if (book == null)
        {
            // An item outside the book still shows what it is and its rate; it only stays out of the summary.
            InfoImage?.SetActive(false);
            MaxImage?.SetActive(false);
            LvText?.gameObject.SetActive(false);
            if (NameText != null) NameText.text = Main.GetItemName(sID);
            if (IconImage != null) IconImage.sprite = Main.inst?.GetSprite(sID);
            if (RateText != null) RateText.text = sRate;
            NumBox?.SetActive(nNum > 1);
            if (NumText != null) NumText.text = nNum.ToString(CultureInfo.InvariantCulture);
            return "";
        }
        InfoImage?.SetActive(book.IsBook);
        MaxImage?.SetActive(book.IsBook && level >= book.xMaxLv.AsInt);
        string name = Main.GetItemName(sID);
        if (NameText != null) NameText.text = name;
        if (IconImage != null) IconImage.sprite = Main.inst?.GetSprite(sID);
        string lv = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
        if (LvText != null)
        {
            LvText.text = lv;
            LvText.gameObject.SetActive(book.IsBook);
        }
        if (RateText != null) RateText.text = sRate;
        NumBox?.SetActive(nNum > 1);
        if (NumText != null) NumText.text = nNum.ToString(CultureInfo.InvariantCulture);
        return name + (book.IsBook ? "(" + lv + ")" : "") + " " + sRate;
    }

    public void OnClickOpenCollection()
    {
        if (InfoImage == null || !InfoImage.activeSelf) return;
        Main.inst?.OpenCollection(m_sID, true);
    }
}
