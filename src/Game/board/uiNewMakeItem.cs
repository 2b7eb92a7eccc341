/*
 * Shows a producer's picture and name with a row of icons for what it makes. Open decides whether
 * a story comes first and then reaches OnShow, which stores the family and level and calls
 * refreshAcquireSlot to fill the row and the help line from the board's book and level record.
 * That method reads the stored family and level, so OnShow must set them first. Closing by button
 * or back key goes through OnClose, which may also offer a package.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The new-producer popup: a producer made for the first time shows what it makes. Some producers first play
/// their tutorial story and show the popup when it closes. The back key closes it.
/// </summary>
public class uiNewMakeItem : zBehaviour, IBackKeyReceiver
{
    public Image? ItemImage;
    public Transform? AcquireSlotGroup;
    public Text? ItemNameText;
    public Text? HelpText;
    public Text? LevelUpText;
    public Text? BottomTitleText;
    public GameObject? BottomInfo;
    public uiMerge? m_uiMerge;
    public string? m_sName;
    public readonly List<string> m_listItem = new();
    public readonly List<string> m_listItemHelp = new();
    public int m_nLevel;
    /// <summary>
    /// The id waiting for its story to end; null when nothing is waiting.
    /// </summary>
    public string? m_sID;
    /// <summary>
    /// The id last passed to Open, kept after closing because OnClose still needs it.
    /// </summary>
    public string? m_sMakeID;

    public override void onCreate() { }
    public override void onOpen() { }

    /// <summary>Shows the popup for a producer id (after its story for the producers that have one).</summary>
    public void Open(string sID)
    {
        if (isVisible()) return;
        m_sMakeID = sID;
        if (sID == "basket_04") return;
        var bit = sID switch { "backpack_04" => TutorialMask.BackPack4, "cauldron_04" => TutorialMask.Cauldron4, _ => TutorialMask.None };
        if (bit != TutorialMask.None && Main.inst is { } root)
        {
            // The popup is not visible during the story, so another Open can get past the check at
            // the top. The callback shows whichever id is stored last and clears it, so a second
            // callback finds null and does nothing.
            m_sID = sID;
            root.CheckTutorialMask(bit, bit == TutorialMask.BackPack4 ? "event_backpack" : "event_cauldron", _ =>
            {
                if (m_sID != null) OnShow(m_sID);
                m_sID = null;
            });
            return;
        }
        OnShow(sID);
    }

    public void OnShow(string sID)
    {
        show();
        transform.SetAsLastSibling();
        m_sName = ItemID.Family(sID);
        m_nLevel = ItemID.Level(sID);
        if (ItemImage != null && m_uiMerge != null) ItemImage.sprite = m_uiMerge.GetSprite(sID);
        if (ItemNameText != null) ItemNameText.text = Main.GetItemName(sID);
        refreshAcquireSlot(sID);
    }

    /// <summary>The list of what the producer makes at its level, with their names for the help line.</summary>
    public void refreshAcquireSlot(string sID)
    {
        m_listItem.Clear();
        m_listItemHelp.Clear();
        if (BottomInfo != null) BottomInfo.SetActive(false);
        var board = m_uiMerge;
        // Needs m_sName from OnShow. A missing book or an empty family list ends the method with
        // the bottom part hidden, even if a level record exists.
        var book = board?.GetBook(m_sName);
        if (board == null || book?.MakeGetList is not { Count: > 0 } families) return;
        if (LevelUpText != null) LevelUpText.gameObject.SetActive(m_nLevel < board.GetMaxLevel(m_sName));
        var record = board.GetMakeLevel(m_nLevel, sID);
        if (record?.Items is { Count: > 0 } items)
        {
            foreach (var id in items)
            {
                m_listItem.Add(id);
                // Rebuilds the id with a two-digit level, so level 4 gives "_04". This name stands
                // in when the family has no "BOOK_" text.
                string name = Main.GetItemName(ItemID.Family(id) + "_" + ItemID.Level(id).ToString("00", CultureInfo.InvariantCulture));
                string family = qbLangMng.inst?.GetText("BOOK_" + ItemID.Family(id), "") is { Length: > 0 } f ? f : name;
                // Several levels of one family share a family text, so it is listed once in the
                // help line while each level keeps its own icon.
                if (!m_listItemHelp.Contains(family)) m_listItemHelp.Add(family);
            }
        }
        else
        {
            // Without a record for this level, the row shows the level 1 item of each family in
            // the book.
            foreach (var family in families)
            {
                m_listItem.Add(ItemID.Make(family, 1));
                m_listItemHelp.Add(qbLangMng.inst?.GetText("BOOK_" + family, family) ?? family);
            }
        }
        if (BottomTitleText != null) BottomTitleText.text = qbLangMng.inst?.GetText("BOOK_MAKE_ITEM", "Makes") ?? "Makes";
        if (m_listItem.Count == 0 || AcquireSlotGroup == null) return;
        if (BottomInfo != null) BottomInfo.SetActive(true);
        // The first child is the pattern for extra slots, so the group must hold at least one. All
        // slots are hidden first, because an earlier, longer list may have left more of them than
        // are needed now.
        var template = AcquireSlotGroup.GetChild(0).gameObject;
        for (int i = 0; i < AcquireSlotGroup.childCount; i++) AcquireSlotGroup.GetChild(i).gameObject.SetActive(false);
        // Up to 6 icons stand 96 apart; from 7 on they close up. With 7 the spacing is 72 - 84 =
        // -12, so the pitch is 84 and the row starts at -6 × 84 / 2 = -252, which keeps it centred
        // on 0.
        float spacing = m_listItem.Count < 7 ? 0 : 72 - 12 * m_listItem.Count;
        float pitch = 96 + spacing, left = -(m_listItem.Count - 1) * pitch / 2;
        for (int i = 0; i < m_listItem.Count; i++)
        {
            // Existing slots are reused and missing ones cloned into the group, where the next
            // showing finds them again. The template was just hidden, so each slot must be
            // switched on.
            var slot = i < AcquireSlotGroup.childCount ? AcquireSlotGroup.GetChild(i).gameObject : Instantiate(template, AcquireSlotGroup);
            slot.SetActive(true);
            slot.transform.localPosition = new System.Numerics.Vector3(left + i * pitch, 0, 0);
            if (slot.transform.Find("Icon")?.GetComponent<Image>() is { } img) img.sprite = board.GetSprite(m_listItem[i]);
        }
        if (HelpText != null)
        {
            string help = qbLangMng.inst?.GetText("MG_NEW_MAKE_HELP", "") ?? "";
            // The line under the names invites the next level while there is one.
            bool more = m_nLevel < board.GetMaxLevel(m_sName) && help.Length > 0;
            // At level 3 of 5 the second line is the help text filled with 4; at the top level, or
            // without a help text, the names stand alone.
            HelpText.text = string.Join(" & ", m_listItemHelp) +
                (more ? "\n" + uiMerge.FormatText(help, (m_nLevel + 1).ToString(CultureInfo.InvariantCulture)) : "");
        }
    }

    /// <summary>
    /// Hides the popup silently; the click sound and the package offer belong to OnClose.
    /// </summary>
    public void Close() => hide();

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
        // Closing a new cauldron's page offers the cauldron package.
        if (m_sMakeID?.StartsWith("cauldron", StringComparison.Ordinal) == true) Main.inst?.OpenPackageCauldron(false);
    }

    public void OnBackKeyClicked() => OnClose();
}
