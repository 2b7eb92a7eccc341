namespace Brightvale;

/// <summary>One pass step of a first-generation collect event: a free reward and the pass buyers' rewards.</summary>
public class CCollectEventPass
{
    public qbItem m__itemFree = new();
    public qbItem[] m__itemCash = Array.Empty<qbItem>();
}
