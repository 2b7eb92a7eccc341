/*
 * Tests the game's passes from the player's side: the pass centre with its tabs, the season and
 * 30-day check-in passes, their star rewards, and the seven-day check-in of the event-merge
 * season. A test builds an EventFixture, patching tables and stored values in its set-up callback,
 * walks to the lobby, taps buttons, and then compares claim flags, stored records and balances
 * with values read beforehand. PassCentreTests also lends its helpers for reaching the lobby,
 * tapping and finding rows to the other classes. Dated behaviour is tested by moving the clock
 * with Advance and then letting the lobby look again through CheckSideButtons or OnShow. The
 * player and stores are static, hence the shared Global collection.
 */
using Game.Tests.Lobby;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using JsonValue = System.Text.Json.Nodes.JsonValue;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Events;

/// <summary>The pass centre and its reward pages, reached from the lobby's trophy button.</summary>
[Collection("Global")]
public class PassCentreTests
{
    /// <summary>Below the level of the check-in pass, so no pass popup opens by itself in the lobby.</summary>
    private const int Level = 3;

    internal static void Tap(EventFixture fx, GameObject target) => LobbyFixture.Press(fx.Host, target);

    /// <summary>
    /// Brings the game to the lobby and returns it, doing nothing but the check if the lobby
    /// already shows, so tests may call it at any point.
    /// </summary>
    internal static uiLobby GoLobby(EventFixture fx)
    {
        var lobby = (uiLobby)fx.Root.LobbyUI!;
        if (!lobby.isVisible())
        {
            // Screens over the board would take the press meant for LobbyButton, so they are
            // hidden first. The board itself has to stay, since the button is pressed on it.
            foreach (var (id, ui) in fx.Root.UIList)
                if (id != ScreenId.Merge && ui != null && ui.isVisible()) ui.hide();
            Tap(fx, fx.Host.Require("LobbyButton"));
            // The result of the wait is not used here; a lobby that fails to appear within five
            // seconds is caught by the assertion after the block. The two further seconds let
            // popups that the lobby opens by itself arrive.
            fx.Host.RunUntil(() => lobby.isVisible(), 5);
            fx.Host.StepSeconds(2);
        }
        Assert.True(lobby.isVisible());
        return lobby;
    }

    /// <summary>
    /// Takes the player's way in, through the lobby's own button, so opening the centre again after
    /// a day has passed also runs whatever the centre does on opening, such as counting the
    /// check-in day.
    /// </summary>
    private static uiPassCenter Open(EventFixture fx)
    {
        var lobby = GoLobby(fx);
        Tap(fx, lobby.transform.Find("LeftMenu/PassCenter")!.gameObject);
        fx.Host.StepSeconds(1);
        var s = fx.Screen<uiPassCenter>(ScreenId.PassCenter);
        Assert.True(s.isVisible());
        return s;
    }

    internal static LevelPassItem Row(uiPass page, int nNo) => PassPages.Row(page, nNo);

    /// <summary>
    /// Looks the row up by number at the moment of the claim, because the list's cells are matched
    /// to rows by the item they currently hold. The three seconds let the reward be paid before
    /// balances are read.
    /// </summary>
    private static void ClaimFree(EventFixture fx, uiPass page, int nNo)
    {
        var row = Row(page, nNo);
        Tap(fx, row.EnableFree!);
        fx.Host.StepSeconds(3);
    }

    [Fact]
    public void The_centre_opens_from_the_lobby_with_its_four_tabs_and_todays_check_in_row_pays_once()
    {
        using var fx = new EventFixture(Level, bOnline: true);
        var s = Open(fx);
        var page = s.CheckInPass!;
        Assert.True(page.gameObject.activeInHierarchy);
        Assert.Equal(4, s.TopMenuList!.childCount);
        Assert.Equal(1, page.getLevel());
        Assert.True(s.CheckInNew!.activeSelf);

        int gold = EventFixture.P.Gold;
        var row = Row(page, 1);
        Assert.True(row.EnableFree!.activeSelf);
        // Row 2 already shows a free button, but it cannot be pressed: on the first day the page's
        // level is 1, and a row opens when the level reaches its number.
        Assert.False(Row(page, 2).EnableFree!.GetComponent<Button>()!.interactable);
        ClaimFree(fx, page, 1);
        Assert.True(EventFixture.P.PassReward_IsSet("checkin", 1));
        Assert.Equal(gold + 100, EventFixture.P.Gold);
        Assert.False(Row(page, 1).EnableFree!.activeSelf);
        // Only the advert reward of the day is left: the tab shows the advert badge.
        Assert.False(s.CheckInNew.activeSelf);
        Assert.True(s.CheckInAdNew!.activeSelf);

        // The other tabs are their own pages.
        Tap(fx, s.TopMenuList.Find("level")!.gameObject);
        Assert.True(s.LevelPass!.gameObject.activeInHierarchy);
        Assert.False(page.gameObject.activeInHierarchy);

        // A press on the taken reward pays nothing more.
        fx.Host.PressBack();
        // Leaving and reopening the centre checks that the taken state comes back when the page is
        // shown again, rather than living in the row that was pressed.
        fx.Host.StepSeconds(0.5);
        Assert.False(s.isVisible());
        s = Open(fx);
        Tap(fx, s.TopMenuList!.Find("checkin")!.gameObject);
        Assert.False(Row(s.CheckInPass!, 1).EnableFree!.activeSelf);
        Assert.Equal(gold + 100, EventFixture.P.Gold);
        Assert.False(Row(s.CheckInPass!, 2).EnableFree!.GetComponent<Button>()!.interactable);

        // Tomorrow the next day's row opens.
        s.Close();
        // The centre is closed before the clock moves and opened after it, since the new day is
        // counted on opening: the level goes from 1 to 2 and row 2 becomes pressable.
        fx.Advance(TimeSpan.FromDays(1));
        s = Open(fx);
        Tap(fx, s.TopMenuList!.Find("checkin")!.gameObject);
        Assert.Equal(2, s.CheckInPass!.getLevel());
        Assert.True(Row(s.CheckInPass, 2).EnableFree!.GetComponent<Button>()!.interactable);
        ClaimFree(fx, s.CheckInPass, 2);
        Assert.True(EventFixture.P.PassReward_IsSet("checkin", 2));
    }

