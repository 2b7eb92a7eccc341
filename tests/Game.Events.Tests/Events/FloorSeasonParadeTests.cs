using System.Text.Json.Nodes;
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>The shop-floor parade (one per completed floor, lowest first) and the event-merge season's parade.</summary>
[Collection("Global")]
public class FloorSeasonParadeTests
{
    private static qbEncryptDictionary Shop => EventFixture.P.xShopParade;
    private static qbEncryptDictionary Season => EventFixture.P.xEMerge;

    /// <summary>A player on floor <paramref name="nFloor"/>; the floors' parade ids changed as given.</summary>
    private static EventFixture Floors(int nFloor, int nLevel = 3, params (string Floor, string Parade)[] parades) =>
        new(nLevel, root =>
        {
            Startup.RootFixture.MainStore.SetInt("ShopLv_floor", nFloor);
            PackedTables.Use(root, parades.Select(p => ("shop_reward", p.Floor, "parade", (System.Text.Json.Nodes.JsonNode?)JsonValue.Create(p.Parade))).ToArray());
        }, bOnline: true);

    /// <summary>Today's daily parade is over, so its notice keeps out of the way.</summary>
    private static void NoDailyParade()
    {
        var daily = EventFixture.P.xParade;
        daily.Update("Timer", qbDateTime.GetUnixTimeStamp(0) + 86_400);
        daily.Update("Clear", 1);
        daily.Save();
    }

    private static void ToLobby(EventFixture fx, bool bSeason = false)
    {
        NoDailyParade();
        // No season this hour unless the test set one up: none is searched for, and one the board's entry found
        // is dropped, so its start notice does not open over the town.
        if (!bSeason)
        {
            EventFixture.P.m_sEventMergeHour = qbDateTime.GetHour().ToString(System.Globalization.CultureInfo.InvariantCulture);
            Season.RemoveAll(false);
        }
        foreach (var id in new[] { ScreenId.CollectEventStart, ScreenId.CollectEvent2Start }) fx.Root.GetUI(id)?.hide();
        Tap(fx, fx.Host.Require("LobbyButton"));
        fx.Host.RunUntil(() => fx.Root.LobbyUI!.isVisible(), 5);
        fx.Host.StepSeconds(1);
        if (!bSeason) return;
        // The town's other offers that open by themselves go first; each closes, and the town checks again.
        for (int i = 0; i < 4 && Others(fx).FirstOrDefault() is { } other; i++)
        {
            other.hide();
            ((uiLobby)fx.Root.LobbyUI!).OnShow();
            fx.Host.StepSeconds(0.5);
        }
    }

    private static IEnumerable<zBehaviour> Others(EventFixture fx) =>
        fx.Root.UIList.Where(kv => !(kv.Key == ScreenId.Lobby || kv.Key == ScreenId.ParadeSeason) && kv.Value != null && kv.Value.isVisible()).Select(kv => kv.Value!);

    private static void Tap(EventFixture fx, GameObject target) => ParadeTests.Tap(fx, target);

    private static GameObject ActiveButton(prefabParadeItem row) => ParadeTests.ActiveButton(row);

    /// <summary>Taps a purchase step, checks the store was asked for its product, and confirms it.</summary>
    private static void Buy(EventFixture fx, prefabParadeItem row, string product)
    {
        Tap(fx, ActiveButton(row));
        Assert.Equal(product, PurchaseStore.Request?.Id);
        PurchaseStore.Confirm();
        fx.Host.StepSeconds(2);
    }

    private static GameObject LobbyButton(EventFixture fx, string name) => fx.Root.LobbyUI!.transform.Find("LeftMenu/" + name)!.gameObject;

    [Theory]
    [InlineData(4, "ab", "floor_parade", 3)]          // an id of two characters is passed over
    [InlineData(4, "", "floor_parade", 3)]            // a floor without a parade too
    [InlineData(4, "floor_parade", "floor_parade", 2)] // the lowest completed floor comes first
    [InlineData(3, "ab", "floor_parade", 0)]          // the current floor is never offered
    [InlineData(4, "nowhere_parade", "", 0)]          // an id missing from the table is passed over
    public void The_pick_takes_the_lowest_completed_floor_with_a_parade_of_the_table(int floor, string f2, string f3, int picked)
    {
        using var fx = Floors(floor, 3, ("f2", f2), ("f3", f3));
        var parade = ShopParade.Pick();
        Assert.Equal(picked, Shop.GetInt("floorP"));
        Assert.Equal(picked == 0 ? null : "floor_parade", parade?.ID);
        if (picked == 0) return;
        Assert.Equal(1, Shop.GetInt("PopUp"));
        Assert.Equal(qbDateTime.GetUnixTimeStamp(0) + 24 * 3600, Shop.GetLong("Timer"));
    }

