using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Events;
using Game.Tests.Startup;

namespace Game.Tests.EventBoard;

/// <summary>The event-merge season played through its screens: the card, the mini board, hand-ins, the sweep, the save.</summary>
[Collection("Global")]
public class EventMergeScreenTests
{
    private static qbEncryptDictionary Season => Player.inst!.xEMerge;

    private static Vector2 ScreenOf(uiMergeMiniView view, int n)
    {
        var w = view.SlotWorld(n);
        return CanvasSpace.ToScreen(new Vector2(w.X, w.Y));
    }

    private static void Tap(EventFixture fx, uiMergeMiniView view, int n)
    {
        var p = ScreenOf(view, n);
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepFrame();
        fx.Host.Release();
        fx.Host.StepSeconds(0.2);
    }

    private static void Drag(EventFixture fx, uiMergeMiniView view, int from, int to)
    {
        fx.Host.Drag(ScreenOf(view, from), ScreenOf(view, to), 8);
        fx.Host.StepSeconds(0.6);
    }

    private static int Find(uiMergeMini board, string id)
    {
        for (int i = board.SlotCount - 1; i >= 0; i--) if (board.GetSlot(i)?.ID == id) return i;
        return -1;
    }

    // The lowest cell holding the id (Find gives the highest).
    private static int FindLow(uiMergeMini board, string id)
    {
        for (int i = 0; i < board.SlotCount; i++) if (board.GetSlot(i)?.ID == id) return i;
        return -1;
    }

    private static int Count(uiMergeMini board, string id)
    {
        int n = 0;
        for (int i = 0; i < board.SlotCount; i++) if (board.GetSlot(i)?.ID == id) n++;
        return n;
    }

    /// <summary>Lays items on the season board and redraws it.</summary>
    private static void Lay(uiMergeMiniView view, params (int No, string ID)[] items)
    {
        foreach (var (no, id) in items) view.Board.SetItem(no, id);
        view.RefreshAll();
    }

    // A player at the season's level, without the collect events' start screens over the board.
    // (the level-up event's start screen, which opens at this level, is closed as a player would).
    private static EventFixture Season12()
    {
        var fx = new EventFixture(12, _ => Game.Tests.Board.BoardFixture.HoldTimedEvents());
        CloseWindows(fx);
        fx.ReenterBoard();
        // The season's opening story is read to its end (the season starts as it closes); its notice is closed too.
        fx.ReadStories();
        CloseWindows(fx);
        return fx;
    }

    private static void CloseWindows(EventFixture fx)
    {
        var windows = qbBackKey.m_listWindow!;
        for (int i = windows.Count - 1; i >= 1; i--)
            if (windows[i].GetComponent<zBehaviour>() is { } ui) ui.hide(); else windows[i].SetActive(false);
        fx.Host.StepSeconds(0.2);
    }

    private static uiEventMerge OpenFromCard(EventFixture fx)
    {
        var card = fx.Merge.m_mgEventMerge!;
        Assert.True(card.IsShown, "the season card shows on the main board at the season's level");
        fx.Press(card.gameObject);
        fx.Host.StepSeconds(0.3);
        var screen = fx.Screen<uiEventMerge>(ScreenId.EventMerge);
        Assert.True(screen.isVisible());
        // A season that starts as its screen opens plays its opening story first; the player reads it.
        fx.ReadStories();
        // A season that starts as its screen opens shows its notice in front of the screen; the player closes it.
        if (fx.Shown(ScreenId.EventNotice))
        {
            var notice = fx.Screen<uiEventNotice>(ScreenId.EventNotice);
            Assert.True(notice.transform.GetSiblingIndex() > screen.transform.GetSiblingIndex(), "the season's notice shows over its screen");
            notice.OnClose();
        }
        return screen;
    }

    [Fact]
    public void The_card_counts_down_to_the_seasons_end_before_its_screen_was_ever_opened()
    {
        using var fx = Season12();
        var card = fx.Merge.m_mgEventMerge!;
        Assert.True(card.IsShown);
        fx.Host.StepSeconds(1.1);
        long end = card.EndTimer!.m_lEndTime;
        Assert.True(end > qbDateTime.GetUnixTimestamp(0), "the card counts down to an end ahead");
        // The season's own end, whether or not it has started yet.
        long seasonEnd = Season.GetLong("Timer");
        if (seasonEnd != 0) Assert.Equal(seasonEnd, end);
        string shown = card.EndTimer.TimeText!.text;
        Assert.NotEqual("00:00", shown);
        Assert.Equal(qbHourTimer.Text(end - qbDateTime.GetUnixTimestamp(0), card.EndTimer.DayEnable), shown);
    }

