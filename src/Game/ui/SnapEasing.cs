namespace Brightvale;

/// <summary>The curve a recycling list glides along when it snaps to an item.</summary>
public enum SnapEasing
{
    None = 0,
    InOutCubic = 1,
    InOutQuad = 2,
    InOutQuart = 3,
    InOutCirc = 4,
}
