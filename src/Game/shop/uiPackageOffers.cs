using System;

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

public partial class Main
{
    /// <summary>The cauldron offer follows the best cauldron on the board: level 4 sells the first package, level 5 the second.</summary>
    public static int GetCauldronBuyType(float fMaxLevel) => fMaxLevel switch
    {
        4f => 1,
        5f => 2,
        _ => 0,
    };

    /// <summary>Opens the cauldron package for the board's best cauldron and puts the next offer a week off; false without one.</summary>
    public bool OpenPackageCauldron(bool bCache, Action<string>? actResult = null)
    {
        int type = GetCauldronBuyType(MergeUI?.GetMaxCauldronLevel(bCache) ?? float.NegativeInfinity);
        if (type == 0 || Player.inst is not { } player) return false;
        player.xCauldronPopUpTime.AsLong = qbDateTime.GetUnixTimestamp(0) + 604800;
        GameSnd.Play("click");
        return GetUI<uiPackageCauldron>(ScreenId.PackageCauldron)?.Open("pack_cauldron0" + type, 0, actResult, null) == true;
    }

    public void OpenPackageAnniversary(string sID, Action<string>? actResult = null)
    {
        var screen = sID switch { "pack_1anniv01" => "PackageAnniversary01", "pack_1anniv02" => "PackageAnniversary02", _ => null };
        if (screen != null) GetUI<uiPackage>(screen)?.Open(sID, 0, actResult, null);
    }

    public void OpenPackageMusthave(string sID, Action<string>? actResult = null) =>
        GetUI<uiPackageMusthave>(ScreenId.PackageMusthave)?.Open(sID, 0, actResult, null);

    public void OpenPackageVip(string sID, Action<string>? actResult = null) =>
        GetUI<uiPackageVip>(ScreenId.PackageVip)?.Open(sID, 0, actResult, null);

    public void OpenPackageOnePlusOne(string sID, Action<string>? actResult = null) =>
        GetUI<uiPackageOnePlusOne>(ScreenId.PackageOnePlusOne)?.Open(sID, 0, actResult, null);
}