    /// <summary>Whether row <paramref name="nNo"/> of a page lies whole inside the page's list window, as drawn.</summary>
    internal static bool RowInView(uiPass page, int nNo)
    {
        var view = page.RecycleScrollView!.scrollRect!.viewRect.GetWorldRect();
        // Only active cells count, and they are matched by the item they hold, not by their place
        // in the list. A row far outside the window may have no cell showing it, and then the
        // answer is false.
        foreach (var cell in page.RecycleScrollView.cellList)
            if (cell is LevelPassItem { gameObject.activeInHierarchy: true } row && row.m_cPassItem?.No == nNo)
            {
                var r = row.RectTransform().GetWorldRect();
                // Both edges must lie within the window, with one unit of slack for rounding, so a
                // row cut off at the top or bottom does not count as seen.
                return r.yMin >= view.yMin - 1 && r.yMax <= view.yMax + 1;
            }
        return false;
    }

    /// <summary>The rows of a page as the player sees them, for a failure message.</summary>
    internal static string Shown(uiPass page) => string.Join(" ", page.m_listPassItem
        .Where(item => RowInView(page, item.No)).Select(item => item.No + (item.IsRewardable() ? "*" : "")));

    [Theory]
    // pass, progress key and value, rows fully taken (the first waiting row is the next one)
    [InlineData("level", "", 12, 8)]
    [InlineData("level", "", 20, 15)]
    [InlineData("checkin", "ChkInPass_Cnt", 7, 5)]
    [InlineData("merge", "Tut_Merge", 500, 7)]
    [InlineData("mission", "Quest_ClearCnt", 150, 12)]
    public void A_centre_page_opens_with_its_first_waiting_reward_in_view(string code, string key, int progress, int taken)
    {
        // The level pass takes its progress from the player's level, so for that code the fixture
        // is built at the progress itself and no key is stored. The other pages use level 3 and a
        // stored counter.
        using var fx = new EventFixture(code == "level" ? progress : Level, root =>
        {
            Game.Tests.Board.BoardFixture.HoldLevelUpEvent();
            if (key.Length > 0) RootFixture.MainStore.SetInt(key, progress);
            // With today's date stored, opening the page counts no further check-in day, so a
            // stored count of 7 stays 7.
            RootFixture.MainStore.SetString("ChkInPass_Date", qbDateTime.Today());
        }, bOnline: true);
        for (int i = 1; i <= taken; i++)
        {
            // The free and the advert half of a row have separate keys. Both are set, because a
            // row with one half untaken would still be waiting and the list would open there
            // instead.
            EventFixture.P.PassReward_Set(code, i);
            EventFixture.P.PassReward_Set(code + "_ad", i);
        }
        // Past the first levels the town opens popups of its own: the centre is opened by its id, its tab by a tap.
        fx.Root.OpenUI(ScreenId.PassCenter, false);
        fx.Host.StepSeconds(1);
        var centre = fx.Screen<uiPassCenter>(ScreenId.PassCenter);
        Tap(fx, centre.TopMenuList!.Find(code)!.gameObject);
        fx.Host.StepSeconds(1.5);
        var page = centre.GetPass(code)!;
        // The list is counted from 0 and rows from 1, so index taken is row taken + 1: with 8 rows
        // taken, m_listPassItem[8] is row 9. Checking it first separates a wrong set-up from a
        // list that opens at the wrong place.
        Assert.True(page.m_listPassItem[taken].IsRewardable(), "row " + (taken + 1) + " waits");
        Assert.True(RowInView(page, taken + 1), $"row {taken + 1} waits but the list shows {Shown(page)}");
    }

    [Fact]
    public void Without_a_price_button_the_pages_help_takes_the_headers_width()
    {
        using var fx = new EventFixture(Level, bOnline: true);
        var page = Open(fx).CheckInPass!;
        Assert.False(page.BuyButton!.activeSelf);
        // The hidden button still has a rectangle, and its right edge serves as the measure: the
        // help text must reach at least that far, give or take one unit.
        var help = page.HelpText!.rectTransform!.GetWorldRect();
        var buy = page.BuyButton.rectTransform!.GetWorldRect();
        Assert.True(help.xMax >= buy.xMax - 1, "the help stops where a hidden price button would stand");
    }

    [Fact]
    public void A_rows_day_label_stays_inside_its_step_circle()
    {
        using var fx = new EventFixture(Level, bOnline: true);
        var row = Row(Open(fx).CheckInPass!, 1);
        Assert.False(string.IsNullOrEmpty(row.StepText!.text));
        var circle = row.transform.Find("Step")!.gameObject.rectTransform!.GetWorldRect();
        float side = Math.Min(circle.width, circle.height);
        // Inside the ring: the badge's disc is inset 3 and ringed 4 wide on its 64-pixel picture.
        float half = side / 2 * (64 - 2 * (3 + 4)) / 64f;
        var label = row.StepText.rectTransform!.GetWorldRect();
        // Both edges on an axis are held between the same two bounds, so the label can be neither
        // too wide nor shifted out to one side.
        Assert.InRange(label.xMin, circle.center.X - half, circle.center.X + half);
        Assert.InRange(label.xMax, circle.center.X - half, circle.center.X + half);
        Assert.InRange(label.yMin, circle.center.Y - half, circle.center.Y + half);
        Assert.InRange(label.yMax, circle.center.Y - half, circle.center.Y + half);
    }

