namespace Brightvale;
public sealed class OfferWallManager : zBehaviour
{
    public override void onCreate() { }
    public override void onOpen() { }
    public bool IsAnyOfferWallActive() => false;
}
