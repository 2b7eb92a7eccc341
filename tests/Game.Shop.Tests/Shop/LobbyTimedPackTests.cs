using Brightvale;
using Engine;
using Game.Tests.Shop;

namespace Game.Tests.Shop;

/// <summary>
/// The lobby's own timed packs: the limited offer and the weekend pack start and open once in the idle lobby,
/// their buttons count down and open them again, and the weekend's second pack takes over once the first is bought.
/// </summary>
[Collection("Global")]
public sealed class LobbyTimedPackTests
{
    internal static void SetLevel(ShopFixture fx, int level) => fx.Player.xShopLvExp.AsInt = 5 * level + 12;

    /// <summary>An offer of today in the given state, ending in an hour.</summary>
    private static void Today(qbEncryptDictionary offer, int state, int popup2 = 0)
    {
        offer.Update("Date", qbDateTime.Today());
        offer.Update("State", state);
        offer.Update("Timer", qbDateTime.GetUnixTimeStamp(3600));
        offer.Update("Popup2", popup2);
    }

    private static qbEncryptDictionary Offer(Player p, string which) => which == "limited" ? p.xBlackFriday : p.xWeekendPack;

    /// <summary>Sets aside what else opened over the town until the package popup shows the given pack.</summary>
    private static bool OpensInTurn(ShopFixture fx, uiLobby lobby, uiPackageEtc popup, string id)
    {
        for (int n = 0; n < 16 && !(popup.isVisible() && popup.m_sID == id); n++)
        {
            LobbyOfferTests.HideOthers(fx);
            lobby.CheckOfferButtons();
        }
        return popup.isVisible() && popup.m_sID == id;
    }

    /// <summary>A later check of the idle lobby leaves the popup shut; a tap on the button opens the pack.</summary>
    private static void OpensOnlyFromItsButton(ShopFixture fx, uiLobby lobby, uiPackageEtc popup, LobbyOfferButton button, string id)
    {
        LobbyOfferTests.HideOthers(fx);
        lobby.CheckOfferButtons();
        Assert.False(popup.isVisible());
        LobbyOfferTests.HideOthers(fx);
        fx.Host.StepFrames(1);
        fx.Tap(button.gameObject);
        Assert.True(popup.isVisible());
        Assert.Equal(id, popup.m_sID);
    }

    private static LobbyOfferButton Button(uiLobby lobby, string name) => lobby.OfferButtons.Find(b => b.gameObject.name == name)!;

    /// <summary>Moves the game clock on to the next Saturday (one long frame: the clock runs on the host's time).</summary>
    private static void GoToSaturday(ShopFixture fx)
    {
        var today = qbDateTime.Now().Date;
        var saturday = today.AddDays(((int)DayOfWeek.Saturday - (int)today.DayOfWeek + 7) % 7);
        fx.Host.StepFrame((saturday - qbDateTime.Now()).TotalSeconds + 3600);
        fx.Host.StepFrames(2);
        Assert.Equal(DayOfWeek.Saturday, qbDateTime.Now().DayOfWeek);
    }

    [Theory]
    // the limited offer runs its configured days; the weekend pack runs to the end of Saturday's next day
    [InlineData("limited", "BlackFridayEvent", "pack_musthave", 3 * 86400)]
    [InlineData("weekend", "PackageEvent", "weekly_pack_pop01", 86400)]
    public void A_ready_pack_opens_once_in_the_idle_lobby_and_its_button_counts_down_and_opens_it(string which, string name, string id, int seconds)
    {
        using var fx = new ShopFixture();
        GoToSaturday(fx);
        string year = qbDateTime.Year();
        var config = qbCorvaneMng.inst!.m_jsonUConfig["uconfig"];
        config["BlackFriday_Date"] = year + "-01-01~" + year + "-12-31";
        config["BlackFriday_Day"] = 3;
        SetLevel(fx, 8);
        Today(Offer(fx.Player, which), Player.OfferReady);
        var lobby = LobbyOfferTests.GoToLobby(fx);
        var popup = fx.Screen<uiPackageEtc>(ScreenId.PackageEtc);

        Assert.True(OpensInTurn(fx, lobby, popup, id));
        Assert.Equal(Player.OfferRun, Offer(fx.Player, which).GetInt("State"));
        var button = Button(lobby, name);
        Assert.True(button.gameObject.activeSelf);
        Assert.Same(lobby.RightMenuCanvasGroup!.transform, button.transform.parent);
        Assert.InRange(button.EventTimer!.m_lEndTime - qbDateTime.GetUnixTimestamp(), seconds - 5, seconds);

        // Running, it no longer opens by itself; its button opens it.
        OpensOnlyFromItsButton(fx, lobby, popup, button, id);
    }

    [Fact]
    public void Without_its_dates_the_limited_offer_never_shows()
    {
        using var fx = new ShopFixture();
        SetLevel(fx, 8);
        Today(fx.Player.xBlackFriday, Player.OfferRun);
        var lobby = LobbyOfferTests.GoToLobby(fx);
        LobbyOfferTests.HideOthers(fx);
        lobby.CheckOfferButtons();
        Assert.False(Button(lobby, "BlackFridayEvent").gameObject.activeSelf);
    }

    [Fact]
    public void Once_the_first_weekend_pack_is_bought_the_second_opens_once_and_the_button_offers_it()
    {
        using var fx = new ShopFixture();
        SetLevel(fx, 8);
        Today(fx.Player.xWeekendPack, Player.OfferRunBought, popup2: 2);
        var lobby = LobbyOfferTests.GoToLobby(fx);
        var popup = fx.Screen<uiPackageEtc>(ScreenId.PackageEtc);

        Assert.True(OpensInTurn(fx, lobby, popup, "weekly_pack_pop02"));
        Assert.Equal(0, fx.Player.WeekendPack_GetPopup2());
        var button = (WeekendPackButton)Button(lobby, "PackageEvent");
        Assert.True(button.gameObject.activeSelf);
        Assert.True(button.PackageEventGroup!.Find("weekly_pack_pop02")!.gameObject.activeSelf);
        Assert.False(button.PackageEventGroup.Find("weekly_pack_pop01")!.gameObject.activeSelf);

        // Due no more, it does not open again; the button opens the second pack.
        OpensOnlyFromItsButton(fx, lobby, popup, button, "weekly_pack_pop02");
    }
}
