using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>The floor detail popup opened from a floor's name plate, and the social badge on the options button.</summary>
[Collection("Global")]
public class LobbyDetailTests
{
    [Fact]
    public void The_later_floors_have_rooms_of_their_own_and_every_room_keeps_its_pieces_on_the_floor()
    {
        using var fx = new LobbyFixture();
        RectTransform Part(int n, string name) => (RectTransform)fx.Lobby.GetShopNo("f" + n)!.Find(name)!;
        float X(int n, string name) => Part(n, name).anchoredPosition.X;
        // The usual room: window left of the shelf, the manager right of the middle.
        Assert.True(X(1, "f1_window@2") < X(1, "f1_shelf@2"));
        Assert.True(X(1, "ShopManager") > 360 - LobbyPlan.ManagerW / 2);
        // Floor 9 turned round: window right of the shelf, the manager left of the middle, its bubble to its right.
        Assert.True(X(9, "f9_window@2") > X(9, "f9_shelf@2"));
        Assert.True(X(9, "ShopManager") < 360 - LobbyPlan.ManagerW / 2);
        Assert.True(((RectTransform)Part(9, "ManagerOverlay").Find("DialogBox")!).anchoredPosition.X > 0);
        // Floor 10 a corner shop: the counter on the left, the window right of it, the table on the right.
        Assert.True(X(10, "f10_counter@3") < X(1, "f1_counter@3"));
        Assert.True(X(10, "f10_table@5") > X(1, "f1_table@5"));
        // Every piece of every room stands on its floor.
        foreach (var floor in fx.Lobby.GetShopGroup()!.Cast<Transform>().Where(t => t.name.StartsWith('f')))
            foreach (var part in floor.Cast<Transform>().Where(t => t.name.Contains('@') || t.name is "ShopManager" or "ShopRewardEnergy"))
            {
                var r = (RectTransform)part;
                var box = r.GetWorldRect();
                var room = ((RectTransform)floor).GetWorldRect();
                Assert.True(box.xMin >= room.xMin - 1 && box.xMax <= room.xMax + 1, $"{floor.name} {part.name} stands off its floor");
            }
    }

    [Fact]
    public void The_name_plate_opens_a_copy_of_the_floor_without_its_manager_and_rewards_that_takes_no_taps()
    {
        using var fx = new LobbyFixture();
        fx.Player.AddGold(5000, true);
        var floor = fx.Lobby.GetShopNo("f1")!;
        fx.Press(floor.Find("Plate")!.gameObject);
        var detail = fx.Game.Root.Root.GetUI<uiShopDetail>(ScreenId.ShopDetail)!;
        Assert.True(detail.isVisible());
        Assert.Equal((qbLangMng.inst?.GetText("SHOP_f1", "f1") ?? "f1") + " / 1F", detail.ShopNameText!.text);
        var copy = detail.DecoList!;
        foreach (var part in new[] { "ShopManager", "ManagerOverlay", "ShopRewardEnergy" }) Assert.Null(copy.Find(part));
        Assert.NotNull(copy.Find("Plate"));
        var decos = copy.gameObject.GetComponentsInChildren<btnMake>(true);
        Assert.Equal(floor.gameObject.GetComponentsInChildren<btnMake>(true).Length, decos.Length);

        // A bubble on offer in the copy is only a picture: pressing it buys nothing.
        var onOffer = fx.Lobby.m_listMake.Select(b => b.gameObject.name).ToHashSet();
        Assert.NotEmpty(onOffer);
        Assert.All(decos, d => Assert.Equal(floor.Find(d.gameObject.name)!.gameObject.activeSelf, d.gameObject.activeSelf));
        var offered = decos.First(d => onOffer.Contains(d.gameObject.name));
        Assert.True(offered.BuyButton!.activeInHierarchy);
        int gold = fx.Player.Gold;
        string bought = fx.Player.xShopLvDeco.AsString;
        fx.Press(offered.BuyButton!);
        fx.Host.StepSeconds(1);
        Assert.Equal(gold, fx.Player.Gold);
        Assert.Equal(bought, fx.Player.xShopLvDeco.AsString);

        // Opened again it holds one copy, not two.
        detail.Open("f1");
        Assert.Equal(decos.Length, copy.gameObject.GetComponentsInChildren<btnMake>(true).Length);
        fx.Press(detail.gameObject.transform.Find("Box/Close")!.gameObject);
        Assert.False(detail.isVisible());
    }

    [Fact]
    public void Every_floor_sign_names_its_own_shop_in_the_language_the_player_switches_to()
    {
        using var fx = new LobbyFixture();
        var lang = qbLangMng.inst!;
        Text SignName(int n) => fx.Lobby.GetShopNo("f" + n)!.Find("f" + n + "_" + LobbyFloors.SignPlace + "@5/Item/#SHOP_f" + n)!.gameObject.GetComponent<Text>()!;
        var group = fx.Lobby.GetShopGroup()!;
        int floors = Enumerable.Range(0, group.childCount).Count(i => group.GetChild(i).gameObject.name.StartsWith('f'));
        Assert.True(floors >= 8);
        // Each sign carries its own floor's name key (the label is found by it).
        for (int n = 1; n <= floors; n++) Assert.Equal(lang.GetText("SHOP_f" + n, ""), SignName(n).text);
        string before = SignName(3).text;
        fx.Game.Root.Lang.m_dicEnglish["SHOP_f3"] = "Words of the new language";
        lang.SetLanguage("Korean", true);
        fx.Host.StepFrame();
        Assert.NotEqual(before, SignName(3).text);
        Assert.Equal(lang.GetText("SHOP_f3", ""), SignName(3).text);
        lang.SetLanguage("English", true);
    }

    [Theory]
    [InlineData(new string[0], new int[0], true)]
    [InlineData(new[] { "news", "community" }, new[] { 1, 1 }, true)]
    [InlineData(new[] { "news", "community", "video" }, new[] { 1, 1, 1 }, false)]
    [InlineData(new[] { "news", "community", "video" }, new[] { 1, 0, 1 }, true)]
    [InlineData(new[] { "news", "community", "video" }, new[] { 2, 1, 1 }, false)]
    public void The_social_badge_shows_while_a_page_has_not_paid_and_the_options_button_refreshes_it(string[] pages, int[] marks, bool shown)
    {
        using var fx = new LobbyFixture();
        var option = fx.Lobby.transform.Find("LeftMenu/Option")!.gameObject;
        Assert.True(option.activeInHierarchy);
        Assert.True(fx.Lobby.SNSRewardNew!.activeSelf);
        var taken = Player.DB2.GetNewDictionary(btnSNSReward.DictionaryKey);
        for (int i = 0; i < pages.Length; i++) taken.Update(pages[i], marks[i]);
        ScreenHooks.RefreshSocialBadge!.Invoke();
        Assert.Equal(shown, fx.Lobby.SNSRewardNew.activeSelf);
        fx.Press(option);
        Assert.True(fx.Game.Root.Root.GetUI(ScreenId.Option)!.isVisible());
    }
}