    [Fact]
    public void A_season_plays_from_the_card_to_the_final_sweep_and_the_board_comes_back()
    {
        using var fx = Season12();
        var screen = OpenFromCard(fx);
        var view = screen.View!;
        var board = view.Board;
        // Stock placed from the event item: four seeds.
        Season.Update("__bloom_01", 12);
        screen.refreshItem();
        int stock = 12;
        var button = EventFixture.Find(screen.transform, "ItemButton")!;
        for (int i = 0; i < 4; i++) fx.Press(button);
        Assert.Equal(stock - 4, Season.GetInt("__bloom_01"));
        Assert.Equal(4, Count(board, "bloom_01"));
        // Merged up to the first mission's item (bloom_03) by dragging on the board.
        for (int k = 0; k < 2; k++) Drag(fx, view, FindLow(board, "bloom_01"), Find(board, "bloom_01"));
        Assert.Equal(2, Count(board, "bloom_02"));
        Drag(fx, view, FindLow(board, "bloom_02"), Find(board, "bloom_02"));
        int bud = Find(board, "bloom_03");
        Assert.True(bud >= 0);
        Assert.True(board.IsQuestItem(bud), "the item the mission wants is marked");
        // Handed in with two taps: the gauge steps once.
        Tap(fx, view, bud);
        Tap(fx, view, bud);
        fx.Host.StepSeconds(1.5);
        Assert.Equal(1, Season.GetInt("Pos"));
        Assert.Equal(0, Season.GetInt("Clear"));
        Assert.Equal("1/2", screen.m_listMission[0].MissionNumText!.text);

        // The season's last mission: hand in its item, and the sweep cashes the gold left on the board.
        Season.Update("Reward", 4);
        Season.Update("Pos", 0);
        screen.refreshQuestItem();
        board.SetItem(0, "bloom_06");
        board.SetItem(1, "gold_01");
        view.RefreshAll();
        int gold = Player.inst!.xGold.AsInt;
        Tap(fx, view, 0);
        Tap(fx, view, 0);
        fx.Host.StepSeconds(2);
        Assert.Equal(5, Season.GetInt("Reward"));
        Assert.Null(board.GetSlot(1));
        Assert.True(Player.inst!.xGold.AsInt > gold);

        // Closing saves the board; the card pays the season reward and ends the season.
        board.SetItem(7, "bloom_02");
        fx.Press(EventFixture.Find(screen.transform, "CloseButton")!);
        fx.Host.StepSeconds(1);
        Assert.False(screen.isVisible());
        Assert.Equal((int)EventMergeState.End, Season.GetInt("State"));
        Assert.Contains("bloom_02", RootFixture.MainStore.GetString("EMergeBoard", ""));
        // Reopening (the screen itself) restores the board from its save.
        board.LoadText("");
        screen.m_cPrevEventMerge = null;
        screen.Open();
        fx.Host.StepSeconds(0.3);
        Assert.Equal("bloom_02", board.GetSlot(7)?.ID);
    }

    [Fact]
    public void An_earned_surprise_gift_is_stored_at_once_and_handed_over_at_the_next_close()
    {
        using var fx = Season12();
        var screen = OpenFromCard(fx);
        var board = screen.View!.Board;
        // Mission 2 (index 1) brings the season's gift: claim it.
        Season.Update("Reward", 1);
        Season.Update("Pos", 0);
        screen.refreshQuestItem();
        board.SetItem(0, "bloom_04");
        Season.Update("Clear", 1);
        screen.clearQuest();
        fx.Host.StepSeconds(1);
        Assert.Equal(2, Season.GetInt("Reward"));
        // Kept in the stored season at once, so a kill now loses nothing.
        Assert.Equal(1, Season.GetInt(uiEventMerge.GiftKey));
        Assert.Contains(uiEventMerge.GiftKey, RootFixture.MainStore.GetString("EMerge", ""));
        // What the screen held in memory is gone after a restart; the stored mark still brings the gift box.
        screen.m_bSupriseGift = false;
        screen.Close();
        fx.Host.StepSeconds(0.3);
        Assert.Equal(0, Season.GetInt(uiEventMerge.GiftKey));
        Assert.True(fx.Shown(ScreenId.SupriseGift));
    }

    [Fact]
    public void The_stock_button_shows_the_greatest_id_in_stock_and_the_total()
    {
        using var fx = Season12();
        var screen = OpenFromCard(fx);
        Season.Update("__bloom_01", 3);
        Season.Update("__bloom_02", 2);
        screen.refreshItem();
        Assert.Equal("2", screen.ItemNumText!.text);
        Assert.True(screen.NumGroup!.activeSelf);
        Assert.Equal("5", screen.NumText!.text);
    }

