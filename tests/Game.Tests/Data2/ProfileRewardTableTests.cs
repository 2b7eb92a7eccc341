/*
 * Tests the managers for rank items, energy events and social link rewards on one small document.
 * The first two filter by the player's level when asked; the link manager instead drops unsuitable
 * rows, so they are missing from its keys altogether.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Data2;

[Collection("Global")]
public class ProfileRewardTableTests : IDisposable
{
    /// <summary>
    /// Only "site" has a link that is kept, and its surrounding blanks are trimmed. The others
    /// differ from it in one way each, such as plain http, a user name before the host, a character
    /// that does not belong or no link at all.
    /// </summary>
    private const string Tables = """
        {
          "rank_item": [{"id":"bg_1","lockLv":1},{"id":"bg_2","lockLv":5},{"id":"bgm_1","lockLv":1},{"id":"frame_1","lockLv":2,"payunit":[["gem",10,0,0]]}],
          "energy_event": [{"id":"scapsule","lv":6,"energy":50,"resetType":"daily"},{"id":"odd","lv":1,"resetType":"fortnightly"}],
          "sns_reward": [{"id":"site","link":"  https://brightvale.example/news  ","diamond":20},
                         {"id":"nine","link":"https://a"},
                         {"id":"plain","link":"http://brightvale.example/page"},
                         {"id":"fake","link":"httpsevil.example/phish"},
                         {"id":"shell","link":"https://x.example/a;$(rm -rf ~)"},
                         {"id":"quote","link":"https://x.example/\"&calc"},
                         {"id":"user","link":"https://me@x.example/a"},
                         {"id":"none"}]
        }
        """;

    private readonly TableDocFixture _fx = new(Tables);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The tab is a bare text prefix: at level 5 "bg" counts "bgm_1" as well and gives 3, while
    /// "bg_" gives 2. An item counts from its lock level on, so "frame_1" appears at 2.
    /// </summary>
    [Theory]
    [InlineData("bg", 1, 2)]
    [InlineData("bg", 5, 3)]
    [InlineData("bg_", 5, 2)]
    [InlineData("frame", 1, 0)]
    [InlineData("frame", 2, 1)]
    public void Rank_items_count_by_tab_prefix_and_lock_level(string tab, int level, int expected) =>
        Assert.Equal(expected, new CRankItemManager(_fx.Client).GetActiveItemNum(tab, level));

    /// <summary>
    /// The required level itself is enough: 6 opens the capsule and 5 does not. A reset type the
    /// code does not know, "fortnightly", reads as 0.
    /// </summary>
    [Fact]
    public void Energy_events_open_from_their_level()
    {
        var events = new CEnergyEventManager(_fx.Client);
        Assert.Null(events.GetEvent(CEnergyEvent.SURPRISE_CAPSULE, 5));
        var cap = events.GetEvent(CEnergyEvent.SURPRISE_CAPSULE, 6)!;
        Assert.Equal(((int)qbDateType.Daily, 50), (cap.ResetType, cap.xEnergy.AsInt));
        Assert.Equal(0, events.GetEvent("odd", 1)!.ResetType);
    }

    [Fact]
    public void Social_links_are_kept_only_as_plain_https_addresses()
    {
        // The capture has to start before the manager is built, so that lines written while it
        // reads the table are caught.
        using var log = Log.Capture();
        var sns = new CSNSRewardManager(_fx.Client);
        Assert.Equal(new[] { "site" }, sns.Keys);
        Assert.Equal("https://brightvale.example/news", sns.GetSNS("site")!.Link);
        Assert.Equal(20, sns.GetSNS("site")!.xDiamond.AsInt);
        // This link starts with "https" but lacks the "://", so checking those five letters alone
        // would let it through.
        Assert.Null(sns.GetSNS("fake"));
        Assert.True(log.Contains("\"shell\" has a link that is not an https address"));
    }
}
