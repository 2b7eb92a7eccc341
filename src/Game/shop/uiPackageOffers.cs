namespace Brightvale;

/// <summary>The must-have pack's popup (opened with "musthave").</summary>
public sealed class uiPackageMusthave : uiPackage { }

/// <summary>The VIP pack's popup (opened with "vip").</summary>
public sealed class uiPackageVip : uiPackage { }

/// <summary>The 1+1 package's popup (opened with "opo").</summary>
public sealed class uiPackageOnePlusOne : uiPackage { }

/// <summary>The cauldron package's popup (opened with "pack_cauldron01" or "pack_cauldron02").</summary>
public sealed class uiPackageCauldron : uiPackage
{
    /// <summary>An item of the package opens its collection page.</summary>
    public void OnClickOpenCollection(string sItemID)
    {
        GameSnd.Play("click");
        Main.inst?.OpenCollection(sItemID, true);
    }
}

/// <summary>The first anniversary package's popup.</summary>
public sealed class uiPackageAnniversary01 : uiPackage { }

/// <summary>The second anniversary package's popup.</summary>
public sealed class uiPackageAnniversary02 : uiPackage { }

/// <summary>The festival package's popup, opened by its screen id with every card on it offered.</summary>
public sealed class ui_Package_FESTA : uiPackage { }
