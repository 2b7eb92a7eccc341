using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>
/// The popups the board opens by itself on entry (weekly check-in, limited offer, weekend package, ninth-row offer,
/// invite screen), one at a time, and the check-in and invite buttons' badges; the web-store list check.
/// </summary>
[Collection("Global")]
public class BoardEntryPopupTests
{
    /// <summary>The board on the default data with top-level settings, online unless told otherwise, the level-up event held.</summary>
    private sealed class EntryBoard : IDisposable
    {
        public BoardFixture Fx { get; }

        public EntryBoard(Action? beforeStart = null, Dictionary<string, object>? top = null,
            Dictionary<string, object>? uconfig = null, bool online = true)
        {
            Fx = new BoardFixture((RootFixture root) =>
            {
                static void Put(System.Text.Json.Nodes.JsonObject o, Dictionary<string, object> values)
                {
                    foreach (var (k, v) in values) o[k] = System.Text.Json.Nodes.JsonValue.Create(v);
                }
                var u = System.Text.Json.Nodes.JsonNode.Parse(RootFixture.ReadPackaged("CorvaneUConfig"))!.AsObject();
                Put(u["uconfig"] as System.Text.Json.Nodes.JsonObject ?? u, uconfig ?? new());
                root.WritePackage("CorvaneUConfig", u.ToJsonString());
                var c = System.Text.Json.Nodes.JsonNode.Parse(RootFixture.ReadPackaged("Corvane"))!.AsObject();
                Put(c, top ?? new());
                root.WritePackage("Corvane", c.ToJsonString());
                BoardFixture.HoldLevelUpEvent();
                Network.Offline = !online;
                beforeStart?.Invoke();
            });
        }

        public bool Shown(ScreenId id) => Main.inst!.GetUI(id)?.isVisible() == true;

        public void Dispose()
        {
            Network.Offline = true;
            Fx.Dispose();
        }
    }

    /// <summary>Level n from the first floor (level = (exp + 15 × floor − 27) / 5).</summary>
    private static void SetLevel(int level)
    {
        RootFixture.MainStore.SetInt("ShopLv_floor", 1);
        RootFixture.MainStore.SetInt("ShopLv_exp", 5 * level + 12);
    }

    [Theory]
    // the day's reward taken, online, orders served, the check-in opens by itself (the badge shows while the reward waits)
    [InlineData(false, true, 1, true)]
    [InlineData(true, true, 1, false)]
    [InlineData(false, false, 1, false)]
    [InlineData(false, true, 0, false)]   // a new player who has served no order yet sees the board first
    public void The_weekly_check_in_opens_by_itself_while_its_badge_shows(bool taken, bool online, int served, bool opens)
    {
        using var b = new EntryBoard(() =>
        {
            RootFixture.MainStore.SetString("ChkIn2_Reward", taken ? qbDateTime.Today() : "");
            RootFixture.MainStore.SetInt("Quest_ClearCnt", served);
        }, online: online);
        Assert.Equal(!taken, b.Fx.Board.CheckIn2New!.activeSelf);
        Assert.Equal(opens, b.Shown(ScreenId.CheckIn2));
        if (opens)
        {
            // Every day cell shows its reward's count from the week's row, a single one included.
            var week = Main.inst!.GetUI<uiCheckIn2>(ScreenId.CheckIn2)!;
            var cells = new List<(prefabCheckIn2Day Cell, qbItem[] Items)>();
            for (int i = 0; i < week.m_listDay6.Length; i++) cells.Add((week.m_listDay6[i], new[] { week.m_cWeek!.xDay6[i] }));
            cells.Add((week.Day7!, week.m_cWeek!.xDay7));
            foreach (var (cell, items) in cells)
                for (int i = 0; i < items.Length; i++)
                {
                    var num = cell.SlotList[i].ItemNumText!;
                    Assert.True(num.gameObject.activeInHierarchy);
                    Assert.Equal(items[i].xNum!.AsInt.ToString(System.Globalization.CultureInfo.InvariantCulture), num.text);
                }
        }
        if (served == 0)
        {
            // Held only from opening by itself: the calendar button still opens it.
            b.Fx.Press(b.Fx.Board.CheckIn2Button);
            Assert.True(b.Shown(ScreenId.CheckIn2));
        }
        // Offline the board does not greet the player with the no-network notice.
        Assert.False(Dialogs.mAlertUI?.isVisible() ?? false);
    }

    [Theory]
    // lobby visited, level, ninth row already open, the offer opens
    [InlineData(true, 4, false, true)]
    [InlineData(true, 3, false, false)]
    [InlineData(false, 4, false, false)]
    [InlineData(true, 4, true, false)]
    public void The_ninth_row_offer_opens_once_after_a_lobby_visit_above_level_3(bool visited, int level, bool open, bool opens)
    {
        using var b = new EntryBoard(() =>
        {
            SetLevel(level);
            if (open) RootFixture.MainStore.SetInt("Board_7expand", 7);
        }, online: false);
        Assert.False(b.Shown(ScreenId.BoardExpand));
        Player.inst!.SetLobbyVisit(visited);

        b.Fx.Reenter();

        Assert.Equal(opens, b.Shown(ScreenId.BoardExpand));
        Assert.Equal(opens, Main.inst!.IsPopUpMask(PopUpMask.Board7Extend));
        if (!opens) return;
        Main.inst.GetUI<uiBoardExpand>(ScreenId.BoardExpand)!.Close();
        b.Fx.Reenter();
        Assert.False(b.Shown(ScreenId.BoardExpand));
    }

    /// <summary>Puts a timed offer in a running state for today.</summary>
    private static void Run(qbEncryptDictionary offer, int state)
    {
        offer.Update("Date", qbDateTime.Today());
        offer.Update("State", state);
        offer.Update("Timer", qbDateTime.GetUnixTimeStamp(3600));
    }

