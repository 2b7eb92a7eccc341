/*
 * Checks how the shared qbIAPBase.inst words a price and how it builds its item dictionary from
 * ProductList. Each test starts a ShopFixture, writes the client's public fields directly, then
 * calls it and compares the result. The "Global" collection keeps these tests from running in
 * parallel with others of that collection, which matters because the client and Prefs are static
 * state.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The purchase client's catalogue and price texts.</summary>
[Collection("Global")]
public sealed class PurchaseClientTests
{
    [Theory]
    [InlineData("Korean", "KRW", "1200.5", "₩1,200")]
    [InlineData("Japanese", "JPY", "160", "¥160")]
    [InlineData("Korean", "USD", "0.99", "$0.99")]
    [InlineData("English", "EUR", "1.99", "1.99 EUR")]
    [InlineData("English", "USD", "0", null)]
    public void Price_texts_follow_the_language_and_the_store_currency(string language, string currency, string price, string? expected)
    {
        using var fx = new ShopFixture();
        var iap = qbIAPBase.inst!;
        Prefs.SetString("_Language", language);
        // The price travels as a string because an attribute argument cannot be a decimal. 1200.5
        // KRW must read ₩1,200, with the fraction dropped, and a price of 0 must give null, not a
        // "0" text.
        iap.m_dicLocalizedPrice["test_pack"] = new qbIAPBase.qbIAPLocalizedPrice
        {
            localizedPrice = decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture), isoCurrencyCode = currency,
        };
        Assert.Equal(expected, iap.GetLocalizedPrice("test_pack", true));
        Prefs.DeleteKey("_Language");
    }

    [Fact]
    public void The_catalogue_keeps_priced_rows_and_falls_back_to_the_row_id()
    {
        using var fx = new ShopFixture();
        var iap = qbIAPBase.inst!;
        // The default catalogue: every product is known, unknown ones read as the defaults.
        Assert.Equal("bv_diamond_1", iap.GetProductFromItem("bv_diamond_1"));
        Assert.Equal(("0", 0, true), (iap.GetLocalizedPriceString("nothing"), iap.GetPrice("nothing"), iap.IsConsumable("nothing")));
        // Emptied before each parse, so the entries checked below can only come from ProductList.
        iap.m_dicItem = null;
        iap.IsCorvanixLink = false;
        iap.ProductList =
        [
            new() { Item = "free", Price = 0, Android = "free" },
            new() { Item = "plain", Price = 100, Android = "" },
            new() { Item = "xxx_kept", Price = 100, Android = "xxx_store" },
            new() { Item = "named", Price = 100, Android = " store.named ", IOS = "ios.named" },
        ];
        iap.ParseIAPItemList(qbIAPType.IAP_ANDROID);
        // "free" drops out for its zero price, "plain" has a blank Android id and takes its Item,
        // and " store.named " loses its spaces.
        Assert.Equal(["plain:plain", "xxx_kept:xxx_store", "named:store.named"], iap.m_dicItem!.Values.Select(i => i.Item + ":" + i.Product));
        iap.m_dicItem = null;
        iap.ParseIAPItemList(qbIAPType.IAP_IOS);
        Assert.Equal("ios.named", iap.GetProductFromItem("named"));
    }
}
