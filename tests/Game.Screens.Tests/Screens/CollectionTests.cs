/*
 * Exercises the collection page, the book and the book's older form through a ScreensFixture,
 * which hosts the game without a real player. Tests set merge flags, prices or levels first, open
 * a screen by item or screen id, step the host's time, then read the screen's own fields. Some
 * call FormatRate, FormatPercent or BuildTab directly, with no screen open. The classes share the
 * "Global" xUnit collection, so they don't run in parallel with each other over static state such
 * as GameDataManager.inst and Player.DB2.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Screens;

/// <summary>The collection page and the book reached from the board, on the game's default data.</summary>
[Collection("Global")]
public sealed class CollectionTests : IDisposable
{
    private readonly ScreensFixture _fx = new();
    /// <summary>
    /// Looked up on each use, so tests can name the page before or after it is opened.
    /// </summary>
    private uiCollection Page => _fx.Screen<uiCollection>(ScreenId.Collection);
    private uiAllCollection2 Book => _fx.Screen<uiAllCollection2>(ScreenId.Book2);

    public void Dispose() => _fx.Dispose();

    private static CultureInfo CommaCulture()
    {
        // InvariantCulture is read-only; its clone can be written, which the separator change
        // needs.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        return c;
    }

    [Theory]
    [InlineData(3, 1000, "0.3%")]
    [InlineData(997, 1000, "99.7%")]
    [InlineData(1, 100000, "0.001%")]
    [InlineData(1, 3, "33.33%")]
    [InlineData(1, 1, "100%")]
    public void Draw_rates_show_two_decimals_and_up_to_four_below_a_hundredth_with_a_point_whatever_the_desktop_format(int percent, int sum, string text)
    {
        // The cast comes first, so the division is not an integer one: 1 of 3 gives about 33.3333,
        // shown as 33.33%, where integer division would give 0.
        float rate = (float)percent / sum * 100f;
        // The culture belongs to the thread and would leak into later tests, so it is put back in
        // the finally block even when an assert fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            Assert.Equal(text, uiCollection.FormatRate(rate));
            CultureInfo.CurrentCulture = CommaCulture();     // a desktop set to a comma-decimal format
            Assert.Equal(text, uiCollection.FormatRate(rate));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// 12.34 is cut to 12.3, while whole values such as 0 and 100 carry no decimal.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(12.34f, "12.3%")]
    [InlineData(100f, "100%")]
    public void The_book_total_shows_one_decimal(float percent, string text) =>
        Assert.Equal(text, uiAllCollection2.FormatPercent(percent, CultureInfo.InvariantCulture));

    [Fact]
    public void A_chest_page_lists_its_contents_with_rates_that_add_up()
    {
        _fx.Root.OpenCollection("chest_02", true);
        _fx.Host.StepSeconds(0.2);
        Assert.True(Page.ChestRateInfoGroup!.activeSelf);
        var rates = new List<float>();
        for (int i = 0; i < Page.ChestRateInfoList!.childCount; i++)
        {
            var row = Page.ChestRateInfoList.GetChild(i).gameObject;
            // Inactive rows are left out, since only what the player sees should count towards the
            // sum.
            if (!row.activeSelf) continue;
            string text = row.GetComponent<mgChestRateInfoSlot>()!.RateText!.text;
            // Only texts that end in a percent sign are rates; the sign is trimmed before parsing.
            if (text.EndsWith('%')) rates.Add(float.Parse(text.TrimEnd('%'), CultureInfo.CurrentCulture));
        }
        Assert.NotEmpty(rates);
        // Each rate is rounded for display, so the sum may miss 100 slightly; half a percent
        // either way is allowed.
        Assert.InRange(rates.Sum(), 99.5f, 100.5f);
        Assert.StartsWith("- ", Page.ChestRateInfoText!.text);
    }

    [Fact]
    public void Opening_a_page_marks_its_level_found_and_back_walks_the_stack()
    {
        // The flag must start unset, or the check after opening would prove nothing.
        Assert.False(_fx.Player.IsMergeFlag("find", "coffee", 3));
        _fx.Root.OpenCollection("bread_05", true);
        // The "_open" ending is dropped by the page: its id becomes coffee_03 and the level marked
        // as found is 3.
        _fx.Root.OpenCollection("coffee_03_open", true);
        _fx.Host.StepSeconds(0.2);
        Assert.True(_fx.Player.IsMergeFlag("find", "coffee", 3));
        Assert.Equal("coffee_03", Page.m_sID);
        // Single also fails when two cells are marked as current, not just when none is.
        var current = Page.m_listCollection.Single(c => c.CurrentImage!.activeSelf);
        Assert.Equal(3, current.m_nNo);
        Assert.True(current.ItemImage!.gameObject.activeSelf);

        // The two pages were opened one over the other, so the first back returns to bread_05 and
        // the second closes the page and clears its id.
        _fx.Host.PressBack();
        _fx.Host.StepSeconds(0.2);
        Assert.Equal("bread_05", Page.m_sID);
        _fx.Host.PressBack();
        _fx.Host.StepSeconds(0.2);
        Assert.False(Page.isVisible());
        Assert.Null(Page.m_sID);
    }

    [Fact]
    public void Each_family_of_a_tab_has_a_title_row_and_full_level_rows_with_arrows_inside_rows()
    {
        var books = GameDataManager.inst!.BookManager!;
        // The third argument is the number of cells in a row, 4 here; the index arithmetic below
        // depends on it.
        var tab = uiAllCollection2.BuildTab("item", books, 4, 140, 150, 620, 14);
        foreach (var family in tab.m_listBookCache)
        {
            // A family's Index points at its level 1. The title lies one full row of 4 records
            // before that, so a change of row length must change this offset too.
            var title = tab.m_listBookItem[family.Index - 4];
            Assert.Equal((CBookItem2.Title, family.Name), (title.Type, title.Name));
            Assert.Equal(75, title.Size.Y);
            // Rounds the levels up to whole rows: 6 levels give (6 + 3) / 4 * 4 = 8 cells, of
            // which 7 and 8 are fillers.
            int cells = (family.MaxLevel + 3) / 4 * 4;
            for (int i = 1; i <= cells; i++)
            {
                // Levels count from 1 and records from 0, hence the minus one.
                var rec = tab.m_listBookItem[family.Index + i - 1];
                Assert.Equal(i <= family.MaxLevel ? CBookItem2.Level : CBookItem2.Filler, rec.Type);
                // An arrow leads to the next level in the same row, so the last level and each
                // fourth cell have none. With 6 levels, 1, 2, 3 and 5 have one.
                if (rec.Type == CBookItem2.Level)
                    Assert.Equal(i < family.MaxLevel && i % 4 != 0, rec.IsArrow);
            }
        }
        // Counts the records whose Index equals their place in the list; the count matches the
        // list's length only if all of them do.
        Assert.Equal(tab.m_listBookItem.Count, tab.m_listBookItem.Select((r, i) => r.Index == i ? 1 : 0).Sum());
    }

    [Fact]
    public void A_short_chain_is_centred_in_its_row()
    {
        var books = GameDataManager.inst!.BookManager!;
        // Ten cells to a row, so the 6 geode levels fit in one row and leave space to share out.
        var tab = uiAllCollection2.BuildTab("make", books, 10, 140, 150, 1400, 0);
        var geode = tab.m_listBookCache.Single(f => f.Name == "geode");
        Assert.Equal(6, geode.MaxLevel);
        // Half the width less half the chain: 700 - 420 = 280 for level 1, and 420 for level 2,
        // one cell of 140 further on.
        Assert.Equal(1400 * 0.5f - 140 * 6 * 0.5f, tab.m_listBookItem[geode.Index].PosX);
        Assert.Equal(140, tab.m_listBookItem[geode.Index + 1].PosX - tab.m_listBookItem[geode.Index].PosX);
    }

    /// <summary>
    /// Searches the scroll view's cells that are active now, so an item without a cell on show
    /// gives null.
    /// </summary>
    private mgBookItem2? ShownCell(string item) =>
        Book.recycleScrollView!.cellList.OfType<mgBookItem2>()
            .FirstOrDefault(c => c.gameObject.activeSelf && c.m_cBookItem?.Item == item);

    [Fact]
    public void The_book_shows_found_and_unfound_levels_and_pays_a_level_claim_once()
    {
        // Level 1 is both found and made, which makes its reward claimable; level 4 is left
        // untouched as the contrast.
        _fx.Player.CheckMergeFlag("find", "bread", 1);
        _fx.Player.CheckMergeFlag("make", "bread", 1);
        _fx.Root.SetClearTutorialMask(TutorialMask.Collection);
        _fx.Tap("ScreenCanvas/Merge/OptionButton");
        _fx.Tap("PopupCanvas/Option/Box/BookButton");
        Assert.True(Book.isVisible());
        Assert.True(Book.NewImages["item"].activeSelf);

        var found = ShownCell("bread_01")!;
        var unfound = ShownCell("bread_04")!;
        Assert.False(_fx.Player.IsMergeFlag("find", "bread", 4));
        Assert.True(found.ItemImage!.gameObject.activeSelf);
        Assert.False(unfound.ItemImage!.gameObject.activeSelf);
        Assert.True(unfound.BlankImage!.activeSelf);
        Assert.True(found.RewardButton!.activeSelf);

        // Taken just before the tap, so that only the claim can account for the difference.
        int diamonds = _fx.Player.Diamond;
        _fx.Host.Tap(found.RewardButton);
        _fx.Host.StepSeconds(2);
        Assert.Equal(diamonds + Main.Num1, _fx.Player.Diamond);
        Assert.False(found.RewardButton.activeSelf);
        Assert.False(Book.NewImages["item"].activeSelf);

        // The button is hidden by now, so the handler is called directly: a repeated call must pay
        // nothing even without that cover.
        found.OnClickReward();
        _fx.Host.StepSeconds(2);
        Assert.Equal(diamonds + Main.Num1, _fx.Player.Diamond);
    }

    [Fact]
    public void A_level_on_sale_is_sold_at_its_sale_price()
    {
        var sales = GameDataManager.inst!.ShopLimitedSaleManager!;
        int normal = GameDataManager.inst.GetPrice("bread_08").AsInt;
        // Picks a sale price that differs from the normal one for any price from 0 up: 10 becomes
        // 5, while 4 becomes 7. Halving alone would leave 0 at 0.
        int price = normal > 4 ? normal / 2 : normal + 3;
        // The stored entry reads item, number on sale, price. Load has to follow, because the
        // manager takes its offers from this field.
        Player.DB2.SetString(sales.m_sField, "bread_08,2," + price.ToString(CultureInfo.InvariantCulture) + ";");
        sales.Load();
        var offer = sales.GetLimitedSale("bread_08")!;
        // Without a difference between the prices, the test could not tell which of them was
        // charged.
        Assert.NotEqual(offer.xDiamond.AsInt, offer.xSale.AsInt);
        _fx.Player.AddDiamond(100, false);
        // Level 8 is marked as found before its page is opened.
        _fx.Player.CheckMergeFlag("find", "bread", 8);
        _fx.Root.OpenCollection("bread_08", true);
        _fx.Host.StepSeconds(0.2);
        var cell = Page.m_listCollection.Single(c => c.m_nNo == 8);
        Assert.True(cell.SaleTag!.activeSelf);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), cell.SaleDiamond!.text);

        int diamonds = _fx.Player.Diamond;
        // The tap only asks; the purchase goes through once the question is answered with yes.
        _fx.Host.Tap(cell.SaleTag);
        _fx.Host.StepSeconds(0.3);
        _fx.AnswerYes();
        Assert.Equal(diamonds - price, _fx.Player.Diamond);
        // One of the two on sale is gone.
        Assert.Equal(1, offer.xNum.AsInt);
    }
    [Theory]
    [InlineData("cauldron_02", "cauldron")]
    [InlineData("joker_01", "joker")]
    [InlineData("randombox_03", "randombox")]
    [InlineData("bread_03", null)]
    [InlineData("chest_02", null)]                           // chests show their rates instead
    public void The_page_shows_its_family_help_entry_and_marks_it_read(string item, string? family)
    {
        _fx.Root.OpenCollection(item, true);
        _fx.Host.StepSeconds(0.2);
        // Each direct child of HelpGroup is one entry, and its active state tells whether it is
        // shown.
        var shown = Enumerable.Range(0, Page.HelpGroup!.childCount).Select(Page.HelpGroup.GetChild)
            .Where(t => t.gameObject.activeSelf).ToList();
        if (family == null)
        {
            Assert.Empty(shown);
            return;
        }
        // Fails for two shown entries as well as for none.
        var entry = Assert.Single(shown);
        Assert.Equal(family + " - help", entry.gameObject.name);
        Assert.NotNull(entry.Find("Picture")!.GetComponent<Image>()!.sprite);
        Assert.True(_fx.Player.HelpItem_isRead(family));
        // Asks with a level other than the opened one: after cauldron_02 the id is cauldron_04, so
        // the answer must go by family.
        Assert.True(_fx.Root.IsSpecialItemHelp(family + "_04"));
    }

    /// <summary>
    /// Gives the last active entry of HelpGroup, or null when none is shown.
    /// </summary>
    private GameObject? ShownHelp()
    {
        GameObject? shown = null;
        for (int i = 0; i < Page.HelpGroup!.childCount; i++)
            if (Page.HelpGroup.GetChild(i).gameObject.activeSelf) shown = Page.HelpGroup.GetChild(i).gameObject;
        return shown;
    }

    [Theory]
    [InlineData(10, "cauldron_02", "upgrade_pkg")]   // a producer from level 10 on: the upgrade package instead of its own help
    [InlineData(9, "cauldron_02", "cauldron - help")]
    [InlineData(12, "basket_03", "upgrade_pkg")]
    [InlineData(12, "joker_01", "joker - help")]      // not a producer
    public void A_producer_page_from_level_ten_leads_to_the_upgrade_package(int level, string item, string help)
    {
        // Sets the experience for the wanted level: 62 for level 10, 57 for level 9. The next line
        // confirms it, so a changed level table fails there and not in the help check.
        _fx.Player.xShopLvExp.AsInt = 5 * level + 12;
        Assert.Equal(level, _fx.Player.GetLevel());
        _fx.Root.OpenCollection(item, true);
        _fx.Host.StepSeconds(0.2);
        var entry = ShownHelp();
        Assert.Equal(help, entry?.name);
        // The rest follows the package entry's button, which a family's own help entry is not
        // expected to have.
        if (help != "upgrade_pkg") return;
        _fx.Host.Tap(entry!.transform.Find("UpgradePkgButton")!.gameObject);
        _fx.Host.StepSeconds(0.3);
        // The collection page must close as the package screen opens on the same id.
        Assert.False(Page.isVisible());
        var package = _fx.Screen<uiPackageEtc>(ScreenId.PackageEtc);
        Assert.True(package.isVisible());
        Assert.Equal("upgrade_pkg", package.m_sID);
        Assert.Contains(package.m_listShop, card => card.ShopID == "upgrade_pkg");
    }

    [Fact]
    public void Families_without_an_entry_are_not_special() =>
        Assert.False(_fx.Root.IsSpecialItemHelp("bread_02"));
}

/// <summary>The collection page of a family the season event brings.</summary>
[Collection("Global")]
public sealed class SeasonCollectionTests
{
    /// <summary>
    /// The packaged table is rewritten while the fixture is being set up, so the book data is
    /// loaded with joker's flag already at 1. The test then compares an ordinary family with the
    /// seasonal one on the same page.
    /// </summary>
    [Fact]
    public void A_season_family_shows_the_season_button_which_says_when_the_season_is_off()
    {
        // The joker family's row with its season flag set (the book table's last number before its sources).
        using var fx = new ScreensFixture(root => root.WritePackage("CorvaneArray",
            Regex.Replace(RootFixture.ReadPackaged("CorvaneArray"), "(\\[\"joker\",[^\\[\\]]*),0,\\[\\]", "$1,1,[]")));
        var page = fx.Screen<uiCollection>(ScreenId.Collection);
        // Regex.Replace returns the text unchanged when nothing matches, so this guards against a
        // table row that no longer fits the pattern.
        Assert.True(GameDataManager.inst!.BookManager!.GetBook("joker")!.xIsSeason.AsInt > 0);
        fx.Root.OpenCollection("bread_02", true);
        fx.Host.StepSeconds(0.2);
        Assert.False(page.SeasonButton!.activeSelf);
        fx.Root.OpenCollection("joker_01", true);
        fx.Host.StepSeconds(0.2);
        Assert.True(page.SeasonButton.activeSelf);
        Assert.False(page.CauldronButton!.activeSelf);
        fx.Host.Tap(page.SeasonButton);
        fx.Host.StepSeconds(0.3);
        // The tap closes the page and shows a notice, and the event screen stays closed.
        Assert.False(page.isVisible());
        Assert.True(Dialogs.mAlertUI!.isVisible());
        Assert.Equal("The season event is not on now.", Dialogs.mAlertUI.ContentText!.text);
        Assert.False(fx.Root.GetUI(ScreenId.EventMerge)!.isVisible());
    }

}

/// <summary>The older form of the book: tab panels of family rows, opened by id as the test tools do.</summary>
[Collection("Global")]
public sealed class OlderBookTests : IDisposable
{
    private readonly ScreensFixture _fx = new();
    private uiAllCollection Book => _fx.Screen<uiAllCollection>(ScreenId.AllCollection);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Panels are found by the tab's name below Box/Panels, so the names in the scene and the book
    /// categories must agree.
    /// </summary>
    private uiCollectionTab Panel(string tab) => Book.transform.Find("Box/Panels/" + tab)!.GetComponent<uiCollectionTab>()!;

    /// <summary>
    /// The panel's name list and its rows run in the same order, so a name's index is also its
    /// row's index. The family must be in the list, since IndexOf gives -1 otherwise.
    /// </summary>
    private static mgCollectionPart Row(uiCollectionTab panel, string family) =>
        panel.ContentList!.GetChild(panel.m_listName.IndexOf(family)).GetComponent<mgCollectionPart>()!;

    [Fact]
    public void Each_tab_lists_its_families_with_their_flags_and_a_claim_pays_once_and_clears_the_tab_mark()
    {
        var p = _fx.Player;
        var books = GameDataManager.inst!.BookManager!;
        string family = books.First(b => b.Value.IsBook && b.Value.Category == "item").Key;
        // The tab mark shows while any family has a claim waiting. Recording the others' rewards
        // as taken leaves only the chosen family to decide it.
        foreach (var (name, book) in books)
            if (book.IsBook && book.Category == "item" && name != family)      // nothing else of the tab waits
                for (int lv = 1; lv <= book.xMaxLv.AsInt; lv++) p.CheckMergeFlag("reward", name, lv);
        foreach (var kind in new[] { "find", "make" }) { p.CheckMergeFlag(kind, family, 1); p.CheckMergeFlag(kind, family, 2); }
        // Level 3 is found but not made, the state between claimable and unknown: it has its
        // picture and its blank cover but no reward button.
        p.CheckMergeFlag("find", family, 3);

        _fx.Root.OpenUI(ScreenId.AllCollection, true);
        _fx.Host.StepSeconds(0.5);
        Assert.True(Book.isVisible());
        var panel = Panel("item");
        Assert.Equal(books.Count(b => b.Value.IsBook && b.Value.Category == "item"), panel.m_listName.Count);
        var row = Row(panel, family);
        var cells = row.CollectionList!.GetComponentsInChildren<mgCollection>(false);
        Assert.Equal(books.GetMaxLevel(family), cells.Length);
        Assert.Equal([true, true, false], cells.Take(3).Select(c => c.RewardButton!.activeSelf));
        Assert.Equal([false, false, true], cells.Take(3).Select(c => c.BlankImage!.activeSelf));
        Assert.True(cells[2].ItemImage!.gameObject.activeSelf);                 // found, not made: faded
        // Level 4 has no flag at all, so its picture stays hidden; the chosen family must have at
        // least four levels.
        Assert.False(cells[3].ItemImage!.gameObject.activeSelf);
        Assert.True(Book.NewImages["item"].activeSelf);

        int diamonds = p.Diamond;
        _fx.Host.Tap(cells[0].RewardButton!);
        _fx.Host.StepSeconds(2);
        _fx.Host.Tap(cells[1].RewardButton!);
        _fx.Host.StepSeconds(2);
        // Two claims of Main.Num1 each, after which nothing on the tab waits and its mark goes
        // out.
        Assert.Equal(diamonds + 2 * Main.Num1, p.Diamond);
        Assert.True(p.IsMergeFlag("reward", family, 2));
        Assert.False(Book.NewImages["item"].activeSelf);

        // Switching tabs hides the old panel, so only one of the two is active at a time.
        _fx.Game.Press(Book.transform.Find("Box/TabList/make")!.gameObject);
        Assert.True(Panel("make").gameObject.activeInHierarchy);
        Assert.False(panel.gameObject.activeInHierarchy);
        Assert.Contains(qbLangMng.GetKeyText("#BOOK_TAB_make"), Book.TitleText!.text);
    }
}