    [Fact]
    public void The_running_limited_offer_opens_once_a_run_and_the_later_popups_wait_for_the_next_entry()
    {
        string year = qbDateTime.Year();
        using var b = new EntryBoard(() =>
        {
            SetLevel(4);
            RootFixture.MainStore.SetString("ChkIn2_Reward", "");
        }, uconfig: new() { ["BlackFriday_Date"] = year + "-01-01~" + year + "-12-31" }, online: false);
        var player = Player.inst!;
        Run(player.xBlackFriday, Player.OfferRun);
        player.SetLobbyVisit(true);

        b.Fx.Reenter();

        var package = Main.inst!.GetUI<uiPackageEtc>(ScreenId.PackageEtc)!;
        Assert.True(package.isVisible());
        Assert.Equal("pack_musthave", package.m_sID);
        // Covered by the offer, the ninth-row offer waits.
        Assert.False(b.Shown(ScreenId.BoardExpand));
        Assert.False(Main.inst.IsPopUpMask(PopUpMask.Board7Extend));

        package.Close();
        b.Fx.Reenter();

        Assert.False(package.isVisible());
        Assert.True(b.Shown(ScreenId.BoardExpand));
    }

    [Theory]
    // weekend offer state, the popup of the first check
    [InlineData(Player.OfferRun, "weekly_pack_pop01")]
    [InlineData(Player.OfferRunBought, "weekly_pack_pop02")]
    public void A_running_weekend_package_opens_at_the_first_check_and_its_second_popup_once_when_due(int state, string popup)
    {
        using var b = new EntryBoard(() => SetLevel(8), online: false);
        var player = Player.inst!;
        Run(player.xWeekendPack, state);
        b.Fx.Board.m_bInitPackageEvent = false;   // the offer runs at the first check of a run

        b.Fx.Reenter();

        var package = Main.inst!.GetUI<uiPackageEtc>(ScreenId.PackageEtc)!;
        Assert.True(package.isVisible());
        Assert.Equal(popup, package.m_sID);
        Assert.True(b.Fx.Board.m_bInitPackageEvent);
        package.Close();

        // Later entries open only the second popup due on the board, once.
        b.Fx.Reenter();
        Assert.False(package.isVisible());
        player.WeekendPack_SetPopup2(1);
        b.Fx.Reenter();
        Assert.True(package.isVisible());
        Assert.Equal("weekly_pack_pop02", package.m_sID);
        package.Close();
        b.Fx.Reenter();
        Assert.False(package.isVisible());
    }

    [Theory]
    // invites on, invite index, days between popups, online, the invite screen opens
    [InlineData(true, 0, 0, true, true)]
    [InlineData(true, 0, 2, true, true)]
    [InlineData(true, 5, 0, true, false)]
    [InlineData(false, 0, 0, true, false)]
    [InlineData(true, 0, 0, false, false)]
    public void The_invite_screen_opens_by_itself_while_the_player_has_not_been_invited(bool on, int idx, int days, bool online, bool opens)
    {
        using var b = new EntryBoard(top: new() { ["androidInvite"] = on, ["invitePopupDay"] = days }, online: online);
        var board = b.Fx.Board;
        var invite = Player.inst!.xInvite;
        Assert.Equal(on, board.Share2Button!.activeSelf);
        if (b.Shown(ScreenId.Share4)) Main.inst!.GetUI<uiShare4>(ScreenId.Share4)!.Close();
        invite.Update("idx", idx);
        invite.Update("PopUp", 0);

        b.Fx.Reenter();

        Assert.Equal(opens, b.Shown(ScreenId.Share4));
        Assert.Equal(on && idx <= 0, board.Share2New!.activeSelf);
        // Offline no notice greets the player and the one opening is kept for later.
        Assert.False(Dialogs.mAlertUI?.isVisible() ?? false);
        if (!opens)
        {
            Assert.Equal(0, invite.GetInt("PopUp"));
            return;
        }
        Assert.Equal(1, invite.GetInt("PopUp"));
        long timer = invite.GetLong("PopUpTimer");
        Assert.Equal(days > 0, timer > qbDateTime.GetUnixTimeStamp(0));
        Main.inst!.GetUI<uiShare4>(ScreenId.Share4)!.Close();

        // Not again until its days have passed (never, without them).
        b.Fx.Reenter();
        Assert.False(b.Shown(ScreenId.Share4));
        if (days == 0) return;
        invite.Update("PopUpTimer", qbDateTime.GetUnixTimeStamp(-1));
        b.Fx.Reenter();
        Assert.True(b.Shown(ScreenId.Share4));
    }

    [Fact]
    public void The_invite_button_counts_the_invite_rewards_ready_to_collect()
    {
        using var b = new EntryBoard(top: new() { ["androidInvite"] = true }, online: false);
        var board = b.Fx.Board;
        Assert.False(board.InviteRewardableGroup!.activeSelf);
        var invite = Player.inst!.xInvite;
        invite.Update("reward", 3);
        invite.Update("rewarded", 1);

        qbMemberMng.inst!.ChangeInviteReward();

        Assert.True(board.InviteRewardableGroup.activeSelf);
        Assert.Equal("2", board.InviteRewardableNumText!.text);
    }

    [Fact]
    public void The_web_store_list_is_checked_at_the_first_entry_of_a_run_only()
    {
        using var b = new EntryBoard(online: false);
        var root = Main.inst!;
        Assert.Equal(1, root.m_nRefCheckTidewellPurchasedListA);
        b.Fx.Reenter();
        Assert.Equal(1, root.m_nRefCheckTidewellPurchasedListA);
    }
}