    [Fact]
    public void An_advert_pays_the_check_in_rows_paid_reward_once()
    {
        using var fx = new EventFixture(Level, bOnline: true);
        var s = Open(fx);
        var page = s.CheckInPass!;
        // The advert loads while the game runs, so the test waits up to five seconds for it; a
        // press before that would have no advert to show.
        Assert.True(fx.Host.RunUntil(() => Main.IsRewardAdLoaded(), 5));
        page.setRewardLoading(false);
        int gold = EventFixture.P.Gold;
        var row = Row(page, 1);
        Tap(fx, row.EnableAd!);
        Assert.Equal(AdvertKind.Rewarded, AdvertNetwork.Showing);
        // A second press while the advert shows starts nothing more.
        page.StartAdPassItem(row);
        fx.Host.StepSeconds(AdvertNetwork.AdvertSeconds + 0.5);
        Tap(fx, fx.Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
        fx.Host.StepSeconds(3);
        // The advert reward is stored under its own key, checkin_ad. Its claim must leave the free
        // reward of the same day open, and the 200 gold is the paid reward alone, counted once
        // despite the second start.
        Assert.True(EventFixture.P.PassReward_IsSet("checkin_ad", 1));
        Assert.False(EventFixture.P.PassReward_IsSet("checkin", 1));
        Assert.Equal(gold + 200, EventFixture.P.Gold);
        Assert.False(Row(page, 1).EnableAd!.activeSelf);
        // The page must let go of the row it was holding for the advert, so that no row is left
        // waiting for a result.
        Assert.Null(page.m_adPassItem);
    }

    /// <summary>
    /// The quotient is cut down to a whole number and then capped: 7 over step 2 gives 3, 19 over
    /// 10 gives 1, and 5 over 1 would be 5 but a page of 3 rows stops it at 3. A step of 0 and a
    /// negative progress both give 0, so neither a division by zero nor a negative level comes out.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 3, 3)]
    [InlineData(7, 2, 10, 3)]
    [InlineData(19, 10, 15, 1)]
    [InlineData(0, 1, 5, 0)]
    [InlineData(10, 0, 5, 0)]
    [InlineData(-4, 1, 5, 0)]
    public void The_page_level_is_progress_over_step_capped_at_the_rows(int nProgress, int nStep, int nRows, int nLevel) =>
        Assert.Equal(nLevel, uiPass.LevelOf(nProgress, nStep, nRows));

    /// <summary>
    /// Thousands commas and a leading x are read past, so "1,200" gives 1200 and "x3" gives 3. Text
    /// that is no whole amount gives 0 as a whole: "2.5" does not become 2, and "-50" becomes
    /// neither 50 nor -50.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("1,200", 1200)]
    [InlineData("x3", 3)]
    [InlineData("-50", 0)]
    [InlineData("2.5", 0)]
    [InlineData("", 0)]
    [InlineData("abc", 0)]
    public void An_amount_read_back_from_a_label_is_never_negative(string sText, int nAmount) =>
        Assert.Equal(nAmount, LevelPassItem.ReadAmount(sText));

    [Fact]
    public void A_level_pass_row_naming_a_currency_pays_its_count()
    {
        // The reward is a list of name and count pairs, here one pair of 5 diamonds. The player is
        // level 3, so row 1 of the level pass is already reached and can be claimed at once.
        using var fx = new EventFixture(Level, root => PackedTables.Use(root,
            ("level_pass", "1", "reward", JsonNode.Parse("[[\"diamond\", 5]]"))), bOnline: true);
        var s = Open(fx);
        Tap(fx, s.TopMenuList!.Find("level")!.gameObject);
        int diamonds = EventFixture.P.Diamond;
        ClaimFree(fx, s.LevelPass!, 1);
        Assert.True(EventFixture.P.PassReward_IsSet("level", 1));
        Assert.Equal(diamonds + 5, EventFixture.P.Diamond);
    }

    [Theory]
    // the check-in pass counts two days a row: 14 days reach all seven rows; rows taken in full before the claim
    [InlineData(3, false)]
    [InlineData(6, true)]
    public void The_check_in_ladder_starts_again_only_when_every_reached_row_is_fully_taken(int nTakenRows, bool bWraps)
    {
        using var fx = new EventFixture(Level, root =>
        {
            PackedTables.Use(root, ("pass", "checkin", "step", JsonValue.Create(2)));
            // The arithmetic of the case: 13 days are stored, the old date makes opening the page
            // count today as the 14th, and 14 days at two per row reach row 7.
            RootFixture.MainStore.SetInt("ChkInPass_Cnt", 13);
            RootFixture.MainStore.SetString("ChkInPass_Date", "2000-01-01");
        }, bOnline: true);
        var p = EventFixture.P;
        for (int i = 1; i <= nTakenRows; i++) { p.PassReward_Set("checkin", i); p.PassReward_Set("checkin_ad", i); }
        // The paid half of row 7 is taken beforehand, so the free claim made in the test is the
        // one that completes that row.
        p.PassReward_Set("checkin_ad", 7);
        var s = Open(fx);
        Assert.Equal(7, s.CheckInPass!.getLevel());
        ClaimFree(fx, s.CheckInPass, 7);
        // With 3 rows taken, rows 4 to 6 still wait, so the claim on row 7 changes nothing else:
        // the count stays 14 and the flags stay set. With 6 taken, the same claim completes the
        // ladder: the flags are wiped, the count returns to 0 and Clear goes up to 1.
        Assert.Equal(bWraps, !p.PassReward_IsSet("checkin", 7));
        Assert.Equal(bWraps ? 0 : 14, Player.DB2.GetInt("ChkInPass_Cnt", 0));
        Assert.Equal(bWraps ? 1 : 0, qbEncryptDBMng.GetDB("ChkInPass").GetInt("Clear", 0));
        for (int i = 1; i <= nTakenRows; i++) Assert.Equal(!bWraps, p.PassReward_IsSet("checkin", i));
    }

    [Fact]
    public void A_purchase_answer_for_another_product_leaves_the_pass_unbought_and_its_own_answer_buys_it()
    {
        using var fx = new EventFixture(Level, bOnline: true);
        var s = Open(fx);
        Tap(fx, s.TopMenuList!.Find("level")!.gameObject);
        var page = s.LevelPass!;
        Assert.True(page.BuyButton!.activeSelf);
        // The flag puts the page in the state of waiting for the store, so an answer can be handed
        // to it directly. It is set again before the second answer, so that both answers meet the
        // page in the same state and differ just in the product.
        page.m_bStartPurchase = true;
        page.OnIAPPurchase("OK", "bv_season_pass");
        Assert.False(page.m_bBuyPass);
        Assert.False(EventFixture.P.InApp_isBuy("bv_level_pass"));
        page.m_bStartPurchase = true;
        page.OnIAPPurchase("OK", "bv_level_pass");
        fx.Host.StepSeconds(0.5);
        // Alerts opened by the purchase answers are hidden by their common name prefix, which
        // spares the test from knowing which of them came up.
        foreach (var (id, ui) in fx.Root.UIList) if (id.Name.StartsWith("Alert", StringComparison.Ordinal)) ui?.hide();
        Assert.True(page.m_bBuyPass);
        Assert.True(EventFixture.P.InApp_isBuy("bv_level_pass"));
        Assert.False(page.BuyButton.activeSelf);
        Assert.Equal(1, uiLobby.IsCheckNewPassReward("level"));
    }
}

/// <summary>The season pass and the check-in pass: their lobby buttons, stored records and popups.</summary>
[Collection("Global")]
public class SeasonPassTests
{
    /// <summary>
    /// The stored record of one pass. In these tests State is 0 before a start or after a wipe, 1
    /// while running and 3 when ended; Timer holds the end of the claim period and ETimer the
    /// moment of the wipe, both in Unix seconds.
    /// </summary>
    private static qbEncryptDictionary Record(string sCode) => Player.DB2.GetNewDictionary("SPass_" + sCode);

