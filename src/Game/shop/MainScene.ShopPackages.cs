using Engine;

namespace Brightvale;

/// <summary>The package popups of the timed offers: the must-have pack, the VIP pack and the 1+1 package.</summary>
public static partial class MainScene
{
    private static void BuildOfferPackages(ScenePart parts)
    {
        OfferPackage(parts, "PackageMusthave", new uiPackageMusthave(), "pack_musthave02", "Must-Have Package");
        OfferPackage(parts, "PackageVip", new uiPackageVip(), "pack_vip01", "VIP Package");
        OfferPackage(parts, "PackageOnePlusOne", new uiPackageOnePlusOne(), "pack_opo", "1+1 Package");
        // The weekend pack's second popup, due after the first was bought, opens in the general package popup.
        parts.OnRoot.Add(root => Player.OpenPackagePopup = id => root.OpenPackageEtc(id));
    }

    private static void OfferPackage(ScenePart parts, string screenId, uiPackage popup, string shopId, string title)
    {
        var groups = new GameObject("Groups", ui: true) { Place.Fill, PackageGroup(shopId, title) };
        PackagePopup(screenId, popup, Place.Box(60, 380, 660, 940), groups).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(screenId, popup);
    }
}
