/*
 * Drives the season's gift box on a headless board, from its opening to where the gift ends up.
 * Each board test builds a fixture, opens the box through the board or the screen registry, then
 * steps the host's frames so that the spin can play out before the results are read. Gifts land as
 * season entries in the bonus of the active order cards, or in the player's reward box when no
 * card is active. A mark in the main store records a box still owed, which lets a later board
 * entry open it again.
 */
using Brightvale;
using Engine;
using Game.Tests.Events;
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
        HideOthers(fx);
        var manager = GameDataManager.inst!.EventMergeManager!;
        var season = manager.CheckEvent(qbDateTime.Today())!;
        // The player needs both the season object and its stored ID, so the two are set from the
        // same season.
        Player.inst!.m_cEventMerge = season;
        Player.inst.xEMergeID.AsString = season.SID;
        return fx;
    }

    /// <summary>Closes every popup the entry opened over the board except the one kept.</summary>
    private static void HideOthers(BoardFixture fx, GameObject? keep = null)
    {
        // Loops over a copy, so a window that leaves the list as it hides does not break the loop.
        foreach (var window in qbBackKey.m_listWindow!.ToList())
            if (window != fx.Board.gameObject && window != keep) window.GetComponent<zBehaviour>()!.hide();
    }

    /// <summary>
    /// Other kinds of bonus entry are filtered out, so a card counts as empty here even if it holds
    /// those.
    /// </summary>
    private static IEnumerable<CCapsuleItem> Gifts(mgQuest card) =>
        card.QuestBonus1!.m_listCapsuleItem.Where(e => e.ItemType == QuestBonus1ItemType.SeasonItem);

    [Fact]
    public void The_box_opens_by_the_back_key_and_gives_each_active_card_one_gift_the_leftmost_the_first()
    {
        using var fx = Open();
        var b = fx.Board;
        var gift = fx.Root.Root.GetUI<ui_SupriseGift>(ScreenId.SupriseGift)!;
        b.OpenSupriseGift();
        Assert.True(gift.isVisible());
        Assert.Equal("emerge_garden", gift.m_cSupriseGift!.ID);

        // The back key opens the box; once open, neither the back key nor the close button ends it early.
        fx.Host.PressBack();
        // One frame is enough to show that the press started the spin: the button is gone while
        // the box stays up.
        fx.Host.StepFrame();
        Assert.False(gift.SpinButton!.activeSelf);
        Assert.True(gift.isVisible());
        fx.Host.PressBack();
        gift.OnClose();
        Assert.True(gift.isVisible());
        fx.Host.StepSeconds(4);

        Assert.False(gift.isVisible());
        // Sorting by x makes index i the same card as gift i in the box's own list, leftmost
        // first.
        var active = Orders.Active(fx).OrderBy(q => q.transform.position.X).ToList();
        // With a single card the left-to-right order would not be tested at all.
        Assert.True(active.Count >= 2);
        Assert.Equal(active.Count, gift.m_listGiftItem.Count);
        long now = qbDateTime.GetUnixTimestampUtc();
        for (int i = 0; i < active.Count; i++)
        {
            var entry = Assert.Single(Gifts(active[i]));
            Assert.Equal(gift.m_listGiftItem[i].xItem, entry.xItem);
            Assert.Matches("^bloom_0[234]$", entry.xItem);
            // The range leaves room for time passing between the gift and this reading: an end set
            // 600 seconds ahead and read 4 seconds later stands at now + 596.
            Assert.InRange(entry.xTimer, now + 590, now + 600);
            // The gift must also be in the card's stored text, not only in memory.
            Assert.Contains(entry.xItem, RootFixture.MainStore.GetString(active[i].QuestBonus1!.StoreKey, ""));
        }
        foreach (var card in b.m_mgQuest.Where(q => !q.IsActive())) Assert.Empty(Gifts(card));
    }

    [Fact]
    public void The_earned_gift_cannot_be_left_behind_the_box_has_no_close_and_opens_only()
    {
        using var fx = Open();
        var gift = fx.Root.Root.GetUI<ui_SupriseGift>(ScreenId.SupriseGift)!;
        fx.Root.Root.OpenUI(ScreenId.SupriseGift, true);
        Assert.True(gift.isVisible());
        Assert.Null(EventFixture.Find(gift.transform, "Close"));
        gift.OnClose();
        // Time alone must not start the spin, so no card has a gift afterwards.
        fx.Host.StepSeconds(3);
        Assert.True(gift.isVisible());
        Assert.All(fx.Board.m_mgQuest, q => Assert.Empty(Gifts(q)));
    }

    [Fact]
    public void With_no_order_on_the_strip_the_gift_goes_into_the_reward_box()
    {
        using var fx = Open();
        var b = fx.Board;
        // Cards count as active by their game objects, so switching these off empties the strip.
        foreach (var q in b.m_mgQuest) q.gameObject.SetActive(false);
        Assert.Equal(0, b.GetQuestActiveNum());
        int before = Player.inst!.xQInven.Count;
        b.OpenSupriseGift();
        var gift = fx.Root.Root.GetUI<ui_SupriseGift>(ScreenId.SupriseGift)!;
        gift.OnClickSpin();
        fx.Host.StepSeconds(4);
        Assert.False(gift.isVisible());
        Assert.Equal(before + 1, Player.inst.xQInven.Count);
        // The new gift is read from the end of the list, where it is added.
        Assert.Matches("^bloom_0[234]$", Player.inst.xQInven[^1].xID!.AsString);
    }

    [Fact]
    public void A_box_left_unopened_by_a_quit_opens_again_at_the_next_entry_and_only_until_it_paid()
    {
        using var fx = Open();
        var b = fx.Board;
        var gift = fx.Root.Root.GetUI<ui_SupriseGift>(ScreenId.SupriseGift)!;
        b.OpenSupriseGift();
        // The mark is set as the box opens, before any spin.
        Assert.Equal(1, RootFixture.MainStore.GetInt(uiMerge.GiftOwedKey, 0));
        // As after a restart: the box is gone, the mark is not.
        gift.Close();
        b.Close();
        b.Open(BoardType.Main, null);
        fx.Host.StepSeconds(1);
        // The box is spared because the board's entry may already have opened it.
        HideOthers(fx, gift.gameObject);
        b.CheckSupriseGiftOnEntry();
        Assert.True(gift.isVisible());
        gift.OnClickSpin();
        fx.Host.StepSeconds(4);
        Assert.False(gift.isVisible());
        Assert.Equal(0, RootFixture.MainStore.GetInt(uiMerge.GiftOwedKey, 0));
        // The payout cleared the mark, so a further check opens nothing.
        b.CheckSupriseGiftOnEntry();
        Assert.False(gift.isVisible());
    }

    /// <summary>
    /// A number from 1 up is padded to two digits after the family name, so 3 gives bloom_03; zero,
    /// empty or other unusable text gives null.
    /// </summary>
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
        foreach (var id in new[] { ScreenId.SupriseGift, ScreenId.SupriseCapsuleM, ScreenId.SelectBox })
            Assert.NotNull(fx.Root.Root.GetUI(id));
    }
}
