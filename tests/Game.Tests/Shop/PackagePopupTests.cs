using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The package popups' cards: the bonus ribbon, and the popups of the cauldron, anniversary, festival and upgrade packages.</summary>
[Collection("Global")]
public sealed class PackagePopupTests
{
    public static TheoryData<string, string, string, string?> Bonuses => new()
    {
        // screen, opened id, card, ribbon text (null: hidden)
        { "PackageEtc", "pack_energy", "pack_energy", "+80% more" },
        { "PackageEtc", "energy_pop", "energy_pop", null },
        { "PackageOnePlusOne", "opo", "pack_opo", "+100% more" },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void The_bonus_ribbon_formats_the_rows_bonus_with_its_own_text_and_hides_without_one(string screen, string id, string shopId, string? text)
    {
        using var fx = new ShopFixture();
        var popup = fx.Screen<uiPackage>(screen);
        for (int opening = 0; opening < 2; opening++)
        {
            Assert.True(popup.Open(id, 0, null, null));
            var card = fx.Find(popup.gameObject, "Box/Groups/Group_" + shopId + "/Card").GetComponent<PackageEtcShop>()!;
            Assert.Equal(text != null, card.BonusText!.transform.parent!.gameObject.activeSelf);
            if (text != null) Assert.Equal(text, card.BonusText.text);
            popup.Close();
        }
    }
}
