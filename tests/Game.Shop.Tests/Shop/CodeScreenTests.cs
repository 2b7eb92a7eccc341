/*
 * Feeds codes and server answers straight into the support-code and coupon screens and checks what
 * the player gets and whether the screen stays open. Open brings a screen up through the root, and
 * the tests then call its handlers, such as OnResultCS, in place of a reply from the network. Used
 * marks live in the main store and the service code and coupon steps in the Corvane configuration,
 * so tests write there before asking a screen or ShopCodeCards for its view.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Shop;

/// <summary>
/// The support-code and coupon screens on the default data with the network up: the code length that enables
/// sending, the grant (cells paid from their places, store products queued for the recovery dialog), the refusals,
/// the configured service code and the coupon marks, which count as used when above 0.
/// </summary>
[Collection("Global")]
public class CodeScreenTests
{
    private static qbItem Item(string id, int num) => new() { xID = new qbString(id), xNum = new qbInt(num) };

    /// <summary>
    /// Opens the screen through the root and steps 0.3 seconds before checking that it is visible,
    /// so every caller starts from a screen that is really up.
    /// </summary>
    private static T Open<T>(ShopFixture fx, ScreenId id) where T : CodeRedeemScreen
    {
        fx.Root.Root.OpenUI(id, false);
        fx.Host.StepSeconds(0.3);
        var s = fx.Screen<T>(id);
        Assert.True(s.isVisible());
        return s;
    }

    /// <summary>
    /// Each pair of rows sits on both sides of a limit: the support code and the pre-registration
    /// coupon need 7 characters, the partner coupon only 3.
    /// </summary>
    [Theory]
    [InlineData("CS", 6, false, "CS_CODE_INPUT")]
    [InlineData("CS", 7, true, "CS_CODE_OK")]
    [InlineData("PreRegCoupon", 6, false, "COUPON_HELP_INPUT")]
    [InlineData("PreRegCoupon", 7, true, "COUPON_HELP_OK")]
    [InlineData("BrelanCoupon", 2, false, "COUPON_HELP_INPUT")]
    [InlineData("BrelanCoupon", 3, true, "COUPON_HELP_OK")]
    public void The_send_button_waits_for_a_code_long_enough(string id, int length, bool enabled, string help)
    {
        using var fx = new ShopFixture();
        var s = Open<CodeRedeemScreen>(fx, ScreenId.FromTable(id));
        s.CodeText!.text = new string('A', length);
        s.OnChangeCode();
        Assert.Equal(enabled, s.OKButton!.interactable);
        // The request text and the enabled button exclude each other: one asks for a code until
        // the other can send it.
        Assert.Equal(!enabled, s.RequestText!.activeSelf);
        Assert.Equal(fx.Root.Lang.GetText(help, ""), s.ContentText!.text);
        // The comparison above could hold even for a key that has no text, so the key is also
        // looked up in the English language file, five folders above the test output.
        Assert.Contains(help + "=", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "language", "English.txt")));
    }

    [Fact]
    public void A_grant_pays_its_items_from_their_cells_and_queues_store_products_for_the_recovery_dialog()
    {
        using var fx = new ShopFixture();
        var s = Open<uiCS>(fx, ScreenId.CS);
        s.m_sCSCode = "HELP-2026";
        int gold = fx.Player.Gold, diamonds = fx.Player.Diamond;
        // The "iap_" prefix marks a store product. It gets no cell and is counted in the purchase
        // queue under its bare id, so "iap_pack_energy" with 3 adds three of "pack_energy", while
        // gold and diamonds are paid from their cells.
        s.OnResultCS([Item("gold", 120), Item("iap_pack_energy", 3), Item("diamond", 7)], CSResult.Response);
        var cells = s.ItemList!.Cast<Transform>().Where(t => t.gameObject.activeSelf).Select(t => t.GetComponent<prefabRepairItem>()!.GetItemID()).ToArray();
        Assert.Equal(["gold", "diamond"], cells);
        Assert.Equal(3, fx.Player.InAppBuy_Cnt("pack_energy"));
        // The items take time to reach the counters, so the balances are read only after three
        // seconds.
        fx.Host.StepSeconds(3);
        Assert.Equal(gold + 120, fx.Player.Gold);
        Assert.Equal(diamonds + 7, fx.Player.Diamond);
        Assert.True(s.isVisible());
        s.OnClose();
        Assert.False(s.isVisible());
        // The recovery dialog for the queued products waits until the code screen is closed.
        Assert.True(fx.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2).isVisible());
    }

    [Fact]
    public void A_grant_arriving_after_the_screen_was_closed_opens_it_again_and_pays()
    {
        // The code's used mark is stored with the grant: a screen closed meanwhile must still pay it.
        using var fx = new ShopFixture();
        var s = Open<uiCS>(fx, ScreenId.CS);
        s.Close();
        int gold = fx.Player.Gold;
        s.OnResultCS([Item("gold", 120)], CSResult.Response);
        Assert.True(s.isVisible());
        fx.Host.StepSeconds(3);
        Assert.Equal(gold + 120, fx.Player.Gold);
        // Any other answer to a closed screen shows nothing.
        s.Close();
        // Only an answer that carries a grant may reopen a closed screen; this one has none.
        s.OnResultCS(null, CSResult.Success);
        Assert.False(s.isVisible());
    }

    [Fact]
    public void A_grant_of_store_products_only_closes_at_once_and_an_empty_grant_grants_nothing()
    {
        using var fx = new ShopFixture();
        var s = Open<uiCS>(fx, ScreenId.CS);
        // With store products only there are no cells to pay from, so the screen has nothing to
        // wait for and is already closed when the call returns.
        s.OnResultCS([Item("iap_pack_energy", 1)], CSResult.Response);
        Assert.False(s.isVisible());
        Assert.Equal(1, fx.Player.InAppBuy_Cnt("pack_energy"));
        // The first answer closed the screen, so it has to be opened again before the empty grant
        // is tried.
        s = Open<uiCS>(fx, ScreenId.CS);
        int gold = fx.Player.Gold;
        s.OnResultCS([], CSResult.Response);
        Assert.False(s.isVisible());
        Assert.Equal(gold, fx.Player.Gold);
    }

    [Theory]
    [InlineData(CSResult.Empty)]
    [InlineData(CSResult.Ready)]
    [InlineData(CSResult.Success)]
    [InlineData(CSResult.Error)]
    [InlineData(CSResult.None)]
    public void A_refused_code_closes_the_screen_and_grants_nothing(CSResult result)
    {
        using var fx = new ShopFixture();
        var s = Open<uiCS>(fx, ScreenId.CS);
        int gold = fx.Player.Gold;
        // Apart from Success, each refusal comes with 50 gold attached. The balance must still not
        // move, which shows that the result decides and not the presence of items.
        s.OnResultCS(result == CSResult.Success ? null : [Item("gold", 50)], result);
        Assert.False(s.isVisible());
        fx.Host.StepSeconds(2);
        Assert.Equal(gold, fx.Player.Gold);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("4031586", true)]
    public void The_service_code_comes_from_the_configuration_and_is_never_redeemed(string configured, bool service)
    {
        using var fx = new ShopFixture();
        // The entry is added only when the row has a value; in the other row the same typed digits
        // are an ordinary code.
        if (configured.Length > 0) ((JsonObject)qbCorvaneMng.inst!.m_jsonUConfig[Main.UConfig]).Add("CSServiceCode", new JsonString(configured));
        var s = Open<uiCS>(fx, ScreenId.CS);
        s.CodeText!.text = "4031586";
        s.OnChangeCode();
        s.OnClickSendCode();
        // The service code sends the save and closes; any other code goes out as a redemption.
        Assert.Equal(service, !s.isVisible());
        // A code sent for redemption is kept in m_sCSCode, so an empty field shows that the
        // service code did not go that way.
        Assert.Equal(service ? "" : "4031586", s.m_sCSCode);
        Main.StopLoading();
    }

    [Fact]
    public void A_coupon_already_redeemed_still_marks_its_promotion_used_and_the_shop_hides_its_card()
    {
        using var fx = new ShopFixture();
        Assert.True(ShopCodeCards.IsShown(CouponScreen.PreReg));
        var s = Open<uiPreRegCoupon>(fx, ScreenId.PreRegCoupon);
        Assert.Equal("prereg", s.m_sCouponCode);
        // The Success answer brings no items and stands for a coupon redeemed before. The
        // promotion must still be marked used, or its card would go on being offered.
        s.OnResultCoupon(null, CouponResult.Success);
        Assert.False(s.isVisible());
        Assert.True(RootFixture.MainStore.GetInt("PreRegCouponUse", 0) > 0);
        Assert.False(ShopCodeCards.IsShown(CouponScreen.PreReg));
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        fx.Host.StepSeconds(0.3);
        var shop = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        Assert.False(fx.Find(shop.gameObject, "Box/View/Content/PreRegCouponButton").activeSelf);
    }

    /// <summary>
    /// The mark is tested against zero and not against the configured step: mark 1 counts with step
    /// 1 and also with step 2, while mark 0 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, true)]   // a mark set while the configured step was 1 still counts after it became 2
    [InlineData(0, 2, false)]
    public void A_coupon_mark_counts_as_used_when_above_zero(int mark, int step, bool used)
    {
        using var fx = new ShopFixture();
        ((JsonObject)qbCorvaneMng.inst!.m_jsonUConfig[Main.UConfig]).Add("num1", new JsonNumber(step));
        RootFixture.MainStore.SetInt("PreRegCouponUse", mark);
        Assert.Equal(used, CouponScreen.IsUsed(CouponScreen.PreReg));
    }

    [Fact]
    public void The_partner_coupon_shows_only_for_Korean_players_and_the_store_coupon_not_on_this_build()
    {
        using var fx = new ShopFixture();
        ((JsonObject)qbCorvaneMng.inst!.m_jsonUConfig[Main.UConfig]).Add("CouponBrelan", new JsonString("brand"));
        ((JsonObject)qbCorvaneMng.inst!.m_jsonUConfig[Main.UConfig]).Add("CouponOneStore", new JsonString("onestore"));
        // The country is changed between the calls with the configuration left alone, so the
        // partner card's answer depends on the country at the time of asking. The store coupon
        // stays hidden even with its entry present.
        qbCorvaneMng.inst!.m_sCC = "US";
        Assert.False(ShopCodeCards.IsShown(CouponScreen.Brelan));
        qbCorvaneMng.inst!.m_sCC = "KR";
        Assert.True(ShopCodeCards.IsShown(CouponScreen.Brelan));
        Assert.False(ShopCodeCards.IsShown(CouponScreen.OneStore));
    }
}
