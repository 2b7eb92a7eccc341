using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>The auto-cat: its introduction, its button's count and the run that collects the hired floors' timed rewards.</summary>
[Collection("Global")]
public class LobbyAutoCatTests
{
    private static LobbyFixture Town(int floor, int exp, bool introduced, params string[] hired) => new(_ =>
    {
        var db = RootFixture.MainStore;
        db.SetInt("ShopLv_floor", floor);
        db.SetInt("ShopLv_exp", exp);
        foreach (var f in hired) db.SetInt("ShopMng_" + f, 1);
        if (introduced) db.SetInt("Tut_Start", 3);
    });

    /// <summary>
    /// No event-merge season this hour: its parade ladder would open by itself in the idle lobby before the cat's story.
    /// </summary>
    private static void NoSeason(LobbyFixture fx)
    {
        fx.Player.xEMerge.RemoveAll(false);
        fx.Player.m_sEventMergeHour = qbDateTime.GetHour().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shows the lobby as a player finds it after closing what opens by itself in an idle lobby (passes, ladders):
    /// each such popup is closed and the lobby looks again, until nothing more opens.
    /// </summary>
    private static void ShowIdle(LobbyFixture fx)
    {
        var root = fx.Game.Root.Root;
        for (int i = 0; i < 6; i++)
        {
            fx.Lobby.OnShow();
            bool closed = false;
            foreach (var (id, ui) in root.UIList)
                if (!(id == ScreenId.Lobby || id == ScreenId.Merge || id == ScreenId.Story || id == ScreenId.StoryDialogue) && ui != null && ui.isVisible()) { ui.hide(); closed = true; }
            if (!closed) return;
        }
    }

    private static void Introduce(LobbyFixture fx)
    {
        NoSeason(fx);
        fx.Game.Root.Root.SetClearTutorialMask(TutorialMask.AllGet_Cat);
        ShowIdle(fx);
    }

    [Theory]
    [InlineData(4, 6, false)]
    [InlineData(8, 6, true)]
    public void The_story_introduces_the_cat_only_above_level_16_and_its_close_shows_the_button(int floor, int exp, bool introduced)
    {
        using var fx = Town(floor, exp, false);
        var root = fx.Game.Root.Root;
        Assert.Equal(introduced, fx.Player.GetLevel() > 16);
        Assert.False(fx.Lobby.AutoCat!.activeSelf);
        // Another window open (the level rewards a new town opens with) keeps the story back: the lobby is not idle.
        foreach (var (id, ui) in root.UIList)
            if (id != ScreenId.Lobby && id != ScreenId.Merge && ui != null && ui.isVisible()) ui.hide();
        NoSeason(fx);
        ShowIdle(fx);
        var story = root.GetUI(ScreenId.Story)!;
        Assert.Equal(introduced, story.isVisible());
        if (!introduced) return;
        fx.Lobby.OnCloseGetAll(uiLobby.GetAllStory);
        Assert.True(root.IsClearTutorialMask(TutorialMask.AllGet_Cat));
        Assert.True(fx.Lobby.AutoCat.activeSelf);
    }

    [Fact]
    public void The_free_run_collects_the_hired_floors_once_and_the_count_drops_with_each_reward()
    {
        using var fx = Town(3, 3, true, "f1", "f2");
        Introduce(fx);
        var lobby = fx.Lobby;
        var button = lobby.AutoCatButton!;
        Assert.Equal(lobby.CheckManagerReward(), button.m_nNum);
        int ready = button.m_nNum;
        Assert.True(ready >= 2);
        Assert.True(button.HandImage!.activeSelf);
        int gold = fx.Player.Gold, energy = fx.Player.Energy.Energy;

        // The side menu lays out its newly shown button before the player can tap it.
        fx.Host.StepFrame();
        fx.Press(lobby.AutoCat!);
        // Not bought, the cat's package screen offers the free run.
        var package = fx.Game.Root.Root.GetUI<uiGetAllCat>(ScreenId.GetAllCat)!;
        Assert.True(package.isVisible());
        fx.Press(package.FreeButton!);
        Assert.False(package.isVisible());
        Assert.NotNull(lobby.m_corAutoCat);
        Assert.True(lobby.AutoCatAnim!.gameObject.activeSelf);
        Assert.True(fx.Host.RunUntil(() => lobby.m_corAutoCat == null, 15));
        fx.Host.StepSeconds(3);
        Assert.Equal(0, button.m_nNum);
        Assert.False(button.RewardNum!.activeSelf);
        Assert.False(button.HandImage.activeSelf);
        Assert.True(fx.Player.Gold > gold);
        Assert.True(fx.Player.Energy.Energy > energy);
        Assert.False(lobby.AutoCatAnim.gameObject.activeSelf);
        Assert.True(fx.Game.Root.Root.IsClearTutorialMask(TutorialMask.AllGet_Cat_Free1));

        // The free run works once.
        lobby.OnClickFree1AutoCat();
        Assert.Null(lobby.m_corAutoCat);
    }

    [Fact]
    public void A_floor_without_a_hired_manager_is_visited_but_pays_nothing()
    {
        using var fx = Town(3, 3, true);
        Introduce(fx);
        var lobby = fx.Lobby;
        int gold = fx.Player.Gold, energy = fx.Player.Energy.Energy;
        lobby.OnClickFree1AutoCat();
        Assert.Equal(3, lobby.m_listAutoCatReward.Count + 1);
        Assert.True(fx.Host.RunUntil(() => lobby.m_corAutoCat == null, 15));
        fx.Host.StepSeconds(3);
        Assert.Equal(gold, fx.Player.Gold);
        Assert.Equal(energy, fx.Player.Energy.Energy);
    }

    [Fact]
    public void With_no_manager_anywhere_the_cat_vanishes_at_once_and_the_view_returns()
    {
        using var fx = Town(3, 3, true);
        Introduce(fx);
        var lobby = fx.Lobby;
        foreach (var m in lobby.GetShopGroup()!.gameObject.GetComponentsInChildren<btnShopManager>(true)) EngineObject.DestroyImmediate(m.gameObject);
        var stack = fx.Stack;
        stack.anchoredPosition = new Vector2(stack.anchoredPosition.X, -300);
        lobby.OnClickFree1AutoCat();
        Assert.Null(lobby.m_corAutoCat);
        fx.Host.StepSeconds(2);
        Assert.False(lobby.AutoCatAnim!.gameObject.activeSelf);
        Assert.Equal(-300, stack.anchoredPosition.Y, 1);
        Assert.True(lobby.AutoCat!.activeSelf);
    }

    [Fact]
    public void A_drag_freezes_the_follow_and_the_view_follows_again_after_it()
    {
        using var fx = Town(4, 3, true, "f1", "f2", "f3");
        Introduce(fx);
        var lobby = fx.Lobby;
        var stack = fx.Stack;
        lobby.OnClickFree1AutoCat();
        lobby.SetScroll(true);
        stack.anchoredPosition = new Vector2(stack.anchoredPosition.X, -123);
        fx.Host.StepFrames(10);
        Assert.Equal(-123, stack.anchoredPosition.Y, 1);
        lobby.SetScroll(false);
        Assert.Equal(-123, lobby.m_vec3AutoCatPos.Y, 1);
        fx.Host.StepFrames(5);
        Assert.NotEqual(-123, stack.anchoredPosition.Y, 1);
    }
}
