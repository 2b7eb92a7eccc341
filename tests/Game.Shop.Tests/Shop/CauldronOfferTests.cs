/*
 * Checks when the cauldron package popup opens, by laying known cauldrons on the board and setting
 * the player's stored offer time. One test runs the board's entry sequence, which needs both a
 * passed time and a fitting cauldron. The other closes a collection or new-item page, where the id
 * on the page decides even though the weekly time has not come.
 */
using Brightvale;
using Game.Tests.Startup;

namespace Game.Tests.Shop;

/// <summary>The board's ways to the cauldron package: its weekly check on entry and the cauldron pages' close.</summary>
[Collection("Global")]
public class CauldronOfferTests
{
    /// <summary>
    /// Empties the board, then fills slots 10, 11 and so on in the order of the list. An empty
    /// string yields no ids and leaves the board bare.
    /// </summary>
    private static void LayCauldrons(ShopFixture fx, string ids)
    {
        var board = fx.Root.Board;
        board.ClearBoard();
        var list = ids.Split(',', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < list.Length; i++) Assert.True(board.m_listSlot[10 + i].SetItem(list[i], true, true));
    }

    [Theory]
    // cauldrons on the board, the offer's time already passed, the package offered (null: none)
    [InlineData("cauldron_04", true, "pack_cauldron01")]
    [InlineData("cauldron_04,cauldron_04", true, "pack_cauldron02")]
    [InlineData("cauldron_04", false, null)]
    [InlineData("cauldron_02", true, null)]
    [InlineData("", true, null)]
    public void The_board_offers_the_cauldron_package_on_entry_once_a_week(string cauldrons, bool due, string? offered)
    {
        using var fx = new ShopFixture();
        LayCauldrons(fx, cauldrons);
        long now = qbDateTime.GetUnixTimestamp(0);
        // Due means ten seconds in the past; otherwise the time lies an hour ahead, far enough not
        // to pass during the test.
        long time = due ? now - 10 : now + 3600;
        fx.Player.xCauldronPopUpTime.AsLong = time;

        fx.Root.Board.EntrySequence();
        fx.Host.StepSeconds(0.5);

        var popup = fx.Screen<uiPackageCauldron>(ScreenId.PackageCauldron);
        Assert.Equal(offered != null, popup.isVisible());
        if (offered == null)
        {
            // Without an offer the stored time stays as it was, so a check that is already due
            // remains due for the next entry.
            Assert.Equal(time, fx.Player.xCauldronPopUpTime.AsLong);
            return;
        }
        Assert.Equal(offered, popup.m_listShop[0].ShopID);
        // 604800 seconds are seven days. The comparison allows more, because the clock may have
        // moved on since now was read.
        Assert.True(fx.Player.xCauldronPopUpTime.AsLong >= now + 604800);
        // The week has not passed at the next entry: no second offer.
        popup.Close();
        fx.Root.Board.EntrySequence();
        fx.Host.StepSeconds(0.5);
        Assert.False(popup.isVisible());
    }

    [Theory]
    // the page closed, the id it shows, the package offered
    [InlineData("Collection", "cauldron_03", true)]
    [InlineData("Collection", "bread_01", false)]
    [InlineData("NewMakeItem", "cauldron_03", true)]
    [InlineData("NewMakeItem", "basket_02", false)]
    public void Closing_a_cauldron_page_offers_the_cauldron_package(string page, string id, bool offered)
    {
        using var fx = new ShopFixture();
        LayCauldrons(fx, "cauldron_04");
        // The weekly time is an hour away, so a popup seen here comes from closing the page and
        // not from the entry check.
        fx.Player.xCauldronPopUpTime.AsLong = qbDateTime.GetUnixTimestamp(0) + 3600;
        if (page == "Collection")
        {
            fx.Root.Root.OpenCollection(id, false);
            fx.Host.StepSeconds(0.3);
            var screen = fx.Screen<uiCollection>(ScreenId.Collection);
            Assert.True(screen.isVisible());
            screen.OnClose();
        }
        else
        {
            // This page belongs to the board and is opened on it directly, while the collection is
            // opened through the root.
            var screen = fx.Root.Board.NewMakeItemUI!;
            screen.Open(id);
            Assert.True(screen.isVisible());
            screen.OnClose();
        }
        fx.Host.StepSeconds(0.5);
        Assert.Equal(offered, fx.Screen<uiPackageCauldron>(ScreenId.PackageCauldron).isVisible());
    }
}
