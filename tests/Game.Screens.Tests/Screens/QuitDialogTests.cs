using Brightvale;
using Engine;

namespace Game.Tests.Screens;

/// <summary>The quit dialog opened from the board: the banner draw, and quitting after the saves.</summary>
[Collection("Global")]
public sealed class QuitDialogTests : IDisposable
{
    private readonly ScreensFixture _fx = new();
    private uiQuit Quit => _fx.Game.Board.QuitUI!;

    public void Dispose() => _fx.Dispose();

    private static JsonNode Banners(params int[] weights)
    {
        var list = new JsonArray();
        for (int i = 0; i < weights.Length; i++)
            list.Add(new JsonObject { ["adrate"] = weights[i], ["adimgurl"] = "", ["adlink"] = "https://example.org/" + i });
        return list;
    }

    [Theory]
    [InlineData(new[] { 0, 5, 5 }, 0, 0)]
    [InlineData(new[] { 0, 5, 5 }, 1, 1)]
    [InlineData(new[] { 0, 5, 5 }, 5, 1)]
    [InlineData(new[] { 0, 5, 5 }, 6, 2)]
    [InlineData(new[] { 0, 5, 5 }, 10, 2)]
    [InlineData(new[] { 0 }, 0, 0)]
    public void The_banner_is_the_first_entry_whose_running_weight_reaches_the_draw(int[] weights, int r, int picked) =>
        Assert.Equal("https://example.org/" + picked, uiQuit.DrawBanner(Banners(weights), r)!["adlink"].AsString);

    /// <summary>The back key from the board: to the lobby, whose back key asks to quit.</summary>
    private void OpenFromTheBoard()
    {
        for (int i = 0; i < 2 && !Quit.isVisible(); i++)
        {
            _fx.Host.PressBack();
            _fx.Host.StepSeconds(1.5);
        }
        Assert.True(Quit.isVisible());
    }

    [Fact]
    public void Quitting_without_a_cloud_upload_saves_and_quits_at_once()
    {
        OpenFromTheBoard();
        _fx.Player.xDiamond.AsInt = 777;
        _fx.Host.Tap(_fx.Host.Require("QuitCanvas/Quit/Box/Exit"));
        Assert.True(Application.quitRequested);
        Player.DB2.ChangeData(Prefs.GetString(Player.DB2.PrefKey, ""));
        Assert.Equal(777, _fx.Player.xDiamond.AsInt);
    }

    [Fact]
    public void Quitting_waits_for_the_cloud_upload_to_report_and_no_longer_than_the_time_out()
    {
        PlayerRoutes.CloudAutoSave = () => true;
        OpenFromTheBoard();
        _fx.Host.Tap(_fx.Host.Require("QuitCanvas/Quit/Box/Exit"));
        _fx.Host.StepSeconds(1);
        Assert.False(Application.quitRequested);
        _fx.Player.CloudAutoSaveBusy(true);
        Assert.False(Application.quitRequested);
        _fx.Player.CloudAutoSaveBusy(false);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void A_cloud_upload_that_never_reports_still_ends_in_a_quit()
    {
        PlayerRoutes.CloudAutoSave = () => true;
        OpenFromTheBoard();
        _fx.Host.Tap(_fx.Host.Require("QuitCanvas/Quit/Box/Exit"));
        _fx.Host.StepSeconds(uiQuit.ExitTimeout + 1);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void The_back_key_closes_the_dialog_and_the_game_goes_on()
    {
        OpenFromTheBoard();
        _fx.Host.PressBack();
        _fx.Host.StepSeconds(0.3);
        Assert.False(Quit.isVisible());
        Assert.False(Application.quitRequested);
    }
}
