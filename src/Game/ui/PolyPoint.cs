namespace Brightvale;

/// <summary>One point of a polygon being clipped into triangles: its ring neighbours and its ear and reflex lists.</summary>
public class PolyPoint
{
    public int NextP, PrevP;
    public int NextEar, PrevEar;
    public int NextRefl, PrevRefl;
    public bool isEar;
    public bool isReflex;
}