    /// <summary>
    /// The lookup has to find the button while it is hidden as well, since several tests read
    /// activeSelf as false through it.
    /// </summary>
    private static btnSeasonPass Button(uiLobby lobby) =>
        lobby.transform.Find("RightMenu/SeasonPass_season1")!.GetComponent<btnSeasonPass>()!;

    [Fact]
    public void A_season_pass_runs_for_31_days_after_its_dates_ends_and_is_wiped_a_day_later_then_starts_again()
    {
        // With an empty date range the pass has no calendar end, so its claim period is counted
        // from the moment it starts.
        using var fx = new EventFixture(4, root => PackedTables.Use(root, ("pass", "season1", "event_date", JsonValue.Create(""))), bOnline: true);
        var lobby = PassCentreTests.GoLobby(fx);
        var rec = Record("season1");
        Assert.Equal(1, rec.GetInt("State"));
        Assert.True(Button(lobby).gameObject.activeSelf);
        long timer = rec.GetLong("Timer");
        // The pass started a little before this reading, so slightly less than a full claim period
        // is left; 60 seconds cover the time spent getting to the lobby.
        Assert.InRange(timer - qbDateTime.GetUnixTimeStamp(0), PassLobbyButton.ClaimPeriod - 60, PassLobbyButton.ClaimPeriod);
        Assert.Equal(timer + 86_400, rec.GetLong("ETimer"));
        Assert.Equal(1, EventFixture.P.GetCheckInSeasonPassCnt("season1", false));
        EventFixture.P.PassReward_Set("season1", 1);

        // 31 days and one hour lies between the two stored times: past Timer, so nothing can be
        // claimed, but before ETimer a day later, so the record still stands.
        fx.Advance(TimeSpan.FromDays(31) + TimeSpan.FromHours(1));
        lobby.CheckSideButtons();
        // Ended as read, not as stored: a clock that had run ahead and is put right would find it running.
        Assert.Equal(3, Button(lobby).checkState());
        Assert.Equal(1, rec.GetInt("State"));
        Assert.False(Button(lobby).gameObject.activeSelf);

        // One more day passes ETimer. The same lobby check wipes the record and, as this pass has
        // no dates to keep it out, starts it afresh: State is 1 again, but the claim flag is gone
        // and Timer lies later than before.
        fx.Advance(TimeSpan.FromDays(1));
        lobby.CheckSideButtons();
        Assert.Equal(1, rec.GetInt("State"));
        Assert.True(Button(lobby).gameObject.activeSelf);
        Assert.False(EventFixture.P.PassReward_IsSet("season1", 1));
        Assert.Equal(0, rec.GetInt("Open"));
        Assert.True(rec.GetLong("Timer") > timer);
    }

    /// <summary>A pass with ordinary dates claims until 31 days after the last day of its dates, however late it starts.</summary>
    [Theory]
    [InlineData(-9, 21)]   // a month-long pass, started mid-way
    [InlineData(0, 29)]    // started on its first day
    public void A_dated_pass_claims_until_31_days_after_its_end_date(int startOffset, int endOffset)
    {
        // Declared outside the callback because the set-up fills it from the game's own date,
        // while the test needs its end date again further down.
        string range = "";
        using var fx = new EventFixture(4, root =>
        {
            var today = DateTime.Parse(qbDateTime.Today(), System.Globalization.CultureInfo.InvariantCulture);
            range = today.AddDays(startOffset).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + "~"
                + today.AddDays(endOffset).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
            PackedTables.Use(root, ("pass", "season1", "event_date", JsonValue.Create(range)));
        }, bOnline: true);
        var lobby = PassCentreTests.GoLobby(fx);
        var rec = Record("season1");
        Assert.Equal(1, rec.GetInt("State"));
        // The part after the ~ is the last day. The expected end is built from it alone, so
        // starting on the tenth day, as with offset -9, yields no later an end than starting on
        // the first.
        long expected = qbDateTime.GetUnixTimestamp(range.Split('~')[1], true) + PassLobbyButton.ClaimPeriod;
        Assert.Equal(expected, rec.GetLong("Timer"));
        Assert.Equal(expected, Button(lobby).ClaimEnd());

        // Two days after its dates the pass still shows; a day after its claim period its record is wiped.
        fx.Advance(TimeSpan.FromDays(endOffset + 2));
        lobby.CheckSideButtons();
        Assert.True(Button(lobby).gameObject.activeSelf);
        Assert.Equal(1, Button(lobby).checkState());
        // The jump is measured from the clock as it now stands and ends one second past the claim
        // period: the button goes, while the stored State is still 1.
        fx.Advance(TimeSpan.FromSeconds(expected - qbDateTime.GetUnixTimestamp() + 1));
        lobby.CheckSideButtons();
        Assert.False(Button(lobby).gameObject.activeSelf);
        Assert.Equal(1, rec.GetInt("State"));
        fx.Advance(TimeSpan.FromDays(1));
        lobby.CheckSideButtons();
        // Unlike the pass without dates, this one does not start again after its wipe, because its
        // date range is over; State and Timer stay at 0.
        Assert.Equal(0, rec.GetInt("State"));
        Assert.Equal(0, rec.GetLong("Timer"));
    }

