namespace Brightvale;

/// <summary>The dance points of one merged item level and the chance of earning them.</summary>
public class CDanceTimeLv
{
    public qbEncrypt xNum = new qbInt(0);
    /// <summary>Chance in percent that the merge earns the points.</summary>
    public qbEncrypt xProb = new qbInt(0);
}
