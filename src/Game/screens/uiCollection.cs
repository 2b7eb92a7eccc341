/*
 * Builds its whole display from one item id of the form family_level. Open strips the id, keeps
 * the back stack and the sale subscription, and hands over to openCollection, which stores the id,
 * family and level before it calls the source and chest blocks, since those read the fields
 * instead of taking arguments. Level cells, source slots and rate rows are children reused by
 * index: hidden when a rebuild starts, shown again as needed and instantiated only when too few
 * exist. Close either rebuilds the page on top of the stack or hides the page and undoes what Open
 * set up.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The collection page of one item family: its chain of level cells with the opened level marked, where the item
/// comes from (or what a producer makes), the contents and draw rates of a chest, and the help entries. Opening an
/// item from inside the page stacks the page shown before; the back key walks back one page at a time.
/// </summary>
public sealed class uiCollection : zBehaviour, IBackKeyReceiver
{
    public RectTransform? ItemGroup;
    public Transform? CollectionList;
    public mgCollection? prefabCollection;
    public mgAcquireSlot? prefabAcquireSlot;
    public Transform? AcquireSlotGroup;
    public Text? TitleText, BottomTitleText;
    public GameObject? BottomInfo, ChestRateInfoGroup;
    public Transform? ChestRateInfoList;
    public mgChestRateInfoSlot? ChestRateInfoPrefab;
    public Text? ChestRateInfoText;
    /// <summary>
    /// The names of the children are data: openCollection matches a family name followed by a
    /// space, GetHelpList takes the part before the first dash, and refreshAcquireSlot looks for
    /// the exact name "upgrade_pkg". Renaming a child changes when it shows.
    /// </summary>
    public Transform? HelpGroup;
    public GameObject? ShopButton, SeasonButton, CauldronButton;
    public GridLayoutGroup? MakeItemListLayout;
    public MoneyPanel? Money;

    public int m_nLevel;
    public string m_sName = "";
    /// <summary>
    /// The full id of the page shown, null once closed; Open compares against it to ignore a
    /// repeated request.
    /// </summary>
    public string? m_sID;
    public uiMerge? m_uiMerge;
    public Main? m_stMain;
    public Player? m_stPlayer;
    public List<string> m_listItem = new();
    /// <summary>
    /// The active cells of the last build, used to hide them before the next one and to refresh
    /// their sale tags.
    /// </summary>
    public List<mgCollection> m_listCollection = new();
    public Stack<string> m_stackItem = new();
    /// <summary>
    /// Size of the item box as first laid out; every resize starts from it, so a long chain's extra
    /// height does not carry over to the next page.
    /// </summary>
    public Vector2 m_vec2BoxSize;
    public float m_fBoxHeight;
    public bool m_bCreate;

    /// <summary>Families whose chains show no arrows between levels.</summary>
    public const string NoArrowFamilies = "zodiac|cbadge|scapsule1";

    public override void onCreate()
    {
        // A second run would read the box size after openCollection may have enlarged it, and the
        // base height would be lost.
        if (m_bCreate) return;
        m_bCreate = true;
        m_stMain = Main.inst;
        m_stPlayer = Player.inst;
        m_uiMerge = m_stMain?.MergeUI;
        if (ItemGroup != null)
        {
            m_vec2BoxSize = ItemGroup.sizeDelta;
            m_fBoxHeight = m_vec2BoxSize.Y;
        }
        Money ??= GetComponentInChildren<MoneyPanel>(true);
    }

    /// <summary>Opened through the registry there is no item to show; the page opens through <see cref="Open"/>.</summary>
    public override void onOpen() { }

    /// <summary>"," followed by each help entry's list name and ",": the families that have a help entry.</summary>
    public string GetHelpList()
    {
        // The leading and trailing commas let a caller search for ",wool," without also matching a
        // longer name. Children "wool - a" and "camera" give ",wool,camera,".
        var sb = new System.Text.StringBuilder(",");
        if (HelpGroup != null)
            for (int i = 0; i < HelpGroup.childCount; i++)
            {
                string name = HelpGroup.GetChild(i).gameObject.name;
                int dash = name.IndexOf('-');
                sb.Append((dash >= 0 ? name[..dash] : name).Trim()).Append(',');
            }
        return sb.ToString();
    }

    public void Open(string? sID)
    {
        // The underscore is required because openCollection splits family and level at it.
        if (string.IsNullOrEmpty(sID) || !sID.Contains('_')) return;
        // An opened item shares the page of its plain form: "chest_03_open" becomes "chest_03".
        // This precedes the comparison below, so tapping the opened form of the item already shown
        // does not stack the page on itself.
        sID = sID.Replace("_open", "", StringComparison.Ordinal);
        if (sID == m_sID) return;
        if (!m_bCreate) onCreate();
        m_stMain?.HideTutorial();
        if (isVisible())
        {
            if (m_sID != null) m_stackItem.Push(m_sID);
        }
        else
        {
            show();
            m_stPlayer ??= Player.inst;
            // Subscribed only when the page goes from hidden to visible, and matched by the
            // removal in Close; subscribing on stacked pages too would run the handler several
            // times per change.
            if (m_stPlayer != null) m_stPlayer.OnChangeLimitedSale += OnRefreshLimitedSale;
        }
        openCollection(sID);
    }

    private void openCollection(string sID)
    {
        var parts = sID.Split('_');
        if (parts.Length < 2) return;
        var player = m_stPlayer ??= Player.inst;
        if (player == null) return;
        foreach (var cell in m_listCollection) cell.gameObject.SetActive(false);
        // A provisional state: the button is hidden again below when the family has no levels or
        // no cell shows a sale tag.
        ShopButton?.SetActive(player.GetLevel() >= 3 && m_stMain?.GetUI(ScreenId.DiamondShop)?.isVisible() != true);
        CauldronButton?.SetActive(false);
        m_sName = parts[0];
        m_nLevel = qbInteger.Parse(parts[1]);
        m_sID = sID;

        HelpGroup?.gameObject.SetActive(true);
        ChestRateInfoGroup?.SetActive(false);
        bool hasHelp = false;
        if (HelpGroup != null)
            for (int i = 0; i < HelpGroup.childCount; i++)
            {
                var entry = HelpGroup.GetChild(i).gameObject;
                // The space after the family name keeps a family from matching a longer name that
                // starts the same way. Chest families get no help entry.
                bool mine = !m_sName.StartsWith("chest", StringComparison.Ordinal)
                    && entry.name.StartsWith(m_sName + " ", StringComparison.Ordinal);
                entry.SetActive(mine);
                hasHelp |= mine;
            }
        if (hasHelp) player.HelpItem_setRead(m_sName);

        // Runs before the words are read, so that any change it makes for the opened level is
        // already in the find word below.
        player.CheckMergeFlag("find", m_sName, m_nLevel);
        uint find = player.GetMergeFlag("find", m_sName);
        uint make = player.GetMergeFlag("make", m_sName);
        uint reward = player.GetMergeFlag("reward", m_sName);
        // Until the collection tutorial is cleared, a word with all bits set makes each level
        // count as rewarded, and so as made: no cell offers a claim and found levels are drawn
        // unfaded. Only this local copy changes, not the player's record.
        if (m_stMain != null && !m_stMain.IsClearTutorialMask(TutorialMask.Collection)) reward = uint.MaxValue;

        int max = GameDataManager.inst?.BookManager?.GetMaxLevel(m_sName) ?? 0;
        bool arrows = !NoArrowFamilies.Contains(m_sName, StringComparison.Ordinal);
        int sales = 0;
        if (max <= 0) ShopButton?.SetActive(false);
        else
        {
            for (int lv = 1; lv <= max; lv++)
            {
                string id = mgCollection.ItemId(m_sName, lv);
                var sprite = m_stMain?.GetSprite(id, true) ?? ArtLibrary.Default.GetSprite(id);
                if (sprite == null) continue;
                // Level 1 sits at child 0, so a cell's position in the list always stands for its
                // level.
                var cell = CellAt(lv - 1);
                if (cell == null) continue;
                cell.gameObject.SetActive(true);
                cell.Money = Money;
                // A rewarded level counts as made even if its make bit is missing. Set returns
                // whether the sale tag ended up visible, which is what the count behind the shop
                // button needs.
                if (cell.Set("", m_sName, lv, sprite, lv == m_nLevel, Bit(find, lv), Bit(reward, lv) || Bit(make, lv),
                        Bit(reward, lv), arrows && lv < max, true, true)) sales++;
            }
            if (sales == 0) ShopButton?.SetActive(false);
        }

        if (TitleText != null)
        {
            string family = Text("BOOK_" + m_sName);
            string item = Text(sID);
            // A missing text comes back empty, so the title falls back to the family name alone;
            // the item name is also left out when it equals the family's.
            TitleText.text = item.Length > 0 && item != family ? family + " (" + item + ")" : family;
        }
        if (CollectionList != null) qbLangMng.inst?.UpdateText(CollectionList, true);
        refreshAcquireSlot();
        refreshChestBoxRateSlot();

        m_listCollection.Clear();
        if (CollectionList != null)
            for (int i = 0; i < CollectionList.childCount; i++)
                if (CollectionList.GetChild(i).gameObject is { activeSelf: true } go && go.GetComponent<mgCollection>() is { } c)
                    m_listCollection.Add(c);

        if (ItemGroup != null)
        {
            // Four cells to a row, rounded up, with the box sized for three or four rows: 12
            // levels give 3 rows and the base height, 13 give 4 rows and 130 more, and 30 still
            // give 4.
            int rows = Math.Clamp((max + 3) / 4, 3, 4);
            ItemGroup.sizeDelta = new Vector2(m_vec2BoxSize.X, m_fBoxHeight + (rows - 3) * 130);
        }
    }

    /// <summary>
    /// The range check matters because C# uses only the low five bits of the shift count: without
    /// it level 32 would read bit 0.
    /// </summary>
    private static bool Bit(uint word, int level) => level is >= 0 and < 32 && (word & (1u << level)) != 0;

    private static string Text(string key) => qbLangMng.inst?.GetText(key, "") ?? "";

    private mgCollection? CellAt(int index)
    {
        if (CollectionList == null || prefabCollection == null) return null;
        // Adds copies until the index exists. Each is named from the count after it was added, so
        // the first in an empty list is "Level1".
        while (CollectionList.childCount <= index)
            Instantiate(prefabCollection.gameObject, CollectionList).name = "Level" + CollectionList.childCount;
        return CollectionList.GetChild(index).gameObject.GetComponent<mgCollection>();
    }

    // ---- sources -----------------------------------------------------------------------------------------

    private void refreshAcquireSlot()
    {
        // Hidden first, so that each early return below leaves the block hidden.
        BottomInfo?.SetActive(false);
        var book = GameDataManager.inst?.BookManager?.GetBook(m_sName);
        SeasonButton?.SetActive(book?.xIsSeason.AsInt > 0);
        if (book == null) return;
        // Overrides the help entries openCollection has just chosen: from player level 10, a
        // "make" family shows the upgrade package entry instead of its own.
        if ((m_stPlayer?.GetLevel() ?? 0) >= 10 && book.Category == "make" && HelpGroup != null)
            for (int i = 0; i < HelpGroup.childCount; i++)
                HelpGroup.GetChild(i).gameObject.SetActive(HelpGroup.GetChild(i).gameObject.name == "upgrade_pkg");
        if (book.MakeGetList is not { Count: > 0 } makeGet) return;
        m_listItem.Clear();
        string kind = book.Category;
        string first = makeGet[0];
        // These two families are shown as coming from the backpack while the level is below
        // xMakeLv. With xMakeLv 5, level 4 lists backpacks on the board and level 5 goes by the
        // family's own category.
        if (m_nLevel < book.xMakeLv.AsInt && m_sName is "camera" or "wool")
        {
            kind = "item";
            first = "backpack";
        }
        string heading = "";
        if (kind == "item")
        {
            AddBoardProducers(first);
            // Without a producer on the board a single "icon_no" slot is shown, so the block still
            // appears.
            if (m_listItem.Count == 0) m_listItem.Add("icon_no");
            SortSources(m_listItem);
            heading = Text("BOOK_GET_ITEM");
        }
        else if (kind == "make")
        {
            var table = GameDataManager.inst?.MakeLevelManager;
            // A row for this exact item wins, and its ids are used as they are. Otherwise the row
            // of the level number is combined with each source family: entries 1 and 2 with
            // families a and b give a_01, a_02, b_01, b_02.
            if (table?.GetMakeLevel(m_sID) is { Items: { Count: > 0 } ownItems }) m_listItem.AddRange(ownItems);
            else if (table?.GetMakeLevel(m_nLevel.ToString(CultureInfo.InvariantCulture)) is { Items: { } rowItems })
                foreach (var name in makeGet)
                    foreach (var entry in rowItems)
                        m_listItem.Add(mgCollection.ItemId(name, qbInteger.Parse(entry)));
            heading = Text("BOOK_MAKE_ITEM");
        }
        // A category other than "item" or "make" adds nothing and ends here.
        if (m_listItem.Count == 0) return;
        BottomInfo?.SetActive(true);
        if (BottomTitleText != null) BottomTitleText.text = heading;
        if (AcquireSlotGroup == null || prefabAcquireSlot == null) return;
        for (int i = 0; i < AcquireSlotGroup.childCount; i++) AcquireSlotGroup.GetChild(i).gameObject.SetActive(false);
        for (int i = 0; i < m_listItem.Count; i++)
        {
            while (AcquireSlotGroup.childCount <= i) Instantiate(prefabAcquireSlot.gameObject, AcquireSlotGroup);
            var slot = AcquireSlotGroup.GetChild(i).gameObject;
            slot.SetActive(true);
            slot.GetComponent<mgAcquireSlot>()!.Set(m_listItem[i]);
        }
        // Only the horizontal gap changes: six sources get 10, seven get 0, and eight get -10,
        // which makes neighbours overlap.
        if (MakeItemListLayout != null)
            MakeItemListLayout.spacing = new Vector2(SourceSpacing(m_listItem.Count), MakeItemListLayout.spacing.Y);
    }

    /// <summary>The sources' horizontal spacing: 10 for fewer than 7 icons, closer from 7 on.</summary>
    public static float SourceSpacing(int count) => count < 7 ? 10 : 70 - 10 * count;

    /// <summary>Board producers of a family, then the same family's producers kept in storage ("@" first).</summary>
    private void AddBoardProducers(string family)
    {
        if (m_uiMerge == null) return;
        foreach (var slot in m_uiMerge.m_listSlot)
        {
            string? id = slot.m_sID;
            // Reads the board's slots only. The underscore ends the family name, so "box" does not
            // match "boxer_01". Dropping "_open" turns both forms of a producer into one id, which
            // SortSources then merges.
            if (id == null || !id.StartsWith(family + "_", StringComparison.Ordinal)) continue;
            m_listItem.Add(id.Replace("_open", "", StringComparison.Ordinal));
        }
    }

    /// <summary>Without duplicates; storage sources ("@…") after the others; each group in ascending text order.</summary>
    public static void SortSources(List<string> list)
    {
        var distinct = new HashSet<string>(list, StringComparer.Ordinal).ToList();
        distinct.Sort((a, b) =>
        {
            bool sa = a.StartsWith('@'), sb = b.StartsWith('@');
            return sa != sb ? (sa ? 1 : -1) : string.CompareOrdinal(a, b);
        });
        // The result goes back into the caller's list, since refreshAcquireSlot goes on with the
        // same object.
        list.Clear();
        list.AddRange(distinct);
    }

    // ---- the chest block ---------------------------------------------------------------------------------

    /// <summary>
    /// A draw rate as the page shows it: up to four decimals below one hundredth of a percent, else two, always
    /// with a point, as every other number of the game (the desktop's own number format is not the game's).
    /// </summary>
    public static string FormatRate(float rate) =>
        rate.ToString(rate < 0.01f ? "0.####" : "0.##", CultureInfo.InvariantCulture) + "%";

    private void refreshChestBoxRateSlot()
    {
        var chest = m_uiMerge?.GetChestItem(m_sID) ?? GameDataManager.inst?.ChestItemManager?.GetChestItem(m_sID);
        // An item that is no chest leaves here with the block still hidden, as openCollection hid
        // it earlier.
        if (chest == null || ChestRateInfoList == null || ChestRateInfoPrefab == null) return;
        for (int i = 0; i < ChestRateInfoList.childCount; i++) ChestRateInfoList.GetChild(i).gameObject.SetActive(false);
        int row = 0;
        // Guaranteed items take the first rows, and the row counter runs on into the drawn ones.
        // Their returned text is dropped, so the summary mentions them only as "+ BONUS".
        foreach (var item in chest.xItems) RateRow(row++)?.Set(item.xID?.AsString ?? "", "BONUS", item.xNum?.AsInt ?? 1);
        var entries = qbCorvaneMng.inst?.GetRateList(chest.GetLinkRate(), chest.GetLinkRateLv(m_nLevel));
        var texts = new List<string>();
        if (entries != null)
        {
            // The entries are treated as weights and scaled to their sum: 30 and 10 are shown as
            // 75% and 25%. A sum of zero shows 0% and avoids the division.
            float sum = 0;
            foreach (var e in entries) sum += e.nPercent;
            foreach (var e in entries)
            {
                int reLevel = e.nReLotteryLv;
                // The level is appended without padding, so "box" with level 3 becomes "box_3";
                // the row parses the number after the underscore.
                string id = reLevel > 0 ? e.sItem + "_" + reLevel.ToString(CultureInfo.InvariantCulture) : e.sItem;
                string rate = FormatRate(sum > 0 ? e.nPercent / sum * 100f : 0f);
                string text = RateRow(row++)?.Set(id, rate, e.nNum) ?? "";
                // Items without a book record return an empty text; skipping them avoids stray
                // commas in the summary.
                if (text.Length > 0) texts.Add(text);
            }
        }
        // Without a rate list the text is cleared, so no summary of an earlier chest remains,
        // while the bonus rows are still shown.
        if (ChestRateInfoText != null)
            ChestRateInfoText.text = entries == null ? "" :
                "- " + string.Format(CultureInfo.InvariantCulture, qbLangMng.inst?.GetText("BOOK_RATE_HELP", "{0}") ?? "{0}", chest.xNum.AsInt)
                + (chest.xItems.Count > 0 ? " + BONUS" : "") + "\n" + string.Join(", ", texts);
        ChestRateInfoGroup?.SetActive(true);
    }

    private mgChestRateInfoSlot? RateRow(int n)
    {
        if (ChestRateInfoList == null || ChestRateInfoPrefab == null) return null;
        while (ChestRateInfoList.childCount <= n) Instantiate(ChestRateInfoPrefab.gameObject, ChestRateInfoList);
        return ChestRateInfoList.GetChild(n).gameObject.GetComponent<mgChestRateInfoSlot>();
    }

    // ---- closing -----------------------------------------------------------------------------------------

    public void Close(bool bStack)
    {
        if (!isVisible()) return;
        if (bStack && m_stackItem.Count > 0)
        {
            GameSnd.Play("click");
            string back = m_stackItem.Pop();
            m_sID = back;
            // Calls openCollection directly, because Open would push the page being left and the
            // back key would swing between two pages.
            openCollection(back);
            return;
        }
        m_stackItem.Clear();
        hide();
        if (m_stPlayer != null) m_stPlayer.OnChangeLimitedSale -= OnRefreshLimitedSale;
        // Leaving a cauldron's page offers the cauldron package.
        if (m_sID?.StartsWith("cauldron", StringComparison.Ordinal) == true) m_stMain?.OpenPackageCauldron(false);
        // Lets the book's visible cells update after rewards claimed here; RefreshItems does
        // nothing while the book is hidden.
        m_stMain?.GetUI<uiAllCollection2>(ScreenId.Book2)?.RefreshItems();
        // Cleared last, as the cauldron check above still reads it. If it stayed set, Open would
        // ignore the next request for the same item.
        m_sID = null;
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close(true);
    }

    public void OnBackKeyClicked() => OnClose();

    public void OnClickDiamondShop()
    {
        GameSnd.Play("click");
        // False skips the stack, so the page really closes even when others lie beneath it.
        Close(false);
        m_stMain?.OpenLimitedSaleShop();
    }

    /// <summary>The upgrade package's help entry: the page closes and the package popup opens.</summary>
    public void OnClickUpgradePkg()
    {
        GameSnd.Play("click");
        Close(false);
        m_stMain?.OpenPackageEtc("upgrade_pkg");
    }

    /// <summary>A season item's page: the page closes and the season's event board opens while the season runs.</summary>
    public void OnClickSeason()
    {
        GameSnd.Play("click");
        Close(false);
        if (m_stPlayer?.EventMerge_IsPeriod() == true) m_stMain?.OpenUI(ScreenId.EventMerge, true);
        else Dialogs.Alert(qbLangMng.inst?.GetText("COLLECTION_SEASON_OFF", "The season event is not on now.") ?? "The season event is not on now.");
    }

    /// <summary>The cauldron package: the page closes and the offer opens (a cauldron's page offers it as it closes).</summary>
    public void OnClickCauldron()
    {
        GameSnd.Play("click");
        // Read before Close, which clears the id. Close already makes the offer for a cauldron's
        // page, so the flag prevents a second one.
        bool offered = m_sID?.StartsWith("cauldron", StringComparison.Ordinal) == true;
        Close(false);
        if (!offered) m_stMain?.OpenPackageCauldron(false);
    }

    public void OnRefreshLimitedSale()
    {
        // Updates the tags of the cells now shown; the shop button keeps the state openCollection
        // gave it.
        for (int i = m_listCollection.Count - 1; i >= 0; i--) m_listCollection[i].RefreshLimitedSale();
    }
}