    /// <summary>The default passes are dated over years; a player's pass still runs a month, and its button says so.</summary>
    [Theory]
    [InlineData("season1", "RightMenu/SeasonPass_season1", 4)]
    [InlineData("checkin30", "RightMenu/CheckIn30Pass_checkin30", 6)]
    public void A_pass_dated_over_years_counts_down_one_claim_period(string code, string button, int level)
    {
        using var fx = new EventFixture(level, bOnline: true);
        var lobby = PassCentreTests.GoLobby(fx);
        var go = lobby.transform.Find(button)!.gameObject;
        Assert.True(go.activeSelf, code + " shows in the default content");
        long left = Record(code).GetLong("Timer") - qbDateTime.GetUnixTimeStamp(0);
        // A day of tolerance below the full period keeps the check independent of how the end is
        // rounded and of the time the start-up took.
        Assert.InRange(left, PassLobbyButton.ClaimPeriod - 86_400, PassLobbyButton.ClaimPeriod);
        var shown = go.GetComponent<PassLobbyButton>()!.EventTimer!.TimeText!.text;
        // The timer text is days, then hours and minutes, for example "30D 23:59"; years of
        // remaining dates would show a far larger day count and fail the match.
        Assert.Matches(@"^(30|31)D \d\d:\d\d$", shown);
    }

    [Fact]
    public void A_pass_whose_dates_were_stored_with_a_fast_clock_ends_within_its_claim_period()
    {
        using var fx = new EventFixture(4, root => PackedTables.Use(root, ("pass", "season1", "event_date", JsonValue.Create(""))), bOnline: true);
        var lobby = PassCentreTests.GoLobby(fx);
        var rec = Record("season1");
        Assert.Equal(1, rec.GetInt("State"));
        // As if the pass had started on a device clock 400 days fast, now put right.
        long now = qbDateTime.GetUnixTimeStamp(0);
        // Both times are pushed far beyond what a start today could give. The next lobby check has
        // to pull them back to at most one claim period, and one claim period plus the wipe delay,
        // from the present clock.
        rec.Update("Timer", now + 400 * 86_400L);
        rec.Update("ETimer", now + 401 * 86_400L);
        rec.Update("Date", "");
        lobby.CheckSideButtons();
        Assert.InRange(rec.GetLong("Timer") - now, 0, PassLobbyButton.ClaimPeriod);
        Assert.InRange(rec.GetLong("ETimer") - now, 0, PassLobbyButton.ClaimPeriod + PassLobbyButton.WipeDelay);
        // Past the corrected end the pass must be over; with the stored 400 days left in place it
        // would still be running here.
        fx.Advance(TimeSpan.FromDays(31) + TimeSpan.FromHours(1));
        lobby.CheckSideButtons();
        Assert.Equal(3, Button(lobby).checkState());
        Assert.False(Button(lobby).gameObject.activeSelf);
    }

    [Theory]
    // an advert-paid pass stays open while its advert rewards remain; a sold pass not bought ends with its free rewards
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void Closing_the_popup_with_every_free_reward_taken_ends_only_a_pass_without_rewards_left(bool bAdvertPass, int nState)
    {
        using var fx = new EventFixture(4, root =>
        {
            // The level-up event's announcement, which would stand over the town, waits.
            Game.Tests.Board.BoardFixture.HoldLevelUpEvent();
            // The two flags are set as opposites, so the pass is either paid by adverts or sold,
            // and the two cases differ in nothing else.
            PackedTables.Use(root, ("pass", "season1", "ad", JsonValue.Create(bAdvertPass)), ("pass", "season1", "pass", JsonValue.Create(!bAdvertPass)));
        }, bOnline: true);
        var lobby = PassCentreTests.GoLobby(fx);
        // The free rewards are marked as taken well beyond the reached level, which is 1, so what
        // is left to claim can come from the paid side alone.
        for (int i = 1; i <= 20; i++) EventFixture.P.PassReward_Set("season1", i);
        var button = Button(lobby);
        PassCentreTests.Tap(fx, button.gameObject);
        var popup = fx.Screen<ui_SeasonPass>(ScreenId.SeasonPass("season1"));
        Assert.True(popup.isVisible());
        Assert.Equal(1, popup.Pass!.getLevel());
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        Assert.False(popup.isVisible());
        // Here the end is written to the record on closing, whereas a pass that runs out of time
        // is merely read as ended and keeps its stored State of 1.
        Assert.Equal(nState, Record("season1").GetInt("State"));
        Assert.Equal(nState == 1, button.gameObject.activeSelf);
    }

    [Fact]
    public void The_season_pass_popup_opens_with_its_first_waiting_reward_in_view()
    {
        using var fx = new EventFixture(4, _ => Game.Tests.Board.BoardFixture.HoldLevelUpEvent(), bOnline: true);
        var lobby = PassCentreTests.GoLobby(fx);
        var record = Record("season1");
        // Fourteen days are reached, and today's date keeps the opening from counting a fifteenth.
        // With rows 1 to 10 taken, row 11 is the first of the four that wait.
        record.Update("ChkIn_Cnt", 14);
        record.Update("ChkIn_Date", qbDateTime.Today());
        for (int i = 1; i <= 10; i++) EventFixture.P.PassReward_Set("season1", i);
        PassCentreTests.Tap(fx, Button(lobby).gameObject);
        fx.Host.StepSeconds(1.5);
        var page = fx.Screen<ui_SeasonPass>(ScreenId.SeasonPass("season1")).Pass!;
        Assert.Equal(14, page.getLevel());
        Assert.True(PassCentreTests.RowInView(page, 11), "row 11 waits but the list shows " + PassCentreTests.Shown(page));
    }

    [Fact]
    public void The_first_tap_keeps_the_badge_and_a_later_tap_hides_it()
    {
        using var fx = new EventFixture(4, _ => Game.Tests.Board.BoardFixture.HoldLevelUpEvent(), bOnline: true);
        var button = Button(PassCentreTests.GoLobby(fx));
        Assert.True(button.NewImage!.activeSelf);
        PassCentreTests.Tap(fx, button.gameObject);
        Assert.True(button.NewImage.activeSelf);
        // The popup is hidden directly so that the lobby button is free for the second press; the
        // badge is still on at this point and goes with that press.
        fx.Screen<ui_SeasonPass>(ScreenId.SeasonPass("season1")).hide();
        PassCentreTests.Tap(fx, button.gameObject);
        Assert.False(button.NewImage.activeSelf);
    }