    [Fact]
    public void The_merge_bonus_budget_allows_as_many_draws_as_it_holds()
    {
        using var fx = Season12();
        var screen = OpenFromCard(fx);
        Season.Update("Bonus", 2);
        Assert.True(screen.SetFuncMergeBonus());
        Assert.True(screen.SetFuncMergeBonus());
        Assert.False(screen.SetFuncMergeBonus());
        Assert.Equal(-1, Season.GetInt("Bonus"));
    }

    [Fact]
    public void With_the_stock_used_up_the_hand_points_at_the_season_package_which_opens_its_popup()
    {
        using var fx = Season12();
        Season.Update("State", (int)EventMergeState.Start);
        Season.Update("Package2", 1);
        Season.Update("__bloom_01", 1);
        var screen = OpenFromCard(fx);
        var package = screen.PackageButton!;
        Assert.True(package.IsVisible(), "the season's package button shows on the screen while the season runs");
        Assert.False(screen.HandPkgAction!.activeSelf);
        var popup = fx.Screen<uiPackage>(ScreenId.PackageEtc);
        Assert.False(popup.isVisible());
        // The last seed goes onto the board: the button shows the empty look and the hand moves to the package.
        fx.Press(EventFixture.Find(screen.transform, "ItemButton")!);
        Assert.Equal("0", screen.ItemNumText!.text);
        Assert.False(screen.HandAction!.activeSelf);
        Assert.True(screen.HandPkgAction.activeSelf);
        fx.Press(package.gameObject);
        fx.Host.StepSeconds(0.3);
        Assert.True(popup.isVisible());
        Assert.Same(screen.transform.parent, popup.transform.parent);
        Assert.True(popup.transform.GetSiblingIndex() > screen.transform.GetSiblingIndex(), "the popup shows over the season screen");
        Assert.Equal("event_" + Player.inst!.EventMerge_GetEvent()!.ID, popup.m_sID);
        Assert.False(screen.HandPkgAction.activeSelf);
        // Opened from this screen the lobby's new mark stays.
        Assert.Equal(0, Season.GetInt("PkgOpen"));
        popup.OnClose();
        // Bought out with nothing for the stock: the button goes and the hand with it.
        screen.OnUseItem();
        Assert.True(screen.HandPkgAction.activeSelf);
        Season.Update("Package2", 9);
        screen.Open();
        Assert.False(package.IsVisible());
        Assert.False(screen.HandPkgAction.activeSelf);
        // Bought: stock arrives and the screen, opened again over itself, shows it; an ended package hides its button.
        Season.Update("__bloom_01", 5);
        Season.Update("Package2", 9);
        screen.Open();
        Assert.Equal("5", screen.ItemNumText.text);
        Assert.False(package.IsVisible());
        Assert.False(screen.HandPkgAction.activeSelf);
    }

    [Fact]
    public void The_selected_items_level_in_the_season_chain_takes_the_focus()
    {
        using var fx = Season12();
        var screen = OpenFromCard(fx);
        var view = screen.View!;
        var board = view.Board;
        Lay(view, (0, "bloom_03"), (1, "gold_01"), (2, "bloom_01"));
        var chain = screen.m_dicCollection;
        Assert.Equal(6, chain.Count);
        bool Focused(string id) => chain[id].CurrentImage!.activeSelf;
        Tap(fx, view, 0);
        Assert.True(Focused("bloom_03"));
        Assert.Equal(1, chain.Values.Count(c => c.CurrentImage!.activeSelf));
        // An item outside the chain leaves no focus; a drag moves it like a selection.
        Tap(fx, view, 1);
        Assert.DoesNotContain(chain.Values, c => c.CurrentImage!.activeSelf);
        Drag(fx, view, 2, 7);
        Assert.True(Focused("bloom_01"));
        Assert.False(Focused("bloom_03"));
    }

    [Fact]
    public void A_chain_cell_and_a_missions_wanted_item_open_their_collection_pages()
    {
        using var fx = Season12();
        var screen = OpenFromCard(fx);
        var page = fx.Screen<uiCollection>(ScreenId.Collection);
        fx.Press(screen.m_dicCollection["bloom_02"].gameObject);
        fx.Host.StepSeconds(0.3);
        Assert.True(page.isVisible());
        Assert.Equal("bloom", page.m_sName);
        page.hide();
        fx.Host.StepFrame();

        var row = screen.m_listMission.First(r => r.gameObject.activeInHierarchy);
        fx.Press(row.MissionImage!.gameObject);
        fx.Host.StepSeconds(0.3);
        Assert.True(page.isVisible());
        Assert.Equal(ItemID.Family(row.m_cMission!.xID!.AsString), page.m_sName);
    }

