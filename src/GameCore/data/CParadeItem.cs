namespace Brightvale;

/// <summary>One parade step: its number, store product and items.</summary>
public class CParadeItem
{
    public qbInt xNo = new(0);
    public qbEncrypt xInApp = new qbString("");
    public qbItem[] xItems = Array.Empty<qbItem>();
}
