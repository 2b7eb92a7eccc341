namespace Brightvale;

/// <summary>One level package for real money, offered for a few hours once the player reaches its level.</summary>
public class CPackageShop
{
    public qbEncrypt xPackageID = new qbString("");
    /// <summary>The player level at which the package is offered.</summary>
    public qbEncrypt xLv = new qbInt(0);
    /// <summary>Hours the offer lasts.</summary>
    public qbEncrypt xBuyTime = new qbInt(0);
    /// <summary>Purchases allowed during the offer.</summary>
    public qbEncrypt xBuyNum = new qbInt(0);
    public string BGColor = "";
    public string TitleColor = "";
    public string Bonus = "";
    public qbEncrypt xInApp = new qbString("");
    public qbItem[] xItems = Array.Empty<qbItem>();
}
