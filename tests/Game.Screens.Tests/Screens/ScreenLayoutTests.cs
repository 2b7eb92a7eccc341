using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Lobby;
using Game.Tests.Startup;
using Xunit.Abstractions;
using static Game.Tests.Screens.LayoutProbe;
using Box = Brightvale.ScreenLayout.Box;

namespace Game.Tests.Screens;

/// <summary>
/// The layout rule walked as a returning player meets it: at every level from 1 to 60, in English and in Korean,
/// the board and the town with the buttons, cards and floors that level shows (the game's default content, its
/// events running). Each part over the play area stays in its region, no region's drawing covers another's, the
/// buttons of a side menu never cover one another, the town's floors keep between the side menus at every height
/// they scroll to, and no label is drawn under 14 pixels. The desktop window scales the whole base area alike
/// (DesktopHostTests holds that for its narrowest and widest shapes), so this holds at every window shape.
/// </summary>
[Collection("Global")]
public class ScreenLayoutTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Levels() =>
        from language in new[] { "English", "Korean" }
        from level in Enumerable.Range(1, 60)
        select new object[] { language, level };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Board_and_town_keep_their_regions(string language, int level)
    {
        using var game = StartAt(level, language);
        var faults = new List<string>();
        faults.AddRange(BoardFaults(game.Board));
        LobbyFixture.GoToTown(game);
        game.Host.StepSeconds(2.5);
        var lobby = game.Root.Root.GetUI<uiLobby>(ScreenId.Lobby)!;
        faults.AddRange(TownFaults(lobby, game.Host));
        foreach (var name in new[] { "LeftMenu", "RightMenu" })
            output.WriteLine($"{name}: " + string.Join(", ", lobby.transform.Find(name)!.Cast<Transform>().Where(b => b.gameObject.activeSelf).Select(b => b.name)));
        foreach (var f in faults.Distinct()) output.WriteLine(f);
        Assert.True(faults.Count == 0, $"{language}, level {level}: {faults.Distinct().Count()} layout faults, the first: {faults.FirstOrDefault()}");
    }

    /// <summary>
    /// The most a side menu ever holds: every button of both menus shown at once (more than any level shows), in
    /// both languages. The columns scroll inside their regions, their ends marked; a drag or the wheel brings the
    /// last buttons up, and a tap still reaches the button it lands on.
    /// </summary>
    [Theory]
    [InlineData("English", 20)]
    [InlineData("Korean", 40)]
    public void Every_side_button_at_once_scrolls_inside_its_column(string language, int level)
    {
        using var game = StartAt(level, language);
        LobbyFixture.GoToTown(game);
        game.Host.StepSeconds(2.5);
        var lobby = game.Root.Root.GetUI<uiLobby>(ScreenId.Lobby)!;
        foreach (var name in new[] { "LeftMenu", "RightMenu" })
            foreach (Transform b in lobby.transform.Find(name)!)
                b.gameObject.SetActive(true);
        game.Host.StepFrames(2);
        var faults = TownFaults(lobby, game.Host);
        foreach (var f in faults.Distinct()) output.WriteLine(f);
        Assert.True(faults.Count == 0, $"{faults.Distinct().Count()} layout faults, the first: {faults.FirstOrDefault()}");
        foreach (var name in new[] { "LeftMenu", "RightMenu" })
        {
            var column = lobby.transform.Find(name)!;
            var menu = column.GetComponent<LobbySideMenu>()!;
            Assert.True(menu.Overflows, name + " holds more than its column");
            Assert.True(menu.MoreDown!.activeSelf && !menu.MoreUp!.activeSelf, name + " marks the buttons waiting below");
            var last = column.Cast<Transform>().Last(b => b.gameObject.activeSelf);
            var view = ((RectTransform)column).GetWorldRect();
            Assert.True(((RectTransform)last).GetWorldRect().yMax < view.yMin + 1, name + "'s last button waits below the column");
            // The wheel over the column brings it up, whole, inside the column.
            var at = HeadlessHost.ScreenPointOf(column.gameObject);
            for (int i = 0; i < 30; i++) game.Host.Wheel(at.X, at.Y, -1);
            var box = ((RectTransform)last).GetWorldRect();
            Assert.True(box.yMin >= view.yMin - 0.5f && box.yMax <= view.yMax + 0.5f, $"{name}: scrolled, its last button {box} stands in the column {view}");
            Assert.True(menu.MoreUp.activeSelf && !menu.MoreDown.activeSelf, name + " marks the buttons now above");
            // A tap on the scrolled-up button reaches it.
            int taps = 0;
            last.gameObject.GetComponentInChildren<Button>()!.onClick.AddListener(() => taps++);
            var p = HeadlessHost.ScreenPointOf(last.gameObject);
            game.Host.Press(p.X, p.Y);
            game.Host.StepFrames(2);
            game.Host.Release();
            game.Host.StepFrame();
            Assert.Equal(1, taps);
            HidePopups(game);
            game.Host.StepFrames(2);
        }
    }

    /// <summary>
    /// The level-up event's own board keeps the same regions; its strip reads its way home, its level and progress
    /// (whole, inside the strip, beside the chest and never under it), then its orders, then the event's card.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void The_event_board_shows_its_level_then_its_orders_inside_the_strip(string language)
    {
        using var fx = new Events.EventFixture(4, _ =>
        {
            RootFixture.CopyLanguages();
            RootFixture.MainStore.SetInt("CEvt_cevt_bakery_play", CCollectEventList.PLAY_MARK);
            RootFixture.MainStore.SetLong("CEvt2_edate", 4_000_000_000L);
            RootFixture.MainStore.SetInt("CEvt2_state", (int)EventState.Wait);
        });
        qbLangMng.inst!.SetLanguage(language);
        fx.Root.OpenUI(ScreenId.LevelUpEventStart, true);
        fx.Press(fx.Screen<uiLevelUpEventStart>(ScreenId.LevelUpEventStart).gameObject, "StartButton");
        fx.Host.StepSeconds(2);
        var board = fx.Merge;
        Assert.True(board.IsEventBoard());
        HidePopups(fx.Board);
        fx.Host.StepSeconds(1);
        var faults = BoardFaults(board);
        foreach (var f in faults) output.WriteLine(f);
        Assert.Empty(faults);
        var cards = board.QuestList!.Cast<Transform>().Where(t => t.gameObject.activeSelf).OrderBy(t => t.localPosition.X).ToList();
        int level = cards.IndexOf(board.EventLevelWidget!.transform), home = cards.IndexOf(board.LvUpHomeButton!.transform);
        var orders = cards.Where(t => t.GetComponent<mgQuest>() != null).Select(t => cards.IndexOf(t)).ToList();
        Assert.NotEmpty(orders);
        Assert.True(home < level && level < orders.Min(), "the way home, then the level, then the orders");
        Assert.True(orders.Max() < cards.IndexOf(board.m_mgQuestLvUpEvent!.transform), "the event's card after the orders");
        var strip = Box.FromCanvas(((RectTransform)board.TopQuestGroup!.transform).GetWorldRect());
        var widget = Box.FromCanvas(((RectTransform)board.EventLevelWidget.transform).GetWorldRect());
        Assert.True(strip.Holds(widget), $"the level {Show(widget)} stands whole in the strip {Show(strip)}");
        var firstOrder = Box.FromCanvas(((RectTransform)cards[orders.Min()]).GetWorldRect());
        Assert.True(firstOrder.X1 <= strip.X1 + 0.5f, $"the first order {Show(firstOrder)} shows whole in the strip {Show(strip)}");
    }

    /// <summary>
    /// A reward's count stands under its picture, never across it: the diamond shop's packs ("100" lay over the
    /// starter pack's icons) and the weekly check-in's days (a "1" lay over the day-7 chest); their labels read at 14
    /// pixels or more.
    /// </summary>
    [Theory]
    [InlineData("DiamondShop", "ItemCells")]
    [InlineData("CheckIn2", "Slots")]
    public void A_rewards_count_stands_clear_of_its_picture(string screen, string kind)
    {
        using var game = StartAt(10, "Korean");
        // The check-in opens with the network up (it asks for it).
        Network.Offline = false;
        game.Root.Root.OpenUI(ScreenId.FromTable(screen), false);
        game.Host.StepSeconds(1.5);
        var ui = game.Root.Root.GetUI(ScreenId.FromTable(screen))!;
        Assert.True(ui.isVisible());
        var pairs = kind == "ItemCells"
            ? ui.gameObject.GetComponentsInChildren<DiamondShop>(false).SelectMany(c => c.ItemCells)
                .Select(c => (c.ItemImage?.gameObject, c.NumText)).ToList()
            : ui.gameObject.GetComponentsInChildren<prefabCheckIn2Day>(false).SelectMany(d => d.SlotList ?? [])
                .Select(s => (s.ItemImage?.gameObject, s.ItemNumText)).ToList();
        var shown = pairs.Where(p => p.Item1 is { activeInHierarchy: true } && p.Item2 is { } t && t.gameObject.activeInHierarchy && t.text.Length > 0).ToList();
        Assert.NotEmpty(shown);
        foreach (var (picture, count) in shown)
        {
            var a = DrawnUnder(picture!.transform);
            var b = DrawnUnder(count!.transform);
            Assert.Empty(Overlaps(a, b));
            Assert.Empty(SmallLabels(b));
        }
    }

    /// <summary>
    /// The floor parade's picture of a finished floor shows the shop as decorated: no guest (whose reward bubble
    /// showed there, piled up and priced "0"), no manager, no timed reward, no buy bubble.
    /// </summary>
    [Fact]
    public void The_parade_picture_of_a_finished_floor_shows_the_shop_without_its_live_parts()
    {
        using var game = StartAt(20, "English");
        LobbyFixture.GoToTown(game);
        game.Host.StepSeconds(4);
        var lobby = game.Root.Root.GetUI<uiLobby>(ScreenId.Lobby)!;
        var floor = lobby.GetShopNo("f2")!;
        Assert.NotEmpty(floor.gameObject.GetComponentsInChildren<GuestAction>(true));
        var parade = game.Root.Root.GetUI(ScreenId.ParadeShop)!;
        parade.show();
        var thumb = parade.gameObject.GetComponentInChildren<Prefab_ShopThumbnail>(true)!;
        thumb.LoadShop("f2");
        game.Host.StepFrames(2);
        var copy = thumb.transform.GetChild(0).gameObject;
        Assert.Empty(copy.GetComponentsInChildren<guestMoveArea>(true));
        Assert.Empty(copy.GetComponentsInChildren<GuestAction>(true));
        Assert.Empty(copy.GetComponentsInChildren<btnShopManager>(true));
        Assert.Empty(copy.GetComponentsInChildren<ShopEnergyReward>(true));
        Assert.Empty(copy.GetComponentsInChildren<ShopGoldReward>(true));
        Assert.All(copy.GetComponentsInChildren<btnMake>(true), m => Assert.True(m.BuyButton == null, m.name + " keeps its buy bubble"));
        var drawn = DrawnUnder(copy.transform);
        Assert.Contains(drawn, d => d.Path.Contains("f2_shelf@2"));
        Assert.DoesNotContain(drawn, d => d.Graphic is Text t && t.text.Trim() == "0");
    }

    /// <summary>A floor parade opened from the board before the town was ever shown still pictures its floor.</summary>
    [Fact]
    public void The_parade_picture_shows_its_floor_before_the_town_was_ever_shown()
    {
        using var game = StartAt(20, "English");
        var lobby = game.Root.Root.GetUI<uiLobby>(ScreenId.Lobby)!;
        Assert.False(lobby._bCreate, "the town has not been shown");
        var parade = game.Root.Root.GetUI(ScreenId.ParadeShop)!;
        parade.show();
        var thumb = parade.gameObject.GetComponentInChildren<Prefab_ShopThumbnail>(true)!;
        thumb.LoadShop("f2");
        game.Host.StepFrames(2);
        Assert.Equal(1, thumb.transform.childCount);
        Assert.Contains(DrawnUnder(thumb.transform.GetChild(0)), d => d.Path.Contains("f2_shelf@2"));
    }

    /// <summary>
    /// Every floor's name, the later floors' too (a player reaches them only late), reads whole in each language
    /// wherever the town writes it on one line or on its sign: the floor's name plate, the sign over the shop and the
    /// manager list's row ("name / floor"). None is drawn under 14 pixels or runs out of its box.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void Every_floors_name_reads_whole_on_its_plate_its_sign_and_the_manager_list(string language)
    {
        using var game = StartAt(60, language);
        LobbyFixture.GoToTown(game);
        game.Host.StepSeconds(1);
        var lobby = game.Root.Root.GetUI<uiLobby>(ScreenId.Lobby)!;
        var labels = new List<(string Where, Text Label)>();
        foreach (Transform floor in lobby.GetShopGroup()!)
        {
            if (!uiLobby.IsFloorName(floor.name)) continue;
            labels.Add((floor.name + " plate", floor.Find("Plate/#SHOP_" + floor.name)!.GetComponent<Text>()!));
            labels.Add((floor.name + " sign", floor.Find(floor.name + "_" + LobbyFloors.SignPlace + "@5/Item/#SHOP_" + floor.name)!.GetComponent<Text>()!));
        }
        game.Root.Root.OpenUI(ScreenId.Manager, false);
        game.Host.StepSeconds(1);
        var managers = game.Root.Root.GetUI(ScreenId.Manager)!.gameObject.GetComponentInChildren<uiManager>(true)!;
        foreach (var row in managers.Rows) labels.Add((row.name, row.NameText!));
        Assert.Equal(21 * 3, labels.Count);
        var faults = new List<string>();
        foreach (var (where, label) in labels)
        {
            var gen = label.cachedTextGenerator;
            float size = TextSize(label, gen);
            var box = label.rectTransform.rect;
            if (size < ScreenLayout.MinLabelSize - 0.05f) faults.Add($"{where}: \"{label.text}\" is drawn at {size:F1} px");
            if (gen.extents.X > box.width + 0.5f || gen.extents.Y > box.height + 0.5f)
                faults.Add($"{where}: \"{label.text}\" takes {gen.extents.X:F0} x {gen.extents.Y:F0} of its {box.width:F0} x {box.height:F0}");
            output.WriteLine($"{where}: \"{label.text}\" {size:F1} px, {gen.extents.X:F0} x {gen.extents.Y:F0} of {box.width:F0} x {box.height:F0}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The opening dialogue's skip button stands clear of the counters it used to cover (the star counter).</summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void The_dialogues_skip_button_leaves_the_top_bar_uncovered(string language)
    {
        using var game = StartAt(1, language);
        var dialogue = game.Root.Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue)!;
        Assert.True(game.Root.Root.StartStory("start2", null));
        game.Host.StepSeconds(1);
        Assert.True(dialogue.isVisible());
        var skip = DrawnUnder(dialogue.FastSkipButton!.transform);
        Assert.NotEmpty(skip);
        var top = DrawnUnder(game.Board.transform.Find("TopBar")!);
        Assert.Empty(Overlaps(skip, top));
        Assert.Empty(SmallLabels(skip));
    }

    /// <summary>A returning player at the level (as the test tools write it), past the opening, the events free to run.</summary>
    public static BoardFixture StartAt(int level, string language)
    {
        var game = new BoardFixture(_ =>
        {
            RootFixture.CopyLanguages();
            BoardFixture.ReleaseTimedEvents();
            var (floor, exp) = uiTestModeSetting.FloorOfLevel(level);
            RootFixture.MainStore.SetInt("ShopLv_floor", floor);
            RootFixture.MainStore.SetInt("ShopLv_exp", exp);
            RootFixture.MainStore.SetInt("ShopLv_step", Player.ExpectedDecoStep(exp));
            // What a player in the middle of play has on show too: orders served, the power-mode badge.
            RootFixture.MainStore.SetInt("Quest_ClearCnt", 3);
            RootFixture.MainStore.SetInt("PowerMode", 1);
        });
        qbLangMng.inst!.SetLanguage(language);
        // Energy on its way back (the countdown shows), rewards waiting in the box, gold for a decoration.
        var player = Player.inst!;
        player.Energy.UseEnergy(5);
        player.xQInven.Insert("bread_02", 1);
        player.xQInven.Insert("coin_01", 1);
        player.AddGold(100_000, true);
        HidePopups(game);
        game.Reenter();
        // What opened by itself on entry stands aside: the rule is about the screen under the popups.
        HidePopups(game);
        game.Host.StepSeconds(2);
        HidePopups(game);
        return game;
    }

    private static void HidePopups(BoardFixture game)
    {
        foreach (var (id, ui) in game.Root.Root.UIList)
            if (!(id == ScreenId.Merge || id == ScreenId.Lobby) && ui != null && ui.isVisible()) ui.hide();
    }

    /// <summary>The board screen's children by the region that owns them.</summary>
    private static readonly Dictionary<string, string> BoardOwners = new(StringComparer.Ordinal)
    {
        ["TopBar"] = "top bar",
        ["TopQuestGroup"] = "strip",
        ["OptionButton"] = "side column", ["CheckIn2Button"] = "side column", ["ShareRewardButton"] = "side column",
        ["Share2Button"] = "side column",
        ["BackgroundGroup"] = "board", ["Board"] = "board", ["GameTipGroup"] = "board", ["BoardExpand"] = "board",
        ["EffectTextGroup"] = "board",
        ["LobbyButton"] = "bottom", ["InfoPanel"] = "bottom", ["InventoryButton"] = "bottom", ["TestMode"] = "bottom",
        ["SortButton"] = "bottom",
    };

    private static Box[] BoardRegion(string region) => region switch
    {
        "top bar" => [ScreenLayout.Board.TopRow, ScreenLayout.Board.TopLeft],
        "strip" => [ScreenLayout.Board.Strip],
        "side column" => [ScreenLayout.Board.SideColumn],
        "board" => [ScreenLayout.Board.Play],
        _ => [ScreenLayout.Board.Bottom],
    };

    public static List<string> BoardFaults(uiMerge board)
    {
        var faults = new List<string>();
        var byRegion = new Dictionary<string, List<Drawn>>(StringComparer.Ordinal);
        foreach (Transform child in board.transform)
        {
            var drawn = DrawnUnder(child);
            if (drawn.Count == 0) continue;
            if (!BoardOwners.TryGetValue(child.name, out var region))
            {
                faults.Add($"board: {child.name} draws {Show(drawn[0].Box)} in no region of its own");
                continue;
            }
            faults.AddRange(Outside(drawn, region, BoardRegion(region)));
            faults.AddRange(SmallLabels(drawn));
            if (!byRegion.TryGetValue(region, out var list)) byRegion[region] = list = new List<Drawn>();
            list.AddRange(drawn);
        }
        var regions = byRegion.Keys.ToList();
        for (int i = 0; i < regions.Count; i++)
            for (int j = i + 1; j < regions.Count; j++)
                faults.AddRange(Overlaps(byRegion[regions[i]], byRegion[regions[j]]));
        // The cards of the strip stand side by side.
        if (board.QuestList != null) faults.AddRange(SideBySide(board.QuestList, "strip"));
        return faults;
    }

    /// <summary>Pairs of shown children of a group (cards, buttons) whose drawings cover one another.</summary>
    private static IEnumerable<string> SideBySide(Transform group, string what)
    {
        var items = group.Cast<Transform>().Where(t => t.gameObject.activeSelf).Select(DrawnUnder).Where(d => d.Count > 0).ToList();
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
                foreach (var o in Overlaps(items[i], items[j]))
                    yield return what + ": " + o;
    }

    public static List<string> TownFaults(uiLobby lobby, HeadlessHost host)
    {
        var faults = new List<string>();
        var t = lobby.transform;
        var top = DrawnUnder(t.Find("TopMenu")!);
        var left = DrawnUnder(t.Find("LeftMenu")!);
        left.AddRange(t.Find("BottomLeftMenu") is { } party ? DrawnUnder(party) : []);
        var right = DrawnUnder(t.Find("RightMenu")!);
        foreach (var side in new[] { "Left", "Right" })
            foreach (var mark in new[] { "MoreUp", "MoreDown" })
                if (t.Find(side + "Menu" + mark) is { } m) (side == "Left" ? left : right).AddRange(DrawnUnder(m));
        var bottom = DrawnUnder(t.Find("BottomMenu")!);
        faults.AddRange(Outside(top, "top bar", ScreenLayout.Town.TopBar));
        faults.AddRange(Outside(left, "left menu", ScreenLayout.Town.LeftMenu));
        faults.AddRange(Outside(right, "right menu", ScreenLayout.Town.RightMenu));
        faults.AddRange(Outside(bottom, "bottom buttons", ScreenLayout.Town.Bottom));
        foreach (var d in new[] { top, left, right, bottom }) faults.AddRange(SmallLabels(d));
        faults.AddRange(SideBySide(t.Find("LeftMenu")!, "left menu"));
        faults.AddRange(SideBySide(t.Find("RightMenu")!, "right menu"));
        var menus = new[] { top, left, right, bottom };
        for (int i = 0; i < menus.Length; i++)
            for (int j = i + 1; j < menus.Length; j++)
                faults.AddRange(Overlaps(menus[i], menus[j]));
        // The floors at every height the player scrolls them to: each open floor in the middle of the view.
        var group = (RectTransform)lobby.GetShopGroup()!;
        var scroll = lobby.ShopScrollRect!;
        var rest = group.anchoredPosition;
        foreach (Transform floor in group)
        {
            if (!uiLobby.IsFloorName(floor.name) || !floor.gameObject.activeSelf && qbInteger.Parse(floor.name) > lobby.m_nFloor) continue;
            scroll.StopMovement();
            float y = floor.position.Y - group.position.Y;
            group.anchoredPosition = new Vector2(rest.X, Math.Min(0, CanvasSpace.Height / 2 - ScreenLayout.Town.Bottom.Height - y));
            lobby.CheckShopVisible(300);
            host.StepFrames(2);
            // A speech bubble popping open (or shut) is drawn small for a moment: it is read once it stands open.
            var town = DrawnUnder(t.Find("ShopScroll")!).Where(d => !Popping(d.Graphic.transform)).ToList();
            faults.AddRange(Outside(town, "play area", ScreenLayout.Town.Play).Select(f => floor.name + " in view: " + f));
            faults.AddRange(SmallLabels(town).Select(f => floor.name + " in view: " + f));
            foreach (var m in menus) faults.AddRange(Overlaps(m, town).Select(f => floor.name + " in view: " + f));
        }
        group.anchoredPosition = rest;
        host.StepFrames(2);
        return faults;
    }

    private static bool Popping(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<dialogueAutoResize>() is { } bubble)
                return Math.Abs(Math.Abs(p.localScale.Y) - Math.Abs(bubble.m_fScaleY)) > 0.01f || Math.Abs(Math.Abs(p.localScale.X) - Math.Abs(bubble.m_fScaleY)) > 0.01f;
        return false;
    }
}
