namespace Brightvale;

/// <summary>What a burst of <see cref="FlySprite"/>s reports to the counter or effect that launched it.</summary>
public interface IFlyOwner
{
    /// <summary>The sprite reached its target (the end of its vertical move).</summary>
    void OnFlyArrived(FlySprite sprite);

    /// <summary>The sprite finished its flash or its jump away and is hidden.</summary>
    void OnFlyDone(FlySprite sprite);
}
