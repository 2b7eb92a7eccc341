/*
 * Plays the surprise gift box on a real board fixture and reads the result from the order cards.
 * Open prepares the board and the running season, and Gifts picks the season entries out of a
 * card's bonus list. The tests step the host's frames and seconds to let the box finish, then
 * compare the box's own gift list with the cards. GiftID, which turns a table entry into an item
 * id, is checked separately without a board.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>The surprise gift box of the event-merge season and the season gifts it puts on the order cards.</summary>
[Collection("Global")]
public class SurpriseGiftTests
{
    /// <summary>A level-5 board with the season running and no popup open.</summary>
    private static BoardFixture Open()
    {
        var fx = new BoardFixture(() => Orders.SetLevel(5));
        // Windows left open would take the back key before the gift box does. The loop runs over a
        // copy because hiding a window can change the list.
        foreach (var window in qbBackKey.m_listWindow!.ToList())
            if (window != fx.Board.gameObject) window.GetComponent<zBehaviour>()!.hide();
        var manager = GameDataManager.inst!.EventMergeManager!;
        var season = manager.CheckEvent(qbDateTime.Today())!;
        // The season is set both as the player's object and as the stored id, so the two agree.
        Player.inst!.m_cEventMerge = season;
        Player.inst.xEMergeID.AsString = season.SID;
        return fx;
    }

    /// <summary>
    /// A card's bonus list can hold other kinds of entry, so only the season items are counted.
    /// </summary>
    private static IEnumerable<CCapsuleItem> Gifts(mgQuest card) =>
        card.QuestBonus1!.m_listCapsuleItem.Where(e => e.ItemType == QuestBonus1ItemType.SeasonItem);

    [Fact]
    public void The_box_opens_by_the_back_key_and_gives_each_active_card_one_gift_the_leftmost_the_first()
    {
        using var fx = Open();
        var b = fx.Board;
        var gift = fx.Root.Root.GetUI<ui_SupriseGift>("SupriseGift")!;
        b.OpenSupriseGift();
        Assert.True(gift.isVisible());
        Assert.Equal("emerge_garden", gift.m_cSupriseGift!.ID);

        // The back key opens the box; once open, neither the back key nor the close button ends it early.
        fx.Host.PressBack();
        fx.Host.StepFrame();
        // A hidden spin button shows that the back key started the opening.
        Assert.False(gift.SpinButton!.activeSelf);
        Assert.True(gift.isVisible());
        fx.Host.PressBack();
        gift.OnClose();
        Assert.True(gift.isVisible());
        // Long enough for the opening to run to its end, after which the box closes by itself.
        fx.Host.StepSeconds(4);

        Assert.False(gift.isVisible());
        // Sorted by horizontal position, so index 0 is the leftmost card and has to match the
        // first gift in the box's list.
        var active = Orders.Active(fx).OrderBy(q => q.transform.position.X).ToList();
        Assert.True(active.Count >= 2);
        Assert.Equal(active.Count, gift.m_listGiftItem.Count);
        long now = qbDateTime.GetUnixTimestampUtc();
        for (int i = 0; i < active.Count; i++)
        {
            var entry = Assert.Single(Gifts(active[i]));
            Assert.Equal(gift.m_listGiftItem[i].xItem, entry.xItem);
            Assert.Matches("^bloom_0[234]$", entry.xItem);
            // A gift runs out 600 after it is granted. The lower bound of 590 allows for the time
            // between the grant and reading now.
            Assert.InRange(entry.xTimer, now + 590, now + 600);
            // The gift must be in the card's saved text too, not just in memory.
            Assert.Contains(entry.xItem, RootFixture.MainStore.GetString(active[i].QuestBonus1!.StoreKey, ""));
        }
        foreach (var card in b.m_mgQuest.Where(q => !q.IsActive())) Assert.Empty(Gifts(card));
    }

    [Fact]
    public void Before_it_is_opened_the_box_closes_and_gives_nothing()
    {
        using var fx = Open();
        var gift = fx.Root.Root.GetUI<ui_SupriseGift>("SupriseGift")!;
        fx.Root.Root.OpenUI("SupriseGift", true);
        Assert.True(gift.isVisible());
        gift.OnClose();
        fx.Host.StepSeconds(3);
        Assert.False(gift.isVisible());
        // Checks active and inactive cards alike, since closing early must leave no gift anywhere.
        Assert.All(fx.Board.m_mgQuest, q => Assert.Empty(Gifts(q)));
    }

    [Theory]
    [InlineData("bloom", "3", "bloom_03")]
    [InlineData("bloom", "12", "bloom_12")]
    [InlineData("bloom", "0", null)]
    [InlineData("bloom", "x", null)]
    [InlineData("bloom", "", null)]
    [InlineData("bloom", "tea_02", "tea_02")]   // an entry naming an item stays that item
    public void A_gift_entry_is_a_level_of_the_season_family(string family, string entry, string? expected) =>
        Assert.Equal(expected, ui_SupriseGift.GiftID(family, entry));

    [Fact]
    public void The_registry_knows_the_gift_box_the_capsule_machine_and_the_select_box()
    {
        using var fx = new BoardFixture();
        foreach (var id in new[] { "SupriseGift", "SupriseCapsuleM", "SelectBox" })
            Assert.NotNull(fx.Root.Root.GetUI(id));
    }
}