    [Fact]
    public void An_advert_paid_check_in_pass_pays_a_reached_days_paid_reward_after_its_advert_and_stays_open_until_then()
    {
        // The check-in pass is switched to advert payment and its first day gets a paid reward of
        // 50 gold, next to the free 150.
        using var fx = new EventFixture(6, root => PackedTables.Use(root,
            ("pass", "checkin30", "ad", JsonValue.Create(true)), ("checkin30_pass", "1", "rewardAD", JsonValue.Create(50))), bOnline: true);
        PassCentreTests.GoLobby(fx);
        var popup = fx.Screen<ui_CheckIn30_Event>(ScreenId.CheckIn30Event);
        Assert.True(popup.isVisible());
        var day = popup.m_uiPage!.m_listDay[0];
        Assert.True(day.AdButton!.activeSelf);
        // Day 2 has not been reached, so its advert button must not be offered yet.
        Assert.False(popup.m_uiPage.m_listDay[1].AdButton!.activeSelf);

        int gold = EventFixture.P.Gold;
        PassCentreTests.Tap(fx, day.gameObject);
        fx.Host.StepSeconds(2);
        Assert.Equal(gold + 150, EventFixture.P.Gold);
        // Closing keeps the running pass; the advert reward waits on its own button.
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        // The free reward of the reached day is taken but its advert reward is not, so closing
        // must leave the pass running instead of ending it.
        Assert.Equal(1, Record("checkin30").GetInt("State"));

        var lobby = (uiLobby)fx.Root.LobbyUI!;
        PassCentreTests.Tap(fx, lobby.transform.Find("RightMenu/CheckIn30Pass_checkin30")!.gameObject);
        Assert.True(popup.isVisible());
        Assert.True(fx.Host.RunUntil(() => Main.IsRewardAdLoaded(), 5));
        PassCentreTests.Tap(fx, day.AdButton);
        Assert.Equal(AdvertKind.Rewarded, AdvertNetwork.Showing);
        fx.Host.StepSeconds(AdvertNetwork.AdvertSeconds + 0.5);
        PassCentreTests.Tap(fx, fx.Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
        fx.Host.StepSeconds(3);
        Assert.True(EventFixture.P.PassReward_IsSet("checkin30_ad", 1));
        // The total is 150 from the free claim plus 50 from the advert, both measured from the
        // balance before either was taken.
        Assert.Equal(gold + 200, EventFixture.P.Gold);
        Assert.False(day.AdButton.activeSelf);
    }

    [Fact]
    public void A_new_check_in_pass_waits_hidden_while_the_lobby_is_busy_and_opens_at_the_next_idle_show()
    {
        using var fx = new EventFixture(6, bOnline: true);
        var lobby = PassCentreTests.GoLobby(fx);
        var popup = fx.Screen<ui_CheckIn30_Event>(ScreenId.CheckIn30Event);
        popup.hide();
        // The popup has already opened on the way to the lobby, so its record is emptied to make
        // the pass new again.
        Record("checkin30").RemoveAll(true);
        var button = lobby.transform.Find("RightMenu/CheckIn30Pass_checkin30")!.gameObject;

        // In build mode the lobby is busy: the check may neither start the pass nor show its
        // button, so State stays 0 and no claim time runs while the player cannot see it.
        lobby.SetMode(LobbyMode.Build);
        lobby.CheckSideButtons();
        Assert.Equal(0, Record("checkin30").GetInt("State"));
        Assert.False(button.activeSelf);
        Assert.False(popup.isVisible());

        // Back in the idle mode, the very same check starts the pass, shows its button and opens
        // the popup.
        lobby.SetMode(LobbyMode.None);
        lobby.CheckSideButtons();
        Assert.Equal(1, Record("checkin30").GetInt("State"));
        Assert.True(button.activeSelf);
        Assert.True(popup.isVisible());
    }

    [Fact]
    public void The_check_in_pass_opens_itself_in_the_idle_lobby_pays_today_once_and_offers_the_next_day_tomorrow()
    {
        using var fx = new EventFixture(6, bOnline: true);
        var lobby = PassCentreTests.GoLobby(fx);
        var popup = fx.Screen<ui_CheckIn30_Event>(ScreenId.CheckIn30Event);
        Assert.True(popup.isVisible());
        Assert.Equal(1, Record("checkin30").GetInt("State"));
        Assert.Equal("Winter Check-in".Length > 0, popup.EventNameText!.text.Length > 0);
        Assert.Equal("1/1~12/31", popup.EventDateText!.text);
        var page = popup.m_uiPage!;
        Assert.Equal(30, page.m_listDay.Count);
        // CompletedOK marks a day that has been reached, whether or not it was taken; RewardOK
        // appears once its reward is paid. Day 1 therefore starts with the first mark and gains
        // the second after the tap.
        Assert.True(page.m_listDay[0].CompletedOK!.activeSelf);
        Assert.False(page.m_listDay[1].CompletedOK!.activeSelf);

        int gold = EventFixture.P.Gold;
        PassCentreTests.Tap(fx, page.m_listDay[0].gameObject);
        fx.Host.StepSeconds(3);
        Assert.True(EventFixture.P.PassReward_IsSet("checkin30", 1));
        Assert.True(page.m_listDay[0].RewardOK!.activeSelf);
        Assert.Equal(gold + 150, EventFixture.P.Gold);
        // Neither the day already taken nor the one due tomorrow may pay: the gold stays where the
        // first claim left it and day 2 gets no flag.
        PassCentreTests.Tap(fx, page.m_listDay[0].gameObject);
        PassCentreTests.Tap(fx, page.m_listDay[1].gameObject);
        fx.Host.StepSeconds(3);
        Assert.Equal(gold + 150, EventFixture.P.Gold);
        Assert.False(EventFixture.P.PassReward_IsSet("checkin30", 2));

        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        Assert.False(popup.isVisible());
        var button = lobby.transform.Find("RightMenu/CheckIn30Pass_checkin30")!.gameObject;
        Assert.True(button.activeSelf);

        fx.Advance(TimeSpan.FromDays(1));
        lobby.CheckSideButtons();
        PassCentreTests.Tap(fx, button);
        Assert.True(popup.isVisible());
        // The popup object is shown a second time, and its day cells must be reused or rebuilt,
        // not added to the ones already there.
        Assert.Equal(30, page.m_listDay.Count);
        Assert.True(page.m_listDay[1].CompletedOK!.activeSelf);
        PassCentreTests.Tap(fx, page.m_listDay[1].gameObject);
        fx.Host.StepSeconds(3);
        Assert.True(EventFixture.P.PassReward_IsSet("checkin30", 2));
    }

    /// <summary>
    /// Day page and reward page claim from the same stored flag. The two cases take day 1 from one
    /// page and then check that the other shows it as taken, so the 150 gold is paid once in either
    /// order.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_check_in_pass_reward_page_and_day_page_take_a_day_once_between_them(bool bLadderFirst)
    {
        using var fx = new EventFixture(6, bOnline: true);
        PassCentreTests.GoLobby(fx);
        var popup = fx.Screen<ui_CheckIn30_Event>(ScreenId.CheckIn30Event);
        Assert.True(popup.isVisible());
        var days = popup.m_uiPage!;
        var ladder = popup.GetPass()!;
        Assert.False(ladder.gameObject.activeSelf);
        int gold = EventFixture.P.Gold;
        if (!bLadderFirst)
        {
            // The ladder's rows are built before the day page takes the day.
            PassCentreTests.Tap(fx, popup.RewardsTab!.gameObject);
            PassCentreTests.Tap(fx, popup.DaysTab!.gameObject);
            PassCentreTests.Tap(fx, days.m_listDay[0].gameObject);
            fx.Host.StepSeconds(3);
        }
        PassCentreTests.Tap(fx, popup.RewardsTab!.gameObject);
        Assert.True(ladder.gameObject.activeInHierarchy);
        Assert.False(popup.CheckInList!.gameObject.activeSelf);
        var row = PassCentreTests.Row(ladder, 1);
        // The pass sells nothing: its rows show the free reward alone, under no paid heading.
        Assert.False(ladder.PaidTitle!.activeSelf);
        Assert.False(row.PaidGround!.activeSelf);
        Assert.False(row.EnableAd!.activeSelf);
        // When the day page was first, the ladder's row was built while the reward was still open;
        // coming back to the tab has to refresh it, or its free button would still be offered.
        Assert.Equal(bLadderFirst, row.EnableFree!.activeSelf);
        if (bLadderFirst)
        {
            PassCentreTests.Tap(fx, row.EnableFree);
            fx.Host.StepSeconds(3);
        }
        Assert.True(EventFixture.P.PassReward_IsSet("checkin30", 1));
        Assert.Equal(gold + 150, EventFixture.P.Gold);
        Assert.True(PassCentreTests.Row(ladder, 2).DisableImage!.activeSelf);

        PassCentreTests.Tap(fx, popup.DaysTab!.gameObject);
        Assert.False(ladder.gameObject.activeSelf);
        Assert.True(days.m_listDay[0].RewardOK!.activeSelf);
        PassCentreTests.Tap(fx, days.m_listDay[0].gameObject);
        fx.Host.StepSeconds(3);
        Assert.Equal(gold + 150, EventFixture.P.Gold);
    }
}

/// <summary>The star rows of every pass: the reward panel routes plain "star" to the star counter.</summary>
[Collection("Global")]
public class PassStarRewardTests
{
    /// <summary>
    /// The rows name a pass, the day whose reward is stars, and the number of stars it pays: day 6
    /// of the centre's check-in pays 5, for example.
    /// </summary>
    [Theory]
    [InlineData("checkin", 6, 5)]
    [InlineData("season1", 4, 3)]
    [InlineData("checkin30", 6, 3)]
    public void A_star_row_pays_its_stars_once(string sCode, int nRow, int nStars)
    {
        using var fx = new EventFixture(6, _ => Game.Tests.Board.BoardFixture.HoldLevelUpEvent(), bOnline: true);
        var lobby = PassCentreTests.GoLobby(fx);
        var checkIn30 = fx.Screen<ui_CheckIn30_Event>(ScreenId.CheckIn30Event);
        // Reach the row: the check-in pass counts its days, the dated passes their own.
        if (sCode == "checkin") Player.DB2.SetInt("ChkInPass_Cnt", nRow);
        else
        {
            var rec = Player.DB2.GetNewDictionary("SPass_" + sCode);
            // The day count is raised directly, and with today's date beside it the next opening
            // does not count one more.
            rec.Update("ChkIn_Cnt", nRow);
            rec.Update("ChkIn_Date", qbDateTime.Today());
        }
        int stars = EventFixture.P.Star;
        // Claims the star row on whichever screen the pass uses, opening that screen just when it
        // is not yet visible. This lets the test run it twice in a row, the second time against a
        // reward already taken.
        void Claim()
        {
            switch (sCode)
            {
                case "checkin":
                    // At level 6 the 30-day check-in popup can open by itself in the lobby, where
                    // it would cover the button pressed next.
                    checkIn30.hide();
                    var centre = fx.Screen<uiPassCenter>(ScreenId.PassCenter);
                    if (!centre.isVisible()) PassCentreTests.Tap(fx, lobby.transform.Find("LeftMenu/PassCenter")!.gameObject);
                    fx.Host.StepSeconds(1);
                    PassCentreTests.Tap(fx, centre.TopMenuList!.Find("checkin")!.gameObject);
                    Tap(PassCentreTests.Row(centre.CheckInPass!, nRow).EnableFree!);
                    break;
                case "season1":
                    checkIn30.hide();
                    var season = fx.Screen<ui_SeasonPass>(ScreenId.SeasonPass("season1"));
                    if (!season.isVisible()) PassCentreTests.Tap(fx, lobby.transform.Find("RightMenu/SeasonPass_season1")!.gameObject);
                    Tap(PassCentreTests.Row(season.Pass!, nRow).EnableFree!);
                    break;
                default:
                    if (!checkIn30.isVisible()) PassCentreTests.Tap(fx, lobby.transform.Find("RightMenu/CheckIn30Pass_checkin30")!.gameObject);
                    // The popup may have drawn its days before the count was raised, so they are
                    // redrawn for the target day to be open; day nRow stands at index nRow - 1.
                    checkIn30.m_uiPage!.Refresh();
                    Tap(checkIn30.m_uiPage.m_listDay[nRow - 1].gameObject);
                    break;
            }
        }
        // Adds to the shared tap the three seconds that the reward panel needs to pay before the
        // star count is read.
        void Tap(GameObject target)
        {
            PassCentreTests.Tap(fx, target);
            fx.Host.StepSeconds(3);
        }
        Claim();
        Assert.True(EventFixture.P.PassReward_IsSet(sCode, nRow));
        Assert.Equal(stars + nStars, EventFixture.P.Star);
        Claim();
        Assert.Equal(stars + nStars, EventFixture.P.Star);
    }
}

/// <summary>The check-in of the running event-merge season, reached from its lobby button.</summary>
[Collection("Global")]
public class EventCheckInTests
{
    /// <summary>
    /// The stored state of the event-merge season. CI_Day counts the check-in days taken, and
    /// CI_State becomes 9 when the seventh is claimed.
    /// </summary>
    private static qbEncryptDictionary Season => EventFixture.P.xEMerge;

