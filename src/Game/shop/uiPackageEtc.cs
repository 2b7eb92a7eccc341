namespace Brightvale;

/// <summary>The general package popup, opened by id through <see cref="Main.OpenPackageEtc"/>.</summary>
public sealed class uiPackageEtc : uiPackage { }
