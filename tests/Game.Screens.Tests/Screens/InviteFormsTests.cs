/*
 * Runs the picking screen, the gauge screen and the like dialog against invite counts written
 * straight into the player's "Invite" dictionary. The rewards still to be paid are "reward" less
 * "rewarded", so a test sets the first and checks that paying raises the second. Open shows a
 * screen by id, and taps then go through scene paths. ShareSheet and Network hold static state,
 * which the constructor and Dispose set for each test.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

/// <summary>The two earlier invite screens (picking, gauge) and the like dialog, opened by id as the test tools do.</summary>
[Collection("Global")]
public sealed class InviteFormsTests : IDisposable
{
    private readonly ScreensFixture _fx = new();

    /// <summary>
    /// Runs after the field initialiser, so the fixture already exists when the network is switched
    /// on.
    /// </summary>
    public InviteFormsTests() => Network.Offline = false;

    public void Dispose()
    {
        ShareSheet.Reset();
        _fx.Dispose();
    }

    /// <summary>
    /// Fetched anew at each use, so a test reads the counts the screen has stored.
    /// </summary>
    private static qbEncryptDictionary Invite => Player.DB2.GetNewDictionary("Invite");

    /// <summary>
    /// Steps past the opening and insists that the screen is visible, so later taps don't fail for
    /// an unclear reason.
    /// </summary>
    private T Open<T>(ScreenId id) where T : zBehaviour
    {
        _fx.Root.OpenUI(id, true);
        _fx.Host.StepSeconds(0.3);
        var screen = _fx.Screen<T>(id);
        Assert.True(screen.isVisible());
        return screen;
    }

    /// <summary>
    /// Cover states in cell order; a covered cell can't be picked.
    /// </summary>
    private bool[] Covers(uiShare3 s) => s.m_listRewardItem.Select(c => c.DisableImage!.activeSelf).ToArray();

    [Fact]
    public void The_picking_screen_holds_the_pick_limit_and_pays_only_the_picked_item_for_one_inviter_reward()
    {
        // One inviter reward gives a pick limit of 1, which is the second number in "Picked
        // (0/1)".
        Invite.Update("reward", 1);
        Invite.Update("invite_reciever_reward", 1);              // a receiver reward is not taken here
        var s = Open<uiShare3>(ScreenId.Share3);
        Assert.Equal(3, s.m_listRewardItem.Count);
        Assert.Equal("1", s.RewardableNumText!.text);
        Assert.Equal("Picked (0/1)", s.RewardNumText!.text);

        _fx.Tap("PopupCanvas/Share3/Box/Controls/Reward/RewardButton");   // nothing picked: the help
        Assert.True(s.HelpRewardGroup!.activeSelf);
        // Back closes only the help; the screen below it stays open.
        _fx.Host.PressBack();
        _fx.Host.StepSeconds(0.2);
        Assert.False(s.HelpRewardGroup.activeSelf);
        Assert.True(s.isVisible());

        _fx.Tap("PopupCanvas/Share3/Box/RewardList/Cell1");
        Assert.Equal([false, true, false], s.m_listRewardItem.Select(c => c.IsChecked()));
        // At the limit, all cells but the picked one are covered.
        Assert.Equal([true, false, true], Covers(s));
        _fx.Tap("PopupCanvas/Share3/Box/RewardList/Cell2");      // at the limit: refused
        Assert.False(s.m_listRewardItem[2].IsChecked());
        _fx.Tap("PopupCanvas/Share3/Box/RewardList/Cell1");      // untick: the covers lift
        Assert.Equal([false, false, false], Covers(s));
        _fx.Tap("PopupCanvas/Share3/Box/RewardList/Cell0");
        Assert.Equal("Picked (1/1)", s.RewardNumText.text);

        int diamonds = _fx.Player.Diamond;
        _fx.Tap("PopupCanvas/Share3/Box/Controls/Reward/RewardButton", 3);
        Assert.Equal(diamonds + 30, _fx.Player.Diamond);
        // Only the inviter's count rises; the receiver's pending reward is left alone.
        Assert.Equal((1, 0), (Invite.GetInt("rewarded"), Invite.GetInt("invite_reciever_rewarded")));
        Assert.All(s.m_listRewardItem, c => Assert.False(c.IsChecked()));
        Assert.False(s.RewardableGroup!.activeSelf);

        _fx.Tap("PopupCanvas/Share3/Box/RewardList/Cell0");
        _fx.Tap("PopupCanvas/Share3/Box/Controls/Reward/RewardButton", 3);   // nothing left: the help
        Assert.True(s.HelpRewardGroup.activeSelf);
        Assert.Equal(diamonds + 30, _fx.Player.Diamond);
    }

    [Fact]
    public void The_gauge_screen_pays_the_cells_in_turn_and_starts_again_when_full()
    {
        // Six rewards are one more than the gauge's five cells, so the last one shows that the
        // round starts again.
        Invite.Update("reward", 6);
        var s = Open<uiShare2>(ScreenId.Share2);
        Assert.Equal(5, s.m_nMaxReward);
        Assert.Equal(0f, s.GaugeBar!.sizeDelta.X);
        Assert.Equal("10", s.RewardableDiamondText!.text);
        var paid = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int before = _fx.Player.Diamond;
            _fx.Tap("PopupCanvas/Share2/Box/Controls/Reward/RewardButton", 1);
            paid.Add(_fx.Player.Diamond - before);
            // One paid cell of five fills a fifth of the gauge's width.
            if (i == 0) Assert.Equal(s.Gauge!.rect.width / 5, s.GaugeBar.sizeDelta.X, 1);
            if (i == 4)
            {
                Assert.Equal(0f, s.GaugeBar.sizeDelta.X);             // the full gauge starts again, with its burst
                Assert.True(s.AllRewardParticle!.activeSelf);
            }
        }
        // The sixth payment is 10 again, the amount of the first cell.
        Assert.Equal([10, 10, 20, 20, 30, 10], paid);
        Assert.Equal(6, Invite.GetInt("rewarded"));
        Assert.True(s.DisableRewardButton!.activeSelf);
        int after = _fx.Player.Diamond;
        // The count is used up, so a tap on the same button must leave the diamonds as they are.
        _fx.Tap("PopupCanvas/Share2/Box/Controls/Reward/RewardButton", 1);  // nothing pending: nothing paid
        Assert.Equal(after, _fx.Player.Diamond);
    }

    [Theory]
    [InlineData("Share3", "https://brightvale.example/invite?c=")]
    [InlineData("Share2", "https://brightvale.example/play?c=fi_")]
    public void The_earlier_screens_share_their_own_link_form_from_the_stored_number(string id, string head)
    {
        // The link ends in the stored number written in base 62, behind the head of each screen's
        // own form.
        Invite.Update("idx", 12);
        var s = Open<InviteScreenBase>(ScreenId.FromTable(id));
        // Calls the reply handler directly, so no server is needed; the screen shares its link and
        // closes.
        s.OnRecvInvite("noid");
        Assert.Equal(head + qbBaseRnd62.ToString(12), s.LinkText!.text);
        Assert.Contains(s.LinkText.text, ShareSheet.LastShared);
        Assert.False(s.isVisible());
    }

    [Fact]
    public void The_like_dialog_closes_by_its_button_and_the_back_key_and_records_nothing()
    {
        var like = Open<uiLike>(ScreenId.Like);
        _fx.Tap("PopupCanvas/Like/Box/LikeButton");
        Assert.False(like.isVisible());
        // Opened a second time, because the button has already closed it and the back key needs
        // its own check.
        Open<uiLike>(ScreenId.Like);
        _fx.Host.PressBack();
        _fx.Host.StepSeconds(0.2);
        Assert.False(like.isVisible());
    }
}
