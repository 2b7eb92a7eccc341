/*
 * Checks the help markup parser on plain strings, then drives the invite, share, rating, help and
 * item screens by tapping through a running game, and last the invitation banner on the shared
 * alert. The screen tests write their stored state first, open the screen, and then read the
 * player's balances, the stored values and the visible parts. Network, share sheet and test mode
 * are static state that outlives a fixture, so the tests set what they need at the start and the
 * social tests clear the share sheet and test mode at the end.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

/// <summary>The help page's markup, without a scene.</summary>
public sealed class HelpMarkupTests
{
    [Theory]
    [InlineData("\n", "1:35 1:35")]                          // two empty lines: two gaps of 35
    [InlineData("<linefeed=50>", "1:50")]
    [InlineData("<color=#ff0000>", "")]                      // a colour adds nothing
    [InlineData("$HELP_MERGE,28", "2:$HELP_MERGE:28")]       // the size is kept, not shown
    [InlineData("$HELP_MERGE", "2:$HELP_MERGE:20")]
    [InlineData("<img=a_01, b_01>", "0:a_01, b_01")]
    [InlineData("plain words", "")]                          // no "$" and no tag: skipped
    [InlineData("-- $HELP_MERGE", "")]                       // a comment
    public void Each_line_gives_its_entry(string markup, string expected)
    {
        // Flattens each parsed entry to a short string so that one expected text covers kind, name
        // and value; an empty expectation means the parser returned no entry. A text line without
        // a size after the comma comes out with 20.
        var entries = uiHelp2.Parse(markup).Select(e => e.id switch
        {
            HelpData2.Gap => "1:" + e.linefeed,
            HelpData2.Text => "2:" + e.name + ":" + e.size,
            _ => "0:" + e.name,
        });
        Assert.Equal(expected, string.Join(" ", entries));
    }

    [Fact]
    public void A_text_entry_names_its_key() => Assert.Equal("HELP_MERGE", uiHelp2.KeyOf("$HELP_MERGE"));
}

/// <summary>The invite screen, the share popup, the rating prompt, the help page and the item list, reached from the options.</summary>
[Collection("Global")]
public sealed class SocialScreenTests : IDisposable
{
    private readonly ScreensFixture _fx = new();

    /// <summary>
    /// The fixture field is built before this body runs, so the network setting is made on top of
    /// whatever the fixture set up.
    /// </summary>
    public SocialScreenTests() => Network.Offline = false;

    public void Dispose()
    {
        ShareSheet.Reset();
        Main.TestMode = false;
        _fx.Dispose();
    }

    /// <summary>
    /// Goes the player's way, from the board's option button to a button in the options popup, so
    /// the board's button must be reachable when this is called.
    /// </summary>
    private void FromOptions(string button)
    {
        _fx.Tap("ScreenCanvas/Merge/OptionButton");
        _fx.Tap("PopupCanvas/Option/Box/" + button);
    }

    /// <summary>
    /// Asks the store again on each use, so a read after a tap sees what the screen has stored
    /// since.
    /// </summary>
    private static qbEncryptDictionary Invite => Player.DB2.GetNewDictionary("Invite");

    [Fact]
    public void Invite_rewards_are_taken_receiver_first_one_per_tap_then_the_help_shows()
    {
        // Two invite rewards and one receiver reward wait, three in all. They are stored before
        // the screen opens.
        Invite.Update("reward", 2);
        Invite.Update("invite_reciever_reward", 1);
        FromOptions("ShareButton");
        var invite = _fx.Screen<uiShare4>(ScreenId.Share4);
        Assert.True(invite.isVisible());
        int diamonds = _fx.Player.Diamond;

        _fx.Tap("PopupCanvas/Share4/Box/Reward/RewardButton", 3);
        // The first tap settles the receiver's reward alone and leaves both invite rewards at 0
        // taken; the next two taps raise "rewarded" to 2, and each of the three pays 30 diamonds.
        Assert.Equal((1, 0), (Invite.GetInt("invite_reciever_rewarded"), Invite.GetInt("rewarded")));
        _fx.Tap("PopupCanvas/Share4/Box/Reward/RewardButton", 3);
        _fx.Tap("PopupCanvas/Share4/Box/Reward/RewardButton", 3);
        Assert.Equal((1, 2), (Invite.GetInt("invite_reciever_rewarded"), Invite.GetInt("rewarded")));
        Assert.Equal(diamonds + 3 * 30, _fx.Player.Diamond);
        Assert.Equal(3, Player.DB2.GetInt("ShareReward_add", 0));   // one economy record per reward taken
        Assert.False(invite.RewardableGroup!.activeSelf);

        // With nothing left to take, a fourth tap on the same button switches to the help and
        // leaves the diamonds unchanged.
        _fx.Tap("PopupCanvas/Share4/Box/Reward/RewardButton", 3);
        Assert.True(invite.HelpRewardGroup!.activeSelf);
        Assert.Equal(diamonds + 3 * 30, _fx.Player.Diamond);
    }

    [Fact]
    public void A_lower_count_from_the_service_leaves_nothing_pending()
    {
        // Three rewards are already taken while the count stands at 1; a plain difference would be
        // -2, and the pending number must stop at 0.
        Invite.Update("reward", 1);
        Invite.Update("rewarded", 3);
        FromOptions("ShareButton");
        Assert.Equal(0, _fx.Screen<uiShare4>(ScreenId.Share4).SendPending);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_invite_test_hook_credits_a_reward_only_in_test_mode(bool testMode, int credited)
    {
        FromOptions("ShareButton");
        // Set after the screen is open, so the hook has to look at the flag when it is called.
        Main.TestMode = testMode;
        _fx.Screen<uiShare4>(ScreenId.Share4).OnClickTest();
        Assert.Equal(credited, Invite.GetInt("reward"));
    }

    [Fact]
    public void Sharing_with_a_stored_invite_number_puts_the_link_on_the_clipboard()
    {
        Invite.Update("idx", 12);
        FromOptions("ShareButton");
        // Calls the handler directly, with the number 12 already stored; the shared text must end
        // with qbBaseRnd62's form of 12.
        _fx.Screen<uiShare4>(ScreenId.Share4).OnRecvInvite("noid");
        Assert.EndsWith(qbBaseRnd62.ToString(12), ShareSheet.LastShared);
        Assert.Equal(ShareSheet.LastShared, Input.clipboard);
    }

    [Fact]
    public void Sharing_before_the_service_gave_an_invite_number_says_so_and_shares_nothing()
    {
        FromOptions("ShareButton");
        _fx.Tap("PopupCanvas/Share4/Box/ShareButton", 12);
        // Null holds only while earlier tests reset the share sheet, which Dispose does.
        Assert.Null(ShareSheet.LastShared);
        Assert.True(Dialogs.mAlertUI!.isVisible(), "the player is told the share needs the service");
        Assert.True(_fx.Screen<uiShare4>(ScreenId.Share4).isVisible());
    }

    [Fact]
    public void The_share_popup_pays_its_reward_once()
    {
        _fx.Root.OpenUI(ScreenId.Share, true);
        var share = _fx.Screen<uiShare>(ScreenId.Share);
        Assert.True(share.RewardDiamond!.activeSelf);
        _fx.Tap("PopupCanvas/Share/Box/ShareButton");
        Assert.Equal(1, _fx.Player.xShareReward.AsInt);
        // The dialog that follows the payment is answered before the popup is opened again.
        _fx.AnswerOk();
        _fx.Root.OpenUI(ScreenId.Share, true);
        // The same screen object is read after reopening, so the diamond mark must be refreshed on
        // each opening.
        Assert.False(share.RewardDiamond.activeSelf);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void Low_ratings_ask_for_feedback_and_high_ones_lead_to_the_store(int stars, bool feedback)
    {
        FromOptions("ReviewButton");
        var review = _fx.Screen<uiReview>(ScreenId.Review);
        Assert.False(review.SendButton!.interactable);
        _fx.Tap("PopupCanvas/Review/Box/ReviewGroup/StarGroup/Star" + stars);
        Assert.True(review.SendButton.interactable);
        _fx.Tap("PopupCanvas/Review/Box/ReviewGroup/SendButton");
        // Three stars keep the popup open and switch it to the feedback input; four or five close
        // it, so the boundary lies between 3 and 4.
        Assert.Equal(feedback, review.isVisible());
        Assert.Equal(feedback, review.ReviewInputGroup!.activeSelf);
        if (!feedback) return;
        // One character is too short to send and two are enough, which pins the minimum length at
        // both sides.
        review.ReviewText!.text = "a";
        Assert.False(review.SendInputButton!.interactable);
        review.ReviewText.text = "ab";
        Assert.True(review.SendInputButton.interactable);
    }

    [Fact]
    public void The_help_page_lays_out_its_texts_and_sends_nothing()
    {
        var server = new TestSupport.LoopbackHttpServer();
        string backend = qbCorvaneMng.DefaultServerUrl;
        try
        {
            // Both server addresses point at a local counting server before the page opens, so a
            // request made through either would be counted.
            RankingLink.Client!.SetServer(server.Url("rank.php"));
            qbCorvaneMng.DefaultServerUrl = server.BaseUrl;
            FromOptions("HelpButton");
            var help = _fx.Screen<uiHelp2>(ScreenId.Help);
            Assert.True(help.isVisible());
            var texts = help.m_arrHelp.Where(e => e.id == HelpData2.Text).ToList();
            Assert.NotEmpty(texts);
            Assert.All(texts, e => Assert.NotEqual("", e.txtContent!.GetComponent<Text>()!.text));
            Assert.True(help.lyrContent!.sizeDelta.Y > 80);
            // A second of game time passes first, so a request sent shortly after opening is
            // counted too.
            _fx.Host.StepSeconds(1);
            Assert.Equal(0, server.RequestCount);
        }
        finally
        {
            // The default address is static, so it is put back even when an assert fails.
            qbCorvaneMng.DefaultServerUrl = backend;
            server.Dispose();
        }
    }

    [Fact]
    public void The_item_list_shows_counts_and_zero_for_items_not_owned()
    {
        _fx.Player.AddItem("booster", 3, false);
        FromOptions("ItemsButton");
        Assert.Equal("3", _fx.LabelText("PopupCanvas/Inventory/Box/ItemList/booster/&amount"));
        Assert.Equal("0", _fx.LabelText("PopupCanvas/Inventory/Box/ItemList/star/&amount"));
        // The fallback is 1, so this passes only if opening the list has really stored 0.
        Assert.Equal(0, Prefs.GetInt("ItemNew", 1));
    }

    [Fact]
    public void The_item_list_shows_the_balances_the_top_bar_shows()
    {
        var p = _fx.Player;
        p.AddDiamond(7, false);
        p.AddGold(120, false);
        p.AddStar(4, false);
        FromOptions("ItemsButton");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var (row, balance) in new[] { ("diamond", p.Diamond), ("gold", p.Gold), ("star", p.Star), ("energy", p.Energy.Energy) })
        {
            // A zero balance would let a row that merely shows "0" pass, so each balance must be
            // positive; energy relies on what the fixture's player starts with.
            Assert.True(balance > 0, row);
            Assert.Equal(balance.ToString(inv), _fx.LabelText($"PopupCanvas/Inventory/Box/ItemList/{row}/&amount"));
        }
    }
}

/// <summary>The invitation banner of the shared alert.</summary>
[Collection("Global")]
public sealed class InviteBannerTests : IDisposable
{
    private readonly ScreensFixture _fx = new();

    public InviteBannerTests() => Network.Offline = false;

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData("#SHOP_DIAMOND_CHARGE", true)]
    [InlineData("#NETWORK_NOTCONNECT", false)]
    [InlineData("SHOP_DIAMOND_CHARGE", false)]
    public void The_banner_shows_only_with_the_diamond_alert(string message, bool shown)
    {
        // The alert is shared, so another message goes up first and the banner must be decided
        // anew for the second. The last case shows that the key without its "#" does not count as
        // the diamond alert.
        Dialogs.Alert("#NETWORK_NOTCONNECT");
        Dialogs.Alert(message);
        _fx.Host.StepSeconds(0.3);
        Assert.Equal(shown, _fx.Host.Find("AlertCanvas/Alert/Box/banner_invitation") != null);
    }

    [Fact]
    public void The_banner_closes_the_alert_without_an_answer_and_opens_the_invite_screen()
    {
        string? answer = null;
        Dialogs.Alert("#SHOP_DIAMOND_CHARGE", a => answer = a);
        _fx.Host.StepSeconds(0.3);
        _fx.Tap("AlertCanvas/Alert/Box/banner_invitation/Go");
        Assert.False(Dialogs.mAlertUI!.isVisible());
        // The callback would have set the variable, so null proves the alert closed without
        // reporting any answer.
        Assert.Null(answer);
        Assert.True(_fx.Screen<uiShare4>(ScreenId.Share4).isVisible());
    }
}
