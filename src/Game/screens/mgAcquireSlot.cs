/*
 * Set turns a producer's id into an icon and remembers it, connecting the button on its first
 * call. A later tap acts on the remembered id, leading either to the board's inventory or to that
 * item's collection page.
 */
using Engine;

namespace Brightvale;

/// <summary>One source icon of the collection page: a producer on the board or in storage, or a blank for none.</summary>
public sealed class mgAcquireSlot : Behaviour
{
    public Image? IconImage;
    public GameObject? BlankImage, InvenImage;
    public bool m_bInven;
    public string m_sID = "";
    private bool m_bBound;

    public void Set(string sID)
    {
        Bind();
        m_bInven = sID.StartsWith('@');
        if (m_bInven) sID = sID[1..];
        m_sID = sID;
        InvenImage?.SetActive(m_bInven);
        var sprite = Main.inst?.GetSprite(sID);
        bool blank = sprite == null || sprite.Name.Contains("icon_no", StringComparison.Ordinal);
        IconImage?.gameObject.SetActive(!blank);
        BlankImage?.SetActive(blank);
        if (!blank && IconImage != null) IconImage.sprite = sprite;
    }

    private void Bind()
    {
        if (m_bBound) return;
        m_bBound = true;
        gameObject.GetComponent<Button>()?.onClick.AddListener(OnClickOpenCollection);
    }

    public void OnClickOpenCollection()
    {
        var main = Main.inst;
        if (main == null || m_sID.Length == 0 || m_sID == "icon_no") return;
        // Without a visible board, a stored producer falls through to its collection page.
        if (m_bInven && main.MergeUI is { } board && board.isVisible())
        {
            main.GetUI<uiCollection>(ScreenId.Collection)?.Close(false);
            board.OnClickMergeInventory();
            return;
        }
        main.OpenCollection(m_sID, true);
    }
}