    /// <summary>Starts the season and shows the lobby with nothing on top (popups the lobby opened first are set aside).</summary>
    private static uiLobby Lobby(EventFixture fx, Action? started = null)
    {
        var lobby = PassCentreTests.GoLobby(fx);
        // The season may not start at the first attempt while other screens are up, so up to three
        // rounds hide them and ask again. The loop stops as soon as a check-in exists, and the
        // assertion after it reports a season that did not start.
        for (int i = 0; i < 3 && EventFixture.P.EventMerge_CheckIn() == null; i++)
        {
            foreach (var (id, ui) in fx.Root.UIList)
                if (!(id == ScreenId.Merge || id == ScreenId.Lobby) && ui != null && ui.isVisible()) ui.hide();
            EventFixture.P.EventMerge_CheckState(true);
        }
        Assert.NotNull(EventFixture.P.EventMerge_CheckIn());
        // The hook runs after the season exists but before the lobby is shown again, so a preset
        // CI_Day is in place when the check-in screen and its button are next refreshed.
        started?.Invoke();
        // Each showing of the lobby can bring up another popup, so it is repeated with everything
        // but the board, the lobby and the check-in screen hidden in between.
        for (int i = 0; i < 3; i++)
        {
            foreach (var (id, ui) in fx.Root.UIList)
                if (!(id == ScreenId.Merge || id == ScreenId.Lobby || id == ScreenId.CheckInEvent) && ui != null && ui.isVisible()) ui.hide();
            lobby.OnShow();
            fx.Host.StepSeconds(0.5);
        }
        return lobby;
    }

