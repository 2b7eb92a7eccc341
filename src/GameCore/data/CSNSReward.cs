namespace Brightvale;

/// <summary>A link to one of the game's social pages and the diamonds paid once for visiting it.</summary>
public class CSNSReward
{
    /// <summary>The page address: always an absolute https address.</summary>
    public string Link = "";
    public qbEncrypt xDiamond = new qbInt(0);
}