    [Fact]
    public void A_floor_parade_is_announced_once_pays_in_order_and_then_makes_way_for_the_next_floor()
    {
        using var fx = Floors(4, 3, ("f2", "floor_parade"), ("f3", "floor_parade"));
        ToLobby(fx);
        Assert.Equal(2, Shop.GetInt("floorP"));
        Assert.Equal(2, Shop.GetInt("PopUp"));
        Assert.True(fx.Shown(ScreenId.EventNotice));
        var notice = fx.Screen<uiEventNotice>(ScreenId.EventNotice);
        Assert.EndsWith(" / 2F", notice.ShopNameText!.text);
        Assert.True(LobbyButton(fx, "ShopParadeButton").activeSelf);

        Tap(fx, notice.transform.Find("Box/EventList/parade_shop/GoButton")!.gameObject);
        Assert.False(fx.Shown(ScreenId.EventNotice));
        Assert.True(fx.Shown(ScreenId.ParadeShop));
        var ladder = fx.Screen<uiParadeShop>(ScreenId.ParadeShop);
        // The ladder names the floor in the notice's one form.
        Assert.Equal(notice.ShopNameText!.text, ladder.ShopNameText!.text);
        var rows = ladder.m_listRow;
        Assert.Equal(4, rows.Count(r => r.gameObject.activeSelf));

        // Strict order: the purchase step waits for the free one.
        Tap(fx, ActiveButton(rows[1]));
        Assert.Null(PurchaseStore.Request);
        Tap(fx, ActiveButton(rows[0]));
        Assert.Equal(1, Shop.GetInt("Step"));
        // The opened row's lock flies off, then hides.
        var markers = ladder.UnLockGroup!;
        Assert.True(fx.Host.RunUntil(() => markers.Cast<Transform>().Any(m => m.gameObject.activeSelf), 2));
        Assert.True(fx.Host.RunUntil(() => !markers.Cast<Transform>().Any(m => m.gameObject.activeSelf), 3));
        Buy(fx, rows[1], "bv_fparade_step2");
        Assert.Equal(2, Shop.GetInt("Step"));

        // The rest, taken straight through the screen: the last step clears the parade and hides the button.
        rows[2].OnBuyItem();
        rows[3].OnBuyItem();
        Assert.Equal(4, Shop.GetInt("Step"));
        Assert.Equal(1, Shop.GetInt("Clear"));
        Assert.False(LobbyButton(fx, "ShopParadeButton").activeSelf);
        ladder.OnClose();
        fx.Host.StepSeconds(0.5);

        // The next lobby check offers floor 3's parade from its first step, without a second notice this run.
        Assert.Equal(3, Shop.GetInt("floorP"));
        Assert.Equal(0, Shop.GetInt("Step"));
        Assert.False(Shop.ContainsKey("Clear"));
        Assert.Equal(1, Shop.GetInt("PopUp"));
        Assert.False(fx.Shown(ScreenId.EventNotice));
        Assert.True(LobbyButton(fx, "ShopParadeButton").activeSelf);
    }

    [Fact]
    public void A_language_change_gives_the_prices_their_texts_again_at_the_next_opening()
    {
        using var fx = Floors(4, 3, ("f2", "floor_parade"));
        ToLobby(fx);
        fx.Screen<uiEventNotice>(ScreenId.EventNotice).OnClickShopParade();
        var ladder = fx.Screen<uiParadeShop>(ScreenId.ParadeShop);
        var buy = ladder.m_listRow[1].BuyText!;
        string price = buy.text;
        Assert.NotEqual("", price);
        buy.text = "stale";
        ladder.OnClose();
        ladder.Open();
        Assert.Equal("stale", buy.text);
        ladder.OnClose();
        qbLangMng.inst!.SetLanguage("Korean", true);
        fx.Host.StepFrames(2);
        ladder.Open();
        Assert.NotEqual("stale", buy.text);
    }

