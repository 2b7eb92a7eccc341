using Engine;

namespace Brightvale;

/// <summary>The package popups of the timed offers: the must-have pack, the VIP pack and the 1+1 package.</summary>
public static partial class MainScene
{
    private static void BuildOfferPackages(ScenePart parts)
    {
        OfferPackage(parts, ScreenId.PackageMusthave, new uiPackageMusthave(), "pack_musthave02", "Must-Have Package");
        OfferPackage(parts, ScreenId.PackageVip, new uiPackageVip(), "pack_vip01", "VIP Package");
        OfferPackage(parts, ScreenId.PackageOnePlusOne, new uiPackageOnePlusOne(), "pack_opo", "1+1 Package");
        OfferPackage(parts, ScreenId.PackageCauldron, new uiPackageCauldron(), "pack_cauldron01", "Cauldron Package", ("pack_cauldron02", "Grand Cauldron Package"));
        OfferPackage(parts, ScreenId.PackageAnniversary01, new uiPackageAnniversary01(), "pack_1anniv01", "Anniversary Package");
        OfferPackage(parts, ScreenId.PackageAnniversary02, new uiPackageAnniversary02(), "pack_1anniv02", "Anniversary Grand Package");
        // The festival popup is opened without an id: every card on it is offered.
        var festa = new ui_Package_FESTA();
        var cards = new GameObject("Cards", ui: true) { Place.Fill, PackageGroup("pack_festa", "Festival Package") };
        PackagePopup("PackageFesta", festa, Place.Box(60, 380, 660, 940), cards).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.PackageFesta, festa);
        // The weekend pack's second popup, due after the first was bought, opens in the general package popup.
        parts.OnRoot.Add(root => Player.OpenPackagePopup = id => root.OpenPackageEtc(id));
    }

    private static void OfferPackage(ScenePart parts, ScreenId screenId, uiPackage popup, string shopId, string title,
        params (string Id, string Title)[] more)
    {
        var groups = new GameObject("Groups", ui: true) { Place.Fill, PackageGroup(shopId, title) };
        foreach (var (id, caption) in more) groups.Add(PackageGroup(id, caption));
        PackagePopup(screenId.Name, popup, Place.Box(60, 380, 660, 940), groups).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(screenId, popup);
    }
}
