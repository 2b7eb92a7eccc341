using Brightvale;
using Engine;

namespace Game.Tests.Screens;

/// <summary>The board's share button: it opens the share popup, and its badge shows until the one-time reward is paid.</summary>
[Collection("Global")]
public sealed class ShareRewardButtonTests : IDisposable
{
    private readonly ScreensFixture _fx = new();

    public void Dispose()
    {
        ShareSheet.Reset();
        _fx.Dispose();
    }

    [Fact]
    public void The_board_button_opens_the_share_popup_whose_share_pays_the_diamonds_once_and_clears_the_badge()
    {
        var board = _fx.Root.MergeUI!;
        int reward = Main.CvIntCfg("ShareReward", 0);
        Assert.True(reward > 0);
        Assert.True(board.ShareRewardNew!.activeSelf);
        int diamonds = _fx.Player.Diamond;

        _fx.Tap("ScreenCanvas/Merge/ShareRewardButton");
        Assert.True(_fx.Screen<uiShare>(ScreenId.Share).isVisible());
        _fx.Tap("PopupCanvas/Share/Box/ShareButton");
        Assert.Equal(diamonds + reward, _fx.Player.Diamond);
        Assert.False(board.ShareRewardNew.activeSelf);
        _fx.AnswerOk();

        // A second share pays nothing more.
        _fx.Tap("ScreenCanvas/Merge/ShareRewardButton");
        _fx.Tap("PopupCanvas/Share/Box/ShareButton");
        Assert.Equal(diamonds + reward, _fx.Player.Diamond);
    }
}
