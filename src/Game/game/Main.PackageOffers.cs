namespace Brightvale;

/// <summary>The root's openers of the package offers: the cauldron, anniversary, must-have and other package popups.</summary>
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
        ScreenId? screen = sID switch { "pack_1anniv01" => ScreenId.PackageAnniversary01, "pack_1anniv02" => ScreenId.PackageAnniversary02, _ => null };
        if (screen is { } id) GetUI<uiPackage>(id)?.Open(sID, 0, actResult, null);
    }

    public void OpenPackageMusthave(string sID, Action<string>? actResult = null) =>
        GetUI<uiPackageMusthave>(ScreenId.PackageMusthave)?.Open(sID, 0, actResult, null);

    public void OpenPackageVip(string sID, Action<string>? actResult = null) =>
        GetUI<uiPackageVip>(ScreenId.PackageVip)?.Open(sID, 0, actResult, null);

    public void OpenPackageOnePlusOne(string sID, Action<string>? actResult = null) =>
        GetUI<uiPackageOnePlusOne>(ScreenId.PackageOnePlusOne)?.Open(sID, 0, actResult, null);
}