    /// <summary>
    /// Turns the seven day cells into one letter each, in order: G can be taken, x is taken, t
    /// shows a waiting time, and a dot is none of these. "xGt...." thus means day 1 taken, day 2
    /// open and day 3 waiting.
    /// </summary>
    private static string Marks(uiCheckInEvent s)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in s.m_listDay6.Append(s.m_Day7!))
            sb.Append(c.GetButton!.activeSelf ? 'G' : c.RewardedGroup!.activeSelf ? 'x' : c.TimeGroup!.activeSelf ? 't' : '.');
        return sb.ToString();
    }

    [Fact]
    public void The_season_check_in_opens_once_by_itself_pays_one_day_a_day_and_offers_the_next_day_tomorrow()
    {
        using var fx = new EventFixture(10, bOnline: true);
        var lobby = Lobby(fx);
        var s = fx.Screen<uiCheckInEvent>(ScreenId.CheckInEvent);
        var button = lobby.transform.Find("LeftMenu/CheckInEvent")!.GetComponent<SeasonCheckInButton>()!;
        Assert.True(button.gameObject.activeSelf);
        Assert.True(s.isVisible());
        Assert.Equal("Gt.....", Marks(s));

        PassCentreTests.Tap(fx, s.m_listDay6[0].GetButton!);
        fx.Host.StepSeconds(2);
        // The claim moves the stored count to 1, yet day 2 keeps its waiting time and does not
        // turn to G, since one day is paid per calendar day.
        Assert.Equal(1, Season.GetInt("CI_Day"));
        Assert.Equal("xt.....", Marks(s));
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        Assert.False(button.CheckInEventNew!.activeSelf);

        // The same day the screen does not open again by itself.
        lobby.OnShow();
        Assert.False(s.isVisible());

        // The next day (with whatever the new day opened set aside) it opens by itself again.
        fx.Advance(TimeSpan.FromDays(1));
        fx.Host.StepSeconds(0.5);
        // A new day can put other popups in front. Up to three times they are hidden and the lobby
        // shown again, until the check-in screen has had its turn to open by itself.
        for (int i = 0; i < 3 && !s.isVisible(); i++)
        {
            foreach (var (id, ui) in fx.Root.UIList)
                if (!(id == ScreenId.Merge || id == ScreenId.Lobby) && ui != null && ui.isVisible()) ui.hide();
            lobby.OnShow();
        }
        Assert.True(s.isVisible());
        Assert.Equal("xGt....", Marks(s));
    }

    [Theory]
    [InlineData(6, "xxxxxxG")]
    [InlineData(7, "xxxxxxx")]
    public void The_count_never_wraps_and_the_seventh_day_finishes_the_check_in(int nDays, string sMarks)
    {
        using var fx = new EventFixture(10, bOnline: true);
        // With 6 days stored the seventh is on offer; with 7 stored the marks stay full instead of
        // starting over at the first day.
        var lobby = Lobby(fx, () => Season.Update("CI_Day", nDays));
        var button = lobby.transform.Find("LeftMenu/CheckInEvent")!.GetComponent<SeasonCheckInButton>()!;
        var s = fx.Screen<uiCheckInEvent>(ScreenId.CheckInEvent);
        if (!s.isVisible()) PassCentreTests.Tap(fx, button.gameObject);
        Assert.Equal(sMarks, Marks(s));
        if (nDays < 7)
        {
            PassCentreTests.Tap(fx, s.m_Day7!.GetButton!);
            fx.Host.StepSeconds(2);
            // Claiming the seventh day closes the check-in for this season, and from the next
            // showing of the lobby its button is gone.
            Assert.Equal(9, Season.GetInt("CI_State"));
            fx.Host.PressBack();
            fx.Host.StepSeconds(0.5);
            lobby.OnShow();
            Assert.False(button.gameObject.activeSelf);
        }
    }
}