    // ---- the season parade ---------------------------------------------------------------------------

    /// <summary>A running season (state <paramref name="nState"/>) on a level-12 player.</summary>
    private static EventFixture SeasonOn(int nState, int nLevel = 12)
    {
        var fx = new EventFixture(nLevel, bOnline: true);
        // The board's season card found the season on entry: forgotten, as the test sets its own season.
        foreach (var (id, ui) in fx.Root.UIList)
            if (id != ScreenId.Merge && ui != null && ui.isVisible()) ui.hide();
        EventFixture.P.EventMerge_Reset();
        long now = qbDateTime.GetUnixTimeStamp(0);
        var p = EventFixture.P;
        p.m_sEventMergeHour = qbDateTime.GetHour().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var d = Season;
        d.RemoveAll(false);
        d.Update("State", nState);
        d.Update("Event", "emerge_garden");
        d.Update("Timer", now + 3 * 86_400);
        d.Update("ETimer", now + 7 * 86_400);
        // The season's own check-in (which opens by itself too) is already finished here.
        d.Update("CI_State", 9);
        d.Save();
        p.xEMergeID.AsString = "emerge_s1";
        return fx;
    }

    [Theory]
    [InlineData(12, 5, true)]
    [InlineData(12, 9, true)]
    [InlineData(9, 5, false)]   // no season below its level
    public void The_season_button_shows_only_while_the_season_is_on(int level, int state, bool shown)
    {
        using var fx = SeasonOn(state, level);
        ToLobby(fx, true);
        Assert.Equal(shown, LobbyButton(fx, "SeasonParadeButton").activeSelf);
        Assert.Equal(shown, fx.Shown(ScreenId.ParadeSeason));
        Assert.Equal(shown ? 1 : 0, Season.GetInt("ParadePopUp"));
        // The garden season shows its own face instead of the button's plain icon.
        var button = LobbyButton(fx, "SeasonParadeButton").transform;
        if (shown) Assert.Equal((true, false), (button.Find("EventList/emerge_garden")!.gameObject.activeSelf, button.Find("Icon")!.gameObject.activeSelf));
    }

    [Fact]
    public void The_season_ladder_opens_once_takes_short_steps_at_once_and_ends_with_its_last_step()
    {
        using var fx = SeasonOn(5);
        ToLobby(fx, true);
        var ladder = fx.Screen<uiParadeSeason>(ScreenId.ParadeSeason);
        Assert.True(ladder.isVisible());
        Assert.Same(ArtLibrary.Default.GetSprite("button_season_free"), ladder.m_listRow[0].FreeButton!.GetComponent<Image>()!.sprite);
        var rows = ladder.m_listRow;
        Tap(fx, ActiveButton(rows[0]));
        Assert.Equal(1, Season.GetInt("Step"));
        Buy(fx, rows[1], "bv_eparade_step2");
        Assert.Equal(2, Season.GetInt("Step"));
        rows[2].OnBuyItem();
        Assert.Equal(1, Season.GetInt("ParadeState"));
        Assert.Equal(Season.GetLong("Timer"), Season.GetLong("NTimer"));
        ladder.OnClose();
        fx.Host.StepSeconds(0.5);
        Assert.False(LobbyButton(fx, "SeasonParadeButton").activeSelf);
        Assert.False(ladder.isVisible());
    }

    [Fact]
    public void A_season_advert_step_is_taken_at_the_tap_and_an_unknown_parade_falls_back_to_the_plain_free_face()
    {
        using var fx = SeasonOn(5);
        var ladder = fx.Screen<uiParadeSeason>(ScreenId.ParadeSeason);
        ladder.FreeButtonList.Remove("season_parade");
        // The first step becomes an advert step.
        var steps = GameDataManager.inst!.ParadeManager!.GetParadeItems("season_parade")!;
        steps[0].xInApp = new qbString("ad");
        ToLobby(fx, true);
        Assert.True(ladder.isVisible());
        Assert.Same(ArtLibrary.Default.GetSprite("button"), ladder.m_listRow[1].FreeButton!.GetComponent<Image>()!.sprite);
        Assert.True(ladder.m_listRow[0].ADButton!.activeSelf);
        Tap(fx, ActiveButton(ladder.m_listRow[0]));
        Assert.Null(AdvertNetwork.Showing);
        Assert.Equal(1, Season.GetInt("Step"));
    }
}
