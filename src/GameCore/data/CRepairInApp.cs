namespace Brightvale;

/// <summary>What one store product grants.</summary>
public class CRepairInApp
{
    public qbEncrypt xInApp = new qbString("");
    public IReadOnlyList<qbItem> xItems = Array.Empty<qbItem>();
}
