namespace Brightvale;

/// <summary>One pass step of the second generation: the tokens and diamonds of its level and its rewards.</summary>
public class CCollectEvent2Pass
{
    public qbEncrypt xNum = new qbInt(0);
    public qbEncrypt xLv1Up = new qbInt(0);
    public qbItem xItemFree = new();
    public qbItem[] xItemCash = Array.Empty<qbItem>();
}
