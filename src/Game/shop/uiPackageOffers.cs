using System;

namespace Brightvale;

/// <summary>The must-have pack's popup (opened with "musthave").</summary>
public sealed class uiPackageMusthave : uiPackage { }

/// <summary>The VIP pack's popup (opened with "vip").</summary>
public sealed class uiPackageVip : uiPackage { }

/// <summary>The 1+1 package's popup (opened with "opo").</summary>
public sealed class uiPackageOnePlusOne : uiPackage { }

public partial class Main
{
    public void OpenPackageMusthave(string sID, Action<string>? actResult = null) =>
        GetUI<uiPackageMusthave>("PackageMusthave")?.Open(sID, 0, actResult, null);

    public void OpenPackageVip(string sID, Action<string>? actResult = null) =>
        GetUI<uiPackageVip>("PackageVip")?.Open(sID, 0, actResult, null);

    public void OpenPackageOnePlusOne(string sID, Action<string>? actResult = null) =>
        GetUI<uiPackageOnePlusOne>("PackageOnePlusOne")?.Open(sID, 0, actResult, null);
}