    private static string? CutIn(uiMergeMiniView view)
    {
        var ui = view.ActionRewardUI!;
        if (!ui.isVisible()) return null;
        var list = ui.ActionList!.transform;
        for (int i = 0; i < list.childCount; i++) if (list.GetChild(i).gameObject.activeSelf) return list.GetChild(i).name;
        return "";
    }

    [Fact]
    public void A_top_reward_item_made_or_tapped_on_the_season_board_plays_its_cut_in_over_the_screen_and_pays_once_after()
    {
        using var fx = Season12();
        var screen = OpenFromCard(fx);
        var view = screen.View!;
        var board = view.Board;
        int point = uiMergeMini.GetItemReward("gold_05")!.xPoint.AsInt;
        Lay(view, (0, "gold_04"), (2, "gold_04"));
        int gold = Player.inst!.Gold;
        // Made by a merge: the scene plays at once, over the season screen; the reward waits on the board.
        Drag(fx, view, 0, 2);
        Assert.Equal("gold_05", board.GetSlot(2)?.ID);
        Assert.Equal("Delivery", CutIn(view));
        Assert.Equal(view.ActionRewardUI!.transform.parent, screen.transform);
        Assert.Equal(gold, Player.inst.Gold);
        fx.Host.StepSeconds(8);
        Assert.Null(CutIn(view));
        Assert.Null(board.GetSlot(2));
        Assert.Equal(gold + point, Player.inst.Gold);
        Assert.DoesNotContain("gold_05", RootFixture.MainStore.GetString("EMergeBoard", ""));

        // Laid on the board: the second tap plays it; the back key ends it, paying once.
        Lay(view, (4, "gold_05"));
        Tap(fx, view, 4);
        Assert.Null(CutIn(view));
        Tap(fx, view, 4);
        Assert.Equal("Delivery", CutIn(view));
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.2);
        Assert.Null(CutIn(view));
        Assert.True(screen.isVisible(), "the back key ends the scene, not the season screen");
        Assert.Null(board.GetSlot(4));
        fx.Host.StepSeconds(8);
        Assert.Equal(gold + 2 * point, Player.inst.Gold);
    }

    [Fact]
    public void The_final_sweep_waits_for_each_cut_in_so_every_currency_item_is_cashed()
    {
        using var fx = Season12();
        var screen = OpenFromCard(fx);
        var view = screen.View!;
        var board = view.Board;
        Season.Update("Reward", 4);
        Season.Update("Pos", 0);
        screen.refreshQuestItem();
        Lay(view, (0, "bloom_06"), (10, "gold_05"), (20, "gold_05"), (30, "gold_01"));
        int gold = Player.inst!.Gold;
        int want = 2 * uiMergeMini.GetItemReward("gold_05")!.xPoint.AsInt + uiMergeMini.GetItemReward("gold_01")!.xPoint.AsInt;
        Tap(fx, view, 0);
        Tap(fx, view, 0);
        Assert.True(fx.Host.RunUntil(() => CutIn(view) == "Delivery", 3), "the last mission's sweep plays the first top item's scene");
        Assert.True(fx.Host.RunUntil(() => board.GetSlot(10) == null && board.GetSlot(20) == null && board.GetSlot(30) == null && !view.IsActionPlaying, 30));
        Assert.Equal(gold + want, Player.inst.Gold);
        Assert.True(fx.Host.RunUntil(() => !screen.m_bAllClearGetItem, 2), "the sweep ends after the last item");
    }

    [Fact]
    public void The_notice_at_the_seasons_start_shows_the_seasons_page_and_leads_to_its_screen()
    {
        using var fx = Season12();
        var notice = fx.Screen<uiEventNotice>(ScreenId.EventNotice);
        Assert.False(notice.isVisible());
        // The season starts: its notice opens on the season's own page, counting down to the season's end.
        Player.inst!.EventMerge_OnCloseStart(null);
        Assert.True(notice.isVisible());
        var list = notice.EventList!;
        var shown = Enumerable.Range(0, list.childCount).Select(list.GetChild).Where(c => c.gameObject.activeSelf).ToList();
        var page = Assert.Single(shown).GetComponent<eventNoticeMergeSeason>()!;
        Assert.NotNull(page);
        var season = Player.inst.EventMerge_GetEvent()!;
        Assert.NotEqual("", page.TitleText!.text);
        Assert.Equal(Main.inst!.GetSprite(season.xItem.xID!.AsString), page.Item1Image!.sprite);
        Assert.Equal(Main.inst.GetSprite(season.xMission.xID!.AsString), page.FinishImage!.sprite);
        Assert.True(page.EventList!.Find(season.ID)!.gameObject.activeSelf);
        var timer = page.GetComponentInChildren<qbHourTimer>(true)!;
        Assert.Equal(Player.inst.EventMerge_GetEndTimer(), timer.m_lEndTime);
        // Its button opens the season's screen over the board.
        fx.Press(page.gameObject, "GoButton");
        fx.Host.StepSeconds(0.3);
        Assert.False(notice.isVisible());
        Assert.True(fx.Shown(ScreenId.EventMerge));
        Assert.True(fx.Merge.isVisible());
        Assert.Equal(fx.Screen<uiEventMerge>(ScreenId.EventMerge).TitleText!.text, page.TitleText.text);

        // From the town: the page's button goes to the board, which opens the season's screen on its entry.
        fx.Screen<uiEventMerge>(ScreenId.EventMerge).Close();
        fx.Press(fx.Host.Require("LobbyButton"));
        Assert.True(fx.Host.RunUntil(() => fx.Root.LobbyUI!.isVisible(), 5));
        CloseWindows(fx);
        Main.inst.OpenEventNotice("merge", Season.GetLong("Timer"));
        Assert.True(page.gameObject.activeSelf);
        fx.Press(page.gameObject, "GoButton");
        Assert.True(fx.Host.RunUntil(() => fx.Merge.isVisible() && fx.Shown(ScreenId.EventMerge), 5));
        Assert.False(fx.Root.LobbyUI!.isVisible());
    }

    [Fact]
    public void Handed_in_items_fly_to_their_mission_and_each_counts_once_while_an_empty_cell_counts_nothing()
    {
        using var fx = Season12();
        var screen = OpenFromCard(fx);
        var view = screen.View!;
        var board = view.Board;
        // The first mission wants two buds.
        Lay(view, (0, "bloom_03"), (4, "bloom_03"));
        screen.refreshQuestItem();
        // An empty cell hands nothing in.
        screen.OnActionQuestItem(12);
        fx.Host.StepSeconds(1.5);
        Assert.Equal(0, Season.GetInt("Pos") + Season.GetInt("Clear"));
        Assert.False(screen.m_bAllClearGetItem);
        // The bud leaves its cell and its picture flies, shown, over the screen.
        Tap(fx, view, 0);
        Tap(fx, view, 0);
        Assert.Null(board.GetSlot(0));
        Assert.True(screen.QuestFlyer!.gameObject.activeInHierarchy);
        Assert.Equal(Main.inst!.GetSprite("bloom_03"), screen.QuestFlyer.sprite);
        // A second hand-in during the flight lands the first at once: both count.
        screen.OnActionQuestItem(4);
        fx.Host.StepSeconds(2.5);
        Assert.False(screen.QuestFlyer.gameObject.activeSelf);
        Assert.Equal(1, Season.GetInt("Reward"));
        Assert.Equal(0, Season.GetInt("Clear"));
        Assert.Equal(0, Season.GetInt("Pos"));
        Assert.True(screen.m_listMission[0].CheckImage!.activeSelf);
    }

    [Fact]
    public void The_board_is_stored_with_the_stock_and_with_each_hand_in_so_a_quit_loses_or_doubles_nothing()
    {
        using var fx = Season12();
        var screen = OpenFromCard(fx);
        var view = screen.View!;
        var board = view.Board;
        Season.Update("__bloom_01", 2);
        screen.refreshItem();
        fx.Press(EventFixture.Find(screen.transform, "ItemButton")!);
        int seed = Find(board, "bloom_01");
        Assert.True(seed >= 0);
        // The seed that left the stock is in the stored board too, before any close.
        Assert.Contains("bloom_01", RootFixture.MainStore.GetString("EMergeBoard", ""));
        Assert.Equal(1, Season.GetInt("__bloom_01"));
        // A handed-in bud leaves the stored board when it is counted.
        board.SetItem(20, "bloom_03");
        screen.refreshQuestItem();
        Tap(fx, view, 20);
        Tap(fx, view, 20);
        fx.Host.StepSeconds(1.5);
        Assert.Equal(1, Season.GetInt("Pos"));
        Assert.DoesNotContain("bloom_03", RootFixture.MainStore.GetString("EMergeBoard", ""));
        Assert.True(screen.isVisible());
    }
}
