namespace Brightvale;

/// <summary>A timed shop package the lobby offers: its shop row id (also the package id) and its popup's screen id.</summary>
public sealed class CButtonShopPackage
{
    public bool U = true;
    public string ID = "";
    public string UI = "";
    public btnShopPackage? Package;
}
